namespace Marrowdeck.Game.Scene.Layouts;

public static class UpgradeLayout
{
    /// <summary>On a wide screen: the centres of the item's half and the controls' half, and the top bar's width.</summary>
    private const float Picture = -430, Controls = 430, WideBar = 1660;

    public static void Build(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Upgrade>(root, "Canvas_Upgrade", 15);
        var t = w.Transform;
        Ui.Plain(t, "Background", Ui.Night).Owner.Fill();
        Ui.CardPattern(t, art.Upgrades, 5);
        Ui.Box(t, "Glow", new Color(0.35f, 0.22f, 0.55f, 0.35f), 480).Owner.At(0.5f, 0.5f, 0, 250, 960, 960).Wide(0.5f, 0.5f, Picture, 20, 960, 960);
        var rays = Ui.Pic(t, "Rays", art["fx_ring"]);
        rays.color = new Color(1, 0.78f, 0.3f, 0.4f);
        rays.Owner.At(0.5f, 0.5f, 0, 250, 820, 820).Wide(0.5f, 0.5f, Picture, 20, 820, 820);

        var bar = Ui.Node(t, "Rt_TopBar").At(0.5f, 1, 0, -80, 1040, 120).Wide(0.5f, 1, 0, -80, WideBar, 120);
        w.Rt_TopBar = bar.Rect;
        w.Text_CurMoney = Ui.GoldPill(bar.Transform, "Gold", art["coin"], 0, 0.5f, 190, 0, 360, 100, out _);
        w.Button_Exit = Ui.IconButton(bar.Transform, "Button_Exit", Ui.Red, art["ui_close"], 1, 0.5f, -60, 0, 104);
        OverlayLayouts.MuteSign(bar.Transform, art, 0);
        Ui.Local(t, "Title", "Txid_Upgrade_Title", Ui.TextTitle, Ui.Gold).Owner.At(0.5f, 1, 0, -250, 900, 110).Wide(0.5f, 0.5f, Controls, 400, 820, 110);

        var stage = Ui.Panel(t, "ItemStage", Ui.Cream, 0.5f, 0.5f, 0, 250, 640, 640, 320);
        stage.Owner.Transform.Parent!.Owner.Wide(0.5f, 0.5f, Picture, 20, 640, 640);
        w.Image_Item = Ui.Pic(stage.Transform, "Image_Item", null);
        w.Image_Item.Owner.At(0.5f, 0.5f, 0, 0, 480, 480);
        var level = Ui.Box(stage.Transform, "Level", Ui.Purple, 40);
        level.Owner.At(0.5f, 0, 0, 10, 220, 90);
        level.outlineWidth = 5;
        level.outlineColor = Ui.Ink;
        w.Image_LevelBadge = level;
        w.Text_ItemLevel = Ui.Label(level.Transform, "Text_ItemLevel", "+0", Ui.TextButton, Color.White);
        w.Text_ItemLevel.Owner.Fill();

        var info = Ui.Panel(t, "Info", Ui.Dusk, 0.5f, 0.5f, 0, -270, 860, 300, 36);
        info.Owner.Transform.Parent!.Owner.Wide(0.5f, 0.5f, Controls, 130, 860, 300);
        var i = info.Transform;
        Row(i, "Txid_Upgrade_Attack", 95, out w.Text_Attack, Color.White);
        // The attack now and, beside it, the next level's: "20 → 24".
        w.Text_Attack!.Owner.At(0.5f, 0.5f, 130, 95, 140, 80);
        w.Text_NextAttack = Ui.Label(i, "Text_NextAttack", "", Ui.TextButton, Ui.Lime, TextAlign.MiddleLeft);
        w.Text_NextAttack.Owner.At(0.5f, 0.5f, 295, 95, 170, 80);
        Row(i, "Txid_Upgrade_Price", 0, out w.Text_NeedMoney, Ui.Gold);
        (w.priceColor, w.priceShortColor) = (Ui.Gold, ShortRed);
        Row(i, "Txid_Upgrade_Chance", -95, out w.Text_Chance, Ui.Lime);

        w.Button_Upgrade = Ui.Button(t, "Button_Upgrade", Ui.Green, 0.5f, 0, 0, 400, 620, 156, "Txid_Upgrade_Button", Ui.TextTitle);
        w.Button_Upgrade.Owner.Wide(0.5f, 0.5f, Controls, -170, 620, 156);
        w.UpgradeLook = UnavailableLook(w.Button_Upgrade);
        Ui.Local(t, "Warning", "Txid_Upgrade_Warning", Ui.TextSmall, Ui.Grey).Owner.At(0.5f, 0, 0, 235, 900, 130).Wide(0.5f, 0.5f, Controls, -340, 820, 130);

        w.Image_Fore = Ui.Plain(t, "Image_Fore", new Color(0, 0, 0, 0), raycast: true);
        w.Image_Fore.Owner.Fill(-400, -400, -400, -400);
        w.Image_NextBlack = Ui.Pic(w.Image_Fore.Transform, "Image_NextBlack", null);
        w.Image_NextBlack.Owner.At(0.5f, 0.5f, 0, 250, 520, 520).Wide(0.5f, 0.5f, Picture, 20, 520, 520);
        w.Image_NextBlack.color = new Color(1, 1, 1, 0);

        // Where the badge sits on the screen: the lost level falls from there, over the panels and the lifting cover.
        // It falls by an animation from its rest, so the spot it rests on is what takes the wide place.
        var spot = Ui.Node(t, "LostLevelSpot").At(0.5f, 0.5f, 0, -60, 220, 90).Wide(0.5f, 0.5f, Picture, -290, 220, 90);
        w.Text_LostLevel = Ui.Label(spot.Transform, "Text_LostLevel", "", Ui.TextBig, Color.White);
        w.Text_LostLevel.outlineWidth = 6;
        w.Text_LostLevel.outlineColor = Ui.Red;
        w.Text_LostLevel.Owner.Fill();
        w.Text_LostLevel.Owner.SetActive(false);
        // The level won rises from the same spot.
        w.Text_GainedLevel = Ui.Label(spot.Transform, "Text_GainedLevel", "", Ui.TextBig, Ui.Gold);
        w.Text_GainedLevel.outlineWidth = 6;
        w.Text_GainedLevel.outlineColor = Ui.Ink;
        w.Text_GainedLevel.Owner.Fill();
        w.Text_GainedLevel.Owner.SetActive(false);

        // The result takes the title's place, so the new level on the badge stays in sight.
        // The banner shakes, so the spot it sits on is what takes the wide place.
        var msgSpot = Ui.Node(t, "ResultSpot").At(0.5f, 1, 0, -250, 920, 170).Wide(0.5f, 0.5f, Controls, 400, 840, 170);
        var msg = Ui.Panel(msgSpot.Transform, "Image_ResultMsg", Ui.Gold, 0, 0, 0, 0, 0, 0, 50);
        msg.Owner.Transform.Parent!.Owner.Fill();
        w.Image_ResultMsg = msg.Owner.Transform.Parent!.Owner;
        var icon = Ui.Pic(msg.Transform, "Icon", art["ui_notice"]);
        icon.Owner.At(0, 0.5f, 95, 0, 110, 110);
        w.Text_ResultMsg = Ui.Label(msg.Transform, "Text_ResultMsg", "", Ui.TextButton, Ui.Ink);
        w.Text_ResultMsg.Owner.Fill(170, 0, 30, 0);
        var banner = w.Image_ResultMsg.AddComponent<ResultBanner>();
        banner.body = msg;
        banner.icon = icon;
        banner.text = w.Text_ResultMsg;
        banner.success = new ResultStyle { body = Ui.Green, ink = Color.White, icon = art["ui_upgrade"] };
        banner.failure = new ResultStyle { body = Ui.Red, ink = Color.White, icon = art["ui_down"] };
        banner.notice = new ResultStyle { body = Ui.Gold, ink = Ui.Ink, icon = art["ui_notice"] };
        w.ResultBanner = banner;
    }

    /// <summary>A red that reads on the dusk panel: the price the gold does not cover.</summary>
    public static readonly Color ShortRed = Color.FromBytes(0xFF, 0x6B, 0x6B);

    /// <summary>The attempt button while the gold does not cover the price: grey and flat, as the lobby's locked Fight.</summary>
    private static LockableButtonLook UnavailableLook(KivCustomButton button)
    {
        var t = button.Transform;
        var look = button.Owner.AddComponent<LockableButtonLook>();
        look.background = t.Find("Bg")!.Owner.GetComponent<RoundedImage>();
        look.shine = t.Find("Shine")?.Owner.GetComponent<RoundedImage>();
        look.label = t.Find("Text")!.Owner.GetComponent<Text>();
        look.normalColor = look.background!.color;
        look.lockedColor = LobbyLayout.LockedGrey;
        look.normalLabel = look.label!.color;
        look.lockedLabel = LobbyLayout.LockedLabel;
        look.SetLocked(false);
        return look;
    }

    /// <summary>
    /// Writes the value text straight into the caller's variable, so the window members passed here
    /// must stay fields: C# does not accept a property as an out argument. The label covers -380 to
    /// 80 and the value 60 to 380, which leaves 50 free on both sides of the 860 panel.
    /// </summary>
    private static void Row(Transform parent, string labelId, float y, out Text? value, Color color)
    {
        Ui.Local(parent, labelId, labelId, Ui.TextBody, Ui.Grey, TextAlign.MiddleLeft).Owner.At(0.5f, 0.5f, -150, y, 460, 80);
        var v = Ui.Label(parent, labelId + "_Value", "", Ui.TextButton, color, TextAlign.MiddleRight);
        v.Owner.At(0.5f, 0.5f, 220, y, 320, 80);
        value = v;
    }
}
