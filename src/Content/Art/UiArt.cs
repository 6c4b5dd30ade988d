/*
 * Draws the interface pictures in code: each method sets up a Canvas, lays shapes on it from back
 * to front and passes the result to ToImage under the picture's name. The order of the fills
 * matters, since a later fill covers an earlier one. The methods share no changing state, so they
 * can be called in any order. Those that take a colour or part name throw ArgumentException for
 * one they do not know, so a new entry in PanelColors or ButtonColors also needs an arm in the
 * matching switch.
 */
using Marrowdeck.Content.Drawing;
using static Marrowdeck.Content.Drawing.Shapes;

namespace Marrowdeck.Content.Art;

/// <summary>Card pieces, coins, window panels, buttons, gauges, the lock and unknown-monster pictures.</summary>
public static class UiArt
{
    public const int CardSize = 128;
    public const int CoinSize = 96;
    public const int CoinSpinFrames = 8;

    /// <summary>Panel colours: name suffix and (face, border).</summary>
    public static readonly string[] PanelColors = ["cream", "blue", "dark", "red", "green"];
    /// <summary>Button colours; each has a normal and a "_pressed" picture.</summary>
    public static readonly string[] ButtonColors = ["green", "blue", "red", "yellow", "grey", "purple"];

    private static readonly Col Ink = Col.Hex(0x22182E);

    /// <summary>A white rounded card face; the game tints it (the picked colour).</summary>
    public static ContentImage CardBackground()
    {
        // With 64 as the half-width of a 128-pixel canvas, one drawing unit is one pixel and the
        // origin is the centre, with y growing upwards. The half-size of 58 thus leaves a margin
        // of 6 pixels.
        var c = new Canvas(CardSize, CardSize, CardSize / 2f);
        Shape card = Box(0, 0, 58, 58, 18);
        // The blend runs from 0.1 at the bottom edge (y = -58) to 1 at the top (y = 58), all of it
        // close to white so that a tint keeps its own hue.
        c.Fill(card, (x, y) => Col.Lerp(Col.Hex(0xE4E8F0), Col.White, (y + 58) / 116f * 0.9f + 0.1f));
        // Taking away a copy moved down by 4 leaves a thin crescent along the top edge, which
        // reads as a highlight.
        c.Fill(card - card.Move(0, -4), Col.White, 0.9f);
        return c.ToImage("card_bg", 24);
    }

    /// <summary>The card's rim, drawn over the face.</summary>
    public static ContentImage CardFrame()
    {
        var c = new Canvas(CardSize, CardSize, CardSize / 2f);
        Shape card = Box(0, 0, 58, 58, 18);
        c.Fill(card - card.Grow(-5), (x, y) => Col.Lerp(Col.Hex(0x8A6038), Col.Hex(0xE8C070), (y + 58) / 116f));
        c.Fill(card.Grow(-5) - card.Grow(-7), Col.Hex(0x5A3A20), 0.5f);
        return c.ToImage("card_frame", 24);
    }

    public static ContentImage CardShadow()
    {
        var c = new Canvas(CardSize, CardSize, CardSize / 2f);
        // The box ends at y = -54, which leaves the glow 10 units to fade in before the canvas
        // ends at -64.
        c.Glow(Box(0, -4, 50, 50, 16), new Col(0.05f, 0.02f, 0.1f, 0.55f), 10f, 1, 1.5f);
        return c.ToImage("card_shadow", 28);
    }

    /// <summary>The look of a blank cell: a sunken, dashed slot.</summary>
    public static ContentImage CardBlank()
    {
        var c = new Canvas(CardSize, CardSize, CardSize / 2f);
        Shape card = Box(0, 0, 56, 56, 18);
        c.Fill(card, new Col(0.1f, 0.08f, 0.16f, 0.35f));
        // The angle is counted in 24ths of a turn and cut to its fraction; adding 1 and taking the
        // remainder again lifts Atan2's negative angles into 0..1. A fraction of 0.5 gives -0.25
        // (inside) and 0 gives 0.25 (outside), so there are 24 dashes, each spanning the same
        // angle as its gap.
        var dashes = new FnShape((x, y) => MathF.Abs(((MathF.Atan2(y, x) / MathF.Tau * 24f) % 1f + 1f) % 1f - 0.5f) - 0.25f);
        c.Fill(card.Grow(-4).Shell(2) & dashes, Col.White, 0.35f);
        return c.ToImage("card_blank", 24);
    }

    /// <summary>The gold coin; frames 1.. turn it about its vertical axis.</summary>
    public static ContentImage Coin(int frame = 0)
    {
        var c = new Canvas(CoinSize, CoinSize, 1.06f);
        // The apparent width: 1 at frame 0, about 0.71 at frame 2, and 0.12 at frame 4, where the
        // cosine alone would make the coin vanish. Dropping the sign makes frames 5 to 7 repeat
        // the widths of 3 to 1.
        float sx = MathF.Max(0.12f, MathF.Abs(MathF.Cos(frame * MathF.PI / CoinSpinFrames)));
        Col gold = Col.Hex(0xFFC83A), deep = Col.Hex(0xC07810), pale = Col.Hex(0xFFF0A0);
        // Edge and face slide apart by 0.1 * (1 - sx) to show the coin's thickness: nothing when
        // seen face on, 0.088 at frame 4.
        Shape edge = Circle(0, 0, 0.86f).Stretch(sx, 1).Move(-0.06f * (1 - sx), 0);
        Shape face = Circle(0, 0, 0.86f).Stretch(sx, 1).Move(0.04f * (1 - sx), 0);
        // Grown before the squash: a stretched distance is not a true one, so growing after it would overshoot.
        float osx = (0.86f * sx + 0.07f) / 0.93f;
        Shape rim = Circle(0, 0, 0.93f).Stretch(osx, 1);
        // The outline is the union of two rims, one behind the edge and one behind the face, so it
        // surrounds the whole thickness.
        c.Fill(rim.Move(-0.06f * (1 - sx), 0) | rim.Move(0.04f * (1 - sx), 0), Col.Hex(0x5A3008));
        c.Fill(edge, deep);
        c.Fill(face, (x, y) => Col.Lerp(deep, pale, (y + 0.9f) / 1.8f * 0.8f + 0.1f));
        Shape inner = Circle(0, 0, 0.62f).Stretch(sx, 1).Move(0.04f * (1 - sx), 0);
        c.Fill(inner.Shell(0.04f), deep, 0.8f);
        c.Fill(inner.Grow(-0.06f), gold);
        Shape star = Star(5, 0, -0.02f, 0.42f, 0.19f).Stretch(sx, 1).Move(0.04f * (1 - sx), 0);
        c.Fill(star.Grow(0.03f), deep);
        c.Fill(star, pale);
        c.Fill(face - face.Move(0.05f, -0.07f), Col.White, 0.6f);
        string name = frame == 0 ? "coin" : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"coin_spin_{frame}");
        return c.ToImage(name);
    }

    /// <summary>A nine-sliceable window panel.</summary>
    public static ContentImage Panel(string color)
    {
        (uint face, uint rim) = color switch
        {
            "cream" => (0xFFF4DCu, 0x8A5A34u),
            "blue" => (0x4A7CD8u, 0x1E2E66u),
            "dark" => (0x2E2844u, 0x120E1Eu),
            "red" => (0xE0505Au, 0x5E1420u),
            "green" => (0x4CB86Au, 0x174A2Au),
            _ => throw new ArgumentException($"No panel colour '{color}'.", nameof(color)),
        };
        var c = new Canvas(128, 128, 64);
        Col f = Col.Hex(face), r = Col.Hex(rim);
        Shape outer = Box(0, -1, 60, 60, 28);
        c.Glow(outer.Move(0, -3), new Col(0, 0, 0, 0.35f), 4);
        // This fills the whole outer shape; the rim is the band 6 wide that stays visible once the
        // smaller body is painted over it.
        c.Fill(outer, r);
        Shape body = outer.Grow(-6);
        c.Fill(body, (x, y) => Col.Lerp(f.Darker(0.12f), f.Lighter(0.08f), (y + 54) / 108f));
        c.Fill(body - body.Move(0, -4), Col.White, 0.35f);
        c.Fill(body.Grow(-6).Shell(1.2f), r, 0.25f);
        return c.ToImage("panel_" + color, 40);
    }

    /// <summary>A nine-sliceable button, raised or pressed.</summary>
    public static ContentImage Button(string color, bool pressed)
    {
        uint face = color switch
        {
            "green" => 0x52C85Au,
            "blue" => 0x4A8CF0u,
            "red" => 0xF05A5Au,
            "yellow" => 0xFFC63Au,
            "grey" => 0xA8AEBCu,
            "purple" => 0xA060E8u,
            _ => throw new ArgumentException($"No button colour '{color}'.", nameof(color)),
        };
        var c = new Canvas(128, 128, 64);
        Col f = Col.Hex(face);
        float lip = pressed ? 3 : 10, drop = pressed ? 7 : 0;
        Shape baseShape = Box(0, -4, 58, 54, 26);
        // Raised, the top spans y = -46 to 52 over a base of -58 to 50, so 12 units of the darker
        // base show as a lip below. Pressed, it spans -60 to 45: the upper edge sinks by 7 and the
        // lip is covered.
        Shape top = Box(0, 2 - drop, 58, 54 - lip * 0.5f, 26).Move(0, lip * 0.5f - 4);
        c.Fill(baseShape.Grow(4), Ink);
        c.Fill(baseShape, f.Darker(0.45f));
        c.Fill(top, (x, y) => Col.Lerp(f.Darker(0.1f), f.Lighter(0.15f), (y + 50) / 100f));
        // The gloss is clipped to the top and follows it down by the same drop, fainter when
        // pressed.
        c.Fill(top & Box(0, 30 - drop, 48, 14, 14), Col.White, pressed ? 0.18f : 0.3f);
        string name = "button_" + color + (pressed ? "_pressed" : "");
        return c.ToImage(name, 40);
    }

    /// <summary>The gauge backdrop and fills (nine-sliceable horizontally).</summary>
    public static ContentImage Gauge(string part)
    {
        var c = new Canvas(128, 40, 64);
        // All parts are drawn from this one bar on the same canvas size, so a fill laid over the
        // backdrop lines up with it.
        Shape bar = Box(0, 0, 60, 16, 16);
        switch (part)
        {
            case "bg":
                c.Fill(bar.Grow(3), Ink);
                c.Fill(bar, Col.Hex(0x3A2C48));
                c.Fill(bar - bar.Move(0, -4), Col.Black, 0.35f);
                break;
            case "fill":
                // The inset of 3 keeps the backdrop visible around the fill and leaves a
                // half-height of 13, hence the blend over y = -13 to 13.
                c.Fill(bar.Grow(-3), (x, y) => Col.Lerp(Col.Hex(0xC8202E), Col.Hex(0xFF6A5A), (y + 13) / 26f));
                c.Fill(bar.Grow(-3) & Box(0, 6, 60, 3, 3), Col.White, 0.4f);
                break;
            case "fill_late":
                c.Fill(bar.Grow(-3), (x, y) => Col.Lerp(Col.Hex(0xE0901A), Col.Hex(0xFFE07A), (y + 13) / 26f));
                break;
            default:
                throw new ArgumentException($"No gauge part '{part}'.", nameof(part));
        }
        return c.ToImage("gauge_" + part, 18);
    }

    /// <summary>Shown in place of a monster past the end of the table.</summary>
    public static ContentImage Lock()
    {
        var c = new Canvas(256, 256, 1f);
        // The two legs overlap both neighbours so that no gap shows: they reach from 0.20, above
        // the arc's centre line at 0.18, down to -0.04, below the body's top at 0.12.
        Shape shackle = Arc(0, 0.18f, 0.36f, 0.09f, 0f, 0.5f) | Box(-0.36f, 0.08f, 0.09f, 0.12f) | Box(0.36f, 0.08f, 0.09f, 0.12f);
        Shape body = Box(0, -0.32f, 0.62f, 0.44f, 0.14f);
        Shape hole = Circle(0, -0.22f, 0.11f) | Triangle(0, -0.26f, -0.09f, -0.56f, 0.09f, -0.56f);
        c.Glow(body.Move(0.04f, -0.06f), new Col(0, 0, 0, 0.4f), 0.08f);
        // Outlining the union in one fill avoids an ink line where the shackle enters the body.
        c.Fill((shackle | body).Grow(0.05f), Ink);
        c.Fill(shackle, (x, y) => Col.Lerp(Col.Hex(0x6C7A90), Col.Hex(0xE0E8F4), (y - 0.1f) / 0.5f));
        c.Fill(body - hole, (x, y) => Col.Lerp(Col.Hex(0xB87818), Col.Hex(0xFFD860), (y + 0.76f) / 0.9f));
        c.Fill(hole, Ink);
        c.Fill(body - body.Move(0.04f, -0.05f), Col.White, 0.45f);
        return c.ToImage("lock");
    }

    /// <summary>A shadowy creature with a question mark: a monster not known yet.</summary>
    public static ContentImage UnknownMonster()
    {
        var c = new Canvas(256, 256, 1f);
        Shape blob = Ellipse(0, -0.08f, 0.66f, 0.7f).Smooth(Ellipse(0, -0.68f, 0.8f, 0.12f), 0.2f);
        c.Glow(blob, Col.Hex(0x8060FF, 0.4f), 0.2f);
        c.Fill(blob.Grow(0.04f), Ink);
        c.Fill(blob, (x, y) => Col.Lerp(Col.Hex(0x241C3C), Col.Hex(0x4C3C78), (y + 0.8f) / 1.4f));
        // The question mark is a chain of strokes with one radius: each capsule starts where the
        // last one ended, and the circle is the dot.
        Shape q = Arc(0, 0.2f, 0.22f, 0.075f, -0.3f, 0.5f) | Capsule(0.13f, 0.02f, 0, -0.12f, 0.075f) | Capsule(0, -0.12f, 0, -0.2f, 0.075f) | Circle(0, -0.42f, 0.09f);
        c.Fill(q.Grow(0.035f), Ink);
        c.Fill(q, Col.Hex(0xFFE27A));
        return c.ToImage("unknown_monster");
    }

    public static ContentImage Slider(string part)
    {
        // The knob has its own square canvas with a half-width of 1, whereas the bar parts below
        // are measured in pixels.
        if (part == "knob")
        {
            var k = new Canvas(64, 64, 1f);
            k.Fill(Circle(0, 0, 0.8f).Grow(0.1f), Ink);
            k.Fill(Circle(0, 0, 0.8f), (x, y) => Col.Lerp(Col.Hex(0xD0A040), Col.Hex(0xFFF0B0), (y + 0.8f) / 1.6f));
            return k.ToImage("slider_knob");
        }
        var c = new Canvas(96, 32, 48);
        Shape bar = Box(0, 0, 44, 10, 10);
        if (part == "bg") { c.Fill(bar.Grow(3), Ink); c.Fill(bar, Col.Hex(0x3A2C48)); }
        else if (part == "fill") c.Fill(bar.Grow(-2), (x, y) => Col.Lerp(Col.Hex(0x2EA050), Col.Hex(0x8CF0A0), (y + 8) / 16f));
        else throw new ArgumentException($"No slider part '{part}'.", nameof(part));
        return c.ToImage("slider_" + part, 14);
    }
}
