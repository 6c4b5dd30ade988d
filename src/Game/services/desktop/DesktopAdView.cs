using System.Globalization;

namespace Marrowdeck.Game.Services.Desktop;

/// <summary>
/// A full-screen ad on the desktop. An interstitial shows its close button once its wait has run out; a rewarded
/// video counts down, grants the reward when the count reaches its end, and can be closed at any time, which
/// before the end forfeits the reward. Everything runs on real time, so an open dialog does not stop it.
/// </summary>
internal sealed class DesktopAdView : Component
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
    private Image? _bar;
    private Image? _picture;
    private SceneObject _pictureNode = null!;
    private int _shownCount = -1;
    private int _pictureTurn;
    private bool _closed;
    private Action _onBack = null!;

    public bool IsRewarded => _rewarded;
    public bool RewardGranted { get; private set; }
    public bool CloseButtonVisible => _closeButton.ActiveSelf;
    public SceneObject CloseButton => _closeButton;
    public string CountdownText => _countdown.text;
    public float Progress => _bar?.fillAmount ?? 0f;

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

    private void Build(string unitId)
    {
        var t = Owner.Transform;
        var backdrop = OverlayUi.Backdrop(t, OverlayUi.Night);
        backdrop.color = new Color(OverlayUi.Night.r, OverlayUi.Night.g, OverlayUi.Night.b, 1f);

        var badge = OverlayUi.Node("Badge", t, new Vector2(0f, 1f), new Vector2(180f, 56f), new Vector2(30f, -40f));
        OverlayUi.Rounded(badge, OverlayUi.Gold, 12f);
        OverlayUi.TableLabel(badge, _sdk.IsTestAd(unitId) ? "Txid_Ad_TestBadge" : "Txid_Ad_Badge", 32f, OverlayUi.Night);

        var card = OverlayUi.Node("Card", t, new Vector2(0.5f, 0.5f), new Vector2(920f, 1240f), new Vector2(0f, 120f));
        OverlayUi.Rounded(card, OverlayUi.Panel, 40f, OverlayUi.Gold, 6f).raycastTarget = false;
        var pic = OverlayUi.Node("Picture", card.Transform, new Vector2(0.5f, 1f), new Vector2(640f, 640f), new Vector2(0f, -50f));
        if (_sdk.PictureFor(0) is { } first) _picture = OverlayUi.Picture(pic, first);
        else OverlayUi.Emblem(pic);
        _pictureNode = pic;
        var title = OverlayUi.Node("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(860f, 120f), new Vector2(0f, -720f));
        OverlayUi.TableLabel(title, "Txid_Lobby_Title", 96f, OverlayUi.Gold);
        var line = OverlayUi.Node("Tagline", card.Transform, new Vector2(0.5f, 1f), new Vector2(820f, 220f), new Vector2(0f, -850f));
        OverlayUi.TableLabel(line, _sdk.NextTagline(), 54f, OverlayUi.Bone);
        var plate = OverlayUi.Node("Plate", card.Transform, new Vector2(0.5f, 0f), new Vector2(640f, 110f), new Vector2(0f, 50f));
        OverlayUi.Rounded(plate, OverlayUi.Ember, 30f).raycastTarget = false;
        OverlayUi.TableLabel(plate, "Txid_Ad_Plate", 46f, OverlayUi.Bone);

        _closeButton = OverlayUi.Node("Button_Close", t, new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(-30f, -30f));
        OverlayUi.Button(_closeButton, "Txid_Ad_CloseMark", 60f, OverlayUi.Panel, OverlayUi.Bone, Close);

        if (_rewarded)
        {
            var track = OverlayUi.Node("Progress", t, new Vector2(0.5f, 0f), new Vector2(920f, 28f), new Vector2(0f, 330f));
            var back = track.AddComponent<Image>();
            back.color = new Color(1f, 1f, 1f, 0.15f);
            back.raycastTarget = false;
            _bar = OverlayUi.Fill("Fill", track.Transform).AddComponent<Image>();
            _bar.color = OverlayUi.Gold;
            _bar.type = ImageType.Filled;
            _bar.fillAmount = 0f;
            _bar.raycastTarget = false;
            var count = OverlayUi.Node("Countdown", t, new Vector2(0.5f, 0f), new Vector2(920f, 80f), new Vector2(0f, 370f));
            _countdown = OverlayUi.Label(count, "", 56f, OverlayUi.Bone);
            var hint = OverlayUi.Node("Hint", t, new Vector2(0.5f, 0f), new Vector2(920f, 70f), new Vector2(0f, 240f));
            _hint = OverlayUi.TableLabel(hint, "Txid_Ad_Forfeit", 40f, OverlayUi.Dim);
        }
        else
        {
            _countdownPlate = OverlayUi.Node("Countdown", t, new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(-30f, -30f));
            OverlayUi.Rounded(_countdownPlate, OverlayUi.Panel, 60f, OverlayUi.Dim, 4f).raycastTarget = false;
            _countdown = OverlayUi.Label(_countdownPlate, "", 56f, OverlayUi.Dim);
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
            _bar!.fillAmount = elapsed / _seconds;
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
    private float _timeScaleBefore = 1;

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
