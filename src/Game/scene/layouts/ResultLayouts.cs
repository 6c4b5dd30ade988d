using KIV;

/// <summary>The windows that end a fight: monster defeated, failure and stage success.</summary>
public static class ResultLayouts
{
    public static void Build(Transform root, GameArt art)
    {
        ClearMonster(root, art);
        Fail(root, art);
        Success(root);
    }

    private static void ClearMonster(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_ClearMonster>(root, "Canvas_ClearMonster", 40);
        Ui.Dim(w.Transform, 0.7f);
        var panel = Ui.Panel(w.Transform, "Rt_Panel", Ui.Cream, 0.5f, 0.5f, 0, 60, 900, 1180);
        w.Rt_Panel = panel.Owner.Transform.Parent as UiRect;
        var p = panel.Transform;
        var ribbon = Ui.Box(p, "Ribbon", Ui.Red, 40);
        ribbon.Owner.At(0.5f, 1, 0, -10, 760, 130);
        ribbon.outlineWidth = 6;
        ribbon.outlineColor = Ui.Ink;
        w.Text_Title = Ui.Label(ribbon.Transform, "Text_Title", "", 64, Color.White);
        w.Text_Title.Owner.Fill(10, 0, 10, 0);
        w.Text_SubTitle = Ui.Local(p, "Text_SubTitle", "Txid_Clear_Subtitle", 40, Ui.Ink);
        w.Text_SubTitle.Owner.At(0.5f, 1, 0, -150, 820, 60);
        Ui.Box(p, "Stage", Color.FromBytes(0xF2, 0xDC, 0xB4), 220).Owner.At(0.5f, 0.5f, 0, 150, 440, 440);
        w.Image_Mob = Ui.Pic(p, "Image_Mob", null);
        w.Image_Mob.Owner.At(0.5f, 0.5f, 0, 160, 420, 420);
        w.Text_Clear = Ui.Local(p, "Text_Clear", "Txid_Clear_Stamp", 120, Ui.Red);
        w.Text_Clear.Owner.At(0.5f, 0.5f, 170, 20, 600, 170);
        w.Text_Clear.Owner.Transform.localRotation = 12;
        var reward = Ui.Box(p, "Reward", Ui.Dusk, 40);
        reward.Owner.At(0.5f, 0.5f, 0, -150, 520, 100);
        Ui.Pic(reward.Transform, "Coin", art["coin"]).Owner.At(0, 0.5f, 60, 0, 80, 80);
        w.Text_RwGold = Ui.Label(reward.Transform, "Text_RwGold", "0", 60, Ui.Gold, TextAlign.MiddleRight);
        w.Text_RwGold.Owner.Fill(110, 0, 40, 0);
        w.KivCustomButton_RwGold = Ui.Button(p, "KivCustomButton_RwGold", Ui.Green, 0.5f, 0, 0, 260, 620, 130, "Txid_Clear_TakeGold", 54);
        w.KivCustomButton_RwVideo = Ui.Button(p, "KivCustomButton_RwVideo", Ui.Blue, 0.5f, 0, 0, 110, 520, 100, "Txid_Clear_Video", 40);
        w.KivCustomButton_NextStage = Ui.Button(p, "KivCustomButton_NextStage", Ui.Green, 0.5f, 0, 0, 260, 620, 130, "Txid_Clear_Next", 54);
        w.KivCustomButton_RepeatStage = Ui.Button(p, "KivCustomButton_RepeatStage", Ui.Purple, 0.5f, 0, 0, 110, 520, 100, "Txid_Clear_Again", 44);
    }

    private static void Fail(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Fail>(root, "Canvas_Fail", 40);
        Ui.Dim(w.Transform, 0.75f);
        var panel = Ui.Panel(w.Transform, "Panel", Ui.Cream, 0.5f, 0.5f, 0, 40, 880, 900);
        var p = panel.Transform;
        var ribbon = Ui.Box(p, "Ribbon", Ui.Dusk, 40);
        ribbon.Owner.At(0.5f, 1, 0, -10, 740, 130);
        w.Text_Title = Ui.Local(ribbon.Transform, "Text_Title", "Txid_Fail_Title", 64, Color.White);
        w.Text_Title.Owner.Fill();
        Ui.Pic(p, "Clock", art["ui_notice"]).Owner.At(0.5f, 0.5f, 0, 110, 240, 240);
        w.Text_TitleExplain = Ui.Local(p, "Text_TitleExplain", "Txid_Fail_Explain", 44, Ui.Ink);
        w.Text_TitleExplain.Owner.At(0.5f, 0.5f, 0, -110, 760, 180);
        w.Button_Home = Ui.PlainButton(p, "Button_Home", Ui.Green, 0.5f, 0, 0, 130, 560, 130, "Txid_Fail_Home", 54);
        w.animator = w.Owner.AddComponent<StateAnimator>();
        w.animator.AddState("Fail", 0.45f, FloatCurve.Linear(0, 0, 0.3f, 1), FloatCurve.EaseInOut(0, 1.15f, 0.45f, 1));
    }

    private static void Success(Transform root)
    {
        var w = Ui.Window<Canvas_Success>(root, "Canvas_Success", 40);
        Ui.Dim(w.Transform, 0.7f);
        var panel = Ui.Panel(w.Transform, "Panel", Ui.Cream, 0.5f, 0.5f, 0, 40, 880, 900);
        var p = panel.Transform;
        w.Text_Title = Ui.Local(p, "Text_Title", "Txid_Success_Title", 64, Ui.Ink);
        w.Text_Title.Owner.At(0.5f, 1, 0, -90, 760, 100);
        w.Text_TitleExplain = Ui.Local(p, "Text_TitleExplain", "Txid_Success_Explain", 44, Ui.Ink);
        w.Text_TitleExplain.Owner.At(0.5f, 0.5f, 0, 60, 760, 160);
        w.Text_ResultWords = Ui.Local(p, "Text_ResultWords", "Txid_Success_Words", 40, Ui.Ink);
        w.Text_ResultWords.Owner.At(0.5f, 0.5f, 0, -80, 760, 100);
        w.Button_Home = Ui.PlainButton(p, "Button_Home", Ui.Green, 0.5f, 0, 0, 130, 560, 130, "Txid_Success_Home", 54);
        w.animator = w.Owner.AddComponent<StateAnimator>();
    }
}
