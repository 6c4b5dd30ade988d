namespace Marrowdeck.Engine.Audio;

/// <summary>
/// A sound as a QOA file image (a compact 16-bit ADPCM form that the backend decodes, or streams as it plays),
/// interleaved when there are two channels. The engine itself needs only its length; the image is written into a
/// buffer of the backend's when it loads the clip, so no copy of it is kept here.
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

    /// <summary>The length of the QOA file image.</summary>
    public int QoaBytes { get; }

    private readonly Action<Span<byte>> _qoa;

    /// <param name="qoa">Writes the QOA file image, <paramref name="qoaBytes"/> long, into the span it is given.</param>
    public AudioClip(string name, int sampleRate, int channels, int frames, int qoaBytes, Action<Span<byte>> qoa)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(qoaBytes);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames));
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        QoaBytes = qoaBytes;
        _qoa = qoa;
    }

    /// <summary>The QOA file image written into <paramref name="into"/>, which holds exactly <see cref="QoaBytes"/>.</summary>
    public void ReadQoa(Span<byte> into)
    {
        if (into.Length != QoaBytes) throw new ArgumentException($"{Name}'s QOA image is {QoaBytes} bytes, not {into.Length}.", nameof(into));
        _qoa(into);
    }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Frames / (float)SampleRate;

    public override string ToString() => Name;
}
