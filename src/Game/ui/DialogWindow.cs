namespace Marrowdeck.Game.UI;

/// <summary>
/// How every dialog made from an asset answers: the root gate shut while it opens and closes, one answer taken
/// (a tap while it cannot take input only clicks), the back key closing it without an answer, and the closing step
/// (game time back, the gate open, the dialog destroyed) scheduled before the answer's action, so the action runs
/// with the dialog gone and may open the next one. Every delayed step runs on the game manager's real-time delay,
/// so it outlives the dialog being destroyed.
/// </summary>
public abstract partial class DialogWindow : CanvasWindow
{
    public StateAnimator? UIBasicAnimator;
    public Text? Text_Caption;
    public Text? Text_Content;
    protected float oldTimeScale;
    protected Action? actionA, actionB, actionC;

    /// <summary>The time scale closing sets: game time runs again at 1, whatever it was when the dialog opened.</summary>
    protected virtual float TimeScaleOnClose => 1f;

    protected static SceneObject? LoadCopy(ref SceneObject? asset, string path)
    {
        if (asset == null || !asset.IsAlive) asset = Resources.Load<SceneObject>(path);
        if (asset == null) return null;
        var copy = SceneObject.Instantiate(asset);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>The back key closes the dialog as long as it is open.</summary>
    protected void TakeBackKey() => KivEscControl._Add(InternalEscClose);

    /// <summary>The scene windows take no taps for 0.2 s, nor, when <paramref name="self"/> is set, the dialog itself.</summary>
    protected void GateWhileOpening(bool self)
    {
        if (self) IsCanInput = false;
        Canvas_Root.inst.SetInteractable(false);
        GM.inst.StartCoroutineUnScaledTime(0.2f, () =>
        {
            Canvas_Root.inst.SetInteractable(true);
            if (self && IsAlive) IsCanInput = true;
        });
    }

    /// <summary>On top of its siblings, shown, and its opening played.</summary>
    protected void PlaceOnTop()
    {
        Transform.SetAsLastSibling();
        if (!Owner.ActiveSelf) Owner.SetActive(true);
        UIBasicAnimator?.Play("UITransparentOpen", 0, 0f);
    }

    protected void OnButtonA() => Answer(actionA);
    protected void OnButtonB() => Answer(actionB);
    protected void OnButtonC() => Answer(actionC);

    protected void Answer(Action? action)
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
        float timeScale = TimeScaleOnClose;
        GM.inst.StartCoroutineUnScaledTime(0.2f, () =>
        {
            GameTime.timeScale = timeScale;
            Canvas_Root.inst.SetInteractable(true);
            if (self.IsAlive) self.Destroy();
        });
    }

    protected override void OnDisable() => KivEscControl._Remove(InternalEscClose);
}
