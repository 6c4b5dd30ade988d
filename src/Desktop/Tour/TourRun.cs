using Marrowdeck.Desktop.Drawing;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Raylib_cs;

namespace Marrowdeck.Desktop.Tour;

/// <summary>
/// <c>--tour DIR</c>: walks the game through its screens in a real window and writes a picture of each state to
/// <c>DIR/&lt;language&gt;/</c>, once for the language of <c>--lang</c>, or for all four without it. Every walk starts
/// as a new player with a record kept in memory only, so the player's own record is never touched.
/// </summary>
internal static unsafe class TourRun
{
    public const int DefaultSeed = 11;

    public static int Run(HostOptions options)
    {
        using (var display = new DisplayCheck())
        {
            if (display.Problem() is { } problem)
            {
                Log.Error(problem);
                return 1;
            }
            Raylib.SetTraceLogLevel(options.DebugLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
            Raylib.SetConfigFlags(RaylibHost.HighDpiFlag);
            fixed (byte* title = "Marrowdeck\0"u8) Raylib.InitWindow(options.WindowWidth, options.WindowHeight, (sbyte*)title);
        }
        if (!Raylib.IsWindowReady())
        {
            Log.Error("cannot open a window for the tour");
            return 1;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(0);
            using var renderer = new Renderer(TextFiles.Read(HostStart.ContentDir));
            using var kept = new KeptFrame(renderer, KeptFrame.ProblemInThisWindow);
            string[] languages = options.Language != null ? [options.Language] : HostOptions.Languages;
            foreach (string lang in languages)
            {
                string dir = Path.Combine(options.TourDir!, lang);
                var driver = new TourDriver(renderer, kept, dir);
                try
                {
                    Build(options, lang, null);
                    TourScript.Run(driver);
                    WithAds(options, lang, driver);
                }
                catch (TourException e)
                {
                    Log.Error($"tour ({lang}): {e.Message}");
                    return 1;
                }
                Log.Info($"tour ({lang}): {driver.Written.Count} pictures in {dir}");
            }
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The walk past the advertisements, in a game of its own: the desktop's ads come only with a data folder, so
    /// this walk keeps its new player's record in a folder of its own, which it removes afterwards.
    /// </summary>
    private static void WithAds(HostOptions options, string lang, TourDriver driver)
    {
        var folder = Directory.CreateTempSubdirectory("marrowdeck-tour-");
        try
        {
            Build(options, lang, KeyValueStore.Open(folder.FullName));
            TourScript.RunAds(driver);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <param name="adsStore">The store of the walk with the advertisements; null for the first walk, without them, in memory.</param>
    private static void Build(HostOptions options, string lang, KeyValueStore? adsStore)
    {
        var settings = options.ToGameSettings();
        settings.TestLanguage = lang;
        settings.Store = adsStore ?? KeyValueStore.InMemory();
        // Advertisements would cover the screens at random moments, and the first walk shows the game itself.
        settings.Ads = adsStore != null;
        settings.GamesServices = false;
        settings.Seed = options.Seed ?? DefaultSeed;
        var box = new Letterbox(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        settings.ScreenWidth = box.Width;
        settings.ScreenHeight = box.Height;
        SceneBuilder.Build(settings);
    }
}
