namespace Marrowdeck.Game.Scene;

/// <summary>Small builders for the window layouts: every layout is code, at the 1080 × 1920 reference.</summary>
public static class Ui
{
    public static readonly Color Ink = Color.FromBytes(0x2A, 0x1E, 0x36);
    public static readonly Color Cream = Color.FromBytes(0xFF, 0xF4, 0xDC);
    public static readonly Color Paper = Color.FromBytes(0xFB, 0xE9, 0xC8);
    public static readonly Color Night = Color.FromBytes(0x1B, 0x16, 0x2B);
    public static readonly Color Dusk = Color.FromBytes(0x2E, 0x28, 0x44);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xC6, 0x3A);
    // Deep enough that the white labels on them keep a contrast of 4.5 : 1.
    public static readonly Color Green = Color.FromBytes(0x2A, 0x82, 0x36);
    public static readonly Color Blue = Color.FromBytes(0x2F, 0x6B, 0xD0);
    public static readonly Color Red = Color.FromBytes(0xC8, 0x38, 0x3A);
    public static readonly Color Purple = Color.FromBytes(0x8A, 0x4A, 0xD0);
    /// <summary>Green for text on the dark panels.</summary>
    public static readonly Color Lime = Color.FromBytes(0x6C, 0xE0, 0x78);
    public static readonly Color Grey = Color.FromBytes(0xA8, 0xAE, 0xBC);
    public static readonly Color Shade = new(0, 0, 0, 0.35f);
    public static readonly Color Sand = Color.FromBytes(0xF2, 0xDC, 0xB4);
    public static readonly Color Muted = Color.FromBytes(0x6E, 0x5E, 0x7E);

    // One short scale of text sizes for every window: few sizes read as one design, and each size the frame
    // uses is a font the renderer rasterises, so fewer sizes also cost less.
    public const float TextSmall = 38;
    public const float TextBody = 44;
    public const float TextButton = 52;
    public const float TextTitle = 64;
    public const float TextBig = 84;
    public const float TextHuge = 120;

    public static SceneObject Node(Transform parent, string name)
    {
        var o = SceneObject.CreateUi(name, parent);
        o.Layer = parent.Owner.Layer;
        return o;
    }

    /// <summary>Places an element by one anchor point of its parent (0..1), an offset and a size, pivot at its centre.</summary>
    public static SceneObject At(this SceneObject o, float ax, float ay, float x, float y, float w, float h)
    {
        var r = o.Rect;
        r.anchorMin = r.anchorMax = new Vector2(ax, ay);
        r.pivot = new Vector2(0.5f, 0.5f);
        r.anchoredPosition = new Vector2(x, y);
        r.sizeDelta = new Vector2(w, h);
        return o;
    }

    /// <summary>
    /// The element's place on a wide screen, by one anchor point of its parent, an offset, a size and a pivot, as
    /// <see cref="At"/> places it; its place now is its portrait one.
    /// </summary>
    public static SceneObject Wide(this SceneObject o, float ax, float ay, float x, float y, float w, float h,
        WideFit fit = WideFit.Fixed, float px = 0.5f, float py = 0.5f, float scale = 1)
    {
        var place = Placement(o);
        place.fit = fit;
        place.wide = new RectPlace
        {
            anchorMin = new Vector2(ax, ay),
            anchorMax = new Vector2(ax, ay),
            pivot = new Vector2(px, py),
            anchoredPosition = new Vector2(x, y),
            sizeDelta = new Vector2(w, h),
            scale = new Vector3(scale, scale, 1),
        };
        return o;
    }

    /// <summary>On a wide screen the element covers its parent at this scale (<see cref="WideFit.Cover"/>).</summary>
    public static SceneObject WideCover(this SceneObject o, float scale)
    {
        var place = Placement(o);
        place.fit = WideFit.Cover;
        place.coverScale = scale;
        return o;
    }

    private static WidePlacement Placement(SceneObject o)
    {
        var place = o.GetComponent<WidePlacement>();
        if (place != null) return place;
        place = o.AddComponent<WidePlacement>();
        place.portrait = RectPlace.Of(o.Rect);
        return place;
    }

    public static SceneObject Fill(this SceneObject o, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        o.Rect.Stretch(left, bottom, right, top);
        return o;
    }

    public static RoundedImage Box(Transform parent, string name, Color color, float radius = 28, bool raycast = false)
    {
        var o = Node(parent, name);
        var b = o.AddComponent<RoundedImage>();
        b.color = color;
        b.cornerRadius = radius;
        b.raycastTarget = raycast;
        return b;
    }

    /// <summary>A panel with a soft drop shadow and a dark rim, the look of every window of the game, placed like <see cref="At"/>.</summary>
    public static RoundedImage Panel(Transform parent, string name, Color color, float ax, float ay, float x, float y, float w, float h, float radius = 44)
    {
        var root = Node(parent, name).At(ax, ay, x, y, w, h);
        Box(root.Transform, "Shadow", Shade, radius).Owner.Fill(0, -16, 0, 16);
        var body = Box(root.Transform, "Body", color, radius, raycast: true);
        body.Owner.Fill();
        body.outlineWidth = 6;
        body.outlineColor = Ink;
        return body;
    }

    /// <summary>The rimmed title band across the top edge of a panel.</summary>
    public static RoundedImage Ribbon(Transform panel, Color color, float width, float height)
    {
        var ribbon = Box(panel, "Ribbon", color, 44);
        ribbon.Owner.At(0.5f, 1, 0, 10, width, height);
        ribbon.outlineWidth = 6;
        ribbon.outlineColor = Ink;
        return ribbon;
    }

    public static Image Pic(Transform parent, string name, Sprite? sprite, bool preserveAspect = true)
    {
        var o = Node(parent, name);
        var i = o.AddComponent<Image>();
        i.sprite = sprite;
        i.preserveAspect = preserveAspect;
        i.raycastTarget = false;
        return i;
    }

    public static Image Plain(Transform parent, string name, Color color, bool raycast = false)
    {
        var i = Pic(parent, name, null, false);
        i.color = color;
        i.raycastTarget = raycast;
        return i;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        var o = Node(parent, name);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        // Titles, banners and big numbers stand in the bold weight.
        t.bold = size >= TextTitle;
        return t;
    }

    /// <summary>A label that shows a text of the table in the current language and follows language changes.</summary>
    public static Text Local(Transform parent, string name, string textId, float size, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        var t = Label(parent, name, "", size, color, align);
        var g = t.Owner.AddComponent<GlobalText>();
        g.Text_Msg = t;
        g.TextInfo_Id = textId;
        return t;
    }

    /// <summary>A rounded, press-animated button with a label, placed like <see cref="At"/>.</summary>
    public static KivCustomButton Button(Transform parent, string name, Color color, float ax, float ay, float x, float y, float w, float h,
        string? textId = null, float fontSize = TextButton, Color? textColor = null)
    {
        var button = ButtonBody(parent, name, color, ax, ay, x, y, w, h, textId, fontSize, textColor).AddComponent<KivCustomButton>();
        button.m_ScaleFactor = new Vector3(0.94f, 0.94f, 1);
        return button;
    }

    /// <summary>The same look on the engine's plain button (no press animation, no sound of its own).</summary>
    public static Button PlainButton(Transform parent, string name, Color color, float ax, float ay, float x, float y, float w, float h,
        string? textId = null, float fontSize = TextButton, Color? textColor = null)
    {
        var root = ButtonBody(parent, name, color, ax, ay, x, y, w, h, textId, fontSize, textColor);
        var button = root.AddComponent<Button>();
        button.targetGraphic = root.Transform.Find("Bg")!.Owner.GetComponent<RoundedImage>();
        return button;
    }

    private static SceneObject ButtonBody(Transform parent, string name, Color color, float ax, float ay, float x, float y, float w, float h,
        string? textId, float fontSize, Color? textColor)
    {
        var root = Node(parent, name).At(ax, ay, x, y, w, h);
        var shadow = Box(root.Transform, "Shadow", Shade, h * 0.3f);
        shadow.Owner.Fill(0, -10, 0, 10);
        var bg = Box(root.Transform, "Bg", color, h * 0.3f, raycast: true);
        bg.Owner.Fill();
        bg.outlineWidth = 5;
        bg.outlineColor = Ink;
        var shine = Box(root.Transform, "Shine", new Color(1, 1, 1, 0.22f), h * 0.22f);
        shine.Owner.Fill(10, h * 0.52f, 10, 8);
        if (textId != null)
        {
            var label = Local(root.Transform, "Text", textId, fontSize, textColor ?? Color.White);
            label.bold = true;
            label.Owner.Fill(12, 4, 12, 4);
        }
        return root;
    }

    /// <summary>A round icon button: a coloured disc with a picture.</summary>
    public static KivCustomButton IconButton(Transform parent, string name, Color color, Sprite? icon, float ax, float ay, float x, float y, float size)
    {
        var button = IconButtonBody(parent, name, color, icon, ax, ay, x, y, size).AddComponent<KivCustomButton>();
        button.m_ScaleFactor = new Vector3(0.9f, 0.9f, 1);
        return button;
    }

    /// <summary>The same round look on the engine's plain button.</summary>
    public static Button PlainIconButton(Transform parent, string name, Color color, Sprite? icon, float ax, float ay, float x, float y, float size)
    {
        var root = IconButtonBody(parent, name, color, icon, ax, ay, x, y, size);
        var button = root.AddComponent<Button>();
        button.targetGraphic = root.Transform.Find("Bg")!.Owner.GetComponent<RoundedImage>();
        return button;
    }

    private static SceneObject IconButtonBody(Transform parent, string name, Color color, Sprite? icon, float ax, float ay, float x, float y, float size)
    {
        var root = Node(parent, name).At(ax, ay, x, y, size, size);
        Box(root.Transform, "Shadow", Shade, size / 2).Owner.Fill(0, -8, 0, 8);
        var bg = Box(root.Transform, "Bg", color, size / 2, raycast: true);
        bg.Owner.Fill();
        bg.outlineWidth = 5;
        bg.outlineColor = Ink;
        Pic(root.Transform, "Icon", icon).Owner.Fill(size * 0.2f, size * 0.2f, size * 0.2f, size * 0.2f);
        return root;
    }

    /// <summary>
    /// The gold counter: a dark pill with the coin at its left and the amount right beside it, where the eye
    /// goes from the coin. Returns the amount's label; <paramref name="coin"/> is the coin picture.
    /// </summary>
    public static Text GoldPill(Transform parent, string name, Sprite coinSprite, float ax, float ay, float x, float y, float w, float h, out Image coin)
    {
        var pill = Box(parent, name, Dusk, h / 2);
        pill.Owner.At(ax, ay, x, y, w, h);
        pill.outlineWidth = 5;
        pill.outlineColor = Ink;
        coin = Pic(pill.Transform, "Coin", coinSprite);
        coin.Owner.At(0, 0.5f, h * 0.55f, 0, h * 0.84f, h * 0.84f);
        var amount = Label(pill.Transform, "Amount", "0", TextButton, Gold, TextAlign.MiddleLeft);
        amount.Owner.Fill(h * 1.08f, 0, h * 0.3f, 0);
        return amount;
    }

    /// <summary>A small dark pill with a label in it, for counters such as "3 / 40".</summary>
    public static Text Tag(Transform parent, string name, Color color, float ax, float ay, float x, float y, float w, float h, float size = TextBody)
    {
        var pill = Box(parent, name, color, h / 2);
        pill.Owner.At(ax, ay, x, y, w, h);
        var text = Label(pill.Transform, "Text", "", size, Color.White);
        text.Owner.Fill(8, 0, 8, 0);
        return text;
    }

    /// <summary>A full-window scene window under <paramref name="root"/>: its own canvas and input group.</summary>
    public static T Window<T>(Transform root, string name, int sortingOrder) where T : Component, new()
    {
        var o = Node(root, name).Fill();
        var canvas = o.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        o.AddComponent<InputGroup>();
        return o.AddComponent<T>();
    }

    /// <summary>
    /// A backdrop of faint card pictures scattered over the whole window, the same on every start, so the dark
    /// screens read as the table the cards are played on rather than as empty space.
    /// </summary>
    public static void CardPattern(Transform parent, Sprite[] icons, int seed)
    {
        var layer = Node(parent, "Pattern").Fill();
        var rng = new System.Random(seed);
        const int cols = 4, rows = 7;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                float u = (c + 0.5f + (r % 2 == 0 ? -0.18f : 0.18f)) / cols;
                float v = (r + 0.5f) / rows;
                float size = 120 + rng.Next(0, 50);
                var pic = Pic(layer.Transform, "Card", icons[rng.Next(icons.Length)]);
                pic.color = new Color(1, 1, 1, 0.055f);
                pic.Owner.At(u, v, rng.Next(-40, 41), rng.Next(-40, 41), size, size);
            }
    }

    /// <summary>A dimming backdrop that swallows taps to what lies below.</summary>
    public static Image Dim(Transform parent, float alpha = 0.6f)
    {
        var d = Plain(parent, "Dim", new Color(0.05f, 0.03f, 0.09f, alpha), raycast: true);
        d.Owner.Fill(-400, -400, -400, -400);
        return d;
    }

    /// <summary>A horizontal volume slider with track, fill and knob.</summary>
    public static Slider VolumeSlider(Transform parent, string name, float y, Sprite? knob)
    {
        var root = Node(parent, name).At(0.5f, 0.5f, 80, y, 560, 70);
        var track = Box(root.Transform, "Track", Ink, 20, raycast: true);
        track.Owner.Fill(0, 18, 0, 18);
        var fillArea = Node(root.Transform, "FillArea").Fill(4, 22, 4, 22);
        var fill = Box(fillArea.Transform, "Fill", Green, 14);
        fill.Owner.Fill();
        var handleArea = Node(root.Transform, "HandleArea").Fill(0, 0, 0, 0);
        var handle = Pic(handleArea.Transform, "Handle", knob);
        handle.Owner.At(0, 0.5f, 0, 0, 76, 76);
        var s = root.AddComponent<Slider>();
        s.trackRect = root.Rect;
        s.fillRect = fill.Owner.Rect;
        s.handleRect = handle.Owner.Rect;
        return s;
    }

    /// <summary>The open and close states that the dialogs and the mask play.</summary>
    public static StateAnimator TransparentStates(SceneObject o, float openLength, float closeLength, bool scale)
    {
        var a = o.AddComponent<StateAnimator>();
        a.AddState("UITransparentOpen", openLength, FloatCurve.Linear(0, 0, openLength, 1), scale ? FloatCurve.EaseInOut(0, 0.92f, openLength, 1) : null);
        a.AddState("UITransparentClose", closeLength, FloatCurve.Linear(0, 1, closeLength, 0), scale ? FloatCurve.EaseInOut(0, 1, closeLength, 0.92f) : null);
        return a;
    }
}
