using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.Audio;

/// <summary>
/// The world's sound: which output plays it, and the sources playing now. Sources send their commands to the
/// output as they happen (a volume change reaches the playing music at once); the end of the frame only forgets
/// the sources whose clip has run out, reusing its list so steady play allocates nothing.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _playing = new(16);
    private IAudioOutput _output = NullAudioOutput.Instance;
    private int _lastVoice;

    /// <summary>Where sound goes; the null output until the host or a test sets another. Changing it stops what the old one plays.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            var next = value ?? NullAudioOutput.Instance;
            if (ReferenceEquals(next, _output)) return;
            StopAll();
            _output = next;
        }
    }

    /// <summary>Sources whose own clip is playing (looping, or not yet at its end).</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _playing.Count; i++)
                if (_playing[i].IsPlaying) n++;
            return n;
        }
    }

    /// <summary>Stops every source's clip (one-shots already started ring out).</summary>
    public void StopAll()
    {
        for (int i = _playing.Count - 1; i >= 0; i--) _playing[i].Stop();
        _playing.Clear();
    }

    internal int NewVoice() => ++_lastVoice;

    internal void Started(AudioSource source)
    {
        if (source._listed) return;
        source._listed = true;
        _playing.Add(source);
    }

    internal void EndFrame(GameClock clock)
    {
        _ = clock;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (s.IsPlaying && s.IsAlive) continue;
            s._listed = false;
            int last = _playing.Count - 1;
            _playing[i] = _playing[last];
            _playing.RemoveAt(last);
        }
    }
}
