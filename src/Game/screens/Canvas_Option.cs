using KIV;

/// <summary>The options window of the lobby: volumes, language, credits and quitting.</summary>
public class Canvas_Option : CanvasWindow<Canvas_Option>
{
    public UiRect? Rt_Panel;
    public KivCustomButton? Button_Close;
    public Slider? Slider_Bgm, Slider_Sfx;
    public KivCustomButton? Butotn_English, Button_Korean;
    /// <summary>Japanese and Simplified Chinese, offered beside English and Korean.</summary>
    public KivCustomButton? Button_Japanese, Button_Chinese;
    public KivCustomButton? Button_Creadit, Button_Quit;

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
        VolumeSliders.Wire(Slider_Bgm, Slider_Sfx);
    }

    public override void Show()
    {
        base.Show();
        VolumeSliders.Opened(Rt_Panel, On_Close, Slider_Bgm, Slider_Sfx);
    }

    public void On_Close()
    {
        if (!IsShow) return;
        Hide();
        VolumeSliders.Closed(On_Close);
    }

    private void On_English() => GM.inst._ChangeLanguage(10);

    private void On_Korean() => GM.inst._ChangeLanguage(23);

    private void On_Creadit()
    {
        On_Close();
        Canvas_Creadit.inst.Show();
    }

    private void On_Quit()
    {
        Canvas_ConfirmWindow_Simple_Small.GetNewWindow(new("", (TextInfoSheet.GetText("Txid_QuitButtonConfirm", GM.lang) ?? ""),
            A: new(TextInfoSheet.GetText("Txid_Cancel", GM.lang) ?? ""),
            B: new(TextInfoSheet.GetText("Txid_QuitButton", GM.lang) ?? "", () =>
            {
                GM.inst.SavePlayerData(GM.inst.playerInfo);
                Device.Quit();
            }),
            TimeScale: 0));
    }
}
