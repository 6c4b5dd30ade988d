using System.Diagnostics;
using System.Globalization;
using System.Text;
using Marrowdeck.Desktop.Drawing;

namespace Marrowdeck.Desktop;

/// <summary>
/// Per-frame timings and managed allocation, kept in preallocated rings so that measuring costs nothing per
/// frame. The first frames (start-up, first uploads, font rasterising) are left out of the figures.
/// </summary>
public sealed class FrameStats
{
    public const int Capacity = 1 << 16;
    /// <summary>A frame this long is a visible hitch: two frames of the 57 fps cap.</summary>
    public const int SlowFrameMs = 35;
    /// <summary>
    /// How long after its start a run or a fight allocates what it needs (a board, a monster, the first uses of
    /// pools): the bytes of later frames are also counted on their own, since steady play should allocate none.
    /// </summary>
    public const double SettleSeconds = 1;
    /// <summary>The slow frames told one by one in the report, the first ones of the run.</summary>
    public const int SlowFramesTold = 24;
    /// <summary>The fights told one by one in the report, the first ones of the run.</summary>
    public const int FightsTold = 64;

    private readonly float[] _update = new float[Capacity];
    private readonly float[] _render = new float[Capacity];
    private readonly float[] _frame = new float[Capacity];
    private readonly long[] _bytes = new long[Capacity];
    private readonly int[] _drawCalls = new int[Capacity];
    private readonly int[] _vertices = new int[Capacity];
    private readonly int[] _glyphs = new int[Capacity];
    private readonly int[] _pieces = new int[Capacity];
    private readonly SlowFrame[] _slow = new SlowFrame[SlowFramesTold];
    private readonly Fight[] _fights = new Fight[FightsTold];
    private int _fightsStarted;
    private int _slowCount;
    private long _slowTotal;
    private long _frames;
    private long _recorded;
    private long _firstMeasured, _lastMeasured;
    private long _start = long.MinValue, _settledFrames, _settledBytes, _settledMax;
    private readonly int _warmup;
    private readonly Func<TimeSpan> _processorTime;
    private TimeSpan _firstProcessor, _lastProcessor;

    /// <param name="processorTime">The processor time the process has used so far, over all its threads (tests give another).</param>
    public FrameStats(int warmupFrames, Func<TimeSpan>? processorTime = null)
    {
        _warmup = warmupFrames;
        _processorTime = processorTime ?? ProcessorTime;
    }

    private static TimeSpan ProcessorTime() => Environment.CpuUsage.TotalTime;

    public long Frames => _frames;
    public long Recorded => System.Math.Min(_recorded, Capacity);

    /// <summary>
    /// Takes Stopwatch ticks, whose length depends on Stopwatch.Frequency, not the 100 ns ticks of
    /// TimeSpan.
    /// </summary>
    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>A fight starts with the frame that ends at <paramref name="at"/>; its first second is not yet settled.</summary>
    public void Restart(long at)
    {
        _start = at;
        _fightsStarted++;
    }

    /// <summary>A frame that ended at stopwatch time <paramref name="at"/>.</summary>
    public void Add(long at, double updateMs, double renderMs, double frameMs, long allocatedBytes, RenderCounters render = default, int collections = 0)
    {
        _frames++;
        if (_frames <= _warmup) return;
        _lastMeasured = at;
        _lastProcessor = _processorTime();
        if (_recorded == 0)
        {
            _firstMeasured = _lastMeasured;
            _firstProcessor = _lastProcessor;
        }
        if (_start == long.MinValue) _start = at;
        if (at - _start > SettleSeconds * Stopwatch.Frequency)
        {
            _settledFrames++;
            _settledBytes += allocatedBytes;
            _settledMax = System.Math.Max(_settledMax, allocatedBytes);
        }
        int i = (int)(_recorded++ % Capacity);
        _update[i] = (float)updateMs;
        _render[i] = (float)renderMs;
        _frame[i] = (float)frameMs;
        _bytes[i] = allocatedBytes;
        _drawCalls[i] = render.DrawCalls;
        _vertices[i] = render.Vertices;
        _glyphs[i] = render.Glyphs;
        _pieces[i] = render.CornerPieces;
        if (_fightsStarted is > 0 and <= FightsTold)
        {
            ref var fight = ref _fights[_fightsStarted - 1];
            fight.Frames++;
            if (frameMs > SlowFrameMs) fight.Slow++;
            if (at - _start <= SettleSeconds * Stopwatch.Frequency) fight.FirstSecond.Add(render);
        }
        if (frameMs > SlowFrameMs && _slowTotal++ < SlowFramesTold)
            _slow[_slowCount++] = new SlowFrame(_recorded, (at - _start) / (double)Stopwatch.Frequency, (float)updateMs, (float)renderMs, (float)frameMs, allocatedBytes, collections, render);
    }

    /// <summary>A fight's frames, those over <see cref="SlowFrameMs"/>, and what the frames of its first second made.</summary>
    private struct Fight
    {
        public int Frames, Slow;
        public MadeCounts FirstSecond;
    }

    private struct MadeCounts
    {
        public int Glyphs, CornerPieces, Pictures;

        public void Add(in RenderCounters c)
        {
            Glyphs += c.Glyphs;
            CornerPieces += c.CornerPieces;
            Pictures += c.Pictures;
        }
    }

    /// <summary>A frame over <see cref="SlowFrameMs"/>: when it came (the measured frame's number, seconds into the run or fight) and what it did.</summary>
    private readonly record struct SlowFrame(long Number, double At, float Update, float Render, float Frame, long Bytes, int Collections, RenderCounters Counters);

    public readonly record struct Summary(double Mean, double Median, double P95, double P99, double Max);

    public static Summary Summarise(ReadOnlySpan<float> values)
    {
        if (values.IsEmpty) return default;
        // Sorts a copy, because sorting the ring itself would break the match between slots of the
        // parallel arrays. The copy allocates, so this belongs outside the measured frames.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        double sum = 0;
        foreach (var v in sorted) sum += v;
        return new Summary(sum / sorted.Length, Percentile(sorted, 0.5), Percentile(sorted, 0.95), Percentile(sorted, 0.99), sorted[^1]);
    }

    /// <summary>The value at rank p of sorted values, linearly between neighbours.</summary>
    public static double Percentile(float[] sorted, double p)
    {
        if (sorted.Length == 1) return sorted[0];
        // Needs at least one value and p from 0 to 1. With four values and p = 0.95 the rank is
        // 2.85, so the result lies 85% of the way from the third value to the fourth. At p = 1 the
        // cap on hi keeps the index inside the array.
        double rank = p * (sorted.Length - 1);
        int lo = (int)System.Math.Floor(rank);
        int hi = System.Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    public string Report(string label)
    {
        int n = (int)Recorded;
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(ci, $"frame-stats {label}: {_frames} frames, {n} measured after {System.Math.Min(_warmup, _frames)} warm-up").AppendLine();
        Line(sb, "update ms", Summarise(_update.AsSpan(0, n)));
        Line(sb, "render ms", Summarise(_render.AsSpan(0, n)));
        Line(sb, "frame ms ", Summarise(_frame.AsSpan(0, n)));
        int slow = 0;
        foreach (float f in _frame.AsSpan(0, n)) if (f > SlowFrameMs) slow++;
        double seconds = (_lastMeasured - _firstMeasured) / (double)Stopwatch.Frequency;
        // Every measured frame over the wall time they took, also when the rings hold only the last of them.
        sb.Append(ci, $"  frames over {SlowFrameMs} ms: {slow}; {(seconds > 0 ? (_recorded - 1) / seconds : 0):F1} frames a second").AppendLine();
        // The window's threads and the software renderer's alike, over the same wall time.
        sb.Append(ci, $"  process CPU: {(seconds > 0 ? (_lastProcessor - _firstProcessor).TotalSeconds / seconds * 100 : 0):F1} % of one core").AppendLine();
        foreach (var f in _slow.AsSpan(0, _slowCount))
            sb.Append(ci, $"    slow frame {f.Number} at {f.At:F2} s: {f.Frame:F1} ms (update {f.Update:F1}, render {f.Render:F1}); {f.Counters.Vertices} vertices, {f.Counters.Glyphs} glyphs rasterised, {f.Counters.CornerPieces} corner pieces and {f.Counters.Pictures} pictures made, {f.Collections} collections, {f.Bytes} managed bytes").AppendLine();
        if (_slowTotal > _slowCount) sb.Append(ci, $"    and {_slowTotal - _slowCount} more").AppendLine();
        for (int i = 0; i < System.Math.Min(_fightsStarted, FightsTold); i++)
        {
            ref readonly var f = ref _fights[i];
            sb.Append(ci, $"  fight {i + 1}: {f.Frames} frames, {f.Slow} over {SlowFrameMs} ms; its first {SettleSeconds:0} s made {f.FirstSecond.Glyphs} glyphs, {f.FirstSecond.CornerPieces} corner pieces, {f.FirstSecond.Pictures} pictures").AppendLine();
        }
        if (_fightsStarted > FightsTold) sb.Append(ci, $"  and {_fightsStarted - FightsTold} more fights").AppendLine();
        long total = 0, max = 0;
        for (int i = 0; i < n; i++)
        {
            total += _bytes[i];
            max = System.Math.Max(max, _bytes[i]);
        }
        double mean = n > 0 ? (double)total / n : 0;
        sb.Append(ci, $"  managed bytes per frame: mean {mean:F1}, max {max}, total {total}").AppendLine();
        double settled = _settledFrames > 0 ? (double)_settledBytes / _settledFrames : 0;
        sb.Append(ci, $"  managed bytes per frame from {SettleSeconds:0} s on: mean {settled:F1}, max {_settledMax}, total {_settledBytes} in {_settledFrames} frames").AppendLine();
        Counts(sb, "draw calls per frame", _drawCalls.AsSpan(0, n));
        Counts(sb, "vertices per frame", _vertices.AsSpan(0, n));
        Counts(sb, "glyphs rasterised", _glyphs.AsSpan(0, n));
        Counts(sb, "corner pieces made", _pieces.AsSpan(0, n));
        return sb.ToString();

        static void Counts(StringBuilder sb, string name, ReadOnlySpan<int> values)
        {
            long total = 0;
            int max = 0;
            foreach (int v in values)
            {
                total += v;
                max = System.Math.Max(max, v);
            }
            double mean = values.Length > 0 ? (double)total / values.Length : 0;
            sb.Append(CultureInfo.InvariantCulture, $"  {name}: mean {mean:F1}, max {max}, total {total}").AppendLine();
        }

        static void Line(StringBuilder sb, string name, Summary s) =>
            sb.Append(CultureInfo.InvariantCulture, $"  {name}: mean {s.Mean:F3}, median {s.Median:F3}, p95 {s.P95:F3}, p99 {s.P99:F3}, max {s.Max:F3}").AppendLine();
    }
}
