/*
 * Each effect is synthesised when asked for: Generate picks a recipe by name, Build gives it a
 * silent buffer, and the recipe layers sounds into that. Tone and Hiss write the samples, adding
 * to what is already there, so layers may overlap; Bell and Metal are stacks of Tones. Build fades
 * the end, and the mix then goes through Pcm.Normalise with the same two levels for each clip.
 * Noise starts from fixed seeds and each call has its own buffer, which lets SoundLibrary make
 * clips in parallel.
 */
namespace Marrowdeck.Content.Audio;

/// <summary>
/// The sound effects, one per clip field of the sound manager, named as the fields are. Mono, 44.1 kHz,
/// short, starting at once (they are played at random pitches) and normalised to one loudness.
/// </summary>
public static class SoundEffects
{
    /// <summary>
    /// Both levels apply to the whole set, so changing one calls for a higher
    /// ContentLibrary.Version, or stored clips keep the old loudness.
    /// </summary>
    public const float TargetRms = 0.17f;
    public const float Ceiling = 0.92f;

    /// <summary>
    /// Each name needs an arm in Generate, which throws for others. The list is also part of the
    /// cache stamp and sets the order in a pack, so spelling and order both matter.
    /// </summary>
    public static readonly string[] Names =
    [
        "_ui_Window_Open", "_ui_Window_Open_ClearMonster", "_ui_Window_Close", "_ui_Button_Click", "_ui_CoinGain", "_ui_CoinThrow",
        "_ui_Upgrade_Success", "_ui_Upgrade_Fail", "_ui_CenterMsg", "_ui_StampSound", "_ui_WorngSound", "_Play_TouchPalyBoardItem",
        "_play_AttacPunch", "_play_MobDead",
    ];

    private const int Sr = Pcm.SampleRate;

    public static ContentSound Generate(string name)
    {
        // Tone's arguments run start, length, first Hz, last Hz, wave, attack, decay, gain; times
        // are in seconds from the clip's start.
        float[] x = name switch
        {
            "_ui_Window_Open" => Build(0.26f, b =>
            {
                Tone(b, 0, 0.22f, 420, 980, Wave.Triangle, 0.004f, 0.2f, 0.8f);
                // Both ends are 1.5 times those of the layer above (630/420, 1470/980), a fifth
                // higher, but the late start keeps the two from moving in step.
                Tone(b, 0.05f, 0.2f, 630, 1470, Wave.Sine, 0.004f, 0.18f, 0.35f);
                Hiss(b, 0, 0.18f, 0.12f, 0.6f, 11);
            }),
            "_ui_Window_Open_ClearMonster" => Build(0.9f, b =>
            {
                float[] notes = [72, 76, 79, 84];
                // Length shrinks as the start moves on, so the notes all stop at 0.8 s: the last
                // starts at 0.27 s and lasts 0.53 s.
                for (int i = 0; i < notes.Length; i++) Bell(b, i * 0.09f, 0.8f - i * 0.09f, notes[i], 0.6f);
            }),
            "_ui_Window_Close" => Build(0.22f, b =>
            {
                Tone(b, 0, 0.2f, 900, 380, Wave.Triangle, 0.003f, 0.16f, 0.8f);
                Hiss(b, 0, 0.14f, 0.1f, 0.5f, 12);
            }),
            "_ui_Button_Click" => Build(0.09f, b =>
            {
                Tone(b, 0, 0.07f, 1500, 900, Wave.Sine, 0.001f, 0.04f, 0.9f);
                Tone(b, 0, 0.02f, 3000, 2000, Wave.Triangle, 0.0005f, 0.01f, 0.3f);
            }),
            "_ui_CoinGain" => Build(0.36f, b =>
            {
                Tone(b, 0, 0.07f, 988, 988, Wave.Square, 0.002f, 0.2f, 0.45f);
                // Enters at 0.065 s, just as the 0.07 s first note begins its 5 ms release, so
                // there is no gap between them.
                Tone(b, 0.065f, 0.29f, 1319, 1319, Wave.Square, 0.002f, 0.12f, 0.45f);
                Tone(b, 0.065f, 0.29f, 2638, 2638, Wave.Sine, 0.002f, 0.08f, 0.2f);
            }),
            "_ui_CoinThrow" => Build(0.34f, b =>
            {
                var n = new Noise(5);
                for (int i = 0; i < 6; i++)
                {
                    // Each coin draws twice from the noise, time first and then pitch; swapping or
                    // adding a draw changes the clip.
                    float t = i * 0.045f + (n.Next() + 1) * 0.01f, f = 2200 + 500 * n.Next();
                    Metal(b, t, 0.16f, f, 0.5f - i * 0.05f);
                }
            }),
            "_ui_Upgrade_Success" => Build(1.1f, b =>
            {
                float[] notes = [67, 72, 76, 79, 84];
                for (int i = 0; i < notes.Length; i++)
                {
                    Tone(b, i * 0.08f, 0.35f, Osc.MidiToHz(notes[i]), Osc.MidiToHz(notes[i]), Wave.Pulse, 0.003f, 0.18f, 0.28f);
                    Bell(b, i * 0.08f, 0.9f - i * 0.08f, notes[i] + 12, 0.3f);
                }
                var n = new Noise(9);
                // The last bell starts at 0.89 s and would end at 1.19 s; Tone shortens it to fit
                // the 1.1 s buffer.
                for (int i = 0; i < 10; i++) Bell(b, 0.35f + i * 0.06f, 0.3f, 96 + (int)(n.Next() * 5), 0.12f);
            }),
            "_ui_Upgrade_Fail" => Build(0.95f, b =>
            {
                float[] notes = [67, 66, 65, 63];
                for (int i = 0; i < notes.Length; i++)
                {
                    // The last note is held and slides down to 0.8 of its pitch. It would end at
                    // 0.96 s, so Tone trims it to the 0.95 s buffer.
                    float len = i == notes.Length - 1 ? 0.45f : 0.17f, f = Osc.MidiToHz(notes[i]);
                    Tone(b, i * 0.17f, len, f, i == notes.Length - 1 ? f * 0.8f : f, Wave.Saw, 0.006f, len * 0.8f, 0.5f, lowpass: 0.12f, vibrato: 6);
                }
                Hiss(b, 0, 0.08f, 0.05f, 0.5f, 3);
            }),
            "_ui_CenterMsg" => Build(0.6f, b =>
            {
                Bell(b, 0, 0.55f, 76, 0.6f);
                Bell(b, 0.1f, 0.5f, 83, 0.5f);
            }),
            "_ui_StampSound" => Build(0.3f, b =>
            {
                Tone(b, 0, 0.28f, 160, 48, Wave.Sine, 0.001f, 0.12f, 1f);
                Hiss(b, 0, 0.07f, 0.03f, 0.8f, 7, lowpass: 0.25f);
            }),
            "_ui_WorngSound" => Build(0.34f, b =>
            {
                for (int i = 0; i < 2; i++)
                {
                    Tone(b, i * 0.16f, 0.13f, 175, 160, Wave.Square, 0.003f, 0.4f, 0.45f, lowpass: 0.3f);
                    // Stays about 8 Hz above the square (183 against 175, 168 against 160), so the
                    // two beat and sound rough.
                    Tone(b, i * 0.16f, 0.13f, 183, 168, Wave.Saw, 0.003f, 0.4f, 0.35f, lowpass: 0.3f);
                }
            }),
            "_Play_TouchPalyBoardItem" => Build(0.07f, b =>
            {
                Tone(b, 0, 0.06f, 760, 700, Wave.Sine, 0.001f, 0.03f, 0.9f);
                Tone(b, 0, 0.03f, 1520, 1400, Wave.Triangle, 0.001f, 0.012f, 0.25f);
            }),
            "_play_AttacPunch" => Build(0.26f, b =>
            {
                Tone(b, 0, 0.24f, 190, 52, Wave.Sine, 0.001f, 0.09f, 1f);
                Hiss(b, 0, 0.12f, 0.04f, 0.9f, 21, lowpass: 0.35f);
                Tone(b, 0, 0.05f, 900, 300, Wave.Triangle, 0.001f, 0.02f, 0.3f);
            }),
            "_play_MobDead" => Build(1.0f, b =>
            {
                Tone(b, 0, 0.75f, 320, 55, Wave.Saw, 0.01f, 0.4f, 0.6f, lowpass: 0.1f, vibrato: 9);
                Tone(b, 0, 0.75f, 160, 40, Wave.Square, 0.01f, 0.4f, 0.3f, lowpass: 0.08f, vibrato: 7);
                // Comes in at 0.45 s, while the falling tones are still dying away, and outlasts
                // their end at 0.75 s.
                Hiss(b, 0.45f, 0.5f, 0.25f, 0.6f, 33, lowpass: 0.2f);
                Bell(b, 0.55f, 0.4f, 91, 0.15f);
            }),
            _ => throw new ArgumentException($"No sound effect is named '{name}'.", nameof(name)),
        };
        return new ContentSound(name, Sr, 1, Pcm.Normalise(x, TargetRms, Ceiling));
    }

    /// <summary>
    /// The length given here is final, because Tone and Hiss stop at the end of the buffer instead
    /// of growing it.
    /// </summary>
    private static float[] Build(float seconds, Action<float[]> draw)
    {
        var b = new float[(int)(seconds * Sr)];
        draw(b);
        // A 4 ms fade at the very end, so no clip stops on a non-zero sample.
        int fade = Math.Min(b.Length, Sr / 250);
        // Counts back from the end over 176 samples: i = 0 silences the last one, i = 175 leaves
        // 175/176 of its sample.
        for (int i = 0; i < fade; i++) b[b.Length - 1 - i] *= i / (float)fade;
        return b;
    }

    /// <summary>A tone gliding exponentially from f0 to f1, with a linear attack and an exponential decay (time constant).</summary>
    private static void Tone(float[] b, float start, float len, float f0, float f1, Wave w, float attack, float decay, float gain,
                             float lowpass = 1f, float vibrato = 0)
    {
        // Clips the tone to the buffer. A start past the end makes n zero or less and nothing is
        // drawn; start must not be negative.
        int s0 = (int)(start * Sr), n = Math.Min((int)(len * Sr), b.Length - s0);
        double phase = 0;
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            // u goes from 0 to 1 over the clipped length; the Max avoids dividing by zero for a
            // one-sample tone.
            float t = i / (float)Sr, u = i / (float)Math.Max(1, n - 1);
            // Equal times give equal pitch ratios, so 420 to 980 Hz passes about 642 halfway, not
            // 700. Both ends must be above zero. Vibrato is a rate in Hz with a fixed 2 % depth,
            // and 0 turns it off.
            double f = f0 * Math.Pow(f1 / f0, u) * (1 + 0.02 * MathF.Sin(MathF.Tau * vibrato * t));
            // Phase is summed step by step, so a changing pitch never makes the wave jump, and it
            // is wrapped because Osc.At expects 0..1.
            phase += f / Sr;
            if (phase >= 1) phase -= Math.Floor(phase);
            // Attack, decay, then a 5 ms release that ends near zero even on a clipped tone.
            // Attack and decay must be above zero, as both are divisors.
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay) * MathF.Min(1f, (n - i) / (Sr * 0.005f));
            float v = Osc.At(w, phase);
            // One-pole low-pass: 1 lets the wave through unchanged, smaller values follow it more
            // slowly and dull it.
            lp += (v - lp) * lowpass;
            b[s0 + i] += lp * env * gain;
        }
    }

    /// <summary>A bell: a sine with two inharmonic partials that fade faster.</summary>
    private static void Bell(float[] b, float start, float len, float midi, float gain)
    {
        float f = Osc.MidiToHz(midi);
        // Decay scales with length: a 0.5 s bell gets 0.225 s here and 0.075 s and 0.035 s for the
        // partials.
        Tone(b, start, len, f, f, Wave.Sine, 0.002f, len * 0.45f, gain);
        Tone(b, start, len * 0.6f, f * 2.76f, f * 2.76f, Wave.Sine, 0.001f, len * 0.15f, gain * 0.35f);
        Tone(b, start, len * 0.4f, f * 5.4f, f * 5.4f, Wave.Sine, 0.001f, len * 0.07f, gain * 0.15f);
    }

    /// <summary>
    /// Three sines at uneven ratios (1, 1.51, 2.93) ring like struck metal; each sags by 2 % or
    /// less and the higher ones die sooner.
    /// </summary>
    private static void Metal(float[] b, float start, float len, float f, float gain)
    {
        Tone(b, start, len, f, f * 0.98f, Wave.Sine, 0.0008f, len * 0.3f, gain);
        Tone(b, start, len, f * 1.51f, f * 1.5f, Wave.Sine, 0.0008f, len * 0.2f, gain * 0.6f);
        Tone(b, start, len * 0.5f, f * 2.93f, f * 2.9f, Wave.Sine, 0.0005f, len * 0.1f, gain * 0.3f);
    }

    /// <summary>
    /// Filtered noise with a fixed 2 ms attack, clipped to the buffer as in Tone. The seed fixes
    /// the noise, so changing it changes the clip.
    /// </summary>
    private static void Hiss(float[] b, float start, float len, float decay, float gain, uint seed, float lowpass = 0.6f)
    {
        var n = new Noise(seed);
        int s0 = (int)(start * Sr), count = Math.Min((int)(len * Sr), b.Length - s0);
        float lp = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Sr;
            lp += (n.Next() - lp) * lowpass;
            b[s0 + i] += lp * gain * MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / decay);
        }
    }
}
