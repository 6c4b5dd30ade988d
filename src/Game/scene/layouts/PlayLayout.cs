namespace Marrowdeck.Game.Scene.Layouts;

/// <summary>
/// The play screen sits over the board, which the main camera draws at world y −6.5 to 2.5: 226 to 1242 reference
/// pixels from the bottom on a 9:16 screen. Everything of the battle lives above it, anchored to the centre so it
/// keeps its place beside the board on taller screens. On a wide screen the battle is a column left of the board,
/// hung from a point <see cref="ColumnTop"/> below the top edge; everything in it is placed from there downwards
/// and shrinks about it, so the top bar and the battle stay one column on every width.
/// </summary>
public static class PlayLayout
{
    public const float BoardTop = 282;
    public const float ColumnTop = 80;

    public static void Build(Transform root, GameArt art)
    {
        BuildPlay(root, art);
        BuildTopBar(root, art);
    }

    private static void BuildPlay(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Play>(root, "Canvas_Play", 20);
        var t = w.Transform;
        var arena = Ui.Box(t, "Arena", Color.FromBytes(0x24, 0x1D, 0x3A, 0xF0), 0);
        arena.Owner.Rect.anchorMin = new Vector2(0, 0.5f);
        arena.Owner.Rect.anchorMax = new Vector2(1, 1);
        arena.Owner.Rect.pivot = new Vector2(0.5f, 0);
        arena.Owner.Rect.sizeDelta = new Vector2(0, -BoardTop - 12);
        arena.Owner.Rect.anchoredPosition = new Vector2(0, BoardTop + 12);
        Column(arena.Owner, 60, ScreenShape.ColumnWidth + 40, 1095);

        var bar = Ui.Node(t, "Rt_Bar").At(0.5f, 0.5f, 0, 0, 1080, 10);
        Column(bar, 0, ScreenShape.ColumnWidth, 10);
        w.Rt_Bar = bar.Rect;
        var b = bar.Transform;
        // The face bobs, so its stage is what takes the wide place.
        var stage = Ui.Node(b, "MobStage").At(0.5f, 0.5f, 0, 590, 460, 460).Wide(0.5f, 1, 0, -385, 460, 460, scale: 0.87f);
        var f = stage.Transform;
        var glow = Ui.Box(f, "Glow", new Color(0.55f, 0.3f, 0.75f, 0.22f), 230);
        glow.Owner.At(0.5f, 0.5f, 0, 0, 460, 460);
        w.Image_MobOve = Ui.Pic(f, "Image_MobOve", art["fx_ring"]);
        w.Image_MobOve.color = new Color(1, 0.55f, 0.6f, 0.6f);
        w.Image_MobOve.Owner.At(0.5f, 0.5f, 0, 0, 390, 390);
        w.Image_MobFace = Ui.Pic(f, "Image_MobFace", null);
        w.Image_MobFace.Owner.At(0.5f, 0.5f, 0, 0, 330, 330);

        var gauge = Ui.Node(b, "Gauge").At(0.5f, 0.5f, 0, 345, 980, 72).Wide(0.5f, 1, 0, -636, 640, 72);
        w.Image_MobHpBg = Ui.Pic(gauge.Transform, "Image_MobHpBg", art["gauge_bg"], false);
        w.Image_MobHpBg.Owner.Fill();
        w.Image_MobHpFillLate = Filled(gauge.Transform, "Image_MobHpFillLate", art["gauge_fill_late"]);
        w.Image_MobHpFill = Filled(gauge.Transform, "Image_MobHpFill", art["gauge_fill"]);
        w.Text_MobHp = Ui.Label(gauge.Transform, "Text_MobHp", "0 / 0", Ui.TextBody, Color.White);
        w.Text_MobHp.Owner.Fill();

        var player = Ui.Panel(b, "Player", Ui.Dusk, 0.5f, 0.5f, -380, 595, 270, 330, 36);
        player.Owner.Transform.Parent!.Owner.Wide(0.5f, 1, -170, -850, 270, 330);
        var p = player.Transform;
        w.Image_PlayerFace = Ui.Pic(p, "Image_PlayerFace", null);
        w.Image_PlayerFace.Owner.At(0.5f, 1, 0, -95, 150, 150);
        w.Rt_PlayerAtkPoint = w.Image_PlayerFace.Owner.Rect;
        w.Text_PlayerUpgrade = Ui.Label(p, "Text_PlayerUpgrade", "+ 0", Ui.TextButton, Ui.Gold);
        w.Text_PlayerUpgrade.Owner.At(0.5f, 0, 0, 115, 250, 64);
        Ui.Local(p, "AtkLabel", "Txid_Play_Attack", Ui.TextSmall, Ui.Grey, TextAlign.MiddleLeft).Owner.At(0, 0, 128, 46, 220, 56);
        w.Text_PlayerAtk = Ui.Label(p, "Text_PlayerAtk", "0", Ui.TextBody, Color.White, TextAlign.MiddleRight);
        w.Text_PlayerAtk.Owner.At(1, 0, -80, 46, 130, 56);

        var monster = Ui.Panel(b, "Monster", Ui.Dusk, 0.5f, 0.5f, 380, 595, 270, 330, 36);
        monster.Owner.Transform.Parent!.Owner.Wide(0.5f, 1, 170, -850, 270, 330);
        var m = monster.Transform;
        Ui.Local(m, "MonsterLabel", "Txid_Play_Monster", Ui.TextSmall, Ui.Grey).Owner.At(0.5f, 1, 0, -44, 250, 56);
        w.Text_Stage = Ui.Label(m, "Text_Stage", "1 / 1", Ui.TextButton, Color.White);
        w.Text_Stage.Owner.At(0.5f, 1, 0, -108, 250, 70);
        Ui.Local(m, "AtkLabel", "Txid_Play_MonsterAtk", Ui.TextSmall, Ui.Grey).Owner.At(0.5f, 0, 0, 140, 250, 56);
        var atk = Ui.Box(m, "MobAtk", Ui.Red, 40);
        atk.Owner.At(0.5f, 0, 0, 64, 220, 84);
        atk.outlineWidth = 4;
        atk.outlineColor = Ui.Ink;
        Ui.Pic(atk.Transform, "Icon", art["ui_sword"]).Owner.At(0, 0.5f, 46, 0, 56, 56);
        w.Text_MobAtk = Ui.Label(atk.Transform, "Text_MobAtk", "0", Ui.TextButton, Color.White, TextAlign.MiddleLeft);
        w.Text_MobAtk.Owner.Fill(90, 0, 16, 0);

        w.Button_RvGold = Ui.Button(t, "Button_RvGold", Ui.Gold, 0, 0.5f, 150, -420, 240, 96, "Txid_Clear_Video", Ui.TextSmall, Ui.Ink);
        w.Button_RvBuff = Ui.Button(t, "Button_RvBuff", Ui.Blue, 1, 0.5f, -150, -420, 240, 96, "Txid_Clear_Video", Ui.TextSmall);

        var banner = Ui.Node(t, "PanelButtonShowMob").Fill();
        w.PanelButtonShowMob = banner;
        Ui.Dim(banner.Transform, 0.82f);
        // The banner is the button, and a button keeps its own scale; so what it shows is held by a part of its own,
        // which a wide screen shows over the board, clear of the column's top bar.
        var bt = Ui.Node(banner.Transform, "Content").Fill().Wide(0.5f, 0.5f, 0, -96, 1080, 1920, WideFit.OverBoard, scale: 0.8f).Transform;
        var rays = Ui.Pic(bt, "Rays", art["fx_ring"]);
        rays.color = new Color(1, 0.8f, 0.3f, 0.5f);
        rays.Owner.At(0.5f, 0.5f, 0, 150, 860, 860);
        Ui.Box(bt, "Halo", new Color(1, 0.85f, 0.45f, 0.12f), 330).Owner.At(0.5f, 0.5f, 0, 150, 660, 660);
        Ui.Local(bt, "Caption", "Txid_Play_NewMonster", Ui.TextBig, Ui.Gold).Owner.At(0.5f, 0.5f, 0, 660, 1020, 130);
        w.Image_MobSprite = Ui.Pic(bt, "Image_MobSprite", null);
        w.Image_MobSprite.Owner.At(0.5f, 0.5f, 0, 150, 640, 640);
        // The monster itself is the control that keys and the pad focus first; a tap anywhere else fights too.
        var fight = Ui.Plain(bt, "Button_Fight", Color.Clear, raycast: true);
        fight.Owner.At(0.5f, 0.5f, 0, 150, 640, 640);
        w.Button_Fight = fight.Owner.AddComponent<KivCustomButton>();
        w.Button_Fight.m_ScaleFactor = Vector3.One;
        fight.Owner.AddComponent<FocusFirst>();
        w.Text_SeqMob = Ui.Tag(bt, "Seq", Ui.Ink, 0.5f, 0.5f, 0, -300, 300, 90, Ui.TextButton);
        var hint = Ui.Label(bt, "Hint", "", Ui.TextButton, Color.White);
        hint.Owner.At(0.5f, 0.5f, 0, -440, 1000, 90);
        hint.Owner.AddComponent<FightHint>().label = hint;
        var pulse = hint.Owner.AddComponent<StateAnimator>();
        pulse.AddState("Pulse", 1.2f, new FloatCurve(new CurveKey(0, 1), new CurveKey(0.6f, 0.7f), new CurveKey(1.2f, 1)), null, loop: true);
        pulse.entryState = "Pulse";
        var button = banner.AddComponent<KivCustomButton>();
        button.m_ScaleFactor = Vector3.One;
        w.Button_NewMobView = button;
        // The effects of strikes and shots play as the screen's children: their room is made with it.
        t.ReserveChildren(FightSpares.EffectsAtOnce);
    }

    /// <summary>
    /// A part of the battle column: hung by the point <paramref name="above"/> reference pixels under its top edge
    /// from the column's top, so it shrinks about the same point as the rest of the column.
    /// </summary>
    private static void Column(SceneObject o, float above, float w, float h) =>
        o.Wide(0.5f, 1, ScreenShape.ColumnCentreX, -ColumnTop, w, h, WideFit.Column, 0.5f, 1 - above / h);

    /// <summary>
    /// fillAmount only takes effect with the Filled type. It starts at 0, so a bar is empty until
    /// set, and the inset of 6 leaves 968 by 60 inside the 980 by 72 frame.
    /// </summary>
    private static Image Filled(Transform parent, string name, Sprite sprite)
    {
        var i = Ui.Pic(parent, name, sprite, false);
        i.type = ImageType.Filled;
        i.fillAmount = 0;
        i.Owner.Fill(6, 6, 6, 6);
        return i;
    }

    private static void BuildTopBar(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Play_UI>(root, "Canvas_Play_UI", 25);
        var bar = Ui.Node(w.Transform, "Rt_Bar").At(0.5f, 1, 0, -80, 1040, 120);
        // The bar's height from the top is the game manager's; the column hangs from the same point.
        Column(bar, 40, ScreenShape.ColumnWidth, 110);
        w.Rt_Bar = bar.Rect;
        w.Text_Money = Ui.GoldPill(bar.Transform, "Gold", art["coin"], 0, 0.5f, 190, 0, 360, 100, out var coin);
        w.Rt_CoinMoveTarget = coin.Owner.Rect;
        var clock = Ui.Box(bar.Transform, "Clock", Ui.Dusk, 50);
        clock.Owner.At(0.5f, 0.5f, 40, 0, 230, 100).Wide(0.5f, 0.5f, 0, -115, 230, 100);
        clock.outlineWidth = 5;
        clock.outlineColor = Ui.Ink;
        w.Text_Time = Ui.Label(clock.Transform, "Text_Time", "33:20", Ui.TextButton, Color.White);
        w.Text_Time.Owner.Fill();
        w.Button_Pause = Ui.IconButton(bar.Transform, "Button_Pause", Ui.Blue, art["ui_pause"], 1, 0.5f, -60, 0, 104);
        w.Button_Pause.Owner.AddComponent<ActionShortcut>().action = InputAction.Pause;
        w.Button_Help = Ui.IconButton(bar.Transform, "Button_Help", Ui.Green, art["ui_help"], 1, 0.5f, -180, 0, 104);
        // Between the clock and the help button; in a wide window, where the clock hangs below, between gold and help.
        OverlayLayouts.MuteSign(bar.Transform, art, 220, 69);
    }
}
