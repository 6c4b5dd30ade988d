/*
 * Builds the whole PNG in memory: Encode deflates the pixel rows into one buffer, then writes the
 * signature and three chunks, each framed by Chunk with its numbers in big-endian order.
 */
using System.IO.Compression;
using System.IO.Hashing;

namespace Marrowdeck.Content.Files;

/// <summary>Writes RGBA8 pictures as PNG files (no filtering, zlib-deflated).</summary>
public static class PngWriter
{
    public static byte[] Encode(ContentImage image) => Encode(image.Width, image.Height, image.Rgba);

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixel buffer does not match the size.", nameof(rgba));
        using var raw = new MemoryStream();
        // Disposing z writes the last deflate block and the checksum, so this scope must end
        // before raw is read.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = 0; y < height; y++)
            {
                // Each row opens with its filter type, 0 for none; a 2x2 picture thus deflates 2 *
                // (1 + 8) = 18 bytes.
                z.WriteByte(0);
                z.Write(rgba, y * stride, stride);
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        WriteBigEndian(ihdr, 0, (uint)width);
        WriteBigEndian(ihdr, 4, (uint)height);
        ihdr[8] = 8;
        // Colour type 6 is RGB with alpha; the three bytes after it stay 0: deflate, standard
        // filtering, no interlace.
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // A chunk's check covers its type and its data, not its length.
        var crc = new Crc32();
        crc.Append(head.AsSpan(4));
        crc.Append(data);
        var tail = new byte[4];
        // Taken as a number because Crc32 gives its hash bytes in little-endian order.
        WriteBigEndian(tail, 0, crc.GetCurrentHashAsUInt32());
        s.Write(tail);
    }

    private static void WriteBigEndian(byte[] b, int o, uint v)
    {
        // Each cast keeps the low 8 bits, so 300 becomes 00 00 01 2C.
        b[o] = (byte)(v >> 24);
        b[o + 1] = (byte)(v >> 16);
        b[o + 2] = (byte)(v >> 8);
        b[o + 3] = (byte)v;
    }
}
