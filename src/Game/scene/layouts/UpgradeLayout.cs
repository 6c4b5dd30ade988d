using KIV;

public static class UpgradeLayout
{
    public static void Build(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Upgrade>(root, "Canvas_Upgrade", 15);
        var t = w.Transform;
        Ui.Plain(t, "Background", Ui.Night).Owner.Fill();
        Ui.Box(t, "Glow", new Color(0.9f, 0.6f, 0.25f, 0.16f), 480).Owner.At(0.5f, 0.5f, 0, 260, 960, 960);

        var bar = Ui.Node(t, "Rt_TopBar").At(0.5f, 1, 0, -80, 1040, 120);
        w.Rt_TopBar = bar.Rect;
        var goldPill = Ui.Box(bar.Transform, "Gold", Ui.Dusk, 50);
        goldPill.Owner.At(0, 0.5f, 190, 0, 360, 100);
        goldPill.outlineWidth = 5;
        goldPill.outlineColor = Ui.Ink;
        Ui.Pic(goldPill.Transform, "Coin", art["coin"]).Owner.At(0, 0.5f, 55, 0, 84, 84);
        w.Text_CurMoney = Ui.Label(goldPill.Transform, "Text_CurMoney", "0", 54, Ui.Gold, TextAlign.MiddleRight);
        w.Text_CurMoney.Owner.Fill(100, 0, 30, 0);
        w.Button_Exit = Ui.IconButton(bar.Transform, "Button_Exit", Ui.Red, art["ui_close"], 1, 0.5f, -60, 0, 104);
        Ui.Local(t, "Title", "Txid_Upgrade_Title", 72, Ui.Gold).Owner.At(0.5f, 1, 0, -240, 900, 110);

        var stage = Ui.Panel(t, "ItemStage", Ui.Cream, 0.5f, 0.5f, 0, 250, 640, 640, 320);
        w.Image_Item = Ui.Pic(stage.Transform, "Image_Item", null);
        w.Image_Item.Owner.At(0.5f, 0.5f, 0, 0, 480, 480);
        var level = Ui.Box(stage.Transform, "Level", Ui.Purple, 40);
        level.Owner.At(0.5f, 0, 0, 10, 220, 90);
        level.outlineWidth = 5;
        level.outlineColor = Ui.Ink;
        w.Text_ItemLevel = Ui.Label(level.Transform, "Text_ItemLevel", "+0", 56, Color.White);
        w.Text_ItemLevel.Owner.Fill();

        var info = Ui.Panel(t, "Info", Ui.Dusk, 0.5f, 0.5f, 0, -270, 860, 300, 36);
        var i = info.Transform;
        Row(i, "Txid_Upgrade_Attack", 95, out w.Text_Attack, Color.White);
        Row(i, "Txid_Upgrade_Price", 0, out w.Text_NeedMoney, Ui.Gold);
        Row(i, "Txid_Upgrade_Chance", -95, out w.Text_Chance, Ui.Green);

        w.Button_Upgrade = Ui.Button(t, "Button_Upgrade", Ui.Green, 0.5f, 0, 0, 380, 600, 150, "Txid_Upgrade_Button", 62);
        Ui.Local(t, "Warning", "Txid_Upgrade_Warning", 34, Ui.Grey).Owner.At(0.5f, 0, 0, 250, 960, 90);

        w.Image_Fore = Ui.Plain(t, "Image_Fore", new Color(0, 0, 0, 0), raycast: true);
        w.Image_Fore.Owner.Fill(-400, -400, -400, -400);
        w.Image_NextBlack = Ui.Pic(w.Image_Fore.Transform, "Image_NextBlack", null);
        w.Image_NextBlack.Owner.At(0.5f, 0.5f, 0, 250, 520, 520);
        w.Image_NextBlack.color = new Color(1, 1, 1, 0);

        var msg = Ui.Panel(t, "Image_ResultMsg", Ui.Gold, 0.5f, 0.5f, 0, -40, 920, 170, 50);
        w.Image_ResultMsg = msg.Owner.Transform.Parent!.Owner;
        w.Text_ResultMsg = Ui.Label(msg.Transform, "Text_ResultMsg", "", 56, Ui.Ink);
        w.Text_ResultMsg.Owner.Fill(20, 0, 20, 0);
    }

    private static void Row(Transform parent, string labelId, float y, out Text? value, Color color)
    {
        Ui.Local(parent, labelId, labelId, 44, Ui.Grey, TextAlign.MiddleLeft).Owner.At(0.5f, 0.5f, -170, y, 420, 80);
        var v = Ui.Label(parent, labelId + "_Value", "", 52, color, TextAlign.MiddleRight);
        v.Owner.At(0.5f, 0.5f, 220, y, 320, 80);
        value = v;
    }
}
