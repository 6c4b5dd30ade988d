using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Engine.Audio;

/// <summary>
/// Plays a clip of its own (music: looping, with a volume that can change while it plays) and one-shots that
/// overlap freely. A one-shot takes the source's volume times its scale and the source's pitch at the moment it
/// starts; later changes of the source do not reach it.
/// <para>
/// Whether the own clip still plays is worked out from the real-time clock (clip length ÷ pitch, a pitch change
/// counting from the moment it is made), so it holds headless too and does not stop while game time stands still.
/// Disabling the source or destroying its object stops the clip.
/// </para>
/// </summary>
public sealed partial class AudioSource : Component
{
    public const float MaxPitch = 3f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    [NotCopied] private int _voice;
    [NotCopied] private bool _playing;
    [NotCopied] private bool _playingLoop;
    [NotCopied] private double _markTime;
    [NotCopied] private float _markPosition;
    [NotCopied] internal bool _listed;

    /// <summary>The source's own clip. Changing it while it plays stops it.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            if (_playing) Stop();
            _clip = value;
        }
    }

    /// <summary>0 to 1; applies to the playing clip at once and to every later one-shot.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) return;
            _volume = System.Math.Clamp(value, 0f, 1f);
            if (_playing) Output.SetVolume(_voice, _volume);
        }
    }

    /// <summary>Playback speed, 0 to <see cref="MaxPitch"/> (0 holds the clip still); applies to the playing clip at once.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (float.IsNaN(value)) return;
            value = System.Math.Clamp(value, 0f, MaxPitch);
            if (_playing)
            {
                _markPosition = Position;
                _markTime = Now;
                Output.SetPitch(_voice, value);
            }
            _pitch = value;
        }
    }

    /// <summary>Whether <see cref="Play"/> loops the clip; a change applies at the next play.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>The output's voice for this source's own clip; 0 until the first play.</summary>
    public int Voice => _voice;

    /// <summary>True while the own clip plays: always while looping, else until its length ÷ pitch has passed.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing) return false;
            if (_playingLoop) return true;
            return Position < _clip!.Length;
        }
    }

    /// <summary>Plays the own clip from its start, replacing what it played.</summary>
    public void Play()
    {
        if (!CanSound("play")) return;
        if (_clip == null)
        {
            Stop();
            Log.Info($"audio source on {Name} has no clip to play");
            return;
        }
        var system = Owner.World.Audio;
        if (_playing) system.Output.Stop(_voice);
        if (_voice == 0) _voice = system.NewVoice();
        _playing = true;
        _playingLoop = _loop;
        _markTime = Now;
        _markPosition = 0f;
        system.Output.Play(_voice, _clip, _volume, _pitch, _loop);
        system.Started(this);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        Output.Stop(_voice);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else sounds, at the source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanSound("play a one-shot")) return;
        if (clip == null)
        {
            Log.Info($"audio source on {Name} was given no clip for a one-shot");
            return;
        }
        float volume = float.IsNaN(volumeScale) ? 0f : System.Math.Clamp(_volume * volumeScale, 0f, 1f);
        Output.PlayOneShot(clip, volume, _pitch);
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private IAudioOutput Output => Owner.World.Audio.Output;

    private double Now => Owner.World.Clock.RealSeconds;

    private float Position => _markPosition + (float)(Now - _markTime) * _pitch;

    private bool CanSound(string what)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"audio source on {Name} cannot {what} while it is disabled or its object inactive");
        return false;
    }
}
