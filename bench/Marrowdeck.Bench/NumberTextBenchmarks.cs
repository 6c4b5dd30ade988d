/*
 * Times digit writers that fill one reused char array, with ToString on the same int and float
 * values as the yardstick. Setup draws the values once from a fixed seed, so repeated runs work on
 * equal input. Each benchmark returns a running sum of its results, which keeps the work from
 * being optimised away.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace Marrowdeck.Bench;

/// <summary>1000 values per call: the char-buffer writers against the platform's string formatting.</summary>
[MemoryDiagnoser]
public class NumberTextBenchmarks
{
    private readonly char[] buffer = new char[64];
    private int[] ints = null!;
    private float[] floats = null!;

    [GlobalSetup]
    public void Setup()
    {
        var rnd = new Random(5);
        ints = Enumerable.Range(0, 1000).Select(_ => rnd.Next(-1_000_000, 1_000_000)).ToArray();
        floats = Enumerable.Range(0, 1000).Select(_ => (float)(rnd.NextDouble() * 20000 - 10000)).ToArray();
    }

    [Benchmark]
    public int IntWriter()
    {
        int n = 0;
        foreach (var v in ints) n += v.NumberToCharsNonAlloc(buffer, 0, -1);
        return n;
    }

    [Benchmark]
    public int IntToString()
    {
        int n = 0;
        foreach (var v in ints) n += v.ToString(CultureInfo.InvariantCulture).Length;
        return n;
    }

    [Benchmark]
    public int FloatWriterOneDecimal()
    {
        int n = 0;
        foreach (var v in floats) n += v.NumberToCharsNonAlloc(buffer, 0, 1, 1);
        return n;
    }

    [Benchmark]
    public int FloatToStringOneDecimal()
    {
        int n = 0;
        foreach (var v in floats) n += v.ToString("F1", CultureInfo.InvariantCulture).Length;
        return n;
    }

    [Benchmark]
    public int MinSecWriter()
    {
        int n = 0;
        // The mask keeps the low 16 bits, so negative values also become 0 to 65535 seconds: -1
        // turns into 65535, which is 1092 minutes 15 seconds.
        foreach (var v in ints) n += NumberToCharArrayExtentions.SecondsToMinSecondCharsNonAlloc(v & 0xFFFF, buffer);
        return n;
    }
}
