namespace Marrowdeck.Desktop.Drawing;

/// <summary>A shipped font, or a model the text is laid out by, that cannot be used: the install is broken, and the game says so before its first frame.</summary>
internal sealed class FontLoadException(string message) : Exception(message);
