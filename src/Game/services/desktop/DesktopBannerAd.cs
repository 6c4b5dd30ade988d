namespace Marrowdeck.Game.Services.Desktop;

/// <summary>
/// A banner of the game's own, on the ads canvas. It appears when its load completes unless it was hidden, and it
/// changes its line every <see cref="DesktopAdsSdk.BannerRefreshSeconds"/>, as served banners refresh.
/// </summary>
internal sealed class DesktopBannerAd : IBannerAd
{
    /// <summary>Sizes in reference pixels: a 320 × 50 and a 300 × 250 banner on a 360-wide screen of 1080 pixels.</summary>
    public static readonly Vector2 BannerSize = new(960f, 150f);
    public static readonly Vector2 MediumRectangleSize = new(900f, 750f);

    private readonly DesktopAdsSdk _sdk;
    private readonly SceneObject _view;
    private readonly Text _line;
    private readonly Image? _picture;
    private bool _loading, _loaded, _hidden;
    private int _turn;

    public DesktopBannerAd(DesktopAdsSdk sdk, string unitId, AdBannerSize size, AdPosition position)
    {
        _sdk = sdk;
        UnitId = unitId;
        Size = size;
        Position = position;
        var stage = sdk.Stage;
        var anchor = position == AdPosition.Bottom ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 0.5f);
        SizeInReferencePixels = size == AdBannerSize.Banner ? BannerSize : MediumRectangleSize;
        _view = OverlayUi.Node(size == AdBannerSize.Banner ? "Banner" : "MediumRectangle", stage.canvas.Transform, anchor, SizeInReferencePixels);
        _view.SetActive(false);
        // Under the battle column on a wide screen, where the board leaves no room below it.
        if (position == AdPosition.Bottom && size == AdBannerSize.Banner)
            _view.Wide(0.5f, 0, ScreenShape.ColumnCentreX, 10, BannerSize.X, BannerSize.Y, WideFit.Column, 0.5f, 0, ScreenShape.ColumnWidth / BannerSize.X);
        // A banner is a view of its own above the game: a tap on it does not reach what lies beneath.
        OverlayUi.Rounded(_view, OverlayUi.Panel, 18f, OverlayUi.Gold, 5f).raycastTarget = true;
        bool tall = size == AdBannerSize.MediumRectangle;
        var pic = tall
            ? OverlayUi.Node("Picture", _view.Transform, new Vector2(0.5f, 1f), new Vector2(400f, 360f), new Vector2(0f, -50f))
            : OverlayUi.Node("Picture", _view.Transform, new Vector2(0f, 0.5f), new Vector2(150f, 130f), new Vector2(20f, 0f));
        if (sdk.Artwork.Count > 0) _picture = OverlayUi.Picture(pic, sdk.Artwork[0]);
        else OverlayUi.Emblem(pic);
        var text = tall
            ? OverlayUi.Node("Text", _view.Transform, new Vector2(0.5f, 0f), new Vector2(840f, 300f), new Vector2(0f, 30f))
            : OverlayUi.Node("Text", _view.Transform, new Vector2(1f, 0.5f), new Vector2(740f, 120f), new Vector2(-30f, 0f));
        OverlayUi.TableLabel(text.Transform, "Title", "Txid_Lobby_Title", tall ? 84f : 52f, OverlayUi.Gold, tall ? TextAlign.UpperCenter : TextAlign.UpperLeft);
        _line = OverlayUi.TableLabel(text.Transform, "Line", "Txid_Ad_Line1", tall ? 44f : 34f, OverlayUi.Bone, tall ? TextAlign.LowerCenter : TextAlign.LowerLeft);
        var badge = OverlayUi.Node("Badge", _view.Transform, new Vector2(1f, 1f), new Vector2(tall ? 160f : 120f, 40f), new Vector2(-14f, -10f));
        OverlayUi.Rounded(badge, OverlayUi.Gold, 10f);
        OverlayUi.TableLabel(badge, sdk.IsTestAd(unitId) ? "Txid_Ad_TestBadge" : "Txid_Ad_Badge", 26f, OverlayUi.Night);
    }

    public string UnitId { get; }
    public AdBannerSize Size { get; }
    public AdPosition Position { get; }
    public Vector2 SizeInReferencePixels { get; }
    public bool IsLoaded => _loaded;
    /// <summary>On screen now: loaded and not hidden.</summary>
    public bool IsVisible => _view.IsAlive && _view.ActiveSelf;
    internal string Line => _line.text;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_loading) return;
        var error = _sdk.CheckUnit(UnitId, AdKind.Banner);
        if (error != null)
        {
            Log.Warning("banner ad failed to load: " + error.Message);
            return;
        }
        _loading = true;
        _sdk.Stage.After(DesktopAdsSdk.BannerLoadSeconds, OnLoaded);
    }

    private void OnLoaded()
    {
        _loading = false;
        bool first = !_loaded;
        _loaded = true;
        Serve();
        Refresh();
        if (first) _sdk.Stage.After(DesktopAdsSdk.BannerRefreshSeconds, RefreshAd);
    }

    private void RefreshAd()
    {
        Serve();
        _sdk.Stage.After(DesktopAdsSdk.BannerRefreshSeconds, RefreshAd);
    }

    private void Serve()
    {
        OverlayUi.Relabel(_line, _sdk.NextTagline());
        if (_picture != null) _picture.sprite = _sdk.PictureFor(_turn);
        _turn++;
    }

    public void Show()
    {
        _hidden = false;
        Refresh();
    }

    public void Hide()
    {
        _hidden = true;
        Refresh();
    }

    private void Refresh()
    {
        if (_view.IsAlive) _view.SetActive(_loaded && !_hidden);
    }

    public float GetHeightInPixels() => SizeInReferencePixels.Y * Canvas.ReferenceToPixels;

    public float GetWidthInPixels() => SizeInReferencePixels.X * Canvas.ReferenceToPixels;
}
