using Duskbeat.Platform.Services;
using Duskbeat.Platform.Threading;
using Duskbeat.UserSongs;

namespace Duskbeat.AutoChart;

/// <summary>
/// Makes the chart of a folder of music alone, one folder at a time, for freeplay's "Make a chart": the
/// analysis (<see cref="AutoCharter"/>, hard) runs on a thread of its own at low priority, never in a frame;
/// chart.json and song.json are written beside the music (<see cref="AutoChartWriter"/>), then the library
/// reads its folders again and the folder is a song. It belongs to the run, not to a scene: leaving freeplay
/// does not stop it. <see cref="Progress"/> is the latest value reported (0 to 1), read from the game's thread;
/// a failure is one log line and <see cref="FailureOf"/> says why in a few words.
/// </summary>
public sealed class ChartMaker(PlayerSongLibrary library, Action<string> log)
{
    private readonly Lock _lock = new();
    private readonly Dictionary<string, string> _failed = new(StringComparer.Ordinal);
    private string? _making;
    private long _progressBits;

    /// <summary>The folder whose chart is being made (until the library has read it again), or null.</summary>
    public string? Making
    {
        get { lock (_lock) return _making; }
    }

    /// <summary>Run on the making's thread once the analysis is done, before anything is written: a test holds the making there.</summary>
    internal Action? BeforeWriting { get; set; }

    /// <summary>How far the chart being made is, from 0 to 1.</summary>
    public double Progress => BitConverter.Int64BitsToDouble(Interlocked.Read(ref _progressBits));

    /// <summary>Why the last chart made for <paramref name="folder"/> failed, or null.</summary>
    public string? FailureOf(string folder)
    {
        lock (_lock) return _failed.GetValueOrDefault(folder);
    }

    /// <summary>Starts making <paramref name="song"/>'s chart; false (nothing started) while another is made or its music cannot be used.</summary>
    public bool Start(UnchartedSong song)
    {
        if (!song.Usable) return false;
        lock (_lock)
        {
            if (_making != null) return false;
            _making = song.Folder;
            _failed.Remove(song.Folder);
            Interlocked.Exchange(ref _progressBits, BitConverter.DoubleToInt64Bits(0));
            Task.Factory.StartNew(() => Make(song), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        return true;
    }

    private void Make(UnchartedSong song)
    {
        // The thread is this making's own: lowered, the game's frames and sound go first.
        ThreadPriorities.LowerCurrentThread();
        string? why = null;
        try
        {
            var progress = new DirectProgress(p => Interlocked.Exchange(ref _progressBits, BitConverter.DoubleToInt64Bits(Math.Clamp(p, 0, 1))));
            var chart = AutoCharter.Make(song.AudioPath, AutoChartDifficulty.Hard, progress, CancellationToken.None, log);
            BeforeWriting?.Invoke();
            AutoChartWriter.Write(chart, song.Folder, replace: false);
            log($"autochart: {song.Folder}: made a chart of {chart.PlayerNotes.Count} notes; reading the folder as a song");
        }
        catch (Exception ex) when (ex is SongFileException or IOException or UnauthorizedAccessException)
        {
            why = ex.Message;
            string name = LogText.Outside(Path.GetFileName(song.AudioPath));
            log($"autochart: {song.Folder}: {name} {LogText.Outside(why, LogText.ExceptionLength)}; no chart made");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Anything else is a fault of ours, but it costs this chart only, never the game.
            why = "could not be charted";
            log($"autochart: {song.Folder}: making the chart failed ({LogText.Describe(ex)}); no chart made");
        }
        try
        {
            if (why != null) return;
            library.Reread();
            library.Wait();
        }
        finally
        {
            lock (_lock)
            {
                if (why != null) _failed[song.Folder] = why;
                _making = null;
            }
        }
    }
}
