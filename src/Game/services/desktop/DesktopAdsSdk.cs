namespace Marrowdeck.Game.Services.Desktop;

/// <summary>
/// The advertising SDK of the desktop build. Its ads are the game's own, drawn in the window: a banner at the
/// bottom, a full-screen interstitial whose close button comes after a few seconds, and a rewarded video that
/// grants its reward only when its countdown runs out. Loads take a short real-time delay; a unit the app has not
/// registered (or one of the wrong kind) fails to load, as it would with a real ad network.
/// </summary>
public sealed class DesktopAdsSdk : IAdsSdk
{
    public const int SortingOrder = 32000;
    public const float InitSeconds = 0.6f;
    public const float BannerLoadSeconds = 1.2f;
    public const float InterstitialLoadSeconds = 1.8f;
    public const float RewardedLoadSeconds = 2.4f;
    public const float FailedLoadSeconds = 0.4f;
    public const float BannerRefreshSeconds = 30f;
    public const float InterstitialCloseAfterSeconds = 5f;
    public const float RewardedVideoSeconds = 15f;
    public const float RewardedInterstitialVideoSeconds = 10f;

    /// <summary>The text ids of the lines the ads take turns to show.</summary>
    internal static readonly string[] Taglines = ["Txid_Ad_Line1", "Txid_Ad_Line2", "Txid_Ad_Line3", "Txid_Ad_Line4"];

    private readonly Dictionary<string, AdKind> _units = new(StringComparer.Ordinal);
    private readonly HashSet<string> _sampleUnits = new(StringComparer.Ordinal);
    private DesktopAdStage? _stage;
    private int _taglineTurn;

    /// <param name="appUnits">The units registered for this app; the SDK's sample units always work too.</param>
    /// <param name="artwork">Pictures the ads may show (the game's monsters, its logo); none draws text only.</param>
    public DesktopAdsSdk(AdUnitSet appUnits, IReadOnlyList<Sprite>? artwork = null)
    {
        ArgumentNullException.ThrowIfNull(appUnits);
        Register(appUnits, sample: false);
        Register(AdsSdk.SampleUnits, sample: true);
        Artwork = artwork ?? [];
    }

    private void Register(AdUnitSet set, bool sample)
    {
        Add(set.Banner, AdKind.Banner);
        Add(set.Interstitial, AdKind.Interstitial);
        Add(set.RewardedVideo, AdKind.RewardedVideo);
        if (set.RewardedInterstitial != null) Add(set.RewardedInterstitial, AdKind.RewardedInterstitial);

        void Add(string unit, AdKind kind)
        {
            _units[unit] = kind;
            if (sample) _sampleUnits.Add(unit);
        }
    }

    internal IReadOnlyList<Sprite> Artwork { get; }

    public AdRequestConfiguration Configuration { get; private set; } = new();

    public bool IsInitialized { get; private set; }

    /// <summary>Whether a full-screen ad covers the game now.</summary>
    public bool IsFullScreenAdOpen => _stage != null && _stage.IsAlive && _stage.open != null;

    public void SetRequestConfiguration(AdRequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        Configuration = configuration;
    }

    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Stage.After(InitSeconds, () =>
        {
            IsInitialized = true;
            onComplete();
        });
    }

    public IBannerAd CreateBanner(string unitId, AdBannerSize size, AdPosition position) => new DesktopBannerAd(this, unitId, size, position);

    public IInterstitialAd CreateInterstitial(string unitId) => new DesktopInterstitialAd(this, unitId);

    public IRewardedAd CreateRewarded(string unitId) => new DesktopRewardedAd(this, unitId);

    public void LoadRewardedInterstitial(string unitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        var error = CheckUnit(unitId, AdKind.RewardedInterstitial);
        if (error != null)
        {
            Stage.After(FailedLoadSeconds, () => onLoaded(null, error));
            return;
        }
        Stage.After(RewardedLoadSeconds, () => onLoaded(new DesktopRewardedInterstitialAd(this, unitId), null));
    }

    /// <summary>Null when the unit is registered for the kind, else the error a load gets.</summary>
    internal AdError? CheckUnit(string unitId, AdKind kind)
    {
        if (!_units.TryGetValue(unitId, out var registered))
            return new AdError(AdError.InvalidRequest, $"No ad unit named \"{unitId}\" is registered for this app.");
        if (registered != kind)
            return new AdError(AdError.InvalidRequest, $"The ad unit \"{unitId}\" serves {registered} ads, not {kind} ads.");
        return null;
    }

    /// <summary>Sample units and test devices get ads marked as test ads; this desktop counts as the simulator.</summary>
    internal bool IsTestAd(string unitId)
    {
        if (_sampleUnits.Contains(unitId)) return true;
        foreach (var id in Configuration.TestDeviceIds)
            if (id == AdsSdk.SimulatorDeviceId) return true;
        return false;
    }

    internal string NextTagline() => Taglines[_taglineTurn++ % Taglines.Length];

    internal Sprite? PictureFor(int turn) => Artwork.Count == 0 ? null : Artwork[(turn % Artwork.Count + Artwork.Count) % Artwork.Count];

    /// <summary>The stage in the current scene; a new scene (a new world) gets a new one.</summary>
    internal DesktopAdStage Stage
    {
        get
        {
            if (_stage != null && _stage.IsAlive && _stage.Owner.World == World.Current) return _stage;
            var canvas = OverlayUi.Canvas("Canvas_DesktopAds", SortingOrder);
            _stage = canvas.Owner.AddComponent<DesktopAdStage>();
            _stage.canvas = canvas;
            return _stage;
        }
    }
}
