/*
 * Builds the dialogs, the monster's health bar and the fade canvas in code. RegisterAll makes one
 * template of each dialog and of the bar and registers it under a path, by which other code can
 * load it; Fade is not registered but returned to its caller. Each of them starts from Root, which
 * gives an inactive object with a canvas and an input group. The confirm dialogs then go through
 * Body for backdrop, panel and animation, and through AnswerRow for their buttons, while the
 * captioned and one-click windows lay out their own. The builders also fill the fields of the
 * window components, so a part that is renamed or left out here has to be matched there.
 */
namespace Marrowdeck.Game.Scene.Layouts;

/// <summary>The dialog assets loaded by path, and the fade canvas.</summary>
public static class DialogLayouts
{
    /// <summary>
    /// Lies between the health bar at 35 and the fade canvas at 1000, so a dialog covers the bar
    /// and is itself covered by the fade.
    /// </summary>
    public const int DialogSortingOrder = 200;

    /// <summary>
    /// A path can be loaded only after this has run. Each path is "UI/" followed by the name of the
    /// root object, and the type argument decides which window component a question gets.
    /// </summary>
    public static void RegisterAll(OrthoCamera uiCamera, GameArt art)
    {
        Resources.Register("UI/Canvas_ConfirmWindow", Question<Canvas_ConfirmWindow>("Canvas_ConfirmWindow", uiCamera, caption: false, 760));
        Resources.Register("UI/Canvas_ConfirmWindow_Simple", Question<Canvas_ConfirmWindow_Simple>("Canvas_ConfirmWindow_Simple", uiCamera, caption: true, 900));
        Resources.Register("UI/Canvas_ConfirmWindow_Simple_Small", Question<Canvas_ConfirmWindow_Simple_Small>("Canvas_ConfirmWindow_Simple_Small", uiCamera, caption: true, 640));
        Resources.Register("UI/Canvas_ConfirmWindow_Simple_DeveloperThank", DeveloperThank(uiCamera, art));
        Resources.Register("UI/Canvas_ConfirmWindowCaption", Captioned(uiCamera, art));
        Resources.Register("UI/Canvas_OneClickWindow", OneClick(uiCamera));
        Resources.Register("UI/Canvas_MonsterHpBar", HpBar(uiCamera, art));
    }

    /// <summary>An inactive root with its own canvas on the interface layer, drawn above every scene window.</summary>
    private static SceneObject Root(string name, OrthoCamera uiCamera, int sortingOrder = DialogSortingOrder)
    {
        var root = new SceneObject(name, null, ui: true);
        root.SetActive(false);
        // Must be set before any child is built: Ui.Node copies the layer of the parent at that
        // moment, and a later change here would not reach the children.
        root.Layer = Layers.UI;
        var canvas = root.AddComponent<Canvas>();
        canvas.worldCamera = uiCamera;
        canvas.sortingOrder = sortingOrder;
        // Body and the windows without it fetch this group from the root as their canvasGroup, so
        // it has to exist before they run.
        root.AddComponent<InputGroup>();
        return root;
    }

    private static SceneObject Question<T>(string name, OrthoCamera uiCamera, bool caption, float height) where T : ConfirmWindowBase, new()
    {
        var root = Root(name, uiCamera);
        var w = root.AddComponent<T>();
        var panel = Body(root, w, height);
        var p = panel.Transform;
        // Without a caption Text_Caption is not assigned here, so code that writes to it must
        // allow for that.
        if (caption)
        {
            w.Text_Caption = Ui.Label(p, "Text_Caption", "", Ui.TextTitle, Ui.Purple);
            w.Text_Caption.Owner.At(0.5f, 1, 0, -80, 800, 90);
        }
        w.Text_Content = Ui.Label(p, "Text_Content", "", Ui.TextButton, Ui.Ink);
        // Keeps the text clear of its neighbours. The answers reach from 50 to 170 above the lower
        // edge, and the text starts at 200. The caption ends 125 below the upper edge, and the
        // text starts at 150. A captioned panel of height 640 thus leaves 640 - 200 - 150 = 290
        // for it.
        w.Text_Content.Owner.Fill(60, 200, 60, caption ? 150 : 50);
        var answers = AnswerRow(p);
        (w.Button_A, w.Button_A_Text) = Answer(answers, "Button_A", Ui.Grey, Ui.Ink);
        // The negative answer is the safe one for a key that opened the question.
        w.Button_A.Owner.AddComponent<FocusFirst>();
        (w.Button_B, w.Button_B_Text) = Answer(answers, "Button_B", Ui.Green, Color.White);
        (w.Button_C, w.Button_C_Text) = Answer(answers, "Button_C", Ui.Blue, Color.White);
        return root;
    }

    /// <summary>
    /// Needs the input group from Root. The caller places its content on the returned panel body,
    /// which is 900 wide and as high as asked.
    /// </summary>
    private static RoundedImage Body(SceneObject root, ConfirmWindowBase w, float height)
    {
        w.canvasGroup = root.GetComponent<InputGroup>();
        w.UIBasicAnimator = Ui.TransparentStates(root, 0.15f, 0.15f, scale: true);
        // Built before the panel so that it lies behind it. It reaches 400 beyond each edge, so
        // the screen stays covered while the opening animation still shows the dialog at 0.92 of
        // its size.
        Ui.Dim(root.Transform, 0.6f);
        return Ui.Panel(root.Transform, "Panel", Ui.Cream, 0.5f, 0.5f, 0, 0, 900, height);
    }

    /// <summary>The answers sit in one centred row, so that two answers are as balanced as three.</summary>
    private static Transform AnswerRow(Transform panel)
    {
        var row = Ui.Node(panel, "Answers").At(0.5f, 0, 0, 110, 840, 120);
        // Three buttons of 260 with two gaps of 28 take 836 of the 840. The row places its
        // children again only when the set of shown ones changes, so the spacing is set before the
        // buttons are added.
        row.AddComponent<CenteredRow>().spacing = 28;
        return row.Transform;
    }

    private static (KivCustomButton, Text) Answer(Transform row, string name, Color color, Color textColor)
    {
        // All answers start at the centre, and CenteredRow moves them apart later. No text id is
        // passed, so Ui.Button makes no label; the one added below is plain, for a text that is
        // set at run time.
        var b = Ui.Button(row, name, color, 0.5f, 0.5f, 0, 0, 260, 116);
        // A question has a gate of its own while it opens: a tap then is ignored but for its click.
        b.m_GuardWhenReplacing = false;
        var label = Ui.Label(b.Transform, "Text", "", Ui.TextButton, textColor);
        label.Owner.Fill(10, 4, 10, 4);
        var look = b.Owner.AddComponent<AnswerLook>();
        // Relies on the child name "Bg" that Ui gives the button's face. If it were renamed there,
        // Find would have nothing to return here.
        look.background = b.Transform.Find("Bg")!.Owner.GetComponent<RoundedImage>();
        look.label = label;
        // AnswerLook receives the colours the button was built with next to the safe and the
        // destructive one, so it can tell the laid-out look from the other two.
        look.laidOut = color;
        look.laidOutLabel = textColor;
        look.safe = Ui.Green;
        look.destructive = Ui.Red;
        return (b, label);
    }

    private static SceneObject DeveloperThank(OrthoCamera uiCamera, GameArt art)
    {
        var root = Root("Canvas_ConfirmWindow_Simple_DeveloperThank", uiCamera);
        var w = root.AddComponent<Canvas_ConfirmWindow_Simple_DeveloperThank>();
        var panel = Body(root, w, 900);
        var p = panel.Transform;
        // The wording of this dialog is fixed, so its texts come from ids and follow the language,
        // where a question starts with empty labels.
        w.Text_Caption = Ui.Local(p, "Text_Caption", "Txid_DevThank_Caption", Ui.TextTitle, Ui.Purple);
        w.Text_Caption.Owner.At(0.5f, 1, 0, -80, 800, 90);
        Ui.Pic(p, "Heart", art["ui_rate"]).Owner.At(0.5f, 1, 0, -250, 180, 180);
        w.Text_Content = Ui.Local(p, "Text_Content", "Txid_DevThank_Message", Ui.TextBody, Ui.Ink);
        // The heart ends 340 below the upper edge, so the text starts at 360, which leaves 900 -
        // 200 - 360 = 340 for it.
        w.Text_Content.Owner.Fill(60, 200, 60, 360);
        var answers = AnswerRow(p);
        w.Button_A = Ui.Button(answers, "Button_A", Ui.Grey, 0.5f, 0.5f, 0, 0, 260, 116);
        // The field is filled but the button is off, so the row centres the other two: 420 + 28 +
        // 300 = 748 of 840. With this one shown they would need 1036 and overflow the row.
        w.Button_A.Owner.SetActive(false);
        w.Button_B = Ui.Button(answers, "Button_B", Ui.Green, 0.5f, 0.5f, 0, 0, 420, 116, "Txid_DevThank_Watch", Ui.TextBody);
        // The "Text" child exists only because a text id was passed to Ui.Button.
        w.Button_B_Text = w.Button_B.Transform.Find("Text")!.Owner.GetComponent<Text>();
        w.Button_C = Ui.Button(answers, "Button_C", Ui.Grey, 0.5f, 0.5f, 0, 0, 300, 116, "Txid_DevThank_Later", Ui.TextBody, Ui.Ink);
        w.Button_C_Text = w.Button_C.Transform.Find("Text")!.Owner.GetComponent<Text>();
        // "Later" only closes: the safe answer for a key, where "Watch" starts a video.
        w.Button_C.Owner.AddComponent<FocusFirst>();
        foreach (var b in new[] { w.Button_A, w.Button_B, w.Button_C }) b.m_GuardWhenReplacing = false;
        return root;
    }

    /// <summary>
    /// Sets up group, animator and backdrop itself instead of calling Body, because this window
    /// holds each of its images in a field of its own.
    /// </summary>
    private static SceneObject Captioned(OrthoCamera uiCamera, GameArt art)
    {
        var root = Root("Canvas_ConfirmWindowCaption", uiCamera);
        var w = root.AddComponent<Canvas_ConfirmWindowCaption>();
        w.canvasGroup = root.GetComponent<InputGroup>();
        w.UIBasicAnimator = Ui.TransparentStates(root, 0.15f, 0.15f, scale: true);
        w.BackGround_Image = Ui.Plain(root.Transform, "BackGround_Image", new Color(0, 0, 0, 0.5f), raycast: true);
        w.BackGround_Image.Owner.Fill(-400, -400, -400, -400);
        var fore = Ui.Node(root.Transform, "Fore").At(0.5f, 0.5f, 0, 0, 900, 900);
        w.ForeGround_Image = Ui.Plain(fore.Transform, "ForeGround_Image", Color.White, raycast: true);
        w.ForeGround_Image.Owner.Fill();
        w.Caption_Image = Ui.Plain(fore.Transform, "Caption_Image", Ui.Dusk);
        w.Caption_Image.Owner.At(0.5f, 1, 0, -60, 900, 120);
        w.Text_Caption = Ui.Label(w.Caption_Image.Transform, "Text_Caption", "", Ui.TextButton, Color.White);
        w.Text_Caption.Owner.Fill();
        // A square of 90 centred 60 from the corner spans 15 to 105, so it sits within the caption
        // band of 120 with a margin of 15. It is added after the band so as to lie over it.
        w.Button_Close = Ui.PlainButton(fore.Transform, "Button_Close", Ui.Red, 1, 1, -60, -60, 90, 90);
        w.Button_Close_Image = Ui.Pic(w.Button_Close.Transform, "Button_Close_Image", art["ui_close"]);
        w.Button_Close_Image.Owner.Fill(16, 16, 16, 16);
        w.Content_Image = Ui.Plain(fore.Transform, "Content_Image", Color.White);
        w.Content_Image.Owner.Fill(30, 200, 30, 150);
        w.Text_Content = Ui.Label(w.Content_Image.Transform, "Text_Content", "", Ui.TextBody, Ui.Ink);
        w.Text_Content.Owner.Fill(20, 20, 20, 20);
        (w.Button_A, w.Button_A_Image, w.Button_A_Caption) = PlainAnswer(fore.Transform, "Button_A", -280);
        (w.Button_B, w.Button_B_Image, w.Button_B_Caption) = PlainAnswer(fore.Transform, "Button_B", 0);
        (w.Button_C, w.Button_C_Image, w.Button_C_Caption) = PlainAnswer(fore.Transform, "Button_C", 280);
        return root;
    }

    /// <summary>
    /// Answers stand at fixed places, not in a CenteredRow: at a distance of 280 and a width of 250
    /// they leave gaps of 30, and hiding one leaves its place empty. The image is both the surface
    /// that takes the tap and the graphic the button acts on.
    /// </summary>
    private static (Button, Image, Text) PlainAnswer(Transform parent, string name, float x)
    {
        var root = Ui.Node(parent, name).At(0.5f, 0, x, 90, 250, 110);
        var image = Ui.Plain(root.Transform, name + "_Image", Color.White, raycast: true);
        image.Owner.Fill();
        var text = Ui.Label(root.Transform, name + "_Caption", "", Ui.TextBody, Ui.Ink);
        text.Owner.Fill();
        var b = root.AddComponent<Button>();
        b.targetGraphic = image;
        return (b, image, text);
    }

    private static SceneObject OneClick(OrthoCamera uiCamera)
    {
        var root = Root("Canvas_OneClickWindow", uiCamera);
        var w = root.AddComponent<Canvas_OneClickWindow>();
        w.canvasGroup = root.GetComponent<InputGroup>();
        // The whole screen is the button, with 400 to spare on each side, so a tap anywhere closes
        // the message.
        var cover = Ui.Node(root.Transform, "Button_Content").Fill(-400, -400, -400, -400);
        Ui.Plain(cover.Transform, "Dim", new Color(0, 0, 0, 0.5f), raycast: true).Owner.Fill();
        w.Button_Content = cover.AddComponent<KivCustomButton>();
        // A factor of one keeps the size on a press; otherwise the backdrop and the panel would
        // shrink along with the button.
        w.Button_Content.m_ScaleFactor = Vector3.One;
        // The panel sits inside the button, so a tap on the message closes it as a tap beside it does.
        var panel = Ui.Panel(cover.Transform, "Panel", Ui.Cream, 0.5f, 0.5f, 0, 0, 860, 420);
        w.Text_Content = Ui.Label(panel.Transform, "Text_Content", "", Ui.TextButton, Ui.Ink);
        w.Text_Content.Owner.Fill(40, 40, 40, 40);
        return root;
    }

    private static SceneObject HpBar(OrthoCamera uiCamera, GameArt art)
    {
        // The low order keeps the bar beneath the dialogs, which use 200.
        var root = Root("Canvas_MonsterHpBar", uiCamera, 35);
        var bar = root.AddComponent<Canvas_MonsterHpBar>();
        var node = Ui.Node(root.Transform, "Bar").At(0.5f, 0.5f, 0, 0, 400, 40);
        bar.ImgBackGround = Ui.Pic(node.Transform, "ImgBackGround", art["gauge_bg"], false);
        bar.ImgBackGround.Owner.Fill();
        // Lies between the background and ImgBar, so the late gauge is seen only where the current
        // one does not cover it. Both are inset by 4, which leaves a rim of the background around
        // them.
        bar.ImgSub = Ui.Pic(node.Transform, "ImgSub", art["gauge_fill_late"], false);
        bar.ImgSub.Owner.Fill(4, 4, 4, 4);
        bar.ImgBar = Ui.Pic(node.Transform, "ImgBar", art["gauge_fill"], false);
        bar.ImgBar.type = ImageType.Filled;
        bar.ImgBar.Owner.Fill(4, 4, 4, 4);
        return root;
    }

    /// <summary>The fade canvas: a full-screen mask that covers the switch between lobby and play.</summary>
    public static Canvas_Fade Fade(OrthoCamera uiCamera)
    {
        var root = Root("Canvas_Fade", uiCamera, 1000);
        var fade = root.AddComponent<Canvas_Fade>();
        // Starts fully transparent, while the mask below has a colour of its own and is faded
        // through its group.
        var fadeImage = Ui.Plain(root.Transform, "FadeImage", new Color(0, 0, 0, 0), raycast: true);
        fadeImage.Owner.Fill(-400, -400, -400, -400);
        var mask = Ui.Node(root.Transform, "Mask").Fill(-400, -400, -400, -400);
        var maskImage = Ui.Plain(mask.Transform, "MaskImage", Ui.Night, raycast: true);
        maskImage.Owner.Fill();
        // The mask gets a group and an animator of its own, apart from those of the root, so that
        // it can fade without changing FadeImage. Its states have no scale curve: a mask that has
        // to hide the whole screen keeps its full size.
        mask.AddComponent<InputGroup>();
        var animator = Ui.TransparentStates(mask, 0.3333f, 0.1765f, scale: false);
        fade.Setup(FloatCurve.EaseInOut(0, 0, 1, 1), fadeImage, animator, maskImage);
        return fade;
    }
}
