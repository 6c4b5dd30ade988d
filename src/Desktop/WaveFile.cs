/*
 * Lays out a clip as a 44-byte header followed by its samples, every number little-endian.
 * FromClip allocates exactly that size and hands the array to Write, which can also fill a
 * caller's span; one that is too short makes a slice or write throw.
 */
using System.Buffers.Binary;
using Marrowdeck.Engine.Audio;

namespace Marrowdeck.Desktop;

/// <summary>An audio clip as the bytes of a 16-bit PCM RIFF/WAVE file, which raylib decodes from memory.</summary>
public static class WaveFile
{
    public const int HeaderSize = 44;

    public static byte[] FromClip(AudioClip clip)
    {
        var bytes = new byte[HeaderSize + clip.Samples.Length * 2];
        Write(clip, bytes);
        return bytes;
    }

    public static void Write(AudioClip clip, Span<byte> into)
    {
        int dataBytes = clip.Samples.Length * 2;
        // Bytes in one frame across the channels: stereo gives 4, so at 44100 Hz the byte rate
        // below is 176400.
        int blockAlign = clip.Channels * 2;
        "RIFF"u8.CopyTo(into);
        // The RIFF size leaves out its own tag and size field, so it counts 44 - 8 = 36 header
        // bytes plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(into[8..]);
        "fmt "u8.CopyTo(into[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        var data = into[HeaderSize..];
        var samples = clip.Samples;
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], samples[i]);
    }
}
