namespace Marrowdeck.Desktop.Tests.Support;

/// <summary>Finds the programs the window tests drive, on the PATH.</summary>
public static class Tools
{
    public static string? Find(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? WindowTestsUnavailable()
    {
        if (!OperatingSystem.IsLinux()) return "the window tests drive an X server and run on Linux only";
        var missing = new List<string>();
        if (Find("Xvfb") == null) missing.Add("Xvfb (apt-get install xvfb)");
        if (Find("xdotool") == null) missing.Add("xdotool (apt-get install xdotool)");
        if (Find("import") == null) missing.Add("ImageMagick's import (apt-get install imagemagick)");
        if (Find("xprop") == null) missing.Add("xprop (apt-get install x11-utils)");
        return missing.Count == 0 ? null : "not installed: " + string.Join(", ", missing) + "; .ci/run installs them";
    }
}

/// <summary>A test against the real window under a virtual X server; skipped, saying why, when the tools are missing.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Tools.WindowTestsUnavailable() is { } reason) Skip = reason;
    }
}

/// <summary>The theory form of <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Tools.WindowTestsUnavailable() is { } reason) Skip = reason;
    }
}
