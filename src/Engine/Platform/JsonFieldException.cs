namespace Marrowdeck.Engine.Platform;

/// <summary>
/// An object that cannot be put into JSON: a field of a type the serialiser does not know, a NaN or infinite
/// number, or references nested too deep (a cycle). These are faults of the code, not of the text read.
/// </summary>
public sealed class JsonFieldException(string message) : Exception(message);
