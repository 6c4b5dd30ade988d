namespace Marrowdeck.Engine.Platform;

/// <summary>
/// A class or struct that <see cref="JsonFields"/> writes and reads. It is declared partial: the stored-object
/// generator writes its table of stored fields into it, so storing never reads fields by reflection. Its base
/// classes and the classes and structs of its fields are marked too.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class StoredObjectAttribute : Attribute;
