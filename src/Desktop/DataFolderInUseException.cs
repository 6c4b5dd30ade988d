namespace Marrowdeck.Desktop;

/// <summary>Another running game holds the data folder; this one stops before touching any of its files.</summary>
internal sealed class DataFolderInUseException(string folder)
    : Exception($"the game is already running with the data folder {folder}");
