using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Desktop;

/// <summary>What both hosts do before the first frame: the platform's defaults, the scene, the seed.</summary>
internal static class HostStart
{
    public const int DefaultFrameRate = 57;

    public static void BuildScene(HostOptions options, Letterbox box)
    {
        if (options.Probe != ProbeKind.None)
        {
            // The probe stands in for the whole game: an empty world, nothing of the player's touched.
            World.Reset();
        }
        else
        {
            var settings = options.ToGameSettings();
            settings.ScreenWidth = box.Width;
            settings.ScreenHeight = box.Height;
            string folder = DataFolder.Resolve(options.DataDir);
            AttachLog(folder);
            // The robot keeps its record in memory unless given a data folder: it never plays on a person's record.
            settings.Store = options.Autoplay && options.DataDir == null ? KeyValueStore.InMemory() : KeyValueStore.Open(folder);
            SceneBuilder.Build(settings);
        }
        // The build resets the world, and with it the device services, so what the host sets comes after it.
        // Outside test builds the game caps the frame rate and does not run in the background; the host applies
        // the same until (and unless) the game's manager says otherwise.
        if (!options.Test)
        {
            if (Device.TargetFrameRate <= 0) Device.TargetFrameRate = DefaultFrameRate;
            Device.RunInBackground = false;
        }
        if (options.Probe != ProbeKind.None && options.Seed is int seed) Rng.Seed(seed);
    }

    private static void AttachLog(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot create the data folder {folder}: {e.Message}");
            return;
        }
        Log.AttachFile(Path.Combine(folder, DataFolder.LogFileName));
        // Earlier versions kept 50 MB of generated content here; the content now ships with the game.
        try
        {
            File.Delete(Path.Combine(folder, "content-cache.bin"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot remove the old content cache in {folder}: {e.Message}");
        }
    }

    public static string ContentDir => Path.Combine(AppContext.BaseDirectory, "content");
}
