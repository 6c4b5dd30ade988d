/*
 * Builds the three windows that can close a fight and leaves their texts, buttons and moving parts
 * in the fields of the window components. Build calls one private method per window; they share no
 * state, so none relies on another having run. Each makes its window with the number 40, dims it,
 * then lays a cream panel with a ribbon and hangs the contents on that panel. Only the
 * defeated-monster window gives its parts a second, wide place; the other two use one placement
 * here.
 */
namespace Marrowdeck.Game.Scene.Layouts;

/// <summary>The windows that end a fight: monster defeated, failure and stage success.</summary>
public static class ResultLayouts
{
    /// <summary>On a wide screen, the centres of the defeated monster's half and of the answers' half of the panel.</summary>
    private const float Monster = -370, Answers = 370;

    public static void Build(Transform root, GameArt art)
    {
        ClearMonster(root, art);
        Fail(root, art);
        Success(root);
    }

    /// <summary>
    /// Parts that change place are given both here: At for the upright panel, then Wide for the one
    /// on its side. Moving a part means checking both sets of numbers.
    /// </summary>
    private static void ClearMonster(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_ClearMonster>(root, "Canvas_ClearMonster", 40);
        Ui.Dim(w.Transform, 0.7f);
        // A wide screen lays the panel on its side: the monster on the left, the reward and the answers on the right.
        var panel = Ui.Panel(w.Transform, "Rt_Panel", Ui.Cream, 0.5f, 0.5f, 0, 40, 900, 1240);
        // Ui.Panel hands back the inner body; the rectangle that carries the panel's place is its
        // parent. The wide place therefore goes on the parent, and a parent that is no UiRect
        // would fail on the next line.
        w.Rt_Panel = panel.Owner.Transform.Parent as UiRect;
        w.Rt_Panel!.Owner.Wide(0.5f, 0.5f, 0, -10, 1500, 840);
        var p = panel.Transform;
        // A win reads in gold: red is the colour of the failure window.
        var ribbon = Ui.Ribbon(p, Ui.Gold, 780, 140);
        Ui.Box(ribbon.Transform, "Shine", new Color(1, 1, 1, 0.3f), 30).Owner.Fill(14, 74, 14, 10);
        // Starts empty, unlike the localized labels around it: nothing here gives it words.
        w.Text_Title = Ui.Label(ribbon.Transform, "Text_Title", "", Ui.TextTitle, Ui.Ink);
        w.Text_Title.Owner.Fill(10, 0, 10, 0);
        w.Text_SubTitle = Ui.Local(p, "Text_SubTitle", "Txid_Clear_Subtitle", Ui.TextBody, Ui.Muted);
        w.Text_SubTitle.Owner.At(0.5f, 1, 0, -180, 820, 70).Wide(0.5f, 1, Answers, -170, 640, 70);
        // The monster bobs, so its stage is what takes the wide place.
        var mobStage = Ui.Node(p, "MobStage").At(0.5f, 0.5f, 0, 190, 500, 500).Wide(0.5f, 0.5f, Monster, -20, 500, 500);
        var m = mobStage.Transform;
        var rays = Ui.Pic(m, "Rays", art["fx_ring"]);
        rays.color = new Color(1, 0.78f, 0.25f, 0.55f);
        rays.Owner.At(0.5f, 0.5f, 0, 0, 500, 500);
        // A corner radius of 210 is half the side of 420, which makes the box a disc.
        Ui.Box(m, "Stage", Ui.Sand, 210).Owner.At(0.5f, 0.5f, 0, 0, 420, 420);
        w.Image_Mob = Ui.Pic(m, "Image_Mob", null);
        w.Image_Mob.Owner.At(0.5f, 0.5f, 0, 15, 500, 500);
        // The stamp: tilted, double-rimmed on a faint wash, slammed down when the reward is taken.
        var stamp = Ui.Node(p, "Rt_Stamp").At(0.5f, 0.5f, 180, 40, 400, 150).Wide(0.5f, 0.5f, Monster + 180, -170, 400, 150);
        // The stamp keeps the same offset from the monster in both layouts: upright (180, 40)
        // against (0, 190), wide (-190, -170) against (-370, -20), each 180 right and 150 down.
        stamp.Transform.localRotation = -14f;
        w.Rt_Stamp = stamp.Rect;
        // The wash and both rims are children of this text, so they follow when it is moved or
        // scaled, while the node above keeps the tilt and the place.
        w.Text_Clear = Ui.Local(stamp.Transform, "Text_Clear", "Txid_Clear_Stamp", Ui.TextTitle * 1.5f, Ui.Red);
        w.Text_Clear.Owner.Fill();
        var wash = Ui.Box(w.Text_Clear.Transform, "Wash", Ui.Red with { a = 0.1f }, 30);
        wash.Owner.Fill();
        var outer = Ui.Box(w.Text_Clear.Transform, "OuterRim", Ui.Red, 30);
        outer.Owner.Fill();
        outer.fillCenter = false;
        outer.outlineWidth = 12;
        outer.outlineColor = Ui.Red;
        var inner = Ui.Box(w.Text_Clear.Transform, "InnerRim", Ui.Red, 20);
        // The outer rim is 12 thick and this one is inset by 20, which leaves a gap of 8 between
        // them.
        inner.Owner.Fill(20, 20, 20, 20);
        inner.fillCenter = false;
        inner.outlineWidth = 4;
        inner.outlineColor = Ui.Red;
        Ui.Local(p, "RewardLabel", "Txid_Clear_Reward", Ui.TextSmall, Ui.Muted).Owner.At(0.5f, 0.5f, 0, -85, 400, 50).Wide(0.5f, 0.5f, Answers, 150, 400, 50);
        var reward = Ui.GoldPill(p, "Reward", art["coin"], 0.5f, 0.5f, 0, -160, 340, 100, out _);
        // GoldPill returns the amount's label, so the wide place goes on its parent, the pill; set
        // on the label, it would shift the number alone.
        reward.Owner.Transform.Parent!.Owner.Wide(0.5f, 0.5f, Answers, 75, 340, 100);
        w.Text_RwGold = reward;
        w.KivCustomButton_RwGold = Ui.Button(p, "KivCustomButton_RwGold", Ui.Green, 0.5f, 0, 0, 270, 640, 136, "Txid_Clear_TakeGold", Ui.TextButton);
        w.KivCustomButton_RwGold.Owner.AddComponent<FocusFirst>();
        w.KivCustomButton_RwVideo = Ui.Button(p, "KivCustomButton_RwVideo", Ui.Blue, 0.5f, 0, 0, 110, 540, 108, "Txid_Clear_Video", Ui.TextBody);
        // This pair of buttons takes exactly the places of the reward pair above, so only one pair
        // can be shown at a time.
        w.KivCustomButton_NextStage = Ui.Button(p, "KivCustomButton_NextStage", Ui.Green, 0.5f, 0, 0, 270, 640, 136, "Txid_Clear_Next", Ui.TextButton);
        w.KivCustomButton_NextStage.Owner.AddComponent<FocusFirst>();
        w.KivCustomButton_RepeatStage = Ui.Button(p, "KivCustomButton_RepeatStage", Ui.Purple, 0.5f, 0, 0, 110, 540, 108, "Txid_Clear_Again", Ui.TextBody);
        // Both main buttons get one wide place, and both lesser ones another, so swapping the
        // pairs moves nothing. Measured from the panel's bottom, the upper spans 182 to 318 and
        // the lower 41 to 149.
        foreach (var first in new[] { w.KivCustomButton_RwGold, w.KivCustomButton_NextStage })
            first.Owner.Wide(0.5f, 0, Answers, 250, 640, 136);
        foreach (var second in new[] { w.KivCustomButton_RwVideo, w.KivCustomButton_RepeatStage })
            second.Owner.Wide(0.5f, 0, Answers, 95, 540, 108);
    }

    private static void Fail(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Fail>(root, "Canvas_Fail", 40);
        Ui.Dim(w.Transform, 0.75f);
        var panel = Ui.Panel(w.Transform, "Panel", Ui.Cream, 0.5f, 0.5f, 0, 40, 880, 900);
        var p = panel.Transform;
        var ribbon = Ui.Ribbon(p, Ui.Dusk, 760, 140);
        w.Text_Title = Ui.Local(ribbon.Transform, "Text_Title", "Txid_Fail_Title", Ui.TextTitle, Ui.Gold);
        w.Text_Title.Owner.Fill(10, 0, 10, 0);
        Ui.Box(p, "Stage", Ui.Sand, 130).Owner.At(0.5f, 0.5f, 0, 150, 260, 260);
        Ui.Pic(p, "Clock", art["ui_notice"]).Owner.At(0.5f, 0.5f, 0, 150, 200, 200);
        w.Text_TitleExplain = Ui.Local(p, "Text_TitleExplain", "Txid_Fail_Explain", Ui.TextBody, Ui.Ink);
        // Spans -190 to 10 about the centre, just under the disc, whose lower edge is at 20.
        w.Text_TitleExplain.Owner.At(0.5f, 0.5f, 0, -90, 780, 200);
        w.Button_Home = Ui.PlainButton(p, "Button_Home", Ui.Green, 0.5f, 0, 0, 120, 580, 136, "Txid_Fail_Home", Ui.TextButton);
        w.animator = w.Owner.AddComponent<StateAnimator>();
        // The first curve reaches 1 after 0.3 seconds, while the second eases from 1.15 to 1 over
        // the full 0.45. No entry state is named here.
        w.animator.AddState("Fail", 0.45f, FloatCurve.Linear(0, 0, 0.3f, 1), FloatCurve.EaseInOut(0, 1.15f, 0.45f, 1));
    }

    private static void Success(Transform root)
    {
        var w = Ui.Window<Canvas_Success>(root, "Canvas_Success", 40);
        Ui.Dim(w.Transform, 0.7f);
        var panel = Ui.Panel(w.Transform, "Panel", Ui.Cream, 0.5f, 0.5f, 0, 40, 880, 900);
        var p = panel.Transform;
        var ribbon = Ui.Ribbon(p, Ui.Green, 760, 140);
        w.Text_Title = Ui.Local(ribbon.Transform, "Text_Title", "Txid_Success_Title", Ui.TextTitle, Color.White);
        w.Text_Title.Owner.Fill(10, 0, 10, 0);
        w.Text_TitleExplain = Ui.Local(p, "Text_TitleExplain", "Txid_Success_Explain", Ui.TextBody, Ui.Ink);
        w.Text_TitleExplain.Owner.At(0.5f, 0.5f, 0, 90, 780, 200);
        w.Text_ResultWords = Ui.Local(p, "Text_ResultWords", "Txid_Success_Words", Ui.TextBody, Ui.Muted);
        // Spans -140 to -20, and the explanation above ends at -10: making either taller by more
        // than a little makes them overlap.
        w.Text_ResultWords.Owner.At(0.5f, 0.5f, 0, -80, 780, 120);
        w.Button_Home = Ui.PlainButton(p, "Button_Home", Ui.Green, 0.5f, 0, 0, 120, 580, 136, "Txid_Success_Home", Ui.TextButton);
        w.animator = w.Owner.AddComponent<StateAnimator>();
    }
}
