/*
 * Opens caption-free question dialogs from a cached asset object, which a game reset clears.
 */
namespace Marrowdeck.Game.UI;

/// <summary>A question without a caption.</summary>
public partial class Canvas_ConfirmWindow : ConfirmWindowBase
{
    private static SceneObject? P_Canvas_ConfirmWindow;

    static Canvas_ConfirmWindow() => GameStatics.OnReset(() => P_Canvas_ConfirmWindow = null);

    public static Canvas_ConfirmWindow? GetNewWindow(ConfirmQuestion question) =>
        CopyAndShow<Canvas_ConfirmWindow>(ref P_Canvas_ConfirmWindow, "UI/Canvas_ConfirmWindow", question);

    /// <summary>
    /// Works on a copy with the caption removed, so the caller's question keeps its own.
    /// </summary>
    public override void Show(ConfirmQuestion question) => base.Show(question with { Caption = null });
}
