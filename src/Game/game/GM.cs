using System.Collections;

namespace Marrowdeck.Game.Game;

/// <summary>
/// The game manager: starts the game, loads and saves the player record, and moves the game between the lobby
/// and play mode, running the stage clock and the back key in a routine of each state.
/// </summary>
public partial class GM : MonoSingletone<GM>
{
    public bool IsTest;
    public bool IsDebugMsg;
    public bool IsAdsDebugMsg;
    public bool IsAdmobTestId;
    public bool IsBannerInit;
    public bool IsBannerMediumRectangleInit;
    public bool IsInterstitialInit;
    public bool IsRewardVideoInit;
    public bool IsRewardedInterstitial;
    public bool IsInitGpgs;
    private int enterLobbyCnt;
    public bool IsLanguageTest;
    public bool IsFrameTest;
    /// <summary>The language the game shows; setting it tells every label.</summary>
    public static int lang
    {
        get => GameLanguage.Current;
        set => GameLanguage.Set(value);
    }
    public int testSystemLanguage = 10;
    public PlayerInfo playerInfo = new();
    private PlayerRecord? _record;
    /// <summary>The player's record in the store: read at the start, written at the save points.</summary>
    public PlayerRecord record => _record ??= new PlayerRecord(playerInfo);
    public StageResult sr = new();
    public static E_GameState state = E_GameState.PlayModeRun;
    public CameraController? cc;
    public RoutineHandle gameStateCou;
    private int enterPlayModeCnt;
    private long instInterval = 180;

    private bool startedOnce;

    static GM() => GameStatics.OnReset(() =>
    {
        state = E_GameState.PlayModeRun;
        WindowClose.Handler = null;
    });

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsFirst) return;
        if (!IsTest)
        {
            Device.TargetFrameRate = 57;
            Device.RunInBackground = false;
        }
        Log.Enabled = IsDebugMsg;
        // The window's close button does what the options window's quit answer does. Before the record is loaded
        // (a close during the start) there is nothing of this run to save, and saving would write a new record
        // over the stored one.
        WindowClose.Handler = () =>
        {
            if (startedOnce) record.Save(SavePoint.WindowClosed);
            Device.Quit();
        };
        CreateServices();
        lang = IsLanguageTest ? testSystemLanguage : (int)Device.Language;
        GameLanguage.Changed += GlobalText.ResetAll;
        GameLanguage.Changed += ShowTextsIn;
        ShowTextsIn(lang);
        KivFrameCounter.ApplyFrameTest(IsFrameTest);
        World.Current.Screen.Resized += OnScreenResized;
    }

    protected override void OnDestroy()
    {
        if (IsFirst) World.Current.Screen.Resized -= OnScreenResized;
        base.OnDestroy();
    }

    /// <summary>
    /// A window resized or toggled fullscreen: the scaler and the cameras take the new shape, every rect that has a
    /// place of its own for a wide screen takes it, then every window that placed something for the old shape places
    /// it again. Nothing that runs is restarted.
    /// </summary>
    private void OnScreenResized()
    {
        ScreenShape.ApplyScaler(World.Current.Screen);
        SizeCameras();
        var canvases = new List<Canvas>();
        World.Current.FindAll(canvases);
        foreach (var canvas in canvases) canvas.Refresh();
        var places = new List<WidePlacement>();
        World.Current.FindAll(places);
        foreach (var place in places) place.Apply();
        var fits = new List<IScreenFit>();
        World.Current.FindAll(fits);
        foreach (var fit in fits) fit.FitScreen();
    }

    /// <summary>
    /// The size and centre of both cameras for the screen's shape (<see cref="ScreenShape"/>): a world unit is the same
    /// on the board and on the windows, and so is a world point, as the interface camera rides in the interface root.
    /// </summary>
    private void SizeCameras()
    {
        var screen = World.Current.Screen;
        float size = ScreenShape.CameraSize(screen);
        var centre = ScreenShape.CameraCentre(screen);
        var controller = cc ?? World.Current.FindFirst<CameraController>();
        if (controller != null)
        {
            controller.camMain!.orthographicSize = size;
            controller.DefaultZoom = size;
            controller.PlaceCamera(new Vector3(centre, controller.camMain.Transform.position.Z));
        }
        if (Canvas_Root.uiCamera != null)
        {
            Canvas_Root.uiCamera.orthographicSize = size;
            var holder = Canvas_Root.uiCamera.Transform.Parent ?? Canvas_Root.uiCamera.Transform;
            holder.position = new Vector3(centre, holder.position.Z);
        }
    }

    protected override void OnStart()
    {
        if (!IsFirst || startedOnce) return;
        startedOnce = true;
        record.Load(lang);
        LoadedPlayerGameInfoToSetting(playerInfo);
        ShowBannerIfAny();
        cc ??= World.Current.FindFirst<CameraController>();
        cc?.Clear();
        SizeCameras();
        World.Current.Tweens.DefaultAutoKill = true;
        World.Current.Tweens.Reserve(600, 500);
        EnterLobby(false, null);
    }

    public void LoadedPlayerGameInfoToSetting(PlayerInfo playerGameInfo)
    {
        SM.inst.SetBgmVolume(playerGameInfo.volBgm);
        SM.inst.volumeSfx = playerGameInfo.volSfx;
        if (playerInfo.language != lang && !IsAdmobTestId && !IsLanguageTest)
            _ChangeLanguage(playerInfo.language);
    }

    /// <summary>Texts that name no language of their own are drawn in the game's.</summary>
    private static void ShowTextsIn(int language) => World.Current.DrawList.Language = LangCode.TextLanguage(language);

    public void _ChangeLanguage(int l)
    {
        playerInfo.language = l;
        record.Save(SavePoint.LanguageChanged);
        lang = l;
    }

    public void NoticeShow()
    {
        Canvas_ConfirmWindow_Simple.GetNewWindow(new((TextInfoSheet.GetText("Txid_Notice", lang) ?? ""), (TextInfoSheet.GetText("Txid_NoticeContent", lang) ?? ""),
            B: new("OK")));
    }

    public void EnterLobby(bool isFadeOutIn, Action? afterLoadingCallback)
    {
        PlayBoard.inst._ClearAndDestroy();
        if (gameStateCou.IsRunning) StopRoutine(gameStateCou);
        enterLobbyCnt += 1;
        PlayInterStitial(enterLobbyCnt > 1);
        gameStateCou = StartRoutine(LobbyRoutine(isFadeOutIn, afterLoadingCallback));
        MobManager.inst._ClearAll();
    }

    private IEnumerator LobbyRoutine(bool isFadeOutIn, Action? afterLoadingCallback)
    {
        state = E_GameState.Lobby;
        cc?.Clear();
        KivEscControl._Clear();
        SM.inst._PlayBgm(SM.inst._bgm_Lobby, true, true);
        if (isFadeOutIn) yield return Canvas_Fade.inst.MaskScreenOpen();
        Canvas_Root.HideAll?.Invoke();
        Canvas_Lobby.inst.Show();
        afterLoadingCallback?.Invoke();
        if (isFadeOutIn) yield return Canvas_Fade.inst.MaskScreenClose();
        while ((state & E_GameState.Lobby) == E_GameState.Lobby)
        {
            if (Input.BackKeyDown)
            {
                var action = KivEscControl._LastPeek();
                if (action != null) action();
                else Canvas_Option.inst.Show();
            }
            yield return null;
        }
    }

    public void EnterPlayMode(bool isFadeOutIn)
    {
        _ = isFadeOutIn;
        if (gameStateCou.IsRunning) StopRoutine(gameStateCou);
        enterPlayModeCnt += 1;
        PlayInterStitial(enterPlayModeCnt > 1);
        gameStateCou = StartRoutine(PlayModeRoutine());
    }

    private IEnumerator PlayModeRoutine()
    {
        yield return Canvas_Fade.inst.MaskScreenOpen();
        KivEscControl._Clear();
        state = E_GameState.PlayModeRun;
        sr.ClearAndStart();
        sr.allowTime = 2000;
        sr.startTime = GameTime.time;
        SM.inst._Play_PlaymodeBgmRandomly();
        PlayBoard.inst.Creat(7, 7, new Vector3(1.2857143f, 1.2857143f, 0), 48, 5, 9, 16, 1.5f);
        var mob = MobManager.inst._CreateMonster_Seq(playerInfo.curMobIndex);
        MobManager.inst.curMobController = mob;
        mob?._SetUpToLive();
        mob?._StartAttack();
        playerInfo.bb.hpMax = 0;
        playerInfo.bb.hp = 0;
        Canvas_Root.HideAll?.Invoke();
        Canvas_MessageBase.inst.Show();
        Canvas_Play.inst.Show();
        Canvas_Play.inst._ShowNewMob(playerInfo.maxMobIndex == playerInfo.curMobIndex, playerInfo.curMobIndex);
        yield return new WaitRealSeconds(0.5f);
        yield return Canvas_Fade.inst.MaskScreenClose();
        while ((state & E_GameState.PlayModeRun) == E_GameState.PlayModeRun)
        {
            // A monster already beaten has won the stage, whatever the clock says while its reward is on screen.
            if (sr.remainTime <= 0 && sr.state == E_PlayResult.Continue && !StageWon) StageFail(sr);
            // A lock keeps the back key off the screen that holds it, not off a window opened over that screen.
            if (Input.BackKeyDown) KivEscControl._LastPeek()?.Invoke();
            yield return null;
        }
    }

    private static bool StageWon => MobManager.inst.curMobController is { } mob && mob.IsAlive && mob._state == E_MobState.Dead;

    public void StageFail(StageResult sr)
    {
        if (sr.state == E_PlayResult.Fail) return;
        StartRoutine(StageFailRoutine(sr));
    }

    private IEnumerator StageFailRoutine(StageResult result)
    {
        result.state = E_PlayResult.Fail;
        yield return new WaitSeconds(0.5f);
        // The player may have left for the lobby (or started another stage) during the wait.
        if (state != E_GameState.PlayModeRun || result.state != E_PlayResult.Fail) yield break;
        Canvas_Fail.inst.Show();
    }

    private void ContinueFromFail()
    {
        Canvas_Fail.inst.Hide();
        sr.state = E_PlayResult.Continue;
        sr.startTime = GameTime.time;
    }

    public void PlayInterStitial(bool condition)
    {
        if (!condition) return;
        if (Rng.value > 0.725f) return;
        if (IsTest) instInterval = 10;
        float since = (float)((GameTime.LocalTicks - playerInfo.lastInterstitalTick) / 10000000.0);
        if (!(since > instInterval)) return;
        playerInfo.lastInterstitalTick = GameTime.LocalTicks;
        ShowInterstitialIfAny();
    }

    public RoutineHandle StartCoroutineUnScaledTime(float delayTime, Action? action) => StartRoutine(Delay.Then(new WaitRealSeconds(delayTime), action));

    public RoutineHandle StartCoroutineScaledTime(float delayTime, Action? action) => StartRoutine(Delay.Then(new WaitSeconds(delayTime), action));

    public RoutineHandle StartCoroutineScaledTime(IEnumerator routine) => StartRoutine(routine);
}
