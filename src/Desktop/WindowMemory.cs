using Raylib_cs;

namespace Marrowdeck.Desktop;

/// <summary>
/// Puts the window where <see cref="WindowPlan"/> says when the game starts, follows its normal rect while it is
/// neither maximised nor fullscreen, and hands back how it was left, for the settings to keep.
/// </summary>
internal sealed class WindowMemory
{
    private WindowPlacement _normal;

    /// <summary>Sizes, places and shows the window that was opened hidden; with <c>--window</c> only that size counts.</summary>
    public static WindowMemory Open(HostOptions options, WindowPlacement? saved)
    {
        var monitors = Monitors();
        int current = Raylib.GetCurrentMonitor();
        var memory = new WindowMemory();
        WindowPlacement plan;
        if (options.WindowGiven || options.Probe != ProbeKind.None || monitors.Count == 0)
        {
            var at = Raylib.GetWindowPosition();
            plan = new WindowPlacement((int)at.X, (int)at.Y, options.WindowWidth, options.WindowHeight, WindowMode.Normal);
        }
        else plan = saved is { } s ? WindowPlan.Restore(s, monitors, current) : WindowPlan.FirstStart(monitors[System.Math.Clamp(current, 0, monitors.Count - 1)]);
        if (options.Fullscreen) plan = plan with { Mode = WindowMode.Fullscreen };

        Raylib.SetWindowSize(plan.Width, plan.Height);
        if (!options.WindowGiven && options.Probe == ProbeKind.None) Raylib.SetWindowPosition(plan.X, plan.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        memory._normal = plan with { Mode = WindowMode.Normal };
        memory.Follow();
        if (plan.Mode == WindowMode.Maximised) Raylib.MaximizeWindow();
        else if (plan.Mode == WindowMode.Fullscreen) Raylib.ToggleBorderlessWindowed();
        return memory;
    }

    private static List<MonitorArea> Monitors()
    {
        var all = new List<MonitorArea>();
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            all.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return all;
    }

    /// <summary>Once a frame: the rect the window goes back to when it is no longer maximised or fullscreen.</summary>
    public void Follow()
    {
        if (Raylib.IsWindowMaximized() || Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen()) return;
        var at = Raylib.GetWindowPosition();
        _normal = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), WindowMode.Normal);
    }

    /// <summary>The window as it is left now.</summary>
    public WindowPlacement Left()
    {
        // The last resize may have come in the same poll as the close.
        Follow();
        var mode = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() ? WindowMode.Fullscreen
            : Raylib.IsWindowMaximized() ? WindowMode.Maximised : WindowMode.Normal;
        return _normal with { Mode = mode };
    }
}
