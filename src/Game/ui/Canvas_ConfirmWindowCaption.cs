namespace Marrowdeck.Game.UI;

/// <summary>
/// The coloured, captioned dialog on the engine's plain buttons (no press animation, no press sound: the answer
/// plays the click). Closing restores the time scale it was given, or the one it found when opened from a theme.
/// </summary>
public partial class Canvas_ConfirmWindowCaption : DialogWindow
{
    public Image? BackGround_Image, ForeGround_Image, Caption_Image;
    public Button? Button_Close;
    public Image? Button_Close_Image, Content_Image;
    public Button? Button_A;
    public Image? Button_A_Image;
    public Text? Button_A_Caption;
    public Button? Button_B;
    public Image? Button_B_Image;
    public Text? Button_B_Caption;
    public Button? Button_C;
    public Image? Button_C_Image;
    public Text? Button_C_Caption;
    private static SceneObject? P_Canvas_ConfirmWindowCaption;

    static Canvas_ConfirmWindowCaption() => GameStatics.OnReset(() => P_Canvas_ConfirmWindowCaption = null);

    protected override float TimeScaleOnClose => oldTimeScale;

    protected override void OnCreate()
    {
        base.OnCreate();
        Button_A?.AddClickListener(OnButtonA);
        Button_B?.AddClickListener(OnButtonB);
        Button_C?.AddClickListener(OnButtonC);
        Button_Close?.AddClickListener(OnButton_Colose);
        oldTimeScale = GameTime.timeScale;
    }

    public static Canvas_ConfirmWindowCaption? GetNewInst() =>
        LoadCopy(ref P_Canvas_ConfirmWindowCaption, "UI/Canvas_ConfirmWindowCaption")?.GetComponent<Canvas_ConfirmWindowCaption>();

    public static Canvas_ConfirmWindowCaption? GetNewWindow(ConfirmQuestion question)
    {
        var w = GetNewInst();
        w?.Show(question);
        return w;
    }

    public void Show(ConfirmQuestion question)
    {
        // Like every window on top it takes the back key, which closes it without an answer, as its close button
        // does: without the entry the key reached the screen beneath while this stood over it with time stopped.
        TakeBackKey();
        SM.inst._PlaySfx_WindowOpen();
        GateWhileOpening(self: true);
        oldTimeScale = question.TimeScale;
        GameTime.timeScale = 0;
        PlaceOnTop();
        if (Text_Caption != null) Text_Caption.text = question.Caption ?? "";
        if (Text_Content != null) Text_Content.text = question.Message ?? "";
        SetButton(Button_A, Button_A_Caption, question.A, ref actionA);
        SetButton(Button_B, Button_B_Caption, question.B, ref actionB);
        SetButton(Button_C, Button_C_Caption, question.C, ref actionC);
    }

    /// <summary>A negative time scale leaves game time running while the dialog is open.</summary>
    public void Show(ConfirmWindowPara para)
    {
        TakeBackKey();
        GateWhileOpening(self: false);
        oldTimeScale = GameTime.timeScale;
        if (para.timeScale >= 0) GameTime.timeScale = para.timeScale;
        PlaceOnTop();
        Paint(BackGround_Image, para.backGroundColor);
        Paint(ForeGround_Image, para.foreGroundColor);
        if (Text_Caption != null)
        {
            Text_Caption.text = para.captionStr ?? "";
            Text_Caption.color = para.captionFontColor;
            Paint(Caption_Image, para.captionImageColor);
        }
        if (Text_Content != null)
        {
            Text_Content.text = para.contentStr ?? "";
            Text_Content.color = para.contentFontColor;
        }
        Paint(Content_Image, para.contentImageColor);
        Paint(Button_Close_Image, para.btnCloseColor);
        SetButton(Button_A, Button_A_Caption, new(para.btn1Name, para.btn1Action), ref actionA, Button_A_Image, para.btn1ImageColor, para.btn1FontColor);
        SetButton(Button_B, Button_B_Caption, new(para.btn2Name, para.btn2Action), ref actionB, Button_B_Image, para.btn2ImageColor, para.btn2FontColor);
        SetButton(Button_C, Button_C_Caption, new(para.btn3Name, para.btn3Action), ref actionC, Button_C_Image, para.btn3ImageColor, para.btn3FontColor);
    }

    private static void Paint(Image? image, Color c)
    {
        if (image != null) image.color = c;
    }

    /// <summary>
    /// Without colours, as for a ConfirmQuestion, the button keeps those of its template. An answer
    /// that is not given hides its button, so a question with just A shows one answer.
    /// </summary>
    private static void SetButton(Button? button, Text? label, DialogAnswer answer, ref Action? stored,
        Image? image = null, Color? imageColor = null, Color? fontColor = null)
    {
        if (button == null) return;
        if (!answer.IsGiven)
        {
            button.Owner.SetActive(false);
            // The stored action keeps its earlier value, which only a tap on the button hidden
            // here would run.
            return;
        }
        button.Owner.SetActive(true);
        stored = answer.Action;
        if (label != null)
        {
            label.text = answer.Name ?? "";
            if (fontColor.HasValue) label.color = fontColor.Value;
        }
        if (image != null && imageColor.HasValue) image.color = imageColor.Value;
    }

    private void OnButton_Colose() => Answer(null);
}
