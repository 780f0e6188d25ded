/*
 * Tests FileStore, the settings store that keeps values in memory and writes them to one JSON file
 * on Save. Most tests follow one path: set values or write a file by hand, open a store on it,
 * then open a second store on the same path to see what really reached the disk. A DebugLog passed
 * to the constructor collects the messages, whose number and wording are part of what is checked.
 * Damaged files are looked for beside the settings file under a ".broken-" name, and failed saves
 * are provoked through the ".tmp" path.
 */
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Platform;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees files left by another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-store-").FullName;
    private string PathOf(string name = "settings.json") => Path.Combine(_dir, name);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Ints_floats_and_strings_survive_a_save_and_a_reload()
    {
        var store = new FileStore(PathOf());
        store.SetInt("Max", int.MaxValue);
        store.SetInt("Min", int.MinValue);
        store.SetFloat("Vol", 0.1f);
        // The smallest positive float shows that the written text keeps full precision and does
        // not round to zero.
        store.SetFloat("Tiny", float.Epsilon);
        store.SetFloat("Negative", -1234.5678f);
        // The quote, backslash and line break need escaping in JSON, and the note symbol is a
        // surrogate pair in UTF-16.
        store.SetString("Name", "Điểm \"350\" \\ · 🎵\n");
        store.SetString("Empty", "");
        store.Save();

        var back = new FileStore(PathOf());
        Assert.Equal(int.MaxValue, back.GetInt("Max"));
        Assert.Equal(int.MinValue, back.GetInt("Min"));
        Assert.Equal(0.1f, back.GetFloat("Vol"));
        Assert.Equal(float.Epsilon, back.GetFloat("Tiny"));
        Assert.Equal(-1234.5678f, back.GetFloat("Negative"));
        Assert.Equal("Điểm \"350\" \\ · 🎵\n", back.GetString("Name"));
        Assert.True(back.HasKey("Empty"));
        // Comparing the snapshots also catches a key that was added, lost or changed in kind.
        Assert.Equal(store.Snapshot(), back.Snapshot());
    }

    [Fact]
    public void Saves_in_a_batch_count_at_once_but_reach_the_disk_once_when_the_outermost_batch_ends()
    {
        var store = new FileStore(PathOf());
        // Held in a variable instead of a using block, because the test looks at the disk before
        // and after it ends and disposes it twice.
        var outer = store.BatchSaves();
        store.SetInt("A", 1);
        store.Save();
        using (store.BatchSaves())
        {
            store.SetInt("B", 2);
            store.Save();
        }
        // Closing the inner batch must not write, since the outer one is still open.
        Assert.False(File.Exists(PathOf()));
        store.SetInt("C", 3); // set, never saved: the batch writes it too, as a save after it would
        outer.Dispose();
        // A second dispose must change nothing: the save count below stays at 2.
        outer.Dispose();
        // SaveCount is 2 because it counts the calls to Save made inside the batches, not the
        // writes to disk.
        Assert.Equal((2, 1, 2, 3), (store.SaveCount, new FileStore(PathOf()).GetInt("A"), new FileStore(PathOf()).GetInt("B"),
            new FileStore(PathOf()).GetInt("C")));

        // Without a save in it a batch writes nothing; outside one a save is written at once.
        File.Delete(PathOf());
        using (store.BatchSaves()) store.SetInt("D", 4);
        Assert.False(File.Exists(PathOf()));
        // D was set in a batch that wrote nothing, but it is still in memory, so this plain save
        // takes it along.
        store.Save();
        Assert.Equal(4, new FileStore(PathOf()).GetInt("D"));
    }

    [Fact]
    public void A_scene_load_whose_behaviours_store_defaults_writes_the_file_once_at_its_end()
    {
        var store = new FileStore(PathOf());
        // Starts as true so that the test also fails if the OnStart callback never runs.
        bool onDiskDuringLoad = true;
        // The host gets the same store that the callbacks write to; otherwise its load could not
        // hold back their saves.
        var services = HeadlessHost.CreateServices(store: store);
        var host = new HeadlessHost(new FixtureCatalog(scene =>
        {
            var log = new EventLog();
            Probe.On(scene, "First", log).OnLoad = _ => { store.SetInt("First", 1); store.Save(); };
            Probe.On(scene, "Second", log).OnStart = _ =>
            {
                store.SetInt("Second", 2);
                store.Save();
                // By now both behaviours have called Save, so a file here would mean that the load
                // did not batch them.
                onDiskDuringLoad = File.Exists(PathOf());
            };
        }), services);
        host.Load(0);
        Assert.False(onDiskDuringLoad);
        var back = new FileStore(PathOf());
        Assert.Equal((1, 2, 2), (back.GetInt("First"), back.GetInt("Second"), store.SaveCount));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_json_has_no_number_for_still_saves_and_reloads(float value)
    {
        var store = new FileStore(PathOf());
        store.SetFloat("F", value);
        store.SetInt("I", 3);
        store.Save();
        var back = new FileStore(PathOf());
        // Assert.Equal takes NaN as equal to NaN, which the == operator would not.
        Assert.Equal(value, back.GetFloat("F"));
        // An ordinary value beside the odd one shows that it does not spoil the rest of the file.
        Assert.Equal(3, back.GetInt("I"));
    }

    [Fact]
    public void A_get_of_a_missing_key_or_of_another_kind_returns_the_default_and_stores_nothing()
    {
        var store = new FileStore(PathOf());
        store.SetInt("I", 7);
        store.SetFloat("F", 0.5f);
        store.SetString("S", "x");
        // Kinds are not converted: the int 7 reads as 0f when asked for as a float, not as 7f.
        Assert.Equal((0f, ""), (store.GetFloat("I"), store.GetString("I")));
        Assert.Equal((0, ""), (store.GetInt("F"), store.GetString("F")));
        Assert.Equal((0, 0f), (store.GetInt("S"), store.GetFloat("S")));
        Assert.Equal((0, 0f, ""), (store.GetInt("Nope"), store.GetFloat("Nope"), store.GetString("Nope")));
        Assert.False(store.HasKey("Nope"));
        // Key names are case-sensitive.
        Assert.False(store.HasKey("i"));
        // A key holds one value of one kind, so the string replaces the int, and the count below
        // stays at 3 instead of growing to 4.
        store.SetString("I", "now a string");
        Assert.Equal(0, store.GetInt("I"));
        Assert.Equal(3, store.Snapshot().Count);
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_save()
    {
        var store = new FileStore(PathOf());
        store.SetInt("I", 1);
        Assert.False(File.Exists(PathOf()));
        store.Save();
        store.SetInt("I", 2);
        // The 2 was set after the save and lives only in memory, so a fresh store reads 1.
        Assert.Equal(1, new FileStore(PathOf()).GetInt("I"));
    }

    /// <summary>
    /// The cases range from text that is not JSON, through JSON cut off before its closing braces,
    /// to valid JSON whose "values" is missing or not an object.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"version\":1,\"values\":{\"A\":{\"int\":1}")]
    [InlineData("{\"version\":1,\"values\":[]}")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"version\":1,\"values\":5}")]
    [InlineData("\u0000\u0001\u00ff")]
    public void A_file_that_is_not_a_settings_file_is_kept_aside_logged_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PathOf(), content);
        var log = new DebugLog();
        var store = new FileStore(PathOf(), log);

        // Nothing is salvaged, not even the complete entry A in the cut-off case.
        Assert.Empty(store.Snapshot());
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.broken-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // The file is moved, not copied, so its path is free for the next save.
        Assert.False(File.Exists(PathOf()));
        Assert.Contains(log.Lines, l => l.Contains(PathOf()) && l.Contains(Path.GetFileName(aside)));

        store.SetInt("A", 2);
        store.Save();
        Assert.Equal(2, new FileStore(PathOf(), log).GetInt("A"));
    }

    public static TheoryData<string, string> BadEntries() => new()
    {
        { "\"Bad\":{\"int\":1.5}", "entry \"Bad\" is not a 32-bit int" },
        { "\"Bad\":{\"int\":3000000000}", "entry \"Bad\" is not a 32-bit int" },
        { "\"Bad\":{\"int\":null}", "entry \"Bad\" is not a 32-bit int" },
        { "\"Bad\":{\"bool\":true}", "entry \"Bad\" is of an unknown kind \"bool\"" },
        { "\"Bad\":{\"int\":5,\"float\":1}", "entry \"Bad\" does not hold exactly one value" },
        { "\"Bad\":{}", "entry \"Bad\" does not hold exactly one value" },
        { "\"Bad\":null", "entry \"Bad\" is not an object" },
        { "\"Bad\":[1]", "entry \"Bad\" is not an object" },
        { "\"Bad\":{\"string\":4}", "entry \"Bad\" is not a string" },
        { "\"Bad\":{\"string\":\"\\uD800\"}", "entry \"Bad\" is not a string" },
        { "\"Bad\":{\"float\":\"loud\"}", "entry \"Bad\" is not a float" },
        { "\"Bad\":{\"float\":true}", "entry \"Bad\" is not a float" },
        { "\"\\uDFAA\":{\"int\":1}", "entry 2 has a name that is not valid text" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_malformed_entry_is_skipped_with_one_log_line_the_rest_kept_and_the_file_as_it_was_copied_aside(string entry, string says)
    {
        // Good entries stand on both sides of the bad one, so reading has to go on after it.
        string text = "{\"version\":1,\"values\":{\"ScoreCaoNhat\":{\"int\":4200}," + entry
            + ",\"PhimLeft\":{\"string\":\"Z\"},\"AmLuongNhac\":{\"float\":0.25}}}";
        File.WriteAllText(PathOf(), text);
        var log = new DebugLog();
        var store = new FileStore(PathOf(), log);

        Assert.Equal((4200, "Z", 0.25f), (store.GetInt("ScoreCaoNhat"), store.GetString("PhimLeft"), store.GetFloat("AmLuongNhac")));
        Assert.Equal(3, store.Snapshot().Count);
        string aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.broken-*"));
        Assert.Equal($"settings file {PathOf()}: {says}; skipped, the file as it was is kept as {aside}", Assert.Single(log.Lines));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Equal(text, File.ReadAllText(PathOf())); // in place until the next save

        // The next save writes what was read; the skipped value lives on in the copy.
        store.SetInt("ScoreCaoNhat", 4300);
        store.Save();
        var reread = new DebugLog();
        var back = new FileStore(PathOf(), reread);
        Assert.Equal((4300, "Z", 3), (back.GetInt("ScoreCaoNhat"), back.GetString("PhimLeft"), back.Snapshot().Count));
        // The save wrote only the three good entries, so the reopened file has nothing left to
        // complain about.
        Assert.Empty(reread.Lines);
        Assert.Equal(text, File.ReadAllText(aside));
    }

    [Fact]
    public void The_skipped_entries_of_one_file_write_at_most_twenty_lines_and_one_count()
    {
        // The values 0.5, 1.5 and so on are not ints, giving 500 bad entries. The good one comes
        // last, so it is found only if reading goes on after the log limit is reached.
        var entries = Enumerable.Range(0, 500).Select(i => $"\"Bad{i}\":{{\"int\":{i}.5}}").Append("\"Good\":{\"int\":7}");
        File.WriteAllText(PathOf(), "{\"version\":1,\"values\":{" + string.Join(",", entries) + "}}");
        var log = new DebugLog();
        var store = new FileStore(PathOf(), log);
        Assert.Equal(7, store.GetInt("Good"));
        // Twenty entries get a line of their own, and one more line counts the remaining 480.
        Assert.Equal(20 + 1, log.Lines.Count);
        Assert.Equal($"settings file {PathOf()}: 480 more entries skipped", log.Lines[^1]);
    }

    [Fact]
    public void A_key_written_twice_keeps_its_last_value_with_one_log_line_and_the_next_save_writes_it_once()
    {
        File.WriteAllText(PathOf(), """{"version":1,"values":{"A":{"int":1},"B":{"string":"b"},"A":{"int":2}}}""");
        var log = new DebugLog();
        var store = new FileStore(PathOf(), log);

        Assert.Equal((2, "b"), (store.GetInt("A"), store.GetString("B")));
        Assert.Equal($"settings file {PathOf()} names \"A\" more than once; the last value of each is kept", Assert.Single(log.Lines));
        store.Save();
        // Counts the quoted name in the raw text, since reading through a store would hide a
        // duplicate.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(PathOf()), "\"A\""));
        // Unlike a malformed entry, a repeated key leaves no copy aside.
        Assert.Empty(Directory.GetFiles(_dir, "settings.json.broken-*"));
    }

    /// <summary>
    /// Both rows go just past a cap. The long string alone is 4194304 characters, so the JSON
    /// around it tips the size over, and 10,001 keys is one too many.
    /// </summary>
    public static TheoryData<string, string> TooLarge() => new()
    {
        // A valid file past the caps: every save would rewrite it, so it is kept aside instead.
        { "more than 4 MiB", "{\"version\":1,\"values\":{\"Big\":{\"string\":\"" + new string('x', 4 * 1024 * 1024) + "\"}}}" },
        { "more than 10,000 keys",
            "{\"version\":1,\"values\":{" + string.Join(",", Enumerable.Range(0, 10_001).Select(i => $"\"K{i}\":{{\"int\":{i}}}")) + "}}" },
    };

    [Theory]
    [MemberData(nameof(TooLarge))]
    public void A_file_past_the_size_or_key_cap_is_kept_aside_and_logged_as_unreadable(string why, string text)
    {
        File.WriteAllText(PathOf(), text);
        var log = new DebugLog();
        var store = new FileStore(PathOf(), log);

        Assert.Empty(store.Snapshot());
        Assert.Contains("could not be read", Assert.Single(log.Lines));
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "settings.json.broken-*"))));
        // The first column serves only as the message shown if this check fails.
        Assert.False(File.Exists(PathOf()), why);
    }

    [Fact]
    public void Ten_thousand_keys_are_read_whole()
    {
        var store = new FileStore(PathOf());
        // Fills the store exactly to the cap, the largest count that must still load.
        for (int i = 0; i < FileStore.MaxKeys; i++) store.SetInt("K" + i, i);
        store.Save();
        var log = new DebugLog();
        var back = new FileStore(PathOf(), log);
        Assert.Equal(FileStore.MaxKeys, back.Snapshot().Count);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_key_past_the_cap_is_refused_with_one_log_line_and_the_file_saved_reads_back_whole()
    {
        var log = new DebugLog();
        var store = new FileStore(PathOf(), log);
        for (int i = 0; i < FileStore.MaxKeys; i++) store.SetInt("K" + i, i);
        store.SetInt("SongScore.past", 1);
        // The same refused key again adds no second line, while the different key after it gets
        // its own.
        store.SetInt("SongScore.past", 2);
        store.SetString("BestGrade.past.4", "S");
        store.SetInt("K5", 55); // a key held keeps working
        store.Save();

        Assert.False(store.HasKey("SongScore.past"));
        Assert.Equal(
            [
                $"settings hold {FileStore.MaxKeys} keys, the most the settings file keeps; \"SongScore.past\" is not stored",
                $"settings hold {FileStore.MaxKeys} keys, the most the settings file keeps; \"BestGrade.past.4\" is not stored",
            ],
            log.Lines);
        var reread = new DebugLog();
        var back = new FileStore(PathOf(), reread);
        // The refused keys left no trace in the file, and K5 shows that a full store still takes
        // new values for keys it holds.
        Assert.Equal((FileStore.MaxKeys, 55), (back.Snapshot().Count, back.GetInt("K5")));
        Assert.Empty(reread.Lines);
    }

    [Fact]
    public void A_save_past_the_size_cap_keeps_the_file_as_it_was_and_says_so_once()
    {
        var log = new DebugLog();
        var store = new FileStore(PathOf(), log);
        store.SetInt("Score", 1);
        store.Save();
        string before = File.ReadAllText(PathOf());
        // Three strings of 2097152 characters come to 6291456, well over the cap of 4194304.
        for (int i = 0; i < 3; i++) store.SetString("Long" + i, new string('x', 2 * 1024 * 1024));
        store.Save();
        store.Save();

        Assert.Equal(before, File.ReadAllText(PathOf()));
        // Two saves failed, but only the first wrote a line.
        Assert.Contains("more than the 4194304 read back; the file is kept as it was", Assert.Single(log.Lines));
        Assert.True(store.SaveFailing);
        // Back under the cap, the next save writes.
        for (int i = 0; i < 3; i++) store.SetString("Long" + i, "");
        store.Save();
        Assert.False(store.SaveFailing);
        Assert.True(new FileStore(PathOf()).HasKey("Long2"));
    }

    [Fact]
    public void A_save_that_fails_is_logged_once_until_one_succeeds()
    {
        var log = new DebugLog();
        var store = new FileStore(PathOf(), log);
        // A directory in place of the temporary file makes the save fail without needing special
        // permissions.
        Directory.CreateDirectory(PathOf() + ".tmp");
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("I", i);
            store.Save();
        }
        Assert.Single(log.Lines);
        Assert.StartsWith($"settings could not be saved to {PathOf()} (", log.Lines[0]);
        Directory.Delete(PathOf() + ".tmp");
        store.Save();
        // The last value set, 4, stayed in memory through the five failed saves and is written by
        // the first that works.
        Assert.Equal(4, new FileStore(PathOf()).GetInt("I"));
        // Success after a failure gets its own line, so the log shows when saving recovered.
        Assert.Equal($"settings saved to {PathOf()} again", log.Lines[^1]);
    }

    [Fact]
    public void The_folder_sync_reaches_the_operating_system()
    {
        // 0 for a real folder; on Linux and macOS a missing one gives ENOENT (2), which shows the call was made.
        Assert.Equal(0, DirectorySync.Flush(_dir));
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            Assert.Equal(2, DirectorySync.Flush(Path.Combine(_dir, "no-such-folder")));
    }
}
