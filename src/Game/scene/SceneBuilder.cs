/*
 * Assembles the whole scene in one fixed sequence: clean global state, screen and store, tables,
 * then managers, cameras, board, interface and dialogs. Later steps use what earlier ones leave
 * behind, such as table rows, layer names, templates and the two cameras, so the order in Build
 * matters. Most objects are created inactive, given their components and values, and only then
 * activated, so that nothing starts half configured. The private methods each build one part, and
 * BuildInterface returns the camera that the dialogs and overlays need.
 */
using Marrowdeck.Content;

namespace Marrowdeck.Game.Scene;

/// <summary>Builds everything the game's scene holds. The desktop host, the headless runs and the tests all start here.</summary>
public static class SceneBuilder
{
    /// <summary>
    /// Resets every process-wide state, loads the tables (a broken table throws <see cref="TableLoadException"/>
    /// before anything else is built), and builds the scene with the given switches. Step the world to run it.
    /// </summary>
    public static void Build(GameSettings settings)
    {
        // The resets come before World.Current is read, so that everything below is built into the
        // new world.
        GameStatics.ResetAll();
        World.Reset();
        var world = World.Current;
        // The size must be set first, because ApplyScaler works out the reference width from it.
        world.Screen.SetSize(settings.ScreenWidth, settings.ScreenHeight);
        ScreenShape.ApplyScaler(world.Screen);
        world.ProducesDrawList = settings.Draws;
        KeyValueStore.Current = settings.Store ?? KeyValueStore.InMemory();
        // Seeded before tables and scene are made, so random draws from here on repeat from run to
        // run.
        if (settings.Seed.HasValue) Rng.Seed(settings.Seed.Value);
        TableLoader.LoadAll(settings.TablesDir ?? TableLoader.DefaultDirectory);
        // Null when the store has no file path; the saved mute setting is looked for in this
        // folder.
        string? dataFolder = KeyValueStore.Current.FilePath is { } storeFile ? Path.GetDirectoryName(storeFile) : null;
        var art = GameArt.Shared;
        // Needs the loaded tables, since it goes through the monster rows.
        RegisterMonsterPictures(art);
        // Handed over as a function, so the language is read whenever it is asked for and not
        // fixed now, before GM is set up.
        GlobalText.currentLanguage = static () => GM.lang;

        // Both names must be defined before RM is created, because its OnCreate looks them up.
        Layers.Define("Monster");
        Layers.Define("Player");

        BuildFrameCounter();
        UseServices(settings, art);
        var gm = Inactive("GM").AddComponent<GM>();
        gm.Owner.AddComponent<SaveNotice>();
        // The switches are set while GM is still inactive, so they are in place when it is
        // activated.
        ApplySwitches(gm, settings);
        gm.Owner.SetActive(true);

        var rm = Inactive("RM").AddComponent<RM>();
        rm.icons = art.Icons;
        rm.Spr_UpgradeIcons = art.Upgrades;
        rm.P_Coin = BoardLayout.Coin(art);
        rm.P_PlayBoardItem = BoardLayout.Cell(art);
        BoardLayout.Effects(rm, art);
        rm.Owner.SetActive(true);
        // Must follow the template assignments above: Make skips a null template and finds nothing
        // to copy in an empty list.
        FightSpares.Make(rm);

        var smObject = Inactive("SM");
        // Two sources, added before SM, which takes the first for music and the second for
        // effects.
        smObject.AddComponent<AudioSource>();
        smObject.AddComponent<AudioSource>();
        var sm = smObject.AddComponent<SM>();
        GameSounds.Assign(sm);
        // Sets the field directly, as SetMuted would write the setting just read back to disk.
        // Music started later picks the mute up in _PlayBgm.
        sm.muted = PlayerSettings.Load(dataFolder).Muted;
        smObject.SetActive(true);

        var camObject = Inactive("Main Camera");
        camObject.Transform.localPosition = new Vector3(0, 0, -10);
        var camMain = camObject.AddComponent<OrthoCamera>();
        // Every layer except UI; the interface camera draws exactly that one, so the two never
        // draw the same object.
        camMain.cullingMask = ~(1 << Layers.UI);
        camMain.depth = 0;
        camMain.clearColor = Ui.Night;
        // At the default 1080 × 1920 this is 1920 / 1080 × 8.5 / 1.7777778 = 8.5, half the visible
        // height in world units.
        camMain.orthographicSize = ScreenShape.CameraSize(world.Screen);
        var cc = camObject.AddComponent<CameraController>();
        cc.camMain = camMain;
        cc.camMainHolder = camObject.Transform;
        camObject.SetActive(true);

        BuildBoard(art, camMain);

        var mobs = Inactive("MobManager").AddComponent<MobManager>();
        mobs.SetTemplate(BoardLayout.MonsterTemplate());
        mobs.Owner.SetActive(true);

        // Comes before the dialogs, fade and overlays because they all take this camera.
        var uiCamera = BuildInterface(art);
        DialogLayouts.RegisterAll(uiCamera, art);
        DialogLayouts.Fade(uiCamera).Owner.SetActive(true);
        BuildScreenTransition(uiCamera);
        OverlayLayouts.Focus(uiCamera);
    }

    /// <summary>The full-screen fade of the test keys K and L, over everything the cameras draw.</summary>
    private static void BuildScreenTransition(OrthoCamera uiCamera)
    {
        var root = new SceneObject("KIV_ScreenTransition", null, ui: true);
        root.SetActive(false);
        root.Layer = Layers.UI;
        var canvas = root.AddComponent<Canvas>();
        canvas.worldCamera = uiCamera;
        // Below the frame counter's 2000.
        canvas.sortingOrder = 1500;
        var image = Ui.Plain(root.Transform, "Fade", Color.Clear);
        image.Owner.Fill(-400, -400, -400, -400);
        root.AddComponent<KIV_ScreenTransition>().TextureMaterial = image;
        root.SetActive(true);
    }

    /// <summary>The desktop's stand-ins for the advertising and games services, as the settings ask, with a data folder only.</summary>
    private static void UseServices(GameSettings settings, GameArt art)
    {
        string? folder = KeyValueStore.Current.FilePath is { } file ? Path.GetDirectoryName(file) : null;
        if (folder == null || !(settings.Ads || settings.GamesServices))
        {
            ServiceSdks.UseNone();
            return;
        }
        ServiceSdks.UseDesktop(folder, settings.Ads, art.Monsters.Take(8).ToArray());
        // Comes after UseDesktop, which is told only about advertisements, so that the games
        // service ends up absent whatever that call set.
        if (!settings.GamesServices) Marrowdeck.Game.Services.Games.GamesSdk.Current = null;
    }

    /// <summary>
    /// The root is left inactive, so building the counter does not by itself show it.
    /// </summary>
    private static void BuildFrameCounter()
    {
        var root = new SceneObject("KivFrameCounter", null, ui: true);
        root.SetActive(false);
        root.Layer = Layers.UI;
        root.AddComponent<Canvas>().sortingOrder = 2000;
        var box = Ui.Box(root.Transform, "Box", new Color(0, 0, 0, 0.55f), 16);
        box.Owner.At(0, 1, 130, -230, 220, 90);
        Ui.Label(box.Transform, "TextFrameCount", "", 40, Ui.Lime).Owner.Fill(8, 40, 8, 0);
        Ui.Label(box.Transform, "TextMsg", "", 26, Color.White).Owner.Fill(8, 0, 8, 50);
        var counter = root.AddComponent<KivFrameCounter>();
        counter.bAutoStart = true;
    }

    /// <summary>
    /// Gives callers an object they can add components to and fill in before they activate it
    /// themselves.
    /// </summary>
    private static SceneObject Inactive(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    private static void ApplySwitches(GM gm, GameSettings s)
    {
        gm.IsTest = s.IsTest;
        gm.IsDebugMsg = s.IsDebugMsg;
        gm.IsFrameTest = s.IsFrameTest;
        if (s.TestLanguage != null)
        {
            gm.IsLanguageTest = true;
            // Any other code falls back to English: "fr" would run the game in English. A null
            // TestLanguage skips this block and leaves GM's language fields untouched.
            gm.testSystemLanguage = s.TestLanguage switch
            {
                "ko" => LangCode.Korean,
                "ja" => LangCode.Japanese,
                "zh" => LangCode.Chinese,
                _ => LangCode.English,
            };
        }
        // One switch covers all three kinds of advertisement.
        gm.IsBannerInit = s.Ads;
        gm.IsInterstitialInit = s.Ads;
        gm.IsRewardVideoInit = s.Ads;
        gm.IsInitGpgs = s.GamesServices;
    }

    /// <summary>Monster pictures go by row order, so a table may name its pictures as it likes.</summary>
    private static void RegisterMonsterPictures(GameArt art)
    {
        var rows = UserDataSheet<MobInfo>.arr;
        var pictures = art.Monsters.ToArray();
        // Pictures repeat when there are more rows than pictures: with 10 pictures, row index 12
        // gets picture 12 % 10 = 2.
        for (int i = 0; i < rows.Length; i++)
            Resources.Register(MobInfoSheet.SpritePath + rows[i].spriteName, pictures[i % pictures.Length]);
        // Runs after the loop so that the sprites are already registered under their paths when
        // the sheet loads them.
        MobInfoSheet.inst?.LoadSprites();
    }

    private static void BuildBoard(GameArt art, OrthoCamera camMain)
    {
        var board = Inactive("PlayBoard");
        var canvas = board.AddComponent<Canvas>();
        canvas.mode = CanvasMode.World;
        canvas.worldCamera = camMain;
        var tray = Ui.Box(board.Transform, "Tray", Color.FromBytes(0x3A, 0x2C, 0x58), 0.3f);
        // Same size as ScreenShape.Tray, which the wide layout reckons with; change both together.
        // Centred on 4.5, it runs from −0.15 to 9.15, a rim of 0.15 around the 9-unit board.
        tray.Owner.Rect.sizeDelta = new Vector2(9.3f, 9.3f);
        tray.Owner.Transform.localPosition = new Vector3(4.5f, 4.5f, 0.5f);
        tray.outlineWidth = 0.06f;
        tray.outlineColor = Ui.Ink;
        board.AddComponent<BoardGrid>();
        board.AddComponent<PlayBoard>();
        board.SetActive(true);
        _ = art;
    }

    private static OrthoCamera BuildInterface(GameArt art)
    {
        var root = new SceneObject("Canvas_Root", null, ui: true);
        root.SetActive(false);
        root.Layer = Layers.UI;
        var camObject = Ui.Node(root.Transform, "Camera_UI");
        var uiCamera = camObject.AddComponent<OrthoCamera>();
        uiCamera.cullingMask = 1 << Layers.UI;
        uiCamera.depth = 1;
        // The same size as the main camera's, so a world unit measures the same on the board and
        // on the windows.
        uiCamera.orthographicSize = ScreenShape.CameraSize(World.Current.Screen);
        var canvas = root.AddComponent<Canvas>();
        canvas.worldCamera = uiCamera;
        root.AddComponent<InputGroup>();
        root.AddComponent<Canvas_Root>();

        LobbyLayout.Build(root.Transform, art);
        PlayLayout.Build(root.Transform, art);
        ResultLayouts.Build(root.Transform, art);
        UpgradeLayout.Build(root.Transform, art);
        OptionLayouts.Build(root.Transform, art);
        OverlayLayouts.Build(root.Transform, art);
        // Activated only once every layout is in place under the root.
        root.SetActive(true);
        return uiCamera;
    }
}
