namespace Marrowdeck.Engine.Core;

/// <summary>
/// The world's clocks. Game time is real time times the time scale; a stalled frame counts at most 1/3 s.
/// The clocks add up in double precision: a float sum of 1/57 s steps drifts after hours and stops after
/// about six days, when a step falls below half the float's resolution. The game reads floats, rounded from
/// the sums; the engine's own waits compare the sums.
/// </summary>
public sealed class GameClock
{
    public const float MaxFrameSeconds = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Seconds of game time since the world began.</summary>
    public float time => (float)Seconds;
    /// <summary>Seconds of real time since the world began.</summary>
    public float realTime => (float)RealSeconds;
    /// <summary>Game time in full precision, for the engine's waits and timers.</summary>
    public double Seconds { get; private set; }
    /// <summary>Real time in full precision, for the engine's waits and timers.</summary>
    public double RealSeconds { get; private set; }
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public int frameCount { get; private set; }

    /// <summary>Process-wide multiplier of game time; dialogs set it to 0.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Where the local wall clock comes from (100 ns ticks since 1 January of year 1); tests replace it.</summary>
    public Func<long> WallClock { get; set; } = static () => DateTime.Now.Ticks;

    public long LocalTicks => WallClock();

    internal void Advance(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        unscaledDeltaTime = MathF.Min(realDelta, MaxFrameSeconds);
        deltaTime = unscaledDeltaTime * _timeScale;
        Seconds += deltaTime;
        RealSeconds += unscaledDeltaTime;
        frameCount++;
    }

    /// <summary>Test seam: puts the clocks where weeks of frames would have left them, without running those frames.</summary>
    internal void SetElapsed(double gameSeconds, double realSeconds, int frames)
    {
        Seconds = gameSeconds;
        RealSeconds = realSeconds;
        frameCount = frames;
    }
}

/// <summary>The current world's clocks, for game code.</summary>
public static class GameTime
{
    private static GameClock C => World.Current.Clock;
    public static float time => C.time;
    public static float realTime => C.realTime;
    public static float deltaTime => C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static int frameCount => C.frameCount;
    public static long LocalTicks => C.LocalTicks;

    public static float timeScale
    {
        get => C.timeScale;
        set => C.timeScale = value;
    }
}
