namespace Marrowdeck.Game.UI;

/// <summary>
/// A window that places something for the screen's shape once (a top bar, a measured gauge). The game manager
/// asks it again whenever the screen changes size, after the cameras and canvases follow the new size.
/// </summary>
public interface IScreenFit
{
    void FitScreen();
}
