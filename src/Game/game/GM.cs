using System.Collections;
using KIV;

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
    public static int lang = 10;
    public int testSystemLanguage = 10;
    public PlayerInfo playerInfo = new();
    public StageResult sr = new();
    public static E_GameState state = E_GameState.PlayModeRun;
    public CameraController? cc;
    public RoutineHandle gameStateCou;
    private int enterPlayModeCnt;
    private long instInterval = 180;

    private bool startedOnce;

    static GM() => GameStatics.OnReset(() =>
    {
        lang = 10;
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
        // The window's close button does what the options window's quit answer does.
        WindowClose.Handler = () =>
        {
            SavePlayerData(playerInfo);
            Device.Quit();
        };
        CreateServices();
        lang = IsLanguageTest ? testSystemLanguage : (int)Device.Language;
        KivFrameCounter.ApplyFrameTest(IsFrameTest);
        World.Current.Screen.Resized += OnScreenResized;
    }

    protected override void OnDestroy()
    {
        if (IsFirst) World.Current.Screen.Resized -= OnScreenResized;
        base.OnDestroy();
    }

    /// <summary>
    /// A window resized or toggled fullscreen: the cameras take the new shape, then every window that placed
    /// something for the old shape places it again. Nothing that runs is restarted.
    /// </summary>
    private void OnScreenResized()
    {
        SizeCameras();
        var canvases = new List<Canvas>();
        World.Current.FindAll(canvases);
        foreach (var canvas in canvases) canvas.Refresh();
        var fits = new List<IScreenFit>();
        World.Current.FindAll(fits);
        foreach (var fit in fits) fit.FitScreen();
    }

    /// <summary>
    /// The orthographic size of both cameras: the view is 9.5625 world units wide on every screen, so the board always
    /// fits across it, and a world unit is the same on the board and on the windows.
    /// </summary>
    public static float CameraSize(Screen screen) => screen.height / (float)Math.Max(1, screen.width) * 8.5f / 1.7777778f;

    private void SizeCameras()
    {
        float size = CameraSize(World.Current.Screen);
        var controller = cc ?? World.Current.FindFirst<CameraController>();
        if (controller != null)
        {
            controller.camMain!.orthographicSize = size;
            controller.DefaultZoom = size;
        }
        if (Canvas_Root.uiCamera != null) Canvas_Root.uiCamera.orthographicSize = size;
    }

    protected override void OnStart()
    {
        if (!IsFirst || startedOnce) return;
        startedOnce = true;
        LoadPlayerData(playerInfo);
        LoadedPlayerGameInfoToSetting(playerInfo);
        ShowBannerIfAny();
        cc ??= World.Current.FindFirst<CameraController>();
        cc?.Clear();
        SizeCameras();
        World.Current.Tweens.DefaultAutoKill = true;
        World.Current.Tweens.Reserve(600, 500);
        EnterLobby(false, null);
    }

    public void SavePlayerData(PlayerInfo pInfo)
    {
        pInfo.OnBeforeSerialize();
        KeyValueStore.Current.SetString(PlayerInfo.saveKey, JsonFields.ToJson(pInfo));
    }

    public void LoadPlayerData(PlayerInfo pInfo)
    {
        string text = KeyValueStore.Current.GetString(PlayerInfo.saveKey, "");
        var refused = new List<string>();
        if (string.IsNullOrEmpty(text))
        {
            Log.Info("Data가 없습니다");
            pInfo.IsTutorial = true;
            pInfo.language = lang;
        }
        else if (!JsonFields.FromJsonFieldByField(text, pInfo, refused, out string error))
        {
            // An unreadable record must not cost the player the game: start fresh, keep the text beside the store.
            KeepUnreadableRecord(text, $"cannot be read ({error})", "a new record starts");
            pInfo.IsTutorial = true;
            pInfo.language = lang;
        }
        else
        {
            // A field that does not read keeps its default; every other field, the progress above all, is kept.
            if (refused.Count > 0)
                KeepUnreadableRecord(text, "has fields that do not read: " + string.Join(", ", refused), "they keep their defaults and the rest is kept");
            pInfo.OnAfterDeserialize();
        }
        pInfo.ClampToTables(UserDataSheet<MobInfo>.arr.Length, UserDataSheet<UpgradeInfo_Atk>.arr.Length);
        pInfo.runCount = Saturating.Add(pInfo.runCount, 1);
        playerInfo.UpdateBB();
    }

    /// <summary>
    /// Keeps the stored text of a record that did not read whole beside the store, and says so in one line. When the
    /// copy cannot be written, the store is never written again this run: the record it holds stays the only copy.
    /// </summary>
    private static void KeepUnreadableRecord(string text, string problem, string outcome)
    {
        var store = KeyValueStore.Current;
        if (store.FilePath == null)
        {
            Log.Warning($"the stored player record {problem}; {outcome}");
            return;
        }
        string path = Path.Combine(Path.GetDirectoryName(store.FilePath)!, RecordCopyName);
        try
        {
            string kept = AtomicFile.KeepAside(path, System.Text.Encoding.UTF8.GetBytes(text));
            Log.Warning($"the stored player record {problem}; it was kept in {kept}, and {outcome}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store.StopSaving($"the stored player record {problem}, and a copy of it cannot be kept ({e.Message}); {outcome} for this run");
        }
    }

    /// <summary>The name the copies of unreadable records are kept under, with a time stamp after it.</summary>
    public const string RecordCopyName = "record.json";

    public void LoadedPlayerGameInfoToSetting(PlayerInfo playerGameInfo)
    {
        SM.inst.SetBgmVolume(playerGameInfo.volBgm);
        SM.inst.volumeSfx = playerGameInfo.volSfx;
        if (playerInfo.language != lang && !IsAdmobTestId && !IsLanguageTest)
            _ChangeLanguage(playerInfo.language);
    }

    public void _ChangeLanguage(int l)
    {
        lang = l;
        playerInfo.language = l;
        SavePlayerData(playerInfo);
        var labels = new List<GlobalText>();
        World.Current.FindAll(labels);
        foreach (var label in labels) label.Reset(l);
    }

    public void _TopBarPosCalc(UiRect Rt_TopBar)
    {
        float ratio = (float)World.Current.Screen.height / World.Current.Screen.width;
        var p = Rt_TopBar.anchoredPosition;
        Rt_TopBar.anchoredPosition = new Vector2(p.X, ratio > 1.8f ? -180 : -80);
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
            if (Input.BackKeyDown && KivEscControl._LockState == E_KivEscControl.Unlock)
                KivEscControl._LastPeek()?.Invoke();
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
