using System.Numerics;
using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.UI;

/// <summary>
/// A horizontal slider with a value from 0 (left) to 1 (right). Pressing or dragging on it moves the value to the
/// pointer. The fill rect is stretched from the left to the value, the handle rect is anchored at it.
/// </summary>
public sealed partial class Slider : Component, IPressHandler, IDragHandler
{
    private float _value;

    public bool interactable = true;
    /// <summary>The rect whose width the value spans; the slider's own rect when left empty.</summary>
    public UiRect? trackRect;
    public UiRect? fillRect;
    public UiRect? handleRect;

    [NotCopied] private readonly List<Action<float>> _valueChanged = new(2);
    [NotCopied] private Action<float>[] _invokeBuffer = new Action<float>[2];

    /// <summary>Setting it moves the slider and runs the listeners when the value changes.</summary>
    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public void AddValueChangedListener(Action<float> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _valueChanged.Add(listener);
    }

    public bool RemoveValueChangedListener(Action<float> listener) => _valueChanged.Remove(listener);
    public void RemoveAllValueChangedListeners() => _valueChanged.Clear();

    public bool IsInteractable() => interactable && InputGroup.AllowsInteraction(Owner);

    private void Set(float v, bool notify)
    {
        v = float.IsNaN(v) ? 0f : System.Math.Clamp(v, 0f, 1f);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (!notify || !changed) return;
        int n = _valueChanged.Count;
        if (_invokeBuffer.Length < n) _invokeBuffer = new Action<float>[n * 2];
        _valueChanged.CopyTo(_invokeBuffer);
        for (int i = 0; i < n; i++)
        {
            var a = _invokeBuffer[i];
            _invokeBuffer[i] = null!;
            a(v);
        }
    }

    /// <summary>Moves the fill and the handle to the current value.</summary>
    public void UpdateVisuals()
    {
        if (fillRect != null)
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(_value, fillRect.anchorMax.Y);
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(_value, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(_value, handleRect.anchorMax.Y);
        }
    }

    protected internal override void OnCreate() => UpdateVisuals();

    private void FollowPointer(PointerData e)
    {
        if (!IsInteractable()) return;
        var track = trackRect ?? Owner.Transform as UiRect;
        if (track == null) return;
        var local = track.InverseTransformPoint(e.WorldPosition);
        var r = track.rect;
        if (r.width <= 0f) return;
        value = (local.X - r.xMin) / r.width;
    }

    void IPressHandler.OnPress(PointerData e) => FollowPointer(e);
    void IDragHandler.OnDragStart(PointerData e) => FollowPointer(e);
    void IDragHandler.OnDragMove(PointerData e) => FollowPointer(e);
    void IDragHandler.OnDragEnd(PointerData e) { }
}
