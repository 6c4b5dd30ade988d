namespace Marrowdeck.Engine.Platform;

/// <summary>Leaves a public field out of the JSON form of its object (as <see cref="NonSerializedAttribute"/> does too).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute;
