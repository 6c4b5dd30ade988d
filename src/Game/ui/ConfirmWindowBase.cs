namespace Marrowdeck.Game.UI;

/// <summary>
/// The shared behaviour of the question dialogs: up to three answers, game time stopped while open, the scene
/// windows gated while they open and close, the back key closing without an answer. Every delayed step runs on
/// the game manager's real-time delay, so it outlives the dialog being destroyed.
/// </summary>
public abstract class ConfirmWindowBase : CanvasWindow
{
    public StateAnimator? UIBasicAnimator;
    public Text? Text_Caption;
    public Text? Text_Content;
    public KivCustomButton? Button_A;
    public Text? Button_A_Text;
    public KivCustomButton? Button_B;
    public Text? Button_B_Text;
    public KivCustomButton? Button_C;
    public Text? Button_C_Text;
    protected float oldTimeScale;
    protected Action? actionA, actionB, actionC;

    protected static SceneObject? LoadCopy(ref SceneObject? asset, string path)
    {
        if (asset == null || !asset.IsAlive) asset = Resources.Load<SceneObject>(path);
        if (asset == null) return null;
        var copy = SceneObject.Instantiate(asset);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Steps 1 to 8 of opening: shown, back-key entry, on top, sound, gated for 0.2 s, time stopped.</summary>
    protected void Open(float timeScale)
    {
        base.Show();
        KivEscControl._Add(InternalEscClose);
        Transform.SetAsLastSibling();
        SM.inst._PlaySfx_WindowOpen();
        IsCanInput = false;
        Canvas_Root.inst.SetInteractable(false);
        GM.inst.StartCoroutineUnScaledTime(0.2f, () =>
        {
            Canvas_Root.inst.SetInteractable(true);
            if (IsAlive) IsCanInput = true;
        });
        oldTimeScale = timeScale;
        GameTime.timeScale = 0;
        Transform.SetAsLastSibling();
        if (!Owner.ActiveSelf) Owner.SetActive(true);
        UIBasicAnimator?.Play("UITransparentOpen", 0, 0f);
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

    protected void OnButtonA() => Answer(actionA);
    protected void OnButtonB() => Answer(actionB);
    protected void OnButtonC() => Answer(actionC);

    private void Answer(Action? action)
    {
        Canvas_Root.inst.SetInteractable(false);
        SM.inst._PlaySfx_BtnClick();
        if (!IsCanInput) return;
        InternalEscClose();
        GM.inst.StartCoroutineUnScaledTime(0.2f, action);
    }

    protected void InternalEscClose()
    {
        Canvas_Root.inst.SetInteractable(false);
        IsCanInput = false;
        UIBasicAnimator?.Play("UITransparentClose", 0, 0f);
        var self = Owner;
        GM.inst.StartCoroutineUnScaledTime(0.2f, () =>
        {
            GameTime.timeScale = 1;
            Canvas_Root.inst.SetInteractable(true);
            if (self.IsAlive) self.Destroy();
        });
    }

    protected override void OnDisable() => KivEscControl._Remove(InternalEscClose);
}
