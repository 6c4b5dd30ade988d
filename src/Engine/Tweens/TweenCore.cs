using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Math;

namespace Marrowdeck.Engine.Tweens;

/// <summary>
/// One tween: its target, settings and progress. Pooled by the engine; <see cref="Generation"/> goes up when it is
/// killed, so the handles of that run go stale at once. Every value is kept as a Vector4 (a float uses X, a vector
/// XYZ, a colour all four), which lets one code path serve every kind.
/// </summary>
internal sealed class TweenCore
{
    public int Generation;
    public bool Killed;
    public TweenEngine Engine = null!;

    // Target
    public TweenKind Kind;
    public object? Target;
    public SceneObject? OwnerObject;
    public Func<float>? Getter;
    public Action<float>? Setter;
    /// <summary>For positions: the one axis tweened (0 x, 1 y, 2 z), or -1 for the whole vector.</summary>
    public int Axis;
    /// <summary>
    /// A relative move of an interface element runs on its anchored position rather than its world position, so
    /// the element keeps following its anchors when the screen changes shape in the middle of the move; its length
    /// stays the world length it was given (<see cref="_worldMove"/>), measured again in the parent's scale of the
    /// moment, so a parent that grows or shrinks mid-move leaves it where a move started at that scale would be.
    /// </summary>
    private bool _inLayout;
    private Vector4 _worldMove;

    // Settings
    public Vector4 EndValue;
    public float Duration;
    public float Delay;
    public Ease Ease;
    public int Loops;
    public LoopMode LoopMode;
    public bool Relative, IsFrom, SpeedBased, RealTime, AutoKill;
    public IdKind IdKind;
    public int IntId;
    public object? ObjectId;
    /// <summary>The completion callback is handed <see cref="CompleteState"/>, so a hot path needs no capturing closure.</summary>
    public Action<object>? OnComplete;
    public object? CompleteState;
    public Action? OnUpdate;

    // Punch and shake
    public Vector3 Amount;
    public int Vibrato;
    public float Elasticity;
    public float Randomness;
    public bool FadeOut;
    private int _shakeSegment;
    private float _shakeAngle;
    private Vector3 _shakeFrom, _shakeTo;

    // Progress
    public int CreatedFrame;
    public bool Playing, Started, Completed;
    public float DelayElapsed;
    /// <summary>Seconds into the current loop.</summary>
    public float Position;
    public int CompletedLoops;
    public Vector4 From, To;
    public TweenWait? Wait;

    public bool IsPunch => Kind is TweenKind.PunchPosition or TweenKind.PunchScale;
    public bool IsShake => Kind is TweenKind.ShakePosition or TweenKind.ShakeScale;
    public bool IsInfinite => Loops < 0;

    public void Reset()
    {
        Target = null;
        OwnerObject = null;
        Getter = null;
        Setter = null;
        Axis = -1;
        _inLayout = false;
        _worldMove = default;
        EndValue = default;
        Duration = 0;
        Delay = 0;
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopMode = LoopMode.Restart;
        Relative = IsFrom = SpeedBased = RealTime = false;
        AutoKill = true;
        IdKind = IdKind.None;
        IntId = 0;
        ObjectId = null;
        OnComplete = null;
        CompleteState = null;
        OnUpdate = null;
        Amount = default;
        Vibrato = 0;
        Elasticity = 0;
        Randomness = 0;
        FadeOut = false;
        Playing = true;
        Started = Completed = Killed = false;
        DelayElapsed = 0;
        Position = 0;
        CompletedLoops = 0;
        From = To = default;
        Wait = null;
    }

    public bool HasId(int id) => IdKind == IdKind.Int && IntId == id;

    public bool HasId(object id)
    {
        if (id is int i) return HasId(i);
        return IdKind == IdKind.Object && ObjectId!.Equals(id);
    }

    /// <summary>Captures the start values (the tween begins to run after its delay).</summary>
    public void Capture()
    {
        Started = true;
        if (Kind == TweenKind.Position && Relative && Target is UiRect rect)
        {
            _inLayout = true;
            _worldMove = EndValue;
            EndValue = WorldDeltaToLayout(rect, EndValue);
        }
        var current = Read();
        if (IsPunch || IsShake)
        {
            From = To = current;
            ResetShake();
        }
        else
        {
            var end = Relative ? current + EndValue : EndValue;
            if (IsFrom) { From = end; To = current; }
            else { From = current; To = end; }
        }
        if (SpeedBased)
        {
            // Duration holds the speed until now; the distance at the start decides how long the run takes.
            float speed = Duration;
            float distance = Vector4.Distance(From, To);
            Duration = speed > 0 ? distance / speed : 0f;
            SpeedBased = false;
        }
    }

    /// <summary>Writes the value at the current point of the current loop.</summary>
    public void ApplyCurrent()
    {
        float frac = Duration > 0 ? Position / Duration : 1f;
        // A shake played backwards is just another shake; it keeps drawing forward.
        if (LoopMode == LoopMode.Yoyo && (CompletedLoops & 1) == 1 && !IsShake) frac = 1f - frac;
        ApplyAt(frac);
    }

    /// <summary>Writes the value the last loop ends on: the end values, or the start values after an even number of back-and-forth loops.</summary>
    public void ApplyFinal()
    {
        bool backAtStart = LoopMode == LoopMode.Yoyo && Loops > 1 && (Loops & 1) == 0;
        ApplyAt(backAtStart ? 0f : 1f);
    }

    public void ApplyStart() => ApplyAt(0f);

    private void ApplyAt(float frac)
    {
        float e = Easing.Evaluate(Ease, frac);
        if (IsPunch)
        {
            Write(e >= 1f || e <= 0f ? From : From + new Vector4(Amount * PunchWave(e), 0f));
        }
        else if (IsShake)
        {
            Write(e >= 1f || e <= 0f ? From : From + new Vector4(ShakeOffset(e), 0f));
        }
        else
        {
            if (_inLayout) FollowParentScale();
            Write(e == 1f ? To : e == 0f ? From : From + (To - From) * e);
        }
    }

    private void FollowParentScale()
    {
        var move = WorldDeltaToLayout((UiRect)Target!, _worldMove);
        if (IsFrom) From = To + move;
        else To = From + move;
    }

    /// <summary>
    /// A swing about 0 for the time fraction p: <see cref="Vibrato"/> half waves whose height falls off to 0 at the
    /// end; the back-swings (the negative half waves) are scaled by <see cref="Elasticity"/>.
    /// </summary>
    private float PunchWave(float p)
    {
        int swings = System.Math.Max(1, Vibrato);
        float s = MathF.Sin(MathF.PI * swings * p) * (1f - p);
        return s < 0f ? s * System.Math.Clamp(Elasticity, 0f, 1f) : s;
    }

    public void ResetShake()
    {
        _shakeSegment = -1;
        _shakeTo = Vector3.Zero;
        _shakeAngle = Rng.Range(0f, 360f);
    }

    /// <summary>
    /// The shake visits <see cref="Vibrato"/> random offsets and comes back to 0, in equal straight runs. Each
    /// offset points roughly away from the last one: opposite it, turned by up to <see cref="Randomness"/> degrees.
    /// </summary>
    private Vector3 ShakeOffset(float p)
    {
        int offsets = System.Math.Max(1, Vibrato);
        int runs = offsets + 1;
        int segment = System.Math.Min((int)(p * runs), runs - 1);
        if (segment < _shakeSegment) ResetShake(); // played backwards or rewound: start a fresh shake
        while (_shakeSegment < segment)
        {
            _shakeSegment++;
            _shakeFrom = _shakeTo;
            _shakeTo = _shakeSegment < offsets ? NextShakeOffset(_shakeSegment, offsets) : Vector3.Zero;
        }
        return Vector3.Lerp(_shakeFrom, _shakeTo, p * runs - segment);
    }

    private Vector3 NextShakeOffset(int index, int offsets)
    {
        if (index > 0) _shakeAngle += 180f + Rng.Range(-Randomness, Randomness);
        float a = _shakeAngle * (MathF.PI / 180f);
        float amplitude = FadeOut ? (float)(offsets - index) / offsets : 1f;
        return new Vector3(MathF.Cos(a) * Amount.X, MathF.Sin(a) * Amount.Y, Rng.Range(-1f, 1f) * Amount.Z) * amplitude;
    }

    /// <summary>A world displacement as a change of the rect's anchored position (x, y) and local z.</summary>
    private Vector4 WorldDeltaToLayout(UiRect rect, Vector4 delta)
    {
        var parent = rect.Parent;
        if (parent == null) return delta;
        if (Axis >= 0)
        {
            float scale = Component(parent.lossyScale, Axis);
            return new Vector4(Axis == 2 || scale == 0f ? delta.X : delta.X / scale, 0f, 0f, 0f);
        }
        var local = Vector2.TransformNormal(new Vector2(delta.X, delta.Y), parent.WorldToLocal);
        return new Vector4(local.X, local.Y, delta.Z, 0f);
    }

    private static Vector3 LayoutPosition(UiRect rect) => new(rect.anchoredPosition.X, rect.anchoredPosition.Y, rect.localZ);

    private static void SetLayoutPosition(UiRect rect, Vector3 p)
    {
        rect.anchoredPosition = new Vector2(p.X, p.Y);
        rect.localZ = p.Z;
    }

    private Vector4 Read()
    {
        if (_inLayout)
        {
            var p = LayoutPosition((UiRect)Target!);
            return Axis < 0 ? new Vector4(p, 0f) : new Vector4(Component(p, Axis), 0f, 0f, 0f);
        }
        switch (Kind)
        {
            case TweenKind.Position:
            {
                var p = ((Transform)Target!).position;
                return Axis < 0 ? new Vector4(p, 0f) : new Vector4(Component(p, Axis), 0f, 0f, 0f);
            }
            case TweenKind.LocalPosition:
            {
                var p = ((Transform)Target!).localPosition;
                return Axis < 0 ? new Vector4(p, 0f) : new Vector4(Component(p, Axis), 0f, 0f, 0f);
            }
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                return new Vector4(((Transform)Target!).localPosition, 0f);
            case TweenKind.LocalScale:
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale:
                return new Vector4(((Transform)Target!).localScale, 0f);
            case TweenKind.LocalRotation: return new Vector4(((Transform)Target!).localRotation, 0f, 0f, 0f);
            case TweenKind.Float: return new Vector4(Getter!(), 0f, 0f, 0f);
            case TweenKind.Color: return ((IColorTarget)Target!).color.ToVector4();
            case TweenKind.ColorAlpha: return new Vector4(((IColorTarget)Target!).color.a, 0f, 0f, 0f);
            case TweenKind.Alpha: return new Vector4(((IAlphaTarget)Target!).alpha, 0f, 0f, 0f);
            case TweenKind.Fill: return new Vector4(((IFillTarget)Target!).fillAmount, 0f, 0f, 0f);
            default: return default;
        }
    }

    private void Write(Vector4 v)
    {
        if (_inLayout)
        {
            var rect = (UiRect)Target!;
            SetLayoutPosition(rect, Axis < 0 ? new Vector3(v.X, v.Y, v.Z) : WithComponent(LayoutPosition(rect), Axis, v.X));
            return;
        }
        switch (Kind)
        {
            case TweenKind.Position:
            {
                var t = (Transform)Target!;
                t.position = Axis < 0 ? new Vector3(v.X, v.Y, v.Z) : WithComponent(t.position, Axis, v.X);
                break;
            }
            case TweenKind.LocalPosition:
            {
                var t = (Transform)Target!;
                t.localPosition = Axis < 0 ? new Vector3(v.X, v.Y, v.Z) : WithComponent(t.localPosition, Axis, v.X);
                break;
            }
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                ((Transform)Target!).localPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.LocalScale:
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale:
                ((Transform)Target!).localScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.LocalRotation: ((Transform)Target!).localRotation = v.X; break;
            case TweenKind.Float: Setter!(v.X); break;
            case TweenKind.Color: ((IColorTarget)Target!).color = Color.FromVector4(v); break;
            case TweenKind.ColorAlpha:
            {
                var target = (IColorTarget)Target!;
                target.color = target.color.WithAlpha(v.X);
                break;
            }
            case TweenKind.Alpha: ((IAlphaTarget)Target!).alpha = v.X; break;
            case TweenKind.Fill: ((IFillTarget)Target!).fillAmount = v.X; break;
        }
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 WithComponent(Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }
}
