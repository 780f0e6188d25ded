/*
 * Feeds small Quaver charts, which are YAML, to ImportedChartReader and checks the notes, tempo,
 * song details and refusal reasons. Qua builds a well-formed text around the parts a test varies,
 * and Read saves it beside its audio and returns its one chart; the damaged and deeply nested
 * texts go to Read without Qua. Faulty notes or timing points are dropped and counted in the log,
 * while a faulty file gives a chart whose Unplayable holds the reason.
 */
using Duskbeat.Imports;

namespace Duskbeat.Tests.Imports;

public sealed class QuaverReaderTests : IDisposable
{
    private readonly ImportFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The parts are joined without separators, so timing, extra and every hit object must end in a
    /// newline of their own; extra takes whole top-level lines such as "HasScratchKey: true".
    /// </summary>
    public static string Qua(string hitObjects, string mode = "Keys4", string timing = "- StartTime: 0\n  Bpm: 120\n", string extra = "") =>
        $"AudioFile: song.wav\nSongPreviewTime: 8000\nMode: {mode}\nTitle: Moth Lamp\nArtist: Fen\nDifficultyName: Lantern\n{extra}"
        + $"TimingPoints:\n{timing}HitObjects:\n{hitObjects}";

    private ImportedChart Read(string text)
    {
        // Must match the AudioFile name in Qua, or every chart would be refused for missing audio.
        _dir.Wav("song.wav");
        return Assert.Single(ImportedChartReader.ReadFile(_dir.File("chart.qua", text), _dir.Write));
    }

    [Fact]
    public void Lanes_count_from_one_a_start_time_left_out_is_zero_and_an_end_time_makes_a_hold()
    {
        var chart = Read(Qua(
            "- Lane: 1\n  KeySounds: []\n"                            // Quaver leaves StartTime 0 out: a tap at 0 in lane 1 → 0
            + "- StartTime: 500\n  Lane: 2\n  KeySounds: []\n"         // lane 2 → 1
            + "- StartTime: 1000\n  Lane: 3\n  EndTime: 1750\n"        // lane 3 → 2, held 1750 − 1000 = 750 ms
            + "- StartTime: 1500\n  Lane: 4\n  HitSound: Clap\n"));    // lane 4 → 3
        Assert.True(chart.Playable, chart.Unplayable);
        Assert.Equal([new(0, 0, 0), new(500, 1, 0), new(1000, 2, 750), new(1500, 3, 0)], chart.Notes);
        Assert.Equal(("Moth Lamp", "Fen", "Lantern", 8000, "Quaver"), (chart.Title, chart.Artist, chart.DifficultyName, chart.PreviewMs, chart.Format));
    }

    [Fact]
    public void Keys_a_note_may_hold_besides_its_own_are_passed_over_whatever_they_hold()
    {
        // In the first note, Lane follows a nested list, so the reader must skip exactly that list
        // to find it. The second is written inline, and the comma inside the quotes must not end
        // its value.
        var chart = Read(Qua(
            "- StartTime: 250\n  KeySounds:\n  - Sample: 1\n    Volume: 100\n  Lane: 2\n  EditorLayer: 1\n"
            + "- {StartTime: 750, Lane: 4, HitSound: 'Whistle, Clap'}\n"));
        Assert.Equal([new(250, 1, 0), new(750, 3, 0)], chart.Notes);
    }

    [Fact]
    public void Timing_points_give_the_tempo()
    {
        // 120 BPM from 0 (500 ms a beat), 200 BPM from 2000 ms (300 ms a beat): 2900 is beat 3 of the new grid, 2750 half a beat.
        var chart = Read(Qua("- StartTime: 2900\n  Lane: 1\n", timing: "- StartTime: 0\n  Bpm: 120\n- StartTime: 2000\n  Bpm: 200\n"));
        // Quaver gives beats a minute, so the beat length is a quotient, 60000 / 200, and is
        // compared with a small tolerance.
        Assert.Equal(300, chart.Tempo.MsPerBeatAt(2900), 1e-9);
        Assert.True(chart.Tempo.OnBeat(2900, 2));
        Assert.False(chart.Tempo.OnBeat(2750, 2));
    }

    /// <summary>
    /// A scratch key counts as one more key: Keys4 becomes 4 + 1 = 5 and is refused, Keys7 becomes
    /// 8.
    /// </summary>
    [Theory]
    [InlineData("Keys7", "", "7 keys")]
    [InlineData("Keys4", "HasScratchKey: true\n", "5 keys")]
    [InlineData("Keys7", "HasScratchKey: true\n", "8 keys")]
    [InlineData("Taiko", "", "mode \"Taiko\" is not KeysN")]
    public void Charts_of_other_key_counts_are_listed_with_their_reason(string mode, string extra, string reason) =>
        Assert.Equal(reason, Read(Qua("- StartTime: 100\n  Lane: 1\n", mode, extra: extra)).Unplayable);

    [Fact]
    public void Notes_outside_the_lanes_and_broken_timing_points_cost_themselves()
    {
        // Valid lanes are 1 to 4, so 5 and 0 miss on either side. A tempo of 0 BPM has no beat
        // length, so that point is dropped while the one at 0 ms stays.
        var chart = Read(Qua("- StartTime: 100\n  Lane: 1\n- StartTime: 200\n  Lane: 5\n- StartTime: 300\n  Lane: 0\n",
            timing: "- StartTime: 0\n  Bpm: 120\n- StartTime: 50\n  Bpm: 0\n"));
        Assert.Equal([new ImportedNote(100, 0, 0)], chart.Notes);
        Assert.Contains("imports: chart.qua [Lantern]: left out 1 unreadable timing point, 2 notes outside the lanes", _dir.Log);
    }

    /// <summary>
    /// The line in the reason counts from 1: the unclosed bracket is on the first line, the word in
    /// place of a time on the second.
    /// </summary>
    [Theory]
    [InlineData("Title: [unclosed\nMode: Keys4\n", "cannot be read: is not a Quaver chart at line 1")]
    [InlineData("HitObjects:\n- StartTime: soon\n  Lane: 1\n", "cannot be read: is not a Quaver chart at line 2")]
    [InlineData("# nothing but a comment\n", "cannot be read: is empty")]
    public void A_damaged_file_is_one_chart_saying_why(string text, string start)
    {
        var chart = Read(text);
        Assert.StartsWith(start, chart.Unplayable);
    }

    [Fact]
    public void Deep_nesting_is_refused_without_harm()
    {
        // A hostile file nested far deeper than any chart: refused as a damaged file, the process unharmed.
        string deep = "Title: " + new string('[', 100_000) + new string(']', 100_000) + "\n";
        // .NET cannot catch a stack overflow, so a reader that recursed through 100,000 levels
        // would end the whole test run, not just fail here.
        Assert.StartsWith("cannot be read: is not a Quaver chart", Read(deep).Unplayable);
        // Deep maps under a key the game does not read are passed over, nothing built of them.
        string mapped = string.Concat(Enumerable.Range(0, 5000).Select(i => new string(' ', i) + "a:\n"));
        // The complaint is about the absent mode and not about damage, which shows the file was
        // read through.
        Assert.Equal("mode \"\" is not KeysN", Read(mapped).Unplayable);
    }
}
