namespace Marrowdeck.Game.Services.Desktop;

/// <summary>Builders for the desktop stand-ins' own screens, drawn over the game on canvases of their own.</summary>
internal static class OverlayUi
{
    /// <summary>A root canvas on the interface layer, above everything the game draws at lower sorting orders.</summary>
    public static Canvas Canvas(string name, int sortingOrder)
    {
        var obj = SceneObject.CreateUi(name, null);
        obj.Layer = Layers.UI;
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rect of the given size, anchored and pivoted at <paramref name="anchor"/> of its parent and offset from it.</summary>
    public static SceneObject Node(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var obj = SceneObject.CreateUi(name, parent);
        var r = obj.Rect;
        r.anchorMin = r.anchorMax = r.pivot = anchor;
        r.sizeDelta = size;
        r.anchoredPosition = offset;
        return obj;
    }

    public static SceneObject Fill(string name, Transform parent, float inset = 0f)
    {
        var obj = SceneObject.CreateUi(name, parent);
        obj.Rect.Stretch(inset, inset, inset, inset);
        return obj;
    }

    /// <summary>A full-screen backdrop that catches every tap, so nothing beneath it reacts.</summary>
    public static Image Backdrop(Transform parent, Color color)
    {
        var img = Fill("Backdrop", parent).AddComponent<Image>();
        img.color = color;
        img.raycastTarget = true;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAlign align = TextAlign.MiddleCenter) =>
        Label(Fill(name, parent), text, size, color, align);

    public static Text Label(SceneObject obj, string text, float size, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        var t = obj.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        return t;
    }

    /// <summary>A text of the table in the game's language now.</summary>
    public static string TextOf(string textId) => TextInfoSheet.GetText(textId, GM.lang) ?? "";

    /// <summary>A label showing a text of the table, in the game's language and again whenever the language changes.</summary>
    public static Text TableLabel(SceneObject obj, string textId, float size, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        var label = Label(obj, TextOf(textId), size, color, align);
        var global = obj.AddComponent<GlobalText>();
        global.Text_Msg = label;
        global.TextInfo_Id = textId;
        return label;
    }

    public static Text TableLabel(Transform parent, string name, string textId, float size, Color color, TextAlign align = TextAlign.MiddleCenter) =>
        TableLabel(Fill(name, parent), textId, size, color, align);

    /// <summary>Points a label made by <see cref="TableLabel(SceneObject, string, float, Color, TextAlign)"/> at another text id.</summary>
    public static void Relabel(Text label, string textId)
    {
        var global = label.GetComponent<GlobalText>()!;
        global.TextInfo_Id = textId;
        global.Reset(0);
    }

    public static Image Picture(SceneObject obj, Sprite sprite)
    {
        var img = obj.AddComponent<Image>();
        img.sprite = sprite;
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>Three face-up cards fanned out, the game's own emblem, filling the rect of <paramref name="obj"/>.</summary>
    public static void Emblem(SceneObject obj)
    {
        var size = obj.Rect.sizeDelta;
        float w = size.X * 0.36f, h = System.Math.Min(size.Y * 0.8f, w * 1.4f);
        Color[] faces = [Ui.Red, Ui.Gold, Ui.Green];
        float[] turns = [14f, 0f, -14f];
        for (int i = 0; i < 3; i++)
        {
            var card = Node("Card" + i, obj.Transform, new Vector2(0.5f, 0.5f), new Vector2(w, h), new Vector2((i - 1) * w * 0.62f, i == 1 ? h * 0.06f : 0f));
            card.Transform.localRotation = turns[i];
            var face = card.AddComponent<RoundedImage>();
            face.color = Ui.Cream;
            face.cornerRadius = w * 0.12f;
            face.outlineColor = Ui.Ink;
            face.outlineWidth = System.Math.Max(2f, w * 0.03f);
            face.raycastTarget = false;
            Ui.Box(card.Transform, "Pip", faces[i], w * 0.25f).Owner.At(0.5f, 0.5f, 0, 0, w * 0.5f, w * 0.5f);
        }
    }
}
