/*
 * Paints two pictures out of simple shapes: the wide title and the square icon. Generate sets the
 * shape that Letter returns for each character along a centred line, then fills plate, letters and
 * side cards from back to front. Icon uses the same layering with a single enlarged M. The y axis
 * points up, and a later fill covers an earlier one, so the order of the calls is the order of the
 * layers.
 */
using Marrowdeck.Content.Drawing;
using static Marrowdeck.Content.Drawing.Shapes;

namespace Marrowdeck.Content.Art;

/// <summary>The title "Marrowdeck", drawn from thick round strokes: bone-white letters on a gold-rimmed plate.</summary>
public static class LogoArt
{
    public const int Width = 1024, Height = 320;
    private const float Stroke = 0.085f;

    public static ContentImage Generate()
    {
        var c = new Canvas(Width, Height, 3.4f);
        const string word = "Marrowdeck";
        // One entry per character of the word, in the same order; changing the word means changing
        // this list and the cases in Letter with it.
        float[] widths = [0.66f, 0.56f, 0.36f, 0.36f, 0.6f, 0.66f, 0.56f, 0.58f, 0.56f, 0.5f];
        // The widths sum to 5.4 and nine gaps add 1.08, so the line is 6.48 long and starts at x =
        // -3.24, which centres it on zero.
        float gap = 0.12f, total = widths.Sum() + gap * (word.Length - 1);
        float x = -total / 2f;
        var letters = new List<Shape>();
        for (int i = 0; i < word.Length; i++)
        {
            float bob = (i % 2 == 0 ? 0.05f : -0.03f), tilt = (i % 3 - 1) * 0.012f;
            // The first move brings the letter's middle to the origin so that the tilt turns it in
            // place; the second carries it to its slot.
            Shape g = Letter(word[i]).Move(-widths[i] / 2, -0.4f).Rotate(tilt).Move(x + widths[i] / 2, bob - 0.05f);
            // Scaling after placement shrinks the spacing along with the letters, so the 6.48 line
            // becomes about 5.18 long.
            letters.Add(g.Scale(0.8f).Move(0, 0.02f));
            x += widths[i] + gap;
        }
        Shape plate = Box(0, -0.05f, 2.85f, 0.6f, 0.5f);
        c.Glow(plate.Move(0, -0.06f), new Col(0, 0, 0, 0.45f), 0.08f);
        c.Fill(plate.Grow(0.04f), Col.Hex(0x22182E));
        c.Fill(plate, (px, py) => Col.Lerp(Col.Hex(0x3A1E52), Col.Hex(0x6A3A8C), (py + 0.6f) / 1.2f));
        c.Fill(plate.Grow(-0.05f).Shell(0.02f), Col.Hex(0xF2B632), 0.9f);
        // Layer by layer, letter by letter: each letter is small, so most of the picture is skipped per fill.
        foreach (var l in letters) c.Glow(l.Move(0.03f, -0.06f), new Col(0, 0, 0, 0.5f), 0.06f);
        // Each layer is finished for the whole word before the next one starts. The scaled gap is
        // about 0.096 while two dark rims need 0.14, so drawing letter by letter would let one
        // letter's rim cover its neighbour's face.
        foreach (var l in letters) c.Fill(l.Grow(0.07f), Col.Hex(0x22182E));
        foreach (var l in letters) c.Fill(l.Grow(0.035f), Col.Hex(0xC07810));
        foreach (var l in letters) c.Fill(l, (px, py) => Col.Lerp(Col.Hex(0xE8C890), Col.Hex(0xFFFBEF), (py + 0.45f) / 0.9f));
        // Subtracting a copy shifted right and down leaves a thin sliver along the upper left
        // edges, which reads as a highlight.
        foreach (var l in letters) c.Fill(l - l.Move(0.02f, -0.03f), Col.White, 0.6f);
        // A small card leaning on each end of the plate.
        for (int side = -1; side <= 1; side += 2)
        {
            Shape card = Box(0, 0, 0.22f, 0.3f, 0.05f).Rotate(side * 0.04f).Move(side * 3.0f, 0.4f);
            c.Fill(card.Grow(0.04f), Col.Hex(0x22182E));
            c.Fill(card, Col.Hex(0xFFF8EC));
            c.Fill(Heart(side * 3.0f, 0.42f, 0.25f) & card, Col.Hex(0xE8384F));
        }
        return c.ToImage("logo_marrowdeck");
    }

    /// <summary>The window's and the desktop's icon: the logo's first letter on its plate, with a card beside it.</summary>
    public static ContentImage Icon()
    {
        var c = new Canvas(IconSize, IconSize, 1.1f);
        Shape plate = Box(0, 0, 0.96f, 0.96f, 0.3f);
        c.Glow(plate.Move(0, -0.04f), new Col(0, 0, 0, 0.45f), 0.05f);
        c.Fill(plate.Grow(0.04f), Col.Hex(0x22182E));
        c.Fill(plate, (px, py) => Col.Lerp(Col.Hex(0x3A1E52), Col.Hex(0x6A3A8C), (py + 1f) / 2f));
        c.Fill(plate.Grow(-0.07f).Shell(0.03f), Col.Hex(0xF2B632), 0.9f);
        Shape card = Box(0, 0, 0.2f, 0.28f, 0.05f).Rotate(-0.2f).Move(0.5f, 0.46f);
        c.Fill(card.Grow(0.04f), Col.Hex(0x22182E));
        c.Fill(card, Col.Hex(0xFFF8EC));
        c.Fill(Heart(0.5f, 0.48f, 0.22f) & card, Col.Hex(0xE8384F));
        // Half the letter's width and height are taken off first so that it grows about its
        // middle; the last move shifts it left, away from the card.
        Shape m = Letter('M').Move(-0.33f, -0.5f).Scale(1.15f).Move(-0.08f, -0.06f);
        c.Glow(m.Move(0.03f, -0.06f), new Col(0, 0, 0, 0.5f), 0.06f);
        c.Fill(m.Grow(0.08f), Col.Hex(0x22182E));
        c.Fill(m.Grow(0.04f), Col.Hex(0xC07810));
        c.Fill(m, (px, py) => Col.Lerp(Col.Hex(0xE8C890), Col.Hex(0xFFFBEF), (py + 0.6f) / 1.2f));
        return c.ToImage(ContentLibrary.IconName);
    }

    public const int IconSize = 256;

    // Letters sit on y = 0 with x-height 0.6 and ascender 1, strokes of one width.
    private static Shape Letter(char ch)
    {
        const float r = Stroke;
        // Matching is case-sensitive, and a character without a case throws instead of leaving a
        // hole in the title.
        return ch switch
        {
            'M' => Polyline(r * 1.2f, 0, 0, 0, 1, 0.33f, 0.45f, 0.66f, 1, 0.66f, 0),
            'a' => Ring(0.27f, 0.3f, 0.25f, r) | Capsule(0.52f, 0, 0.52f, 0.55f, r),
            'r' => Capsule(0.02f, 0, 0.02f, 0.6f, r) | Arc(0.32f, 0.3f, 0.3f, r, 0.28f, 0.5f),
            'o' => Ring(0.3f, 0.3f, 0.27f, r),
            'w' => Polyline(r, 0, 0.6f, 0.15f, 0, 0.3f, 0.45f, 0.45f, 0, 0.6f, 0.6f),
            'd' => Ring(0.28f, 0.3f, 0.25f, r) | Capsule(0.53f, 0, 0.53f, 1, r),
            'e' => Arc(0.29f, 0.3f, 0.27f, r, 0.0f, 0.88f) | Capsule(0.04f, 0.3f, 0.56f, 0.3f, r),
            'c' => Arc(0.29f, 0.3f, 0.27f, r, 0.13f, 0.87f),
            'k' => Capsule(0.02f, 0, 0.02f, 1, r) | Capsule(0.04f, 0.22f, 0.45f, 0.6f, r) | Capsule(0.18f, 0.34f, 0.48f, 0, r),
            _ => throw new ArgumentException($"The logo has no letter '{ch}'.", nameof(ch)),
        };
    }
}
