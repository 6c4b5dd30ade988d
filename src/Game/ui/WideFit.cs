namespace Marrowdeck.Game.UI;

/// <summary>How a rect takes its wide place.</summary>
public enum WideFit
{
    /// <summary>The wide rect as it is given.</summary>
    Fixed,
    /// <summary>The wide rect, shrunk (about its pivot) with the battle column when the screen is too narrow for its full size.</summary>
    Column,
    /// <summary>The wide rect, moved across by where the board's centre is from the screen's.</summary>
    OverBoard,
    /// <summary>
    /// Covers its parent, drawn at the given scale: what it holds sees a parent 1 ÷ scale times its size, so a
    /// one-column window made for the tall reference shows whole, and larger than in a portrait strip.
    /// </summary>
    Cover,
}
