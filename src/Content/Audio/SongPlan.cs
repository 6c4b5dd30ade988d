namespace Marrowdeck.Content.Audio;

/// <summary>What a music track is made of: tempo, one chord per bar, and the parts to play over them.</summary>
internal sealed record SongPlan(
    string Name,
    double Bpm,
    int Bars,
    (int Root, int[] Tones)[] Chords,
    string Kick,
    string Snare,
    string Hat,
    string BassRhythm,
    int ArpSteps,
    Wave ArpWave,
    Wave LeadWave,
    Wave PadWave,
    bool Bells,
    uint Seed);
