/*
 * Checks that WaveFile.FromClip writes a 16-bit wave that raylib decodes to the very samples that
 * went in. The test builds a clip, checks the sizes in the bytes, then has raylib load them and
 * compares format and samples.
 */
using System.Buffers.Binary;
using Marrowdeck.Engine.Audio;
using Raylib_cs;

namespace Marrowdeck.Desktop.Tests;

public sealed unsafe class WaveFileTests
{
    [Theory]
    [InlineData(44100, 1)]
    [InlineData(22050, 2)]
    [InlineData(48000, 2)]
    public void Clip_BecomesAWaveRaylibDecodesToTheSameSamples(int rate, int channels)
    {
        // A tenth of a second with the channels interleaved: 22050 Hz in stereo gives 4410 values,
        // or 2205 per channel.
        var samples = new short[rate / 10 * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(Math.Sin(i * 0.05) * 20000 + (i % 7) - 3);
        samples[0] = short.MinValue;
        samples[1] = short.MaxValue;
        var clip = new AudioClip("tone", rate, channels, samples);

        var bytes = WaveFile.FromClip(clip);
        Assert.Equal(WaveFile.HeaderSize + samples.Length * 2, bytes.Length);
        // The RIFF size field at byte 4 leaves out the first 8 bytes of the file.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));

        Raylib_cs.Wave wave;
        fixed (byte* data = bytes)
        fixed (byte* ext = ".wav\0"u8)
            wave = Raylib.LoadWaveFromMemory((sbyte*)ext, data, bytes.Length);
        try
        {
            Assert.Equal((uint)rate, wave.SampleRate);
            Assert.Equal((uint)channels, wave.Channels);
            Assert.Equal(16u, wave.SampleSize);
            Assert.Equal((uint)(samples.Length / channels), wave.SampleCount);
            // The span points into raylib's own memory, so it must be read before UnloadWave frees
            // it.
            var decoded = new ReadOnlySpan<short>(wave.Data, samples.Length);
            Assert.True(decoded.SequenceEqual(samples), "the decoded samples differ");
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
