/*
 * Walks the chunks of a seekable stream: Read checks the RIFF and WAVE marks, keeps what the
 * format chunk says, skips unknown chunks and returns at the data chunk. The format must come
 * before the samples, because Check has to pass before the data size can be worked out. Sample
 * then turns bytes the caller has read into floats, relying on the format that Check let through.
 */
using System.Buffers.Binary;

namespace Duskbeat.UserSongs;

/// <summary>
/// The RIFF WAVE header of a song's audio: PCM of 8, 16, 24 or 32 bits, or 32-bit float, any channel
/// count; the stream is left at the start of the samples.
/// </summary>
public sealed record WavHeader(int Format, int Channels, int SampleRate, int BitsPerSample, int BlockAlign, long DataBytes)
{
    private const int Pcm = 1, Float = 3, Extensible = 0xFFFE;

    public static WavHeader Read(Stream stream)
    {
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new SongFileException("is not a RIFF WAVE file");
        WavHeader? format = null;
        Span<byte> chunk = stackalloc byte[8];
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                // The fields read below end at byte 16, and the upper bound keeps a corrupt size
                // from causing a huge allocation.
                if (size < 16 || size > 1024) throw new SongFileException("has a broken format chunk");
                var fmt = new byte[size];
                stream.ReadExactly(fmt);
                int tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                // An extensible header holds its real tag at offset 24, so 26 bytes are needed; a
                // shorter one keeps 0xFFFE and Check refuses it.
                if (tag == Extensible && size >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
                format = new WavHeader(tag, BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2)), BinaryPrimitives.ReadInt32LittleEndian(fmt.AsSpan(4)),
                    BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14)), BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(12)), 0);
                // RIFF pads odd-sized chunks to an even length, so the pad byte must go before the
                // next chunk header is read.
                if (size % 2 == 1) stream.ReadByte();
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (format == null) throw new SongFileException("has its samples before its format");
                format.Check();
                long left = Math.Max(0, stream.Length - stream.Position);
                // A size larger than the rest of the stream is cut to what is there, then rounded
                // down to whole frames: 1003 bytes of 16-bit stereo (4 a frame) give 1000.
                return format with { DataBytes = Math.Min(size, left) / format.BlockAlign * format.BlockAlign };
            }
            else stream.Seek(size + (size % 2), SeekOrigin.Current);
        }
        throw new SongFileException("has no samples");
    }

    private void Check()
    {
        // Sample's last case treats whatever is left as 32-bit integers, so a kind added here
        // needs its own case there.
        bool known = (Format == Pcm && BitsPerSample is 8 or 16 or 24 or 32) || (Format == Float && BitsPerSample == 32);
        if (!known) throw new SongFileException($"is a WAVE of a kind not read (format {Format}, {BitsPerSample} bits); use 16-bit PCM");
        if (Channels < 1 || Channels > 8 || SampleRate < 8000 || SampleRate > 192000 || BlockAlign != Channels * BitsPerSample / 8)
            throw new SongFileException("has a broken format chunk");
    }

    /// <summary>The sample at <paramref name="at"/> in <paramref name="bytes"/>, from −1 to 1.</summary>
    public float Sample(byte[] bytes, int at) => (Format, BitsPerSample) switch
    {
        (Float, _) => BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(at)),
        (_, 8) => (bytes[at] - 128) / 128f,
        (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(at)) / 32768f,
        (_, 24) => ((bytes[at] | bytes[at + 1] << 8 | (sbyte)bytes[at + 2] << 16)) / 8388608f,
        _ => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at)) / 2147483648f,
    };
}
