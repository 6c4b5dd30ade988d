/*
 * Draws the interface glyphs by name. Generate first builds the parts that several glyphs share,
 * then combines shapes into one silhouette s, and finally paints s three times: shadow, dark rim
 * and light face. Shapes combine with | for union, - for cutting away and & for overlap. C#
 * applies - before & and & before |, so a cut without parentheses affects only the operand to its
 * left.
 */
using Marrowdeck.Content.Drawing;
using static Marrowdeck.Content.Drawing.Shapes;

namespace Marrowdeck.Content.Art;

/// <summary>White button glyphs with a dark rim, so they read on any button colour.</summary>
public static class GlyphArt
{
    public const int Size = 96;

    /// <summary>
    /// Each name needs an arm in the switch in Generate, which throws ArgumentException for others.
    /// </summary>
    public static readonly string[] Names =
    [
        "ui_pause", "ui_help", "ui_options", "ui_home", "ui_leaderboard", "ui_rate", "ui_sound", "ui_sound_off", "ui_music", "ui_music_off",
        "ui_close", "ui_arrow_left", "ui_arrow_right", "ui_play", "ui_upgrade", "ui_share", "ui_notice", "ui_back", "ui_gold",
        "ui_sword", "ui_heart", "ui_lock", "ui_down",
    ];

    public static ContentImage Generate(string name)
    {
        Shape speaker = Polygon(-0.7f, -0.25f, -0.35f, -0.25f, 0.05f, -0.62f, 0.05f, 0.62f, -0.35f, 0.25f, -0.7f, 0.25f).Grow(0.03f);
        // Two arcs around the speaker's mouth at (0.05, 0). Angles are in turns, so -0.13 to 0.13
        // opens about 47 degrees to either side of the x axis.
        Shape waves = Arc(0.05f, 0, 0.35f, 0.07f, -0.13f, 0.13f) | Arc(0.05f, 0, 0.62f, 0.07f, -0.13f, 0.13f);
        Shape cross = (Capsule(-0.5f, -0.5f, 0.5f, 0.5f, 0.13f) | Capsule(-0.5f, 0.5f, 0.5f, -0.5f, 0.13f));
        // The head is tilted while centred on the origin and moved afterwards; turning it after
        // the move would swing it away from the stem.
        Shape note = Ellipse(0, 0, 0.26f, 0.19f).Rotate(0.08f).Move(-0.32f, -0.5f) | Box(-0.1f, 0.12f, 0.06f, 0.62f)
                     | Polygon(-0.16f, 0.74f, 0.5f, 0.46f, 0.5f, 0.2f, -0.16f, 0.46f);
        // Runs from lower left to upper right. The muted note first loses a copy of this grown by
        // 0.08 and then gains the bar itself, which leaves a clear gap of 0.08 on both sides of
        // the bar.
        Shape slash = Capsule(-0.7f, -0.7f, 0.7f, 0.7f, 0.08f);
        // Order matters where a glyph has holes: the lock's keyhole is cut from the body before
        // the shackle is joined, and the coin's inner disc is removed before the star is put in
        // its place. The sword is joined in full and then turned an eighth of a turn clockwise, so
        // its parts stay aligned.
        Shape s = name switch
        {
            "ui_pause" => Box(-0.28f, 0, 0.15f, 0.6f, 0.06f) | Box(0.28f, 0, 0.15f, 0.6f, 0.06f),
            "ui_help" => Arc(0, 0.3f, 0.3f, 0.11f, -0.3f, 0.5f) | Capsule(0.18f, 0.06f, 0, -0.12f, 0.11f) | Capsule(0, -0.12f, 0, -0.22f, 0.11f) | Circle(0, -0.56f, 0.13f),
            "ui_options" => Star(8, 0, 0, 0.78f, 0.58f).Grow(0.05f) - Circle(0, 0, 0.24f),
            "ui_home" => Polygon(0, 0.78f, 0.8f, 0.02f, 0.56f, 0.02f, 0.56f, -0.66f, -0.56f, -0.66f, -0.56f, 0.02f, -0.8f, 0.02f).Grow(0.03f) - Box(0, -0.42f, 0.16f, 0.26f, 0.04f),
            "ui_leaderboard" => Box(-0.5f, -0.35f, 0.2f, 0.3f, 0.04f) | Box(0, -0.15f, 0.2f, 0.5f, 0.04f) | Box(0.5f, -0.45f, 0.2f, 0.2f, 0.04f) | Star(5, 0, 0.62f, 0.2f, 0.09f),
            "ui_rate" => Star(5, 0, -0.05f, 0.82f, 0.38f).Grow(0.05f),
            "ui_sound" => speaker | waves,
            "ui_sound_off" => speaker | (Capsule(0.3f, -0.25f, 0.75f, 0.25f, 0.08f) | Capsule(0.3f, 0.25f, 0.75f, -0.25f, 0.08f)),
            "ui_music" => note,
            "ui_music_off" => (note - slash.Grow(0.08f)) | slash,
            "ui_close" => cross,
            "ui_arrow_left" => Polygon(-0.6f, 0, 0.35f, 0.72f, 0.35f, -0.72f).Grow(0.06f),
            "ui_arrow_right" => Polygon(0.6f, 0, -0.35f, 0.72f, -0.35f, -0.72f).Grow(0.06f),
            "ui_play" => Polygon(-0.4f, 0.66f, 0.66f, 0, -0.4f, -0.66f).Grow(0.07f),
            "ui_upgrade" => Polygon(0, 0.8f, 0.62f, 0.12f, 0.24f, 0.12f, 0.24f, -0.7f, -0.24f, -0.7f, -0.24f, 0.12f, -0.62f, 0.12f).Grow(0.04f),
            "ui_share" => Circle(0.45f, 0.5f, 0.2f) | Circle(-0.45f, 0, 0.2f) | Circle(0.45f, -0.5f, 0.2f)
                          | Capsule(-0.45f, 0, 0.45f, 0.5f, 0.07f) | Capsule(-0.45f, 0, 0.45f, -0.5f, 0.07f),
            "ui_notice" => Capsule(0, 0.62f, 0, -0.12f, 0.14f) | Circle(0, -0.56f, 0.14f),
            "ui_back" => Arc(0.05f, -0.05f, 0.45f, 0.12f, -0.25f, 0.25f) | Box(-0.15f, 0.4f, 0.22f, 0.12f) | Polygon(-0.75f, 0.4f, -0.25f, 0.82f, -0.25f, -0.02f)
                         | Box(-0.15f, -0.5f, 0.22f, 0.12f),
            "ui_gold" => Circle(0, 0, 0.7f) - Circle(0, 0, 0.5f) | Star(5, 0, -0.02f, 0.38f, 0.17f),
            "ui_sword" => (Polygon(-0.13f, -0.22f, 0.13f, -0.22f, 0.13f, 0.62f, 0, 0.86f, -0.13f, 0.62f) | Box(0, -0.3f, 0.4f, 0.08f, 0.05f)
                           | Box(0, -0.56f, 0.07f, 0.2f) | Circle(0, -0.8f, 0.12f)).Rotate(-0.125f),
            "ui_heart" => Heart(0, 0.02f, 1.3f),
            "ui_lock" => Box(0, -0.28f, 0.56f, 0.42f, 0.1f) - Capsule(0, -0.18f, 0, -0.4f, 0.09f) | Arc(0, 0.18f, 0.34f, 0.11f, 0, 0.5f)
                         | Box(-0.34f, 0.14f, 0.11f, 0.1f) | Box(0.34f, 0.14f, 0.11f, 0.1f),
            "ui_down" => Polygon(0, -0.8f, 0.62f, -0.12f, 0.24f, -0.12f, 0.24f, 0.7f, -0.24f, 0.7f, -0.24f, -0.12f, -0.62f, -0.12f).Grow(0.04f),
            _ => throw new ArgumentException($"No glyph named '{name}'.", nameof(name)),
        };
        var c = new Canvas(Size, Size, 1.12f);
        // The shadow is the rim's outline moved down by 0.08, so it shows mostly below the glyph.
        c.Glow(s.Grow(0.1f).Move(0, -0.08f), new Col(0, 0, 0, 0.35f), 0.06f);
        // Grown by 0.1 and painted under the face, so only the border around the face remains
        // dark.
        c.Fill(s.Grow(0.1f), Col.Hex(0x22182E));
        // Shades from pale grey at y = -0.8 to white at y = 0.8; y = 0 is the halfway mix.
        c.Fill(s, (x, y) => Col.Lerp(Col.Hex(0xDCDCE8), Col.White, (y + 0.8f) / 1.6f));
        return c.ToImage(name);
    }
}
