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
        var ribbon = Ui.Box(panel.Transform, "Ribbon", Ui.Purple, 40);
        ribbon.Owner.At(0.5f, 1, 0, -10, 700, 120);
        ribbon.outlineWidth = 6;
        ribbon.outlineColor = Ui.Ink;
        Ui.Local(ribbon.Transform, "Title", titleId, 60, Color.White).Owner.Fill();
        return panel;
    }

    private static void Sliders(Transform p, GameArt art, float top, out Slider bgm, out Slider sfx)
    {
        Ui.Pic(p, "MusicIcon", art["ui_music"]).Owner.At(0.5f, 0.5f, -330, top, 90, 90);
        Ui.Local(p, "MusicLabel", "Txid_Option_Music", 34, Ui.Ink, TextAlign.MiddleLeft).Owner.At(0.5f, 0.5f, -120, top + 60, 520, 50);
        bgm = Ui.VolumeSlider(p, "Slider_Bgm", top - 10, art["slider_knob"]);
        Ui.Pic(p, "SoundIcon", art["ui_sound"]).Owner.At(0.5f, 0.5f, -330, top - 150, 90, 90);
        Ui.Local(p, "SoundLabel", "Txid_Option_Sound", 34, Ui.Ink, TextAlign.MiddleLeft).Owner.At(0.5f, 0.5f, -120, top - 90, 520, 50);
        sfx = Ui.VolumeSlider(p, "Slider_Sfx", top - 160, art["slider_knob"]);
    }

    private static void Option(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Option>(root, "Canvas_Option", 50);
        var panel = Dialog(w.Transform, "Txid_Option_Title", 1300, out w.Rt_Panel);
        var p = panel.Transform;
        w.Button_Close = Ui.IconButton(p, "Button_Close", Ui.Red, art["ui_close"], 1, 1, -40, -40, 100);
        Sliders(p, art, 380, out w.Slider_Bgm, out w.Slider_Sfx);
        Ui.Local(p, "LanguageLabel", "Txid_Option_Language", 40, Ui.Ink).Owner.At(0.5f, 0.5f, 0, 90, 800, 60);
        // Each language button is labelled in its own language, whatever the current one is.
        w.Butotn_English = LanguageButton(p, "Butotn_English", "English", -200, -20);
        w.Button_Korean = LanguageButton(p, "Button_Korean", "한국어", 200, -20);
        w.Button_Japanese = LanguageButton(p, "Button_Japanese", "日本語", -200, -150);
        w.Button_Chinese = LanguageButton(p, "Button_Chinese", "简体中文", 200, -150);
        w.Button_Creadit = Ui.Button(p, "Button_Creadit", Ui.Blue, 0.5f, 0, 0, 270, 560, 110, "Txid_Option_Credits", 46);
        w.Button_Quit = Ui.Button(p, "Button_Quit", Ui.Red, 0.5f, 0, 0, 120, 560, 110, "Txid_Option_Quit", 46);
    }

    private static KivCustomButton LanguageButton(Transform parent, string name, string label, float x, float y)
    {
        var b = Ui.Button(parent, name, Ui.Grey, 0.5f, 0.5f, x, y, 360, 105);
        Ui.Label(b.Transform, "Text", label, 46, Ui.Ink).Owner.Fill();
        return b;
    }

    private static void Pause(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Pause>(root, "Canvas_Pause", 50);
        var panel = Dialog(w.Transform, "Txid_Pause_Title", 1000, out w.Rt_Panel);
        var p = panel.Transform;
        w.Button_Close = Ui.IconButton(p, "Button_Close", Ui.Red, art["ui_close"], 1, 1, -40, -40, 100);
        Sliders(p, art, 230, out w.Slider_Bgm, out w.Slider_Sfx);
        w.Button_Resume = Ui.Button(p, "Button_Resume", Ui.Green, 0.5f, 0, 0, 290, 600, 130, "Txid_Pause_Resume", 54);
        w.Butotn_Lobby = Ui.Button(p, "Butotn_Lobby", Ui.Blue, 0.5f, 0, 0, 125, 600, 115, "Txid_Pause_Home", 46);
    }

    private static void Credits(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Creadit>(root, "Canvas_Creadit", 55);
        var panel = Dialog(w.Transform, "Txid_Credit_Title", 1500, out _);
        var p = panel.Transform;
        w.Button_Close = Ui.PlainButton(p, "Button_Close", Ui.Red, 1, 1, -40, -40, 100, 100);
        Ui.Pic(w.Button_Close.Transform, "Icon", art["ui_close"]).Owner.Fill(20, 20, 20, 20);
        var view = Ui.Node(p, "Viewport").At(0.5f, 0.5f, 0, 40, 800, 960);
        view.AddComponent<ClipRect>();
        Ui.Plain(view.Transform, "Touch", Color.Clear, raycast: true).Owner.Fill();
        var content = Ui.Node(view.Transform, "Rt_Content");
        var cr = content.Rect;
        cr.anchorMin = new Vector2(0, 1);
        cr.anchorMax = new Vector2(1, 1);
        cr.pivot = new Vector2(0.5f, 1);
        cr.sizeDelta = new Vector2(0, 1500);
        w.Rt_Content = cr;
        string[] ids = { "Txid_Credit_Team", "Txid_Credit_Art", "Txid_Credit_Sound", "Txid_Credit_Font", "Txid_Credit_Thanks" };
        for (int i = 0; i < ids.Length; i++)
        {
            var line = Ui.Local(content.Transform, ids[i], ids[i], 40, Ui.Ink, TextAlign.UpperCenter);
            line.Owner.At(0.5f, 1, 0, -150 - i * 290, 780, 270);
        }
        var scroll = view.AddComponent<ScrollView>();
        scroll.content = cr;
        scroll.viewport = view.Rect;
        w.sr = scroll;
        w.scrollSpeed = 40;
        w.Button_MusicSource1 = Ui.Button(p, "Button_MusicSource1", Ui.Blue, 0.5f, 0, -205, 110, 380, 105, "Txid_Credit_Music1", 36);
        w.Button_MusicSource2 = Ui.Button(p, "Button_MusicSource2", Ui.Blue, 0.5f, 0, 205, 110, 380, 105, "Txid_Credit_Music2", 36);
    }

    private static void Help(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Help>(root, "Canvas_Help", 60);
        var panel = Dialog(w.Transform, "Txid_Help_Title", 1600, out w.Rt_Panel);
        var p = panel.Transform;
        w.Button_Close = Ui.IconButton(p, "Button_Close", Ui.Red, art["ui_close"], 1, 1, -40, -40, 100);
        var pages = Ui.Node(p, "Pages").At(0.5f, 0.5f, 0, 20, 820, 1200);
        var book = pages.AddComponent<HelpPages>();
        Sprite[] pictures = { art.Icons[0], art["gauge_fill"], art["ui_notice"], art["upgrade_05"], art["coin"] };
        for (int i = 0; i < 5; i++)
        {
            var page = Ui.Node(pages.Transform, "Page" + (i + 1)).Fill();
            Ui.Local(page.Transform, "Title", $"Txid_Help_Page{i + 1}_Title", 54, Ui.Purple).Owner.At(0.5f, 1, 0, -60, 800, 90);
            Ui.Pic(page.Transform, "Picture", pictures[i]).Owner.At(0.5f, 1, 0, -260, 260, 260);
            Ui.Local(page.Transform, "Body", $"Txid_Help_Page{i + 1}_Body", 40, Ui.Ink, TextAlign.UpperLeft).Owner.Fill(20, 40, 20, 420);
            book.pages.Add(page);
        }
        book.prev = Ui.Button(p, "Button_Prev", Ui.Grey, 0.5f, 0, -230, 110, 340, 105, "Txid_Help_Prev", 42, Ui.Ink);
        book.next = Ui.Button(p, "Button_Next", Ui.Green, 0.5f, 0, 230, 110, 340, 105, "Txid_Help_Next", 42);
        book.counter = Ui.Label(p, "Counter", "1 / 5", 40, Ui.Ink);
        book.counter.Owner.At(0.5f, 0, 0, 110, 120, 60);
    }

    private static void Rank(Transform root, GameArt art)
    {
        var w = Ui.Window<Canvas_Rank>(root, "Canvas_Rank", 50);
        _ = art;
        w.Button_Rank = Ui.PlainButton(w.Transform, "Button_Rank", Ui.Blue, 0.5f, 0.5f, 0, 0, 400, 120, "Txid_Lobby_Leaderboard", 44);
    }
}
