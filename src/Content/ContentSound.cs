namespace Marrowdeck.Content;

/// <summary>Generated sound: signed 16-bit PCM, interleaved when <see cref="Channels"/> is 2.</summary>
public sealed record ContentSound(string Name, int SampleRate, int Channels, short[] Samples)
{
    /// <summary>Length in seconds.</summary>
    public double Seconds => Samples.Length / (double)(SampleRate * Channels);
}
