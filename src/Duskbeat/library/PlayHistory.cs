using System.Globalization;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;
using Microsoft.Data.Sqlite;

namespace Duskbeat.Library;

/// <summary>
/// Every finished or lost battle, and the bests as queries over them: a best is the highest accuracy of a
/// song at a difficulty among its battles of kind <see cref="PlayKind.Play"/> that were finished with a judged
/// note (practice, replays watched, test plays and autoplay never count, nor a lost battle). Writes go to the
/// library's writer, off the frame; queries read at once (a song's bests and last plays are an index away,
/// under a few milliseconds with thousands of plays). A summary of each song (its bests and last play) is
/// kept in memory for the list's rows and sorts.
/// <para>The store is only read, never written: the game's own stored keys stay in settings.json as they are. The bests
/// the store kept before the library (<c>BestAccuracy.*</c>, <c>BestGrade.*</c>) are copied in once
/// (<see cref="ImportStoreBests"/>); for the game's own songs 1 to 3 the best score is the store's own key.</para>
/// </summary>
public sealed class PlayHistory
{
    /// <summary>Most plays a listing of one song returns.</summary>
    public const int MaxListed = 10_000;

    private const string Columns = "play_id, song_key, song_folder, chart_hash, difficulty, rate, score, accuracy, grade, perfect, great, good, "
        + "bad, miss, auto, max_combo, mean_error_ms, played_at, replay_file, kind, lost, source";
    private const string CountsAsBest = "kind = 'play' AND lost = 0 AND (judged > 0 OR source = 'store')";
    private const string StoreImportedKey = "store_bests_imported";

    private readonly LibraryDatabase _db;
    private readonly ILog _log;
    private readonly IStore? _store;
    private volatile Dictionary<string, SongSummary> _summaries = new(StringComparer.Ordinal);
    private readonly Lock _summaryGate = new();
    private long _version;

    internal PlayHistory(LibraryDatabase db, ILog log, IStore? store)
    {
        _db = db;
        _log = log;
        _store = store;
    }

    /// <summary>Counts changes of the summaries: a list's sort by best or last play is made again when it moves.</summary>
    public long Version => Interlocked.Read(ref _version);

    /// <summary>
    /// Records a battle off the frame. The task says whether a row was written: false when this play (its
    /// <see cref="PlayRecord.PlayId"/> or its replay file) is already there, or the write failed (logged).
    /// </summary>
    public Task<bool> Record(PlayRecord play) => Insert([play], "recording a play").ContinueWith(
        t => t.IsCompletedSuccessfully && t.Result == 1, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    /// <summary>The best of <paramref name="songKey"/> at <paramref name="difficulty"/>, or null when it has none.</summary>
    /// <remarks>For songs 1 to 3 the score is read from the store given at opening: call it on the thread that owns the store.</remarks>
    public SongBest? Best(string songKey, int difficulty)
    {
        var best = HistoryBest(songKey, difficulty, exceptPlayId: null);
        int? score = OwnSongBestScore(songKey) ?? best?.Score;
        if (best?.Accuracy == null && score == null) return null;
        return new SongBest(best?.Accuracy, best?.Grade, best?.PlayedAt, score);
    }

    /// <summary>
    /// What the result panel shows beside <paramref name="thisPlay"/>: the best at its difficulty (this play when it is the
    /// new best) and the newest <paramref name="count"/> plays of the song at that difficulty, this one first. Reads the
    /// history only (never the store: it may run off the game's thread); <paramref name="ownSongBestScore"/> is the best
    /// score the store keeps for songs 1 to 3, read by the caller. Two indexed queries, whatever the history holds.
    /// Without <paramref name="thisPlay"/> (a replay watched), the history as it stands.
    /// </summary>
    public SongStanding Standing(string songKey, int difficulty, PlayRecord? thisPlay, int? ownSongBestScore = null, int count = SongStanding.Shown)
    {
        string? except = thisPlay?.PlayId;
        var before = HistoryBest(songKey, difficulty, except);
        int wanted = Math.Max(0, count - (thisPlay == null ? 0 : 1));
        // A best carried over from the store is no play to list (no date, no score): one a song and difficulty at most.
        var others = LastPlays(songKey, wanted + 1, difficulty, except).Where(p => p.Source != PlaySource.Store).Take(wanted).ToList();
        var last = thisPlay == null ? others : (IReadOnlyList<PlayRecord>)[thisPlay, .. others];
        bool counts = thisPlay != null && CountsTowardsBest(thisPlay);
        bool newBest = counts && (before?.Accuracy is not double top || thisPlay!.Accuracy > top);
        int? historyScore = MaxOf(before?.Score, counts ? thisPlay!.Score : null);
        int? score = ownSongBestScore ?? historyScore;
        SongBest? best = newBest
            ? new SongBest(thisPlay!.Accuracy, thisPlay.Grade, thisPlay.PlayedAt, score)
            : before?.Accuracy == null && score == null ? null : new SongBest(before?.Accuracy, before?.Grade, before?.PlayedAt, score);
        return new SongStanding(best, last, newBest);
    }

    /// <summary>As the history's query counts a best: a play at full speed, finished, with a judged note.</summary>
    public static bool CountsTowardsBest(PlayRecord play) =>
        play.Kind == PlayKind.Play && !play.Lost && (play.Judged > 0 || play.Source == PlaySource.Store);

    private static int? MaxOf(int? a, int? b) => a is int x && b is int y ? Math.Max(x, y) : a ?? b;

    /// <summary>The history's best (accuracy, grade, date, highest score), leaving out the play <paramref name="exceptPlayId"/>.</summary>
    private SongBest? HistoryBest(string songKey, int difficulty, string? exceptPlayId)
    {
        var (accuracy, grade, at, topScore) = Query(c =>
        {
            using var command = c.CreateCommand();
            command.CommandText = $"""
                SELECT accuracy, grade, played_at FROM plays
                WHERE song_key = $song AND difficulty = $difficulty AND {CountsAsBest} AND play_id <> $except
                ORDER BY accuracy DESC, played_at IS NULL, played_at LIMIT 1;
                """;
            command.Parameters.AddWithValue("$song", songKey);
            command.Parameters.AddWithValue("$difficulty", difficulty);
            command.Parameters.AddWithValue("$except", exceptPlayId ?? "");
            double? acc = null;
            string? g = null;
            DateTimeOffset? when = null;
            using (var reader = command.ExecuteReader())
                if (reader.Read())
                {
                    acc = reader.GetDouble(0);
                    g = reader.GetString(1);
                    when = reader.IsDBNull(2) ? null : DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(2));
                }
            command.CommandText = $"""
                SELECT MAX(score) FROM plays WHERE song_key = $song AND difficulty = $difficulty AND {CountsAsBest} AND play_id <> $except;
                """;
            var max = command.ExecuteScalar();
            return (acc, g, when, max is long m ? (int?)m : null);
        }, ((double?)null, (string?)null, (DateTimeOffset?)null, (int?)null), "reading a best");
        if (accuracy == null && topScore == null) return null;
        return new SongBest(accuracy is double a ? Math.Round(a, 1) : null, grade, at, topScore);
    }

    /// <summary>The best score the store keeps for song 1, 2 or 3; null for any other song (or without a store or its key).</summary>
    private int? OwnSongBestScore(string songKey)
    {
        string? key = songKey switch { "1" => StoreKeys.Song1Best, "2" => StoreKeys.Song2Best, "3" => StoreKeys.Song3Best, _ => null };
        return key != null && _store != null && _store.HasKey(key) ? _store.GetInt(key) : null;
    }

    /// <summary>
    /// The newest <paramref name="count"/> plays of a song (at one difficulty when given, without the play
    /// <paramref name="exceptPlayId"/> when given), newest first; every kind.
    /// </summary>
    public IReadOnlyList<PlayRecord> LastPlays(string songKey, int count = 10, int? difficulty = null, string? exceptPlayId = null) =>
        Query(c =>
        {
            using var command = c.CreateCommand();
            command.CommandText = $"""
                SELECT {Columns} FROM plays WHERE song_key = $song AND ($difficulty IS NULL OR difficulty = $difficulty) AND play_id <> $except
                ORDER BY played_at IS NULL, played_at DESC, id DESC LIMIT $count;
                """;
            command.Parameters.AddWithValue("$song", songKey);
            command.Parameters.AddWithValue("$except", exceptPlayId ?? "");
            command.Parameters.AddWithValue("$difficulty", difficulty is int d ? d : DBNull.Value);
            command.Parameters.AddWithValue("$count", Math.Clamp(count, 0, MaxListed));
            using var reader = command.ExecuteReader();
            var plays = new List<PlayRecord>();
            while (reader.Read()) plays.Add(ReadPlay(reader));
            return (IReadOnlyList<PlayRecord>)plays;
        }, [], "reading the last plays");

    /// <summary>Every play of a song (up to <see cref="MaxListed"/>), newest first.</summary>
    public IReadOnlyList<PlayRecord> Plays(string songKey) => LastPlays(songKey, MaxListed);

    /// <summary>The song's bests and last play as the list shows them; <see cref="SongSummary.None"/> when it has no play.</summary>
    public SongSummary Summary(string? songKey) =>
        songKey != null && _summaries.TryGetValue(songKey, out var summary) ? summary : SongSummary.None;

    /// <summary>
    /// Copies the store's best accuracies and grades into the history, once for the life of the library: each
    /// pair of keys becomes one row (kind play, no score, no date). The store is read here, on the caller's
    /// thread, and never written. The task gives the rows added (0 when this was done before).
    /// </summary>
    public Task<int> ImportStoreBests(IStore store)
    {
        var bests = new List<PlayRecord>();
        string accuracyPrefix = StoreKeys.BestAccuracyPrefix + ".";
        foreach (var (key, value) in store.Snapshot())
        {
            if (!key.StartsWith(accuracyPrefix, StringComparison.Ordinal) || value is not float accuracy || !float.IsFinite(accuracy)) continue;
            string rest = key[accuracyPrefix.Length..];
            int dot = rest.LastIndexOf('.');
            if (dot <= 0 || !int.TryParse(rest.AsSpan(dot + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int difficulty)) continue;
            string song = rest[..dot];
            string grade = store.GetString(StoreKeys.BestGrade(song, difficulty));
            if (grade.Length == 0) continue;
            bests.Add(new PlayRecord
            {
                PlayId = $"store:{song}.{difficulty.ToString(CultureInfo.InvariantCulture)}", SongKey = song,
                ChartHash = song is "1" or "2" or "3" ? null : song, Difficulty = difficulty,
                Accuracy = Math.Round((double)accuracy, 1), Grade = grade, Kind = PlayKind.Play, Source = PlaySource.Store,
            });
        }
        return Insert(bests, "copying the store's bests", onlyOnce: StoreImportedKey);
    }

    /// <summary>
    /// Reads the plays back from the replays in <paramref name="folder"/> (the newest <see cref="ReplayResults.MaxFiles"/>), off
    /// the frame: for a library made anew. Each file that cannot be used is one log line. The task gives the rows added.
    /// </summary>
    internal Task<int> ImportReplays(string folder, TaskScheduler scheduler) =>
        Task.Factory.StartNew(() =>
        {
            if (!Directory.Exists(folder)) return Task.FromResult(0);
            string[] files;
            try { files = Directory.GetFiles(folder, "replay-*.json"); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Write($"library: the replays in {folder} cannot be listed ({ex.Message}); none read back");
                return Task.FromResult(0);
            }
            Array.Sort(files, StringComparer.Ordinal);
            var plays = new List<PlayRecord>();
            int unnamed = 0;
            foreach (var file in files.Reverse().Take(ReplayResults.MaxFiles))
            {
                var (play, problem) = ReplayResults.Read(file);
                if (play != null) plays.Add(play);
                else if (problem != null) _log.Write($"library: replay {file} {problem}; not read back");
                else unnamed++;
            }
            if (files.Length > ReplayResults.MaxFiles)
                _log.Write($"library: {folder} holds {files.Length} replays; the newest {ReplayResults.MaxFiles} are read back");
            _log.Write($"library: {plays.Count} play{(plays.Count == 1 ? "" : "s")} read back from the replays in {folder}"
                + (unnamed > 0 ? $" ({unnamed} of players' songs keep no hash of their song and are left out)" : ""));
            return Insert(plays, "reading back the replays");
        }, CancellationToken.None, TaskCreationOptions.DenyChildAttach, scheduler).Unwrap();

    /// <summary>Loads the summaries of every song (at opening).</summary>
    internal void Load()
    {
        var loaded = Query(c => ReadSummaries(c), null, "reading the history");
        if (loaded == null) return;
        lock (_summaryGate)
        {
            _summaries = loaded;
            Interlocked.Increment(ref _version);
        }
    }

    private static Dictionary<string, SongSummary> ReadSummaries(SqliteConnection c, IEnumerable<string>? only = null)
    {
        var bests = new Dictionary<string, Dictionary<int, (double, string)>>(StringComparer.Ordinal);
        var last = new Dictionary<string, DateTimeOffset>(StringComparer.Ordinal);
        var keys = only?.ToArray();
        using var command = c.CreateCommand();
        string filter = keys == null ? "" : $"AND song_key IN ({string.Join(", ", keys.Select((_, i) => "$k" + i.ToString(CultureInfo.InvariantCulture)))})";
        if (keys != null)
            for (int i = 0; i < keys.Length; i++) command.Parameters.AddWithValue("$k" + i.ToString(CultureInfo.InvariantCulture), keys[i]);
        // SQLite takes the other columns of a MAX() aggregate from the row holding the maximum: the best's own grade.
        command.CommandText = $"SELECT song_key, difficulty, MAX(accuracy), grade FROM plays WHERE {CountsAsBest} {filter} GROUP BY song_key, difficulty;";
        using (var reader = command.ExecuteReader())
            while (reader.Read())
            {
                string key = reader.GetString(0);
                if (!bests.TryGetValue(key, out var byDifficulty)) bests[key] = byDifficulty = new Dictionary<int, (double, string)>();
                byDifficulty[reader.GetInt32(1)] = (Math.Round(reader.GetDouble(2), 1), reader.GetString(3));
            }
        command.CommandText = $"SELECT song_key, MAX(played_at) FROM plays WHERE kind <> 'replay' AND played_at IS NOT NULL {filter} GROUP BY song_key;";
        using (var reader = command.ExecuteReader())
            while (reader.Read()) last[reader.GetString(0)] = DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1));
        var summaries = new Dictionary<string, SongSummary>(StringComparer.Ordinal);
        foreach (var key in bests.Keys.Union(last.Keys))
            summaries[key] = new SongSummary(bests.TryGetValue(key, out var b) ? b : new Dictionary<int, (double, string)>(),
                last.TryGetValue(key, out var at) ? at : null);
        return summaries;
    }

    /// <summary>
    /// Writes <paramref name="plays"/> in one transaction, with the flag <paramref name="onlyOnce"/> (nothing when it is
    /// set already); the task gives the rows added.
    /// </summary>
    private Task<int> Insert(IReadOnlyList<PlayRecord> plays, string what, string? onlyOnce = null)
    {
        var written = _db.Write(what, c =>
        {
            using var transaction = c.BeginTransaction();
            using var command = c.CreateCommand();
            command.Transaction = transaction;
            if (onlyOnce != null)
            {
                command.CommandText = "INSERT OR IGNORE INTO meta (key, value) VALUES ($key, $value);";
                command.Parameters.AddWithValue("$key", onlyOnce);
                command.Parameters.AddWithValue("$value", DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture));
                if (command.ExecuteNonQuery() == 0) return (0, Array.Empty<string>());
                command.Parameters.Clear();
            }
            command.CommandText = $"""
                INSERT OR IGNORE INTO plays ({Columns}, judged) VALUES ($play_id, $song_key, $song_folder, $chart_hash, $difficulty, $rate,
                $score, $accuracy, $grade, $perfect, $great, $good, $bad, $miss, $auto, $max_combo, $mean_error_ms, $played_at, $replay_file,
                $kind, $lost, $source, $judged);
                """;
            int added = 0;
            foreach (var p in plays)
            {
                command.Parameters.Clear();
                Bind(command, p);
                added += command.ExecuteNonQuery();
            }
            transaction.Commit();
            return (added, plays.Select(p => p.SongKey).Distinct().ToArray());
        }, notWritten: (0, Array.Empty<string>()));
        return written.ContinueWith(t =>
        {
            var (added, songs) = t.Result;
            if (added > 0) Refresh(songs);
            return added;
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Reads the summaries of <paramref name="songs"/> again after a write.</summary>
    private void Refresh(string[] songs)
    {
        foreach (var chunk in songs.Chunk(500))
        {
            var fresh = Query(c => ReadSummaries(c, chunk), null, "reading the history");
            if (fresh == null) return;
            lock (_summaryGate)
            {
                var next = new Dictionary<string, SongSummary>(_summaries, StringComparer.Ordinal);
                foreach (var key in chunk)
                    if (fresh.TryGetValue(key, out var s)) next[key] = s;
                _summaries = next;
                Interlocked.Increment(ref _version);
            }
        }
    }

    private static void Bind(SqliteCommand command, PlayRecord p)
    {
        var values = command.Parameters;
        values.AddWithValue("$play_id", p.PlayId);
        values.AddWithValue("$song_key", p.SongKey);
        values.AddWithValue("$song_folder", (object?)p.SongFolder ?? DBNull.Value);
        values.AddWithValue("$chart_hash", (object?)p.ChartHash ?? DBNull.Value);
        values.AddWithValue("$difficulty", p.Difficulty);
        values.AddWithValue("$rate", p.Rate);
        values.AddWithValue("$score", p.Score is int s ? s : DBNull.Value);
        values.AddWithValue("$accuracy", p.Accuracy);
        values.AddWithValue("$grade", p.Grade);
        values.AddWithValue("$perfect", p.Perfect);
        values.AddWithValue("$great", p.Great);
        values.AddWithValue("$good", p.Good);
        values.AddWithValue("$bad", p.Bad);
        values.AddWithValue("$miss", p.Miss);
        values.AddWithValue("$auto", p.Auto);
        values.AddWithValue("$judged", p.Judged);
        values.AddWithValue("$max_combo", p.MaxCombo);
        values.AddWithValue("$mean_error_ms", p.MeanErrorMs is double e && double.IsFinite(e) ? e : DBNull.Value);
        values.AddWithValue("$played_at", p.PlayedAt is { } at ? at.ToUnixTimeMilliseconds() : DBNull.Value);
        values.AddWithValue("$replay_file", (object?)p.ReplayFile ?? DBNull.Value);
        values.AddWithValue("$kind", p.Kind.Name());
        values.AddWithValue("$lost", p.Lost ? 1 : 0);
        values.AddWithValue("$source", p.Source.ToString().ToLowerInvariant());
    }

    private static PlayRecord ReadPlay(SqliteDataReader r) => new()
    {
        PlayId = r.GetString(0), SongKey = r.GetString(1), SongFolder = r.IsDBNull(2) ? null : r.GetString(2),
        ChartHash = r.IsDBNull(3) ? null : r.GetString(3), Difficulty = r.GetInt32(4), Rate = r.GetDouble(5),
        Score = r.IsDBNull(6) ? null : r.GetInt32(6), Accuracy = Math.Round(r.GetDouble(7), 1), Grade = r.GetString(8),
        Perfect = r.GetInt32(9), Great = r.GetInt32(10), Good = r.GetInt32(11), Bad = r.GetInt32(12), Miss = r.GetInt32(13), Auto = r.GetInt32(14),
        MaxCombo = r.GetInt32(15), MeanErrorMs = r.IsDBNull(16) ? null : r.GetDouble(16),
        PlayedAt = r.IsDBNull(17) ? null : DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(17)),
        ReplayFile = r.IsDBNull(18) ? null : r.GetString(18), Kind = PlayKindNames.Parse(r.GetString(19)) ?? PlayKind.Play,
        Lost = r.GetInt64(20) != 0, Source = Enum.TryParse<PlaySource>(r.GetString(21), ignoreCase: true, out var s) ? s : PlaySource.Game,
    };

    /// <summary>A query that cannot run (the file went bad under the game) is logged and answers <paramref name="fallback"/>.</summary>
    private T Query<T>(Func<SqliteConnection, T> query, T fallback, string what)
    {
        try { return _db.Read(query); }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException or InvalidCastException or FormatException)
        {
            _log.Write($"library: {what} failed: {LogText.Describe(ex)}");
            return fallback;
        }
    }
}
