namespace Marrowdeck.Game.Sight;

/// <summary>
/// A thing on the screen a player can look at or touch: a control or a card. It only names the thing;
/// <see cref="OnScreen"/> says where it is and how it looks.
/// </summary>
public readonly struct Seen : IEquatable<Seen>
{
    internal readonly SceneObject? Object;

    internal Seen(SceneObject? o) => Object = o;

    public bool IsNone => Object == null;

    public bool Equals(Seen other) => ReferenceEquals(Object, other.Object);

    public override bool Equals(object? obj) => obj is Seen s && Equals(s);

    public override int GetHashCode() => Object == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Object);

    public static bool operator ==(Seen a, Seen b) => a.Equals(b);

    public static bool operator !=(Seen a, Seen b) => !a.Equals(b);
}
