/*
 * Holds a captioned dialog's parameters in two independent halves: content, meaning texts, actions
 * and time scale, and colours. The constructor clears the first and applies the black theme to the
 * second. Content methods leave the colours alone and theme methods leave the content alone, so
 * one instance can be refilled by halves.
 */
namespace Marrowdeck.Game.UI;

/// <summary>The parameters of the captioned dialog: texts, actions, colours and the time scale while it is open.</summary>
public class ConfirmWindowPara
{
    public Color foreGroundColor, backGroundColor;
    public string? captionStr;
    public Color captionImageColor, captionFontColor;
    public string? contentStr;
    public Color contentImageColor, contentFontColor;
    public string? btn1Name;
    public Color btn1ImageColor, btn1FontColor;
    public Action? btn1Action;
    public string? btn2Name;
    public Color btn2ImageColor, btn2FontColor;
    public Action? btn2Action;
    public string? btn3Name;
    public Color btn3ImageColor, btn3FontColor;
    public Action? btn3Action;
    public Color btnCloseColor;
    public float timeScale;

    public ConfirmWindowPara() => ClearAll();

    public void ClearAll()
    {
        ClearContent();
        SetColor_BlackTema();
    }

    public void ClearContent()
    {
        captionStr = contentStr = btn1Name = btn2Name = btn3Name = null;
        btn1Action = btn2Action = btn3Action = null;
        // Cleared content has a scale of 0, whereas a question built without a scale brings 1
        // through SetContent.
        timeScale = 0;
    }

    /// <summary>
    /// Takes each answer's name and action but not its tone; the button colours stay as they were.
    /// An answer that is not given overwrites the earlier one with nulls.
    /// </summary>
    public void SetContent(ConfirmQuestion question)
    {
        captionStr = question.Caption;
        contentStr = question.Message;
        (btn1Name, btn1Action) = (question.A.Name, question.A.Action);
        (btn2Name, btn2Action) = (question.B.Name, question.B.Action);
        (btn3Name, btn3Action) = (question.C.Name, question.C.Action);
        timeScale = question.TimeScale;
    }

    /// <summary>
    /// Eleven colours fill thirteen fields: the caption image's also becomes the background, the
    /// content image's also the foreground. The parameters share one type, so swapped arguments
    /// still compile; keep the order.
    /// </summary>
    public void SetColors(Color cpationImage, Color captionText, Color closeBtn, Color contentImage, Color contentText,
        Color b1Image, Color b1Text, Color b2Image, Color b2Text, Color b3Image, Color b3Text)
    {
        backGroundColor = captionImageColor = cpationImage;
        captionFontColor = captionText;
        btnCloseColor = closeBtn;
        foreGroundColor = contentImageColor = contentImage;
        contentFontColor = contentText;
        btn1ImageColor = b1Image;
        btn1FontColor = b1Text;
        btn2ImageColor = b2Image;
        btn2FontColor = b2Text;
        btn3ImageColor = b3Image;
        btn3FontColor = b3Text;
    }

    /// <summary>
    /// Clearing goes back to the black theme, not to empty colours.
    /// </summary>
    public void ClearColor() => SetColor_BlackTema();

    private static Color C(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    public void SetColor_BlackTema() => SetColors(C(32, 32, 32), C(255, 255, 255), C(255, 255, 255), C(255, 255, 255), C(32, 32, 32),
        C(250, 189, 91), C(255, 255, 255), C(41, 181, 146), C(255, 255, 255), C(219, 213, 197), C(255, 255, 255));

    /// <summary>
    /// The caption is yellow (255, 235, 4) with black text, and the three buttons are alike: white
    /// with blue text.
    /// </summary>
    public void SetColor_OrangeTema() => SetColors(C(255, 235, 4), C(0, 0, 0), C(0, 0, 0), C(255, 255, 255), C(0, 0, 0),
        C(255, 255, 255), C(0, 0, 255), C(255, 255, 255), C(0, 0, 255), C(255, 255, 255), C(0, 0, 255));
}
