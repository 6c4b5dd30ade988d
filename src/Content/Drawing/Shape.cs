using System.Runtime.CompilerServices;

namespace Marrowdeck.Content.Drawing;

/// <summary>
/// A signed distance: negative inside, positive outside, in the units of the canvas (y points up).
/// Combinations keep |distance| a lower bound of the true one, which is all the canvas needs to skip
/// the sixteen sub-samples of pixels far from an edge.
/// </summary>
internal abstract class Shape
{
    public abstract float D(float x, float y);

    public static Shape operator |(Shape a, Shape b) => new Combine(a, b, 0);
    public static Shape operator &(Shape a, Shape b) => new Combine(a, b, 1);
    public static Shape operator -(Shape a, Shape b) => new Combine(a, b, 2);

    /// <summary>Grows (r &gt; 0) or shrinks the shape; corners round as they grow.</summary>
    public Shape Grow(float r) => new Offset(this, r);
    /// <summary>A band of half-width w around the edge.</summary>
    public Shape Shell(float w) => new ShellShape(this, w);
    public Shape Move(float dx, float dy) => new Xform(this, dx, dy, 0, 1);
    public Shape Rotate(float turns) => new Xform(this, 0, 0, turns, 1);
    public Shape Scale(float s) => new Xform(this, 0, 0, 0, s);
    /// <summary>Rotates about the origin and then moves.</summary>
    public Shape Place(float dx, float dy, float turns, float s = 1) => new Xform(this, dx, dy, turns, s);
    public Shape Stretch(float sx, float sy) => new StretchShape(this, sx, sy);
    public Shape MirrorX() => new MirrorShape(this);
    public Shape Smooth(Shape other, float k) => new SmoothUnion(this, other, k);

    private sealed class Combine(Shape a, Shape b, int op) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float D(float x, float y) => op switch
        {
            0 => MathF.Min(a.D(x, y), b.D(x, y)),
            1 => MathF.Max(a.D(x, y), b.D(x, y)),
            _ => MathF.Max(a.D(x, y), -b.D(x, y)),
        };
    }

    private sealed class SmoothUnion(Shape a, Shape b, float k) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float D(float x, float y)
        {
            float da = a.D(x, y), db = b.D(x, y);
            float h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0, 1);
            return db + (da - db) * h - k * h * (1 - h);
        }
    }

    private sealed class Offset(Shape s, float r) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float D(float x, float y) => s.D(x, y) - r;
    }

    private sealed class ShellShape(Shape s, float w) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float D(float x, float y) => MathF.Abs(s.D(x, y)) - w;
    }

    private sealed class MirrorShape(Shape s) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float D(float x, float y) => s.D(MathF.Abs(x), y);
    }

    private sealed class StretchShape(Shape s, float sx, float sy) : Shape
    {
        private readonly float _min = MathF.Min(sx, sy);
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float D(float x, float y) => s.D(x / sx, y / sy) * _min;
    }

    private sealed class Xform : Shape
    {
        private readonly Shape _s;
        private readonly float _dx, _dy, _c, _sn, _k;

        public Xform(Shape s, float dx, float dy, float turns, float k)
        {
            _s = s; _dx = dx; _dy = dy; _k = k;
            _c = MathF.Cos(turns * MathF.Tau);
            _sn = MathF.Sin(turns * MathF.Tau);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float D(float x, float y)
        {
            float px = (x - _dx) / _k, py = (y - _dy) / _k;
            // inverse rotation
            float rx = px * _c + py * _sn, ry = -px * _sn + py * _c;
            return _s.D(rx, ry) * _k;
        }
    }
}

/// <summary>A shape from a distance function.</summary>
internal sealed class FnShape(Func<float, float, float> d) : Shape
{
    public override float D(float x, float y) => d(x, y);
}
