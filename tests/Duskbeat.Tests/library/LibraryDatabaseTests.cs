/*
 * Covers how the library's database file is created, migrated, closed, rebuilt and left alone.
 * Most tests fill a library through LibraryRig, close it, change the file or its surroundings,
 * then open it again and check the opening kind, the log lines and the data. A damaged file is
 * moved aside and its content made again from song folders, replays and the settings store. A file
 * that is locked, unwritable or from a newer build must stay byte for byte the same while the run
 * works in memory. Raw SQL goes through short unpooled connections, so no handle outlives a helper
 * call.
 */
using Duskbeat.Library;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Microsoft.Data.Sqlite;

namespace Duskbeat.Tests.Library;

public sealed class LibraryDatabaseTests : IDisposable
{
    private readonly LibraryRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Reads one number through a connection of its own, so it sees what is in the file and not
    /// what an open library remembers. A query without rows gives 0, because Convert.ToInt64 turns
    /// null into 0.
    /// </summary>
    private static long Scalar(string db, string sql)
    {
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar());
    }

    [Fact]
    public async Task An_empty_data_folder_gets_a_library_of_the_current_version_kept_in_a_write_ahead_log()
    {
        // The library is closed at the end of this block, so the checks below look at the file as
        // a finished run leaves it.
        using (var library = _rig.Open())
        {
            Assert.Equal(LibraryOpening.Created, library.Opening);
            await library.Index.Scan([_rig.Songs]);
        }
        // The write-ahead mode is stored in the database file, so a new connection reports it too.
        Assert.Equal("wal", ScalarText(_rig.DbPath, "PRAGMA journal_mode;"));
        Assert.Equal(LibrarySchema.Current, Scalar(_rig.DbPath, "SELECT version FROM schema_version;"));
        Assert.Equal(3, Scalar(_rig.DbPath, "SELECT COUNT(*) FROM songs;"));
        // No scan follows this opening, so the three songs counted below can come from nowhere but
        // the file.
        using var again = _rig.Open();
        Assert.Equal(LibraryOpening.Existing, again.Opening);
        Assert.Equal(3, again.Index.Songs.Count);
        Assert.Empty(_rig.LibraryLines());
    }

    /// <summary>
    /// The text counterpart of Scalar: a query without rows gives an empty string instead of null.
    /// </summary>
    private static string ScalarText(string db, string sql)
    {
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar())!;
    }

    [Fact]
    public async Task A_file_of_version_1_is_migrated_keeping_its_songs_and_plays()
    {
        // A library as the first version wrote it: its songs and one play, no song offsets yet.
        using (var library = _rig.OpenScanned())
            Assert.True(await library.History.Record(new PlayRecord
            {
                PlayId = "old", SongKey = "1", Difficulty = 4, Score = 4200, Accuracy = 91.5, Grade = "A", Perfect = 10,
                PlayedAt = DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_000),
            }));
        using (var c = new SqliteConnection($"Data Source={_rig.DbPath};Pooling=False"))
        {
            c.Open();
            using var command = c.CreateCommand();
            // Turns a current file back into one of version 1. Both statements are needed: the
            // version number decides which steps run, and the step to the next version has to find
            // no song_offsets table.
            command.CommandText = "DROP TABLE song_offsets; UPDATE schema_version SET version = 1;";
            command.ExecuteNonQuery();
        }
        Assert.Equal(1, Scalar(_rig.DbPath, "SELECT version FROM schema_version;"));

        using (var library = _rig.Open())
        {
            Assert.Equal(LibraryOpening.Existing, library.Opening);
            Assert.Equal(3, library.Index.Songs.Count);
            Assert.Equal(4200, library.History.Best("1", 4)!.Score);
            // This write needs the song_offsets table dropped above, so it succeeds only if the
            // migration made it again.
            await library.Offsets.Set("1", 12);
            Assert.Empty(_rig.LibraryLines());
        }
        Assert.Equal(LibrarySchema.Current, Scalar(_rig.DbPath, "SELECT version FROM schema_version;"));
        using var reopened = _rig.Open();
        Assert.Equal(12, reopened.Offsets.Get("1"));
        // A song whose offset was never set reads as 0.
        Assert.Equal(0, reopened.Offsets.Get("2"));
    }

    [Fact]
    public async Task Writes_after_the_library_is_closed_are_refused_with_one_log_line_and_never_fault()
    {
        // Held without a using, because the test closes the library halfway and goes on calling
        // the closed object.
        var library = _rig.OpenScanned();
        var play = new PlayRecord { PlayId = "late", SongKey = "1", Difficulty = 4, Score = 100, Accuracy = 50, Grade = "D", Perfect = 1 };
        // Open, each write is written: the same calls below must be refused.
        Assert.True(await library.Offsets.Set("1", 20));
        Assert.True(await library.History.Record(play with { PlayId = "open" }));
        library.Dispose(); // as the game's close does
        int before = _rig.LibraryLines().Count;

        // What a frame or a worker may still ask as the game closes: an offset step, a play ended, a folder added on the Songs page.
        var (offset, recorded, other, scan) =
            (library.Offsets.Set("1", 25), library.History.Record(play), library.Offsets.Set("2", 5), library.Index.Scan([_rig.Songs]));
        Assert.False(await offset);
        Assert.False(await recorded);
        Assert.False(await other);
        await scan;
        // A refused write must end as a completed task with the result false. A faulted or
        // cancelled task would fail here.
        Assert.All(new Task[] { offset, recorded, other, scan }, t => Assert.True(t.IsCompletedSuccessfully));
        // Four calls are refused but two lines are expected: the three writes share one, worded
        // for the first of them, and the scan has its own. Skipping the earlier lines leaves out
        // what was logged while the library was open.
        Assert.Equal(["library: keeping a song's offset not written: the library is closed", "library: no scan: the library is closed"],
            _rig.LibraryLines().Skip(before));

        using (var reopened = _rig.Open())
        {
            // The offset is still 20 from before the close, so the refused 25 left no trace.
            Assert.Equal(20, reopened.Offsets.Get("1"));
            Assert.Equal(0, reopened.Offsets.Get("2"));
        }
        // The one row is the play "open"; the play "late" never reached the file.
        Assert.Equal(1, Scalar(_rig.DbPath, "SELECT COUNT(*) FROM plays;"));
    }

    [Fact]
    public void Migrating_a_new_file_step_by_step_gives_the_same_tables_as_at_once()
    {
        // Joins the SQL of all tables and indexes into one string. Sorting by name makes the order
        // of creation irrelevant, and the null filter drops the indexes SQLite makes by itself,
        // which have no SQL text.
        static string Schema(SqliteConnection c)
        {
            using var command = c.CreateCommand();
            command.CommandText = "SELECT group_concat(sql, ';') FROM (SELECT sql FROM sqlite_schema WHERE sql IS NOT NULL ORDER BY name);";
            return (string)command.ExecuteScalar()!;
        }
        // An in-memory database belongs to its connection and lasts as long as it, so stepped and
        // direct are two separate, empty databases.
        using var stepped = new SqliteConnection("Data Source=:memory:");
        stepped.Open();
        // Migrate returns the version it found, not the one it reached: 0 for an empty database,
        // then 1 after the first step, and Current when there is nothing left to do.
        Assert.Equal(0, LibrarySchema.Migrate(stepped, upTo: 1));
        Assert.Equal(1, LibrarySchema.Migrate(stepped));
        using var direct = new SqliteConnection("Data Source=:memory:");
        direct.Open();
        Assert.Equal(0, LibrarySchema.Migrate(direct));
        Assert.Equal(Schema(direct), Schema(stepped));
        Assert.Equal(LibrarySchema.Current, LibrarySchema.Migrate(direct)); // at the current version: nothing to do
    }

    /// <summary>
    /// Ways to spoil a closed library file, each with a label for the test's name. The first three
    /// break the bytes; the last two leave a valid SQLite file whose tables are wrong, so a check
    /// of the file format alone would not catch them.
    /// </summary>
    public static TheoryData<string, Action<string>> Damages => new()
    {
        { "not a database", db => File.WriteAllText(db, "these are not the bytes of a database, only words") },
        { "truncated", db =>
            {
                var bytes = File.ReadAllBytes(db);
                File.WriteAllBytes(db, bytes[..(bytes.Length / 2)]);
            } },
        { "pages overwritten", db =>
            {
                var bytes = File.ReadAllBytes(db);
                // Changes every seventh byte from offset 4096 on (4096, 4103, 4110 and so forth).
                // The first 4096 bytes stay whole, so the SQLite header at the start still looks
                // right and the damage shows only deeper in the file.
                for (int i = 4096; i < bytes.Length; i += 7) bytes[i] = 0xA5;
                File.WriteAllBytes(db, bytes);
            } },
        { "another program's database", db =>
            {
                // The old file has to go first; the connection opened by Execute then creates a
                // new database under the same name.
                File.Delete(db);
                Execute(db, "CREATE TABLE customers (id INTEGER PRIMARY KEY, name TEXT);");
            } },
        { "a table without its columns", db => Execute(db, "DROP TABLE songs; CREATE TABLE songs (folder TEXT PRIMARY KEY);") },
    };

    /// <summary>
    /// Runs statements on a connection of its own, creating the file if there is none. It must not
    /// be used while a library is open on the same file, or the two would compete for its locks.
    /// </summary>
    private static void Execute(string db, string sql)
    {
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_file_is_kept_aside_and_the_library_made_again_from_the_folders_and_the_replays(string damage, Action<string> apply)
    {
        // The settings the game keeps, with a best the store had before the library.
        string settings = Path.Combine(_rig.DataDir, "settings.json");
        var store = new FileStore(settings);
        // This key names no song or difficulty; its value comes back below as the best score of
        // song 1 at difficulty 4. The two keys after it carry song 2 and difficulty 4 in their
        // names.
        store.SetInt("ScoreCaoNhat", 9000);
        store.SetFloat("BestAccuracy.2.4", 88.5f);
        store.SetString("BestGrade.2.4", "B");
        store.Save();
        // Kept to show at the end that rebuilding reads the settings and does not write them.
        byte[] settingsBytes = File.ReadAllBytes(settings);
        // These forty plays of song 3 have no replay and no entry in the store, so the database is
        // their one source and they cannot be restored.
        using (var library = _rig.OpenScanned(store))
            for (int i = 0; i < 40; i++)
                await library.History.Record(new PlayRecord { SongKey = "3", Difficulty = 4, Score = i, Accuracy = 50, Grade = "D", Perfect = 1 });
        // Three hits come before the miss, which is why the restored play must show a best combo
        // of 3.
        _rig.AddReplay(new DateTime(2026, 12, 24, 20, 15, 0, DateTimeKind.Utc), 1, 4, 8800, ["Perfect", "Perfect", "Great", "Miss"]);
        // Song 0 stands for a player's own song, so this play is filed under its hash instead of a
        // number.
        _rig.AddReplay(new DateTime(2026, 12, 24, 21, 0, 0, DateTimeKind.Utc), 0, 4, 300, ["Good"], hash: "00112233aabbccdd");
        _rig.AddReplay(new DateTime(2026, 12, 24, 21, 5, 0, DateTimeKind.Utc), 0, 4, 300, ["Good"]); // keeps no hash: no song
        // The JSON stops in the middle of a string, so this replay cannot be parsed; the others
        // must still be restored.
        File.WriteAllText(Path.Combine(_rig.DataDir, "replays", "replay-20261224-211000-000-song2.json"), "{\"format\": \"duskbeat-re");
        apply(_rig.DbPath);
        // Read after the damage is done, because the copy kept aside must match the damaged file
        // and not the good one.
        byte[] damaged = File.ReadAllBytes(_rig.DbPath);

        // A new FileStore reads the settings from disk, as a fresh start would. OpenScanned also
        // waits for Restoring; without that wait the plays checked below might not be there yet.
        using (var library = _rig.OpenScanned(new FileStore(settings)))
        {
            Assert.Equal(LibraryOpening.Rebuilt, library.Opening);
            var aside = Assert.Single(Directory.GetFiles(_rig.DataDir, "duskbeat.db.broken-*"));
            Assert.Equal(damaged, File.ReadAllBytes(aside));
            var line = Assert.Single(_rig.LibraryLines(), l => l.Contains("cannot be used"));
            Assert.Contains(aside, line);
            // Made again: every song folder, the play the replay recorded, the store's best.
            Assert.Equal(3, library.Index.Songs.Count(s => s.Playable));
            var play = Assert.Single(library.History.Plays("1"));
            Assert.Equal((8800, 68.8, "D", 3, PlaySource.Replay), (play.Score, play.Accuracy, play.Grade, play.MaxCombo, play.Source));
            Assert.Equal(new DateTimeOffset(2026, 12, 24, 20, 15, 0, TimeSpan.Zero), play.PlayedAt);
            Assert.Equal(300, Assert.Single(library.History.Plays("00112233aabbccdd")).Score);
            // The damaged replay costs itself: one line.
            Assert.Single(_rig.LibraryLines(), l => l.Contains("replay-20261224-211000-000-song2.json") && l.Contains("is damaged"));
            Assert.Equal((88.5, "B"), (library.History.Best("2", 4)!.Accuracy, library.History.Best("2", 4)!.Grade));
            // The store's 9000 beats the replay's 8800, yet Plays("1") lists the replay alone: a
            // best taken from the store counts as a best without appearing as a play.
            Assert.Equal(9000, library.History.Best("1", 4)!.Score);
            Assert.Empty(library.History.Plays("3")); // what only the damaged file held is in the file kept aside
        }
        Assert.Equal(settingsBytes, File.ReadAllBytes(settings));
        // The pattern would also match a backup or temporary file beside the settings, so none may
        // be left.
        Assert.Single(Directory.GetFiles(_rig.DataDir, "settings.json*"));
        // The new file is sound: the next start takes it as it is.
        using var next = _rig.Open();
        Assert.Equal(LibraryOpening.Existing, next.Opening);
        Assert.Equal(3, next.Index.Songs.Count);
        Assert.Empty(_rig.LibraryLines());
        // The label serves to name the case in the test results; the discard marks it as used.
        _ = damage;
    }

    [Fact]
    public async Task A_file_another_program_holds_locked_leaves_it_untouched_and_this_run_in_memory()
    {
        using (var library = _rig.OpenScanned())
            await library.History.Record(new PlayRecord { PlayId = "kept", SongKey = "1", Difficulty = 4, Score = 1, Accuracy = 1, Grade = "D" });
        _rig.AddReplay(new DateTime(2026, 12, 24, 20, 15, 0, DateTimeKind.Utc), 2, 4, 500, ["Good"]);
        using var holder = new SqliteConnection($"Data Source={_rig.DbPath};Pooling=False");
        holder.Open();
        using (var command = holder.CreateCommand())
        {
            // In write-ahead mode an exclusive transaction still lets other connections read.
            // Setting the exclusive locking mode first shuts them out as well, and the open
            // transaction holds the lock until holder is closed.
            command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE;";
            command.ExecuteNonQuery();
        }
        byte[] before = File.ReadAllBytes(_rig.DbPath);

        using (var library = _rig.OpenScanned())
        {
            Assert.Equal(LibraryOpening.InMemory, library.Opening);
            Assert.Null(library.FilePath);
            Assert.Single(_rig.LibraryLines(), l => l.Contains("is locked by another program"));
            Assert.Equal(3, library.Index.Songs.Count);
            // The play of song 2 comes from the replay added above, so a run in memory restores
            // from replays too.
            Assert.Single(library.History.Plays("2"));
            // Recording reports success here although the play goes when the library is closed;
            // true means the library took it, not that it is on disk.
            Assert.True(await library.History.Record(new PlayRecord { SongKey = "2", Difficulty = 4, Score = 2, Accuracy = 2, Grade = "D" }));
        }
        Assert.Equal(before, File.ReadAllBytes(_rig.DbPath));
        Assert.Empty(Directory.GetFiles(_rig.DataDir, "duskbeat.db.broken-*"));
        // The lock must be released before the next opening, which would otherwise fall back to
        // memory again.
        holder.Close();

        using var free = _rig.Open();
        Assert.Equal(LibraryOpening.Existing, free.Opening);
        Assert.Equal("kept", Assert.Single(free.History.Plays("1")).PlayId);
        Assert.Empty(free.History.Plays("2")); // the run in memory kept nothing
    }

    [Fact]
    public void A_data_folder_that_takes_no_writes_shows_its_library_from_a_copy_in_memory()
    {
        _rig.OpenScanned().Dispose();
        byte[] before = File.ReadAllBytes(_rig.DbPath);
        // The two usings end in reverse order, so the library is closed while the folder still
        // refuses writes, and closing it must cope with that.
        using (new Duskbeat.Tests.Platform.UnwritableFolder(_rig.DataDir, Duskbeat.Tests.Platform.UnwritableFolder.ReadOnlyFolder))
        using (var library = _rig.Open())
        {
            Assert.Equal(LibraryOpening.InMemory, library.Opening);
            Assert.Single(_rig.LibraryLines(), l => l.Contains("cannot be opened for writing"));
            Assert.Equal(3, library.Index.Songs.Count); // before any scan: the file's own rows
        }
        Assert.Equal(before, File.ReadAllBytes(_rig.DbPath));
        Assert.Empty(Directory.GetFiles(_rig.DataDir, "duskbeat.db.broken-*"));
    }

    [Fact]
    public void A_library_of_a_newer_build_is_left_for_it_and_this_run_kept_in_memory()
    {
        _rig.OpenScanned().Dispose();
        // Any version above LibrarySchema.Current would do; the tables themselves are left as they
        // are.
        Execute(_rig.DbPath, "UPDATE schema_version SET version = 99;");
        byte[] before = File.ReadAllBytes(_rig.DbPath);
        using (var library = _rig.OpenScanned())
        {
            Assert.Equal(LibraryOpening.InMemory, library.Opening);
            // Exactly one line may name the file, and it must give the newer build as the reason.
            Assert.Contains("made by a newer build", Assert.Single(_rig.LibraryLines(), l => l.Contains(_rig.DbPath)));
            Assert.Equal(3, library.Index.Songs.Count);
        }
        Assert.Equal(before, File.ReadAllBytes(_rig.DbPath));
        Assert.Empty(Directory.GetFiles(_rig.DataDir, "duskbeat.db.broken-*"));
    }

    [Fact]
    public async Task A_command_beside_the_game_reads_a_copy_and_writes_nothing()
    {
        using var game = _rig.OpenScanned();
        await game.History.Record(new PlayRecord { SongKey = "1", Difficulty = 4, Score = 7, Accuracy = 80, Grade = "B", Perfect = 1 });
        // Made after the play is recorded and while the game still has the file open, so the copy
        // holds that play.
        using var copy = SongLibrary.Copy(_rig.DataDir, new DebugLog());
        Assert.Equal(3, copy.Index.Songs.Count);
        Assert.Single(copy.History.Plays("1"));
        await copy.History.Record(new PlayRecord { SongKey = "1", Difficulty = 4, Score = 8, Accuracy = 80, Grade = "B", Perfect = 1 });
        // The copy takes the second play and counts 2, while the game's library stays at 1, so the
        // two share nothing after the copy is made.
        Assert.Equal(2, copy.History.Plays("1").Count);
        Assert.Single(game.History.Plays("1"));
    }
}
