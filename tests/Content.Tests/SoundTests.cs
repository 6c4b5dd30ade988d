/*
 * Measures the generated clips against rules for names, repeatability, level, length and looping.
 * Clips come from Sounds, which makes them once; the repeatability test also generates each clip a
 * second time. Samples are 16-bit, and levels are fractions of full scale (32768), turned into
 * decibels where loudness is compared.
 */
using System.Security.Cryptography;
using Marrowdeck.Content.Audio;

namespace Marrowdeck.Content.Tests;

public class SoundTests
{
    // The clip fields of the sound manager; each must have a clip of its own name.
    [Theory]
    [InlineData("_ui_Window_Open"), InlineData("_ui_Window_Open_ClearMonster"), InlineData("_ui_Window_Close"), InlineData("_ui_Button_Click")]
    [InlineData("_ui_CoinGain"), InlineData("_ui_CoinThrow"), InlineData("_ui_Upgrade_Success"), InlineData("_ui_Upgrade_Fail")]
    [InlineData("_ui_CenterMsg"), InlineData("_ui_StampSound"), InlineData("_ui_WorngSound"), InlineData("_Play_TouchPalyBoardItem")]
    [InlineData("_play_AttacPunch"), InlineData("_play_MobDead"), InlineData("_bgm_Lobby"), InlineData("_bgm_Upgrade_0")]
    public void EverySoundManagerClip_Exists(string name)
    {
        Assert.Contains(name, SoundLibrary.Names);
        Assert.Equal(name, Sounds.Get(name).Name);
    }

    [Fact]
    public void ThereAreAtLeastThreePlayTracks()
    {
        Assert.True(Music.Names.Count(n => n.StartsWith("_bgm_PlayBoard_", StringComparison.Ordinal)) >= 3);
    }

    [Fact]
    public void EveryClip_GeneratedTwice_HasTheSameSamples()
    {
        foreach (var name in SoundLibrary.Names)
        {
            var a = Sounds.Get(name).Samples;
            // This goes round the cache on purpose: two calls of Sounds.Get would read the same
            // dictionary entry and prove nothing about generation.
            var b = SoundLibrary.Generate(name).Samples;
            Assert.True(SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(a.AsSpan()))
                .AsSpan().SequenceEqual(SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(b.AsSpan()))), name);
        }
    }

    [Fact]
    public void NoClip_Clips()
    {
        foreach (var name in SoundLibrary.Names)
        {
            var s = Sounds.Get(name);
            // The peak is a fraction of full scale, so 0.95 leaves about 0.45 dB of headroom.
            Assert.True(Pcm.Peak(s.Samples) < 0.95, $"{name} peaks at {Pcm.Peak(s.Samples):F3}");
            Assert.Equal(44100, s.SampleRate);
        }
    }

    // Effects play one after another at one volume setting: none may stand out or vanish.
    [Fact]
    public void Effects_HaveEvenLoudness()
    {
        // 20 * log10 turns a fraction of full scale into decibels: 0.1 gives -20 and 0.25 about
        // -12, which are the bounds for the mean below.
        var levels = SoundEffects.Names.Select(n => (n, db: 20 * Math.Log10(Pcm.ActiveRms(Sounds.Get(n).Samples)))).ToArray();
        double mean = levels.Average(l => l.db);
        // The limit holds both ways; 2 dB is a factor of about 1.26 in level.
        foreach (var (n, db) in levels) Assert.True(Math.Abs(db - mean) < 2.0, $"{n} is {db - mean:+0.0;-0.0} dB from the mean");
        Assert.InRange(mean, -20, -12);
    }

    [Fact]
    public void Music_HasEvenLoudness()
    {
        foreach (var n in Music.Names)
        {
            // Both channels are measured together over the full length, quiet passages included.
            // The range is about 0.11 to 0.2 of full scale.
            double db = 20 * Math.Log10(Sounds.Rms(Sounds.Get(n).Samples));
            Assert.InRange(db, -19, -14);
        }
    }

    [Theory]
    [MemberData(nameof(Sounds.EffectNames), MemberType = typeof(Sounds))]
    public void Effects_AreShortMono_StartAtOnce_AndEndSilent(string name)
    {
        var s = Sounds.Get(name);
        Assert.Equal(1, s.Channels);
        Assert.InRange(s.Seconds, 0.03, 1.5);
        double peak = Pcm.Peak(s.Samples);
        // The threshold is a tenth of the clip's own peak, so a quiet clip is not taken for a late
        // one.
        int first = Array.FindIndex(s.Samples, v => Math.Abs(v) / 32768.0 > peak * 0.1);
        // A hundredth of the sample rate is 10 ms: 441 samples at 44100 Hz.
        Assert.True(first < s.SampleRate / 100, $"{name} starts after {first * 1000 / s.SampleRate} ms");
        Assert.True(Math.Abs((int)s.Samples[^1]) < 64, $"{name} ends on {s.Samples[^1]}");
    }

    [Theory]
    [MemberData(nameof(Sounds.MusicNames), MemberType = typeof(Sounds))]
    public void Music_IsAStereoLoopOfWholeBars_Between20And40Seconds(string name)
    {
        var s = Sounds.Get(name);
        Assert.Equal(2, s.Channels);
        Assert.InRange(s.Seconds, 20, 40);
        double bars = s.Seconds / Music.SecondsPerBar(name);
        // The distance to the nearest whole number counts, so 16.0004 bars pass and 16.002 fail. A
        // part of a bar left over would shift the beat at every repeat.
        Assert.True(Math.Abs(bars - Math.Round(bars)) < 0.001, $"{name} is {bars:F4} bars long");
    }

    // The loop's last sample must lead into its first as any two neighbours do, and the music must not fade at the seam.
    [Theory]
    [MemberData(nameof(Sounds.MusicNames), MemberType = typeof(Sounds))]
    public void Music_LoopsWithoutAClickOrAGap(string name)
    {
        var s = Sounds.Get(name);
        for (int ch = 0; ch < 2; ch++)
        {
            short[] x = Sounds.Channel(s, ch);
            var steps = new int[x.Length - 1];
            // The difference of two shorts is an int, so a jump from -32768 to 32767 does not
            // wrap.
            for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(x[i + 1] - x[i]);
            Array.Sort(steps);
            // After the ascending sort, one step in a thousand lies above this index. The limit
            // comes from the track itself, so lively music may have a larger seam than calm music.
            int typicalLarge = steps[(int)(steps.Length * 0.999)];
            int seam = Math.Abs(x[0] - x[^1]);
            Assert.True(seam <= typicalLarge, $"{name} ch{ch}: the seam jumps {seam}, the 99.9th percentile step is {typicalLarge}");

            int half = s.SampleRate / 2;
            double whole = Sounds.Rms(x), end = Sounds.Rms(x.AsSpan(x.Length - half)), start = Sounds.Rms(x.AsSpan(0, half));
            // A factor of 0.4 is about 8 dB below the channel's overall level, checked over the
            // half second on either side of the seam.
            Assert.True(end > whole * 0.4 && start > whole * 0.4, $"{name} ch{ch}: level {start:F3} / {end:F3} at the seam, {whole:F3} overall");
        }
    }
}
