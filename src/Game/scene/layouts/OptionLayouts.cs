/*
 * Builds six windows under one root: options, key bindings, pause, credits, help and rank. Each
 * builder creates its window component, fills its fields with the controls it makes, and leaves
 * behaviour to those components. All but the rank window get their dimmed, titled panel from
 * Dialog, which also works out how far the panel must shrink on a wide screen. Options and pause
 * share the volume rows of Sliders, and the options window marks its chosen buttons through
 * Highlight. No state is held here apart from fixed measurements.
 */
namespace Marrowdeck.Game.Scene.Layouts;

/// <summary>The options, pause, credits, help and rank windows.</summary>
public static class OptionLayouts
{
    /// <summary>
    /// The reference height a panel may take on a wide screen (of the 1242 there are), and what its ribbon and shadow
    /// add to it: all but a narrow margin, so the tallest panel's labels still read on a 960 × 540 screen.
    /// </summary>
    private const float WideHeight = 1200, RibbonAndShadow = 91;

    /// <summary>A two-halved panel's width on a wide screen: inside the narrowest wide canvas, close button and all.</summary>
    private const float WideHalves = 1680;

    /// <summary>
    /// The builders don't depend on each other; each adds its own window to the root.
    /// </summary>
    public static void Build(Transform root, GameArt art)
    {
        Option(root, art);
        Controls(root, art);
        Pause(root, art);
        Credits(root, art);
        Help(root, art);
        Rank(root, art);
    }

    /// <summary>
    /// A dimmed window with one titled panel. A wide screen is shorter than the tall reference, so there the panel
    /// is shown as large as the height lets it, ribbon and shadow included.
    /// </summary>
    private static RoundedImage Dialog(Transform window, string titleId, float height, out UiRect panelRect, float wideHeight = 0)
    {
        // Without a wide height the panel keeps its portrait height on a wide screen too, and only
        // the scale below makes it fit.
        if (wideHeight <= 0) wideHeight = height;
        // The scale is never above 1, so short panels are not blown up. A 1660 panel gives 1200 /
        // 1751, about 0.69; a 1000 panel would give 1.10 and stays at 1. Panels up to 1109 high
        // keep their full size.
        var frame = Ui.Node(window, "Frame").Fill().WideCover(MathF.Min(1, WideHeight / (wideHeight + RibbonAndShadow))).Transform;
        Ui.Dim(frame, 0.65f);
        var panel = Ui.Panel(frame, "Rt_Panel", Ui.Cream, 0.5f, 0.5f, 0, 0, 900, height);
        // The returned image is the panel's inner face; its parent is the node that carries the
        // place and size, so that is what callers get as panelRect.
        panelRect = (UiRect)panel.Owner.Transform.Parent!;
        // A different wide height is also the sign for the two-halved shape: only then does the
        // panel widen from 900 to WideHalves. Passing the same height for both would leave it
        // narrow.
        if (wideHeight != height) panelRect.Owner.Wide(0.5f, 0.5f, 0, 0, WideHalves, wideHeight);
        var ribbon = Ui.Ribbon(panel.Transform, Ui.Purple, 700, 130);
        // A pale band on the upper part of the ribbon: of its 130 height, 68 is left free below
        // and 10 above, so 52 remains.
        Ui.Box(ribbon.Transform, "Shine", new Color(1, 1, 1, 0.18f), 30).Owner.Fill(14, 68, 14, 10);
        Ui.Local(ribbon.Transform, "Title", titleId, Ui.TextTitle, Color.White).Owner.Fill(10, 0, 10, 0);
        return panel;
    }

    /// <summary>Two rows, each an icon, its name above the start of the slider, and the slider.</summary>
    private static void Sliders(Transform p, GameArt art, float top, out Slider bgm, out Slider sfx)
    {
        // The top value is the first row's height measured from the panel's centre, and the second
        // row lies 170 below it. The options pass 580, giving rows at 580 and 410.
        bgm = SliderRow(p, art, "Music", "ui_music", "Txid_Option_Music", "Slider_Bgm", top);
        sfx = SliderRow(p, art, "Sound", "ui_sound", "Txid_Option_Sound", "Slider_Sfx", top - 170);
    }

    /// <summary>
    /// The row's parts sit around y: the icon disc 14 below, the name 36 above and the slider 30
    /// below. The icon name is used twice, once as it is and once with "_off" added, so the art
    /// must hold both pictures.
    /// </summary>
    private static Slider SliderRow(Transform p, GameArt art, string name, string icon, string labelId, string sliderName, float y)
    {
        var disc = Ui.Box(p, name + "Icon", Ui.Sand, 56);
        disc.Owner.At(0.5f, 0.5f, -330, y - 14, 112, 112);
        var picture = Ui.Pic(disc.Transform, "Picture", art[icon]);
        picture.Owner.Fill(18, 18, 18, 18);
        Ui.Local(p, name + "Label", labelId, Ui.TextBody, Ui.Ink, TextAlign.MiddleLeft).Owner.At(0.5f, 0.5f, 60, y + 36, 520, 56);
        var slider = Ui.VolumeSlider(p, sliderName, y - 30, art["slider_knob"]);
        // The icon component sits on the disc and needs the slider as well as the picture, which
        // is why it is added only after both exist.
        var look = disc.Owner.AddComponent<VolumeIcon>();
        (look.picture, look.slider, look.on, look.off) = (picture, slider, art[icon], art[icon + "_off"]);
        return slider;
    }

    private static void Option(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Option>(root, "Canvas_Option", 50);
        // A wide screen lays the one tall panel out as two halves side by side: sound and language on the left, the
        // motion settings and the buttons on the right, each half kept whole as the portrait panel has it.
        var panel = Dialog(w.Transform, "Txid_Option_Title", 1640, out w.Rt_Panel, wideHeight: 900);
        // Hung on the panel and not on one of the halves, so it stays at the panel's corner in
        // both shapes.
        w.Button_Close = Ui.IconButton(panel.Transform, "Button_Close", Ui.Red, art["ui_close"], 1, 1, -30, -30, 104);
        // In portrait both halves fill the same panel and lie over each other, so their heights
        // must not collide. On a wide screen each becomes a 900 by 1640 box shifted sideways by
        // 420. Moving this one down by 350 brings its content, from about 644 to -29, to between
        // 294 and -379, inside the 900 high panel.
        var p = Ui.Node(panel.Transform, "SoundAndLanguage").Fill().Wide(0.5f, 0.5f, -WideHalves / 4, -350, 900, 1640).Transform;
        Sliders(p, art, 580, out w.Slider_Bgm, out w.Slider_Sfx);
        Ui.Box(p, "Rule", Ui.Sand, 3).Owner.At(0.5f, 0.5f, 0, 300, 760, 6);
        Ui.Local(p, "LanguageLabel", "Txid_Option_Language", Ui.TextBody, Ui.Muted).Owner.At(0.5f, 0.5f, 0, 245, 800, 60);
        // Each language button is labelled in its own language and drawn in its face, whatever the current one is.
        w.Butotn_English = LanguageButton(p, "Butotn_English", "English", LanguageCode.English, -200, 145);
        w.Button_Korean = LanguageButton(p, "Button_Korean", "한국어", LanguageCode.Korean, 200, 145);
        w.Button_Japanese = LanguageButton(p, "Button_Japanese", "日本語", LanguageCode.Japanese, -200, 25);
        w.Button_Chinese = LanguageButton(p, "Button_Chinese", "简体中文", LanguageCode.Chinese, 200, 25);
        // The numbers are the values GM.lang is compared with, and are separate from the
        // LanguageCode given to each button. A new language needs both.
        Highlight(w.Owner, () => GM.lang, (w.Butotn_English, 10), (w.Button_Korean, 23), (w.Button_Japanese, 22), (w.Button_Chinese, 6));
        // From here p is the right half. Raised by 384, its content runs from about 322 down to
        // -399. The box must keep its height of 1640, because the three buttons at the end are
        // measured from its bottom edge.
        p = Ui.Node(panel.Transform, "MotionAndMore").Fill().Wide(0.5f, 0.5f, WideHalves / 4, 384, 900, 1640).Transform;
        Ui.Box(p, "MotionRule", Ui.Sand, 3).Owner.At(0.5f, 0.5f, 0, -65, 760, 6);
        Ui.Local(p, "ShakeLabel", "Txid_Option_Shake", Ui.TextBody, Ui.Muted).Owner.At(0.5f, 0.5f, 0, -115, 800, 60);
        // Three buttons of 240 at a spacing of 270 leave gaps of 30 and span -390 to 390, in line
        // with the full-width button further down.
        w.Button_ShakeOff = ChoiceButton(p, "Button_ShakeOff", "Txid_Option_Off", -270, -205, 240);
        w.Button_ShakeReduced = ChoiceButton(p, "Button_ShakeReduced", "Txid_Option_ShakeReduced", 0, -205, 240);
        w.Button_ShakeFull = ChoiceButton(p, "Button_ShakeFull", "Txid_Option_ShakeFull", 270, -205, 240);
        Highlight(w.Owner, () => (int)PlayerSettings.Current.Shake,
            (w.Button_ShakeOff, (int)ShakeLevel.Off), (w.Button_ShakeReduced, (int)ShakeLevel.Reduced), (w.Button_ShakeFull, (int)ShakeLevel.Full));
        Ui.Local(p, "ReducedMotionLabel", "Txid_Option_ReducedMotion", Ui.TextBody, Ui.Muted).Owner.At(0.5f, 0.5f, 0, -305, 800, 60);
        w.Button_ReducedMotionOff = ChoiceButton(p, "Button_ReducedMotionOff", "Txid_Option_Off", -200, -395, 370);
        w.Button_ReducedMotionOn = ChoiceButton(p, "Button_ReducedMotionOn", "Txid_Option_On", 200, -395, 370);
        // The on/off setting is turned into 1 or 0 so that it can use the same integer matching as
        // the other choices.
        Highlight(w.Owner, () => PlayerSettings.Current.ReducedMotion ? 1 : 0, (w.Button_ReducedMotionOff, 0), (w.Button_ReducedMotionOn, 1));
        w.Button_Controls = Ui.Button(p, "Button_Controls", Ui.Purple, 0.5f, 0, 0, 240, 790, 116, "Txid_Option_Controls", Ui.TextBody);
        w.Button_Creadit = Ui.Button(p, "Button_Creadit", Ui.Blue, 0.5f, 0, -200, 95, 390, 116, "Txid_Option_Credits", Ui.TextBody);
        w.Button_Quit = Ui.Button(p, "Button_Quit", Ui.Red, 0.5f, 0, 200, 95, 390, 116, "Txid_Option_Quit", Ui.TextBody);
    }

    /// <summary>
    /// Adds a separate ChoiceHighlight on each call, so one window can carry several groups; the
    /// options window has three. The setting is passed as a function, so its value can be read
    /// again after the player changes it. The two arrays run in the same order, and index i in both
    /// means the same button.
    /// </summary>
    private static void Highlight(SceneObject window, Func<int> current, params (KivCustomButton button, int value)[] choices)
    {
        var mark = window.AddComponent<ChoiceHighlight>();
        mark.current = current;
        mark.backgrounds = choices.Select(c => Bg(c.button)).ToArray();
        mark.values = choices.Select(c => c.value).ToArray();
    }

    /// <summary>
    /// Gives null when the button has no child named "Bg", so a button of another make leaves an
    /// empty entry in the arrays instead of failing.
    /// </summary>
    private static RoundedImage? Bg(KivCustomButton b) => b.Transform.Find("Bg")?.Owner.GetComponent<RoundedImage>();

    /// <summary>
    /// Starts grey, the unchosen look; the colour of the chosen one comes from the highlight.
    /// </summary>
    private static KivCustomButton ChoiceButton(Transform parent, string name, string textId, float x, float y, float width) =>
        Ui.Button(parent, name, Ui.Grey, 0.5f, 0.5f, x, y, width, 108, textId, Ui.TextBody, Ui.Ink);

    private static KivCustomButton LanguageButton(Transform parent, string name, string label, LanguageCode language, float x, float y)
    {
        // No text id is passed, so the button comes without a translated label, and a fixed one is
        // added by hand below.
        var b = Ui.Button(parent, name, Ui.Grey, 0.5f, 0.5f, x, y, 370, 108);
        var text = Ui.Label(b.Transform, "Text", label, Ui.TextBody, Ui.Ink);
        text.language = language;
        text.bold = true;
        text.Owner.Fill();
        return b;
    }

    /// <summary>One row per action: its name, its two keys and its pad button, each a button that waits for a new one.</summary>
    private static void Controls(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Controls>(root, "Canvas_Controls", 52);
        var panel = Dialog(w.Transform, "Txid_Controls_Title", 1660, out w.Rt_Panel);
        var p = panel.Transform;
        w.Button_Close = Ui.IconButton(p, "Button_Close", Ui.Red, art["ui_close"], 1, 1, -30, -30, 104);
        Ui.Local(p, "Hint", "Txid_Controls_Hint", Ui.TextSmall, Ui.Muted).Owner.At(0.5f, 0.5f, 0, 610, 820, 110);
        Ui.Local(p, "KeysHeading", "Txid_Controls_Keys", Ui.TextSmall, Ui.Ink).Owner.At(0.5f, 0.5f, Column[0] + 100, 520, 400, 50);
        Ui.Local(p, "PadHeading", "Txid_Controls_Pad", Ui.TextSmall, Ui.Ink).Owner.At(0.5f, 0.5f, Column[2], 520, 190, 50);
        // The action's number serves as row and as array index here, while the arrays are sized by
        // the count of actions. The values of InputAction must therefore run from 0 without gaps
        // or repeats.
        var actions = Enum.GetValues<InputAction>();
        // One flat array for the whole table, with each action's columns next to each other. The
        // three arrays share the same index, so a cell's button, text and background are found
        // with one number.
        w.Button_Binding = new KivCustomButton?[actions.Length * Canvas_Controls.ColumnsPerAction];
        w.Text_Binding = new Text?[w.Button_Binding.Length];
        w.Image_Binding = new RoundedImage?[w.Button_Binding.Length];
        (w.restColor, w.waitingColor) = (Ui.Grey, Ui.Gold);
        foreach (var action in actions)
        {
            // Rows are 96 apart and the buttons 84 high. Action 0 sits at 440 and action 11 at
            // -616, ending at -658, just above the reset button's top at -672. A twelfth step
            // would run into it, so more than twelve actions need a tighter spacing or a taller
            // panel.
            float y = 440 - (int)action * 96;
            ActionLabel(p, action, y);
            // Column must have an entry for each of these columns; raising ColumnsPerAction beyond
            // its three places would index past its end.
            for (int c = 0; c < Canvas_Controls.ColumnsPerAction; c++)
            {
                int cell = (int)action * Canvas_Controls.ColumnsPerAction + c;
                var b = Ui.Button(p, $"Button_{action}_{c}", Ui.Grey, 0.5f, 0.5f, Column[c], y, 190, 84);
                // Left empty; the window writes the bound key or button through Text_Binding.
                var label = Ui.Label(b.Transform, "Text", "", Ui.TextSmall, Ui.Ink);
                label.Owner.Fill(8, 2, 8, 2);
                w.Button_Binding[cell] = b;
                w.Text_Binding[cell] = label;
                w.Image_Binding[cell] = Bg(b);
            }
        }
        w.Button_Reset = Ui.Button(p, "Button_Reset", Ui.Blue, 0.5f, 0, 0, 100, 600, 116, "Txid_Controls_Reset", Ui.TextBody);
    }

    /// <summary>Where the first key, the second key and the pad button sit, right of the action's name.</summary>
    private static readonly float[] Column = { -55, 145, 335 };

    /// <summary>
    /// The text id is made from the enum name, so a new action needs a matching Txid_Action_ text,
    /// and renaming one changes the id it looks for. The controls page of the help builds the same
    /// ids.
    /// </summary>
    private static void ActionLabel(Transform p, InputAction action, float y) =>
        Ui.Local(p, "Action_" + action, "Txid_Action_" + action, Ui.TextSmall, Ui.Ink, TextAlign.MiddleLeft).Owner.At(0.5f, 0.5f, -310, y, 220, 84);

    private static void Pause(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Pause>(root, "Canvas_Pause", 50);
        var panel = Dialog(w.Transform, "Txid_Pause_Title", 1000, out w.Rt_Panel);
        var p = panel.Transform;
        w.Button_Close = Ui.IconButton(p, "Button_Close", Ui.Red, art["ui_close"], 1, 1, -30, -30, 104);
        // The rows sit at 260 and 90, which leaves the lower part of the 1000 high panel to the
        // two buttons; those are measured from the bottom edge.
        Sliders(p, art, 260, out w.Slider_Bgm, out w.Slider_Sfx);
        w.Button_Resume = Ui.Button(p, "Button_Resume", Ui.Green, 0.5f, 0, 0, 270, 600, 136, "Txid_Pause_Resume", Ui.TextButton);
        w.Button_Resume.Owner.AddComponent<FocusFirst>();
        // The pause key that opened the window closes it again.
        w.Button_Resume.Owner.AddComponent<ActionShortcut>().action = InputAction.Pause;
        w.Butotn_Lobby = Ui.Button(p, "Butotn_Lobby", Ui.Blue, 0.5f, 0, 0, 105, 600, 116, "Txid_Pause_Home", Ui.TextBody);
    }

    private static void Credits(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Creadit>(root, "Canvas_Creadit", 55);
        var panel = Dialog(w.Transform, "Txid_Credit_Title", 1500, out _);
        var p = panel.Transform;
        w.Button_Close = Ui.PlainIconButton(p, "Button_Close", Ui.Red, art["ui_close"], 1, 1, -30, -30, 104);
        // The window through which the credits are seen: ClipRect cuts off what lies outside, and
        // ScrollView, added below, moves the content within it.
        var view = Ui.Node(p, "Viewport").At(0.5f, 0.5f, 0, 40, 820, 1040);
        view.AddComponent<ClipRect>();
        // Invisible, but it takes pointer hits over the whole viewport, so a drag can also begin
        // between the lines of text.
        Ui.Plain(view.Transform, "Touch", Color.Clear, raycast: true).Owner.Fill();
        var content = Ui.Node(view.Transform, "Rt_Content");
        var cr = content.Rect;
        // Anchored along the viewport's top edge with the pivot on top: the width follows the
        // viewport, since the width in sizeDelta is 0, and the height grows downwards. At 1100
        // against a viewport of 1040, there are 60 units to scroll.
        cr.anchorMin = new Vector2(0, 1);
        cr.anchorMax = new Vector2(1, 1);
        cr.pivot = new Vector2(0.5f, 1);
        cr.sizeDelta = new Vector2(0, 1100);
        w.Rt_Content = cr;
        Ui.Pic(content.Transform, "Logo", art["logo_marrowdeck"]).Owner.At(0.5f, 1, 0, -90, 520, 150);
        Ui.Label(content.Transform, "Version", GameVersion.Text, Ui.TextSmall, Ui.Ink).Owner.At(0.5f, 1, 0, -180, 400, 40);
        string[] ids = { "Txid_Credit_Team", "Txid_Credit_Art", "Txid_Credit_Sound", "Txid_Credit_Font", "Txid_Credit_Thanks" };
        for (int i = 0; i < ids.Length; i++)
        {
            // Lines are 176 apart; the fifth is centred at -964 and ends at -1039, inside the
            // content's 1100. A sixth would be centred at -1140, so the content height must grow
            // with the list.
            float y = -260 - i * 176;
            var line = Ui.Local(content.Transform, ids[i], ids[i], Ui.TextBody, Ui.Ink, TextAlign.MiddleCenter);
            line.Owner.At(0.5f, 1, 0, y, 800, 150);
            // The rule lies half a step below its line, midway to the next one, and is left out
            // after the last.
            if (i < ids.Length - 1) Ui.Box(content.Transform, "Rule" + i, Ui.Sand, 3).Owner.At(0.5f, 1, 0, y - 88, 260, 6);
        }
        var scroll = view.AddComponent<ScrollView>();
        scroll.content = cr;
        scroll.viewport = view.Rect;
        w.sr = scroll;
        w.scrollSpeed = 40;
        // One above the other, each as wide as the panel lets it, so both labels keep to one line in every language.
        w.Button_MusicSource1 = Ui.Button(p, "Button_MusicSource1", Ui.Blue, 0.5f, 0, 0, 200, 780, 96, "Txid_Credit_Music1", Ui.TextBody);
        w.Button_MusicSource2 = Ui.Button(p, "Button_MusicSource2", Ui.Blue, 0.5f, 0, 0, 88, 780, 96, "Txid_Credit_Music2", Ui.TextBody);
    }

    private static void Help(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Help>(root, "Canvas_Help", 60);
        var panel = Dialog(w.Transform, "Txid_Help_Title", 1600, out w.Rt_Panel);
        var p = panel.Transform;
        w.Button_Close = Ui.IconButton(p, "Button_Close", Ui.Red, art["ui_close"], 1, 1, -30, -30, 104);
        var pages = Ui.Node(p, "Pages").At(0.5f, 0.5f, 0, 30, 800, 1240);
        // HelpPages gets the pages in the order they are added, so the order of the Add calls is
        // the reading order.
        var book = pages.AddComponent<HelpPages>();
        // The picture is chosen by the zero-based index, while node names and text ids count from
        // 1: index 2 shows the clock with the Txid_Help_Page3_ texts.
        for (int i = 0; i < 5; i++)
        {
            var page = Ui.Node(pages.Transform, "Page" + (i + 1)).Fill();
            Ui.Local(page.Transform, "Title", $"Txid_Help_Page{i + 1}_Title", Ui.TextTitle, Ui.Purple).Owner.At(0.5f, 1, 0, -60, 800, 100);
            HelpPictures.Build(page.Transform, i, art);
            var body = Ui.Local(page.Transform, "Body", $"Txid_Help_Page{i + 1}_Body", Ui.TextBody, Ui.Ink, TextAlign.UpperLeft);
            body.lineSpacing = 1.25f;
            // The text starts 500 below the page's top. The picture is centred at 295 and 330
            // high, so it ends at 460, leaving a gap of 40.
            body.Owner.Fill(10, 20, 10, 500);
            book.pages.Add(page);
        }
        book.pages.Add(ControlsPage(pages.Transform));
        book.prev = Ui.Button(p, "Button_Prev", Ui.Grey, 0.5f, 0, -250, 100, 300, 108, "Txid_Help_Prev", Ui.TextBody, Ui.Ink);
        // Takes exactly the same place as the closing button made next, so the two must not be
        // shown together; HelpPages holds both.
        book.next = Ui.Button(p, "Button_Next", Ui.Green, 0.5f, 0, 250, 100, 300, 108, "Txid_Help_Next", Ui.TextBody);
        // The last page leads on too: it closes the help.
        book.done = w.Button_GotIt = Ui.Button(p, "Button_GotIt", Ui.Green, 0.5f, 0, 250, 100, 300, 108, "Txid_Help_GotIt", Ui.TextBody);
        book.counter = Ui.Label(p, "Counter", "1 / 5", Ui.TextBody, Ui.Muted);
        book.counter.Owner.At(0.5f, 0, 0, 100, 160, 70);
    }

    /// <summary>The last help page: what each key and pad button does, as bound now.</summary>
    private static SceneObject ControlsPage(Transform pages)
    {
        var page = Ui.Node(pages, "Page6").Fill();
        Ui.Local(page.Transform, "Title", "Txid_Help_Page6_Title", Ui.TextTitle, Ui.Purple).Owner.At(0.5f, 1, 0, -60, 800, 100);
        var intro = Ui.Local(page.Transform, "Body", "Txid_Help_Page6_Body", Ui.TextBody, Ui.Ink, TextAlign.UpperLeft);
        intro.lineSpacing = 1.25f;
        intro.Owner.At(0.5f, 1, 0, -215, 780, 170);
        // Centred over both key columns: these lie at 380 and 560, so their middle is 470.
        Ui.Local(page.Transform, "KeysHeading", "Txid_Controls_Keys", Ui.TextSmall, Ui.Ink).Owner.At(0, 1, 470, -335, 360, 50);
        Ui.Local(page.Transform, "PadHeading", "Txid_Controls_Pad", Ui.TextSmall, Ui.Ink).Owner.At(0, 1, 715, -335, 170, 50);
        var list = page.AddComponent<ControlsList>();
        var actions = Enum.GetValues<InputAction>();
        // Keys are stored flat as action times KeySlots plus slot, pads by action alone. As in the
        // binding window, the action values must run from 0 without gaps.
        list.keys = new Text?[actions.Length * InputBindings.KeySlots];
        list.pads = new Text?[actions.Length];
        foreach (var action in actions)
        {
            // Rows are 80 apart and 76 high. Action 9 sits at -1130 and ends at -1168, while
            // action 10 would end at -1248, below the page's 1240.
            float y = -410 - (int)action * 80;
            // Every other row gets a stripe, starting with action 0. It is added before the row's
            // texts because it is their background.
            if ((int)action % 2 == 0) Ui.Box(page.Transform, "Stripe_" + action, Ui.Sand, 16).Owner.At(0.5f, 1, 0, y, 800, 76);
            Ui.Local(page.Transform, "Action_" + action, "Txid_Action_" + action, Ui.TextSmall, Ui.Ink, TextAlign.MiddleLeft).Owner.At(0, 1, 150, y, 270, 76);
            for (int slot = 0; slot < InputBindings.KeySlots; slot++)
            {
                var key = Ui.Label(page.Transform, $"Key_{action}_{slot}", "", Ui.TextSmall, Ui.Ink);
                // Slots are 180 apart, which fits two. A third would land at 740, on top of the
                // pad column at 715.
                key.Owner.At(0, 1, 380 + slot * 180, y, 180, 76);
                list.keys[(int)action * InputBindings.KeySlots + slot] = key;
            }
            list.pads[(int)action] = Ui.Label(page.Transform, "Pad_" + action, "", Ui.TextSmall, Ui.Ink);
            list.pads[(int)action]!.Owner.At(0, 1, 715, y, 170, 76);
        }
        return page;
    }

    private static void Rank(Transform root, GameArt art)
    {
        // Has no dimmed panel or title: its one button lies directly on the window. The art is not
        // needed, and the parameter only keeps the same form as the other builders.
        var w = Ui.Window<Canvas_Rank>(root, "Canvas_Rank", 50);
        _ = art;
        w.Button_Rank = Ui.PlainButton(w.Transform, "Button_Rank", Ui.Blue, 0.5f, 0.5f, 0, 0, 400, 120, "Txid_Lobby_Leaderboard", Ui.TextBody);
    }
}
