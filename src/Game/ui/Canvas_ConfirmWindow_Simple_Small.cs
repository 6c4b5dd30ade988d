/*
 * Opens the small question dialog: its asset is kept in a static slot, and each call puts the
 * question on a fresh copy of it.
 */
namespace Marrowdeck.Game.UI;

public partial class Canvas_ConfirmWindow_Simple_Small : ConfirmWindowBase
{
    private static SceneObject? P_Canvas_ConfirmWindow_Simple;

    static Canvas_ConfirmWindow_Simple_Small() => GameStatics.OnReset(() => P_Canvas_ConfirmWindow_Simple = null);

    public static Canvas_ConfirmWindow_Simple_Small? GetNewWindow(ConfirmQuestion question) =>
        CopyAndShow<Canvas_ConfirmWindow_Simple_Small>(ref P_Canvas_ConfirmWindow_Simple, "UI/Canvas_ConfirmWindow_Simple_Small", question);
}
