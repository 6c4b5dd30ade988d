namespace Marrowdeck.Game.UI;

/// <summary>The thank-the-developer dialog: its B button, left as the layout has it, offers a rewarded video.
/// Button A stays as the layout has it, so the question's A is not read.</summary>
public partial class Canvas_ConfirmWindow_Simple_DeveloperThank : ConfirmWindowBase
{
    private static SceneObject? P_Canvas_ConfirmWindow_Simple_DeveloperThank;

    static Canvas_ConfirmWindow_Simple_DeveloperThank() => GameStatics.OnReset(() => P_Canvas_ConfirmWindow_Simple_DeveloperThank = null);

    /// <summary>What the layout gave each button before the dialog wires it.</summary>
    public Action? assetActionB, assetActionC;

    public static Canvas_ConfirmWindow_Simple_DeveloperThank? GetNewWindow(ConfirmQuestion question) =>
        CopyAndShow<Canvas_ConfirmWindow_Simple_DeveloperThank>(ref P_Canvas_ConfirmWindow_Simple_DeveloperThank,
            "UI/Canvas_ConfirmWindow_Simple_DeveloperThank", question);

    public override void Show(ConfirmQuestion question)
    {
        Open(question.TimeScale);
        if (question.Caption != null && Text_Caption != null) Text_Caption.text = question.Caption;
        if (question.Message != null && Text_Content != null) Text_Content.text = question.Message;
        if (question.B.IsGiven) SetupButton(Button_B, Button_B_Text, question.B, ref actionB, OnButtonB);
        else KeepLayoutAnswer(Button_B, assetActionB, OnButtonB, OfferRewardVideo);
        if (question.C.IsGiven) SetupButton(Button_C, Button_C_Text, question.C, ref actionC, OnButtonC);
        else KeepLayoutAnswer(Button_C, assetActionC, OnButtonC, null);
    }

    /// <summary>A button left with the layout's label runs the layout's action, then answers.</summary>
    private static void KeepLayoutAnswer(KivCustomButton? button, Action? asset, Action answer, Action? after)
    {
        if (button == null) return;
        button.Owner.SetActive(true);
        button.OnPointClick = () =>
        {
            asset?.Invoke();
            answer();
            after?.Invoke();
        };
    }

    private static void OfferRewardVideo()
    {
        if (GM.inst.IsCanRewardAD()) GM.inst.OnWatchVideo(() => { }, null);
    }
}
