using System.Collections.Concurrent;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Services;
using Duskbeat.Settings;

namespace Duskbeat.UserSongs;

/// <summary>
/// The players' songs of this run, as the battle and the freeplay list share them: the folders of songs asked for
/// (<see cref="Begin"/>; the library's index lists what they hold, no folder is read here at start),
/// <see cref="Chosen"/>, the song the player battle scene plays (set by the list or the command line), and
/// <see cref="Following"/>, the songs after it in the list it was chosen from (the result panel's next song).
/// A song is read whole only when it is chosen or previewed (<see cref="Read"/>), off the frame.
/// </summary>
public sealed class PlayerSongLibrary : ISongFolders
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

    /// <summary>
    /// The folders of songs asked for, in order: the ones <see cref="Begin"/> was given (the data folder's "songs" first,
    /// then the command line's), then the player's <see cref="ChosenFolders"/>; each once.
    /// </summary>
    public IReadOnlyList<string> Folders { get; private set; } = [];

    private IReadOnlyList<string> _given = [];

    /// <summary>The folders the player chose on the Songs page.</summary>
    public IReadOnlyList<string> ChosenFolders { get; private set; } = [];

    /// <summary>Told (on the thread that changed them) whenever <see cref="Folders"/> change.</summary>
    public event Action<IReadOnlyList<string>>? FoldersChanged;

    /// <summary>Set by the content: how many playable songs the library's index holds from a folder of songs.</summary>
    public Func<string, int>? SongsIn { get; set; }

    private readonly ConcurrentDictionary<string, SongFolderState> _states = new(StringComparer.Ordinal);
    // Folders whose trouble was logged: once a run, not at every scan.
    private readonly ConcurrentDictionary<string, SongFolderKind> _told = new(StringComparer.Ordinal);

    /// <summary>Set by the content: brings the library's index up to date with these folders of songs, off the frame.</summary>
    public Func<IReadOnlyList<string>, Task>? Scan { get; set; }

    public PlayerSong? Chosen { get; set; }

    /// <summary>The songs after <see cref="Chosen"/> in the list it was chosen from, as folder and entry (see <see cref="Read"/>).</summary>
    public IReadOnlyList<(string Folder, string Entry)> Following { get; set; } = [];

    /// <summary>
    /// Names the folders of songs (<paramref name="folders"/>, then the player's <paramref name="chosen"/> ones) and starts
    /// their scan; a second call is ignored.
    /// </summary>
    public void Begin(IEnumerable<string> folders, IEnumerable<string>? chosen = null)
    {
        if (Folders.Count > 0) return;
        _given = folders.Select(Path.GetFullPath).Distinct().ToList();
        ChosenFolders = (chosen ?? []).ToList();
        Folders = Combined();
        Reread();
    }

    private List<string> Combined()
    {
        var all = new List<string>(_given);
        foreach (var folder in ChosenFolders)
            if (!all.Contains(folder)) all.Add(folder);
        return all;
    }

    /// <summary>Makes <paramref name="folders"/> the player's chosen ones (main thread) and scans every folder again after any scan under way.</summary>
    public void Choose(IReadOnlyList<string> folders)
    {
        ChosenFolders = folders.ToList();
        Folders = Combined();
        foreach (var folder in Folders)
            if (!_states.ContainsKey(folder)) _states[folder] = SongFolderState.Reading;
        Reread();
        var list = Folders;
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

    /// <summary>What the last scan found in <paramref name="folder"/> (a full path, as <see cref="Folders"/> holds it).</summary>
    public SongFolderState StateOf(string folder) => _states.TryGetValue(folder, out var state) ? state : SongFolderState.Reading;

    /// <summary>Scans the same folders again, after any scan under way (songs were added to them: an import, a chart made).</summary>
    public void Reread()
    {
        if (Folders.Count == 0 || Scan is not { } scan) return;
        var list = Folders;
        lock (_gate) _scanning = _scanning.ContinueWith(_ => scan(list), CancellationToken.None, TaskContinuationOptions.None,
            TaskScheduler.Default).Unwrap().ContinueWith(scanned =>
            {
                foreach (var folder in list) _states[folder] = Found(folder);
                scanned.GetAwaiter().GetResult(); // a failed scan stays failed for Wait to tell
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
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

    private SongFolderState Found(string folder)
    {
        var kind = Look(folder);
        return kind == SongFolderKind.Read ? new SongFolderState(kind, SongsIn?.Invoke(folder) ?? 0) : new SongFolderState(kind);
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
}
