namespace Marrowdeck.Engine.Audio;

/// <summary>
/// A sound as a QOA file image (a compact 16-bit ADPCM form that the backend decodes, or streams as it plays),
/// interleaved when there are two channels. The engine itself needs only its length.
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;

    public int Id { get; }
    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames { get; }

    public ReadOnlyMemory<byte> Qoa { get; }

    public AudioClip(string name, int sampleRate, int channels, int frames, ReadOnlyMemory<byte> qoa)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames));
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        Qoa = qoa;
    }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Frames / (float)SampleRate;

    public override string ToString() => Name;
}
