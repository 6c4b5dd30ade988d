/*
 * Turns interleaved 16-bit samples into a complete QOA byte image. Encode sizes the output with
 * EncodedSize, writes the file header and then the frames, each holding its own header, the
 * predictor state of every channel and slices of 20 samples. For each slice it tries all 16 scale
 * factors on a copy of the channel's Lms state and keeps the one with the least squared error. The
 * state and the winning scale carry over to the next slice, and the predictor learns from
 * reconstructed samples, which are all a decoder has.
 */
using System.Buffers.Binary;

namespace Marrowdeck.Content.Audio;

/// <summary>
/// Encodes 16-bit PCM as a QOA file image ("quite OK audio": 3.2 bits a sample, a fixed-rate predictive ADPCM),
/// which raylib decodes from memory and streams. A minute of stereo music is 2 MB instead of 10.
/// </summary>
public static class QoaEncoder
{
    public const int SliceLength = 20;
    public const int SlicesPerFrame = 256;
    public const int FrameLength = SliceLength * SlicesPerFrame;
    private const int HeaderSize = 8;

    private static readonly int[] ScaleFactors = [1, 7, 21, 45, 84, 138, 211, 304, 421, 562, 731, 928, 1157, 1419, 1715, 2048];
    /// <summary>
    /// The 16-bit fixed-point inverse of each factor, rounded up: 7 gives 9363. Static fields are
    /// initialised in textual order, so ScaleFactors must stay above this and Dequant.
    /// </summary>
    private static readonly int[] Reciprocals = ScaleFactors.Select(s => ((1 << 16) + s - 1) / s).ToArray();
    // Residuals -8..8 to their 3-bit codes, and each code back to a multiple of the scale factor.
    private static readonly int[] QuantOf = [7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6];
    /// <summary>
    /// Indexed by code, with even codes positive and odd ones negative. A quotient of 5 becomes
    /// code 4, which stands for 4.5 times the factor.
    /// </summary>
    private static readonly double[] Steps = [0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7];
    private static readonly int[,] Dequant = MakeDequant();

    /// <summary>
    /// One channel's predictor: the last four reconstructed samples, H3 the newest, and their
    /// weights. Being a struct, it is copied on assignment, which Encode relies on for its trials.
    /// </summary>
    private struct Lms
    {
        public int H0, H1, H2, H3, W0, W1, W2, W3;

        public readonly long WeightEnergy() => (long)W0 * W0 + (long)W1 * W1 + (long)W2 * W2 + (long)W3 * W3;

        /// <summary>
        /// Weights are fixed-point with 8192 as 1, hence the shift by 13.
        /// </summary>
        public readonly int Predict() => (W0 * H0 + W1 * H1 + W2 * H2 + W3 * H3) >> 13;

        public void Update(int sample, int residual)
        {
            int delta = residual >> 4;
            // Each weight moves by a sixteenth of the residual, its direction set by the sign of
            // its sample. This must precede the shift of the history, since it needs the samples
            // that made the prediction.
            W0 += H0 < 0 ? -delta : delta;
            W1 += H1 < 0 ? -delta : delta;
            W2 += H2 < 0 ? -delta : delta;
            W3 += H3 < 0 ? -delta : delta;
            H0 = H1;
            H1 = H2;
            H2 = H3;
            H3 = sample;
        }
    }

    /// <summary>The size in bytes of a QOA image of this many frames (samples per channel).</summary>
    public static int EncodedSize(int frames, int channels)
    {
        int fullFrames = frames / FrameLength, rest = frames % FrameLength;
        // For 6000 stereo frames: 8 + 4136 for the full frame + 744 for the remaining 880 = 4888
        // bytes. A rest of zero adds no empty frame, and a size beyond int throws.
        long size = HeaderSize + (long)fullFrames * FrameBytes(FrameLength, channels) + (rest > 0 ? FrameBytes(rest, channels) : 0);
        return checked((int)size);
    }

    private static int FrameBytes(int samples, int channels) =>
        8 + channels * 16 + (samples + SliceLength - 1) / SliceLength * 8 * channels;

    public static byte[] Encode(ContentSound sound) => Encode(sound.Samples, sound.Channels, sound.SampleRate);

    public static byte[] Encode(ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        // Checked first because the channel count is a divisor below. The rate's limit is the 24
        // bits it has in the frame header.
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate is <= 0 or > 0xFFFFFF) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (samples.Length == 0 || samples.Length % channels != 0) throw new ArgumentException("The samples are not whole frames.", nameof(samples));
        int frames = samples.Length / channels;
        var output = new byte[EncodedSize(frames, channels)];
        var o = output.AsSpan();
        BinaryPrimitives.WriteUInt64BigEndian(o, (0x716f6166UL << 32) | (uint)frames);   // "qoaf", samples per channel
        int pos = HeaderSize;

        var lms = new Lms[channels];
        var prevScale = new int[channels];
        for (int c = 0; c < channels; c++)
        {
            // With these weights the first predictions are 2 * H3 - H2, a straight line through
            // the last two samples: 100, 110 predicts 120.
            lms[c].W2 = -(1 << 13);
            lms[c].W3 = 1 << 14;
        }

        for (int start = 0; start < frames; start += FrameLength)
        {
            int len = Math.Min(FrameLength, frames - start);
            int size = FrameBytes(len, channels);
            BinaryPrimitives.WriteUInt64BigEndian(o[pos..], ((ulong)channels << 56) | ((ulong)sampleRate << 32) | ((ulong)len << 16) | (uint)size);
            pos += 8;
            for (int c = 0; c < channels; c++)
            {
                ref var l = ref lms[c];
                // The state is stored as it stands before the frame's slices, so decoding can
                // begin at any frame.
                BinaryPrimitives.WriteUInt64BigEndian(o[pos..], Pack(l.H0, l.H1, l.H2, l.H3));
                BinaryPrimitives.WriteUInt64BigEndian(o[(pos + 8)..], Pack(l.W0, l.W1, l.W2, l.W3));
                pos += 16;
            }
            for (int s = 0; s < len; s += SliceLength)
            {
                int sliceLen = Math.Min(SliceLength, len - s);
                for (int c = 0; c < channels; c++)
                {
                    var slice = samples[((start + s) * channels + c)..];
                    ulong best = 0;
                    long bestError = long.MaxValue;
                    int bestScale = 0;
                    Lms bestLms = default;
                    // Every scale factor is tried, beginning with the last slice's best, which usually wins.
                    for (int k = 0; k < 16; k++)
                    {
                        // The order wraps round: after a best of 14 come 14, 15, 0, 1. A good
                        // first try lets the others stop early.
                        int sf = (k + prevScale[c]) & 15;
                        var trial = lms[c];
                        ulong bits = (ulong)sf;
                        long error = 0;
                        // A trial that stops here has an error no smaller than the best, so its
                        // incomplete bits are never accepted below.
                        for (int i = 0; i < sliceLen && error < bestError; i++)
                        {
                            int sample = slice[i * channels];
                            int predicted = trial.Predict();
                            int residual = sample - predicted;
                            int q = QuantOf[Math.Clamp(Div(residual, sf), -8, 8) + 8];
                            int dq = Dequant[sf, q];
                            int reconstructed = Math.Clamp(predicted + dq, short.MinValue, short.MaxValue);
                            long e = sample - reconstructed;
                            // Large weights are penalised: the frame header stores them in 16 bits.
                            long penalty = Math.Max(0, (trial.WeightEnergy() >> 18) - 0x8ff);
                            error += e * e + penalty * penalty;
                            trial.Update(reconstructed, dq);
                            // Four bits of scale and 20 codes of 3 bits fill the 64 bits exactly.
                            bits = (bits << 3) | (uint)q;
                        }
                        if (error < bestError)
                        {
                            bestError = error;
                            best = bits;
                            bestScale = sf;
                            bestLms = trial;
                        }
                    }
                    prevScale[c] = bestScale;
                    lms[c] = bestLms;
                    // A short last slice is padded with zero codes at its low end.
                    best <<= (SliceLength - sliceLen) * 3;
                    BinaryPrimitives.WriteUInt64BigEndian(o[pos..], best);
                    pos += 8;
                }
            }
        }
        return output;
    }

    /// <summary>
    /// The casts to ushort keep the low 16 bits; without them a negative value's sign bits would
    /// overwrite the fields above it.
    /// </summary>
    private static ulong Pack(int a, int b, int c, int d) =>
        ((ulong)(ushort)a << 48) | ((ulong)(ushort)b << 32) | ((ulong)(ushort)c << 16) | (ushort)d;

    // Division by the scale factor through its reciprocal, rounded away from zero.
    private static int Div(int v, int sf)
    {
        // Here sf is an index, not the factor. With index 2 (factor 21), 30 gives 1; 5 first gives
        // 0, and the sign correction makes it 1, so only a residual of zero yields 0.
        int n = (v * Reciprocals[sf] + (1 << 15)) >> 16;
        return n + (Math.Sign(v) - Math.Sign(n));
    }

    private static int[,] MakeDequant()
    {
        var t = new int[16, 8];
        for (int s = 0; s < 16; s++)
            for (int q = 0; q < 8; q++) t[s, q] = (int)Math.Round(ScaleFactors[s] * Steps[q], MidpointRounding.AwayFromZero);
        return t;
    }
}
