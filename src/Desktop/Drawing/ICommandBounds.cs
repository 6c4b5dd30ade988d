namespace Marrowdeck.Desktop.Drawing;

/// <summary>Where on screen a command of this frame can paint.</summary>
internal interface ICommandBounds
{
    PixelRect BoundsOf(int index);
}
