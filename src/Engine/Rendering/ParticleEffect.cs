using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Math;

namespace Marrowdeck.Engine.Rendering;

/// <summary>
/// A burst of sprites (hits, sparks, explosions): emitted over <see cref="duration"/> seconds, each flying with a
/// random speed inside a cone, pulled down by gravity, and blending colour, size and spin over its life. Particles
/// live in world space at the emitter's scale at the moment they are born, in a pool made once per effect.
/// In a canvas the effect draws in hierarchy order; elsewhere it draws with the cameras that see its layer.
/// </summary>
public sealed partial class ParticleEffect : Component, IWorldRenderer, IUiDrawable
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Rotation, Spin, Scale;
    }

    /// <summary>Null draws plain squares.</summary>
    public Sprite? sprite;
    /// <summary>Seconds during which particles are emitted.</summary>
    public float duration = 1f;
    public bool looping;
    /// <summary>Particles emitted at once when the effect starts (and at every loop).</summary>
    public int burstCount = 10;
    /// <summary>Particles per second while the emission runs.</summary>
    public float emissionRate;
    public int maxParticles = 128;
    public float lifetimeMin = 0.5f, lifetimeMax = 1f;
    /// <summary>World units per second.</summary>
    public float speedMin = 1f, speedMax = 2f;
    /// <summary>Centre of the emission cone in degrees, counter-clockwise from +x.</summary>
    public float direction = 90f;
    /// <summary>Full width of the emission cone in degrees; 360 throws every way.</summary>
    public float spread = 360f;
    /// <summary>Particles start within this distance of the emitter, in world units.</summary>
    public float spawnRadius;
    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float gravity;
    public Color startColor = Color.White;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>Edge length in world units at birth and at death.</summary>
    public float startSize = 0.2f, endSize = 0.05f;
    /// <summary>Degrees per second.</summary>
    public float rotationSpeedMin, rotationSpeedMax;
    public bool randomStartRotation = true;
    public bool playOnEnable = true;
    /// <summary>Destroy the effect's object once the emission is over and the last particle has died.</summary>
    public bool destroyWhenDone;
    /// <summary>Run on real time, so the effect plays on while the game is paused.</summary>
    public bool realTime;
    public int sortingOrder;

    [NotCopied] private Particle[]? _pool;
    [NotCopied] private int _count;
    [NotCopied] private float _time, _emitDebt;
    [NotCopied] private bool _playing, _emitting;
    [NotCopied] private uint _rng;
    [NotCopied] private int _plays;

    /// <summary>The emission time, as authored.</summary>
    public float Duration => duration;
    /// <summary>From start to the death of the last possible particle.</summary>
    public float TotalDuration => looping ? float.PositiveInfinity : duration + lifetimeMax;
    public bool IsPlaying => _playing;
    public int ParticleCount => _count;

    Component IWorldRenderer.Self => this;
    int IWorldRenderer.SortingOrder => sortingOrder;
    void IWorldRenderer.Draw(in DrawContext ctx, in Matrix3x2 localToWorld, float alpha) => Draw(ctx, localToWorld, alpha);
    void IUiDrawable.Draw(in DrawContext ctx, in Matrix3x2 localToWorld, float alpha) => Draw(ctx, localToWorld, alpha);

    public void Play()
    {
        int cap = System.Math.Max(1, maxParticles);
        if (_pool == null || _pool.Length < cap) _pool = new Particle[cap];
        _count = 0;
        _time = 0f;
        _emitDebt = 0f;
        _playing = true;
        _emitting = true;
        _plays++;
        _rng = (uint)(_registration * 2654435761u) ^ (uint)(_plays * 40503) ^ 0x9E3779B9u;
        if (_rng == 0) _rng = 1;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; the particles in flight live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    protected internal override void OnEnable()
    {
        SceneRenderables.Of(Owner.World).Add(this);
        if (playOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        SceneRenderables.Of(Owner.World).Remove(this);
        _playing = false;
        _count = 0;
    }

    protected internal override void OnUpdate()
    {
        var clock = Owner.World.Clock;
        Simulate(realTime ? clock.unscaledDeltaTime : clock.deltaTime);
    }

    internal void Simulate(float dt)
    {
        if (!_playing || _pool == null) return;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _pool[i] = _pool[--_count];
                i--;
                continue;
            }
            p.Velocity.Y -= gravity * p.Scale * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
        if (_emitting)
        {
            float before = _time;
            _time += dt;
            float span = MathF.Min(_time, duration) - MathF.Min(before, duration);
            if (emissionRate > 0f && span > 0f)
            {
                _emitDebt += emissionRate * span;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
            if (_time >= duration)
            {
                if (looping && duration > 0f)
                {
                    _time -= duration;
                    Emit(burstCount);
                }
                else
                {
                    _emitting = false;
                }
            }
        }
        if (!_emitting && _count == 0)
        {
            _playing = false;
            if (destroyWhenDone) Owner.Destroy();
        }
    }

    private void Emit(int n)
    {
        if (_pool == null || n <= 0) return;
        var m = Transform.LocalToWorld;
        var origin = new Vector2(m.M31, m.M32);
        float scale = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float life0 = MathF.Min(lifetimeMin, lifetimeMax), life1 = MathF.Max(lifetimeMin, lifetimeMax);
        for (int k = 0; k < n && _count < _pool.Length; k++)
        {
            ref var p = ref _pool[_count++];
            float angle = (direction + (Next() - 0.5f) * spread) * (MathF.PI / 180f);
            float speed = Lerp(speedMin, speedMax, Next()) * scale;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            p.Position = origin;
            if (spawnRadius > 0f)
            {
                float a = Next() * MathF.Tau, r = MathF.Sqrt(Next()) * spawnRadius * scale;
                p.Position += new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
            p.Velocity = dir * speed;
            p.Age = 0f;
            p.Life = MathF.Max(0.0001f, Lerp(life0, life1, Next()));
            p.Rotation = randomStartRotation ? Next() * 360f : 0f;
            p.Spin = Lerp(rotationSpeedMin, rotationSpeedMax, Next());
            p.Scale = scale;
        }
    }

    internal void Draw(in DrawContext ctx, in Matrix3x2 localToWorld, float alpha)
    {
        if (_pool == null || _count == 0) return;
        var uv = sprite?.Uv ?? new Vector4(0, 0, 1, 1);
        var kind = sprite != null ? DrawKind.Quad : DrawKind.FilledQuad;
        int texture = sprite?.Texture.Id ?? 0;
        var m = ctx.WorldToPixels;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            float t = p.Age / p.Life;
            var c = Color.Lerp(startColor, endColor, t);
            c.a *= alpha;
            if (c.a <= 0f) continue;
            float half = Lerp(startSize, endSize, t) * p.Scale * 0.5f;
            if (half <= 0f) continue;
            float rad = p.Rotation * (MathF.PI / 180f);
            float cs = MathF.Cos(rad) * half, sn = MathF.Sin(rad) * half;
            // Half-diagonals of the rotated square: (-1,-1), (-1,1), (1,1), (1,-1) turned by the rotation.
            var a = new Vector2(-cs + sn, -sn - cs);
            var b = new Vector2(-cs - sn, -sn + cs);
            ref var cmd = ref ctx.List.Add(kind);
            cmd.P0 = Vector2.Transform(p.Position + a, m);
            cmd.P1 = Vector2.Transform(p.Position + b, m);
            cmd.P2 = Vector2.Transform(p.Position - a, m);
            cmd.P3 = Vector2.Transform(p.Position - b, m);
            cmd.Uv = uv;
            cmd.Color = c;
            cmd.TextureId = texture;
        }
    }

    private float Next()
    {
        // xorshift32: the effect's own sequence, so effects never disturb the game's random draws.
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
