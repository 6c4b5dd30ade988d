using KIV;

/// <summary>The options, pause, credits, help and rank windows.</summary>
public static class OptionLayouts
{
    public static void Build(Transform root, GameArt art)
    {
        Option(root, art);
        Pause(root, art);
        Credits(root, art);
        Help(root, art);
        Rank(root, art);
    }

    private static RoundedImage Dialog(Transform window, string titleId, float height, out UiRect panelRect)
    {
        Ui.Dim(window, 0.65f);
        var panel = Ui.Panel(window, "Rt_Panel", Ui.Cream, 0.5f, 0.5f, 0, 0, 900, height);
        panelRect = (UiRect)panel.Owner.Transform.Parent!;
        var ribbon = Ui.Ribbon(panel.Transform, Ui.Purple, 700, 130);
        Ui.Box(ribbon.Transform, "Shine", new Color(1, 1, 1, 0.18f), 30).Owner.Fill(14, 68, 14, 10);
        Ui.Local(ribbon.Transform, "Title", titleId, Ui.TextTitle, Color.White).Owner.Fill(10, 0, 10, 0);
        return panel;
    }

    /// <summary>Two rows, each an icon, its name above the start of the slider, and the slider.</summary>
    private static void Sliders(Transform p, GameArt art, float top, out Slider bgm, out Slider sfx)
    {
        bgm = SliderRow(p, art, "Music", "ui_music", "Txid_Option_Music", "Slider_Bgm", top);
        sfx = SliderRow(p, art, "Sound", "ui_sound", "Txid_Option_Sound", "Slider_Sfx", top - 170);
    }

    private static Slider SliderRow(Transform p, GameArt art, string name, string icon, string labelId, string sliderName, float y)
    {
        var disc = Ui.Box(p, name + "Icon", Ui.Sand, 56);
        disc.Owner.At(0.5f, 0.5f, -330, y - 14, 112, 112);
        Ui.Pic(disc.Transform, "Picture", art[icon]).Owner.Fill(18, 18, 18, 18);
        Ui.Local(p, name + "Label", labelId, Ui.TextBody, Ui.Ink, TextAlign.MiddleLeft).Owner.At(0.5f, 0.5f, 60, y + 36, 520, 56);
        return Ui.VolumeSlider(p, sliderName, y - 30, art["slider_knob"]);
    }

    private static void Option(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Option>(root, "Canvas_Option", 50);
        var panel = Dialog(w.Transform, "Txid_Option_Title", 1340, out w.Rt_Panel);
        var p = panel.Transform;
        w.Button_Close = Ui.IconButton(p, "Button_Close", Ui.Red, art["ui_close"], 1, 1, -30, -30, 104);
        Sliders(p, art, 430, out w.Slider_Bgm, out w.Slider_Sfx);
        Ui.Box(p, "Rule", Ui.Sand, 3).Owner.At(0.5f, 0.5f, 0, 150, 760, 6);
        Ui.Local(p, "LanguageLabel", "Txid_Option_Language", Ui.TextBody, Ui.Muted).Owner.At(0.5f, 0.5f, 0, 90, 800, 60);
        // Each language button is labelled in its own language, whatever the current one is.
        w.Butotn_English = LanguageButton(p, "Butotn_English", "English", -200, -15);
        w.Button_Korean = LanguageButton(p, "Button_Korean", "한국어", 200, -15);
        w.Button_Japanese = LanguageButton(p, "Button_Japanese", "日本語", -200, -145);
        w.Button_Chinese = LanguageButton(p, "Button_Chinese", "简体中文", 200, -145);
        var mark = w.Owner.AddComponent<LanguageHighlight>();
        mark.backgrounds = new[] { Bg(w.Butotn_English), Bg(w.Button_Korean), Bg(w.Button_Japanese), Bg(w.Button_Chinese) };
        mark.languages = new[] { 10, 23, 22, 6 };
        w.Button_Creadit = Ui.Button(p, "Button_Creadit", Ui.Blue, 0.5f, 0, 0, 250, 580, 116, "Txid_Option_Credits", Ui.TextBody);
        w.Button_Quit = Ui.Button(p, "Button_Quit", Ui.Red, 0.5f, 0, 0, 100, 580, 116, "Txid_Option_Quit", Ui.TextBody);
    }

    private static RoundedImage? Bg(KivCustomButton b) => b.Transform.Find("Bg")?.Owner.GetComponent<RoundedImage>();

    private static KivCustomButton LanguageButton(Transform parent, string name, string label, float x, float y)
    {
        var b = Ui.Button(parent, name, Ui.Grey, 0.5f, 0.5f, x, y, 370, 108);
        Ui.Label(b.Transform, "Text", label, Ui.TextBody, Ui.Ink).Owner.Fill();
        return b;
    }

    private static void Pause(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Pause>(root, "Canvas_Pause", 50);
        var panel = Dialog(w.Transform, "Txid_Pause_Title", 1000, out w.Rt_Panel);
        var p = panel.Transform;
        w.Button_Close = Ui.IconButton(p, "Button_Close", Ui.Red, art["ui_close"], 1, 1, -30, -30, 104);
        Sliders(p, art, 260, out w.Slider_Bgm, out w.Slider_Sfx);
        w.Button_Resume = Ui.Button(p, "Button_Resume", Ui.Green, 0.5f, 0, 0, 270, 600, 136, "Txid_Pause_Resume", Ui.TextButton);
        w.Button_Resume.Owner.AddComponent<FocusFirst>();
        w.Butotn_Lobby = Ui.Button(p, "Butotn_Lobby", Ui.Blue, 0.5f, 0, 0, 105, 600, 116, "Txid_Pause_Home", Ui.TextBody);
    }

    private static void Credits(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Creadit>(root, "Canvas_Creadit", 55);
        var panel = Dialog(w.Transform, "Txid_Credit_Title", 1500, out _);
        var p = panel.Transform;
        w.Button_Close = Ui.PlainButton(p, "Button_Close", Ui.Red, 1, 1, -30, -30, 104, 104);
        Ui.Pic(w.Button_Close.Transform, "Icon", art["ui_close"]).Owner.Fill(21, 21, 21, 21);
        var view = Ui.Node(p, "Viewport").At(0.5f, 0.5f, 0, 40, 820, 1040);
        view.AddComponent<ClipRect>();
        Ui.Plain(view.Transform, "Touch", Color.Clear, raycast: true).Owner.Fill();
        var content = Ui.Node(view.Transform, "Rt_Content");
        var cr = content.Rect;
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
            float y = -260 - i * 176;
            var line = Ui.Local(content.Transform, ids[i], ids[i], Ui.TextBody, Ui.Ink, TextAlign.MiddleCenter);
            line.Owner.At(0.5f, 1, 0, y, 800, 150);
            if (i < ids.Length - 1) Ui.Box(content.Transform, "Rule" + i, Ui.Sand, 3).Owner.At(0.5f, 1, 0, y - 88, 260, 6);
        }
        var scroll = view.AddComponent<ScrollView>();
        scroll.content = cr;
        scroll.viewport = view.Rect;
        w.sr = scroll;
        w.scrollSpeed = 40;
        w.Button_MusicSource1 = Ui.Button(p, "Button_MusicSource1", Ui.Blue, 0.5f, 0, -205, 100, 380, 108, "Txid_Credit_Music1", Ui.TextBody);
        w.Button_MusicSource2 = Ui.Button(p, "Button_MusicSource2", Ui.Blue, 0.5f, 0, 205, 100, 380, 108, "Txid_Credit_Music2", Ui.TextBody);
    }

    private static void Help(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Help>(root, "Canvas_Help", 60);
        var panel = Dialog(w.Transform, "Txid_Help_Title", 1600, out w.Rt_Panel);
        var p = panel.Transform;
        w.Button_Close = Ui.IconButton(p, "Button_Close", Ui.Red, art["ui_close"], 1, 1, -30, -30, 104);
        var pages = Ui.Node(p, "Pages").At(0.5f, 0.5f, 0, 30, 800, 1240);
        var book = pages.AddComponent<HelpPages>();
        Sprite[] pictures = { art.Icons[0], art["gauge_fill"], art["ui_notice"], art["upgrade_05"], art["coin"] };
        for (int i = 0; i < 5; i++)
        {
            var page = Ui.Node(pages.Transform, "Page" + (i + 1)).Fill();
            Ui.Local(page.Transform, "Title", $"Txid_Help_Page{i + 1}_Title", Ui.TextTitle, Ui.Purple).Owner.At(0.5f, 1, 0, -60, 800, 100);
            Ui.Box(page.Transform, "Stage", Ui.Sand, 120).Owner.At(0.5f, 1, 0, -260, 240, 240);
            Ui.Pic(page.Transform, "Picture", pictures[i]).Owner.At(0.5f, 1, 0, -260, 190, 190);
            var body = Ui.Local(page.Transform, "Body", $"Txid_Help_Page{i + 1}_Body", Ui.TextBody, Ui.Ink, TextAlign.UpperLeft);
            body.lineSpacing = 1.25f;
            body.Owner.Fill(10, 20, 10, 420);
            book.pages.Add(page);
        }
        book.prev = Ui.Button(p, "Button_Prev", Ui.Grey, 0.5f, 0, -250, 100, 300, 108, "Txid_Help_Prev", Ui.TextBody, Ui.Ink);
        book.next = Ui.Button(p, "Button_Next", Ui.Green, 0.5f, 0, 250, 100, 300, 108, "Txid_Help_Next", Ui.TextBody);
        book.counter = Ui.Label(p, "Counter", "1 / 5", Ui.TextBody, Ui.Muted);
        book.counter.Owner.At(0.5f, 0, 0, 100, 160, 70);
    }

    private static void Rank(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Rank>(root, "Canvas_Rank", 50);
        _ = art;
        w.Button_Rank = Ui.PlainButton(w.Transform, "Button_Rank", Ui.Blue, 0.5f, 0.5f, 0, 0, 400, 120, "Txid_Lobby_Leaderboard", Ui.TextBody);
    }
}
