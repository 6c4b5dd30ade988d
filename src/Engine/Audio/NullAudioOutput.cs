/*
 * Accepts audio commands and does nothing, so AudioSystem can hold it in place of null and sources
 * need no check before calling their output.
 */
namespace Marrowdeck.Engine.Audio;

/// <summary>The output of a headless run: every sound goes nowhere.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public static readonly NullAudioOutput Instance = new();

    /// <summary>
    /// Keeps Instance the sole object, which AudioSystem.Output compares by reference.
    /// </summary>
    private NullAudioOutput() { }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop) { }
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void PlayOneShot(AudioClip clip, float volume, float pitch) { }
}
