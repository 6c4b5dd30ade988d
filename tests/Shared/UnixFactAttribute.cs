using Xunit;

namespace Marrowdeck.Tests.Shared;

/// <summary>A test built on what Unix has (named pipes, /dev/full, links anyone may make); skipped, saying why, elsewhere.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "it needs named pipes, Unix devices or links, which Windows does not offer the same way";
    }
}
