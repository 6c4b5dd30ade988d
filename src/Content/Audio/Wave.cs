/*
 * Supplies the waveforms and the note-to-pitch scale that the synthesis code draws on.
 */
namespace Marrowdeck.Content.Audio;

internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Pulse,
    Saw,
}

internal static class Osc
{
    /// <summary>One period of a waveform at phase p (turns, in 0..1), -1..1.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static float At(Wave w, double p)
    {
        // Saw is the default arm, so a new Wave member sounds as a saw until it has its own.
        return w switch
        {
            Wave.Sine => MathF.Sin((float)(p * Math.Tau)),
            Wave.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Wave.Square => p < 0.5 ? 0.7f : -0.7f,
            Wave.Pulse => p < 0.25 ? 0.7f : -0.7f,
            _ => (float)(2 * p - 1) * 0.8f,
        };
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 steps double it, so 81 gives 880.
    /// </summary>
    public static float MidiToHz(double midi) => (float)(440.0 * Math.Pow(2, (midi - 69) / 12.0));
}
