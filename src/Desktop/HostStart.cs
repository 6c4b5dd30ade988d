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
            settings.Store = OpenStore(options);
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

    /// <summary>The player robot of <c>--autoplay</c>, or null; with chaos the game checks its own rules after every frame.</summary>
    public static AutoplayRobot? StartRobot(HostOptions options)
    {
        if (!options.Autoplay) return null;
        var robot = options.ToAutoplayOptions();
        return new AutoplayRobot(robot, Console.Out, robot.Chaos ? new InvariantChecker().Check : null);
    }

    // Held for the life of the process: it is what keeps a second game off the same folder.
    private static DataFolderLock? _folderLock;

    /// <summary>
    /// The robot keeps its record in memory unless given a data folder: it never plays on a person's record, and
    /// then touches no folder at all, the log included. Otherwise the folder is locked first, before any of its
    /// files is opened, so two games never write one record.
    /// </summary>
    private static KeyValueStore OpenStore(HostOptions options)
    {
        if (options.Autoplay && options.DataDir == null) return KeyValueStore.InMemory();
        string folder = DataFolder.Resolve(options.DataDir);
        if (_folderLock == null)
        {
            _folderLock = DataFolderLock.TryTake(folder, out string? problem);
            if (_folderLock == null && problem == null) throw new DataFolderInUseException(folder);
            if (problem != null) Log.Warning($"the data folder {folder} cannot be locked ({problem}); a second game on it would not be stopped");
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
        // A save's flush to the disk takes tens of milliseconds on a busy disk: it is done beside the frames.
        return KeyValueStore.Open(folder, _folderLock, writeBehind: true);
    }

    public static string ContentDir => Path.Combine(AppContext.BaseDirectory, "content");
}
