namespace Marrowdeck.Engine.Platform;

/// <summary>Puts a non-public instance field into the JSON form of its object; public ones are in it already.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredFieldAttribute : Attribute;
