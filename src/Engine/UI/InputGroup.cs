using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Tweens;

namespace Marrowdeck.Engine.UI;

/// <summary>
/// Opacity and input switches for a subtree. Effective values combine every enabled group from the object up to
/// the root (alpha multiplies, the switches must all be on), stopping after a group that ignores its parents.
/// </summary>
public sealed partial class InputGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    /// <summary>Opacity of everything beneath, 0..1.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When off, buttons and sliders beneath do not react.</summary>
    public bool interactable = true;
    /// <summary>When off, pointer hits pass through everything beneath to what lies below.</summary>
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>The product of the alphas of the groups at and above the object.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        float a = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.Owner.GetComponent<InputGroup>();
            if (g == null || !g.Enabled) continue;
            a *= g._alpha;
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    /// <summary>False when a group at or above the object is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.Owner.GetComponent<InputGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    /// <summary>False when a group at or above the object lets pointer hits through.</summary>
    public static bool BlocksRaycasts(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.Owner.GetComponent<InputGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.blocksRaycasts) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }
}
