using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Math;

namespace Marrowdeck.Engine.UI;

/// <summary>
/// A plain clickable button. It reacts only while it and every input group above it are interactable, and tints
/// its target graphic while pressed or disabled.
/// </summary>
public sealed partial class Button : Component, IPressHandler, IReleaseHandler, IClickHandler
{
    public bool interactable = true;
    /// <summary>The graphic tinted by the button's state; its own graphic when left empty.</summary>
    public Graphic? targetGraphic;
    public bool tintOnPress = true;
    public Color pressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    // Listeners are wired by code after a copy is made; a copy must not call the template's handlers.
    [NotCopied] private readonly List<Action> _clickListeners = new(2);
    [NotCopied] private Action[] _invokeBuffer = new Action[2];
    [NotCopied] private bool _pressed;

    public int ClickListenerCount => _clickListeners.Count;

    public void AddClickListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _clickListeners.Add(listener);
    }

    /// <summary>Removes the first listener equal to <paramref name="listener"/>.</summary>
    public bool RemoveClickListener(Action listener) => _clickListeners.Remove(listener);

    public void RemoveAllClickListeners() => _clickListeners.Clear();

    /// <summary>The button's own switch and those of every input group above it.</summary>
    public bool IsInteractable() => interactable && InputGroup.AllowsInteraction(Owner);

    /// <summary>Runs the click listeners as a tap would, if the button is interactable.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        int n = _clickListeners.Count;
        if (_invokeBuffer.Length < n) _invokeBuffer = new Action[n * 2];
        // A listener may add or remove listeners; this click runs the ones present when it began.
        _clickListeners.CopyTo(_invokeBuffer);
        for (int i = 0; i < n; i++)
        {
            var a = _invokeBuffer[i];
            _invokeBuffer[i] = null!;
            a();
        }
    }

    protected internal override void OnCreate() => targetGraphic ??= GetComponent<Graphic>();

    void IPressHandler.OnPress(PointerData e)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        ApplyTint();
    }

    void IReleaseHandler.OnRelease(PointerData e)
    {
        _pressed = false;
        ApplyTint();
    }

    void IClickHandler.OnClick(PointerData e) => Click();

    protected internal override void OnUpdate() => ApplyTint();

    protected internal override void OnDisable()
    {
        _pressed = false;
        if (targetGraphic != null) targetGraphic._tint = Color.White;
    }

    private void ApplyTint()
    {
        if (targetGraphic == null || !tintOnPress) return;
        bool on = IsInteractable();
        targetGraphic._tint = !on ? disabledTint : _pressed ? pressedTint : Color.White;
    }
}
