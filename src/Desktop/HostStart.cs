using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Desktop;

/// <summary>What both hosts do before the first frame: the platform's defaults, the scene, the seed.</summary>
internal static class HostStart
{
    public const int DefaultFrameRate = 57;

    public static void BuildScene(HostOptions options)
    {
        SceneBuilder.Build(options.ToGameSettings());
        // The build resets the world, and with it the device services and the global random source, so what the
        // host sets comes after it. Outside test builds the game caps the frame rate and does not run in the
        // background; the host applies the same until (and unless) the game's manager says otherwise.
        if (!options.Test)
        {
            if (Device.TargetFrameRate <= 0) Device.TargetFrameRate = DefaultFrameRate;
            Device.RunInBackground = false;
        }
        if (options.Seed is int seed) Rng.Seed(seed);
    }

    public static string ContentDir => Path.Combine(AppContext.BaseDirectory, "content");
}
