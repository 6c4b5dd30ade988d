/*
 * Takes one ad object through its phases in order, New, Loading, Loaded, Showing and Used, with no
 * way back. Load checks the unit and leaves the result to a timer on the stage, which raises
 * Loaded or FailedToLoad. Show needs the Loaded phase and a free stage, then opens a DesktopAdView
 * that reports back through OnRewardEarned and OnViewClosed. Subclasses supply the kind, the load
 * delay and whether a reward is due.
 */
namespace Marrowdeck.Game.Services.Desktop;

/// <summary>A full-screen ad of the desktop SDK: loads after a delay, shows once, and is used up by its show.</summary>
internal abstract class DesktopFullScreenAd : IFullScreenAd
{
    private enum Phase { New, Loading, Loaded, Showing, Used }

    protected readonly DesktopAdsSdk Sdk;
    private readonly AdKind _kind;
    private readonly float _loadSeconds;
    private Phase _phase;

    protected DesktopFullScreenAd(DesktopAdsSdk sdk, string unitId, AdKind kind, float loadSeconds)
    {
        Sdk = sdk;
        UnitId = unitId;
        _kind = kind;
        _loadSeconds = loadSeconds;
    }

    public string UnitId { get; }
    public bool IsLoaded => _phase == Phase.Loaded;
    internal DesktopAdView? View { get; private set; }

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Closed;
    public event Action<AdError>? FailedToShow;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_phase != Phase.New)
        {
            Log.Warning($"ad {UnitId}: an ad object loads only once");
            return;
        }
        var error = Sdk.CheckUnit(UnitId, _kind);
        if (error != null)
        {
            // The phase stays New, so Load may be called again after a failure.
            Sdk.Stage.After(DesktopAdsSdk.FailedLoadSeconds, () => FailedToLoad?.Invoke(error));
            return;
        }
        _phase = Phase.Loading;
        Sdk.Stage.After(_loadSeconds, () =>
        {
            _phase = Phase.Loaded;
            Loaded?.Invoke();
        });
    }

    public void Show()
    {
        if (_phase != Phase.Loaded)
        {
            var why = _phase is Phase.Showing or Phase.Used
                ? new AdError(AdError.AlreadyShown, "This ad was already shown.")
                : new AdError(AdError.NotReady, "The ad is not loaded yet.");
            FailedToShow?.Invoke(why);
            return;
        }
        var stage = Sdk.Stage;
        // Refusing here leaves the phase at Loaded, so the same ad can still be shown once the
        // stage is free.
        if (stage.open != null)
        {
            FailedToShow?.Invoke(new AdError(AdError.AlreadyShown, "Another full-screen ad is on screen."));
            return;
        }
        _phase = Phase.Showing;
        View = DesktopAdView.Open(Sdk, UnitId, IsRewarded, IsRewarded ? DesktopAdsSdk.RewardedVideoSeconds : DesktopAdsSdk.InterstitialCloseAfterSeconds, OnRewardEarned, OnViewClosed);
    }

    protected abstract bool IsRewarded { get; }

    internal virtual void OnRewardEarned() { }

    internal void OnViewClosed()
    {
        // State changes before the event, so a Closed handler already sees the ad as used and View
        // as null.
        _phase = Phase.Used;
        View = null;
        Closed?.Invoke();
    }
}
