namespace Marrowdeck.Game.Sight;

/// <summary>
/// A thing on the screen a player can look at or touch: a control or a card. It only names the thing;
/// <see cref="OnScreen"/> says where it is and how it looks.
/// </summary>
public readonly struct Seen : IEquatable<Seen>
{
    internal readonly SceneObject? Object;
    /// <summary>For a card, the cell it shows, so reading its face needs no search.</summary>
    internal readonly PlayBoardItem? Cell;

    internal Seen(SceneObject? o, PlayBoardItem? cell = null)
    {
        Object = o;
        Cell = cell;
    }

    public bool IsNone => Object == null;

    public bool Equals(Seen other) => ReferenceEquals(Object, other.Object);

    public override bool Equals(object? obj) => obj is Seen s && Equals(s);

    public override int GetHashCode() => Object == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Object);

    public static bool operator ==(Seen a, Seen b) => a.Equals(b);

    public static bool operator !=(Seen a, Seen b) => !a.Equals(b);
}
