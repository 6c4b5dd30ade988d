namespace Marrowdeck.Game.Data;

/// <summary>A row of a table: its id, and the parser that reads a whole table of such rows.</summary>
public interface IUserDataSheet<T> where T : class
{
    string GetId();
    Func<TextAsset?, T[]?> GetParser();
}
