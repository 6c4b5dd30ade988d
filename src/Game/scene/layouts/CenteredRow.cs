namespace Marrowdeck.Game.Scene.Layouts;

/// <summary>
/// Keeps the shown children of a row side by side and centred, whichever of them a window turns off: a question
/// with two answers gets two buttons in the middle, not a gap where the third would be.
/// </summary>
public sealed partial class CenteredRow : Component
{
    public float spacing = 30;
    private int _shownMask = -1;

    protected override void OnUpdate() => Arrange();

    /// <summary>Places the shown children now; a window that has just chosen them calls it before anything can meet them.</summary>
    public void Arrange()
    {
        var t = Transform;
        int count = System.Math.Min(t.ChildCount, 31);
        int mask = 0;
        for (int i = 0; i < count; i++)
            if (t.GetChild(i).Owner.ActiveSelf) mask |= 1 << i;
        if (mask == _shownMask) return;
        _shownMask = mask;
        float total = 0;
        int shown = 0;
        for (int i = 0; i < count; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            total += ((UiRect)t.GetChild(i)).sizeDelta.X;
            shown++;
        }
        if (shown == 0) return;
        total += spacing * (shown - 1);
        float x = -total / 2;
        for (int i = 0; i < count; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            var r = (UiRect)t.GetChild(i);
            float w = r.sizeDelta.X;
            r.anchoredPosition = new Vector2(x + w / 2, r.anchoredPosition.Y);
            x += w + spacing;
        }
    }
}
