using System.Globalization;

namespace Marrowdeck.Game.Services.Desktop;

/// <summary>
/// A full-screen ad on the desktop. An interstitial shows its close button once its wait has run out; a rewarded
/// video counts down, grants the reward when the count reaches its end, and can be closed at any time, which
/// before the end forfeits the reward. Everything runs on real time, so an open dialog does not stop it.
/// </summary>
internal sealed partial class DesktopAdView : Component
{
    private DesktopAdStage _stage = null!;
    private DesktopAdsSdk _sdk = null!;
    private Action _onReward = null!;
    private Action _onClosed = null!;
    private bool _rewarded;
    private float _seconds;
    private float _openedAt;
    private SceneObject _closeButton = null!;
    private SceneObject? _countdownPlate;
    private Text _countdown = null!;
    private Text? _hint;
    private RoundedImage? _bar;
    private Image? _picture;
    private SceneObject _pictureNode = null!;
    private int _shownCount = -1;
    private int _pictureTurn;
    private bool _closed;
    private Action _onBack = null!;
    private float _timeScaleBefore = 1;

    public bool IsRewarded => _rewarded;
    public bool RewardGranted { get; private set; }
    public bool CloseButtonVisible => _closeButton.ActiveSelf;
    public SceneObject CloseButton => _closeButton;
    public string CountdownText => _countdown.text;
    public float Progress => _bar?.Owner.Rect.anchorMax.X ?? 0f;

    public static DesktopAdView Open(DesktopAdsSdk sdk, string unitId, bool rewarded, float seconds, Action onReward, Action onClosed)
    {
        var stage = sdk.Stage;
        var root = OverlayUi.Fill(rewarded ? "RewardedAd" : "InterstitialAd", stage.canvas.Transform);
        root.SetActive(false);
        var view = root.AddComponent<DesktopAdView>();
        view._stage = stage;
        view._sdk = sdk;
        view._rewarded = rewarded;
        view._seconds = seconds;
        view._onReward = onReward;
        view._onClosed = onClosed;
        view._openedAt = GameTime.realTime;
        // A full-screen ad takes the player away from the game, as the phone sends the app to the background:
        // game time (the stage clock, the monster) stands still until it closes.
        view._timeScaleBefore = GameTime.timeScale;
        GameTime.timeScale = 0;
        view._onBack = view.OnBackKey;
        view.Build(unitId);
        stage.open = view;
        root.SetActive(true);
        return view;
    }

    /// <summary>
    /// The game's own look: the night of its screens with faint pictures on it, a cream panel under a purple ribbon,
    /// rimmed buttons and pills. On a wide screen the panel stands smaller, the reward's count beside it.
    /// </summary>
    private void Build(string unitId)
    {
        var t = Owner.Transform;
        OverlayUi.Backdrop(t, Ui.Night);
        if (_sdk.Artwork.Count > 0) Ui.CardPattern(t, [.. _sdk.Artwork], seed: 7);

        var badge = Ui.Box(t, "Badge", Ui.Gold, 28);
        badge.Owner.At(0, 1, 130, -70, 200, 60);
        badge.outlineWidth = 4;
        badge.outlineColor = Ui.Ink;
        OverlayUi.TableLabel(badge.Owner, _sdk.IsTestAd(unitId) ? "Txid_Ad_TestBadge" : "Txid_Ad_Badge", Ui.TextSmall, Ui.Ink).bold = true;

        var card = Ui.Panel(t, "Card", Ui.Cream, 0.5f, 0.5f, 0, 110, 920, 1240);
        card.raycastTarget = false;
        var cardRoot = card.Owner.Transform.Parent!.Owner;
        cardRoot.Wide(0.5f, 0.5f, _rewarded ? -330 : 0, -20, 920, 1240, scale: 0.72f);
        var c = card.Transform;
        var ribbon = Ui.Ribbon(c, Ui.Purple, 700, 130);
        Ui.Box(ribbon.Transform, "Shine", new Color(1, 1, 1, 0.18f), 30).Owner.Fill(14, 68, 14, 10);
        OverlayUi.TableLabel(ribbon.Owner, "Txid_Lobby_Title", Ui.TextTitle, Color.White).bold = true;
        Ui.Box(c, "Disc", Ui.Sand, 310).Owner.At(0.5f, 1, 0, -420, 620, 620);
        var pic = OverlayUi.Node("Picture", c, new Vector2(0.5f, 1f), new Vector2(560f, 560f), new Vector2(0f, -140f));
        if (_sdk.PictureFor(0) is { } first) _picture = OverlayUi.Picture(pic, first);
        else OverlayUi.Emblem(pic);
        _pictureNode = pic;
        var line = OverlayUi.Node("Tagline", c, new Vector2(0.5f, 1f), new Vector2(800f, 200f), new Vector2(0f, -780f));
        OverlayUi.TableLabel(line, _sdk.NextTagline(), Ui.TextButton, Ui.Ink);
        // A pill, as the game's counters are, without a button's shine: nothing happens when it is pressed.
        var plate = Ui.Box(c, "Plate", Ui.Green, 55);
        plate.Owner.At(0.5f, 0, 0, 120, 640, 110);
        plate.outlineWidth = 5;
        plate.outlineColor = Ui.Ink;
        OverlayUi.TableLabel(plate.Owner, "Txid_Ad_Plate", Ui.TextBody, Color.White).bold = true;

        var close = Ui.Button(t, "Button_Close", Ui.Red, 1, 1, -100, -100, 130, 130, "Txid_Ad_CloseMark", Ui.TextTitle);
        close.OnPointClick = Close;
        _closeButton = close.Owner;

        if (_rewarded)
        {
            var count = OverlayUi.Node("Countdown", t, new Vector2(0.5f, 0f), new Vector2(920f, 80f), new Vector2(0f, 360f));
            count.Wide(0.5f, 0.5f, 560, 110, 720, 80);
            _countdown = OverlayUi.Label(count, "", Ui.TextButton, Color.White);
            _countdown.bold = true;
            var track = Ui.Box(t, "Progress", Ui.Dusk, 22);
            track.Owner.At(0.5f, 0, 0, 300, 920, 44);
            track.Owner.Wide(0.5f, 0.5f, 560, 30, 720, 44);
            track.outlineWidth = 5;
            track.outlineColor = Ui.Ink;
            var inner = Ui.Node(track.Transform, "Inner").Fill(7, 7, 7, 7);
            _bar = Ui.Box(inner.Transform, "Fill", Ui.Gold, 15);
            _bar.Owner.Fill();
            _bar.Owner.Rect.anchorMax = new Vector2(0, 1);
            var hint = OverlayUi.Node("Hint", t, new Vector2(0.5f, 0f), new Vector2(920f, 70f), new Vector2(0f, 220f));
            hint.Wide(0.5f, 0.5f, 560, -50, 720, 70);
            _hint = OverlayUi.TableLabel(hint, "Txid_Ad_Forfeit", Ui.TextSmall, Ui.Grey);
        }
        else
        {
            var plateOfCount = Ui.Box(t, "Countdown", Ui.Dusk, 65);
            plateOfCount.Owner.At(1, 1, -100, -100, 130, 130);
            plateOfCount.outlineWidth = 5;
            plateOfCount.outlineColor = Ui.Ink;
            _countdownPlate = plateOfCount.Owner;
            _countdown = OverlayUi.Label(_countdownPlate, "", Ui.TextTitle, Ui.Grey);
            _countdown.bold = true;
            _closeButton.SetActive(false);
        }
        Tick(0f);
    }

    protected override void OnUpdate()
    {
        if (_closed) return;
        Tick(GameTime.realTime - _openedAt);
        KeepBackKey(_onBack);
    }

    /// <summary>
    /// A full-screen ad takes the back key, as it does on a phone: its entry is kept on top of the back-key stack,
    /// which the game clears when it changes state, so the key never reaches the windows beneath.
    /// </summary>
    internal static void KeepBackKey(Action entry)
    {
        if (KivEscControl._LastPeek() == entry) return;
        KivEscControl._Remove(entry);
        KivEscControl._Add(entry);
    }

    /// <summary>The back key closes the ad as its close button does, and does nothing while the button is not there yet.</summary>
    private void OnBackKey()
    {
        if (_closeButton.ActiveSelf) Close();
    }

    private void Tick(float elapsed)
    {
        if (_closed) return;
        int remaining = System.Math.Max(0, (int)MathF.Ceiling(_seconds - elapsed));
        if (_rewarded)
        {
            var fill = _bar!.Owner.Rect;
            fill.anchorMax = new Vector2(System.Math.Clamp(elapsed / _seconds, 0f, 1f), 1f);
            if (!RewardGranted && elapsed >= _seconds)
            {
                RewardGranted = true;
                _countdown.text = OverlayUi.TextOf("Txid_Ad_RewardEarned");
                OverlayUi.Relabel(_hint!, "Txid_Ad_Thanks");
                _onReward();
            }
            else if (!RewardGranted && remaining != _shownCount)
            {
                _shownCount = remaining;
                _countdown.text = string.Format(CultureInfo.InvariantCulture, OverlayUi.TextOf("Txid_Ad_RewardIn"), remaining);
            }
            // The "video": the picture breathes, and the pictures take turns, while the count runs.
            float beat = 1f + 0.05f * MathF.Sin(elapsed * 3f);
            _pictureNode.Transform.localScale = new Vector3(beat, beat, 1f);
            int turn = (int)(elapsed / 3f);
            if (_picture != null && turn != _pictureTurn)
            {
                _pictureTurn = turn;
                _picture.sprite = _sdk.PictureFor(turn);
            }
        }
        else if (!_closeButton.ActiveSelf)
        {
            if (elapsed >= _seconds)
            {
                _countdownPlate!.SetActive(false);
                _closeButton.SetActive(true);
            }
            else if (remaining != _shownCount)
            {
                _shownCount = remaining;
                _countdown.text = remaining.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>What the close button does: the ad leaves the screen; a rewarded one closed before its end gives no reward.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        KivEscControl._Remove(_onBack);
        if (_stage.open == this) _stage.open = null;
        GameTime.timeScale = _timeScaleBefore;
        Owner.Destroy();
        _onClosed();
    }
}
