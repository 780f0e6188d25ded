using System.Collections.Concurrent;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Services;
using Duskbeat.Settings;

namespace Duskbeat.UserSongs;

/// <summary>
/// The players' songs of this run: the folders of songs are read on a background thread from
/// <see cref="Begin"/>, so start-up never waits on them; <see cref="Songs"/> is empty until they are read.
/// <see cref="Chosen"/> is the song the player battle scene plays (set by a card or the command line).
/// </summary>
public sealed class PlayerSongLibrary : ISongFolders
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

    /// <summary>
    /// The folders of songs read, in order: the ones <see cref="Begin"/> was given (the data folder's "songs" first,
    /// then the command line's), then the player's <see cref="ChosenFolders"/> ones; each once.
    /// </summary>
    public IReadOnlyList<string> Folders { get; private set; } = [];

    private IReadOnlyList<string> _given = [];

    /// <summary>The folders the player chose on the Songs page.</summary>
    public IReadOnlyList<string> ChosenFolders { get; private set; } = [];

    /// <summary>Told (on the thread that changed them) whenever <see cref="Folders"/> change: a scan of the library follows them.</summary>
    public event Action<IReadOnlyList<string>>? FoldersChanged;

    private readonly ConcurrentDictionary<string, SongFolderState> _states = new(StringComparer.Ordinal);
    // Folders whose trouble was logged: once a run, not at every reading.
    private readonly ConcurrentDictionary<string, SongFolderKind> _told = new(StringComparer.Ordinal);

    public IReadOnlyList<PlayerSong> Songs => _songs;

    /// <summary>The folders that hold music alone, in name order: each a card to make a chart for.</summary>
    public IReadOnlyList<UnchartedSong> Uncharted => _uncharted;
    private volatile IReadOnlyList<UnchartedSong> _uncharted = [];

    public bool Ready => _reading is { IsCompleted: true };

    public PlayerSong? Chosen { get; set; }

    /// <summary>
    /// Starts reading every folder in the background: <paramref name="folders"/>, then the player's
    /// <paramref name="chosen"/> ones; a second call is ignored.
    /// </summary>
    public void Begin(IEnumerable<string> folders, IEnumerable<string>? chosen = null)
    {
        if (_reading != null) return;
        _given = folders.Select(Path.GetFullPath).Distinct().ToList();
        ChosenFolders = (chosen ?? []).ToList();
        Folders = Combined();
        var list = Folders;
        // No folder to read (a sim run in memory): nothing to wait for and nothing to log.
        if (list.Count == 0)
        {
            _reading = Task.CompletedTask;
            return;
        }
        _reading = Task.Factory.StartNew(() => Read(list), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private List<string> Combined()
    {
        var all = new List<string>(_given);
        foreach (var folder in ChosenFolders)
            if (!all.Contains(folder)) all.Add(folder);
        return all;
    }

    /// <summary>Makes <paramref name="folders"/> the player's chosen ones (main thread) and reads every folder again after any reading under way.</summary>
    public void Choose(IReadOnlyList<string> folders)
    {
        ChosenFolders = folders.ToList();
        Folders = Combined();
        foreach (var folder in Folders)
            if (!_states.ContainsKey(folder)) _states[folder] = SongFolderState.Reading;
        var list = Folders;
        var before = _reading ?? Task.CompletedTask;
        _reading = before.ContinueWith(_ => Read(list), CancellationToken.None, TaskContinuationOptions.LongRunning, TaskScheduler.Default);
        var handlers = FoldersChanged;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList().Cast<Action<IReadOnlyList<string>>>())
        {
            try { handler(list); }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                _log($"songs: a follower of the song folders failed: {LogText.Describe(ex)}");
            }
        }
    }

    /// <summary>What the last reading found in <paramref name="folder"/> (a full path, as <see cref="Folders"/> holds it).</summary>
    public SongFolderState StateOf(string folder) => _states.TryGetValue(folder, out var state) ? state : SongFolderState.Reading;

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
            try
            {
                var kind = Look(folder);
                if (kind != SongFolderKind.Read)
                {
                    _states[folder] = new SongFolderState(kind);
                    continue;
                }
                var found = SongFolderReader.ReadAll(folder, _log, _other, uncharted);
                songs.AddRange(found);
                _states[folder] = new SongFolderState(SongFolderKind.Read, found.Count);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                _states[folder] = new SongFolderState(SongFolderKind.Unreadable);
                _log($"songs: reading {folder} failed: {LogText.Describe(ex)}");
            }
        }
        _uncharted = uncharted;
        _songs = songs;
        Interlocked.Increment(ref _version);
        _log($"songs: {songs.Count} player song{(songs.Count == 1 ? "" : "s")} read from {folders.Count} folder{(folders.Count == 1 ? "" : "s")}");
    }

    /// <summary>
    /// Whether <paramref name="folder"/> can be read: a folder the player chose that is missing or cannot be listed is
    /// one log line, the first time it is found so. The data folder's own songs/ is missing until a song is put there.
    /// </summary>
    private SongFolderKind Look(string folder)
    {
        SongFolderKind kind;
        string? why = null;
        try
        {
            if (File.Exists(folder)) (kind, why) = (SongFolderKind.Unreadable, "is a file, not a folder");
            else if (!Directory.Exists(folder)) (kind, why) = (SongFolderKind.Missing, "does not exist");
            else
            {
                using var listing = Directory.EnumerateFileSystemEntries(folder).GetEnumerator();
                listing.MoveNext();
                kind = SongFolderKind.Read;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            (kind, why) = (SongFolderKind.Unreadable, $"cannot be read ({LogText.Outside(ex.Message)})");
        }
        if (why != null && ChosenFolders.Contains(folder) && _told.TryGetValue(folder, out var told) is var seen && (!seen || told != kind))
        {
            _told[folder] = kind;
            _log($"songs: the folder of songs {LogText.Outside(folder)} {why}; no songs read from it");
        }
        return kind;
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
