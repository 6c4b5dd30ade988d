/*
 * Encodes a generated clip with QoaEncoder, has raylib decode it from memory and compares the two.
 * The format fields must match exactly; the samples only have to be close, because QOA is lossy,
 * so they are judged by their signal-to-noise ratio against a minimum per row.
 */
using Marrowdeck.Content.Audio;
using Raylib_cs;

namespace Marrowdeck.Desktop.Tests;

/// <summary>The game's sound goes to raylib as QOA images; raylib must decode them to what was encoded.</summary>
public sealed unsafe class QoaTests
{
    [Theory]
    [InlineData(44100, 1, 4410, 0, 50)]
    [InlineData(44100, 1, 4410, 600, 35)]
    [InlineData(22050, 2, 5120, 600, 35)]
    [InlineData(48000, 2, 12007, 0, 50)]
    // A few samples leave the predictor no time to settle.
    [InlineData(44100, 2, 7, 600, 20)]
    public void RaylibDecodesTheEncodedClip_CloseToTheOriginal(int rate, int channels, int frames, int noiseAmplitude, double minSnrDb)
    {
        var samples = new short[frames * channels];
        var noise = new Random(5);
        // Samples are interleaved: i / channels is the frame and i % channels the channel. The
        // channels get different pitches, steps of 0.03 and 0.05, so swapped channels would show.
        // The peak, 18000 + 600, fits a short.
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (short)(Math.Sin(i / channels * (0.03 + 0.02 * (i % channels))) * 18000 + noise.Next(-noiseAmplitude, noiseAmplitude + 1));

        byte[] qoa = QoaEncoder.Encode(samples, channels, rate);
        Assert.Equal(QoaEncoder.EncodedSize(frames, channels), qoa.Length);

        Raylib_cs.Wave wave;
        // raylib picks the decoder by the extension, passed as a C string and so ended by a zero
        // byte.
        fixed (byte* data = qoa)
        fixed (byte* ext = ".qoa\0"u8)
            wave = Raylib.LoadWaveFromMemory((sbyte*)ext, data, qoa.Length);
        try
        {
            Assert.Equal((uint)rate, wave.SampleRate);
            Assert.Equal((uint)channels, wave.Channels);
            Assert.Equal(16u, wave.SampleSize);
            // This count is in frames: a stereo clip of 5120 frames holds 10240 values.
            Assert.Equal((uint)frames, wave.SampleCount);
            // The span looks straight into raylib's own memory, so it may be used only until
            // UnloadWave.
            var decoded = new ReadOnlySpan<short>(wave.Data, samples.Length);
            double signal = 0, error = 0;
            for (int i = 0; i < samples.Length; i++)
            {
                signal += (double)samples[i] * samples[i];
                double e = samples[i] - decoded[i];
                error += e * e;
            }
            // The floor of 1 avoids a division by zero when the decoded clip is identical.
            double snr = 10 * Math.Log10(signal / Math.Max(error, 1));
            Assert.True(snr > minSnrDb, $"signal to noise {snr:F1} dB");
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
