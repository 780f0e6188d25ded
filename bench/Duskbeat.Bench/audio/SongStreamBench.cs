using System.Diagnostics;
using Duskbeat.Desktop.Audio;
using Duskbeat.Platform.Services;
using Duskbeat.UserSongs;

namespace Duskbeat.Bench.Audio;

/// <summary>
/// `song-stream DIR`: a player's song folder read (how long that takes, against the reader's limit) and its music mixed through the offline mixer, streamed,
/// as fast as the pieces decode; then the same music decoded whole. Reports how fast each decodes against
/// real time and the managed memory each holds at the end (after a full collection).
/// </summary>
internal static class SongStreamBench
{
    private const int Block = 256;

    public static int Run(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: song-stream SONG_FOLDER"); return 2; }
        var read = Stopwatch.StartNew();
        var song = SongFolderReader.ReadOne(args[0], Console.Error.WriteLine);
        if (song == null) return 1;
        var clip = song.Music;
        Console.WriteLine($"{song.Title}: {clip.LengthSeconds:0.0} s, {clip.SampleRate} Hz, {clip.Channels} channels; " +
            $"its folder read in {read.ElapsedMilliseconds} ms (the reader gives up after {SongFolderReader.FolderTimeLimit.TotalSeconds:0} s)");
        long baseline = Held();

        var mixer = AudioMixer.Offline(new DebugLog(), 0);
        mixer.Prepare(clip);
        while (!clip.IsRendered) Thread.Sleep(1);
        var voice = new MixerVoice(mixer, clip);
        voice.PlayAt(0);
        var buffer = new short[Block * 2];
        var watch = Stopwatch.StartNew();
        long blocks = (long)(clip.LengthSeconds * 44100 / Block), gapsBefore = 0;
        long peak = 0;
        for (long b = 0; b < blocks; b++)
        {
            // Paced only by the decoder: a block whose piece is not decoded yet waits for it (a device would not).
            long frame = b * Block * clip.SampleRate / 44100;
            if (clip.Stream!.Window(frame, 2 * Block, out _) == null)
            {
                gapsBefore++;
                while (clip.Stream.Window(frame, 2 * Block, out _) == null) Thread.Sleep(0);
            }
            mixer.Fill(buffer, (long)Math.Round(b * Block * 1e6 / 44100));
            if (b % 20000 == 0) peak = Math.Max(peak, Held() - baseline);
        }
        double streamed = watch.Elapsed.TotalSeconds;
        long streamedHeld = Held() - baseline;
        Console.Write($"streamed: mixed in {streamed:0.00} s ({clip.LengthSeconds / streamed:0}x real time, ");
        Console.Write($"{gapsBefore} waits for the decoder, {mixer.StreamGaps} gaps), ");
        Console.WriteLine($"held {streamedHeld / 1e6:0.0} MB at the end, {peak / 1e6:0.0} MB at most");

        watch.Restart();
        var whole = clip.Samples;
        double decoded = watch.Elapsed.TotalSeconds;
        Console.Write($"whole: decoded in {decoded:0.00} s ({clip.LengthSeconds / decoded:0}x real time), ");
        Console.WriteLine($"held {(Held() - baseline) / 1e6:0.0} MB ({whole.Length} samples)");
        return 0;
    }

    private static long Held()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(true);
    }
}
