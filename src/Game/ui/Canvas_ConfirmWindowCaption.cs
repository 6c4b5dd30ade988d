namespace Marrowdeck.Game.UI;

/// <summary>The coloured, captioned dialog. It takes no back-key entry and restores the time scale it was given.</summary>
public class Canvas_ConfirmWindowCaption : CanvasWindow
{
    public StateAnimator? UIBasicAnimator;
    private Action? actionA, actionB, actionC;
    public Image? BackGround_Image, ForeGround_Image, Caption_Image;
    public Text? Text_Caption;
    public Button? Button_Close;
    public Image? Button_Close_Image, Content_Image;
    public Text? Text_Content;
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
    private float oldTimeScale;

    static Canvas_ConfirmWindowCaption() => GameStatics.OnReset(() => P_Canvas_ConfirmWindowCaption = null);

    protected override void OnCreate()
    {
        base.OnCreate();
        Button_A?.AddClickListener(OnButton_A);
        Button_B?.AddClickListener(OnButton_B);
        Button_C?.AddClickListener(OnButton_C);
        Button_Close?.AddClickListener(OnButton_Colose);
        oldTimeScale = GameTime.timeScale;
    }

    public static Canvas_ConfirmWindowCaption? GetNewInst()
    {
        if (P_Canvas_ConfirmWindowCaption == null || !P_Canvas_ConfirmWindowCaption.IsAlive)
            P_Canvas_ConfirmWindowCaption = Resources.Load<SceneObject>("UI/Canvas_ConfirmWindowCaption");
        if (P_Canvas_ConfirmWindowCaption == null) return null;
        var copy = SceneObject.Instantiate(P_Canvas_ConfirmWindowCaption);
        copy.SetActive(true);
        return copy.GetComponent<Canvas_ConfirmWindowCaption>();
    }

    public static Canvas_ConfirmWindowCaption? GetNewWindow(ConfirmQuestion question)
    {
        var w = GetNewInst();
        w?.Show(question);
        return w;
    }

    /// <summary>Closing restores the question's time scale.</summary>
    public void Show(ConfirmQuestion question)
    {
        SM.inst._PlaySfx_WindowOpen();
        IsCanInput = false;
        Canvas_Root.inst.SetInteractable(false);
        GM.inst.StartCoroutineUnScaledTime(0.2f, () =>
        {
            Canvas_Root.inst.SetInteractable(true);
            if (IsAlive) IsCanInput = true;
        });
        oldTimeScale = question.TimeScale;
        GameTime.timeScale = 0;
        PlaceOnTop();
        if (Text_Caption != null) Text_Caption.text = question.Caption ?? "";
        if (Text_Content != null) Text_Content.text = question.Message ?? "";
        SetButton(Button_A, Button_A_Caption, question.A, ref actionA);
        SetButton(Button_B, Button_B_Caption, question.B, ref actionB);
        SetButton(Button_C, Button_C_Caption, question.C, ref actionC);
    }

    public void Show(ConfirmWindowPara para)
    {
        Canvas_Root.inst.SetInteractable(false);
        GM.inst.StartCoroutineUnScaledTime(0.2f, () => Canvas_Root.inst.SetInteractable(true));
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

    private void PlaceOnTop()
    {
        Transform.SetAsLastSibling();
        if (!Owner.ActiveSelf) Owner.SetActive(true);
        UIBasicAnimator?.Play("UITransparentOpen", 0, 0f);
    }

    private static void Paint(Image? image, Color c)
    {
        if (image != null) image.color = c;
    }

    private static void SetButton(Button? button, Text? label, DialogAnswer answer, ref Action? stored,
        Image? image = null, Color? imageColor = null, Color? fontColor = null)
    {
        if (button == null) return;
        if (!answer.IsGiven)
        {
            button.Owner.SetActive(false);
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

    private void OnButton_A() => Answer(actionA);
    private void OnButton_B() => Answer(actionB);
    private void OnButton_C() => Answer(actionC);
    private void OnButton_Colose() => Answer(null);

    private void Answer(Action? action)
    {
        Canvas_Root.inst.SetInteractable(false);
        SM.inst._PlaySfx_BtnClick();
        if (!IsCanInput) return;
        IsCanInput = false;
        UIBasicAnimator?.Play("UITransparentClose", 0, 0f);
        var self = Owner;
        float restore = oldTimeScale;
        GM.inst.StartCoroutineUnScaledTime(0.2f, () =>
        {
            action?.Invoke();
            GameTime.timeScale = restore;
            Canvas_Root.inst.SetInteractable(true);
            if (self.IsAlive) self.Destroy();
        });
    }
}
