namespace Marrowdeck.Game.Scene.Layouts;

/// <summary>Where a screen's top bar stands: lower on a tall screen than on a short one.</summary>
public static class TopBarLayout
{
    public static void _TopBarPosCalc(UiRect Rt_TopBar)
    {
        float ratio = (float)World.Current.Screen.height / World.Current.Screen.width;
        var p = Rt_TopBar.anchoredPosition;
        Rt_TopBar.anchoredPosition = new Vector2(p.X, ratio > 1.8f ? -180 : -80);
    }
}
