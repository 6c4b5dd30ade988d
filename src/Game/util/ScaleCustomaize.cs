namespace Marrowdeck.Game.Util;

/// <summary>Remembers the object's local scale when created and puts it back on request.</summary>
public partial class ScaleCustomaize : Component
{
    public Vector3 InitScaleValue = new(1.3f, 1.55f, 1.2f);

    protected override void OnCreate() => InitScaleValue = Transform.localScale;

    /// <summary>Restores the recorded scale; the argument is not used.</summary>
    public void InitScale(Vector3 newScale) => Transform.localScale = InitScaleValue;
}
