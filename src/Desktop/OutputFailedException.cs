namespace Marrowdeck.Desktop;

/// <summary>Something the game was asked to write (standard output, a screenshot, the tour's pictures) cannot be written.</summary>
internal sealed class OutputFailedException(string what, Exception cause)
    : Exception($"cannot write {what}: {cause.GetBaseException().Message}", cause);
