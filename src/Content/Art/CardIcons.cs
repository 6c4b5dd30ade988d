/*
 * Paints card icons from the silhouette, colour and pattern that IconShapes.Build returns.
 * Generate lays them down back to front: shadow, dark rim, gradient face, pattern, details, then
 * light, so the order of its calls is the stacking order. PatternShape gives the pattern as a
 * function that is negative inside, and GenerateAll runs Generate for the whole list in parallel.
 */
using Marrowdeck.Content.Drawing;

namespace Marrowdeck.Content.Art;

/// <summary>The card icons (the game's icon list, in order), drawn on transparent squares.</summary>
public static class CardIcons
{
    public const int Size = 128;

    public static int Count => IconShapes.Count;

    /// <summary>"icon_00_heart", "icon_01_star", ...</summary>
    public static string NameOf(int index) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"icon_{index:00}_{IconShapes.Names[index]}");

    public static ContentImage Generate(int index)
    {
        IconDesign d = IconShapes.Build(index);
        var c = new Canvas(Size, Size, 1.16f);
        Col ink = d.Color.Darker(0.72f);
        Col top = d.Color.Lighter(0.28f), bottom = d.Color.Darker(0.22f);
        Shape body = d.Body;

        c.Glow(body.Grow(0.05f).Move(0.02f, -0.05f), new Col(0.05f, 0.03f, 0.12f, 0.4f), 0.06f);
        // Painted before the face, so only the outer 0.07 stays visible as a rim.
        c.Fill(body.Grow(0.07f), ink);
        // The gradient runs up the icon: y = -0.9 gives bottom, 0 the midpoint and 0.9 top.
        c.Fill(body, (x, y) => Col.Lerp(bottom, top, (y + 0.9f) / 1.8f));
        Shape inner = body.Grow(-0.1f);
        c.FillSmooth(inner & PatternShape(d.Pattern), (x, y) => Col.Lerp(bottom, top, (y + 0.9f) / 1.8f).Darker(0.2f), 0.55f);
        if (d.Detail is not null) c.Fill(d.Detail & body.Grow(-0.02f), ink, 0.85f);
        // Light from the top left: a bright rim, a darker lower edge.
        c.Fill(body - body.Move(0.05f, -0.06f), Col.White, 0.55f);
        // Subtracting a copy shifted left and up leaves a thin strip along the lower right edge.
        c.Fill(body - body.Move(-0.04f, 0.05f), d.Color.Darker(0.5f), 0.45f);
        c.Fill(body & Shapes.Ellipse(-0.3f, 0.42f, 0.26f, 0.14f).Rotate(0.06f), Col.White, 0.35f);
        return c.ToImage(NameOf(index));
    }

    public static ContentImage[] GenerateAll()
    {
        var all = new ContentImage[Count];
        // Each call draws on its own canvas and writes only its own slot, so all[i] is icon i
        // whatever order the calls finish in.
        Parallel.For(0, Count, i => all[i] = Generate(i));
        return all;
    }

    private static Shape PatternShape(IconPattern p) => p switch
    {
        IconPattern.Stripes => new FnShape((x, y) => Band((x + y) * 5.5f) * 0.09f),
        IconPattern.Dots => new FnShape((x, y) =>
        {
            // Odd columns shift by half a cell to stagger the dots; & 1 gives 1 for negative odd
            // columns too.
            float gx = x * 4.5f, gy = y * 4.5f + ((int)MathF.Floor(x * 4.5f + 0.5f) & 1) * 0.5f;
            float fx = gx - MathF.Round(gx), fy = gy - MathF.Round(gy);
            return (MathF.Sqrt(fx * fx + fy * fy) - 0.22f) / 4.5f;
        }),
        IconPattern.Rings => new FnShape((x, y) => Band(MathF.Sqrt(x * x + y * y) * 5f) * 0.1f),
        IconPattern.Checker => new FnShape((x, y) =>
        {
            float fx = x * 3.5f - MathF.Floor(x * 3.5f) - 0.5f, fy = y * 3.5f - MathF.Floor(y * 3.5f) - 0.5f;
            return fx * fy > 0 ? -0.02f : 0.02f;
        }),
        IconPattern.Chevrons => new FnShape((x, y) => Band((y + MathF.Abs(x) * 0.8f) * 5f) * 0.1f),
        _ => new FnShape((x, y) =>
        {
            // Circles are centred on the bottom edge of their cell, and fy is never negative, so
            // only the upper arches show. Odd rows shift by half a cell.
            float gy = y * 5f, row = MathF.Floor(gy);
            float gx = x * 5f + (((int)row & 1) * 0.5f);
            float fx = gx - MathF.Floor(gx) - 0.5f, fy = gy - row;
            return (MathF.Abs(MathF.Sqrt(fx * fx + fy * fy) - 0.48f) - 0.08f) / 5f;
        }),
    };

    // Negative on the inner half of every unit period: stripes of equal width.
    private static float Band(float t) => MathF.Abs(t - MathF.Floor(t) - 0.5f) - 0.25f;
}
