namespace Marrowdeck.Game.UI;

/// <summary>A question with a caption; the small variant differs only in its layout.</summary>
public partial class Canvas_ConfirmWindow_Simple : ConfirmWindowBase
{
    private static SceneObject? P_Canvas_ConfirmWindow_Simple;

    static Canvas_ConfirmWindow_Simple() => GameStatics.OnReset(() => P_Canvas_ConfirmWindow_Simple = null);

    public static Canvas_ConfirmWindow_Simple? GetNewWindow(ConfirmQuestion question) =>
        CopyAndShow<Canvas_ConfirmWindow_Simple>(ref P_Canvas_ConfirmWindow_Simple, "UI/Canvas_ConfirmWindow_Simple", question);
}
