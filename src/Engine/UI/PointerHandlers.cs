using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Engine.UI;

/// <summary>Marks a component that takes pointer events; the engine looks for one from the hit object upward.</summary>
public interface IPointerHandler;

/// <summary>A pointer went down on the object.</summary>
public interface IPressHandler : IPointerHandler
{
    void OnPress(PointerData e);
}

/// <summary>The pointer that pressed the object went up, wherever it is.</summary>
public interface IReleaseHandler : IPointerHandler
{
    void OnRelease(PointerData e);
}

/// <summary>The pointer went down and up again on the object.</summary>
public interface IClickHandler : IPointerHandler
{
    void OnClick(PointerData e);
}

public interface IEnterHandler : IPointerHandler
{
    void OnEnter(PointerData e);
}

public interface IExitHandler : IPointerHandler
{
    void OnExit(PointerData e);
}

/// <summary>The pointer moved while held after pressing on or inside the object.</summary>
public interface IDragHandler : IPointerHandler
{
    void OnDragStart(PointerData e);
    void OnDragMove(PointerData e);
    void OnDragEnd(PointerData e);
}

/// <summary>The mouse wheel turned over the object: <paramref name="notches"/> above 0 away from the player, below 0 towards.</summary>
public interface IScrollHandler : IPointerHandler
{
    void OnScroll(PointerData e, float notches);
}

/// <summary>The pointer as handlers see it. One instance is reused for every event.</summary>
public sealed class PointerData
{
    /// <summary>Where the pointer is, in viewport pixels.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event of this pointer, in viewport pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>The camera of the canvas that was hit (used to turn positions into world points).</summary>
    public OrthoCamera? Camera { get; internal set; }
    /// <summary>The graphic hit by the raycast of this event, if any.</summary>
    public Graphic? Hit { get; internal set; }
    public SceneObject? PressedObject { get; internal set; }
    public bool Dragging { get; internal set; }

    public Vector2 WorldPosition => Camera?.ScreenToWorld(Position) ?? Position;
}
