using System.Diagnostics;
using Marrowdeck.Desktop.Probe;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Desktop;

/// <summary>The same game with no window and no audio device: fixed 1/57 s steps, as fast as they run.</summary>
internal static class HeadlessRun
{
    public const float Step = 1f / 57f;

    public static int Run(HostOptions options)
    {
        var box = new Letterbox(options.WindowWidth, options.WindowHeight);
        HostStart.BuildScene(options, box);
        var world = World.Current;
        world.ProducesDrawList = false;
        world.Screen.SetSize(box.Width, box.Height);
        if (options.Probe != ProbeKind.None) ProbeScene.Start(options.Probe);

        var stats = options.FrameStats ? new FrameStats(warmupFrames: 60) : null;
        var input = new InputFrame();
        var robot = HostStart.StartRobot(options);
        long frames = 0;
        while (!Device.QuitRequested && (options.Frames == 0 || frames < options.Frames))
        {
            if (QuitSignals.Take()) WindowClose.Request();
            long alloc = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            // The robot's taps go into the same input a window would hand in; it may keep the game in the background.
            if (robot == null || robot.BeforeStep(input, Step))
            {
                World.Current.Step(Step, input);
                input.Clear();
                robot?.AfterStep();
                frames++;
            }
            long t1 = Stopwatch.GetTimestamp();
            stats?.Add(t1, FrameStats.Ms(t1 - t0), 0, FrameStats.Ms(t1 - t0), GC.GetAllocatedBytesForCurrentThread() - alloc);
            if (robot is { Finished: true }) break;
        }
        if (stats != null) Console.Out.Write(stats.Report("headless"));
        if (robot == null) return 0;
        Console.Out.WriteLine(robot.Summary());
        return robot.Breach == null ? 0 : 1;
    }
}
