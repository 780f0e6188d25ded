using Microsoft.Data.Sqlite;

namespace Duskbeat.Library;

/// <summary>
/// The library database's tables and how a file of any earlier version becomes the current one. The
/// version lives in the one-row table <c>schema_version</c>; each migration runs in its own transaction with
/// the version's update, so a file is always at one version, never between two. Times are Unix milliseconds
/// (UTC); a folder's stamp is its own (<see cref="FolderStamp"/>).
/// </summary>
internal static class LibrarySchema
{
    /// <summary>The version this build writes.</summary>
    public const int Current = 3;

    /// <summary>Migration <c>i</c> takes a file from version <c>i</c> to <c>i + 1</c> (0: an empty file).</summary>
    private static readonly string[] Migrations =
    [
        // 1: the index of song folders, the play history and the library's own flags.
        """
        CREATE TABLE schema_version (version INTEGER NOT NULL);
        INSERT INTO schema_version (version) VALUES (0);
        CREATE TABLE meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE songs (
            folder TEXT PRIMARY KEY,
            root TEXT NOT NULL,
            title TEXT NOT NULL,
            artist TEXT NOT NULL,
            length_s REAL,
            tempo_bpm REAL,
            note_count INTEGER NOT NULL,
            difficulty TEXT NOT NULL,
            chart_hash TEXT,
            audio_size INTEGER,
            audio_time INTEGER,
            folder_size INTEGER NOT NULL,
            folder_time INTEGER NOT NULL,
            folder_stamp TEXT NOT NULL,
            playable INTEGER NOT NULL,
            reason TEXT,
            added_at INTEGER NOT NULL,
            scanned_at INTEGER NOT NULL
        );
        CREATE TABLE plays (
            id INTEGER PRIMARY KEY,
            play_id TEXT NOT NULL UNIQUE,
            song_key TEXT NOT NULL,
            song_folder TEXT,
            chart_hash TEXT,
            difficulty INTEGER NOT NULL,
            rate REAL NOT NULL,
            score INTEGER,
            accuracy REAL NOT NULL,
            grade TEXT NOT NULL,
            perfect INTEGER NOT NULL,
            great INTEGER NOT NULL,
            good INTEGER NOT NULL,
            bad INTEGER NOT NULL,
            miss INTEGER NOT NULL,
            auto INTEGER NOT NULL,
            judged INTEGER NOT NULL,
            max_combo INTEGER NOT NULL,
            mean_error_ms REAL,
            played_at INTEGER,
            replay_file TEXT,
            kind TEXT NOT NULL CHECK (kind IN ('play', 'practice', 'replay', 'test-play', 'autoplay')),
            lost INTEGER NOT NULL,
            source TEXT NOT NULL
        );
        CREATE UNIQUE INDEX plays_replay ON plays (replay_file) WHERE replay_file IS NOT NULL;
        CREATE INDEX plays_best ON plays (song_key, difficulty, kind, accuracy DESC);
        CREATE INDEX plays_newest ON plays (song_key, played_at DESC);
        """,
        // 2: a correction per song for audio that starts late or early (ms, added to the stored audio offset).
        """
        CREATE TABLE song_offsets (song_key TEXT PRIMARY KEY, offset_ms INTEGER NOT NULL, changed_at INTEGER NOT NULL);
        """,
        // 3: a row a song, not a folder: a folder of another game's charts holds a song a difficulty, told apart by
        // its entry (the chart file and the difficulty; '' for the game's own folders, whose rows come across as they are).
        """
        CREATE TABLE songs_by_entry (
            folder TEXT NOT NULL,
            entry TEXT NOT NULL DEFAULT '',
            root TEXT NOT NULL,
            title TEXT NOT NULL,
            artist TEXT NOT NULL,
            length_s REAL,
            tempo_bpm REAL,
            note_count INTEGER NOT NULL,
            difficulty TEXT NOT NULL,
            chart_hash TEXT,
            audio_size INTEGER,
            audio_time INTEGER,
            folder_size INTEGER NOT NULL,
            folder_time INTEGER NOT NULL,
            folder_stamp TEXT NOT NULL,
            playable INTEGER NOT NULL,
            reason TEXT,
            added_at INTEGER NOT NULL,
            scanned_at INTEGER NOT NULL,
            PRIMARY KEY (folder, entry)
        );
        INSERT INTO songs_by_entry (folder, entry, root, title, artist, length_s, tempo_bpm, note_count, difficulty, chart_hash,
            audio_size, audio_time, folder_size, folder_time, folder_stamp, playable, reason, added_at, scanned_at)
            SELECT folder, '', root, title, artist, length_s, tempo_bpm, note_count, difficulty, chart_hash,
            audio_size, audio_time, folder_size, folder_time, folder_stamp, playable, reason, added_at, scanned_at FROM songs;
        DROP TABLE songs;
        ALTER TABLE songs_by_entry RENAME TO songs;
        """,
    ];

    /// <summary>Every table and the columns this build reads from it: a file missing any is not ours.</summary>
    private static readonly (string Table, string[] Columns)[] Expected =
    [
        ("schema_version", ["version"]),
        ("meta", ["key", "value"]),
        ("songs", ["folder", "entry", "root", "title", "artist", "length_s", "tempo_bpm", "note_count", "difficulty", "chart_hash",
            "audio_size", "audio_time", "folder_size", "folder_time", "folder_stamp", "playable", "reason", "added_at", "scanned_at"]),
        ("plays", ["id", "play_id", "song_key", "song_folder", "chart_hash", "difficulty", "rate", "score", "accuracy", "grade",
            "perfect", "great", "good", "bad", "miss", "auto", "judged", "max_combo", "mean_error_ms", "played_at", "replay_file",
            "kind", "lost", "source"]),
        ("song_offsets", ["song_key", "offset_ms", "changed_at"]),
    ];

    /// <summary>
    /// Brings the file to <see cref="Current"/> (or to <paramref name="upTo"/>, for tests of an older file) and
    /// returns the version it had: 0 for an empty file. Throws <see cref="LibraryFileException"/> for a file
    /// that is another program's database, one this build cannot read (a newer version) or one missing what it needs.
    /// </summary>
    public static int Migrate(SqliteConnection connection, int upTo = Current)
    {
        int found = VersionOf(connection);
        for (int version = found; version < upTo; version++)
        {
            using var transaction = connection.BeginTransaction();
            Execute(connection, transaction, Migrations[version]);
            Execute(connection, transaction, $"UPDATE schema_version SET version = {version + 1};");
            transaction.Commit();
        }
        if (upTo == Current) Verify(connection);
        return found;
    }

    /// <summary>The file's version (0 when empty), reading only; throws <see cref="LibraryFileException"/> as <see cref="Migrate"/> does.</summary>
    public static int VersionOf(SqliteConnection connection)
    {
        var tables = Tables(connection);
        if (tables.Count == 0) return 0;
        if (!tables.Contains("schema_version")) throw new LibraryFileException("it holds other tables and no schema version: it is not a library");
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT version FROM schema_version;";
        using var reader = command.ExecuteReader();
        if (!reader.Read() || reader.IsDBNull(0)) throw new LibraryFileException("its schema version is missing");
        long version = reader.GetInt64(0);
        if (reader.Read()) throw new LibraryFileException("it has more than one schema version");
        if (version < 1) throw new LibraryFileException($"its schema version {version} is not one a build writes");
        if (version > Current) throw new LibraryFileException($"it is of version {version}, made by a newer build (this one knows {Current})", newer: true);
        return (int)version;
    }

    private static void Verify(SqliteConnection connection)
    {
        foreach (var (table, columns) in Expected)
        {
            var found = new HashSet<string>(StringComparer.Ordinal);
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT name FROM pragma_table_info($table);";
            command.Parameters.AddWithValue("$table", table);
            using (var reader = command.ExecuteReader())
                while (reader.Read()) found.Add(reader.GetString(0));
            if (found.Count == 0) throw new LibraryFileException($"its table {table} is missing");
            if (columns.FirstOrDefault(c => !found.Contains(c)) is { } missing)
                throw new LibraryFileException($"its table {table} has no column {missing}");
        }
    }

    private static HashSet<string> Tables(SqliteConnection connection)
    {
        var tables = new HashSet<string>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table';";
        using var reader = command.ExecuteReader();
        while (reader.Read()) tables.Add(reader.GetString(0));
        return tables;
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
