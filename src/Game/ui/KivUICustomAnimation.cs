/*
 * Records the panel's resting pivot and scale on creation, then Open and Close run one shared
 * routine with the end poses swapped. The routine blends both values each frame and finally
 * invokes the callback. Without a rect or an active object, neither method starts anything, so the
 * callback does not run.
 */
using System.Collections;

namespace Marrowdeck.Game.UI;

public enum E_UICanvasOpenAnimationType
{
    Basic = 0,
}

/// <summary>Grows a panel out of its right-bottom corner when it opens, and shrinks it back when it closes.</summary>
public partial class KivUICustomAnimation : Component
{
    public UiRect? rt;
    [NotCopied] private Vector2 originPivot;
    [NotCopied] private Vector2 originSizeDelta;
    [NotCopied] private Vector3 originLocalScale;
    public static readonly Vector2 ltAniOrginalPivot = new(1, 0);
    public E_UICanvasOpenAnimationType aniType;
    [NotCopied] private float aniDuration = 0.15f;

    protected override void OnCreate()
    {
        if (rt == null) return;
        originPivot = rt.pivot;
        originSizeDelta = rt.sizeDelta;
        originLocalScale = rt.localScale;
    }

    public void Open(E_UICanvasOpenAnimationType aniType, Action? callback)
    {
        if (rt == null || !Owner.ActiveInHierarchy) return;
        StartRoutine(Run(ltAniOrginalPivot, originPivot, Vector3.Zero, originLocalScale, callback));
    }

    public void Close(E_UICanvasOpenAnimationType aniType, Action? callback)
    {
        if (rt == null || !Owner.ActiveInHierarchy) return;
        StartRoutine(Run(originPivot, ltAniOrginalPivot, originLocalScale, Vector3.Zero, callback));
    }

    private IEnumerator Run(Vector2 pivotFrom, Vector2 pivotTo, Vector3 scaleFrom, Vector3 scaleTo, Action? callback)
    {
        float elapsed = 0;
        while (elapsed < aniDuration)
        {
            // Unscaled time keeps this moving at time scale zero; 0.1 s frames give t = 0.67, then
            // 0.2 / 0.15 clamped to 1, which lands on the target.
            elapsed += GameTime.unscaledDeltaTime;
            float t = System.Math.Clamp(elapsed / aniDuration, 0, 1);
            rt!.pivot = Vector2.Lerp(pivotFrom, pivotTo, t);
            rt.localScale = Vector3.Lerp(scaleFrom, scaleTo, t);
            yield return null;
        }
        // Runs a frame after the final pose is set, because the loop yields before rechecking.
        callback?.Invoke();
    }
}
