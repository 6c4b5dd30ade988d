namespace Marrowdeck.Game.Scene.Layouts;

/// <summary>The message layer, the notice, the input mask, the empty touch window and the small counters.</summary>
public static class OverlayLayouts
{
    public static void Build(Transform root, GameArt art)
    {
        Messages(root);
        Notice(root, art);
        InputMask(root);
        Ui.Window<Canvas_TouchBase>(root, "Canvas_TouchBase", 5);
    }

    /// <summary>
    /// Above every window, the desktop's advertisements and leaderboard included: the ring around the control that
    /// keys and the pad have focused. It takes no taps.
    /// </summary>
    public static void Focus(OrthoCamera uiCamera)
    {
        var root = new SceneObject("Canvas_Focus", null, ui: true);
        root.SetActive(false);
        root.Layer = Layers.UI;
        var canvas = root.AddComponent<Canvas>();
        canvas.worldCamera = uiCamera;
        canvas.sortingOrder = DesktopAdsSdk.SortingOrder + 1;
        // A light line between two dark edges: apart from the gold of a picked card or a chosen option, and readable
        // on the cream panels as on the night of the board.
        var ring = Ui.Box(root.Transform, "FocusRing", Ui.Ink, 32);
        ring.fillCenter = false;
        ring.outlineWidth = 16;
        ring.outlineColor = Ui.Ink;
        ring.raycastTarget = false;
        var light = Ui.Box(ring.Transform, "Light", FocusLight, 28);
        light.Owner.Fill(4, 4, 4, 4);
        light.fillCenter = false;
        light.outlineWidth = 8;
        light.outlineColor = FocusLight;
        light.raycastTarget = false;
        ring.Owner.AddComponent<FocusRing>().graphics = [ring, light];
        root.SetActive(true);
    }

    /// <summary>The sign that all sound is muted, in a free place of a top bar (x from the bar's centre, and in a wide window).</summary>
    public static void MuteSign(Transform bar, GameArt art, float x, float? wideX = null)
    {
        var mute = Ui.Box(bar, "MuteSign", new Color(0, 0, 0, 0.55f), 44);
        mute.Owner.At(0.5f, 0.5f, x, 0, 88, 88);
        if (wideX is { } wx) mute.Owner.Wide(0.5f, 0.5f, wx, 0, 88, 88);
        Ui.Pic(mute.Transform, "Picture", art["ui_sound_off"]).Owner.Fill(14, 14, 14, 14);
        SM.inst.muteSigns.Add(mute.Owner);
        mute.Owner.SetActive(SM.inst.muted);
    }

    public static readonly Color FocusLight = Color.FromBytes(0x5C, 0xE1, 0xFF);

    private static void Messages(Transform root)
    {
        var w = Ui.Window<Canvas_MessageBase>(root, "Canvas_MessageBase", 30);
        var t = w.Transform;
        // Each rises only as far as keeps it off the labels around where it starts.
        Damage(t, "FloatingDamageSample", Color.White, Ui.TextBig, Ui.Ink, 90);
        Damage(t, "FloatingDamageSample_A", Ui.Gold, Ui.TextHuge, Ui.Ink, 70);
        Damage(t, "FloatingDamageSample_Critical", Ui.Gold, Ui.TextHuge * 1.3f, CriticalRim, 60);
        var banner = Ui.Node(t, "FloatingCenterMessageSample").At(0.5f, 0.5f, 0, 0, 1080, 200);
        var group = banner.AddComponent<InputGroup>();
        group.blocksRaycasts = false;
        var bg = Ui.Plain(banner.Transform, "Image_Background", new Color(0.1f, 0.06f, 0.16f, 0.85f));
        bg.Owner.Fill();
        var text = Ui.Label(banner.Transform, "Text_Message", "", Ui.TextTitle, Ui.Gold);
        text.Owner.Fill(30, 0, 30, 0);
        var m = banner.AddComponent<FloatingCenterMessage>();
        m.Rt_Self = banner.Rect;
        m.group = group;
        m.Image_Background = bg;
        m.Text_Message = text;
        // The numbers float as the layer's children: their room is made with it.
        t.ReserveChildren(FightSpares.NumbersAtOnce);
    }

    private static readonly Color CriticalRim = Color.FromBytes(0xB0, 0x18, 0x20);

    /// <summary>
    /// Wires one sample: the text gets colour and size, the component gets the text and the rise.
    /// The rim grows with the text, at 7 for a size of 100.
    /// </summary>
    private static void Damage(Transform parent, string name, Color color, float size, Color rim, float rise)
    {
        var o = Ui.Node(parent, name).At(0.5f, 0.5f, 0, 0, 420, 180);
        o.RecyclesCopies = true;
        var text = Ui.Label(o.Transform, "Text", "", size, color);
        text.Owner.Fill();
        // A dark rim keeps the white number readable over the monster, the gauge and the cards alike.
        text.outlineWidth = size * 0.07f;
        text.outlineColor = rim;
        var fd = o.AddComponent<FloatingDamage>();
        fd.damageText = text;
        fd.rise = rise;
    }

    private static void Notice(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Notice>(root, "Canvas_Notice", 45);
        Ui.Dim(w.Transform, 0.6f);
        var panel = Ui.Panel(w.Transform, "Panel", Ui.Cream, 0.5f, 0.5f, 0, 0, 860, 900);
        var ani = w.Owner.AddComponent<KivUICustomAnimation>();
        // The animation acts on the panel's outer object, not on the window, so the dimmed
        // backdrop stays still.
        ani.rt = (UiRect)panel.Owner.Transform.Parent!;
        w.uiAni = ani;
        Ui.Local(panel.Transform, "Caption", "Txid_Notice", Ui.TextTitle, Ui.Purple).Owner.At(0.5f, 1, 0, -80, 760, 100);
        // The bottom inset of 200 clears the back button, whose top is at 155; the top inset of
        // 170 clears the caption, which ends at 130.
        Ui.Local(panel.Transform, "Content", "Txid_NoticeContent", Ui.TextBody, Ui.Ink, TextAlign.UpperLeft).Owner.Fill(50, 200, 50, 170);
        w.KivButton_Back = Ui.IconButton(panel.Transform, "KivButton_Back", Ui.Red, art["ui_close"], 0.5f, 0, 0, 100, 110);
    }

    private static void InputMask(Transform root)
    {
        var w = Ui.Window<Canvas_JustInputMask>(root, "Canvas_JustInputMask", 90);
        // Fully transparent yet a raycast target: it is not seen but still catches input.
        var mask = Ui.Plain(w.Transform, "Image_Mask", new Color(0, 0, 0, 0), raycast: true);
        // Negative insets push the mask 400 beyond each side of the window, so no strip at the
        // edges is left uncovered.
        mask.Owner.Fill(-400, -400, -400, -400);
        w.SetMask(mask);
    }
}
