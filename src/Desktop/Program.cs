using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        EnvironmentCulture.Apply();
        var options = HostOptions.Parse(args);
        if (options.Error != null)
        {
            Log.Tell($"Marrowdeck: {options.Error}");
            return 2;
        }
        Console.SetOut(new GuardedOutput(Console.Out));
        try
        {
            if (options.Version)
            {
                Console.Out.WriteLine("Marrowdeck " + GameVersion.Text);
                return 0;
            }
            if (options.Help)
            {
                Console.Out.WriteLine(HostOptions.Usage);
                return 0;
            }
            if (options.TourDir != null) return Tour.TourRun.Run(options);
            QuitSignals.Listen();
            return RunThenWaitForWrites(() => options.Headless ? HeadlessRun.Run(options) : RaylibHost.Run(options));
        }
        catch (OutputFailedException e)
        {
            Log.Tell($"Marrowdeck: {e.Message}");
            return 1;
        }
        catch (DataFolderInUseException e)
        {
            Log.Tell($"Marrowdeck: {e.Message}");
            return 4;
        }
        catch (TableLoadException e)
        {
            // A broken or missing table is the data's fault: say which file, line and cell, before any frame.
            Log.Tell($"Marrowdeck: {e.Message}");
            return 3;
        }
        catch (Drawing.FontLoadException e)
        {
            Log.Tell($"Marrowdeck: {e.Message}");
            return 3;
        }
        catch (Exception e)
        {
            // The player gets one clear line; the details go to the log for whoever reads it.
            Log.Error($"the game stopped because of an unexpected fault: {e.Message}");
            Log.Error(e.ToString());
            return 1;
        }
    }

    /// <summary>
    /// Runs the game; once it has ended, however it ended, waits until every write asked of the writers behind it
    /// (the record, the scores) is on the disk, so that the last save is there before the process ends.
    /// </summary>
    internal static int RunThenWaitForWrites(Func<int> run)
    {
        try
        {
            return run();
        }
        finally
        {
            StoreWriter.WaitForAll();
        }
    }
}
