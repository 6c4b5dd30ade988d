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
            try
            {
                return options.Headless ? HeadlessRun.Run(options) : RaylibHost.Run(options);
            }
            finally
            {
                // The record and the scores are written behind the game: the last save is on the disk before the process ends.
                StoreWriter.WaitForAll();
            }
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
}
