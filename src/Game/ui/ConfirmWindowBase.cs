namespace Marrowdeck.Game.UI;

/// <summary>
/// The question dialogs: up to three press-animated answers, game time stopped while open and set going at 1 when
/// closed, the back key closing without an answer.
/// </summary>
public abstract partial class ConfirmWindowBase : DialogWindow
{
    public KivCustomButton? Button_A;
    public Text? Button_A_Text;
    public KivCustomButton? Button_B;
    public Text? Button_B_Text;
    public KivCustomButton? Button_C;
    public Text? Button_C_Text;

    /// <summary>Steps 1 to 8 of opening: shown, back-key entry, on top, sound, gated for 0.2 s, time stopped.</summary>
    protected void Open(float timeScale)
    {
        base.Show();
        TakeBackKey();
        Transform.SetAsLastSibling();
        SM.inst._PlaySfx_WindowOpen();
        GateWhileOpening(self: true);
        oldTimeScale = timeScale;
        GameTime.timeScale = 0;
        PlaceOnTop();
    }

    /// <summary>Loads the dialog's asset once, shows a fresh copy of it with the question and returns the copy.</summary>
    protected static T? CopyAndShow<T>(ref SceneObject? asset, string path, ConfirmQuestion question) where T : ConfirmWindowBase
    {
        var w = LoadCopy(ref asset, path)?.GetComponent<T>();
        w?.Show(question);
        return w;
    }

    /// <summary>The whole opening of a question: shown, texts set, each answer shown when it is given.</summary>
    public virtual void Show(ConfirmQuestion question)
    {
        Open(question.TimeScale);
        if (Text_Caption != null) Text_Caption.text = question.Caption ?? "";
        if (Text_Content != null) Text_Content.text = question.Message ?? "";
        SetupButton(Button_A, Button_A_Text, question.A, ref actionA, OnButtonA);
        SetupButton(Button_B, Button_B_Text, question.B, ref actionB, OnButtonB);
        SetupButton(Button_C, Button_C_Text, question.C, ref actionC, OnButtonC);
        // The focus ring picks its answer in the next frame, before the row's own update: the answers stand apart by then.
        Owner.GetComponentInChildren<CenteredRow>()?.Arrange();
    }

    protected static void SetupButton(KivCustomButton? button, Text? label, DialogAnswer answer, ref Action? stored, Action handler)
    {
        if (button == null) return;
        if (!answer.IsGiven)
        {
            button.Owner.SetActive(false);
            return;
        }
        button.Owner.SetActive(true);
        if (label != null) label.text = answer.Name ?? "";
        button.GetComponent<AnswerLook>()?.Apply(answer.Tone);
        stored = answer.Action;
        button.OnPointClick = handler;
    }
}
