using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Desktop;

/// <summary>What both hosts do before the first frame: the platform's defaults, the scene, the seed.</summary>
internal static class HostStart
{
    public static void BuildScene(HostOptions options)
    {
        // The defaults the game's own start-up applies as well; outside test builds: 57 fps and no background running.
        if (!options.Test)
        {
            Device.TargetFrameRate = 57;
            Device.RunInBackground = false;
        }
        SceneBuilder.Build(options.ToGameSettings());
        // After the build: building resets the world and with it the global random source.
        if (options.Seed is int seed) Rng.Seed(seed);
    }

    public static string ContentDir => Path.Combine(AppContext.BaseDirectory, "content");
}
