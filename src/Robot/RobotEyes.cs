using System.Globalization;

namespace Marrowdeck.Robot;

/// <summary>
/// What a player sees: which windows are on screen, the cards face up and their pictures, the numbers written
/// on the screen, and where on the screen a thing is. Nothing here changes the game.
/// </summary>
public static class RobotEyes
{
    public static bool Shows(SceneObject? o) => o != null && o.IsAlive && o.ActiveInHierarchy;

    public static bool Shows(Component? c) => c != null && c.IsAlive && c.Owner.ActiveInHierarchy;

    /// <summary>The whole number written in a text ("1234", "3,800", "+5", "3 / 40" gives the first number), or -1.</summary>
    public static int NumberIn(Text? text)
    {
        if (text == null) return -1;
        var s = text.text.AsSpan();
        int i = 0;
        while (i < s.Length && !char.IsAsciiDigit(s[i])) i++;
        int start = i;
        while (i < s.Length && (char.IsAsciiDigit(s[i]) || (s[i] == ',' && i + 1 < s.Length && char.IsAsciiDigit(s[i + 1])))) i++;
        if (i == start) return -1;
        return int.TryParse(s[start..i], NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out int n) ? n : -1;
    }

    /// <summary>The centre of an interface object in screen pixels.</summary>
    public static bool TryScreenPoint(SceneObject target, out Vector2 point)
    {
        point = default;
        if (target.Transform is not UiRect || Canvas.Of(target) == null) return false;
        // Headless frames without taps never lay the canvases out; place them (outermost first) before measuring.
        PlaceCanvases(target);
        if (!FocusNavigator.TryScreenRect(target, out var rect)) return false;
        point = rect.center;
        return true;
    }

    private static void PlaceCanvases(SceneObject target)
    {
        Canvas? outer = null;
        for (var t = target.Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<Canvas>();
            if (c != null && c.Enabled) outer = c;
        }
        outer?.Refresh();
        for (var t = target.Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<Canvas>();
            if (c != null && c.Enabled && c != outer) c.Refresh();
        }
    }

    /// <summary>True when a tap at the target's centre would reach it: it is on screen and nothing covers it.</summary>
    public static bool CanTap(SceneObject? target, out Vector2 point)
    {
        point = default;
        if (target == null || !Shows(target)) return false;
        if (!TryScreenPoint(target, out point)) return false;
        var hit = World.Current.Pointer.ObjectAt(point);
        return hit != null && IsWithin(hit, target);
    }

    private static bool IsWithin(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.Owner == ancestor) return true;
        // A handler above the target (a button around its picture) takes the tap for it.
        for (var t = ancestor.Transform; t != null; t = t.Parent)
            if (t.Owner == obj) return true;
        return false;
    }

    /// <summary>A card a player can see face up, with its picture.</summary>
    public static bool FaceUp(PlayBoardItem? cell) =>
        cell != null && cell.IsAlive && cell._state == E_PlayrBoardItemState.Iconed && cell.proceduralImage != null
        && cell.proceduralImage.sprite != null && cell.Owner.ActiveInHierarchy;

    public static Sprite? Picture(PlayBoardItem cell) => cell.proceduralImage?.sprite;

    /// <summary>The control the focus ring is drawn around, if it shows.</summary>
    public static SceneObject? Focused => World.Current.Focus.Focused;
}
