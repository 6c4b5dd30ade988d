/*
 * Shares clips, theory data and level measurement among the sound tests. The first Get generates
 * the full set; an unknown name throws.
 */
using Marrowdeck.Content.Audio;

namespace Marrowdeck.Content.Tests;

/// <summary>Every clip, made once for the whole test run.</summary>
internal static class Sounds
{
    private static readonly Lazy<Dictionary<string, ContentSound>> All = new(() =>
        SoundLibrary.GenerateAll().ToDictionary(s => s.Name, StringComparer.Ordinal));

    public static ContentSound Get(string name) => All.Value[name];

    public static TheoryData<string> EffectNames => new(SoundEffects.Names);
    public static TheoryData<string> MusicNames => new(Music.Names);

    /// <summary>One channel of an interleaved clip.</summary>
    public static short[] Channel(ContentSound s, int ch)
    {
        var x = new short[s.Samples.Length / s.Channels];
        // In a stereo clip, channel 1 reads samples 1, 3, 5 and so on.
        for (int i = 0; i < x.Length; i++) x[i] = s.Samples[i * s.Channels + ch];
        return x;
    }

    /// <summary>
    /// Gives a fraction of full scale. An empty span gives 0, because the divisor is at least 1.
    /// </summary>
    public static double Rms(ReadOnlySpan<short> x)
    {
        double sum = 0;
        foreach (short v in x) sum += (double)v * v;
        return Math.Sqrt(sum / Math.Max(1, x.Length)) / 32768.0;
    }
}
