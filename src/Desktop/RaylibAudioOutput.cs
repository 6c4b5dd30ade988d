using System.Runtime.InteropServices;
using Marrowdeck.Engine.Audio;
using Marrowdeck.Engine.Platform;
using Raylib_cs;

namespace Marrowdeck.Desktop;

/// <summary>
/// The engine's sound on the real device. A voice (one audio source's own clip, music above all) is a raylib
/// music stream decoded as it plays from the clip's QOA image in native memory, looped or not, with live volume
/// and pitch. One-shots
/// play through a small pool of sound aliases per clip, so the same clip overlaps itself with its own volume and
/// pitch. Without a device every call does nothing, after one log line.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int AliasesPerClip = 6;

    private sealed class OneShots
    {
        public Sound Source;
        public readonly List<Sound> Aliases = new(AliasesPerClip);
        public int Next;
    }

    private sealed class Voice
    {
        public int ClipId;
        public Music Music;
        public byte* Qoa;
        public bool Playing;
    }

    private readonly Dictionary<int, OneShots> _oneShots = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _voiceList = new();
    private bool _paused;

    public bool Ready { get; }

    public RaylibAudioOutput(TraceLogLevel restoreLevel)
    {
        // A machine without a sound card makes ALSA and raylib print a screenful; the player gets one line instead.
        // Raylib's level is one for the whole process: the host opens the device while the renderer gets ready,
        // and what the renderer's raylib calls would log in these few milliseconds goes unsaid too.
        AlsaQuiet.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(restoreLevel);
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) Log.Warning("audio: no audio device could be opened; the game runs silent");
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!Ready) return;
        if (!_voices.TryGetValue(voice, out var v))
        {
            v = new Voice();
            _voices[voice] = v;
            _voiceList.Add(v);
        }
        if (v.ClipId != clip.Id || v.Qoa == null)
        {
            Unload(v);
            int length = clip.QoaBytes;
            // The stream reads the image for as long as it plays, so it lives outside the moving heap.
            v.Qoa = (byte*)NativeMemory.Alloc((nuint)length);
            clip.ReadQoa(new Span<byte>(v.Qoa, length));
            fixed (byte* ext = ".qoa\0"u8)
                v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, v.Qoa, length);
            v.ClipId = clip.Id;
            if (!Raylib.IsMusicValid(v.Music))
            {
                Log.Warning($"audio: could not stream the clip {clip.Name}");
                Unload(v);
                return;
            }
        }
        else
        {
            Raylib.StopMusicStream(v.Music);
        }
        v.Music.Looping = loop;
        Raylib.SetMusicVolume(v.Music, Clamp01(volume));
        Raylib.SetMusicPitch(v.Music, SafePitch(pitch));
        Raylib.PlayMusicStream(v.Music);
        if (_paused) Raylib.PauseMusicStream(v.Music);
        v.Playing = true;
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out var v) && v.Qoa != null)
        {
            Raylib.StopMusicStream(v.Music);
            v.Playing = false;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v) && v.Qoa != null) Raylib.SetMusicVolume(v.Music, Clamp01(volume));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v) && v.Qoa != null) Raylib.SetMusicPitch(v.Music, SafePitch(pitch));
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (!Ready) return;
        if (!_oneShots.TryGetValue(clip.Id, out var set))
        {
            set = new OneShots { Source = LoadSound(clip) };
            _oneShots[clip.Id] = set;
        }
        if (!Raylib.IsSoundValid(set.Source)) return;

        Sound sound = default;
        bool found = false;
        for (int i = 0; i < set.Aliases.Count && !found; i++)
        {
            if (!Raylib.IsSoundPlaying(set.Aliases[i])) { sound = set.Aliases[i]; found = true; }
        }
        if (!found && set.Aliases.Count < AliasesPerClip)
        {
            sound = Raylib.LoadSoundAlias(set.Source);
            set.Aliases.Add(sound);
            found = true;
        }
        if (!found)
        {
            // Every alias is busy: the oldest started one gives way.
            sound = set.Aliases[set.Next];
            set.Next = (set.Next + 1) % set.Aliases.Count;
            Raylib.StopSound(sound);
        }
        Raylib.SetSoundVolume(sound, Clamp01(volume));
        Raylib.SetSoundPitch(sound, SafePitch(pitch));
        Raylib.PlaySound(sound);
    }

    private static Sound LoadSound(AudioClip clip)
    {
        Raylib_cs.Wave wave;
        int length = clip.QoaBytes;
        // Decoded whole into the wave: the image is needed only for that.
        byte* qoa = (byte*)NativeMemory.Alloc((nuint)length);
        try
        {
            clip.ReadQoa(new Span<byte>(qoa, length));
            fixed (byte* ext = ".qoa\0"u8)
                wave = Raylib.LoadWaveFromMemory((sbyte*)ext, qoa, length);
        }
        finally
        {
            NativeMemory.Free(qoa);
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) Log.Warning($"audio: could not load the clip {clip.Name}");
        return sound;
    }

    /// <summary>Feeds the streams; once a frame, also while the game is paused.</summary>
    public void Update()
    {
        for (int i = 0; i < _voiceList.Count; i++)
        {
            var v = _voiceList[i];
            if (v.Playing && v.Qoa != null) Raylib.UpdateMusicStream(v.Music);
        }
    }

    /// <summary>Holds every voice while the window is in the background, and lets them go on after.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        foreach (var v in _voiceList)
        {
            if (!v.Playing || v.Qoa == null) continue;
            if (paused) Raylib.PauseMusicStream(v.Music);
            else Raylib.ResumeMusicStream(v.Music);
        }
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : System.Math.Clamp(v, 0f, 1f);

    private static float SafePitch(float p) => float.IsNaN(p) || p <= 0.01f ? 0.01f : MathF.Min(p, 4f);

    private static void Unload(Voice v)
    {
        if (v.Qoa == null) return;
        Raylib.UnloadMusicStream(v.Music);
        NativeMemory.Free(v.Qoa);
        v.Qoa = null;
        v.Playing = false;
        v.ClipId = 0;
    }

    public void Dispose()
    {
        foreach (var v in _voiceList) Unload(v);
        foreach (var s in _oneShots.Values)
        {
            foreach (var a in s.Aliases) Raylib.UnloadSoundAlias(a);
            if (Raylib.IsSoundValid(s.Source)) Raylib.UnloadSound(s.Source);
        }
        _oneShots.Clear();
        if (Ready) Raylib.CloseAudioDevice();
    }
}

/// <summary>Points ALSA's error reporting at a handler that says nothing (ALSA is loaded by the audio backend).</summary>
internal static unsafe class AlsaQuiet
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    [UnmanagedCallersOnly]
    private static void Ignore(sbyte* file, int line, sbyte* function, int err, sbyte* fmt) { }

    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing to quieten.
        }
    }
}
