/*
 * Runs the `library` and `scores` commands against a data folder of the test's own and checks exit
 * code, output, error text and the files left behind. A rig supplies the data folder, its song
 * folders and the database path; the constructor breaks one song so that listings have an
 * unplayable row. Tests that need history or an index fill them through the rig first and close
 * that library before a command runs on the same folder. The last test also holds the data
 * folder's lock while the commands run.
 */
using System.Text.Json.Nodes;
using Duskbeat.Library;
using Duskbeat.Platform.Store;
using Duskbeat.Tests.Desktop;

namespace Duskbeat.Tests.Library;

public sealed class LibraryCommandTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so each gets its own rig, and no index or
    /// history carries over from another.
    /// </summary>
    private readonly LibraryRig _rig = new();

    public LibraryCommandTests() => File.WriteAllText(Path.Combine(_rig.Folder("lantern-mp3"), "song.json"), "{ \"title\": ");

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Library_lists_every_song_folder_with_why_one_cannot_be_played_as_text_and_as_json()
    {
        string extra = Path.Combine(_rig.DataDir, "more");
        // The `..` steps out of the rig's songs folder into `more` beside it, so this song is
        // found only when `--songs` names that folder.
        _rig.AddSong(Path.Combine("..", "more", "extra"), "Dương Phố", "Đặng Thu", "hard");
        var (code, output, error) = CommandLineRun.Run("library", "--data-dir", _rig.DataDir, "--songs", extra);
        Assert.Equal(0, code);
        // The whole list is compared, so order counts too. Three fixtures and the extra song make
        // 4 folders; less the broken one, 3 are playable.
        Assert.Equal(
            [
                $"Dương Phố - Đặng Thu [hard]  {Path.Combine(extra, "extra")}",
                $"{_rig.Folder("lantern-mp3")}: not playable: song.json is not valid JSON at line 1",
                $"Lantern Steps - Duskbeat tests [easy]  {_rig.Folder("lantern-ogg")}",
                $"Lantern Steps (WAV) - Duskbeat tests [easy]  {_rig.Folder("lantern-wav")}",
                "4 song folders, 3 playable",
            ], output.TrimEnd().Split('\n'));
        Assert.Contains("song.json is not valid JSON", error); // the reader's one line about the folder

        (code, output, error) = CommandLineRun.Run("library", "--json", "--data-dir", _rig.DataDir);
        Assert.Equal(0, code);
        Assert.Equal("", error); // nothing read again: the broken folder is not logged twice
        var songs = JsonNode.Parse(output)!["songs"]!.AsArray();
        Assert.Equal(3, songs.Count); // --songs not given this time: its song left the list
        // With the extra song gone, the rows keep the text list's order: the broken folder at 0,
        // ogg at 1, wav at 2.
        var broken = songs[0]!.AsObject();
        Assert.Equal((false, "song.json is not valid JSON at line 1"), (broken["playable"]!.GetValue<bool>(), broken["reason"]!.GetValue<string>()));
        var ogg = songs[1]!.AsObject();
        Assert.Equal(_rig.Folder("lantern-ogg"), ogg["folder"]!.GetValue<string>());
        Assert.Equal(("Lantern Steps", "Duskbeat tests", "easy", true), (ogg["title"]!.GetValue<string>(), ogg["artist"]!.GetValue<string>(),
            ogg["difficulty"]!.GetValue<string>(), ogg["playable"]!.GetValue<bool>()));
        // A playable row has no `reason` key at all, rather than one holding null.
        Assert.False(ogg.ContainsKey("reason"));
    }

    [Fact]
    public void Another_games_folder_is_listed_a_difficulty_a_line_the_unplayable_one_with_its_reason()
    {
        string harbour = _rig.Folder("harbour");
        Directory.CreateDirectory(harbour);
        foreach (var f in Directory.GetFiles(Path.Combine(Duskbeat.Tests.Imports.ImportFolder.Fixtures, "osu-harbour-lights")))
            File.Copy(f, Path.Combine(harbour, Path.GetFileName(f)));
        Duskbeat.Tests.Imports.ImportFolder.WriteWav(Path.Combine(harbour, "audio.wav"), 2);
        var (code, output, _) = CommandLineRun.Run("library", "--data-dir", _rig.DataDir);
        Assert.Equal(0, code);
        var lines = output.TrimEnd().Split('\n');
        Assert.Equal([$"Harbour Lights - Mira Vell [Lighthouse]  {harbour}", $"{harbour} [Seven Piers 7K]: not playable: 7 keys"], lines[..2]);
        // The fixtures (one broken), and the harbour folder as two rows.
        Assert.Equal("5 songs in 4 song folders, 3 playable", lines[^1]);

        (code, output, _) = CommandLineRun.Run("library", "--json", "--data-dir", _rig.DataDir);
        var rows = JsonNode.Parse(output)!["songs"]!.AsArray().Where(r => r!["folder"]!.GetValue<string>() == harbour).ToList();
        // Both rows share one folder, so `entry` tells them apart: the chart's file name, `#`,
        // then the difficulty name.
        Assert.Equal(["Mira Vell - Harbour Lights (duskbeat tests) [Lighthouse].osu#Lighthouse",
            "Mira Vell - Harbour Lights (duskbeat tests) [Seven Piers 7K].osu#Seven Piers 7K"], rows.Select(r => r!["entry"]!.GetValue<string>()));
        Assert.Equal("7 keys", rows[1]!["reason"]!.GetValue<string>());
        Assert.False(rows[0]!.AsObject().ContainsKey("reason"));
    }

    [Fact]
    public async Task Scores_lists_a_songs_plays_newest_first_by_number_or_by_folder()
    {
        string hash;
        // The block closes the library before the commands below open the same data folder.
        using (var library = _rig.OpenScanned())
        {
            // The key comes from the scanned index. Plays are recorded under it, so the command
            // given the folder must arrive at the same key to find them.
            hash = library.Index.Find(_rig.Folder("lantern-ogg"))!.SongKey!;
            var at = new DateTimeOffset(2026, 12, 1, 18, 0, 0, TimeSpan.Zero);
            // Recorded at minutes 5, 15 and 10, so neither insertion order nor its reverse gives
            // the expected 15, 10, 5 (scores 300, 200, 100).
            foreach (var (song, minutes, score) in new[] { ("1", 5, 100), ("1", 15, 300), ("1", 10, 200), (hash, 1, 42) })
                await library.History.Record(new PlayRecord
                {
                    SongKey = song, Difficulty = 4, Score = score, Accuracy = 90, Grade = "A", Perfect = 9, Miss = 1, PlayedAt = at.AddMinutes(minutes),
                });
        }
        var (code, output, error) = CommandLineRun.Run("scores", "1", "--json", "--data-dir", _rig.DataDir);
        Assert.Equal((0, ""), (code, error));
        var plays = JsonNode.Parse(output)!["plays"]!.AsArray();
        Assert.Equal([300, 200, 100], plays.Select(p => p!["score"]!.GetValue<int>()));
        Assert.Equal("2026-12-01T18:15:00.000Z", plays[0]!["date"]!.GetValue<string>());
        Assert.Equal(("play", 9, 1), (plays[0]!["kind"]!.GetValue<string>(), plays[0]!["judgements"]!["Perfect"]!.GetValue<int>(),
            plays[0]!["judgements"]!["Miss"]!.GetValue<int>()));

        (code, output, _) = CommandLineRun.Run("scores", _rig.Folder("lantern-ogg"), "--data-dir", _rig.DataDir);
        Assert.Equal(0, code);
        var lines = output.TrimEnd().Split('\n');
        // Just the play under the folder's key counts; the three recorded under "1" stay out.
        Assert.Equal("Lantern Steps: 1 play", lines[0]);
        Assert.Contains("score 42", lines[^1]);
        Assert.Equal(hash, JsonNode.Parse(CommandLineRun.Run("scores", _rig.Folder("lantern-ogg"), "--json", "--data-dir", _rig.DataDir).Out)!["song"]!
            .GetValue<string>());
    }

    /// <summary>
    /// Exit code 2 is for arguments that are refused, 1 for a folder that exists but whose
    /// song.json cannot be read. Attribute arguments must be constants, so `SONGS` marks where the
    /// rig's path goes in at run time.
    /// </summary>
    [Theory]
    [InlineData("song 4", new[] { "scores", "4" }, 2)]
    [InlineData("no such folder", new[] { "scores", "/no/such/song" }, 2)]
    [InlineData("no song", new[] { "scores" }, 2)]
    [InlineData("unknown option", new[] { "library", "--sort", "title" }, 2)]
    [InlineData("a folder that is no song", new[] { "scores", "SONGS/lantern-mp3" }, 1)]
    public void Bad_command_lines_exit_2_and_a_song_that_cannot_be_read_1(string what, string[] args, int expected)
    {
        var (code, output, error) = CommandLineRun.Run([.. args.Select(a => a.Replace("SONGS", _rig.Songs)), "--data-dir", _rig.DataDir]);
        Assert.Equal(expected, code);
        Assert.Equal("", output);
        Assert.Single(error.TrimEnd().Split('\n'));
        Assert.False(File.Exists(_rig.DbPath), what); // refused before the library was opened
    }

    [Fact]
    public async Task Beside_the_running_game_both_commands_read_a_copy_and_write_nothing()
    {
        // Opening, scanning and closing leaves a database file on disk for the commands to copy.
        _rig.OpenScanned().Dispose();
        string settings = Path.Combine(_rig.DataDir, "settings.json");
        var store = new FileStore(settings);
        // Puts best keys in the store, so that a command carrying them over or rewriting the
        // settings would show in the byte comparison below.
        store.SetFloat("BestAccuracy.1.4", 90f);
        store.SetString("BestGrade.1.4", "A");
        store.Save();
        byte[] settingsBytes = File.ReadAllBytes(settings);
        // Holding the lock plays the part of the running game; leaving the block frees it for the
        // last command.
        using (var game = DataFolderLock.Acquire(_rig.DataDir))
        {
            byte[] db = File.ReadAllBytes(_rig.DbPath);
            // Added after the scan above, so the database on disk does not know this song: listing
            // it takes a fresh scan, whose result must not reach the file.
            _rig.AddSong("new-one", "New", "One");
            var (code, output, _) = CommandLineRun.Run("library", "--data-dir", _rig.DataDir);
            Assert.Equal(0, code);
            Assert.Contains("New - One", output); // the copy is scanned too
            Assert.Equal(0, CommandLineRun.Run("scores", "1", "--data-dir", _rig.DataDir).Code);
            Assert.Equal(db, File.ReadAllBytes(_rig.DbPath));
        }
        Assert.Equal(settingsBytes, File.ReadAllBytes(settings));
        // Free again: the command keeps the index up to date in the file.
        Assert.Equal(0, CommandLineRun.Run("library", "--data-dir", _rig.DataDir).Code);
        using var library = _rig.Open();
        Assert.NotNull(library.Index.Find(_rig.Folder("new-one")));
        // Waits for the restoring task to end before the `using` declaration disposes the library
        // at the end of the method.
        await library.Restoring;
    }
}
