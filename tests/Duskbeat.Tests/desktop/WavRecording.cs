using System.Buffers.Binary;

namespace Duskbeat.Tests.Desktop;

/// <summary>
/// A WAV file as OpenAL Soft's wave writer leaves it when the game is killed: the sizes in the header
/// are not filled in, so the data runs to the end of the file. PCM 16-bit and 32-bit float, plain or
/// extensible headers; channels are mixed down to mono.
/// </summary>
internal sealed class WavRecording
{
    private WavRecording(int rate, float[] samples, long dataOffset, int frameBytes)
    {
        SampleRate = rate;
        Samples = samples;
        DataOffset = dataOffset;
        FrameBytes = frameBytes;
    }

    public int SampleRate { get; }
    public float[] Samples { get; }
    public long DataOffset { get; }
    public int FrameBytes { get; }

    /// <summary>The sample index that a file length (seen while recording) had reached.</summary>
    public int SampleAtFileLength(long length) => (int)Math.Clamp((length - DataOffset) / FrameBytes, 0, Samples.Length);

    public static WavRecording Read(byte[] file)
    {
        var span = file.AsSpan();
        Assert.True(span.Length > 12 && span[..4].SequenceEqual("RIFF"u8) && span[8..12].SequenceEqual("WAVE"u8), "not a WAV file");
        int pos = 12, channels = 0, rate = 0, bits = 0, format = 0;
        while (pos + 8 <= span.Length)
        {
            var id = span.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(pos + 4, 4));
            pos += 8;
            if (id.SequenceEqual("fmt "u8))
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(pos, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(pos + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(pos + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(pos + 14, 2));
                if (format == 0xFFFE) format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(pos + 24, 2)); // sub-format
                pos += (int)size;
            }
            else if (id.SequenceEqual("data"u8))
            {
                Assert.True(channels > 0 && (format == 1 && bits == 16 || format == 3 && bits == 32), $"unexpected format {format}/{bits} bits");
                int frameBytes = channels * bits / 8;
                long available = span.Length - pos;
                long length = size == uint.MaxValue || size == 0 || size > available ? available : size;
                int frames = (int)(length / frameBytes);
                var mono = new float[frames];
                for (int f = 0; f < frames; f++)
                {
                    float sum = 0;
                    for (int c = 0; c < channels; c++)
                    {
                        var at = span.Slice(pos + f * frameBytes + c * bits / 8);
                        sum += format == 1 ? BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f : BinaryPrimitives.ReadSingleLittleEndian(at);
                    }
                    mono[f] = sum / channels;
                }
                return new WavRecording(rate, mono, pos, frameBytes);
            }
            else pos += (int)size;
        }
        throw new InvalidDataException("no data chunk");
    }

    /// <summary>Power at one frequency over a window of samples (Goertzel), normalised by the window's length.</summary>
    public double Power(double frequency, int start, int length)
    {
        double k = 2 * Math.Cos(2 * Math.PI * frequency / SampleRate);
        double s1 = 0, s2 = 0;
        for (int i = start; i < start + length && i < Samples.Length; i++)
        {
            double s0 = Samples[i] + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        double power = s1 * s1 + s2 * s2 - k * s1 * s2;
        return power / ((double)length * length);
    }

    /// <summary>The strongest power at the frequency over consecutive windows of a span.</summary>
    public double PeakPower(double frequency, int start, int end, int window)
    {
        double peak = 0;
        for (int i = Math.Max(0, start); i + window <= Math.Min(end, Samples.Length); i += window / 2)
            peak = Math.Max(peak, Power(frequency, i, window));
        return peak;
    }
}
