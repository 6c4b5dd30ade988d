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
        // A banner is a view of its own above the game: a tap on it does not reach what lies beneath. It wears the
        // look of the game's windows: a cream panel with a dark rim, the monster on a sand disc, a gold badge.
        bool tall = size == AdBannerSize.MediumRectangle;
        var panel = Ui.Panel(_view.Transform, "Panel", Ui.Cream, 0.5f, 0.5f, 0, 0, 0, 0, tall ? 44 : 30);
        panel.Owner.Transform.Parent!.Owner.Fill(0, 8, 0, 0);
        var p = panel.Transform;
        var disc = tall
            ? Ui.Box(p, "Disc", Ui.Sand, 200).Owner.At(0.5f, 1, 0, -240, 400, 400)
            : Ui.Box(p, "Disc", Ui.Sand, 60).Owner.At(0, 0.5f, 90, 0, 120, 120);
        var pic = OverlayUi.Node("Picture", disc.Transform, new Vector2(0.5f, 0.5f), tall ? new Vector2(360f, 360f) : new Vector2(120f, 120f));
        if (sdk.Artwork.Count > 0) _picture = OverlayUi.Picture(pic, sdk.Artwork[0]);
        else OverlayUi.Emblem(pic);
        var text = tall
            ? OverlayUi.Node("Text", p, new Vector2(0.5f, 0f), new Vector2(820f, 260f), new Vector2(0f, 40f))
            : OverlayUi.Node("Text", p, new Vector2(1f, 0.5f), new Vector2(760f, 120f), new Vector2(-30f, 0f));
        OverlayUi.TableLabel(text.Transform, "Title", "Txid_Lobby_Title", tall ? Ui.TextBig : Ui.TextButton, Ui.Purple, tall ? TextAlign.UpperCenter : TextAlign.UpperLeft).bold = true;
        _line = OverlayUi.TableLabel(text.Transform, "Line", "Txid_Ad_Line1", tall ? Ui.TextBody : Ui.TextSmall, Ui.Ink, tall ? TextAlign.LowerCenter : TextAlign.LowerLeft);
        var badge = Ui.Box(p, "Badge", Ui.Gold, 22);
        // Room for "테스트 광고" at the smallest readable size.
        badge.Owner.At(1, 1, tall ? -110 : -116, tall ? -36 : -32, tall ? 180 : 200, tall ? 44 : 48);
        badge.outlineWidth = 4;
        badge.outlineColor = Ui.Ink;
        OverlayUi.TableLabel(badge.Owner, sdk.IsTestAd(unitId) ? "Txid_Ad_TestBadge" : "Txid_Ad_Badge", Ui.TextSmall, Ui.Ink).bold = true;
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
        // Calls made while a load is pending are dropped; once it completes, a further Load is
        // accepted and serves new content.
        if (_loading) return;
        var error = _sdk.CheckUnit(UnitId, AdKind.Banner);
        if (error != null)
        {
            // A refused unit is only logged, and the loading flag is still clear, so Load can be
            // called again.
            Log.Warning("banner ad failed to load: " + error.Message);
            return;
        }
        _loading = true;
        _sdk.Stage.After(DesktopAdsSdk.BannerLoadSeconds, OnLoaded);
    }

    private void OnLoaded()
    {
        _loading = false;
        // Only the first load may start the refresh chain: each RefreshAd schedules the next, so a
        // second chain would run beside the first and change the content twice per period.
        bool first = !_loaded;
        _loaded = true;
        Serve();
        Refresh();
        if (first) _sdk.Stage.After(DesktopAdsSdk.BannerRefreshSeconds, RefreshAd);
    }

    private void RefreshAd()
    {
        // Runs while the banner is hidden too, so the turns keep advancing and Show may reveal a
        // later line.
        Serve();
        _sdk.Stage.After(DesktopAdsSdk.BannerRefreshSeconds, RefreshAd);
    }

    private void Serve()
    {
        OverlayUi.Relabel(_line, _sdk.NextTagline());
        // PictureFor wraps the turn: with 3 pictures, turns 0, 1, 2, 3 show pictures 0, 1, 2, 0.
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
        // The view can be gone while the caller still holds this object, so it is checked before
        // it is switched.
        if (_view.IsAlive) _view.SetActive(_loaded && !_hidden);
    }

    /// <summary>
    /// Scales the reference height by the canvas factor, loaded or not: at a factor of 0.5, a
    /// height of 150 gives 75.
    /// </summary>
    public float GetHeightInPixels() => SizeInReferencePixels.Y * Canvas.ReferenceToPixels;

    public float GetWidthInPixels() => SizeInReferencePixels.X * Canvas.ReferenceToPixels;
}
