/*
 * Fills a 44-byte header in a stack buffer, writes it, then appends the samples' raw memory as the
 * single data chunk.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Duskbeat.Content.Sound;

/// <summary>Writes 16-bit PCM as a RIFF/WAVE file (for listening and for external checks with sox).</summary>
public static class Wav
{
    /// <summary>
    /// Samples are interleaved by channel, so the array length counts values, not frames; an
    /// existing file is overwritten.
    /// </summary>
    public static void Write(string path, short[] samples, int channels, int sampleRate = Dsp.SampleRate)
    {
        using var fs = File.Create(path);
        Span<byte> h = stackalloc byte[44];
        int data = samples.Length * 2;
        "RIFF"u8.CopyTo(h);
        // The RIFF size excludes its own tag and size field: 44 - 8 = 36 header bytes, plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * channels * 2);
        // Bytes per frame: stereo gives 2 * 2 = 4.
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], data);
        fs.Write(h);
        fs.Write(MemoryMarshal.AsBytes(samples.AsSpan()));
    }
}
