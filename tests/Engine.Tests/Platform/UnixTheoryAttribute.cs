namespace Marrowdeck.Engine.Tests.Platform;

/// <summary>A theory whose cases are Unix paths; skipped, saying why, where paths are not rooted at "/".</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "the cases are Unix paths, which Windows does not take as fully qualified";
    }
}
