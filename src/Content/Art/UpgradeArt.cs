/*
 * Draws one sword picture per upgrade level, using thresholds on the level to add or swap parts.
 * Generate builds the blade and hilt upright, turns them by an eighth of a turn and paints from
 * back to front: aura, rays, shadow, outline, blade, hilt, gem, highlight, sparkles. GenerateAll
 * runs it for every level in parallel, which works because each call has its own canvas and random
 * source and only reads the shared tables.
 */
using Marrowdeck.Content.Drawing;
using static Marrowdeck.Content.Drawing.Shapes;

namespace Marrowdeck.Content.Art;

/// <summary>The upgrade pictures, one per attack level from +0 to +11: a sword that grows more splendid.</summary>
public static class UpgradeArt
{
    public const int Size = 256;
    /// <summary>
    /// Generate accepts levels 0 to Count - 1 and reads Blades by level, so raising this needs
    /// another row there. It also rescales t, which changes the aura of the existing levels.
    /// </summary>
    public const int Count = 12;

    /// <summary>
    /// The level is padded to two digits, so 3 gives "upgrade_03".
    /// </summary>
    public static string NameOf(int level) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"upgrade_{level:00}");

    // Blade colours (light, dark) by level: rusty iron, iron, steel, blue silver, gold, crystal, legend.
    private static readonly (uint Light, uint Dark)[] Blades =
    [
        (0xB8A58C, 0x6E5A48), (0xC4CAD0, 0x6A7480), (0xD8E0EA, 0x7E8A9C), (0xE6EEF8, 0x8494AE), (0xEAF4FF, 0x7C9AC8), (0xF0F8FF, 0x6C8ED8),
        (0xFFF0B8, 0xC89A30), (0xFFF4C8, 0xD09020), (0xD8FCFF, 0x48B8D8), (0xE0FFFF, 0x30A8E0), (0xFFE0F8, 0xB048D8), (0xFFFFFF, 0xE0502A),
    ];

    /// <summary>
    /// Indexed by level; zero means no gem, so levels 0 to 2 have none and pure black cannot serve
    /// as a gem colour.
    /// </summary>
    private static readonly uint[] Gems = [0, 0, 0xE83848, 0x38A8E8, 0x48D070, 0xE83848, 0xA050F0, 0x38E0D0, 0xFF5080, 0xFFD040, 0x60F0FF, 0xFF4020];

    public static ContentImage Generate(int level)
    {
        if (level is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(level));
        var c = new Canvas(Size, Size, 0.78f);
        float t = level / (float)(Count - 1);
        Col light = Col.Hex(Blades[level].Light), dark = Col.Hex(Blades[level].Dark);
        Col ink = Col.Hex(0x1A1426);
        const float turn = -0.125f;

        if (level >= 4)
        {
            // The tests must run from the highest level down, since level 11 would also pass the
            // later ones. The opacity below rises from about 0.38 at level 4 to 0.6 at level 11.
            Col aura = level >= 11 ? Col.Hex(0xFF7030) : level >= 10 ? Col.Hex(0xD060FF) : level >= 8 ? Col.Hex(0x60E0FF) : Col.Hex(0xFFE080);
            c.Glow(Circle(0, 0, 0.15f), aura.WithAlpha(0.25f + 0.35f * t), 0.5f + 0.08f * t, 1, 1.6f);
        }
        if (level >= 9)
            for (int k = 0; k < 8; k++)
            {
                // The extra sixteenth of a turn places the blade's direction midway between two
                // rays instead of on top of one.
                Shape ray = Triangle(0, 0, -0.05f, 0.7f, 0.05f, 0.7f).Rotate(k / 8f + 1 / 16f);
                c.Glow(ray, Col.Hex(0xFFFFFF, 0.18f), 0.05f);
            }

        // Length and half-width grow from 0.55 and 0.075 to 0.825 and 0.163. At level 11 the tip
        // lies 0.88 from the centre, past the canvas half-width of 0.78, and fits only because the
        // turn brings it to about 0.62 on each axis.
        float bladeLen = 0.55f + 0.025f * level, bladeW = 0.075f + 0.008f * level;
        float guardY = -0.3f;
        Shape blade = Polygon(-bladeW, guardY, bladeW, guardY, bladeW * (level >= 6 ? 1.15f : 1f), guardY + bladeLen, 0, guardY + bladeLen + bladeW * 2.2f,
                              -bladeW * (level >= 6 ? 1.15f : 1f), guardY + bladeLen);
        if (level >= 10) blade |= Polygon(bladeW, guardY + bladeLen * 0.35f, bladeW + 0.06f, guardY + bladeLen * 0.5f, bladeW, guardY + bladeLen * 0.6f).MirrorX();

        Shape guard = level < 3
            ? Box(0, guardY, 0.2f + 0.04f * level, 0.045f, 0.03f)
            : level < 7
                ? Box(0, guardY, 0.22f, 0.05f, 0.04f) | Capsule(0.2f, guardY, 0.34f, guardY + 0.12f, 0.045f).MirrorX()
                : Box(0, guardY, 0.2f, 0.06f, 0.05f) | Polygon(0.16f, guardY - 0.05f, 0.5f, guardY + 0.24f, 0.34f, guardY + 0.04f, 0.48f, guardY + 0.02f, 0.16f, guardY + 0.06f).Grow(0.02f).MirrorX();
        float gripLen = 0.2f + 0.01f * level;
        // The grip starts 0.04 below the guard's centre, just inside the guard, and the pommel is
        // placed from gripLen so that it overlaps the other end at any level.
        Shape grip = Box(0, guardY - gripLen * 0.5f - 0.04f, 0.045f, gripLen * 0.5f, 0.02f);
        Shape pommel = level >= 5 ? Star(4, 0, guardY - gripLen - 0.1f, 0.09f, 0.05f).Grow(0.015f) : Circle(0, guardY - gripLen - 0.08f, 0.06f + 0.003f * level);
        Shape hilt = guard | grip | pommel;

        Shape whole = (blade | hilt).Rotate(turn);
        c.Glow(whole.Move(0.03f, -0.04f), new Col(0, 0, 0, 0.35f), 0.06f);
        // The outline is filled once for the joined silhouette, before the parts, so no ink line
        // separates blade and hilt.
        c.Fill(whole.Grow(0.035f), ink);

        Shape b = blade.Rotate(turn);
        c.Fill(b, (x, y) =>
        {
            // Along the blade: left half bright, right half in shade, like a ground edge.
            float u = x * MathF.Cos(MathF.PI / 4) + y * MathF.Sin(MathF.PI / 4) * -1f;
            return u < 0 ? light : Col.Lerp(light, dark, 0.7f);
        });
        // The central groove is cut to the blade's shape so that it cannot spill over the edge.
        c.Fill(Capsule(0, guardY + 0.04f, 0, guardY + bladeLen, 0.012f + 0.002f * level).Rotate(turn) & b, dark, 0.8f);
        if (level >= 6)
            for (int k = 0; k < 3 + level / 3; k++)
            {
                float ry = guardY + 0.12f + k * (bladeLen - 0.2f) / (3 + level / 3);
                c.Fill(Ngon(4, 0, ry, 0.022f).Rotate(turn), level >= 10 ? Col.Hex(0xFFE0FF) : Col.Hex(0x80F0FF), 0.9f);
            }

        Col metal = level < 3 ? Col.Hex(0x8A6A48) : level < 6 ? Col.Hex(0xA8B0C0) : Col.Hex(0xF0C040);
        c.Fill(hilt.Rotate(turn), (x, y) => Col.Lerp(metal.Darker(0.35f), metal.Lighter(0.2f), (y + 0.7f) / 0.8f));
        c.Fill(grip.Rotate(turn) & new FnShape((x, y) => (MathF.Abs(((x - y) * 14f) % 2f) - 1f) * 0.02f), Col.Hex(0x5A3420), 0.9f);

        if (Gems[level] != 0)
        {
            Col gem = Col.Hex(Gems[level]);
            float gr = 0.045f + 0.004f * level;
            Shape g = Ngon(level >= 7 ? 6 : 4, 0, guardY, gr).Rotate(turn);
            c.Fill(g.Grow(0.02f), ink);
            c.Fill(g, gem);
            c.Fill(Circle(-gr * 0.3f, guardY + gr * 0.3f, gr * 0.35f).Rotate(turn), Col.White, 0.8f);
        }
        c.Fill(b - b.Move(0.025f, -0.025f), Col.White, 0.5f);

        if (level >= 8)
        {
            // A seed taken from the level gives the same sparkles on each run. The draws must keep
            // their order (angle, distance, size), as an extra one would shift all that follow.
            // Level 8 gets 3 sparkles, level 11 gets 6.
            var rng = new Random(level * 31);
            for (int k = 0; k < level - 5; k++)
            {
                float a = rng.NextSingle() * MathF.Tau, r = 0.3f + 0.35f * rng.NextSingle();
                float sx = r * MathF.Cos(a), sy = r * MathF.Sin(a), sz = 0.04f + 0.04f * rng.NextSingle();
                c.Glow(Star(4, sx, sy, sz, sz * 0.25f), Col.White, 0.03f);
            }
        }
        if (level >= 11)
            c.Glow(b.Grow(0.01f) - b.Grow(-0.02f), Col.Hex(0xFFB040, 0.8f), 0.05f);
        return c.ToImage(NameOf(level));
    }

    public static ContentImage[] GenerateAll()
    {
        var all = new ContentImage[Count];
        // Each worker writes only its own slot, so no lock is needed and the array is in level
        // order whichever finishes first.
        Parallel.For(0, Count, i => all[i] = Generate(i));
        return all;
    }
}
