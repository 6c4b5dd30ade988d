/*
 * Encodes one picture as PNG and takes the result apart by hand to prove that it holds the same
 * pixels: signature, chunks and their CRCs, header, then the inflated rows.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Marrowdeck.Content.Audio;
using Marrowdeck.Content.Files;

namespace Marrowdeck.Content.Tests;

public class EncodingTests
{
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
            // The length counts only the chunk's body, while the CRC covers type and body: hence
            // len + 4 bytes to check and 12 + len to reach the next chunk.
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = Encoding.ASCII.GetString(png, pos + 4, 4);
            var body = png.AsSpan(pos + 8, len);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len)), Crc32(png.AsSpan(pos + 4, len + 4)));
            if (type == "IHDR") { width = BinaryPrimitives.ReadInt32BigEndian(body); height = BinaryPrimitives.ReadInt32BigEndian(body[4..]); Assert.Equal(8, body[8]); Assert.Equal(6, body[9]); }
            // Bodies are joined before inflating, because the IDAT chunks together form one zlib
            // stream.
            if (type == "IDAT") idat.Write(body);
            pos += 12 + len;
        }
        Assert.Equal((img.Width, img.Height), (width, height));
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        byte[] r = raw.ToArray();
        // Each row is led by a filter byte, so a row of 4 pixels takes 17 bytes. Filter 0 leaves
        // the pixels unchanged, which allows the direct comparison below.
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
            // Negating the low bit gives a mask of all ones or all zeros, so the polynomial is
            // applied only when that bit is set.
            for (int k = 0; k < 8; k++) c = (c >> 1) ^ (0xEDB88320u & (uint)-(int)(c & 1));
        }
        return ~c;
    }
}
