/*
 * Draws the effect sprites by name. Generate picks the shapes for a white sprite on a 64-pixel
 * canvas, usually a soft glow first and a crisp fill over it. The projectile takes a separate path
 * through Projectile, with its own larger canvas and fixed colours.
 */
using Marrowdeck.Content.Drawing;
using static Marrowdeck.Content.Drawing.Shapes;

namespace Marrowdeck.Content.Art;

/// <summary>Particle sprites (white, so the effects colour them) and the monster's projectile.</summary>
public static class EffectArt
{
    public const int Size = 64;

    /// <summary>
    /// Each name here needs a branch in Generate, which throws for a name it doesn't know.
    /// </summary>
    public static readonly string[] Names = ["fx_spark", "fx_star", "fx_puff", "fx_circle", "fx_shard", "fx_ring", "fx_projectile", "fx_slash"];

    public static ContentImage Generate(string name)
    {
        if (name == "fx_projectile") return Projectile();
        var c = new Canvas(Size, Size, 1f);
        Col w = Col.White;
        switch (name)
        {
            case "fx_spark":
                c.Glow(Lens(0, 0, 0.55f, 0.08f), w.WithAlpha(0.5f), 0.4f);
                c.Fill(Lens(0, 0, 0.9f, 0.12f), w);
                break;
            case "fx_star":
                c.Glow(Circle(0, 0, 0.1f), w.WithAlpha(0.6f), 0.6f);
                c.Fill(Star(4, 0, 0, 0.92f, 0.2f), w);
                // The eighth of a turn puts these shorter rays at 45 degrees, between the four
                // long ones.
                c.Fill(Star(4, 0, 0, 0.45f, 0.12f, 0.125f), w, 0.8f);
                break;
            case "fx_puff":
                c.Glow(Circle(-0.25f, -0.1f, 0.3f) | Circle(0.22f, -0.12f, 0.32f) | Circle(0, 0.2f, 0.34f), w.WithAlpha(0.9f), 0.3f, 1, 1.5f);
                break;
            case "fx_circle":
                c.Glow(Circle(0, 0, 0.05f), w, 0.9f, 1, 1.8f);
                break;
            case "fx_shard":
                c.Fill(Polygon(0, 0.9f, 0.32f, -0.2f, 0.05f, -0.85f, -0.28f, -0.1f), w);
                // The same outline without its right-hand corner, so grey covers the left facet
                // and the right one stays white.
                c.Fill(Polygon(0, 0.9f, 0.05f, -0.85f, -0.28f, -0.1f), new Col(0.75f, 0.75f, 0.8f));
                break;
            case "fx_ring":
                c.Glow(Ring(0, 0, 0.72f, 0.06f), w.WithAlpha(0.8f), 0.18f);
                c.Fill(Ring(0, 0, 0.72f, 0.05f), w);
                break;
            case "fx_slash":
                c.Glow(Arc(0.3f, -0.3f, 0.9f, 0.05f, 0.3f, 0.45f), w.WithAlpha(0.5f), 0.2f);
                c.Fill(Arc(0.3f, -0.3f, 0.9f, 0.06f, 0.3f, 0.45f), w);
                break;
            default:
                throw new ArgumentException($"No effect sprite named '{name}'.", nameof(name));
        }
        return c.ToImage(name);
    }

    private static ContentImage Projectile()
    {
        var c = new Canvas(96, 96, 1f);
        c.Glow(Circle(0, 0, 0.3f), Col.Hex(0xC040FF, 0.6f), 0.6f);
        c.Fill(Circle(0, 0, 0.46f), (x, y) => Col.Lerp(Col.Hex(0x7020C0), Col.Hex(0xFF70E0), (y + x + 0.9f) / 1.8f));
        var swirl = new FnShape((x, y) =>
        {
            float a = MathF.Atan2(y, x), r = MathF.Sqrt(x * x + y * y);
            // Three arms: a / Tau * 3 changes by exactly 3 where Atan2 jumps from pi to -pi, so no
            // seam shows there. Adding r * 2.2 bends the arms into a spiral. The remainder is
            // taken twice because % keeps the sign: -0.25 becomes 0.75. An arm fills 0.32 of each
            // period.
            return (MathF.Abs(((a / MathF.Tau * 3f + r * 2.2f) % 1f + 1f) % 1f - 0.5f) - 0.16f) * 0.3f;
        });
        // Clipped at 0.42, so the ball of radius 0.46 keeps a plain edge around the swirl.
        c.Fill(Circle(0, 0, 0.42f) & swirl, Col.Hex(0xFFC0F8), 0.7f);
        c.Fill(Circle(-0.12f, 0.14f, 0.14f), Col.White, 0.9f);
        return c.ToImage("fx_projectile");
    }
}
