using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Marrowdeck.Content.Audio;
using Marrowdeck.Content.Files;

namespace Marrowdeck.Content.Tests;

public class EncodingTests
{
    [Theory]
    [InlineData(1, 22050, new short[] { 0, 1, -1, 32767, -32767 })]
    [InlineData(2, 44100, new short[] { 100, -100, 2000, -2000 })]
    public void Wav_HasAFortyFourByteRiffHeader_AndTheSamplesLittleEndian(int channels, int rate, short[] samples)
    {
        byte[] w = WavWriter.Encode(new ContentSound("t", rate, channels, samples));
        Assert.Equal(44 + samples.Length * 2, w.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(w, 0, 4));
        Assert.Equal(w.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(w.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(w, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(w.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(w.AsSpan(20)));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(w.AsSpan(22)));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(w.AsSpan(24)));
        Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(w.AsSpan(28)));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(w.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(w.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(w, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(w.AsSpan(40)));
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(w.AsSpan(44 + i * 2)));
    }

    [Fact]
    public void Png_RoundTripsThePixels_AndItsChunksCarryValidCrcs()
    {
        var img = Images.Get("coin");
        byte[] png = PngWriter.Encode(img);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int pos = 8;
        var idat = new MemoryStream();
        int width = 0, height = 0;
        while (pos < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = Encoding.ASCII.GetString(png, pos + 4, 4);
            var body = png.AsSpan(pos + 8, len);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len)), Crc32(png.AsSpan(pos + 4, len + 4)));
            if (type == "IHDR") { width = BinaryPrimitives.ReadInt32BigEndian(body); height = BinaryPrimitives.ReadInt32BigEndian(body[4..]); Assert.Equal(8, body[8]); Assert.Equal(6, body[9]); }
            if (type == "IDAT") idat.Write(body);
            pos += 12 + len;
        }
        Assert.Equal((img.Width, img.Height), (width, height));
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        byte[] r = raw.ToArray();
        Assert.Equal(height * (width * 4 + 1), r.Length);
        for (int y = 0; y < height; y++)
        {
            Assert.Equal(0, r[y * (width * 4 + 1)]);
            Assert.True(r.AsSpan(y * (width * 4 + 1) + 1, width * 4).SequenceEqual(img.Rgba.AsSpan(y * width * 4, width * 4)), $"row {y}");
        }
    }

    // Bit by bit, independent of the writer's table.
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c >> 1) ^ (0xEDB88320u & (uint)-(int)(c & 1));
        }
        return ~c;
    }
}
