/*
 * Runs the import, chart check and sim commands through the command line and checks exit codes,
 * printed lines and the folders left on disk. Each test builds its input in a temporary
 * ImportFolder and points --data-dir inside it, so Dispose removes input and output together.
 * Imports land as one folder per difficulty under Songs, and one test then gives such a folder to
 * sim to show that it plays. Exit code 0 means everything was imported, 1 that something was not,
 * and 2 that the command line itself was wrong.
 */
using System.IO.Compression;
using static Duskbeat.Tests.Desktop.CommandLineRun;

namespace Duskbeat.Tests.Imports;

public sealed class ImportCommandTests : IDisposable
{
    private readonly ImportFolder _dir = new();
    /// <summary>
    /// No test creates this folder beforehand, so the import has to make it and everything under
    /// it.
    /// </summary>
    private string Data => _dir.Path("data");
    private string Songs => Path.Combine(Data, "songs");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Chart_check_reads_another_games_chart_difficulty_by_difficulty_as_the_game_plays_it()
    {
        // Two seconds of audio for a chart of a minute and a half; one of its difficulties has eight keys.
        string folder = _dir.Fixture("sm-paper-comets", "comets.wav");
        var (code, output, _) = Run("chart", "check", Path.Combine(folder, "Paper Comets.sm"));
        Assert.Equal(1, code);
        Assert.Contains("Paper Comets.sm [Medium 6]: 8 keys", Lines(output));
        // The fixture's beat 0 is at 150 ms and a beat lasts 60000 / 140 ms, so beat 7 falls at
        // 150 + 3000 = 3150 ms, past the 2 s WAV that Fixture writes by default.
        Assert.Contains("Paper Comets.sm [Easy 3]: section 0, entry 2: note at 3150 ms, after the music ends at 2000 ms", Lines(output));
        // Its chords are no problem: a player's song takes a press whatever else is held.
        Assert.DoesNotContain(Lines(output), l => l.Contains("chord", StringComparison.Ordinal) || l.Contains("is held;", StringComparison.Ordinal));
    }

    /// <summary>
    /// Dropping empty entries removes the piece after the final newline, so Lines(output)[^1] is
    /// the last printed line and empty output gives an empty array.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A short four-key chart without chords, 5 s of audio: notes at 1000 to 3500 ms at 120 BPM.</summary>
    private string ShortSet(string folder)
    {
        // The last note is at 3500 ms, so 5 s of audio leaves every note inside the music.
        _dir.Wav($"{folder}/audio.wav", 5);
        return _dir.File($"{folder}/short.osu", OsuManiaReaderTests.Osu(["0,500,4,2,1,60,1,0"],
            ["64,192,1000,1,0,0:0:0:0:", "192,192,1500,1,0,0:0:0:0:", "320,192,2000,1,0,0:0:0:0:",
             "448,192,2500,128,0,3000:0:0:0:0:", "64,192,3500,1,0,0:0:0:0:"]));
    }

    [Fact]
    public void An_imported_chart_plays_as_a_battle_the_bot_clears()
    {
        ShortSet("set");
        var (code, output, error) = Run("import", _dir.Path("set"), "--data-dir", Data);
        Assert.Equal("", error);
        Assert.Equal(0, code);
        // 2000 − 2000 = 0, 2500 − 2000 = 500 and 3500 − 2000 = 1500 are the opponent's; 1000 and 1500 would fall before the music.
        Assert.Contains("imported: set/short.osu [Deck] -> Mira Vell - Tide Clock [Deck] (5 notes, the opponent 3)", Lines(output));
        // The summary must be the very last line, after those for the single charts.
        Assert.Equal($"1 imported into {Songs}, 0 not imported", Lines(output)[^1]);

        // Assert.Single also proves that one difficulty makes exactly one folder.
        string folder = Assert.Single(Directory.GetDirectories(Songs));
        // Plays the folder the import wrote, not the source set, so the written chart and audio
        // are what is tested.
        var (simCode, simOut, simErr) = Run("sim", "--song-dir", folder, "--until-end", "--bot");
        Assert.Equal("", simErr);
        Assert.Equal(0, simCode);
        var battle = LastLine(simOut)["battle"]!.AsObject();
        Assert.True((bool)battle["ended"]!);
        Assert.Equal(0, (int)battle["misses"]!);
        // One judgement for each of the player's five notes, the hold counting once; the
        // opponent's three add none.
        Assert.Equal(5, (int)battle["judgements"]!["Perfect"]!);
    }

    [Fact]
    public void Each_difficulty_not_imported_is_one_line_and_exit_code_1_while_the_rest_are_imported()
    {
        // Each set goes into its own folder below library, so the import has to look a level down.
        // Together they hold ten difficulties: 1 + 2 + 2 + 1 = 6 with four keys and one of another
        // key count in each set.
        foreach (var (set, audio) in new[] { ("osu-harbour-lights", "audio.wav"), ("sm-paper-comets", "comets.wav"),
            ("ssc-tin-parade", "parade.wav"), ("qua-glass-orchard", "orchard.wav") })
            _dir.Fixture(set, audio, Path.Combine("library", set));
        var (code, output, error) = Run("import", _dir.Path("library"), "--data-dir", Data);
        Assert.Equal(1, code);
        // The comparison covers order and count: sets are reported by name, qua before sm, not in
        // the order they were copied above, and nothing else may reach the error output.
        Assert.Equal(
        [
            "duskbeat import: library/osu-harbour-lights/Mira Vell - Harbour Lights (duskbeat tests) [Seven Piers 7K].osu: not imported: 7 keys",
            "duskbeat import: library/qua-glass-orchard/Glass Orchard - Greenhouse 7K.qua [Greenhouse 7K]: not imported: 7 keys",
            "duskbeat import: library/sm-paper-comets/Paper Comets.sm [Medium 6]: not imported: 8 keys",
            "duskbeat import: library/ssc-tin-parade/Tin Parade.ssc [Hard 9]: not imported: 5 keys",
        ], Lines(error));
        // StartsWith keeps "already imported: " lines and the closing summary out of this count.
        Assert.Equal(6, Lines(output).Count(l => l.StartsWith("imported: ", StringComparison.Ordinal)));
        Assert.Equal(6, Directory.GetDirectories(Songs).Length);
        Assert.False(Directory.Exists(Path.Combine(Data, "import-work")), "the work folder is cleared");

        // Again: nothing new is written, and what was imported says so.
        var (again, output2, _) = Run("import", _dir.Path("library"), "--data-dir", Data);
        // Still 1, because the four unplayable difficulties are refused again on each run.
        Assert.Equal(1, again);
        Assert.Equal(6, Lines(output2).Count(l => l.StartsWith("already imported: ", StringComparison.Ordinal)));
        Assert.Equal(6, Directory.GetDirectories(Songs).Length);
    }

    [Fact]
    public void An_osz_is_unpacked_and_imported_and_one_with_a_parent_entry_is_refused_whole()
    {
        ShortSet("set");
        string osz = _dir.Path("set.osz");
        // CreateFromDirectory leaves the folder's own name out of the entries, so the chart is at
        // the archive's root and is reported as set.osz/short.osu.
        ZipFile.CreateFromDirectory(_dir.Path("set"), osz);
        var (code, output, error) = Run("import", osz, "--data-dir", Data);
        Assert.Equal(("", 0), (error, code));
        Assert.Contains("imported: set.osz/short.osu [Deck] -> Mira Vell - Tide Clock [Deck] (5 notes, the opponent 3)", Lines(output));

        string evil = _dir.Path("evil.osz");
        // The block must close before the import runs, since a zip's directory of entries is
        // written on disposal.
        using (var zip = ZipFile.Open(evil, ZipArchiveMode.Create))
        {
            zip.CreateEntryFromFile(_dir.Path("set/short.osu"), "short.osu");
            zip.CreateEntryFromFile(_dir.Path("set/audio.wav"), "audio.wav");
            // Added after two good entries, so the test shows that one bad name keeps the good
            // chart from being imported too.
            zip.CreateEntryFromFile(_dir.Path("set/short.osu"), "../../songs/evil/chart.json");
        }
        // A second data folder, because the first already holds a songs folder from the import
        // above and would hide a stray write.
        var (evilCode, _, evilError) = Run("import", evil, "--data-dir", _dir.Path("data2"));
        Assert.Equal(1, evilCode);
        Assert.Equal(["duskbeat import: evil.osz: not imported: cannot be unpacked: holds an entry named ../../songs/evil/chart.json, outside its folder"],
            Lines(evilError));
        // These are the two places the entry's path could reach: ../../songs leads to data2/songs
        // from two levels below data2, and to songs in the temporary folder from one level below.
        Assert.False(Directory.Exists(_dir.Path("data2/songs")));
        Assert.False(Directory.Exists(_dir.Path("songs")));
    }

    [Fact]
    public void Paths_that_hold_nothing_to_import_are_one_line_each_and_a_bad_command_line_exits_2()
    {
        _dir.File("notes.txt", "hello");
        Directory.CreateDirectory(_dir.Path("empty"));
        // Three different failures in one run: each gets its line, in the order given, and the
        // first does not stop the others.
        var (code, _, error) = Run("import", _dir.Path("missing.osu"), _dir.Path("notes.txt"), _dir.Path("empty"), "--data-dir", Data);
        Assert.Equal(1, code);
        Assert.Equal(
        [
            $"duskbeat import: {_dir.Path("missing.osu")}: not imported: does not exist",
            $"duskbeat import: {_dir.Path("notes.txt")}: not imported: is not a chart file (.osu, .sm, .ssc, .qua) or an archive (.osz, .qp, .zip)",
            $"duskbeat import: {_dir.Path("empty")}: not imported: holds no chart files (.osu, .sm, .ssc, .qua) or archives (.osz, .qp, .zip)",
        ], Lines(error));
        // With no path to import, the command line is incomplete; the next line names a folder
        // that exists, so only the unknown option can cause the 2.
        Assert.Equal(2, Run("import", "--data-dir", Data).Code);
        Assert.Equal(2, Run("import", _dir.Path("empty"), "--bogus").Code);
    }
}
