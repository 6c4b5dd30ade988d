using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Math;

namespace Marrowdeck.Engine.Tweens;

/// <summary>
/// Starting tweens and the operations on many of them, on the current world's <see cref="TweenEngine"/>.
/// Time counts for a tween from the frame after the one it was made in; without a delay its start values are
/// taken (and written) at the tween step of the frame it was made in, with a delay once the delay has run. It runs
/// on game time unless made <see cref="Tween.RealTime"/>. The default ease is out-quad; punches and shakes default
/// to linear, their own waveform shaping them.
/// </summary>
public static class Tweening
{
    private static TweenEngine Engine => World.Current.Tweens;

    public static bool DefaultAutoKill
    {
        get => Engine.DefaultAutoKill;
        set => Engine.DefaultAutoKill = value;
    }

    public static int ActiveCount => Engine.ActiveCount;

    public static void Reserve(int tweens, int sequences = 0) => Engine.Reserve(tweens, sequences);

    // Transforms

    /// <summary>Moves the world position.</summary>
    public static Tween Move(Transform target, Vector3 to, float duration) =>
        Make(TweenKind.Position, target, duration, new Vector4(to, 0f));

    /// <summary>Moves the world position along y only; x and z are left as they are each frame.</summary>
    public static Tween MoveY(Transform target, float to, float duration)
    {
        var t = Make(TweenKind.Position, target, duration, new Vector4(to, 0f, 0f, 0f));
        t.Core!.Axis = 1;
        return t;
    }

    public static Tween LocalMove(Transform target, Vector3 to, float duration) =>
        Make(TweenKind.LocalPosition, target, duration, new Vector4(to, 0f));

    /// <summary>Tweens the local scale.</summary>
    public static Tween Scale(Transform target, Vector3 to, float duration) =>
        Make(TweenKind.LocalScale, target, duration, new Vector4(to, 0f));

    /// <summary>Tweens the local scale to the same value on all three axes.</summary>
    public static Tween Scale(Transform target, float to, float duration) =>
        Scale(target, new Vector3(to), duration);

    /// <summary>Tweens the local rotation about z, in degrees.</summary>
    public static Tween Rotate(Transform target, float toDegrees, float duration) =>
        Make(TweenKind.LocalRotation, target, duration, new Vector4(toDegrees, 0f, 0f, 0f));

    /// <summary>Swings the local position about where it is by up to <paramref name="punch"/>, ending exactly there.</summary>
    public static Tween PunchPosition(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchPosition, target, punch, duration, vibrato, elasticity);

    /// <summary>Swings the local scale about what it is by up to <paramref name="punch"/>, ending exactly there.</summary>
    public static Tween PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchScale, target, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position by random offsets of up to <paramref name="strength"/>, ending exactly where it was.</summary>
    public static Tween ShakePosition(Transform target, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakePosition, target, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween ShakePosition(Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakePosition, target, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by random offsets of up to <paramref name="strength"/>, ending exactly where it was.</summary>
    public static Tween ShakeScale(Transform target, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeScale, target, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween ShakeScale(Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeScale, target, duration, strength, vibrato, randomness, fadeOut);

    // Graphics and anything else

    /// <summary>Tweens the alpha of the colour, leaving its red, green and blue as they are each frame.</summary>
    public static Tween Fade(IColorTarget target, float to, float duration) =>
        Make(TweenKind.ColorAlpha, target, duration, new Vector4(to, 0f, 0f, 0f));

    public static Tween Fade(IAlphaTarget target, float to, float duration) =>
        Make(TweenKind.Alpha, target, duration, new Vector4(to, 0f, 0f, 0f));

    public static Tween Color(IColorTarget target, Color to, float duration) =>
        Make(TweenKind.Color, target, duration, to.ToVector4());

    public static Tween Fill(IFillTarget target, float to, float duration) =>
        Make(TweenKind.Fill, target, duration, new Vector4(to, 0f, 0f, 0f));

    /// <summary>
    /// Tweens any float. <paramref name="target"/> is what the by-target operations find; the tween dies with the
    /// scene object of <paramref name="target"/>, or else of the setter's instance when that is a component.
    /// </summary>
    public static Tween Float(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Make(TweenKind.Float, target, duration, new Vector4(to, 0f, 0f, 0f), allowNullTarget: true);
        var c = t.Core!;
        c.Getter = getter;
        c.Setter = setter;
        c.OwnerObject ??= TweenEngine.OwnerOf(setter.Target);
        return t;
    }

    // Operations on many tweens; each returns how many tweens it touched.

    public static int KillAll(bool complete = false) => Engine.ApplyAll(complete ? TweenOp.KillCompleting : TweenOp.Kill);

    public static int KillById(int id, bool complete = false) => Engine.ApplyById(id, complete ? TweenOp.KillCompleting : TweenOp.Kill);
    public static int KillById(object id, bool complete = false) => Engine.ApplyById(id, complete ? TweenOp.KillCompleting : TweenOp.Kill);
    public static int KillByTarget(object target, bool complete = false) => Engine.ApplyByTarget(target, complete ? TweenOp.KillCompleting : TweenOp.Kill);

    public static int CompleteById(int id) => Engine.ApplyById(id, TweenOp.Complete);
    public static int CompleteById(object id) => Engine.ApplyById(id, TweenOp.Complete);
    public static int CompleteByTarget(object target) => Engine.ApplyByTarget(target, TweenOp.Complete);

    public static int RewindById(int id) => Engine.ApplyById(id, TweenOp.Rewind);
    public static int RewindById(object id) => Engine.ApplyById(id, TweenOp.Rewind);
    public static int RewindByTarget(object target) => Engine.ApplyByTarget(target, TweenOp.Rewind);

    public static int RestartById(int id) => Engine.ApplyById(id, TweenOp.Restart);
    public static int RestartById(object id) => Engine.ApplyById(id, TweenOp.Restart);
    public static int RestartByTarget(object target) => Engine.ApplyByTarget(target, TweenOp.Restart);

    public static int PauseById(int id) => Engine.ApplyById(id, TweenOp.Pause);
    public static int PauseById(object id) => Engine.ApplyById(id, TweenOp.Pause);
    public static int PauseByTarget(object target) => Engine.ApplyByTarget(target, TweenOp.Pause);

    public static int PlayById(int id) => Engine.ApplyById(id, TweenOp.Play);
    public static int PlayById(object id) => Engine.ApplyById(id, TweenOp.Play);
    public static int PlayByTarget(object target) => Engine.ApplyByTarget(target, TweenOp.Play);

    private static Tween Make(TweenKind kind, object? target, float duration, Vector4 end, bool allowNullTarget = false)
    {
        if (!allowNullTarget) ArgumentNullException.ThrowIfNull(target);
        var c = Engine.Create(kind, target, MathF.Max(0f, duration));
        c.EndValue = end;
        return new Tween(c);
    }

    private static Tween Punch(TweenKind kind, Transform target, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var t = Make(kind, target, duration, default);
        var c = t.Core!;
        c.Amount = punch;
        c.Vibrato = vibrato;
        c.Elasticity = elasticity;
        return t;
    }

    private static Tween Shake(TweenKind kind, Transform target, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var t = Make(kind, target, duration, default);
        var c = t.Core!;
        c.Amount = strength;
        c.Vibrato = vibrato;
        c.Randomness = randomness;
        c.FadeOut = fadeOut;
        return t;
    }
}
