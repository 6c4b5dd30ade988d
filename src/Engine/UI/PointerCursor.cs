namespace Marrowdeck.Engine.UI;

/// <summary>The shape the host gives the mouse cursor: the pointing hand over what a click would press.</summary>
public enum PointerCursor { Arrow, PointingHand }
