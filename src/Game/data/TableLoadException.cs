namespace Marrowdeck.Game.Data;

/// <summary>
/// A table file that is missing or was refused. The host catches it before the first frame, shows
/// <see cref="Exception.Message"/> to the player and exits with a non-zero code.
/// </summary>
public sealed class TableLoadException : Exception
{
    public TableError Error { get; }

    public TableLoadException(TableError error) : base("The game's data is damaged: " + error) => Error = error;
}
