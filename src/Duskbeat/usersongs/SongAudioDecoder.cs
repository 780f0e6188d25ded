using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Services;
using NLayer;
using NVorbis;

namespace Duskbeat.UserSongs;

/// <summary>
/// Opens a player's audio file by its extension (.ogg, .mp3, .wav) with a managed decoder and hands out
/// its samples as 16-bit frames of at most two channels (more are folded into left and right). This is
/// the decoders' edge: nothing they throw goes past it. Reading a song, every failure of the file is a
/// <see cref="SongFileException"/> carrying the reason; while it plays, on the decoding threads, a failure
/// ends the stream in silence and marks the song's <see cref="SongAudioFault"/>, with one log line.
/// </summary>
public static class SongAudioDecoder
{
    public static readonly string[] Extensions = [".ogg", ".mp3", ".wav"];

    /// <summary>Seconds from the start that <see cref="Check"/> decodes to find out whether the file really holds sound.</summary>
    public const double CheckedSeconds = 3;

    public const int MinSampleRate = 8000, MaxSampleRate = 192000, MaxChannels = 8;

    /// <summary>Reads the header: rate, channels and length, without decoding the whole file.</summary>
    public static SongAudioInfo Probe(string path)
    {
        using var source = Open(path);
        return source.Info;
    }

    /// <summary>
    /// Reads the header and decodes the first <see cref="CheckedSeconds"/>: refuses a file whose header
    /// promises no sound, whose start decodes to no frames or to fewer than half of those its header
    /// promises there (random bytes that happen to look like MP3 frames), or that is short enough to be
    /// decoded whole and holds only silence.
    /// </summary>
    public static SongAudioInfo Check(string path)
    {
        using var source = Open(path);
        var info = source.Info;
        if (info.Frames <= 0) throw new SongFileException("holds no sound");
        if (info.SampleRate is < MinSampleRate or > MaxSampleRate)
            throw new SongFileException($"plays at {info.SampleRate} Hz ({MinSampleRate} to {MaxSampleRate} are played)");
        if (info.Channels > MaxChannels) throw new SongFileException($"has {info.Channels} channels (at most {MaxChannels} are played)");
        long window = Math.Min(info.Frames, (long)(CheckedSeconds * info.SampleRate));
        long decoded = 0;
        bool heard = false;
        var buffer = new float[4096 * info.Channels];
        try
        {
            while (decoded < window)
            {
                int read = source.Read(buffer);
                if (read <= 0) break;
                int frames = (int)Math.Min(read / info.Channels, window - decoded);
                foreach (float s in buffer.AsSpan(0, frames * info.Channels))
                    if (s != 0) heard = true;
                decoded += frames;
            }
        }
        catch (Exception ex) when (ex is not SongFileException)
        {
            throw new SongFileException($"cannot be decoded ({ex.GetType().Name}: {LogText.Outside(ex.Message)})");
        }
        if (decoded == 0) throw new SongFileException("decodes to no sound");
        if (decoded * 2 < window) throw new SongFileException($"decodes to {decoded} of the first {window} frames its header promises");
        if (!heard && window == info.Frames) throw new SongFileException("holds only silence");
        return info;
    }

    public static int OutputChannels(int channels) => channels >= 2 ? 2 : 1;

    /// <summary>
    /// The file as a stream of 16-bit frames of at most two channels, from frame <paramref name="start"/>;
    /// opened when first read, on the thread that reads it. Any failure there (the file damaged further
    /// on, or no longer what <paramref name="expected"/> says) ends the stream and marks <paramref name="fault"/>.
    /// </summary>
    public static IAudioStreamSource OpenStream(string path, SongAudioInfo expected, SongAudioFault fault, Action<string> log, long start = 0) =>
        new FrameStream(path, expected, fault, log, start);

    private sealed class FrameStream(string path, SongAudioInfo expected, SongAudioFault fault, Action<string> log, long start)
        : IAudioStreamSource
    {
        private readonly int _out = OutputChannels(expected.Channels);
        private IAudioSource? _source;
        private float[] _buffer = [];
        private long _frame;
        private bool _ended;

        public int ReadFrames(short[] buffer, int offset, int frames)
        {
            if (_ended) return 0;
            try
            {
                if (_source == null)
                {
                    _source = Open(path);
                    if (_source.Info.SampleRate != expected.SampleRate || OutputChannels(_source.Info.Channels) != _out)
                        throw new SongFileException("has changed since the song was read");
                    if (start > 0) Skip(_source, start);
                    _frame = start;
                }
                int inChannels = _source.Info.Channels;
                int want = Math.Min(frames, 4096);
                if (_buffer.Length < want * inChannels) _buffer = new float[want * inChannels];
                int read = 0;
                // The decoders give whole frames; ask until some come or the file ends.
                while (read == 0)
                {
                    int got = _source.Read(_buffer.AsSpan(0, want * inChannels));
                    if (got <= 0) return End();
                    read = got / inChannels;
                }
                Fold(_buffer, read, inChannels, buffer.AsSpan(offset * _out, read * _out));
                _frame += read;
                return read;
            }
            catch (Exception ex)
            {
                // Whatever the decoder threw, and wherever: this song's sound ends here, the game plays on.
                string why = ex is SongFileException ? ex.Message
                    : $"cannot be decoded past {_frame / (double)expected.SampleRate:0.0} s ({ex.GetType().Name}: {LogText.Outside(ex.Message)})";
                fault.Report(path, why, log);
                return End();
            }
        }

        /// <summary>
        /// Moves to frame <paramref name="frames"/>: a WAV by its bytes; Ogg and MP3 by decoding up to it, since
        /// their decoders' own seeks land off the frames read from the start (by 128 frames, or anywhere).
        /// </summary>
        private void Skip(IAudioSource source, long frames)
        {
            if (source is WavSource wav)
            {
                wav.Seek(frames);
                return;
            }
            int channels = source.Info.Channels;
            if (_buffer.Length < 4096 * channels) _buffer = new float[4096 * channels];
            for (long done = 0; done < frames;)
            {
                int want = (int)Math.Min(4096, frames - done) * channels;
                int got = source.Read(_buffer.AsSpan(0, want));
                if (got <= 0) return;
                done += got / channels;
            }
        }

        private int End()
        {
            _ended = true;
            _source?.Dispose();
            _source = null;
            return 0;
        }

        public void Dispose() => _source?.Dispose();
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

    /// <summary>The decoder for the file, over a stream opened only if it is a regular file.</summary>
    private static IAudioSource Open(string path)
    {
        string ext = Path.GetExtension(path).ToLowerInvariant();
        if (!Extensions.Contains(ext)) throw new SongFileException("is not an .ogg, .mp3 or .wav file");
        var stream = RegularFile.OpenRead(path);
        try
        {
            return ext switch
            {
                ".ogg" => new VorbisSource(stream),
                ".mp3" => new MpegSource(stream),
                _ => new WavSource(stream),
            };
        }
        catch (Exception ex)
        {
            stream.Dispose();
            if (ex is SongFileException) throw;
            throw new SongFileException($"cannot be decoded ({ex.GetType().Name}: {LogText.Outside(ex.Message)})");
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
        public VorbisSource(Stream stream)
        {
            _reader = new VorbisReader(stream, closeOnDispose: true);
            if (_reader.Channels < 1 || _reader.SampleRate < 1)
            {
                _reader.Dispose();
                throw new SongFileException("has no audio stream");
            }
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
        private readonly Stream _stream;
        private readonly MpegFile _file;
        public MpegSource(Stream stream)
        {
            _stream = stream;
            _file = new MpegFile(stream);
            long frames = _file.Channels < 1 ? 0 : _file.Length / (sizeof(float) * _file.Channels);
            if (_file.SampleRate < 1 || frames <= 0)
            {
                _file.Dispose();
                throw new SongFileException("has no MPEG audio frames");
            }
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
        public void Dispose()
        {
            _file.Dispose();
            _stream.Dispose();
        }
    }

    private sealed class WavSource : IAudioSource
    {
        private readonly Stream _stream;
        private readonly WavHeader _header;
        private readonly long _dataStart;
        private long _left;
        private byte[] _bytes = [];

        public WavSource(Stream stream)
        {
            _stream = stream;
            _header = WavHeader.Read(stream);
            _dataStart = stream.Position;
            _left = _header.DataBytes;
            Info = new SongAudioInfo("wav", _header.SampleRate, _header.Channels, _header.DataBytes / _header.BlockAlign);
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

        /// <summary>Moves to frame <paramref name="frame"/> from the start of the samples.</summary>
        public void Seek(long frame)
        {
            long at = Math.Min(frame * _header.BlockAlign, _header.DataBytes);
            _stream.Position = _dataStart + at;
            _left = _header.DataBytes - at;
        }

        public void Dispose() => _stream.Dispose();
    }
}
