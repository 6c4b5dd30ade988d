/*
 * Gives run-time windows their showing, hiding, input switching and delayed actions, plus a
 * variant that keeps one live instance per window type. Creation subscribes Hide to
 * Canvas_Root.HideAll, and destruction removes it again. Show and Hide change the owner's active
 * state and the input group together.
 */
using System.Collections;

namespace Marrowdeck.Game.UI;

/// <summary>A window made from an asset at run time (the dialogs); it destroys itself when closed.</summary>
public partial class CanvasWindow : Component
{
    public InputGroup? canvasGroup;

    protected override void OnCreate()
    {
        Canvas_Root.HideAll += Hide;
        // A group assigned beforehand is kept; the component lookup only fills a missing one.
        canvasGroup ??= GetComponent<InputGroup>();
    }

    protected override void OnDestroy()
    {
        Canvas_Root.HideAll -= Hide;
    }

    public bool IsShow => Owner.ActiveSelf && IsAlive;

    public bool IsCanInput
    {
        // An interactable group is not enough: a window with an inactive owner or no group reports
        // false.
        get => Owner.ActiveSelf && canvasGroup != null && canvasGroup.interactable;
        set
        {
            if (canvasGroup != null) canvasGroup.interactable = value;
        }
    }

    public virtual void Show()
    {
        if (!Owner.ActiveSelf) Owner.SetActive(true);
        if (canvasGroup == null) return;
        canvasGroup.interactable = true;
        canvasGroup.blocksRaycasts = true;
    }

    public virtual void Hide()
    {
        if (Owner.ActiveSelf) Owner.SetActive(false);
        if (canvasGroup == null) return;
        canvasGroup.interactable = false;
        canvasGroup.blocksRaycasts = false;
    }

    public void CanvasWindowClose() => Hide();

    public RoutineHandle InvokeUnScaledTime(float delayTime, Action? action) => StartRoutine(InvokeUnScaledTimeIenum(delayTime, action));

    public RoutineHandle InvokeScaledTime(float delayTime, Action? action) => StartRoutine(InvokeScaledTimeIenum(delayTime, action));

    /// <summary>
    /// Only builds the routine; nothing waits or runs until it is started, as InvokeUnScaledTime
    /// does.
    /// </summary>
    public IEnumerator InvokeUnScaledTimeIenum(float delayTime, Action? action) => Delay.Then(new WaitRealSeconds(delayTime), action);

    public IEnumerator InvokeScaledTimeIenum(float delayTime, Action? action) => Delay.Then(new WaitSeconds(delayTime), action);
}

/// <summary>A single-instance window on the run-time window base.</summary>
public partial class CanvasWindowSingletone<T> : CanvasWindow where T : CanvasWindowSingletone<T>
{
    public static T? _inst;

    static CanvasWindowSingletone() => GameStatics.OnReset(() => _inst = null);

    public static T? inst
    {
        get => _inst;
        private set => _inst = value;
    }

    /// <summary>
    /// A destroyed instance can still be referenced here, so the liveness test lets a new window
    /// take its place.
    /// </summary>
    protected bool IsValid => inst != null && inst.IsAlive;

    protected override void OnCreate()
    {
        if (IsValid)
        {
            Owner.Destroy();
            // Returns before the base call, so a duplicate neither replaces the instance nor
            // subscribes to HideAll.
            return;
        }
        inst = GetComponent<T>();
        base.OnCreate();
    }
}
