using Duskbeat.Battle.Replay;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Platform.Threading;

namespace Duskbeat.Library;

/// <summary>
/// The song library: the index of song folders (<see cref="Index"/>), the play history with the bests
/// (<see cref="History"/>) and the songs' own offsets (<see cref="Offsets"/>), kept in <c>duskbeat.db</c> in the
/// data folder. Opening reads the index and the history's summaries at once (the list can show before any
/// folder is read); a library made anew (a first start, a damaged file rebuilt, a run in memory) reads the
/// plays back from the replays in the background. The caller holds the data folder's lock.
/// <code>
/// var library = SongLibrary.Open(dataDir, log, store);
/// library.Index.Scan(songFolders);                        // background; library.Index.Changed follows it
/// var shown = library.Index.Search(typed, SongSort.Title);
/// library.History.Record(PlayRecord.FromBattle(...));    // off the frame
/// var best = library.History.Best(songKey, difficulty);
/// </code>
/// </summary>
public sealed class SongLibrary : IDisposable
{
    public const string FileName = LibraryDatabase.FileName;

    private readonly LibraryDatabase _db;
    private readonly LowPriorityScheduler _scheduler;
    private readonly CancellationTokenSource _closing = new();

    private SongLibrary(LibraryDatabase db, ILog log, IStore? store, string? replaysFolder)
    {
        _db = db;
        int threads = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        _scheduler = new LowPriorityScheduler(threads, "duskbeat library");
        History = new PlayHistory(db, log, store);
        Index = new SongIndex(db, History, _scheduler, threads, log, _closing.Token) { OtherFormat = new Imports.ImportedSongFolder() };
        Offsets = new SongOffsets(db, log);
        Index.Load();
        History.Load();
        Offsets.Load();
        var restoring = new List<Task>();
        // The store's bests come in once (a flag in the library says so), its keys untouched.
        if (store != null) restoring.Add(History.ImportStoreBests(store));
        if (db.StartsEmpty && replaysFolder != null) restoring.Add(History.ImportReplays(replaysFolder, _scheduler));
        Restoring = Task.WhenAll(restoring);
        Task.Factory.StartNew(() =>
        {
            try { Index.PrepareOrders(); }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                log.Write($"library: preparing the list's orders failed: {LogText.Describe(ex)}");
            }
        }, CancellationToken.None, TaskCreationOptions.DenyChildAttach, _scheduler);
    }

    public SongIndex Index { get; }
    public PlayHistory History { get; }
    public SongOffsets Offsets { get; }

    /// <summary>How the database came to be at this start.</summary>
    public LibraryOpening Opening => _db.Opening;

    /// <summary>The database file; null for a library in memory.</summary>
    public string? FilePath => _db.FilePath;

    /// <summary>Ends when the store's bests and the replays read back at opening are in the history.</summary>
    public Task Restoring { get; }

    /// <summary>
    /// Opens the library of <paramref name="dataDirectory"/>, making it when there is none; never throws for what
    /// the file holds (see <see cref="LibraryOpening"/>). <paramref name="store"/>, when given, is read (never
    /// written) for the bests it kept before the library and for the best scores of songs 1 to 3.
    /// </summary>
    public static SongLibrary Open(string dataDirectory, ILog log, IStore? store = null) =>
        Open(dataDirectory, log, store, LibraryDatabase.DefaultBusySeconds);

    internal static SongLibrary Open(string dataDirectory, ILog log, IStore? store, int busySeconds) =>
        new(LibraryDatabase.Open(Path.Combine(dataDirectory, FileName), log, busySeconds), log, store,
            Path.Combine(dataDirectory, ReplayRecorder.Folder));

    /// <summary>
    /// A library for this run alone, in memory: a copy of <paramref name="dataDirectory"/>'s file when it has one
    /// (read without writing: for a command run while the game holds the folder), else empty, with the replays read back.
    /// </summary>
    public static SongLibrary Copy(string? dataDirectory, ILog log)
    {
        string? file = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);
        var db = LibraryDatabase.InMemory(log, LibraryOpening.InMemory, file);
        return new SongLibrary(db, log, null, dataDirectory == null ? null : Path.Combine(dataDirectory, ReplayRecorder.Folder));
    }

    /// <summary>Stops a scan, runs the writes queued so far and closes the database.</summary>
    public void Dispose()
    {
        if (_closing.IsCancellationRequested) return;
        _closing.Cancel();
        try { Task.WaitAll([Index.Idle(), Restoring], TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
        _db.Dispose();
        _scheduler.Dispose();
        _closing.Dispose();
    }
}
