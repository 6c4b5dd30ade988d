using System.Reflection;

namespace Marrowdeck.Game.Util;

/// <summary>The game's version as the build stamps it (without the source revision the SDK appends).</summary>
public static class GameVersion
{
    public static string Text { get; } =
        (typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0").Split('+')[0];
}
