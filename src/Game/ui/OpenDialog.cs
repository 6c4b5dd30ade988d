namespace Marrowdeck.Game.UI;

/// <summary>The question dialog open on top. Dialogs are copies made at run time at the top of the scene.</summary>
public static class OpenDialog
{
    public static CanvasWindow? OnTop()
    {
        var roots = World.Current.Roots;
        CanvasWindow? top = null;
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (!r.IsAlive || !r.ActiveSelf) continue;
            var w = r.GetComponent<CanvasWindow>();
            if (w is ConfirmWindowBase or Canvas_OneClickWindow or Canvas_ConfirmWindowCaption) top = w;
        }
        return top;
    }
}
