/*
 * Drives the main camera's position and zoom through routines. ShakeCameraStyle2 hands a rest
 * position, strength and duration to one reused ShakeSteps, which moves the camera with SmoothDamp
 * and clears the shaking flag at the end; PlaceCamera moves the rest position, even in mid-shake.
 * Zoom eases the orthographic size to a multiple of the default, holds it and eases back. camMain
 * must be set before Zoom is called, while PlaceCamera, ShakeCameraStyle2 and the DefaultZoom
 * setter check it for null.
 */
using System.Collections;

namespace Marrowdeck.Game.Util;

[Flags]
public enum E_CamState
{
    Disabled = 0,
    /// <summary>
    /// 3840 is 0xF00, bits 8 to 11: it covers Pause (256) and Shake (512) but neither Idle nor
    /// TopView.
    /// </summary>
    BaseClearMask = 3840,
    Idle = 1,
    TopView = 16,
    Pause = 256,
    Shake = 512,
}

/// <summary>Owns the main camera: its default zoom, the wrong-pick shake, and a timed zoom.</summary>
public partial class CameraController : MonoSingletone<CameraController>
{
    public E_CamState state { get; private set; }
    public Transform? camMainHolder;
    public OrthoCamera? camMain;
    private float defaultZoom = 8;
    private RoutineHandle zoomCou;
    private float intensityVel2;
    private Vector3 shakeVel2;
    private RoutineHandle shakeStyle2Cou;
    private Vector3 shakeRest;
    private bool shaking;
    private ShakeSteps? shakeSteps;

    public void Clear() { }

    public float DefaultZoom
    {
        get => defaultZoom;
        set
        {
            defaultZoom = value;
            if (camMain != null) camMain.orthographicSize = value;
        }
    }

    /// <summary>Where the camera rests, for the screen's shape; a shake running now settles there instead.</summary>
    public void PlaceCamera(Vector3 at)
    {
        if (camMain == null) return;
        if (shaking)
        {
            // Both copies must move: shakeRest is what an interrupting shake takes over, the one
            // in ShakeSteps is what the running shake circles and settles on.
            shakeRest = at;
            shakeSteps?.MoveRest(at);
        }
        camMain.Transform.position = at;
    }

    public void ShakeCameraStyle2(float intensity, float duration)
    {
        // A strength setting of 0 makes this call do nothing, and a shake already running goes on
        // to its end.
        intensity *= PlayerSettings.Current.ShakeStrength;
        if (camMain == null || intensity <= 0) return;
        // A shake that interrupts another one keeps the first one's rest position: otherwise quick wrong picks
        // would leave the camera, and with it the whole board, off centre for good.
        var rest = shaking ? shakeRest : camMain.Transform.position;
        if (shakeStyle2Cou.IsRunning) StopRoutine(shakeStyle2Cou);
        shakeRest = rest;
        shaking = true;
        shakeStyle2Cou = StartRoutine((shakeSteps ??= new ShakeSteps(this)).Again(rest, intensity, duration));
    }

    /// <summary>
    /// The wrong-pick shake as a routine that runs again at every wrong pick, making no garbage: each frame the
    /// camera eases towards a random point about its rest position, the strength easing to 0, until the time is up.
    /// </summary>
    private sealed class ShakeSteps(CameraController owner) : IEnumerator
    {
        private Vector3 rest;
        private float duration, elapsed, current;
        private bool begun;

        public object? Current => null;

        public IEnumerator Again(Vector3 restAt, float intensity, float seconds)
        {
            rest = restAt;
            duration = seconds;
            current = intensity;
            elapsed = 0;
            begun = false;
            return this;
        }

        public void MoveRest(Vector3 to) => rest = to;

        public bool MoveNext()
        {
            var t = owner.camMain!.Transform;
            // The first step counts no time, so a shake with a positive duration moves the camera
            // at least once, even after a long frame.
            if (begun) elapsed += GameTime.deltaTime;
            begun = true;
            if (elapsed < duration)
            {
                float dt = GameTime.deltaTime;
                var target = rest + Rng.insideUnitSphere * current;
                t.position = SmoothDamp(t.position, target, ref owner.shakeVel2, 0.05f, dt);
                current = SmoothDamp(current, 0, ref owner.intensityVel2, 0.7f, dt);
                return true;
            }
            // Easing leaves the camera off its rest point, so it is put back exactly before the
            // flag falls: from then on the next shake reads its rest position from the camera
            // itself.
            t.position = rest;
            owner.shaking = false;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    public void ShakeCameraStyle1(float intensity, float timer)
    {
        _ = intensity;
        StartRoutine(ShakeStyle1(timer));
    }

    private IEnumerator ShakeStyle1(float timer)
    {
        // This style raises only the Shake flag for the given time; the camera stays where it is.
        state |= E_CamState.Shake;
        float end = GameTime.time + timer;
        while (GameTime.time < end) yield return null;
        if ((state & E_CamState.Shake) != 0) state &= ~E_CamState.Shake;
    }

    public void Zoom(float zoomDeltaMultiple, float zoomSpeed, float duration)
    {
        if (PlayerSettings.Current.ReducedMotion) return;
        // Two zooms at once would pull the size to different targets. The new one starts from the
        // present size but aims at a multiple of defaultZoom, so repeated zooms do not compound: 8
        // × 0.5 is 4 each time.
        if (zoomCou.IsRunning) StopRoutine(zoomCou);
        zoomCou = StartRoutine(ZoomRoutine(zoomDeltaMultiple, zoomSpeed, duration));
    }

    private IEnumerator ZoomRoutine(float multiple, float speed, float duration)
    {
        var cam = camMain!;
        float v = 0;
        float target = defaultZoom * multiple;
        while (MathF.Abs(cam.orthographicSize - target) > 0.001f)
        {
            cam.orthographicSize = SmoothDamp(cam.orthographicSize, target, ref v, speed, GameTime.deltaTime);
            yield return null;
        }
        float end = GameTime.time + duration;
        while (GameTime.time < end) yield return null;
        v = 0;
        // Read again after the hold, so a DefaultZoom set in the meantime is where the zoom ends.
        target = defaultZoom;
        while (MathF.Abs(cam.orthographicSize - target) > 0.001f)
        {
            cam.orthographicSize = SmoothDamp(cam.orthographicSize, target, ref v, speed, GameTime.deltaTime);
            yield return null;
        }
    }

    /// <summary>
    /// Angles are in degrees. Pitch (X) and yaw (Y) turn the forward axis; roll (Z) spins it about
    /// itself and changes nothing. (0, 90, 0) with dist 2 gives (2, 0, 0).
    /// </summary>
    public static Vector3 AngleToVector(Vector3 angle, float dist)
    {
        var q = Quaternion.CreateFromYawPitchRoll(angle.Y * 0.017453292f, angle.X * 0.017453292f, angle.Z * 0.017453292f);
        return Vector3.Transform(new Vector3(0, 0, 1), q) * dist;
    }

    /// <summary>A critically damped spring step towards the target, without a speed limit.</summary>
    public static float SmoothDamp(float current, float target, ref float v, float smoothTime, float dt)
    {
        float omega = 2f / MathF.Max(smoothTime, 0.0001f);
        float x = omega * dt;
        // Approximates e^-x, so a long frame still gives a stable step. From 0 to 1 with v 0,
        // smoothTime 0.5 and dt 0.1: omega 4, x 0.4, k about 0.67, result about 0.06.
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float c = current - target;
        float t = (v + omega * c) * dt;
        v = (v - omega * t) * k;
        float result = target + (c + t) * k;
        // True when the step went past the target from either side; the snap and the zeroed
        // velocity stop it from swinging back.
        if (target - current > 0 == result > target)
        {
            result = target;
            v = 0;
        }
        return result;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 v, float smoothTime, float dt)
    {
        float omega = 2f / MathF.Max(smoothTime, 0.0001f);
        float x = omega * dt;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var c = current - target;
        var t = (v + omega * c) * dt;
        v = (v - omega * t) * k;
        var result = target + (c + t) * k;
        // A positive dot product means the result lies beyond the target along the direction of
        // travel.
        if (Vector3.Dot(target - current, result - target) > 0)
        {
            result = target;
            v = Vector3.Zero;
        }
        return result;
    }
}
