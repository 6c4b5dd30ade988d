namespace Marrowdeck.Game.UI;

/// <summary>The colours and icon of one kind of result.</summary>
public struct ResultStyle
{
    public Color body, ink;
    public Sprite? icon;
}

/// <summary>
/// A result panel that says at a glance how an attempt went: its own colour, icon and motion for a success, for
/// a failure and for a plain notice (not enough gold, already at the top).
/// </summary>
public partial class ResultBanner : Component
{
    public RoundedImage? body;
    public Image? icon;
    public Text? text;
    public ResultStyle success, failure, notice;
    [NotCopied] private Vector2 _rest;
    [NotCopied] private bool _placed;

    public enum Kind
    {
        Success,
        Failure,
        Notice,
    }

    public void Show(Kind kind)
    {
        var rect = Rect;
        if (!_placed)
        {
            _rest = rect.anchoredPosition;
            _placed = true;
        }
        // A motion cut short by leaving the screen must not leave the panel off its place.
        Tweening.KillByTarget(Transform);
        rect.anchoredPosition = _rest;
        Transform.localScale = Vector3.One;
        var style = kind switch { Kind.Success => success, Kind.Failure => failure, _ => notice };
        if (body != null) body.color = style.body;
        if (text != null) text.color = style.ink;
        if (icon != null) icon.sprite = style.icon;
        if (kind == Kind.Success) WindowMotion.PunchScale(Transform, new Vector3(0.22f, 0.22f, 0), 0.4f, 5, 0.8f);
        else if (kind == Kind.Failure)
            Tweening.ShakePosition(Transform, 0.5f * PlayerSettings.Current.PunchScale, new Vector3(0.22f * PlayerSettings.Current.PunchScale, 0, 0), 14, 0, true);
        Owner.SetActive(true);
    }
}
