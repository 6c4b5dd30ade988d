using System.Globalization;
using static Marrowdeck.Game.Services.GoogleAdsManager;

namespace Marrowdeck.Game.Services;

/// <summary>
/// Keeps one full-screen ad kind loaded: at most one request out, never two attempts within 60 s, and a retry 60 s
/// later while the network is down or the last attempt is too recent. The interstitial and the rewarded video each
/// run one; they differ only in their log lines and in the state they wait in while the spacing runs out.
/// </summary>
internal sealed class AdLoadCycle
{
    /// <summary>The log lines of one kind. <see cref="NotIdle"/> may name the state as {0}; <see cref="TryLoad"/>
    /// is written whatever the ads debug switch says when <see cref="TryLoadAlways"/> is set.</summary>
    internal sealed record LogLines(string NotIdle, string Offline, string TryLoad, bool TryLoadAlways, string TooSoon);

    private const float RetrySeconds = 60f;
    private const float LoadSpacingSeconds = 60f;

    public E_AdLoadState state = E_AdLoadState.Idle;
    public long lastAttemptTicks;

    private readonly Func<bool> isOn;
    private readonly Action sendRequest;
    private readonly LogLines lines;
    private readonly E_AdLoadState spacingWaitState;
    private readonly Action retry;

    /// <param name="isOn">The kind's switch, read at every load.</param>
    /// <param name="sendRequest">Makes the new ad object, wires its events and sends its load request.</param>
    /// <param name="spacingWaitState">The state held while waiting out the spacing between attempts.</param>
    public AdLoadCycle(Func<bool> isOn, Action sendRequest, LogLines lines, E_AdLoadState spacingWaitState)
    {
        this.isOn = isOn;
        this.sendRequest = sendRequest;
        this.lines = lines;
        this.spacingWaitState = spacingWaitState;
        retry = Reload;
    }

    /// <summary>Back to idle and load again at once: after a failed load, a close, or a retry coming due.</summary>
    public void Reload()
    {
        state = E_AdLoadState.Idle;
        Load();
    }

    public void Loaded() => state = E_AdLoadState.Success;

    public void Load()
    {
        if (!isOn()) return;
        if (state != E_AdLoadState.Idle)
        {
            DebugLine(string.Format(CultureInfo.InvariantCulture, lines.NotIdle, state.ToString()));
            return;
        }
        if (!Device.IsInternetReachable)
        {
            DebugLine(lines.Offline);
            state = E_AdLoadState.TryLoading;
            Retry(retry);
            return;
        }
        if (SpacingPassed(lastAttemptTicks))
        {
            if (lines.TryLoadAlways) Log.Info(lines.TryLoad);
            else DebugLine(lines.TryLoad);
            state = E_AdLoadState.TryLoading;
            lastAttemptTicks = GameTime.LocalTicks;
            sendRequest();
            return;
        }
        DebugLine(lines.TooSoon);
        state = spacingWaitState;
        Retry(retry);
    }

    /// <summary>
    /// Whether the last attempt lies far enough back. A stamp in the future means the clock was set back: waiting
    /// for it would hold the ads back for as long as the clock moved, so it counts as long past.
    /// </summary>
    private static bool SpacingPassed(long lastAttemptTicks)
    {
        float elapsed = TicksToSeconds(GameTime.LocalTicks - lastAttemptTicks);
        return elapsed >= LoadSpacingSeconds || elapsed < 0f;
    }

    internal static void Retry(Action action) => GM.inst.StartCoroutineUnScaledTime(RetrySeconds, action);
}
