/*
 * Tests the chart checker both as a function, ChartCheck.Problems, and as the command "chart
 * check" with its output and exit codes. The function tests build small charts with Chart and
 * compare the full list of problems, in order. The command tests work on song folders copied by
 * SongFixture, or on files from HostileFiles that must be refused without being read through.
 * Notes are judged by one of two sets of rules, chosen by chordsHit: the strict one when it is
 * false, and that of players' songs when it is left out.
 */
using Duskbeat.Chart;
using Duskbeat.Desktop.Cli;
using Duskbeat.Tests.Platform;
using static Duskbeat.Tests.Desktop.CommandLineRun;

namespace Duskbeat.Tests.UserSongs;

public sealed class ChartCheckTests : IDisposable
{
    private readonly SongFixture _songs = new();

    public void Dispose() => _songs.Dispose();

    /// <summary>
    /// Makes a chart of two sections, the opponent's as section 0 and the player's as section 1,
    /// which is why problems with the player's notes begin with "section 1". Each entry is time in
    /// ms, lane, and hold length in ms.
    /// </summary>
    private static string Chart(string playerNotes, string opponentNotes = "[500, 0, 0]") =>
        $"{{\"notes\":[{{\"mustHitSection\":false,\"sectionNotes\":[{opponentNotes}]}},{{\"mustHitSection\":true,\"sectionNotes\":[{playerNotes}]}}]}}";

    /// <summary>
    /// Each row is a label, a chart and the problems expected for 3000 ms of music under the strict
    /// rules. In the crowded lane, 1000 to 1200 is 200 ms and under the 330 needed, while 1200 to
    /// 1600 is 400 and passes. A hold counts to its end: 2800 + 500 = 3300, which is after the
    /// music. Problems are listed by section and entry, not by kind.
    /// </summary>
    public static TheoryData<string, string, string[]> Charts => new()
    {
        { "clean", Chart("[500, 0, 0], [1000, 1, 0], [1500, 2, 400], [2500, 3, 0]"), [] },
        { "skipped entries", Chart("[500, \"left\", 0], [900, 5], [1200, 1, 0]"),
            ["section 1, entry 0: lane is not a number, skipped", "section 1, entry 1: lane 5 is not 0, 1, 2 or 3, skipped"] },
        { "syntax error", "{\"notes\":[{\"mustHitSection\":true,\n\"sectionNotes\":[[500,1,0] [900,2,0]]}]}",
            ["the chart is not valid JSON at line 2, byte 27; the notes before it are kept"] },
        { "not an object", "[1, 2]", ["the chart is not a JSON object; no notes placed"] },
        { "before and after the music", Chart("[-100, 0, 0], [1000, 1, 0], [2800, 2, 500]", "[3500, 0, 0]"),
            ["section 0, entry 0: note at 3500 ms, after the music ends at 3000 ms",
                "section 1, entry 0: time -100 ms is before the music starts",
                "section 1, entry 2: hold ends at 3300 ms, after the music ends at 3000 ms"] },
        { "one lane crowded", Chart("[1000, 2, 0], [1200, 2, 0], [1600, 2, 0]"),
            ["section 1, entry 1: up note at 1200 ms is 200 ms after section 1, entry 0; notes of one lane need 330 ms to cross the receptor one by one"] },
        { "chord", Chart("[1000, 1, 0], [1000, 3, 0]"),
            ["section 1, entry 1: a chord of down (section 1, entry 0) and right at 1000 ms; " +
                "a press with another lane held hits nothing, so the notes need 165 ms between them"] },
        { "hold over a note of its lane", Chart("[1000, 0, 800], [1500, 0, 0]"),
            ["section 1, entry 1: a left note at 1500 ms lies under the hold of section 1, entry 0 (1000 ms to 1800 ms)"] },
        { "hold over an up note", Chart("[1000, 2, 800], [1500, 2, 0]"),
            ["section 1, entry 1: an up note at 1500 ms lies under the hold of section 1, entry 0 (1000 ms to 1800 ms)"] },
        { "hold over a note of another lane", Chart("[1000, 0, 800], [1500, 3, 0]"),
            ["section 1, entry 1: right note at 1500 ms comes while the left hold of section 1, entry 0 is held; " +
                "a press with another lane held hits nothing"] },
        // The last of a key given twice is the one checked: here no notes at all, so none after the music.
        { "a list given again as null", "{\"notes\":[{\"mustHitSection\":true,\"sectionNotes\":[[3500,0,0]],\"sectionNotes\":null}]}", [] },
        { "a key that is not valid text", "{\"\\uDFAA\":0}",
            ["a key at line 1, byte 2 is not valid text, skipped", "the chart has no \"notes\" list; no notes placed"] },
        // Opponent notes play themselves: crowding them is no problem.
        { "opponent chords", Chart("[2000, 0, 0]", "[500, 1, 0], [500, 3, 0], [600, 1, 0]"), [] },
    };

    [Theory]
    [MemberData(nameof(Charts))]
    public void The_checker_names_each_problem_with_its_place(string _, string chart, string[] expected)
    {
        // The whole list is compared, so a problem too many or in another order fails just as a
        // missing one does.
        Assert.Equal(expected, ChartCheck.Problems("chart.json", chart, musicSeconds: 3.0, chordsHit: false));
    }

    /// <summary>
    /// The last row is at the limit: 1200 to 1240 is exactly 40 ms, the time of a press and its
    /// release, and that is still allowed.
    /// </summary>
    [Theory]
    [InlineData("[1000, 1, 0], [1000, 3, 0]")]
    [InlineData("[1000, 0, 800], [1500, 3, 0]")]
    [InlineData("[1000, 2, 0], [1200, 2, 0], [1240, 2, 0]")]
    public void In_a_players_song_chords_notes_under_a_hold_and_close_notes_of_a_lane_are_no_problem(string notes)
    {
        Assert.Empty(ChartCheck.Problems("chart.json", Chart(notes), musicSeconds: 3.0));
        // The same notes must fail under the strict rules, or the empty list above would prove
        // nothing about the difference between the two.
        Assert.NotEmpty(ChartCheck.Problems("chart.json", Chart(notes), musicSeconds: 3.0, chordsHit: false));
    }

    [Fact]
    public void In_a_players_song_notes_of_a_lane_closer_than_a_press_and_its_release_are_a_problem()
    {
        // 30 ms is below the 40 that a press and its release take, at one step of 20 ms each. This
        // limit holds in players' songs too.
        Assert.Equal(["section 1, entry 1: up note at 1030 ms is 30 ms after section 1, entry 0; a press and its release take 40 ms (a step each)"],
            ChartCheck.Problems("chart.json", Chart("[1000, 2, 0], [1030, 2, 0]"), musicSeconds: 3.0));
    }

    /// <summary>
    /// The key is the escape of a lone surrogate: well-formed JSON to look at, but not text that
    /// can be decoded. The checker has to report it and the game has to play on, with the rest of
    /// the chart untouched.
    /// </summary>
    [Fact]
    public void A_key_that_is_not_valid_text_costs_that_key_alone_in_the_checker_and_in_a_played_song()
    {
        string folder = _songs.Folder("lantern-ogg");
        string chart = Path.Combine(folder, "chart.json");
        string text = File.ReadAllText(chart);
        // The last brace closes the chart's outer object, so the bad key is put in just before it
        // and becomes the object's last member.
        int end = text.LastIndexOf('}');
        File.WriteAllText(chart, text[..end] + ",\"\\uDFAA\":0" + text[end..]);

        var output = new StringWriter();
        Assert.Equal(1, GameCommandLine.Run(["chart", "check", chart], output, new StringWriter()));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // Line and byte depend on the fixture's own text, so they are matched as numbers and not
        // spelled out.
        Assert.Matches("^chart.json: a key at line [0-9]+, byte [0-9]+ is not valid text, skipped$", lines[0]);
        Assert.Equal("chart.json: 1 problem", lines[1]);

        var (code, played, error) = Run("sim", "--song-dir", folder, "--until-end", "--bot");
        Assert.True(code == 0, error);
        var report = LastLine(played);
        Assert.True((bool)report["battle"]!["ended"]!);
        // The bot plays the song to its end without a miss, and the skipped key shows up in the
        // game's log as it did in the checker's output.
        Assert.Equal(0, (int)report["battle"]!["misses"]!);
        Assert.Contains(report["log"]!.AsArray(), l => ((string)l!).EndsWith("is not valid text, skipped", StringComparison.Ordinal));
    }

    public static TheoryData<string> HostileCharts() => ["fifo", "zero", "huge"];

    [Theory]
    [MemberData(nameof(HostileCharts))]
    public void A_chart_that_is_no_regular_file_or_over_16_MB_is_refused_unread(string kind)
    {
        // Opening a pipe that has no writer blocks, and /dev/zero never ends, so these have to be
        // turned away by their kind before any reading. The 300 MB file is refused by its size.
        using var files = new HostileFiles();
        string chart = kind switch
        {
            "fifo" => files.Fifo("chart.json"),
            "zero" => files.LinkToZero("chart.json"),
            _ => files.Sparse("chart.json", 300L * 1024 * 1024),
        };
        var (code, output, error) = files.Returns(() => Run("chart", "check", chart));

        // The refusal goes to the error output and leaves the normal output empty, unlike problems
        // found in a chart, which are printed as normal output.
        Assert.Equal(ExitCodes.Failed, code);
        Assert.Equal("", output);
        Assert.Equal($"duskbeat chart check: {chart} {(kind == "huge" ? "is over 16 MB" : "is not a regular file")}", error.TrimEnd('\n', '\r'));
    }

    /// <summary>
    /// {0} stands for the path given to --audio and is filled in by the test. The rows without it
    /// name a file in the song's own folder.
    /// </summary>
    public static TheoryData<string, string> HostileMusic() => new()
    {
        // what stands beside the chart or is named by --audio, and why the music's length is unknown
        { "song.json linked to /dev/zero", "song.json links to a file outside the song's folder" },
        { "song.json of 300 MB", "song.json is over 64 KiB" },
        { "audio linked to /dev/zero", "music.ogg links to a file outside the song's folder" },
        { "--audio a FIFO", "{0} is not a regular file" },
        { "--audio linked to /dev/zero", "{0} is not a regular file" },
        { "--audio of 300 MB", "{0} is over 100 MB" },
    };

    [Theory]
    [MemberData(nameof(HostileMusic))]
    public void The_music_beside_a_chart_is_read_with_the_song_folders_own_checks(string music, string why)
    {
        using var files = new HostileFiles();
        string folder = _songs.Folder("lantern-ogg");
        string chart = Path.Combine(folder, "chart.json");
        // Stays null in the cases that spoil the song folder itself. The command is then run
        // without --audio and looks for the music beside the chart.
        string? audio = null;
        switch (music)
        {
            case "song.json linked to /dev/zero":
                // The fixture's file has to go first, since a link cannot be created where a file
                // already stands.
                File.Delete(Path.Combine(folder, "song.json"));
                File.CreateSymbolicLink(Path.Combine(folder, "song.json"), "/dev/zero");
                break;
            case "song.json of 300 MB":
                // OpenWrite keeps the file's old contents and SetLength stretches it to 300 MB, so
                // it still begins as the real song.json does and its size is what is wrong with
                // it.
                using (var big = File.OpenWrite(Path.Combine(folder, "song.json"))) big.SetLength(300L * 1024 * 1024);
                break;
            case "audio linked to /dev/zero":
                File.Delete(Path.Combine(folder, "music.ogg"));
                File.CreateSymbolicLink(Path.Combine(folder, "music.ogg"), "/dev/zero");
                break;
            case "--audio a FIFO": audio = files.Fifo("music.ogg"); break;
            case "--audio linked to /dev/zero": audio = files.LinkToZero("music.ogg"); break;
            default: audio = files.Sparse("music.ogg", 300L * 1024 * 1024); break;
        }
        var (code, output, error) = files.Returns(() => audio == null ? Run("chart", "check", chart) : Run("chart", "check", chart, "--audio", audio));

        // The chart is clean: checked all the same, without the music's end.
        Assert.True(code == ExitCodes.Ok, output + error);
        // Music that cannot be measured is reported but not counted as a problem: the exit code is
        // 0 and the last line still says there are none.
        Assert.Equal(
            [$"chart.json: the music's length is unknown ({string.Format(why, audio)}); note times are not checked against it", "chart.json: no problems"],
            output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_receptor_crossing_follows_from_the_receptor_area()
    {
        // Compared after rounding to whole milliseconds. The strict rules ask for this gap between
        // notes of one lane, and the chord message for half of it, 165 ms.
        Assert.Equal(330, ChartCheck.CrossingMs, 0);
    }

    [Fact]
    public void The_command_exits_0_for_a_clean_chart_1_for_problems_and_2_for_a_bad_command_line()
    {
        var output = new StringWriter();
        // The fixture's chart is clean as it comes, which gives the 0. It is then overwritten with
        // a note at 3200 ms to give the 1.
        var chart = Path.Combine(_songs.Folder("lantern-ogg"), "chart.json");
        Assert.Equal(0, GameCommandLine.Run(["chart", "check", chart], output, new StringWriter()));
        Assert.EndsWith("chart.json: no problems", output.ToString().Trim());

        // The length comes from the song's own audio beside the chart.
        File.WriteAllText(chart, Chart("[1000, 1, 0], [3200, 2, 0]"));
        // A fresh writer, so that the output of the clean run is not mixed into the checks below.
        output = new StringWriter();
        Assert.Equal(1, GameCommandLine.Run(["chart", "check", chart], output, new StringWriter()));
        // No --audio is given, so the 3000 ms can only have come from the song's own music.
        Assert.Contains("chart.json: section 1, entry 1: note at 3200 ms, after the music ends at 3000 ms", output.ToString());
        Assert.EndsWith("chart.json: 1 problem", output.ToString().Trim());

        // A chart that does not exist is a failed check and gives 1. The 2 is for a command line
        // that makes no sense: no chart named, or an unknown option even beside a chart that
        // exists.
        Assert.Equal(1, GameCommandLine.Run(["chart", "check", Path.Combine(_songs.Root, "missing.json")], new StringWriter(), new StringWriter()));
        Assert.Equal(2, GameCommandLine.Run(["chart", "check"], new StringWriter(), new StringWriter()));
        Assert.Equal(2, GameCommandLine.Run(["chart", "check", chart, "--bogus"], new StringWriter(), new StringWriter()));
    }
}
