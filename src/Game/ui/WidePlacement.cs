namespace Marrowdeck.Game.UI;

/// <summary>
/// A rect with a second place for wide screens. The portrait place is the one the layout gave it when the wide one
/// was added; it comes back when the screen turns portrait, and the wide one whenever a wide screen changes or the
/// rect is shown. Only rects that no animation moves or scales carry one, so an animation running across a change
/// of shape never pulls a rect back.
/// </summary>
public sealed partial class WidePlacement : Component
{
    public RectPlace portrait;
    public RectPlace wide;
    public WideFit fit;
    public float coverScale = 1f;
    // A rect starts in its portrait place; what the screens set on it in portrait (a top bar's height) is theirs.
    private bool inWide;

    protected override void OnEnable() => Apply();

    /// <summary>Only a rect whose two places differ in scale has its scale set: the others' scale is the animations'.</summary>
    private bool Scales => fit is WideFit.Column or WideFit.Cover || portrait.scale != wide.scale;

    public void Apply()
    {
        if (Transform is not UiRect rect) return;
        var screen = World.Current.Screen;
        if (!ScreenShape.IsWide(screen))
        {
            if (inWide) portrait.ApplyTo(rect, Scales);
            inWide = false;
            return;
        }
        inWide = true;
        switch (fit)
        {
            case WideFit.Column:
                wide.ApplyTo(rect, Scales);
                float s = ScreenShape.ColumnScale(screen);
                rect.localScale = new Vector3(wide.scale.X * s, wide.scale.Y * s, 1);
                break;
            case WideFit.OverBoard:
                wide.ApplyTo(rect, Scales);
                rect.anchoredPosition += new Vector2(ScreenShape.BoardCentreX(screen), 0);
                break;
            case WideFit.Cover:
                var parent = rect.Parent is UiRect p ? p.Size : Vector2.Zero;
                rect.anchorMin = Vector2.Zero;
                rect.anchorMax = Vector2.One;
                rect.pivot = new Vector2(0.5f, 0.5f);
                rect.anchoredPosition = Vector2.Zero;
                rect.sizeDelta = parent * (1 / coverScale - 1);
                rect.localScale = new Vector3(coverScale, coverScale, 1);
                break;
            default:
                wide.ApplyTo(rect, Scales);
                break;
        }
    }
}
