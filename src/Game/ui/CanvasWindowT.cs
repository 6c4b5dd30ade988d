/*
 * Runs the scene windows that are switched on and off rather than recreated. Only the first
 * instance subscribes Hide to Canvas_Root.HideAll and looks up its canvas and input group. Show
 * and Hide set the owner's active state and both input switches, while m_Input_Set changes the
 * switches alone, at once or after a delay.
 */
using System.Collections;

namespace Marrowdeck.Game.UI;

/// <summary>
/// A single-instance scene window: a canvas whose root carries an input group. Shown and hidden for the whole
/// run; routines it starts die with it when it hides.
/// </summary>
public abstract partial class CanvasWindow<T> : MonoSingletone<T>, ICnavasWindowClose where T : CanvasWindow<T>
{
    public InputGroup? canvasGroup;
    public Canvas? canvas;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsFirst) return;
        Canvas_Root.HideAll += Hide;
        canvas = GetComponent<Canvas>();
        canvasGroup = GetComponent<InputGroup>();
    }

    protected override void OnDestroy()
    {
        Canvas_Root.HideAll -= Hide;
    }

    public bool IsShow => Owner.ActiveSelf && IsAlive;

    public virtual void CanvasWindowClose() => Hide();

    public virtual void Show()
    {
        // A window already up returns here, so Show does not turn back on input that m_Input_Set
        // turned off.
        if (IsShow) return;
        Owner.SetActive(true);
        SetSwitches(true);
    }

    public virtual void Hide()
    {
        // Runs before the visibility test, so input goes off even when the window is already
        // hidden.
        m_Input_Set(false, 0);
        if (!IsShow) return;
        Owner.SetActive(false);
        SetSwitches(false);
    }

    private void SetSwitches(bool on)
    {
        if (canvasGroup == null) return;
        canvasGroup.interactable = on;
        canvasGroup.blocksRaycasts = on;
    }

    public void m_Input_Set(bool inputValue, float delayTime)
    {
        // A positive delay on an inactive window does nothing. A later call does not cancel a
        // waiting one: true after 0.5 seconds still applies if false is set at once meanwhile.
        if (delayTime > 0 && Owner.ActiveInHierarchy) StartRoutine(InputSetLater(inputValue, delayTime));
        else if (delayTime <= 0) SetSwitches(inputValue);
    }

    private IEnumerator InputSetLater(bool inputValue, float delayTime)
    {
        yield return new WaitSeconds(delayTime);
        SetSwitches(inputValue);
    }

    /// <summary>
    /// Reading one switch suffices for changes made through SetSwitches, which sets both alike.
    /// </summary>
    public bool m_CanInput() => canvasGroup != null && canvasGroup.blocksRaycasts;

    public RoutineHandle InvokeUnScaledTime(float delayTime, Action? action) => StartRoutine(InvokeUnScaledTimeIenum(delayTime, action));

    public RoutineHandle InvokeScaledTime(float delayTime, Action? action) => StartRoutine(InvokeScaledTimeIenum(delayTime, action));

    public IEnumerator InvokeUnScaledTimeIenum(float delayTime, Action? action) => Delay.Then(new WaitRealSeconds(delayTime), action);

    public IEnumerator InvokeScaledTimeIenum(float delayTime, Action? action) => Delay.Then(new WaitSeconds(delayTime), action);
}
