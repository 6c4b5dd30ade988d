/*
 * Gives touch components empty pointer handlers to override, with drag moves passed on to OnDrag,
 * and a canvas window that destroys its owner on creation when it is not the first.
 */
namespace Marrowdeck.Game.UI;

/// <summary>An empty receiver of every pointer event, to be overridden.</summary>
public partial class UITouchBase : Component, IPressHandler, IReleaseHandler, IEnterHandler, IExitHandler, IClickHandler, IDragHandler
{
    public virtual void OnPress(PointerData e) { }
    public virtual void OnRelease(PointerData e) { }
    public virtual void OnEnter(PointerData e) { }
    public virtual void OnExit(PointerData e) { }
    public virtual void OnClick(PointerData e) { }
    public virtual void OnDragStart(PointerData e) { }
    /// <summary>
    /// An override that does not call the base keeps the moves from reaching OnDrag.
    /// </summary>
    public virtual void OnDragMove(PointerData e) => OnDrag(e);
    public virtual void OnDragEnd(PointerData e) { }
    public virtual void OnDrag(PointerData e) { }
}

public partial class Canvas_TouchBase : CanvasWindow<Canvas_TouchBase>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsFirst) Owner.Destroy();
    }
}
