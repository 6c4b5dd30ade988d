/*
 * Builds the basic signed-distance shapes that pictures are composed from. Most factories capture
 * their parameters in a closure wrapped by FnShape, working out what they can beforehand because
 * the closure runs for many sample points. The others are assembled from simpler ones: stars
 * become polygons, polylines are unions of capsules, and a lens is the overlap of two circles. All
 * results are Shape values, so they can be combined, moved and grown further.
 */
using System.Runtime.CompilerServices;

namespace Marrowdeck.Content.Drawing;

/// <summary>Distance primitives.</summary>
internal static class Shapes
{
    public static Shape Circle(float cx, float cy, float r) => new FnShape([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Len(x - cx, y - cy) - r);

    /// <summary>
    /// Stretching scales the distance by the smaller radius, so it is a lower bound, not exact:
    /// with radii 2 and 1 about the origin, the point (4, 0) yields 1 although the edge is 2 away.
    /// </summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => Circle(0, 0, 1).Stretch(rx, ry).Move(cx, cy);

    /// <summary>A box of half sizes hw × hh with corner radius r.</summary>
    public static Shape Box(float cx, float cy, float hw, float hh, float r = 0) => new FnShape([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        // Folding into one quadrant leaves a single corner to measure. The box is shrunk by r here
        // and grown back by the final subtraction, which rounds the corners without changing the
        // outer size.
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        // The first term measures outside the shrunk box and the second is non-zero only inside
        // it. For half sizes 2 × 1 with r 0 at the origin, the point (5, 5) gives q = (3, 4) and
        // distance 5.
        return Len(MathF.Max(qx, 0), MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    });

    /// <summary>A stroke from a to b of radius r, with round ends.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float r) => new FnShape([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        // Clamping the projection to the segment produces the round ends. The tiny addend avoids
        // 0/0 when both ends coincide, and the stroke is then a circle.
        float h = Math.Clamp((pax * bax + pay * bay) / (bax * bax + bay * bay + 1e-12f), 0, 1);
        return Len(pax - bax * h, pay - bay * h) - r;
    });

    /// <summary>A closed polygon through the points (x0, y0, x1, y1, ...).</summary>
    public static Shape Polygon(params float[] pts)
    {
        // The closure keeps the array itself, so a caller that passes one must not change it
        // afterwards.
        int n = pts.Length / 2;
        return new FnShape([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float d = float.MaxValue;
            bool inside = false;
            // j trails i and starts at the last point, which closes the outline without repeating
            // the first point.
            for (int i = 0, j = n - 1; i < n; j = i, i++)
            {
                float ax = pts[2 * i], ay = pts[2 * i + 1], bx = pts[2 * j], by = pts[2 * j + 1];
                float ex = bx - ax, ey = by - ay, wx = x - ax, wy = y - ay;
                float h = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey + 1e-12f), 0, 1);
                float dx = wx - ex * h, dy = wy - ey * h;
                // Squared distances are compared so that a single root at the end is enough.
                d = MathF.Min(d, dx * dx + dy * dy);
                // Each edge crossed to the right of the point flips the even-odd state, so winding
                // direction does not matter. The first test also rules out horizontal edges, which
                // keeps the division by (by - ay) away from zero.
                if ((ay > y) != (by > y) && x < (bx - ax) * (y - ay) / (by - ay) + ax) inside = !inside;
            }
            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        });
    }

    public static Shape Polyline(float r, params float[] pts)
    {
        // At least two points are needed, since the first segment is read unconditionally.
        Shape s = Capsule(pts[0], pts[1], pts[2], pts[3], r);
        for (int i = 2; i + 3 < pts.Length; i += 2) s |= Capsule(pts[i], pts[i + 1], pts[i + 2], pts[i + 3], r);
        return s;
    }

    /// <summary>A regular polygon with n corners, one pointing up (plus the rotation in turns).</summary>
    public static Shape Ngon(int n, float cx, float cy, float r, float turns = 0) => Star(n, cx, cy, r, r * MathF.Cos(MathF.PI / n), turns);

    /// <summary>A star of n points between radii outer and inner.</summary>
    public static Shape Star(int n, float cx, float cy, float outer, float inner, float turns = 0)
    {
        var p = new float[n * 4];
        for (int i = 0; i < n * 2; i++)
        {
            // Corners are half a step of 1/n turn apart, starting straight up, and alternate
            // between the two radii. Ngon picks the inner radius so that the odd corners fall on
            // the midpoints of its sides.
            float a = MathF.PI / 2 + turns * MathF.Tau + i * MathF.PI / n;
            float r = i % 2 == 0 ? outer : inner;
            p[2 * i] = cx + r * MathF.Cos(a);
            p[2 * i + 1] = cy + r * MathF.Sin(a);
        }
        return Polygon(p);
    }

    /// <summary>An arc of a ring: centre, radius, half-thickness, from angle a0 to a1 in turns (counter-clockwise, 0 = right).</summary>
    public static Shape Arc(float cx, float cy, float r, float w, float a0, float a1)
    {
        // a1 must not be less than a0, or half turns negative and only the end dots remain.
        float mid = (a0 + a1) * 0.5f * MathF.Tau, half = (a1 - a0) * 0.5f * MathF.Tau;
        float ex0 = cx + r * MathF.Cos(a0 * MathF.Tau), ey0 = cy + r * MathF.Sin(a0 * MathF.Tau);
        float ex1 = cx + r * MathF.Cos(a1 * MathF.Tau), ey1 = cy + r * MathF.Sin(a1 * MathF.Tau);
        return new FnShape([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float ang = MathF.Atan2(dy, dx) - mid;
            // Wrapping to -π..π lets an arc cross the Atan2 seam: for 0.4 to 0.6 turns, a point at
            // -0.9π differs from mid by -1.9π, which wraps to 0.1π and lies within half.
            ang = MathF.IEEERemainder(ang, MathF.Tau);
            if (MathF.Abs(ang) <= half) return MathF.Abs(Len(dx, dy) - r) - w;
            return MathF.Min(Len(x - ex0, y - ey0), Len(x - ex1, y - ey1)) - w;
        });
    }

    public static Shape Ring(float cx, float cy, float r, float w) => new FnShape([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Abs(Len(x - cx, y - cy) - r) - w);

    /// <summary>A heart of about the given size, centred.</summary>
    public static Shape Heart(float cx, float cy, float size)
    {
        float k = size;
        return new FnShape([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // The formula has its tip at the origin, so the offset puts the tip 0.62 × size below
            // cy. Abs mirrors the right half.
            float px = MathF.Abs(x - cx) / k, py = (y - cy) / k + 0.62f;
            float d;
            // Above this diagonal the nearest edge is the round lobe; below it, the nearest is the
            // notch at (0, 1) or the straight side px = py, with the sign telling which side of
            // that line the point is on.
            if (py + px > 1f) d = Len(px - 0.25f, py - 0.75f) - MathF.Sqrt(2f) / 4f;
            else
            {
                float a = Len(px, py - 1f);
                float t = MathF.Max(px + py, 0f) * 0.5f;
                float b = Len(px - t, py - t);
                d = MathF.Min(a, b) * MathF.Sign(px - py);
            }
            return d * k;
        });
    }

    /// <summary>A vesica (leaf, lens) with the points on the vertical axis.</summary>
    public static Shape Lens(float cx, float cy, float halfLen, float halfWidth)
    {
        // The radius makes both circles pass through the two tips: halfLen 1 and halfWidth 0.5
        // give r 1.25 and off 0.75, and √(1.25² - 0.75²) is 1 again.
        float r = (halfLen * halfLen + halfWidth * halfWidth) / (2 * halfWidth);
        float off = r - halfWidth;
        return Circle(cx - off, cy, r) & Circle(cx + off, cy, r);
    }

    public static Shape Triangle(float ax, float ay, float bx, float by, float cx, float cy) => Polygon(ax, ay, bx, by, cx, cy);

    public static float Len(float x, float y) => MathF.Sqrt(x * x + y * y);
}
