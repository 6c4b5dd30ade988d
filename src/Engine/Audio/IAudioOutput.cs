namespace Marrowdeck.Engine.Audio;

/// <summary>
/// Where the world's sound goes: the desktop's device, nothing (headless), or a recorder (tests).
/// A voice is one audio source's own clip; one-shots overlap freely.
/// </summary>
public interface IAudioOutput
{
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void PlayOneShot(AudioClip clip, float volume, float pitch);
}
