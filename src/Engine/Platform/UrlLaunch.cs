namespace Marrowdeck.Engine.Platform;

/// <summary>
/// One start of the system's URL opener: the program and its arguments, each passed as one argument
/// (no shell ever parses them). <see cref="UseShellExecute"/> is set only on Windows, where the shell's
/// open verb is the standard way to reach the default browser; the URL has been checked by then.
/// </summary>
public sealed record UrlLaunch(string FileName, IReadOnlyList<string> Arguments, bool UseShellExecute);
