/*
 * Synthesises notes and drum hits into a pair of sample arrays that are treated as a ring. Music
 * sizes the buffer by tempo and beats, adds its notes and drums in any order, calls Echo once and
 * then reads L and R for mastering. The instruments add to what is already there, so sounds may
 * overlap, but two threads must not write to one buffer at once. Echo has to come last, because it
 * only repeats what the buffer holds at that moment.
 */
using System.Runtime.CompilerServices;

namespace Marrowdeck.Content.Audio;

/// <summary>
/// A stereo float buffer exactly one loop long. Every note is written modulo the length, so tails that run past
/// the end sound at the start: the loop joins without a seam.
/// </summary>
internal sealed class LoopBuffer
{
    public const int Sr = Pcm.SampleRate;
    public readonly float[] L, R;
    public readonly int Length;
    public readonly double SamplesPerBeat;

    public LoopBuffer(double bpm, int beats)
    {
        SamplesPerBeat = Sr * 60.0 / bpm;
        // Rounding happens once for the whole loop: at 132 beats a minute a beat is 20045.45
        // samples, and 64 beats make 1282909.
        Length = (int)Math.Round(SamplesPerBeat * beats);
        L = new float[Length];
        R = new float[Length];
    }

    /// <summary>
    /// Rounds from the loop's start rather than adding up steps, so errors do not build up. The
    /// result may lie past Length; callers wrap it.
    /// </summary>
    public int At(double beat) => (int)Math.Round(beat * SamplesPerBeat);

    /// <summary>A pitched note with attack, exponential decay towards a sustain level, and release at the end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Note(Wave w, double beat, double beats, float midi, float gain, float pan, float attack, float decay, float sustain,
                     float release, float lowpass = 1f, float detune = 0, Wave? layer = null, float layerGain = 0, float layerRatio = 1)
    {
        // The release is added after the held time, so a note sounds longer than its beats. The
        // beat must not be negative, as the wrapped index would be negative too.
        int s0 = At(beat), held = (int)(beats * SamplesPerBeat), rel = (int)(release * Sr), n = held + rel;
        double f = Osc.MidiToHz(midi) * (1 + detune), df = f / Sr, dl = df * layerRatio;
        double p = 0, pl = 0;
        int k = s0 % Length;
        // Equal-power panning: at pan 0 each side gets 0.71 of the gain, so loudness stays even
        // across the field. Pan must lie within -1..1, or a square root turns into NaN.
        float lp = 0, gl = gain * MathF.Sqrt(0.5f * (1 - pan)), gr = gain * MathF.Sqrt(0.5f * (1 + pan));
        // The floor of one sample avoids dividing by zero when attack or decay is 0. Multiplying
        // by kDecay per sample brings dec to 1/e after decay seconds.
        float invA = 1f / MathF.Max(attack * Sr, 1), kDecay = MathF.Exp(-1f / MathF.Max(decay * Sr, 1));
        float dec = 1f, endLevel = 0;
        for (int i = 0; i < n; i++)
        {
            float env;
            if (i < held)
            {
                env = MathF.Min(1f, i * invA) * (sustain + (1 - sustain) * dec);
                dec *= kDecay;
                // The release falls from the level actually reached, so a note that ends during
                // its attack does not jump.
                endLevel = env;
            }
            else env = endLevel * (1f - (i - held) / (float)Math.Max(rel, 1));
            p += df;
            if (p >= 1) p -= 1;
            float v = Osc.At(w, p);
            if (layer is { } lw)
            {
                pl += dl;
                // Whole cycles are removed because layerRatio can make the step larger than the
                // main wave's.
                if (pl >= 1) pl -= Math.Floor(pl);
                v += Osc.At(lw, pl) * layerGain;
            }
            // A one-pole low-pass: 1 lets the wave through unchanged, smaller values dull it.
            lp += (v - lp) * lowpass;
            float s = lp * env;
            L[k] += s * gl;
            R[k] += s * gr;
            if (++k == Length) k = 0;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Kick(double beat, float gain)
    {
        int s0 = At(beat), n = (int)(0.3f * Sr);
        double p = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Sr;
            // The pitch drops from 155 Hz towards 45 Hz. Summing the phase step by step keeps the
            // wave continuous while the frequency changes.
            p += (45 + 110 * MathF.Exp(-t / 0.03f)) / Sr;
            float v = MathF.Sin((float)(p * Math.Tau)) * MathF.Exp(-t / 0.11f) * MathF.Min(1, t / 0.001f) * gain;
            int k = (s0 + i) % Length;
            L[k] += v;
            R[k] += v;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Snare(double beat, float gain, uint seed)
    {
        int s0 = At(beat), n = (int)(0.2f * Sr);
        var noise = new Noise(seed);
        float prev = 0;
        double p = 0;
        for (int i = 0; i < n; i++)
        {
            // The difference between neighbouring noise samples weakens the low frequencies,
            // leaving the hiss.
            float t = i / (float)Sr, w = noise.Next(), hp = w - prev;
            prev = w;
            p += 190.0 / Sr;
            float v = (hp * 0.5f * MathF.Exp(-t / 0.06f) + MathF.Sin((float)(p * Math.Tau)) * 0.5f * MathF.Exp(-t / 0.03f)) * gain * MathF.Min(1, t / 0.001f);
            int k = (s0 + i) % Length;
            L[k] += v * 0.9f;
            R[k] += v;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Hat(double beat, float gain, float pan, uint seed, float length = 0.05f)
    {
        // Twice the length is five decay constants of 0.4 * length, so the tail is below 1 % when
        // it stops.
        int s0 = At(beat), n = (int)(length * 2 * Sr);
        var noise = new Noise(seed);
        float prev = 0, gl = MathF.Sqrt(0.5f * (1 - pan)), gr = MathF.Sqrt(0.5f * (1 + pan));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Sr, w = noise.Next(), hp = w - prev;
            prev = w;
            float v = hp * MathF.Exp(-t / (length * 0.4f)) * gain * MathF.Min(1, t / 0.0005f);
            int k = (s0 + i) % Length;
            L[k] += v * gl;
            R[k] += v * gr;
        }
    }

    /// <summary>A ping-pong echo computed around the loop: two passes, so the echoes of the end land at the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Echo(double beats, float feedback, float mix)
    {
        int d = At(beats);
        var el = new float[Length];
        var er = new float[Length];
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < Length; i++)
            {
                // The delay must not exceed one loop, or the index turns negative. For i < d it
                // reads the end of the echo arrays, which is still zero in the first pass and
                // filled by the second.
                int j = (i - d + Length) % Length;
                el[i] = (R[j] + er[j]) * feedback;
                er[i] = (L[j] + el[j]) * feedback;
            }
        for (int i = 0; i < Length; i++)
        {
            L[i] += el[i] * mix;
            R[i] += er[i] * mix;
        }
    }
}
