/*
 * Logs audio commands in the order they arrive, beside a table of the voices now playing. Play
 * sets a voice's entry, Change updates it and Stop removes it, while one-shots reach only the log.
 */
namespace Marrowdeck.Engine.Audio;

/// <summary>An output for tests: lists every command it receives and keeps each voice's current state.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, AudioEvent> _voices = new();

    public List<AudioEvent> Events { get; } = new();

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        var e = new AudioEvent(AudioEventKind.Play, voice, clip, volume, pitch, loop);
        _voices[voice] = e;
        Events.Add(e);
    }

    public void Stop(int voice)
    {
        // For a voice with no entry, last is the default event, so the stop is still logged, with
        // a null clip and zero volume.
        _voices.Remove(voice, out var last);
        Events.Add(last with { Kind = AudioEventKind.Stop, Voice = voice });
    }

    public void SetVolume(int voice, float volume) => Change(voice, AudioEventKind.SetVolume, v => v with { Volume = volume });

    public void SetPitch(int voice, float pitch) => Change(voice, AudioEventKind.SetPitch, v => v with { Pitch = pitch });

    public void PlayOneShot(AudioClip clip, float volume, float pitch) =>
        Events.Add(new AudioEvent(AudioEventKind.OneShot, 0, clip, volume, pitch, false));

    /// <summary>The state of a voice that was played and not stopped since.</summary>
    public bool TryGetVoice(int voice, out AudioEvent state) => _voices.TryGetValue(voice, out state);

    public List<AudioEvent> OfKind(AudioEventKind kind) => Events.FindAll(e => e.Kind == kind);

    public void Clear()
    {
        Events.Clear();
        _voices.Clear();
    }

    private void Change(int voice, AudioEventKind kind, Func<AudioEvent, AudioEvent> change)
    {
        var now = change(_voices.TryGetValue(voice, out var v) ? v : new AudioEvent(kind, voice, null, 0, 0, false)) with { Kind = kind };
        // The entry keeps kind Play whatever changed last, so TryGetVoice describes a playing
        // voice. A change to a voice with no entry is logged with a null clip and adds none.
        if (_voices.ContainsKey(voice)) _voices[voice] = now with { Kind = AudioEventKind.Play };
        Events.Add(now);
    }
}
