/*
 * Changes the player's settings from the lobby and leads on to the controls and credits pages.
 * OnCreate wires the buttons and sliders once; Show and On_Close then hand the same On_Close
 * method to VolumeSliders on opening and closing. Language choices go straight to GM, while shake
 * and reduced motion pass through SetMotion, which writes them to the settings. The two further
 * pages open only after this window has closed.
 */
namespace Marrowdeck.Game.Screens;

/// <summary>The options window of the lobby: volumes, language, credits and quitting.</summary>
public partial class Canvas_Option : CanvasWindow<Canvas_Option>
{
    public UiRect? Rt_Panel;
    public KivCustomButton? Button_Close;
    public Slider? Slider_Bgm, Slider_Sfx;
    public KivCustomButton? Butotn_English, Button_Korean;
    /// <summary>Japanese and Simplified Chinese, offered beside English and Korean.</summary>
    public KivCustomButton? Button_Japanese, Button_Chinese;
    public KivCustomButton? Button_Creadit, Button_Quit;
    /// <summary>Screen shake off, reduced or full; reduced motion off or on; the controls page.</summary>
    public KivCustomButton? Button_ShakeOff, Button_ShakeReduced, Button_ShakeFull;
    public KivCustomButton? Button_ReducedMotionOff, Button_ReducedMotionOn;
    public KivCustomButton? Button_Controls;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsFirst) return;
        if (Button_Close != null) Button_Close.OnPointClick = On_Close;
        if (Butotn_English != null) Butotn_English.OnPointClick = On_English;
        if (Button_Korean != null) Button_Korean.OnPointClick = On_Korean;
        if (Button_Japanese != null) Button_Japanese.OnPointClick = () => GM.inst._ChangeLanguage(22);
        if (Button_Chinese != null) Button_Chinese.OnPointClick = () => GM.inst._ChangeLanguage(6);
        if (Button_Creadit != null) Button_Creadit.OnPointClick = On_Creadit;
        if (Button_Quit != null) Button_Quit.OnPointClick = On_Quit;
        // Each motion button changes one of two settings and passes the other as it stands at the
        // click, not at wiring. With reduced motion on, this one calls SetMotion(Off, true).
        if (Button_ShakeOff != null) Button_ShakeOff.OnPointClick = () => SetMotion(ShakeLevel.Off, PlayerSettings.Current.ReducedMotion);
        if (Button_ShakeReduced != null) Button_ShakeReduced.OnPointClick = () => SetMotion(ShakeLevel.Reduced, PlayerSettings.Current.ReducedMotion);
        if (Button_ShakeFull != null) Button_ShakeFull.OnPointClick = () => SetMotion(ShakeLevel.Full, PlayerSettings.Current.ReducedMotion);
        if (Button_ReducedMotionOff != null) Button_ReducedMotionOff.OnPointClick = () => SetMotion(PlayerSettings.Current.Shake, false);
        if (Button_ReducedMotionOn != null) Button_ReducedMotionOn.OnPointClick = () => SetMotion(PlayerSettings.Current.Shake, true);
        if (Button_Controls != null) Button_Controls.OnPointClick = On_Controls;
        VolumeSliders.Wire(Slider_Bgm, Slider_Sfx);
    }

    public override void Show()
    {
        base.Show();
        VolumeSliders.Opened(Rt_Panel, On_Close, Slider_Bgm, Slider_Sfx);
    }

    public void On_Close()
    {
        // A call on a hidden window must stop here, or VolumeSliders.Closed would run without an
        // opening before it.
        if (!IsShow) return;
        Hide();
        VolumeSliders.Closed(On_Close);
    }

    private void On_English() => GM.inst._ChangeLanguage(10);

    private void On_Korean() => GM.inst._ChangeLanguage(23);

    private static void SetMotion(ShakeLevel shake, bool reduced)
    {
        var s = PlayerSettings.Current;
        // Choosing what is already set writes nothing; a change in either value stores both and
        // saves once.
        if (s.Shake == shake && s.ReducedMotion == reduced) return;
        s.Shake = shake;
        s.ReducedMotion = reduced;
        s.Save();
    }

    private void On_Controls()
    {
        // Closed first, because the controls page shows this window again from its own On_Close.
        On_Close();
        Canvas_Controls.inst.Show();
    }

    private void On_Creadit()
    {
        On_Close();
        Canvas_Creadit.inst.Show();
    }

    private void On_Quit()
    {
        // Cancel carries no action, so it only answers the question. Quitting saves the record
        // before asking the device to quit, since nothing after that call can be counted on to
        // run.
        Canvas_ConfirmWindow_Simple_Small.GetNewWindow(new("", (TextInfoSheet.GetText("Txid_QuitButtonConfirm", GM.lang) ?? ""),
            A: new(TextInfoSheet.GetText("Txid_Cancel", GM.lang) ?? "", Tone: AnswerTone.Safe),
            B: new(TextInfoSheet.GetText("Txid_QuitButton", GM.lang) ?? "", () =>
            {
                GM.inst.record.Save(SavePoint.Quit);
                Device.Quit();
            }, AnswerTone.Destructive),
            TimeScale: 0));
    }
}
