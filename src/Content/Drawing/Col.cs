/*
 * Carries an unpremultiplied colour from the drawing code to the canvas, which multiplies in alpha
 * only while blending. Instances are immutable, so each adjustment returns a new value, and the
 * mixing helpers all go through Lerp with its clamped weight.
 */
namespace Marrowdeck.Content.Drawing;

/// <summary>A straight-alpha colour with components in 0..1.</summary>
internal readonly record struct Col(float R, float G, float B, float A = 1f)
{
    public static readonly Col White = new(1, 1, 1);
    public static readonly Col Black = new(0, 0, 0);
    public static readonly Col Clear = new(0, 0, 0, 0);

    public static Col Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a);

    public static Col Lerp(Col x, Col y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Col(x.R + (y.R - x.R) * t, x.G + (y.G - x.G) * t, x.B + (y.B - x.B) * t, x.A + (y.A - x.A) * t);
    }

    public Col WithAlpha(float a) => new(R, G, B, a);
    public Col Scale(float k) => new(Math.Clamp(R * k, 0, 1), Math.Clamp(G * k, 0, 1), Math.Clamp(B * k, 0, 1), A);
    public Col Mix(Col other, float t) => Lerp(this, other, t);
    /// <summary>
    /// The target borrows this colour's own A, so the blend shifts only the colour channels and
    /// leaves transparency as it was.
    /// </summary>
    public Col Darker(float t) => Lerp(this, new Col(0.06f, 0.04f, 0.1f, A), t);
    public Col Lighter(float t) => Lerp(this, new Col(1, 1, 1, A), t);

    /// <summary>Hue in turns (0..1), saturation and value in 0..1.</summary>
    public static Col Hsv(float h, float s, float v, float a = 1f)
    {
        // The double remainder wraps negative hues too: -0.25 becomes 0.75, then 4.5, which is
        // sector 4 with a fraction of 0.5.
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)h;
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Col(v, t, p, a),
            1 => new Col(q, v, p, a),
            2 => new Col(p, v, t, a),
            3 => new Col(p, q, v, a),
            4 => new Col(t, p, v, a),
            _ => new Col(v, p, q, a),
        };
    }

    public float Luma => 0.2126f * R + 0.7152f * G + 0.0722f * B;
}
