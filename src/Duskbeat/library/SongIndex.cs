using System.Collections.Concurrent;
using System.Diagnostics;
using Duskbeat.Platform.Services;
using Microsoft.Data.Sqlite;

namespace Duskbeat.Library;

/// <summary>
/// The index of song folders: every sub-folder of each folder of songs, with what its files say or why it
/// cannot be played. It is read whole from the database when the library opens, so a start shows the list at
/// once; <see cref="Scan"/> then brings it up to date in the background, on low-priority threads, reading
/// again only the folders whose stamp (<see cref="FolderStamp"/>) changed, adding the new ones and removing the
/// rows of folders gone. Each step of a scan is written in one transaction, put in place whole and told through
/// <see cref="Changed"/>, so a list can follow it live. There is no cap on the number of folders.
/// <para>Search and sort work on the rows in memory: the orders are made once per change of the index or of the
/// history and kept, so a keystroke only filters (well under a millisecond for 10,000 songs).</para>
/// </summary>
public sealed class SongIndex
{
    private const string SongColumns = "folder, entry, root, title, artist, length_s, tempo_bpm, note_count, difficulty, chart_hash, audio_size, "
        + "audio_time, folder_size, folder_time, folder_stamp, playable, reason, added_at, scanned_at";

    /// <summary>How often a scan writes and shows what it found, ms: each time the whole list is made again.</summary>
    private const int ShowEveryMs = 250;

    private readonly LibraryDatabase _db;
    private readonly PlayHistory _history;
    private readonly TaskScheduler _scheduler;
    private readonly int _threads;
    private readonly ILog _log;
    private readonly CancellationToken _closing;
    private readonly Lock _scanGate = new();
    private readonly ConcurrentDictionary<(SongSort, int?), (long Set, long History, LibrarySong[] Order, IndexedSong[] Indexed)> _orders = new();
    private volatile SongSet _set = SongSet.Empty;
    private volatile ScanProgress _progress = ScanProgress.None;
    private Task<ScanProgress> _scan = Task.FromResult(ScanProgress.None);

    internal SongIndex(LibraryDatabase db, PlayHistory history, TaskScheduler scheduler, int threads, ILog log, CancellationToken closing)
    {
        _db = db;
        _history = history;
        _scheduler = scheduler;
        _threads = Math.Max(1, threads);
        _log = log;
        _closing = closing;
    }

    /// <summary>Every song known, in folder order (playable or not; a folder of another game's charts gives a row a difficulty).</summary>
    public IReadOnlyList<LibrarySong> Songs => _set.Rows;

    /// <summary>The first row of <paramref name="folder"/> (its only one, for the game's own folders), or null.</summary>
    public LibrarySong? Find(string folder) => _set.Find(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)))?.Song;

    /// <summary>Every row of <paramref name="folder"/>, in entry order.</summary>
    public IReadOnlyList<LibrarySong> InFolder(string folder) =>
        _set.InFolder(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder))).Select(s => s.Song).ToList();

    /// <summary>The row of key <paramref name="id"/> (<see cref="LibrarySong.Id"/>), or null.</summary>
    public LibrarySong? FindId(string id) => _set.FindId(id)?.Song;

    /// <summary>Counts the states of the index: a list drawn from it is out of date when this moved.</summary>
    public long Version => _set.Version;

    /// <summary>
    /// How a folder of another game's charts is read (a row a difficulty); null reads the game's own folders alone.
    /// Set before the first scan.
    /// </summary>
    public UserSongs.ISongFolderFormat? OtherFormat { get; set; }

    /// <summary>How many playable songs the index holds from the folder of songs <paramref name="root"/>.</summary>
    public int PlayableIn(string root)
    {
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        int n = 0;
        foreach (var song in Songs)
            if (song.Playable && song.Root == full) n++;
        return n;
    }

    /// <summary>Where the last scan stands (<see cref="ScanProgress.None"/> before the first).</summary>
    public ScanProgress Progress => _progress;

    /// <summary>
    /// Told after each step of a scan, on the scan's thread, once the rows are in <see cref="Songs"/>; a list hands
    /// it to the main thread. A handler that throws is logged and the scan goes on.
    /// </summary>
    public event Action<LibraryChanges>? Changed;

    /// <summary>
    /// Brings the index up to date with <paramref name="songFolders"/> (each a folder of song folders), off the
    /// frame at low priority; scans run one after another. Rows of folders no longer in any of them are removed;
    /// a folder of songs that cannot be listed keeps its rows as they were. The task gives the final progress.
    /// </summary>
    public Task<ScanProgress> Scan(IEnumerable<string> songFolders, CancellationToken cancel = default)
    {
        var roots = new List<string>();
        foreach (var folder in songFolders)
        {
            try
            {
                string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
                if (!roots.Contains(full)) roots.Add(full);
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
            {
                _log.Write($"library: {LogText.Outside(folder)} is not a folder name ({ex.Message}); not scanned");
            }
        }
        lock (_scanGate)
        {
            if (_closing.IsCancellationRequested)
            {
                _log.Write("library: no scan: the library is closed");
                return Task.FromResult(_progress);
            }
            var scan = _scan.ContinueWith(_ => RunScan(roots, cancel), CancellationToken.None, TaskContinuationOptions.DenyChildAttach, _scheduler);
            // The scan itself never throws; only a scan queued as the library closes can find its threads gone.
            _scan = scan.ContinueWith(t =>
            {
                if (t.Exception is not { } refused) return t.Result;
                _log.Write($"library: no scan: the library is closed ({LogText.Describe(refused.GetBaseException())})");
                return _progress;
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            return _scan;
        }
    }

    /// <summary>
    /// The song folders of <paramref name="dir"/> when it is a group: no song.json, no chart of any kind, no music of
    /// its own, not a link, and folders in it; null when it is a song folder (of whatever kind, or a bad one).
    /// </summary>
    private string[]? GroupOf(string dir)
    {
        if (OtherFormat is not { } other) return null;
        try
        {
            if (File.Exists(Path.Combine(dir, UserSongs.SongFolderReader.SongFile)) || File.Exists(Path.Combine(dir, UserSongs.SongFolderReader.ChartFile))
                || new DirectoryInfo(dir).LinkTarget != null || other.Holds(dir) || UserSongs.SongFolderReader.HoldsMusicAlone(dir, other))
                return null;
            var inner = Directory.GetDirectories(dir);
            if (inner.Length == 0) return null;
            Array.Sort(inner, StringComparer.Ordinal);
            return inner;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null; // read as a song folder: its reading says why not
        }
    }

    /// <summary>Ends when the scans asked for so far have ended.</summary>
    internal Task Idle()
    {
        lock (_scanGate) return _scan;
    }

    private ScanProgress RunScan(List<string> roots, CancellationToken cancel)
    {
        using var both = CancellationTokenSource.CreateLinkedTokenSource(cancel, _closing);
        var token = both.Token;
        var watch = Stopwatch.StartNew();
        var now = DateTimeOffset.FromUnixTimeMilliseconds(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()); // as the file keeps it
        var before = _set;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var unlisted = new HashSet<string>(StringComparer.Ordinal);
        var found = new List<(string Folder, string Root)>();
        foreach (var root in roots)
        {
            try
            {
                if (!Directory.Exists(root)) continue;
                var dirs = Directory.GetDirectories(root);
                Array.Sort(dirs, StringComparer.Ordinal);
                foreach (var dir in dirs)
                {
                    // A group (as other games keep their songs) is read a level down, its folders in its place.
                    if (GroupOf(dir) is { } inner)
                    {
                        foreach (var song in inner)
                            if (seen.Add(song)) found.Add((song, root));
                    }
                    else if (seen.Add(dir)) found.Add((dir, root));
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Write($"library: cannot list {root} ({ex.Message}); its songs are kept as they were");
                unlisted.Add(root);
            }
        }
        var removed = before.Rows.Where(s => !seen.Contains(s.Folder) && !unlisted.Contains(s.Root)).ToList();
        // A folder renamed is a row removed and one added: the song keeps the day it came into the library.
        var addedAtByHash = new Dictionary<string, DateTimeOffset>(StringComparer.Ordinal);
        foreach (var gone in removed)
            if (gone.ChartHash is { } hash && (!addedAtByHash.TryGetValue(hash, out var at) || gone.AddedAt < at)) addedAtByHash[hash] = gone.AddedAt;
        var progress = new ScanProgress(0, found.Count, 0, 0, 0, removed.Count, false);
        try
        {
            if (removed.Count > 0) Commit([], removed, progress);
            else Tell([], [], [], progress);
            // Read in steps of a few dozen folders; what they found is written and shown at most every quarter second.
            var added = new List<LibrarySong>();
            var updated = new List<LibrarySong>();
            var dropped = new List<LibrarySong>();
            var shown = Stopwatch.StartNew();
            int chunk = Math.Max(32, Math.Min(256, found.Count / 100));
            for (int start = 0; start < found.Count; start += chunk)
            {
                token.ThrowIfCancellationRequested();
                var part = found.GetRange(start, Math.Min(chunk, found.Count - start));
                var read = new List<LibrarySong>?[part.Count];
                var isNew = new bool[part.Count];
                var options = new ParallelOptions { TaskScheduler = _scheduler, MaxDegreeOfParallelism = _threads, CancellationToken = token };
                Parallel.For(0, part.Count, options, i =>
                {
                    var (folder, root) = part[i];
                    var stamp = FolderStamp.Of(folder, root);
                    var olds = before.InFolder(folder);
                    var old = olds.Count > 0 ? olds[0].Song : null;
                    if (old != null && old.Root == root && stamp.Matches(old)) return;
                    var rows = SongFolderEntries.Read(folder, root, stamp, now, _log.Write, OtherFormat);
                    for (int r = 0; r < rows.Count; r++)
                    {
                        var row = rows[r];
                        if (before.FindId(row.Id)?.Song is { } same) rows[r] = row with { AddedAt = same.AddedAt };
                        else if (old != null) rows[r] = row with { AddedAt = old.AddedAt };
                        else if (row.ChartHash is { } hash && addedAtByHash.TryGetValue(hash, out var first)) rows[r] = row with { AddedAt = first };
                    }
                    read[i] = rows;
                    isNew[i] = old == null;
                });
                int changed = 0;
                for (int i = 0; i < part.Count; i++)
                    if (read[i] is { } rows)
                    {
                        var ids = new HashSet<string>(rows.Select(r => r.Id), StringComparer.Ordinal);
                        foreach (var row in rows) (before.FindId(row.Id) == null ? added : updated).Add(row);
                        // A difficulty gone from a folder read again is a row removed.
                        foreach (var old in before.InFolder(part[i].Folder))
                            if (!ids.Contains(old.Song.Id)) dropped.Add(old.Song);
                        changed++;
                    }
                progress = progress with
                {
                    Done = progress.Done + part.Count,
                    Added = progress.Added + isNew.Count(n => n),
                    Updated = progress.Updated + changed - isNew.Count(n => n),
                    Unchanged = progress.Unchanged + part.Count - changed,
                };
                bool last = start + part.Count >= found.Count;
                if (added.Count + updated.Count + dropped.Count > 0 && (last || shown.ElapsedMilliseconds >= ShowEveryMs))
                {
                    Commit([.. added, .. updated], dropped, progress, added, updated);
                    (added, updated, dropped) = ([], [], []);
                    shown.Restart();
                }
                else Tell([], [], [], progress);
            }
            progress = progress with { Finished = true };
            PrepareOrders();
            Tell([], [], [], progress);
            _log.Write($"library: {found.Count} song folder{(found.Count == 1 ? "" : "s")} scanned in {watch.ElapsedMilliseconds} ms: "
                + $"{progress.Added} added, {progress.Updated} read again, {progress.Removed} removed, {progress.Unchanged} unchanged");
        }
        catch (OperationCanceledException)
        {
            _log.Write($"library: scan stopped after {progress.Done} of {found.Count} song folders");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _log.Write($"library: scan failed after {progress.Done} of {found.Count} song folders: {LogText.Describe(ex)}");
        }
        return progress;
    }

    /// <summary>Writes one step in one transaction, puts the new rows in place and tells the list.</summary>
    private void Commit(List<LibrarySong> upserts, List<LibrarySong> removed, ScanProgress progress,
        List<LibrarySong>? added = null, List<LibrarySong>? updated = null)
    {
        var write = _db.Write("keeping the index", c =>
        {
            using var transaction = c.BeginTransaction();
            using var command = c.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = "DELETE FROM songs WHERE folder = $folder AND entry = $entry;";
            foreach (var gone in removed)
            {
                command.Parameters.Clear();
                command.Parameters.AddWithValue("$folder", gone.Folder);
                command.Parameters.AddWithValue("$entry", gone.Entry);
                command.ExecuteNonQuery();
            }
            command.CommandText = $"INSERT OR REPLACE INTO songs ({SongColumns}) VALUES ({string.Join(", ", SongColumns.Split(", ").Select(c => "$" + c))});";
            foreach (var song in upserts)
            {
                command.Parameters.Clear();
                Bind(command, song);
                command.ExecuteNonQuery();
            }
            transaction.Commit();
            return true;
        }, notWritten: false);
        // A step that could not be written (logged) still shows: the next start reads those folders again.
        write.Wait(_closing);
        _set = _set.With(upserts, removed);
        // The list shown while a scan runs asks for this order first: made here, on the scan's thread, not in a frame.
        Ordered(SongSort.Title, null);
        Tell(added ?? [], updated ?? [], removed, progress);
    }

    private void Tell(List<LibrarySong> added, List<LibrarySong> updated, List<LibrarySong> removed, ScanProgress progress)
    {
        _progress = progress;
        var handlers = Changed;
        if (handlers == null) return;
        var changes = new LibraryChanges(added, updated, removed, progress);
        foreach (var handler in handlers.GetInvocationList().Cast<Action<LibraryChanges>>())
        {
            try { handler(changes); }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                _log.Write($"library: a follower of the scan failed: {LogText.Describe(ex)}");
            }
        }
    }

    /// <summary>
    /// The songs whose title or artist hold every word of <paramref name="text"/> (folded as <see cref="SearchText"/>
    /// folds; an empty text matches all), in the order <paramref name="sort"/> gives. Sorting by best grade uses the
    /// best at <paramref name="difficulty"/>, or over every difficulty when it is null.
    /// </summary>
    public IReadOnlyList<LibrarySong> Search(string? text, SongSort sort = SongSort.Title, int? difficulty = null)
    {
        var (order, indexed) = Ordered(sort, difficulty);
        var words = SearchText.Words(text);
        if (words.Length == 0) return order;
        var found = new List<LibrarySong>();
        foreach (var song in indexed)
        {
            bool all = true;
            foreach (var word in words)
                if (!song.Haystack.Contains(word, StringComparison.Ordinal)) { all = false; break; }
            if (all) found.Add(song.Song);
        }
        return found;
    }

    private (LibrarySong[] Order, IndexedSong[] Indexed) Ordered(SongSort sort, int? difficulty)
    {
        var set = _set;
        long history = _history.Version;
        var key = (sort, sort == SongSort.BestGrade ? difficulty : null);
        if (_orders.TryGetValue(key, out var kept) && kept.Set == set.Version && kept.History == history) return (kept.Order, kept.Indexed);
        var indexed = sort == SongSort.Title ? ByTitle(set) : ByKeys(ByTitle(set), sort, key.Item2);
        var order = Array.ConvertAll(indexed, s => s.Song);
        _orders[key] = (set.Version, history, order, indexed);
        return (order, indexed);
    }

    /// <summary>Makes every order ahead of need (after opening and after a scan), so the first choice of a sort costs no frame.</summary>
    internal void PrepareOrders()
    {
        foreach (var sort in Enum.GetValues<SongSort>()) Ordered(sort, null);
    }

    /// <summary>The title order, which every other order falls back on: made once for each state of the index.</summary>
    private IndexedSong[] ByTitle(SongSet set)
    {
        var key = (SongSort.Title, (int?)null);
        if (_orders.TryGetValue(key, out var kept) && kept.Set == set.Version) return kept.Indexed;
        var indexed = (IndexedSong[])set.Songs.Clone();
        Array.Sort(indexed, static (a, b) =>
        {
            int c = string.CompareOrdinal(a.Title, b.Title);
            if (c == 0) c = string.CompareOrdinal(a.Artist, b.Artist);
            if (c == 0) c = string.CompareOrdinal(a.Song.Folder, b.Song.Folder);
            // Difficulties of one chart file share its title and artist: they go in the folder's own order.
            return c != 0 ? c : string.CompareOrdinal(a.Song.Entry, b.Song.Entry);
        });
        _orders[key] = (set.Version, _history.Version, Array.ConvertAll(indexed, s => s.Song), indexed);
        return indexed;
    }

    /// <summary>
    /// Another order: each song's keys worked out once (a best or a last play looked up once, not at every
    /// comparison), ties going by the song's place in the title order.
    /// </summary>
    private IndexedSong[] ByKeys(IndexedSong[] byTitle, SongSort sort, int? difficulty)
    {
        var entries = new SongOrderEntry[byTitle.Length];
        for (int i = 0; i < byTitle.Length; i++)
        {
            var s = byTitle[i];
            var entry = new SongOrderEntry { Song = s, TitleRank = i };
            switch (sort)
            {
                case SongSort.Artist:
                    entry.Text = s.Artist;
                    break;
                case SongSort.Difficulty:
                    (entry.First, entry.Second) = (s.Rank, s.Density);
                    break;
                case SongSort.BestGrade:
                    var best = _history.Summary(s.Song.SongKey).Best(difficulty);
                    (entry.First, entry.Second) = best is { } b ? (-GradeRank(b.Grade), -b.Accuracy) : (1, 0);
                    break;
                case SongSort.LastPlayed:
                    entry.First = _history.Summary(s.Song.SongKey).LastPlayedAt is { } at ? -at.ToUnixTimeMilliseconds() : double.MaxValue;
                    break;
                case SongSort.DateAdded:
                    entry.First = -s.Song.AddedAt.ToUnixTimeMilliseconds();
                    break;
            }
            entries[i] = entry;
        }
        Array.Sort(entries, static (a, b) =>
        {
            int c = a.Text == null ? 0 : string.CompareOrdinal(a.Text, b.Text);
            if (c == 0) c = a.First.CompareTo(b.First);
            if (c == 0) c = a.Second.CompareTo(b.Second);
            return c != 0 ? c : a.TitleRank.CompareTo(b.TitleRank);
        });
        return Array.ConvertAll(entries, e => e.Song);
    }

    /// <summary>S first, then A to D; any other grade after them, and a song without a best last.</summary>
    private static int GradeRank(string grade) => grade switch { "S" => 5, "A" => 4, "B" => 3, "C" => 2, "D" => 1, _ => 0 };

    /// <summary>Reads every row (at opening).</summary>
    internal void Load()
    {
        try
        {
            var rows = _db.Read(c =>
            {
                using var command = c.CreateCommand();
                command.CommandText = $"SELECT {SongColumns} FROM songs;";
                using var reader = command.ExecuteReader();
                var list = new List<IndexedSong>();
                while (reader.Read()) list.Add(new IndexedSong(ReadSong(reader)));
                return list;
            });
            _set = new SongSet(rows, 1);
        }
        catch (Exception ex) when (ex is SqliteException or InvalidCastException or FormatException)
        {
            _log.Write($"library: reading the index failed ({LogText.Describe(ex)}); the next scan reads every folder");
        }
    }

    private static void Bind(SqliteCommand command, LibrarySong s)
    {
        var v = command.Parameters;
        v.AddWithValue("$folder", s.Folder);
        v.AddWithValue("$entry", s.Entry);
        v.AddWithValue("$root", s.Root);
        v.AddWithValue("$title", s.Title);
        v.AddWithValue("$artist", s.Artist);
        v.AddWithValue("$length_s", s.LengthSeconds is double l ? l : DBNull.Value);
        v.AddWithValue("$tempo_bpm", s.TempoBpm is double t ? t : DBNull.Value);
        v.AddWithValue("$note_count", s.NoteCount);
        v.AddWithValue("$difficulty", s.Difficulty);
        v.AddWithValue("$chart_hash", (object?)s.ChartHash ?? DBNull.Value);
        v.AddWithValue("$audio_size", s.AudioSize is long a ? a : DBNull.Value);
        v.AddWithValue("$audio_time", s.AudioTime is { } at ? at.ToUnixTimeMilliseconds() : DBNull.Value);
        v.AddWithValue("$folder_size", s.FolderSize);
        v.AddWithValue("$folder_time", s.FolderTime.ToUnixTimeMilliseconds());
        v.AddWithValue("$folder_stamp", s.FolderStamp);
        v.AddWithValue("$playable", s.Playable ? 1 : 0);
        v.AddWithValue("$reason", (object?)s.Reason ?? DBNull.Value);
        v.AddWithValue("$added_at", s.AddedAt.ToUnixTimeMilliseconds());
        v.AddWithValue("$scanned_at", s.ScannedAt.ToUnixTimeMilliseconds());
    }

    private static LibrarySong ReadSong(SqliteDataReader r) => new()
    {
        Folder = r.GetString(0), Entry = r.GetString(1), Root = r.GetString(2), Title = r.GetString(3), Artist = r.GetString(4),
        LengthSeconds = r.IsDBNull(5) ? null : r.GetDouble(5), TempoBpm = r.IsDBNull(6) ? null : r.GetDouble(6), NoteCount = r.GetInt32(7),
        Difficulty = r.GetString(8), ChartHash = r.IsDBNull(9) ? null : r.GetString(9), AudioSize = r.IsDBNull(10) ? null : r.GetInt64(10),
        AudioTime = r.IsDBNull(11) ? null : DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(11)), FolderSize = r.GetInt64(12),
        FolderTime = DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(13)), FolderStamp = r.GetString(14), Playable = r.GetInt64(15) != 0,
        Reason = r.IsDBNull(16) ? null : r.GetString(16), AddedAt = DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(17)),
        ScannedAt = DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(18)),
    };
}
