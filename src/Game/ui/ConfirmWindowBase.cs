using KIV;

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

    /// <summary>The whole opening of a question: shown, texts set, each answer shown when it has a label or an action.</summary>
    protected void ShowQuestion(string? captionMsg, string? msg, string? b1Name, Action? b1Action, string? b2Name, Action? b2Action,
        string? b3Name, Action? b3Action, float timeScale)
    {
        Open(timeScale);
        SetTexts(captionMsg, msg);
        SetupButton(Button_A, Button_A_Text, b1Name, b1Action, ref actionA, OnButtonA);
        SetupButton(Button_B, Button_B_Text, b2Name, b2Action, ref actionB, OnButtonB);
        SetupButton(Button_C, Button_C_Text, b3Name, b3Action, ref actionC, OnButtonC);
    }

    protected void SetTexts(string? captionMsg, string? msg)
    {
        if (Text_Caption != null) Text_Caption.text = captionMsg ?? "";
        if (Text_Content != null) Text_Content.text = msg ?? "";
    }

    protected static void SetupButton(KivCustomButton? button, Text? label, string? name, Action? action, ref Action? stored, Action handler)
    {
        if (button == null) return;
        if (name == null && action == null)
        {
            button.Owner.SetActive(false);
            return;
        }
        button.Owner.SetActive(true);
        if (label != null) label.text = name ?? "";
        stored = action;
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

/// <summary>A question without a caption.</summary>
public class Canvas_ConfirmWindow : ConfirmWindowBase
{
    private static SceneObject? P_Canvas_ConfirmWindow;

    static Canvas_ConfirmWindow() => GameStatics.OnReset(() => P_Canvas_ConfirmWindow = null);

    public static Canvas_ConfirmWindow? GetNewWindow(string? msg, string? b1Name, Action? b1Action, string? b2Name, Action? b2Action, string? b3Name, Action? b3Action, float timeScale)
    {
        var w = LoadCopy(ref P_Canvas_ConfirmWindow, "UI/Canvas_ConfirmWindow")?.GetComponent<Canvas_ConfirmWindow>();
        w?.Show(msg, b1Name, b1Action, b2Name, b2Action, b3Name, b3Action, timeScale);
        return w;
    }

    public void Show(string? msg, string? b1Name, Action? b1Action, string? b2Name, Action? b2Action, string? b3Name, Action? b3Action, float timeScale) =>
        ShowQuestion(null, msg, b1Name, b1Action, b2Name, b2Action, b3Name, b3Action, timeScale);
}

/// <summary>A question with a caption; the small variant differs only in its layout.</summary>
public class Canvas_ConfirmWindow_Simple : ConfirmWindowBase
{
    private static SceneObject? P_Canvas_ConfirmWindow_Simple;

    static Canvas_ConfirmWindow_Simple() => GameStatics.OnReset(() => P_Canvas_ConfirmWindow_Simple = null);

    public static Canvas_ConfirmWindow_Simple? GetNewWindow(string? captionMsg, string? msg, string? b1Name, Action? b1Action, string? b2Name, Action? b2Action, string? b3Name, Action? b3Action, float timeScale)
    {
        var w = LoadCopy(ref P_Canvas_ConfirmWindow_Simple, "UI/Canvas_ConfirmWindow_Simple")?.GetComponent<Canvas_ConfirmWindow_Simple>();
        w?.Show(captionMsg, msg, b1Name, b1Action, b2Name, b2Action, b3Name, b3Action, timeScale);
        return w;
    }

    public void Show(string? captionMsg, string? msg, string? b1Name, Action? b1Action, string? b2Name, Action? b2Action, string? b3Name, Action? b3Action, float timeScale) =>
        ShowQuestion(captionMsg, msg, b1Name, b1Action, b2Name, b2Action, b3Name, b3Action, timeScale);
}

public class Canvas_ConfirmWindow_Simple_Small : ConfirmWindowBase
{
    private static SceneObject? P_Canvas_ConfirmWindow_Simple;

    static Canvas_ConfirmWindow_Simple_Small() => GameStatics.OnReset(() => P_Canvas_ConfirmWindow_Simple = null);

    public static Canvas_ConfirmWindow_Simple_Small? GetNewWindow(string? captionMsg, string? msg, string? b1Name, Action? b1Action, string? b2Name, Action? b2Action, string? b3Name, Action? b3Action, float timeScale)
    {
        var w = LoadCopy(ref P_Canvas_ConfirmWindow_Simple, "UI/Canvas_ConfirmWindow_Simple_Small")?.GetComponent<Canvas_ConfirmWindow_Simple_Small>();
        w?.Show(captionMsg, msg, b1Name, b1Action, b2Name, b2Action, b3Name, b3Action, timeScale);
        return w;
    }

    public void Show(string? captionMsg, string? msg, string? b1Name, Action? b1Action, string? b2Name, Action? b2Action, string? b3Name, Action? b3Action, float timeScale) =>
        ShowQuestion(captionMsg, msg, b1Name, b1Action, b2Name, b2Action, b3Name, b3Action, timeScale);
}

/// <summary>The thank-the-developer dialog: its B button, left as the layout has it, offers a rewarded video.</summary>
public class Canvas_ConfirmWindow_Simple_DeveloperThank : ConfirmWindowBase
{
    private static SceneObject? P_Canvas_ConfirmWindow_Simple_DeveloperThank;

    static Canvas_ConfirmWindow_Simple_DeveloperThank() => GameStatics.OnReset(() => P_Canvas_ConfirmWindow_Simple_DeveloperThank = null);

    /// <summary>What the layout gave each button before the dialog wires it.</summary>
    public Action? assetActionB, assetActionC;

    public static Canvas_ConfirmWindow_Simple_DeveloperThank? GetNewWindow(string? captionMsg, string? msg, string? b2Name, Action? b2Action, string? b3Name, Action? b3Action, float timeScale)
    {
        var w = LoadCopy(ref P_Canvas_ConfirmWindow_Simple_DeveloperThank, "UI/Canvas_ConfirmWindow_Simple_DeveloperThank")?.GetComponent<Canvas_ConfirmWindow_Simple_DeveloperThank>();
        w?.Show(captionMsg, msg, b2Name, b2Action, b3Name, b3Action, timeScale);
        return w;
    }

    public void Show(string? captionMsg, string? msg, string? b2Name, Action? b2Action, string? b3Name, Action? b3Action, float timeScale)
    {
        Open(timeScale);
        if (captionMsg != null && Text_Caption != null) Text_Caption.text = captionMsg;
        if (msg != null && Text_Content != null) Text_Content.text = msg;
        if (b2Name != null || b2Action != null) SetupButton(Button_B, Button_B_Text, b2Name, b2Action, ref actionB, OnButtonB);
        else if (Button_B != null)
        {
            Button_B.Owner.SetActive(true);
            var asset = assetActionB;
            Button_B.OnPointClick = () =>
            {
                asset?.Invoke();
                OnButtonB();
                if (GM.inst.IsCanRewardAD()) GM.inst.OnWatchVideo(() => { }, null);
            };
        }
        if (b3Name != null || b3Action != null) SetupButton(Button_C, Button_C_Text, b3Name, b3Action, ref actionC, OnButtonC);
        else if (Button_C != null)
        {
            Button_C.Owner.SetActive(true);
            var asset = assetActionC;
            Button_C.OnPointClick = () =>
            {
                asset?.Invoke();
                OnButtonC();
            };
        }
    }
}
