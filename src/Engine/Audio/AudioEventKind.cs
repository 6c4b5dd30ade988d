/*
 * Tells which output command an AudioEvent records; its ToString switches on this.
 */
namespace Marrowdeck.Engine.Audio;

public enum AudioEventKind
{
    Play,
    Stop,
    SetVolume,
    SetPitch,
    OneShot,
}
