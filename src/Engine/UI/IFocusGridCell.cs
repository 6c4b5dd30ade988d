using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.UI;

/// <summary>
/// A control that is one cell of a grid, such as a card of the board: the arrow keys walk the grid's rows and
/// columns from it, so a gap left by a used cell never turns a step sideways into another row.
/// Columns grow to the right and rows upwards.
/// </summary>
public interface IFocusGridCell
{
    int Column { get; }
    int Row { get; }
    int Columns { get; }
    int Rows { get; }

    /// <summary>The control at that place of the same grid, or null where there is none.</summary>
    SceneObject? CellAt(int column, int row);
}
