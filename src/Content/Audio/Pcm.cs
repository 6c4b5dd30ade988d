namespace Marrowdeck.Content.Audio;

/// <summary>Loudness measures and the conversion of float signals to 16-bit sound.</summary>
public static class Pcm
{
    public const int SampleRate = 44100;

    /// <summary>The RMS (0..1 of full scale) of the part of the clip between its first and last sample above 1 % of its peak.</summary>
    public static double ActiveRms(short[] samples)
    {
        int peak = 0;
        foreach (short s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        if (peak == 0) return 0;
        int gate = peak / 100, first = 0, last = samples.Length - 1;
        while (first < last && Math.Abs((int)samples[first]) <= gate) first++;
        while (last > first && Math.Abs((int)samples[last]) <= gate) last--;
        double sum = 0;
        for (int i = first; i <= last; i++) sum += (double)samples[i] * samples[i];
        return Math.Sqrt(sum / (last - first + 1)) / 32768.0;
    }

    public static double Peak(short[] samples)
    {
        int peak = 0;
        foreach (short s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return peak / 32768.0;
    }

    /// <summary>Scales the signal towards an RMS, never past a peak, and quantises it.</summary>
    internal static short[] Normalise(float[] x, float targetRms, float maxPeak)
    {
        double sum = 0;
        float peak = 0;
        int first = 0, last = x.Length - 1;
        foreach (float v in x) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak <= 0) return new short[x.Length];
        while (first < last && MathF.Abs(x[first]) <= peak * 0.01f) first++;
        while (last > first && MathF.Abs(x[last]) <= peak * 0.01f) last--;
        for (int i = first; i <= last; i++) sum += x[i] * (double)x[i];
        float rms = (float)Math.Sqrt(sum / (last - first + 1));
        float gain = targetRms / rms;
        var y = new short[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            float v = x[i] * gain;
            // A soft knee above the ceiling keeps the loud transients from clipping.
            float a = MathF.Abs(v);
            if (a > maxPeak * 0.8f)
            {
                float knee = maxPeak * 0.8f, room = maxPeak - knee;
                a = knee + room * MathF.Tanh((a - knee) / room);
                v = MathF.CopySign(a, v);
            }
            y[i] = (short)Math.Clamp((int)MathF.Round(v * 32767f), -32767, 32767);
        }
        return y;
    }
}
