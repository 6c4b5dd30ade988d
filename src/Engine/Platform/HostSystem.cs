namespace Marrowdeck.Engine.Platform;

/// <summary>The kinds of desktop system whose conventions differ (data folder, URL opener).</summary>
public enum HostSystem
{
    Unix,
    Windows,
    MacOS,
}
