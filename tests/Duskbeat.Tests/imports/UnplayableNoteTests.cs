using Duskbeat.Imports;
using static Duskbeat.Tests.Desktop.CommandLineRun;

namespace Duskbeat.Tests.Imports;

/// <summary>
/// What no hand can play is not imported: notes stacked in one lane, or under a hold of their lane. (A StepMania row
/// holds one step a lane, and a step in the lane of an open hold ends it as a tap: neither comes from its reader.)
/// </summary>
public sealed class UnplayableNoteTests : IDisposable
{
    private readonly ImportFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Every case holds a left hold from 1000 to 2000 ms, a left tap at 1500 under it and a down tap beside it (under
    /// another lane's hold, which a hand can play), a left tap at 2250 after the hold, and a down tap at 2500.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        {
            // A left tap at the hold's very end, and a second down tap at 2500: stacked.
            "chart.osu", OsuManiaReaderTests.Osu(["0,500,4,2,1,60,1,0"],
            [
                "64,192,1000,128,0,2000:0:0:0:0:", "64,192,1500,1,0,0:0:0:0:", "192,192,1500,1,0,0:0:0:0:",
                "64,192,2000,1,0,0:0:0:0:", "64,192,2250,1,0,0:0:0:0:", "192,192,2500,1,0,0:0:0:0:", "192,192,2500,1,0,0:0:0:0:",
            ]),
            "left out 2 notes under holds of their lanes, 1 note stacked on another"
        },
        {
            "chart.qua", QuaverReaderTests.Qua(
                "- StartTime: 1000\n  Lane: 1\n  EndTime: 2000\n- StartTime: 1500\n  Lane: 1\n- StartTime: 1500\n  Lane: 2\n"
                + "- StartTime: 2000\n  Lane: 1\n- StartTime: 2250\n  Lane: 1\n- StartTime: 2500\n  Lane: 2\n- StartTime: 2500\n  Lane: 2\n"),
            "left out 2 notes under holds of their lanes, 1 note stacked on another"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_note_under_a_hold_of_its_lane_or_stacked_on_another_is_left_out_in_one_line(string name, string text, string leftOut)
    {
        _dir.Wav("audio.wav");
        _dir.Wav("song.wav");
        var chart = Assert.Single(ImportedChartReader.ReadFile(_dir.File(name, text), _dir.Write));
        Assert.True(chart.Playable, chart.Unplayable);
        Assert.Equal([new(1000, 0, 1000), new(1500, 1, 0), new(2250, 0, 0), new(2500, 1, 0)], chart.Notes);
        Assert.EndsWith($": {leftOut}", Assert.Single(_dir.Log, l => l.Contains("left out", StringComparison.Ordinal)), StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Chart_check_names_each_note_the_import_leaves_out_as_a_problem(string name, string text, string leftOut)
    {
        _dir.Wav("audio.wav", 5);
        _dir.Wav("song.wav", 5);
        var (code, output, _) = Run("chart", "check", _dir.File(name, text));
        Assert.Equal(1, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[(l.IndexOf("]: ", StringComparison.Ordinal) + 3)..]);
        Assert.Equal([leftOut, "left note at 1500 ms lies under a hold of its lane (to 2000 ms); left out",
            "left note at 2000 ms lies under a hold of its lane (to 2000 ms); left out",
            "down note at 2500 ms is stacked on another of its lane; left out", "3 problems"], lines);
    }

    [Fact]
    public void Chart_check_finds_no_problem_in_a_note_beside_a_hold_or_after_its_end()
    {
        _dir.Wav("audio.wav", 5);
        var (code, output, _) = Run("chart", "check", _dir.File("chart.osu", OsuManiaReaderTests.Osu(["0,500,4,2,1,60,1,0"],
            ["64,192,1000,128,0,2000:0:0:0:0:", "192,192,1500,1,0,0:0:0:0:", "64,192,2250,1,0,0:0:0:0:"])));
        Assert.Equal((0, "chart.osu [Deck]: no problems\n"), (code, output.ReplaceLineEndings("\n")));
    }

    [Fact]
    public void A_file_of_many_unplayable_notes_names_the_first_fifty_and_counts_the_rest()
    {
        _dir.Wav("audio.wav");
        // 61 left taps at one time: one is played, 60 are stacked on it.
        var chart = Assert.Single(ImportedChartReader.ReadFile(_dir.File("chart.osu", OsuManiaReaderTests.Osu(["0,500,4,2,1,60,1,0"],
            Enumerable.Repeat("64,192,1000,1,0,0:0:0:0:", 61).ToArray())), _dir.Write));
        Assert.Equal([new(1000, 0, 0)], chart.Notes);
        Assert.Equal(51, chart.NotesLeftOut.Count);
        Assert.Equal(("left note at 1000 ms is stacked on another of its lane; left out", "10 more notes no hand can play left out"),
            (chart.NotesLeftOut[0], chart.NotesLeftOut[^1]));
        Assert.EndsWith(": left out 60 notes stacked on others", Assert.Single(_dir.Log), StringComparison.Ordinal);
    }
}
