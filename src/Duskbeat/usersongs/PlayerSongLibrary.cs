using Duskbeat.Platform.Audio;

namespace Duskbeat.UserSongs;

/// <summary>
/// The players' songs of this run, as the battle and the freeplay list share them: the folders of songs asked for
/// (<see cref="Begin"/>; the library's index lists what they hold, no folder is read here at start),
/// <see cref="Chosen"/>, the song the player battle scene plays (set by the list or the command line), and
/// <see cref="Following"/>, the songs after it in the list it was chosen from (the result panel's next song).
/// A song is read whole only when it is chosen or previewed (<see cref="Read"/>), off the frame.
/// </summary>
public sealed class PlayerSongLibrary
{
    private readonly Action<string> _log;
    private readonly ISongFolderFormat? _other;
    private readonly Lock _gate = new();
    private Task _scanning = Task.CompletedTask;

    /// <param name="other">How to read a song folder of another kind than the game's own (other games' charts), if any.</param>
    public PlayerSongLibrary(Action<string> log, ISongFolderFormat? other = null)
    {
        _log = log;
        _other = other;
    }

    /// <summary>How a song folder of another kind than the game's own is read (other games' charts), if at all.</summary>
    public ISongFolderFormat? OtherFormat => _other;

    /// <summary>The folders of songs that were asked for, in order (the data folder's "songs" first).</summary>
    public IReadOnlyList<string> Folders { get; private set; } = [];

    /// <summary>Set by the content: brings the library's index up to date with these folders of songs, off the frame.</summary>
    public Func<IReadOnlyList<string>, Task>? Scan { get; set; }

    public PlayerSong? Chosen { get; set; }

    /// <summary>The songs after <see cref="Chosen"/> in the list it was chosen from, as folder and entry (see <see cref="Read"/>).</summary>
    public IReadOnlyList<(string Folder, string Entry)> Following { get; set; } = [];

    /// <summary>Names the folders of songs and starts their scan; a second call is ignored.</summary>
    public void Begin(IEnumerable<string> folders)
    {
        if (Folders.Count > 0) return;
        Folders = folders.Select(Path.GetFullPath).Distinct().ToList();
        Reread();
    }

    /// <summary>Scans the same folders again, after any scan under way (songs were added to them: an import, a chart made).</summary>
    public void Reread()
    {
        if (Folders.Count == 0 || Scan is not { } scan) return;
        var list = Folders;
        lock (_gate) _scanning = _scanning.ContinueWith(_ => scan(list), CancellationToken.None, TaskContinuationOptions.None,
            TaskScheduler.Default).Unwrap();
    }

    /// <summary>Blocks until the scans asked for so far have ended (the command line and tests; the game never waits).</summary>
    public void Wait()
    {
        Task scanning;
        lock (_gate) scanning = _scanning;
        try { scanning.Wait(); }
        catch (AggregateException ex) { _log($"songs: a scan of the folders of songs failed: {ex.InnerException?.Message}"); }
    }

    /// <summary>
    /// The song <paramref name="entry"/> of <paramref name="folder"/> read whole (its chart, its audio checked): the game's own
    /// folder for entry "", a difficulty of another game's chart file else; null, with one log line, when it cannot be played.
    /// Runs on the caller's thread: call it off the frame.
    /// </summary>
    public PlayerSong? Read(string folder, string entry)
    {
        var song = SongFolderReader.ReadEntry(folder, entry, _log, _other);
        if (song == null) return null;
        // Read again, a song whose audio failed in this run keeps its failure: it is not offered until the game starts again.
        lock (_gate)
        {
            if (_faults.TryGetValue(song.Hash, out var fault) && fault.Failed) return song with { AudioFault = fault };
            _faults[song.Hash] = song.AudioFault;
        }
        return song;
    }

    // Each song's audio failure as this run knows it, by the song's hash (the faults only, never the songs).
    private readonly Dictionary<string, SongAudioFault> _faults = new(StringComparer.Ordinal);

    /// <summary>A folder of music alone read for its card (its music checked: a chart can be made for it), or null.</summary>
    public UnchartedSong? ReadMusic(string folder)
    {
        UnchartedSong? found = null;
        SongFolderReader.ReadAny(folder, _log, _other, song => found = song);
        return found;
    }

    private readonly List<AudioClip> _held = [];

    /// <summary>
    /// Keeps what these streamed clips decoded and lets every other player-song clip that was playing drop
    /// its pieces: one preview is held at a time, and one battle's tracks. Called on the main thread, when
    /// a preview starts and when a player song battle is built.
    /// </summary>
    public void Hold(params AudioClip?[] clips)
    {
        foreach (var clip in _held)
            if (!clips.Contains(clip)) clip.Stream?.Release();
        _held.Clear();
        _held.AddRange(clips.OfType<AudioClip>());
    }
}
