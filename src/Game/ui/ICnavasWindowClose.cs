/*
 * Lets a caller close a window through one parameterless call.
 */
namespace Marrowdeck.Game.UI;

public interface ICnavasWindowClose
{
    void CanvasWindowClose();
}
