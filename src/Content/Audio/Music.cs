using System.Runtime.CompilerServices;

namespace Marrowdeck.Content.Audio;

/// <summary>
/// The music: stereo 44.1 kHz loops of a whole number of bars (pads, bass, arpeggio, a lead and soft drums) that
/// loop without a click. Each track takes some tens of milliseconds; tracks are independent, so they can be made
/// on worker threads or when first played.
/// </summary>
public static class Music
{
    public const float TargetRms = 0.15f;
    public const float Ceiling = 0.9f;

    public static readonly string[] Names = ["_bgm_Lobby", "_bgm_PlayBoard_0", "_bgm_PlayBoard_1", "_bgm_PlayBoard_2", "_bgm_Upgrade_0"];

    private static readonly int[] Maj = [0, 4, 7], Min = [0, 3, 7], Maj7 = [0, 4, 7, 11], Min7 = [0, 3, 7, 10], Dom7 = [0, 4, 7, 10];

    private static SongPlan Plan(string name) => name switch
    {
        // Drum strings: one character a sixteenth, a bar long; x loud, o soft, . rest.
        "_bgm_Lobby" => new SongPlan(name, 104, 16,
            Repeat([(60, Maj), (55, Maj), (57, Min), (53, Maj), (60, Maj), (55, Maj), (53, Maj7), (55, Dom7)], 2),
            "x.......o.......", "....o.......o...", "o.o.o.o.o.o.o.o.", "x...x.x.x...x.x.", 8, Wave.Triangle, Wave.Triangle, Wave.Triangle, true, 11),
        "_bgm_PlayBoard_0" => new SongPlan(name, 132, 16,
            Repeat([(57, Min), (53, Maj), (60, Maj), (55, Maj)], 4),
            "x.....x.x.......", "....x.......x...", "oxoxoxoxoxoxoxox", "x.xxx.xxx.xxx.xx", 16, Wave.Pulse, Wave.Square, Wave.Saw, false, 23),
        "_bgm_PlayBoard_1" => new SongPlan(name, 144, 16,
            Repeat([(62, Min), (58, Maj), (53, Maj), (60, Maj), (62, Min), (58, Maj), (60, Maj), (57, Dom7)], 2),
            "x...x...x...x...", "....x.......x..o", "..o...o...o...ox", "x.x.x.x.x.x.x.xx", 16, Wave.Square, Wave.Pulse, Wave.Triangle, false, 37),
        "_bgm_PlayBoard_2" => new SongPlan(name, 120, 16,
            Repeat([(64, Min), (60, Maj), (55, Maj), (62, Maj)], 4),
            "x..x..x...x.....", "....x.......x...", "o.xoo.xoo.xoo.xo", "x..x..x...x.x...", 12, Wave.Triangle, Wave.Pulse, Wave.Saw, true, 41),
        "_bgm_Upgrade_0" => new SongPlan(name, 88, 12,
            Repeat([(53, Maj7), (52, Min7), (50, Min7), (48, Maj7)], 3),
            "x...............", "................", "....o.......o...", "x.......x.......", 8, Wave.Sine, Wave.Triangle, Wave.Triangle, true, 53),
        _ => throw new ArgumentException($"No music track is named '{name}'.", nameof(name)),
    };

    public static ContentSound Generate(string name)
    {
        SongPlan plan = Plan(name);
        var buf = new LoopBuffer(plan.Bpm, plan.Bars * 4);
        var rng = new Random((int)plan.Seed);
        bool calm = plan.Name == "_bgm_Upgrade_0";

        for (int bar = 0; bar < plan.Bars; bar++)
        {
            var (root, tones) = plan.Chords[bar % plan.Chords.Length];
            double b0 = bar * 4;
            // Pad: the chord held for the bar, voiced around middle C.
            foreach (int t in tones)
            {
                int m = Voice(root + t, 57, 69);
                buf.Note(plan.PadWave, b0, 4, m, 0.1f, (t % 2 == 0 ? -0.3f : 0.3f), 0.35f, 1.5f, 0.7f, 0.5f, 0.08f, 0, plan.PadWave, 0.7f, 1.004f);
            }
            // Bass on the root, an octave jump on the off-beats that the rhythm marks twice in a row.
            for (int s = 0; s < 16; s++)
            {
                if (plan.BassRhythm[s] != 'x') continue;
                int m = Voice(root, 33, 45) + (s % 4 == 2 && s > 0 && plan.BassRhythm[s - 1] == 'x' ? 12 : 0);
                buf.Note(Wave.Triangle, b0 + s / 4.0, calm ? 1.6 : 0.22, m, 0.32f, 0, 0.004f, 0.25f, 0.5f, 0.06f, 0.5f, 0, Wave.Square, 0.25f, 1);
            }
            // Arpeggio through the chord over two octaves.
            int steps = plan.ArpSteps;
            for (int s = 0; s < steps; s++)
            {
                int idx = s % (tones.Length * 2 - 1);
                int tone = idx < tones.Length ? tones[idx] : tones[tones.Length * 2 - 2 - idx] + 12;
                int m = Voice(root + tone, 67, 79) + (idx >= tones.Length ? 12 : 0);
                m = Math.Min(m, 91);
                buf.Note(plan.ArpWave, b0 + s * 4.0 / steps, 4.0 / steps * 0.6, m, calm ? 0.07f : 0.06f, s % 2 == 0 ? -0.45f : 0.45f,
                         0.003f, 0.09f, 0.15f, 0.08f, 0.35f);
            }
            if (plan.Bells && bar % 2 == 1)
                buf.Note(Wave.Sine, b0 + 2, 2, Voice(root + tones[^1], 79, 91), 0.08f, 0.2f, 0.003f, 0.6f, 0, 0.6f, 1f, 0, Wave.Sine, 0.3f, 2.76f);
            Drums(buf, plan, b0, bar, calm);
        }
        Lead(buf, plan, rng, calm);
        buf.Echo(0.75, 0.35f, 0.35f);
        return new ContentSound(name, LoopBuffer.Sr, 2, Master(buf));
    }

    private static void Drums(LoopBuffer buf, SongPlan plan, double b0, int bar, bool calm)
    {
        float k = calm ? 0.35f : 0.6f;
        for (int s = 0; s < 16; s++)
        {
            double beat = b0 + s / 4.0;
            uint seed = (uint)(bar * 16 + s + 1) * 2654435761u;
            if (plan.Kick[s] != '.') buf.Kick(beat, (plan.Kick[s] == 'x' ? 0.8f : 0.5f) * k);
            if (plan.Snare[s] != '.') buf.Snare(beat, (plan.Snare[s] == 'x' ? 0.45f : 0.25f) * k, seed);
            if (plan.Hat[s] != '.') buf.Hat(beat, (plan.Hat[s] == 'x' ? 0.22f : 0.13f) * k, s % 2 == 0 ? 0.3f : -0.3f, seed ^ 0x5bd1e995);
        }
        // A fill of open hats leading into every fourth bar.
        if (bar % 4 == 3 && !calm)
            for (int s = 12; s < 16; s++) buf.Hat(b0 + s / 4.0, 0.12f, 0, (uint)(bar * 31 + s), 0.12f);
    }

    // A motif of chord tones per two bars, repeated as A A B A over eight bars, so it is a tune and not noise.
    private static void Lead(LoopBuffer buf, SongPlan plan, Random rng, bool calm)
    {
        var motifs = new List<(double Beat, int Degree, double Len)>[2];
        for (int v = 0; v < 2; v++)
        {
            motifs[v] = [];
            double beat = 0;
            while (beat < 7.5)
            {
                double len = rng.Next(4) switch { 0 => 1, 1 => 1.5, _ => 0.5 };
                if (calm) len *= 2;
                if (rng.NextDouble() < 0.72) motifs[v].Add((beat, rng.Next(5), Math.Min(len, 8 - beat)));
                beat += len;
            }
        }
        for (int bar = 0; bar < plan.Bars; bar += 2)
        {
            int phrase = bar / 2 % 4;
            var motif = motifs[phrase == 2 ? 1 : 0];
            foreach (var (beat, degree, len) in motif)
            {
                int barHere = bar + (beat >= 4 ? 1 : 0);
                var (root, tones) = plan.Chords[barHere % plan.Chords.Length];
                int tone = tones[degree % tones.Length] + (degree >= tones.Length ? 12 : 0);
                int m = Voice(root + tone, 72, 84);
                buf.Note(plan.LeadWave, bar * 4 + beat, len * 0.85, m, calm ? 0.07f : 0.085f, 0.1f, 0.01f, 0.4f, 0.55f, 0.12f, 0.25f);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static short[] Master(LoopBuffer buf)
    {
        var x = new float[buf.Length * 2];
        for (int i = 0; i < buf.Length; i++)
        {
            x[2 * i] = MathF.Tanh(buf.L[i] * 1.2f);
            x[2 * i + 1] = MathF.Tanh(buf.R[i] * 1.2f);
        }
        return Pcm.Normalise(x, TargetRms, Ceiling);
    }

    private static int Voice(int midi, int low, int high)
    {
        while (midi < low) midi += 12;
        while (midi > high) midi -= 12;
        return midi;
    }

    private static T[] Repeat<T>(T[] a, int times) => Enumerable.Repeat(a, times).SelectMany(x => x).ToArray();

    /// <summary>Seconds per bar of a track (its loop is a whole number of bars).</summary>
    public static double SecondsPerBar(string name) => 4 * 60.0 / Plan(name).Bpm;
}
