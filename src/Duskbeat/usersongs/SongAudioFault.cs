namespace Duskbeat.UserSongs;

/// <summary>
/// Whether a song's audio failed after the song was read (a file damaged past the part the reader
/// checks, or changed since): its decoder gave up, the song went silent from there, and it is not offered
/// for play again in this run. Set from the decoding threads; the first failure writes the song's one log line.
/// </summary>
public sealed class SongAudioFault
{
    private string? _why;

    /// <summary>Why the song cannot be played (the file and what went wrong), or null while it can.</summary>
    public string? Why => Volatile.Read(ref _why);

    public bool Failed => Why != null;

    /// <summary>Records the failure; only the song's first is logged.</summary>
    public void Report(string file, string why, Action<string> log)
    {
        string text = $"{Path.GetFileName(file)} {why}";
        if (Interlocked.CompareExchange(ref _why, text, null) != null) return;
        log($"songs: {Path.GetDirectoryName(file)}: {text}; silent from there, and the song cannot be played until the game starts again");
    }
}
