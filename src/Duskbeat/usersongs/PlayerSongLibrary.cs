using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Services;

namespace Duskbeat.UserSongs;

/// <summary>
/// The players' songs of this run: the folders of songs are read on a background thread from
/// <see cref="Begin"/>, so start-up never waits on them; <see cref="Songs"/> is empty until they are read.
/// <see cref="Chosen"/> is the song the player battle scene plays (set by a card or the command line).
/// </summary>
public sealed class PlayerSongLibrary
{
    private readonly Action<string> _log;
    private volatile IReadOnlyList<PlayerSong> _songs = [];
    private Task? _reading;

    private readonly ISongFolderFormat? _other;

    /// <summary>How a song folder of another kind than the game's own is read (other games' charts), if at all.</summary>
    public ISongFolderFormat? OtherFormat => _other;

    /// <param name="other">How to read a song folder of another kind than the game's own (other games' charts), if any.</param>
    public PlayerSongLibrary(Action<string> log, ISongFolderFormat? other = null)
    {
        _log = log;
        _other = other;
    }

    /// <summary>The folders of songs that were asked for, in order (the data folder's "songs" first).</summary>
    public IReadOnlyList<string> Folders { get; private set; } = [];

    public IReadOnlyList<PlayerSong> Songs => _songs;

    /// <summary>The folders that hold music alone, in name order: each a card to make a chart for.</summary>
    public IReadOnlyList<UnchartedSong> Uncharted => _uncharted;
    private volatile IReadOnlyList<UnchartedSong> _uncharted = [];

    public bool Ready => _reading is { IsCompleted: true };

    public PlayerSong? Chosen { get; set; }

    /// <summary>Starts reading every folder in the background; a second call is ignored.</summary>
    public void Begin(IEnumerable<string> folders)
    {
        if (_reading != null) return;
        Folders = folders.Select(Path.GetFullPath).Distinct().ToList();
        var list = Folders;
        // No folder to read (a sim run in memory): nothing to wait for and nothing to log.
        if (list.Count == 0)
        {
            _reading = Task.CompletedTask;
            return;
        }
        _reading = Task.Factory.StartNew(() => Read(list), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Blocks until the folders are read (the command line and tests; the game never waits).</summary>
    public void Wait() => _reading?.Wait();

    /// <summary>Counts the readings finished: a list shown from <see cref="Songs"/> is out of date when it changed.</summary>
    public int Version => Volatile.Read(ref _version);
    private int _version;

    /// <summary>Reads the same folders again, after any reading under way (songs were added to them: an import).</summary>
    public void Reread()
    {
        if (_reading == null || Folders.Count == 0) return;
        var list = Folders;
        _reading = _reading.ContinueWith(_ => Read(list), CancellationToken.None, TaskContinuationOptions.LongRunning, TaskScheduler.Default);
    }

    private void Read(IReadOnlyList<string> folders)
    {
        var songs = new List<PlayerSong>();
        var uncharted = new List<UnchartedSong>();
        foreach (var folder in folders)
        {
            try { songs.AddRange(SongFolderReader.ReadAll(folder, _log, _other, uncharted)); }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                _log($"songs: reading {folder} failed: {LogText.Describe(ex)}");
            }
        }
        _uncharted = uncharted;
        _songs = songs;
        Interlocked.Increment(ref _version);
        _log($"songs: {songs.Count} player song{(songs.Count == 1 ? "" : "s")} read from {folders.Count} folder{(folders.Count == 1 ? "" : "s")}");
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

    /// <summary>The song after <paramref name="song"/> in the list (the next card), or null at the end.</summary>
    public PlayerSong? After(PlayerSong song)
    {
        var songs = _songs;
        int i = -1;
        for (int k = 0; k < songs.Count; k++) if (ReferenceEquals(songs[k], song)) i = k;
        return i >= 0 && i + 1 < songs.Count ? songs[i + 1] : null;
    }
}
