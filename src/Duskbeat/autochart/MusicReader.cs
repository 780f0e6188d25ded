using Duskbeat.UserSongs;

namespace Duskbeat.AutoChart;

/// <summary>
/// Reads a player's audio file into <see cref="MusicFeatures"/> through the game's own decoders
/// (<see cref="SongAudioDecoder"/>): only a regular file of the sizes a song folder takes (at most
/// <see cref="SongFolderReader.MaxAudioBytes"/> and <see cref="SongFolderReader.MaxAudioSeconds"/>),
/// decoded a piece at a time, folded to mono and halved in rate above 30 kHz. Every failure of the file,
/// the decoder's own included, is a <see cref="SongFileException"/> saying why.
/// </summary>
public static class MusicReader
{
    /// <summary>Above this input rate the samples are halved before the analysis.</summary>
    public const int HalvingRate = 30000;

    private const int ChunkFrames = 8192;
    public const int LowestRate = 8000, HighestRate = 192000;

    /// <summary>The file's header, once it is known to be a file the game plays.</summary>
    public static SongAudioInfo Probe(string path)
    {
        var file = new FileInfo(path);
        if (Directory.Exists(path)) throw new SongFileException("is a folder, not an audio file");
        if (!file.Exists) throw new SongFileException("is missing");
        // Only a regular file of a song's size: a FIFO, a socket or a device is refused without waiting on it.
        if (file.Length > SongFolderReader.MaxAudioBytes)
            throw new SongFileException($"is over {SongFolderReader.MaxAudioBytes / (1024 * 1024)} MB ({file.Length / (1024 * 1024)} MB)");
        using (RegularFile.OpenRead(path)) { }
        var info = SongAudioDecoder.Probe(path);
        if (info.Frames <= 0) throw new SongFileException("holds no sound");
        if (info.SampleRate is < LowestRate or > HighestRate)
            throw new SongFileException($"has a sample rate of {info.SampleRate} Hz; {LowestRate / 1000} to {HighestRate / 1000} kHz is read");
        if (info.Seconds > SongFolderReader.MaxAudioSeconds)
            throw new SongFileException($"is over {SongFolderReader.MaxAudioSeconds / 60:0} minutes ({info.Seconds / 60:0.#} minutes)");
        return info;
    }

    /// <param name="progress">Fraction of the file read, 0 to 1.</param>
    public static MusicFeatures Read(string path, IProgress<double>? progress, CancellationToken cancel)
    {
        var info = Probe(path);
        bool halve = info.SampleRate > HalvingRate;
        int rate = halve ? info.SampleRate / 2 : info.SampleRate;
        var extractor = new FeatureExtractor(rate, info.Seconds);
        var filter = halve ? new HalfRateFilter() : null;
        int channels = SongAudioDecoder.OutputChannels(info.Channels);
        var pcm = new short[ChunkFrames * channels];
        var mono = new float[ChunkFrames];
        var halved = new float[ChunkFrames / 2 + 1];
        // A header may lie about the length: no more than the longest song is read.
        long most = (long)(SongFolderReader.MaxAudioSeconds * info.SampleRate) + info.SampleRate;
        long read = 0;
        int delay = halve ? HalfRateFilter.DelaySamples / 2 : 0;
        try
        {
            // A decoder's fault ends the stream and is kept here: the file is then refused with its reason.
            var fault = new SongAudioFault();
            using var stream = SongAudioDecoder.OpenStream(path, info, fault, _ => { });
            while (read < most)
            {
                cancel.ThrowIfCancellationRequested();
                int got = stream.ReadFrames(pcm, 0, ChunkFrames);
                if (got <= 0) break;
                for (int f = 0; f < got; f++)
                    mono[f] = channels == 1 ? pcm[f] / 32768f : (pcm[2 * f] + pcm[2 * f + 1]) / 65536f;
                ReadOnlySpan<float> samples = mono.AsSpan(0, got);
                if (filter != null)
                {
                    int n = filter.Process(samples, halved);
                    samples = halved.AsSpan(0, n);
                }
                // The filter's delay is taken off its first output, so frame times stay those of the file.
                int skip = Math.Min(delay, samples.Length);
                delay -= skip;
                extractor.Push(samples[skip..]);
                read += got;
                progress?.Report(Math.Min(1, (double)read / info.Frames));
            }
            if (fault.Why is string failed) throw new SongFileException(failed);
        }
        catch (Exception ex) when (ex is not (OutOfMemoryException or OperationCanceledException or SongFileException))
        {
            throw new SongFileException($"cannot be decoded ({ex.GetType().Name}: {ex.Message})");
        }
        if (read == 0) throw new SongFileException("holds no sound");
        return extractor.Finish((double)read / info.SampleRate);
    }
}
