/*
 * Checks how AudioSource turns property changes and play calls into output events and voices. The
 * constructor resets the shared World, routes its audio into a RecordingAudioOutput and collects
 * log lines in _log; Dispose puts the log state back. A test gets a source from NewSource and a
 * clip from Clip, moves time on with Run or World.Step, and then reads the recorded events and the
 * voice registered under the source's Voice.
 */
using Marrowdeck.Engine.Audio;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly World _world;
    private readonly RecordingAudioOutput _out = new();
    private readonly List<string> _log = new();
    /// <summary>
    /// Read in a field initializer, which runs before the constructor body, so it holds the value
    /// from before Quiet is set to true.
    /// </summary>
    private readonly bool _wasQuiet = Log.Quiet;

    public AudioSourceTests()
    {
        _world = World.Reset();
        _world.ProducesDrawList = false;
        _world.Audio.Output = _out;
        Log.Quiet = true;
        Log.Listener = _log.Add;
    }

    public void Dispose()
    {
        Log.Reset();
        Log.Quiet = _wasQuiet;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// A length in seconds becomes a count at 1000 to the second, so 0.2 gives 200.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, 1000, 1, (int)(seconds * 1000), 0, _ => { });

    private AudioSource NewSource(out SceneObject obj)
    {
        obj = new SceneObject("SM");
        return obj.AddComponent<AudioSource>();
    }

    private void Run(float seconds, float step = 0.01f)
    {
        // Half a step is taken off the limit so that rounding in the summed t does not add a step:
        // for 0.1 seconds t goes from 0 to about 0.09, which is ten steps.
        for (float t = 0; t < seconds - step / 2; t += step) _world.Step(step);
    }

    [Fact]
    public void AOneShotTakesTheSourcesPitchAtItsStart_AndItsVolumeTimesTheScale()
    {
        var sfx = NewSource(out _);
        sfx.Volume = 0.8f;
        sfx.Pitch = 1.25f;
        sfx.PlayOneShot(Clip("_ui_CoinThrow", 0.2f), 0.5f);
        sfx.Pitch = 0.9f;
        sfx.PlayOneShot(Clip("_ui_Button_Click", 0.2f), 1f);

        var shots = _out.OfKind(AudioEventKind.OneShot);
        Assert.Equal(2, shots.Count);
        // The volume is 0.8 * 0.5 = 0.4, and the pitch is the 1.25 in force when the shot began,
        // although the source moved to 0.9 afterwards.
        Assert.Equal(("_ui_CoinThrow", 0.4f, 1.25f), (shots[0].ClipName, shots[0].Volume, shots[0].Pitch));
        Assert.Equal(("_ui_Button_Click", 0.8f, 0.9f), (shots[1].ClipName, shots[1].Volume, shots[1].Pitch));
        // Nothing plays on the source's own voice, so the pitch change sends no event, and
        // one-shots leave IsPlaying false.
        Assert.Empty(_out.OfKind(AudioEventKind.SetPitch));
        Assert.False(sfx.IsPlaying);
    }

    [Fact]
    public void AVolumeChangeReachesThePlayingMusicAtOnce_ButNotAStoppedOne()
    {
        var bgm = NewSource(out _);
        bgm.Clip = Clip("_bgm_Lobby", 30f);
        bgm.Loop = true;
        bgm.Volume = 0.5f;
        bgm.Play();
        bgm.Volume = 0.2f;
        Assert.True(_out.TryGetVoice(bgm.Voice, out var voice));
        Assert.Equal(("_bgm_Lobby", 0.2f, true), (voice.ClipName, voice.Volume, voice.Loop));

        bgm.Stop();
        int events = _out.Events.Count;
        bgm.Volume = 0.9f;
        Assert.Equal(events, _out.Events.Count);
        Assert.False(_out.TryGetVoice(bgm.Voice, out _));
        Assert.Equal(AudioEventKind.Stop, _out.Events[^1].Kind);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.3f, 1.3f)]
    public void AClipPlaysForItsLengthOverThePitch_InRealTime_EvenWithGameTimeStopped(float length, float pitch)
    {
        _world.Clock.timeScale = 0f;
        var s = NewSource(out _);
        s.Clip = Clip("clip", length);
        s.Pitch = pitch;
        s.Play();
        // A 1 second clip at pitch 2 lasts 0.5 seconds: it must still play at 0.45 and be over at
        // 0.55. Game time stands still, so real time has to end it.
        float duration = length / pitch;
        Run(duration - 0.05f);
        Assert.True(s.IsPlaying);
        Assert.Equal(1, _world.Audio.PlayingCount);
        Run(0.1f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, _world.Audio.PlayingCount);
    }

    [Fact]
    public void APitchChangeWhilePlayingStretchesOnlyWhatIsLeft()
    {
        var s = NewSource(out _);
        s.Clip = Clip("clip", 1f);
        s.Play();
        Run(0.5f);
        s.Pitch = 0.5f;
        Assert.Equal(0.5f, _out.Events[^1].Pitch);
        Assert.Equal(AudioEventKind.SetPitch, _out.Events[^1].Kind);
        // Half the clip is left and now runs at half speed, so it needs 1 second more: still
        // playing after 0.95, over after 1.05.
        Run(0.95f);
        Assert.True(s.IsPlaying);
        Run(0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ALoopingClipPlaysUntilStopped_AndPlayAgainRestartsIt()
    {
        var s = NewSource(out _);
        s.Clip = Clip("loop", 0.1f);
        s.Loop = true;
        s.Play();
        Run(2f);
        Assert.True(s.IsPlaying);
        s.Play();
        s.Stop();
        Assert.False(s.IsPlaying);
        var kinds = _out.Events.Select(e => e.Kind).ToArray();
        // Twenty lengths of the clip add no events. The second Play first stops the running voice,
        // which gives the Stop in the middle.
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Stop, AudioEventKind.Play, AudioEventKind.Stop], kinds);
        Assert.All(_out.Events, e => Assert.Equal(s.Voice, e.Voice));
    }

    [Fact]
    public void DestroyingTheObjectStopsItsVoice()
    {
        var s = NewSource(out var obj);
        s.Clip = Clip("_bgm_PlayBoard", 60f);
        s.Loop = true;
        s.Play();
        obj.Destroy();
        _world.Step(0.01f);
        Assert.False(_out.TryGetVoice(s.Voice, out _));
        Assert.Equal(AudioEventKind.Stop, _out.Events[^1].Kind);
        Assert.Equal(0, _world.Audio.PlayingCount);
    }

    [Fact]
    public void AnInactiveSourceStaysSilent_AndDeactivationStopsAPlayingOne()
    {
        var s = NewSource(out var obj);
        s.Clip = Clip("clip", 5f);
        s.Play();
        obj.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.False(_out.TryGetVoice(s.Voice, out _));
        s.Play();
        s.PlayOneShot(Clip("shot", 1f));
        // The two events are the first Play and the Stop from the deactivation; both later calls
        // are refused with a log line instead.
        Assert.Equal(2, _out.Events.Count);
        Assert.Equal(2, _log.Count(l => l.Contains("cannot")));
    }

    [Fact]
    public void ChangingTheClipWhilePlayingStopsIt_AndAnEmptyClipPlaysNothing()
    {
        var s = NewSource(out _);
        s.Clip = Clip("a", 5f);
        s.Play();
        s.Clip = Clip("b", 5f);
        Assert.False(s.IsPlaying);
        s.Clip = null;
        s.Play();
        s.PlayOneShot(null);
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Stop], _out.Events.Select(e => e.Kind).ToArray());
    }

    [Fact]
    public void ACopyOfAPlayingSourceIsSilentWithItsOwnVoice()
    {
        var s = NewSource(out var obj);
        s.Clip = Clip("clip", 5f);
        s.Volume = 0.3f;
        s.Play();
        var copy = SceneObject.Instantiate(obj).GetComponent<AudioSource>()!;
        // Volume and clip come over from the original, but its playing state does not.
        Assert.False(copy.IsPlaying);
        Assert.Equal((0.3f, "clip"), (copy.Volume, copy.Clip!.Name));
        copy.Play();
        Assert.NotEqual(s.Voice, copy.Voice);
        Assert.True(_out.TryGetVoice(s.Voice, out _));
    }

    [Fact]
    public void SwitchingTheOutputStopsWhatTheOldOnePlayed()
    {
        var s = NewSource(out _);
        s.Clip = Clip("clip", 5f);
        s.Play();
        var next = new RecordingAudioOutput();
        _world.Audio.Output = next;
        Assert.False(_out.TryGetVoice(s.Voice, out _));
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.True(next.TryGetVoice(s.Voice, out _));
        // Null is replaced by the shared NullAudioOutput instance, so the property does not read
        // back as null here.
        _world.Audio.Output = null!;
        Assert.Same(NullAudioOutput.Instance, _world.Audio.Output);
    }

    [Theory]
    [InlineData(-1f, 5f, 0f, 3f)]
    [InlineData(2f, float.NaN, 1f, 1f)]
    [InlineData(float.NaN, -0.5f, 1f, 0f)]
    public void VolumeAndPitchStayInTheirRanges(float volume, float pitch, float expectedVolume, float expectedPitch)
    {
        // Values outside the range are clamped, volume -1 to 0 and pitch 5 to 3 or -0.5 to 0,
        // while NaN, which compares false with any limit, ends up as 1.
        var s = NewSource(out _);
        s.Volume = volume;
        s.Pitch = pitch;
        Assert.Equal((expectedVolume, expectedPitch), (s.Volume, s.Pitch));
    }
}
