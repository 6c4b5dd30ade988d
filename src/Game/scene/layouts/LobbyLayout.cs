/*
 * Builds the lobby window as a node tree under the given root and stores the controls, labels and
 * pictures in fields of Canvas_Lobby, through which they are reached afterwards. Build runs once
 * from top to bottom and hands the repeated or stateful pieces to Stat, Small, LockedLook and
 * LockedHint. A piece gets its portrait place from At and, where a wide screen needs another, a
 * second one from Wide. What sits inside the top bar or the gallery has a single place, since it
 * moves with its parent. The class itself keeps no state between calls.
 */
namespace Marrowdeck.Game.Scene.Layouts;

public static class LobbyLayout
{
    /// <summary>On a wide screen: the centres of the picture's half and the controls' half, and the top bar's width.</summary>
    private const float Picture = -430, Controls = 420, WideBar = 1660;

    public static void Build(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Lobby>(root, "Canvas_Lobby", 10);
        var t = w.Transform;
        Ui.Plain(t, "Background", Ui.Night).Owner.Fill();
        Ui.CardPattern(t, art.Icons, 3);
        Ui.Box(t, "Glow", new Color(0.35f, 0.22f, 0.55f, 0.35f), 520).Owner.At(0.5f, 0.5f, 0, 230, 1040, 1040).Wide(0.5f, 0.5f, Picture, -40, 1040, 1040);

        // Only the bar's width changes on a wide screen. The gold pill hangs from its left edge
        // and the three icon buttons from its right edge, so they spread apart without places of
        // their own.
        var bar = Ui.Node(t, "Rt_TopBar").At(0.5f, 1, 0, -80, 1040, 120).Wide(0.5f, 1, 0, -80, WideBar, 120);
        w.Rt_TopBar = bar.Rect;
        w.Text_Gold = Ui.GoldPill(bar.Transform, "Gold", art["coin"], 0, 0.5f, 190, 0, 360, 100, out _);
        w.Button_Option = Ui.IconButton(bar.Transform, "Button_Option", Ui.Blue, art["ui_options"], 1, 0.5f, -60, 0, 104);
        w.Button_Help = Ui.IconButton(bar.Transform, "Button_Help", Ui.Green, art["ui_help"], 1, 0.5f, -180, 0, 104);
        w.Button_Notice = Ui.IconButton(bar.Transform, "Button_Notice", Ui.Gold, art["ui_notice"], 1, 0.5f, -300, 0, 104);
        OverlayLayouts.MuteSign(bar.Transform, art, 0);

        // The lobby is one column held at the centre, so taller screens add room above and below it, and the bottom
        // stays free for the banner.
        // A wide screen holds the picture on the left and the logo over the controls on the right.
        Ui.Pic(t, "Logo", art["logo_marrowdeck"]).Owner.At(0.5f, 0.5f, 0, 710, 660, 195).Wide(0.5f, 0.5f, Controls, 330, 600, 177);

        var gallery = Ui.Panel(t, "Gallery", Ui.Cream, 0.5f, 0.5f, 0, 215, 920, 720);
        // Ui.Panel returns the inner image, while the node that holds the panel's place is that
        // image's parent. The wide placement therefore goes on the parent, and the whole panel
        // moves with its content.
        gallery.Owner.Transform.Parent!.Owner.Wide(0.5f, 0.5f, Picture, -40, 860, 720);
        var g = gallery.Transform;
        Ui.Box(g, "Stage", Ui.Sand, 270).Owner.At(0.5f, 0.5f, 0, 45, 540, 540);
        // Starts without a sprite; the window puts the monster in through this field, and
        // Sprite_MobLock below is handed over with it.
        w.Image_Monster = Ui.Pic(g, "Image_Monster", null);
        w.Image_Monster.Owner.At(0.5f, 0.5f, 0, 65, 500, 500);
        w.Sprite_MobLock = art["lock"];
        w.Button_LeftMonster = Ui.IconButton(g, "Button_LeftMonster", Ui.Purple, art["ui_arrow_left"], 0, 0.5f, 70, 45, 120);
        w.Button_RightMonster = Ui.IconButton(g, "Button_RightMonster", Ui.Purple, art["ui_arrow_right"], 1, 0.5f, -70, 45, 120);
        w.Text_MobSequecne = Ui.Tag(g, "Counter", Ui.Ink, 0.5f, 1, 0, 0, 280, 84, Ui.TextButton);
        var stats = Ui.Node(g, "Stats").At(0.5f, 0, 0, 80, 820, 110);
        Stat(stats.Transform, art["ui_sword"], "Txid_Lobby_MonsterAtk", -210, Ui.Red, out w.Text_MobAtk);
        // Text_MobDef is the number in the pill with the heart and the Txid_Lobby_MonsterHp label,
        // so hit points belong in it.
        Stat(stats.Transform, art["ui_heart"], "Txid_Lobby_MonsterHp", 210, Ui.Green, out w.Text_MobDef);
        w.LockedHint = LockedHint(g, art);

        // In portrait the column is packed by hand: the gallery ends at 215 - 360 = -145, this
        // button covers -180 to -330, the upgrade button -352 to -468, and the small buttons start
        // at -503. Making one of them taller means moving those below it.
        w.Button_Play = Ui.Button(t, "Button_Play", Ui.Green, 0.5f, 0.5f, 0, -255, 600, 150, "Txid_Lobby_Play", Ui.TextTitle);
        w.Button_Play.Owner.Wide(0.5f, 0.5f, Controls, 110, 600, 150);
        w.Button_Play.Owner.AddComponent<FocusFirst>();
        w.PlayLook = LockedLook(w.Button_Play, art);
        w.Button_Upgrade = Ui.Button(t, "Button_Upgrade", Ui.Purple, 0.5f, 0.5f, 0, -410, 480, 116, "Txid_Lobby_Upgrade", Ui.TextButton);
        w.Button_Upgrade.Owner.Wide(0.5f, 0.5f, Controls, -50, 480, 116);
        w.Button_Rank = Small(t, "Button_Rank", Ui.Blue, art["ui_leaderboard"], -290, "Txid_Lobby_Leaderboard");
        w.Button_Rating = Small(t, "Button_Rating", Ui.Gold, art["ui_rate"], 0, "Txid_Lobby_Rate");
        w.Button_WatchAd = Small(t, "Button_WatchAd", Ui.Red, art["ui_play"], 290, "Txid_Lobby_Support");
    }

    public static readonly Color LockedGrey = Color.FromBytes(0x5C, 0x56, 0x6C);
    public static readonly Color LockedLabel = Color.FromBytes(0xE4, 0xE0, 0xEC);

    /// <summary>The play button's look when the shown monster is not reached yet: grey and flat, with a lock.</summary>
    private static LockableButtonLook LockedLook(KivCustomButton button, GameArt art)
    {
        var t = button.Transform;
        var look = button.Owner.AddComponent<LockableButtonLook>();
        // The three parts are looked up by the names Ui.Button gives its children. If one were
        // renamed, the lookup would throw here, while the lobby is being built.
        look.background = t.Find("Bg")!.Owner.GetComponent<RoundedImage>();
        look.shine = t.Find("Shine")!.Owner.GetComponent<RoundedImage>();
        look.label = t.Find("Text")!.Owner.GetComponent<Text>();
        // The normal colours are read from the button as built, so this must happen before
        // anything calls SetLocked; otherwise the locked grey could be remembered as the normal
        // look.
        look.normalColor = look.background!.color;
        look.lockedColor = LockedGrey;
        look.normalLabel = look.label!.color;
        look.lockedLabel = LockedLabel;
        var icon = Ui.Pic(t, "Lock", art["ui_lock"]);
        icon.color = LockedLabel;
        icon.Owner.At(0, 0.5f, 70, 4, 76, 76);
        look.lockIcon = icon.Owner;
        // Called last, once each field is set, so the button starts in its unlocked look.
        look.SetLocked(false);
        return look;
    }

    /// <summary>Over a silhouette: a lock on it and a line saying how to reach it.</summary>
    private static SceneObject LockedHint(Transform gallery, GameArt art)
    {
        // Fills the whole gallery, so one SetActive on this node shows or hides the badge and the
        // line together.
        var hint = Ui.Node(gallery, "LockedHint").Fill();
        var badge = Ui.Box(hint.Transform, "Badge", Ui.Ink, 80);
        badge.Owner.At(0.5f, 0.5f, 0, 85, 160, 160);
        badge.outlineWidth = 6;
        badge.outlineColor = Ui.Gold;
        Ui.Pic(badge.Transform, "Lock", art["ui_lock"]).Owner.Fill(26, 26, 26, 26);
        var line = Ui.Box(hint.Transform, "Line", Ui.Ink, 40);
        line.Owner.At(0.5f, 0.5f, 0, -150, 820, 84);
        Ui.Local(line.Transform, "Text", "Txid_Lobby_LockedHint", Ui.TextSmall, Color.White).Owner.Fill(24, 0, 24, 0);
        // Hidden at first; the window turns it on through its LockedHint field.
        hint.SetActive(false);
        return hint;
    }

    /// <summary>A round button of the bottom row with its name under it.</summary>
    private static KivCustomButton Small(Transform parent, string name, Color color, Sprite icon, float x, string labelId)
    {
        var b = Ui.IconButton(parent, name, color, icon, 0.5f, 0.5f, x, -558, 110);
        // Turns the portrait offset into a wide one: the spacing shrinks from 290 to 270 and the
        // row centres on Controls. For -290, 0 and 290 this gives 150, 420 and 690.
        float wx = Controls + x / 290 * 270;
        b.Owner.Wide(0.5f, 0.5f, wx, -210, 110, 110);
        Ui.Local(parent, name + "_Label", labelId, Ui.TextSmall, Ui.Grey).Owner.At(0.5f, 0.5f, x, -648, 280, 56).Wide(0.5f, 0.5f, wx, -300, 260, 56);
        return b;
    }

    /// <summary>
    /// Builds one coloured pill with an icon, a translated label and a number, and hands the
    /// number's Text back through value. The label id also serves as the pill's node name.
    /// </summary>
    private static void Stat(Transform parent, Sprite icon, string labelId, float x, Color color, out Text value)
    {
        var pill = Ui.Box(parent, labelId, color, 40);
        pill.Owner.At(0.5f, 0.5f, x, 0, 380, 96);
        pill.outlineWidth = 5;
        pill.outlineColor = Ui.Ink;
        Ui.Pic(pill.Transform, "Icon", icon).Owner.At(0, 0.5f, 50, 0, 64, 64);
        // In the 380 wide pill the label runs from 92 to 250 and the value from 220 to 352. They
        // share 30 units but are aligned to opposite sides, so only a long label together with a
        // long number would meet.
        Ui.Local(pill.Transform, "Label", labelId, Ui.TextSmall, Color.White, TextAlign.MiddleLeft).Owner.Fill(92, 0, 130, 0);
        value = Ui.Label(pill.Transform, "Value", "0", Ui.TextButton, Color.White, TextAlign.MiddleRight);
        value.Owner.Fill(220, 0, 28, 0);
    }
}
