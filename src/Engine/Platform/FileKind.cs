namespace Marrowdeck.Engine.Platform;

/// <summary>What a path in the data folder names. Only a regular file is ever read or written by the game.</summary>
public enum FileKind { Missing, Regular, Folder, Link, Pipe, Device, Socket }
