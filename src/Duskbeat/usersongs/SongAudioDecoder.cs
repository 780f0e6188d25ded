using Duskbeat.Platform.Audio;
using NLayer;
using NVorbis;

namespace Duskbeat.UserSongs;

/// <summary>
/// Opens a player's audio file by its extension (.ogg, .mp3, .wav) with a managed decoder and hands out
/// its samples as 16-bit frames of at most two channels (more are folded into left and right).
/// Every failure of the file is a <see cref="SongFileException"/> carrying the reason.
/// </summary>
public static class SongAudioDecoder
{
    public static readonly string[] Extensions = [".ogg", ".mp3", ".wav"];

    /// <summary>Reads the header: rate, channels and length, without decoding the whole file.</summary>
    public static SongAudioInfo Probe(string path)
    {
        using var source = Open(path);
        return source.Info;
    }

    /// <summary>
    /// Decodes <paramref name="frames"/> frames from frame <paramref name="start"/> into interleaved 16-bit
    /// samples. A file shorter than its header said ends in silence; a file that fails on the way (changed
    /// or removed since it was read) gives silence from there and one log line, never an exception, since
    /// this runs on the sound's preparing thread.
    /// </summary>
    public static short[] Decode(string path, long frames, Action<string> log, long start = 0)
    {
        var result = new short[checked((int)frames * 2)];
        int channels = 2;
        try
        {
            using var source = Open(path);
            channels = OutputChannels(source.Info.Channels);
            if (channels == 1) result = new short[frames];
            var buffer = new float[4096 * source.Info.Channels];
            long skipped = 0, written = 0;
            while (written < frames)
            {
                int read = source.Read(buffer);
                if (read <= 0) break;
                int got = read / source.Info.Channels, from = 0;
                if (skipped < start)
                {
                    int skip = (int)Math.Min(got, start - skipped);
                    skipped += skip;
                    from = skip;
                    if (from == got) continue;
                }
                int take = (int)Math.Min(got - from, frames - written);
                Fold(buffer.AsSpan(from * source.Info.Channels), take, source.Info.Channels, result.AsSpan((int)written * channels));
                written += take;
            }
        }
        catch (Exception ex) when (ex is SongFileException or IOException or UnauthorizedAccessException
            or InvalidDataException or InvalidOperationException or ArgumentException)
        {
            log($"songs: {path} could not be decoded to the end ({ex.Message}); silence from there");
        }
        return result;
    }

    public static int OutputChannels(int channels) => channels >= 2 ? 2 : 1;

    /// <summary>The file as a stream of 16-bit frames of at most two channels, read from its start.</summary>
    public static IAudioStreamSource OpenStream(string path) => new FrameStream(Open(path));

    private sealed class FrameStream(IAudioSource source) : IAudioStreamSource
    {
        private readonly int _in = source.Info.Channels, _out = OutputChannels(source.Info.Channels);
        private float[] _buffer = [];

        public int ReadFrames(short[] buffer, int offset, int frames)
        {
            int want = Math.Min(frames, 4096);
            if (_buffer.Length < want * _in) _buffer = new float[want * _in];
            int read = 0;
            // The decoders give whole frames; ask until some come or the file ends.
            while (read == 0)
            {
                int got = source.Read(_buffer.AsSpan(0, want * _in));
                if (got <= 0) return 0;
                read = got / _in;
            }
            Fold(_buffer, read, _in, buffer.AsSpan(offset * _out));
            return read;
        }

        public void Dispose() => source.Dispose();
    }

    private static void Fold(ReadOnlySpan<float> input, int frames, int inChannels, Span<short> output)
    {
        for (int f = 0; f < frames; f++)
        {
            if (inChannels == 1) output[f] = ToShort(input[f]);
            else if (inChannels == 2)
            {
                output[2 * f] = ToShort(input[2 * f]);
                output[2 * f + 1] = ToShort(input[2 * f + 1]);
            }
            else
            {
                // Even channels to the left, odd to the right, each side averaged.
                float l = 0, r = 0;
                for (int c = 0; c < inChannels; c++)
                    if (c % 2 == 0) l += input[f * inChannels + c]; else r += input[f * inChannels + c];
                output[2 * f] = ToShort(l / ((inChannels + 1) / 2));
                output[2 * f + 1] = ToShort(r / (inChannels / 2));
            }
        }
    }

    private static short ToShort(float v) => (short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f);

    private static IAudioSource Open(string path)
    {
        string ext = Path.GetExtension(path).ToLowerInvariant();
        try
        {
            return ext switch
            {
                ".ogg" => new VorbisSource(path),
                ".mp3" => new MpegSource(path),
                ".wav" => WavSource.Open(path),
                _ => throw new SongFileException($"is not an .ogg, .mp3 or .wav file"),
            };
        }
        catch (SongFileException) { throw; }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new SongFileException($"cannot be decoded ({ex.GetType().Name}: {ex.Message})");
        }
    }

    private interface IAudioSource : IDisposable
    {
        SongAudioInfo Info { get; }
        /// <summary>Reads interleaved float samples, whole frames; 0 at the end.</summary>
        int Read(Span<float> buffer);
    }

    private sealed class VorbisSource : IAudioSource
    {
        private readonly VorbisReader _reader;
        public VorbisSource(string path)
        {
            _reader = new VorbisReader(path);
            if (_reader.Channels < 1 || _reader.SampleRate < 1) throw new SongFileException("has no audio stream");
            Info = new SongAudioInfo("ogg", _reader.SampleRate, _reader.Channels, _reader.TotalSamples);
        }
        public SongAudioInfo Info { get; }
        public int Read(Span<float> buffer)
        {
            int n = buffer.Length - buffer.Length % _reader.Channels;
            return _reader.ReadSamples(buffer[..n]);
        }
        public void Dispose() => _reader.Dispose();
    }

    private sealed class MpegSource : IAudioSource
    {
        private readonly MpegFile _file;
        public MpegSource(string path)
        {
            _file = new MpegFile(path);
            if (_file.Channels < 1 || _file.SampleRate < 1) throw new SongFileException("has no MPEG audio frames");
            long frames = _file.Length / (sizeof(float) * _file.Channels);
            if (frames <= 0) throw new SongFileException("has no MPEG audio frames");
            Info = new SongAudioInfo("mp3", _file.SampleRate, _file.Channels, frames);
        }
        public SongAudioInfo Info { get; }
        private float[] _floats = [];

        public int Read(Span<float> buffer)
        {
            int n = buffer.Length - buffer.Length % _file.Channels;
            if (_floats.Length < n) _floats = new float[n];
            int got = _file.ReadSamples(_floats, 0, n);
            got -= got % _file.Channels;
            _floats.AsSpan(0, Math.Max(0, got)).CopyTo(buffer);
            return got;
        }
        public void Dispose() => _file.Dispose();
    }

    private sealed class WavSource : IAudioSource
    {
        private readonly FileStream _stream;
        private readonly WavHeader _header;
        private long _left;
        private byte[] _bytes = [];

        private WavSource(FileStream stream, WavHeader header)
        {
            _stream = stream;
            _header = header;
            _left = header.DataBytes;
            Info = new SongAudioInfo("wav", header.SampleRate, header.Channels, header.DataBytes / header.BlockAlign);
        }

        public static WavSource Open(string path)
        {
            var stream = File.OpenRead(path);
            try { return new WavSource(stream, WavHeader.Read(stream)); }
            catch { stream.Dispose(); throw; }
        }

        public SongAudioInfo Info { get; }

        public int Read(Span<float> buffer)
        {
            int bytesPerSample = _header.BitsPerSample / 8;
            int want = (int)Math.Min(buffer.Length / _header.Channels * _header.BlockAlign, _left);
            if (want <= 0) return 0;
            if (_bytes.Length < want) _bytes = new byte[want];
            int got = _stream.ReadAtLeast(_bytes.AsSpan(0, want), want, throwOnEndOfStream: false);
            got -= got % _header.BlockAlign;
            _left -= got;
            int samples = got / bytesPerSample;
            for (int i = 0; i < samples; i++) buffer[i] = _header.Sample(_bytes, i * bytesPerSample);
            if (got == 0) _left = 0;
            return samples;
        }

        public void Dispose() => _stream.Dispose();
    }
}
