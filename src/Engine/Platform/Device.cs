using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Text;
using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.Platform;

/// <summary>
/// What the game asks of the machine it runs on: language, screen, frame-rate cap, background running,
/// internet reachability, opening a web page, quitting. The host reads the settings the game makes here.
/// </summary>
public static class Device
{
    private const int MaxUrlLength = 2048;
    private static readonly long ReachabilityRefreshTicks = Stopwatch.Frequency * 5;

    private static int _targetFrameRate = -1;
    private static long _reachabilityCheckedAt;
    private static bool _reachabilityKnown, _reachable;

    /// <summary>The device language: the user's interface culture mapped to the game's languages (others are English).</summary>
    public static LanguageCode Language => LanguageOf(CultureInfo.CurrentUICulture);

    public static LanguageCode LanguageOf(CultureInfo culture) => culture.TwoLetterISOLanguageName switch
    {
        "ko" => LanguageCode.Korean,
        "ja" => LanguageCode.Japanese,
        "zh" => LanguageCode.Chinese,
        _ => LanguageCode.English,
    };

    /// <summary>The game viewport in pixels.</summary>
    public static int ScreenWidth => World.Current.Screen.width;

    public static int ScreenHeight => World.Current.Screen.height;

    /// <summary>Frames per second the host should not exceed; -1 leaves the host's own pacing.</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value > 0 ? value : -1;
    }

    /// <summary>Whether the game keeps running while its window is not in front; the host pauses the frames otherwise.</summary>
    public static bool RunInBackground { get; set; } = true;

    /// <summary>Replaces the reachability check (tests, a host with a better one); null restores the default.</summary>
    public static Func<bool>? ReachabilityProvider { get; set; }

    /// <summary>
    /// Whether a network is up. The default asks the system whether any network interface is connected, which reads
    /// local state only (no traffic, nothing that waits), and reuses the answer for five seconds.
    /// </summary>
    public static bool IsInternetReachable
    {
        get
        {
            if (ReachabilityProvider is { } provider) return provider();
            long now = Stopwatch.GetTimestamp();
            if (!_reachabilityKnown || now - _reachabilityCheckedAt > ReachabilityRefreshTicks)
            {
                try { _reachable = NetworkInterface.GetIsNetworkAvailable(); }
                catch (NetworkInformationException) { _reachable = false; }
                _reachabilityKnown = true;
                _reachabilityCheckedAt = now;
            }
            return _reachable;
        }
    }

    /// <summary>Starts the URL opener; tests replace it to see the argument list. Returns whether the start succeeded.</summary>
    public static Func<UrlLaunch, bool> UrlLauncher { get; set; } = StartProcess;

    /// <summary>Which system's opener <see cref="OpenUrl"/> starts; tests set another.</summary>
    public static HostSystem Host { get; set; } = DefaultSystem;

    /// <summary>
    /// Opens an absolute http or https URL in the system's browser. Anything else (relative, other schemes,
    /// whitespace, control or non-ASCII characters, characters URLs never hold unescaped) is refused with a log
    /// line and false. The URL reaches the opener as one argument, never through a shell.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!IsOpenableUrl(url, out var reason))
        {
            Log.Warning($"refused to open the URL {Quote(url)}: {reason}");
            return false;
        }
        return UrlLauncher(LaunchFor(url!, Host));
    }

    public static bool IsOpenableUrl(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(url)) { reason = "it is empty"; return false; }
        if (url.Length > MaxUrlLength) { reason = "it is too long"; return false; }
        foreach (char c in url)
        {
            if (c <= ' ' || c >= 0x7F) { reason = "it holds a space, a control character or a non-ASCII character"; return false; }
            if (c is '"' or '<' or '>' or '\\' or '^' or '`' or '{' or '|' or '}') { reason = $"it holds the character '{c}'"; return false; }
        }
        if (!url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            reason = "only http and https URLs are opened";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            reason = "it is not an absolute http or https URL";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "it names no host"; return false; }
        return true;
    }

    /// <summary>The opener for each system: xdg-open or open with the URL as its one argument; on Windows the shell's open verb.</summary>
    public static UrlLaunch LaunchFor(string url, HostSystem system) => system switch
    {
        HostSystem.Windows => new UrlLaunch(url, [], UseShellExecute: true),
        HostSystem.MacOS => new UrlLaunch("open", [url], UseShellExecute: false),
        _ => new UrlLaunch("xdg-open", [url], UseShellExecute: false),
    };

    private static bool StartProcess(UrlLaunch launch)
    {
        var psi = new ProcessStartInfo(launch.FileName) { UseShellExecute = launch.UseShellExecute, CreateNoWindow = !launch.UseShellExecute };
        foreach (var a in launch.Arguments) psi.ArgumentList.Add(a);
        try
        {
            // The opener is not waited for: the frame must not stall on the browser starting.
            using var p = Process.Start(psi);
            return p != null || launch.UseShellExecute;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"could not start {launch.FileName} to open a web page: {e.Message}");
            return false;
        }
    }

    private static string Quote(string? s)
    {
        if (s == null) return "null";
        var sb = new StringBuilder(s.Length + 2);
        JsonText.WriteString(sb, s.Length > 200 ? s[..200] + "..." : s);
        return sb.ToString();
    }

    /// <summary>Set once the game asked to end; the host finishes the frame and closes.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Raised the first time <see cref="Quit"/> is called.</summary>
    public static event Action? QuitRequestedEvent;

    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }

    /// <summary>Back to the defaults, for tests.</summary>
    public static void Reset()
    {
        _targetFrameRate = -1;
        RunInBackground = true;
        ReachabilityProvider = null;
        _reachabilityKnown = false;
        UrlLauncher = StartProcess;
        Host = DefaultSystem;
        QuitRequested = false;
        QuitRequestedEvent = null;
    }

    private static HostSystem DefaultSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Unix;
}
