using Duskbeat.Imports;

namespace Duskbeat.Tests.Imports;

public sealed class StepManiaReaderTests : IDisposable
{
    private readonly ImportFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>An .sm song at <paramref name="timing"/> with one chart of these measures (rows one a line, measures split by commas).</summary>
    public static string Sm(string timing, string measures, string type = "dance-single", string difficulty = "Hard") =>
        $"#TITLE:Kite Wire;\n#ARTIST:The Lantern Tins;\n#MUSIC:song.wav;\n#SAMPLESTART:12.5;\n{timing}\n"
        + $"#NOTES:\n     {type}:\n     tests:\n     {difficulty}:\n     7:\n     0,0,0,0,0:\n{measures}\n;\n";

    /// <summary>An .ssc song at <paramref name="timing"/> with one chart of these measures.</summary>
    public static string Ssc(string timing, string measures, string chartTags = "") =>
        $"#VERSION:0.83;\n#TITLE:Kite Wire;\n#ARTIST:The Lantern Tins;\n#MUSIC:song.wav;\n{timing}\n"
        + $"#NOTEDATA:;\n#STEPSTYPE:dance-single;\n#DIFFICULTY:Challenge;\n#METER:12;\n{chartTags}\n#NOTES:\n{measures}\n;\n";

    private List<ImportedChart> ReadAll(string name, string text)
    {
        _dir.Wav("song.wav");
        return ImportedChartReader.ReadFile(_dir.File(name, text), _dir.Write);
    }

    private ImportedChart Read(string name, string text) => Assert.Single(ReadAll(name, text));

    private const string FourBeats = "1000\n0100\n0010\n0001";

    public static TheoryData<string, string, string, ImportedNote[]> TimingCases => new()
    {
        {
            // 120 BPM: 500 ms a beat for beats 0-3 (0, 500, 1000, 1500); 240 BPM from beat 4 (2000 ms): 250 ms a beat, beat 6 at 2500.
            "a tempo change", "chart.sm", Sm("#OFFSET:0;\n#BPMS:0=120,4=240;", FourBeats + "\n,\n1000\n0000\n0100\n0000"),
            [new(0, 0, 0), new(500, 1, 0), new(1000, 2, 0), new(1500, 3, 0), new(2000, 0, 0), new(2500, 1, 0)]
        },
        {
            // A stop pauses after the notes of its beat: beat 1 at 500, then 500 ms still, beat 2 at 500 + 500 + 500 = 1500, beat 3 at 2000.
            "a stop", "chart.sm", Sm("#OFFSET:0;\n#BPMS:0=120;\n#STOPS:1=0.5;", FourBeats),
            [new(0, 0, 0), new(500, 1, 0), new(1500, 2, 0), new(2000, 3, 0)]
        },
        {
            // Old files name stops freezes.
            "a freeze", "chart.sm", Sm("#OFFSET:0;\n#BPMS:0=120;\n#FREEZES:1=0.5;", FourBeats),
            [new(0, 0, 0), new(500, 1, 0), new(1500, 2, 0), new(2000, 3, 0)]
        },
        {
            // A delay pauses before the notes of its beat: beat 1 at 500 + 500 = 1000, beat 2 at 1500, beat 3 at 2000.
            "a delay", "chart.ssc", Ssc("#OFFSET:0;\n#BPMS:0=120;\n#DELAYS:1=0.5;", FourBeats),
            [new(0, 0, 0), new(1000, 1, 0), new(1500, 2, 0), new(2000, 3, 0)]
        },
        {
            // A warp at beat 1 over 2 beats: beats 1 and 2 are skipped (left out), beat 3 comes at beat 1's time, 500; beat 4 at 1000.
            "a warp", "chart.ssc", Ssc("#OFFSET:0;\n#BPMS:0=120;\n#WARPS:1=2;", FourBeats + "\n,\n1000\n0000\n0000\n0000"),
            [new(0, 0, 0), new(500, 3, 0), new(1000, 0, 0)]
        },
        {
            // A fake stretch at beat 1 for 1 beat: the note of beat 1 is not played; time runs on (beat 2 at 1000).
            "a fake stretch", "chart.ssc", Ssc("#OFFSET:0;\n#BPMS:0=120;\n#FAKES:1=1;", FourBeats),
            [new(0, 0, 0), new(1000, 2, 0), new(1500, 3, 0)]
        },
        {
            // Eight rows a measure, half a beat (250 ms) each. Hold head at row 0 (0 ms), its tail at row 2 (500 ms): 500 ms held.
            // Roll head at row 1 (250 ms), its tail at row 4 (beat 2, 1000 ms): 750 ms held, as a hold.
            "a hold and a roll", "chart.sm", Sm("#OFFSET:0;\n#BPMS:0=120;", "2000\n0400\n3000\n0000\n0300\n0000\n0000\n0000"),
            [new(0, 0, 500), new(250, 1, 750)]
        },
        {
            // A mine and a fake are left out; a lift is a tap. Row 0 at 0 ms, row 1 at 500 ms.
            "a mine, a lift and a fake", "chart.sm", Sm("#OFFSET:0;\n#BPMS:0=120;", "M1L0\nF001\n0000\n0000"),
            [new(0, 1, 0), new(0, 2, 0), new(500, 3, 0)]
        },
        {
            // #OFFSET −0.250: beat 0 is heard 250 ms into the audio, beat 1 at 250 + 500 = 750.
            "a negative offset", "chart.sm", Sm("#OFFSET:-0.250;\n#BPMS:0=120;", "1000\n0100\n0000\n0000"),
            [new(250, 0, 0), new(750, 1, 0)]
        },
        {
            // #OFFSET 0.100: beat 0 comes 100 ms before the audio starts (−100), beat 1 at 400.
            "a positive offset", "chart.sm", Sm("#OFFSET:0.100;\n#BPMS:0=120;", "1000\n0100\n0000\n0000"),
            [new(-100, 0, 0), new(400, 1, 0)]
        },
        {
            // 150 BPM (400 ms a beat), 12 rows a measure (a third of a beat, 133.33 ms): row 4 is beat 4/3, 533.33 ms; row 8 1066.67 ms.
            "triplets", "chart.sm", Sm("#OFFSET:0;\n#BPMS:0=150;", "1000\n0000\n0000\n0000\n0100\n0000\n0000\n0000\n0010\n0000\n0000\n0000"),
            [new(0, 0, 0), new(1600.0 / 3, 1, 0), new(3200.0 / 3, 2, 0)]
        },
    };

    [Theory]
    [MemberData(nameof(TimingCases))]
    public void Note_times_follow_every_tempo_change_stop_delay_warp_and_offset(string rule, string file, string text, ImportedNote[] expected)
    {
        var chart = Read(file, text);
        Assert.True(chart.Playable, $"{rule}: {chart.Unplayable}");
        Assert.Equal(expected.Length, chart.Notes.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Lane, chart.Notes[i].Lane);
            Assert.Equal(expected[i].TimeMs, chart.Notes[i].TimeMs, 1e-6);
            Assert.Equal(expected[i].HoldMs, chart.Notes[i].HoldMs, 1e-6);
        }
    }

    [Fact]
    public void What_is_left_out_is_counted_in_one_line_per_chart()
    {
        Read("chart.ssc", Ssc("#OFFSET:0;\n#BPMS:0=120;\n#WARPS:2=1;", "M1L0\nF001\n1000\nMM00"));
        Assert.Equal(["imports: chart.ssc [Challenge 12]: left out 3 mines, 1 fake, 1 note in a warp"], _dir.Log);
    }

    [Fact]
    public void The_song_tags_name_title_artist_audio_and_preview()
    {
        var chart = Read("chart.sm", Sm("#OFFSET:0;\n#BPMS:0=120;", FourBeats, difficulty: "Medium"));
        Assert.Equal(("Kite Wire", "The Lantern Tins", "Medium 7", 12500), (chart.Title, chart.Artist, chart.DifficultyName, chart.PreviewMs));
        Assert.Equal(_dir.Path("song.wav"), chart.AudioFile);
    }

    [Theory]
    [InlineData("dance-double", "10000001\n00000000\n00000000\n00000000", "8 keys")]
    [InlineData("pump-single", "10000\n00000\n00000\n00000", "5 keys")]
    [InlineData("dance-solo", "100000\n000000\n000000\n000000", "6 keys")]
    [InlineData("lights-cabinet", "1000\n0000\n0000\n0000", "a lights-cabinet chart (only dance-single is played)")]
    public void Charts_of_other_key_counts_are_listed_with_their_reason(string type, string measures, string reason)
    {
        var chart = Read("chart.sm", Sm("#OFFSET:0;\n#BPMS:0=120;", measures, type));
        Assert.Equal(reason, chart.Unplayable);
        Assert.Equal("Hard 7", chart.DifficultyName);
    }

    [Theory]
    [InlineData("#OFFSET:0;\n#BPMS:0=fast;", FourBeats, "cannot be read: #BPMS entry \"0=fast\" is not beat=value")]
    [InlineData("#OFFSET:0;", FourBeats, "cannot be read: has no #BPMS")]
    [InlineData("#OFFSET:soon;\n#BPMS:0=120;", FourBeats, "cannot be read: #OFFSET \"soon\" is not a number of seconds")]
    [InlineData("#OFFSET:0;\n#BPMS:0=0;", FourBeats, "cannot be read: has a tempo of 0 BPM (tempos of 0 or less are not read)")]
    [InlineData("#OFFSET:0;\n#BPMS:0=120;\n#STOPS:1=-0.5;", FourBeats, "cannot be read: has a negative stop (old-style warps are not read)")]
    [InlineData("#OFFSET:0;\n#BPMS:0=120;", "1000\n01000\n0000\n0000", "cannot be read: has rows of 4 and of 5 lanes (measure 1)")]
    public void A_damaged_chart_says_why(string timing, string measures, string reason) =>
        Assert.Equal(reason, Read("chart.sm", Sm(timing, measures)).Unplayable);

    [Fact]
    public void A_damaged_chart_costs_itself_not_the_files_other_charts()
    {
        string text = Sm("#OFFSET:0;\n#BPMS:0=120;", FourBeats)
            + "#NOTES:\n dance-single:\n x:\n Edit:\n 3:\n 0:\n1000\n01\n;\n";
        var charts = ReadAll("chart.sm", text);
        Assert.Equal(2, charts.Count);
        Assert.True(charts[0].Playable);
        Assert.Equal("cannot be read: has rows of 4 and of 2 lanes (measure 1)", charts[1].Unplayable);
        // A file with no chart at all is one answer.
        Assert.Equal("cannot be read: has no #NOTES charts", Read("empty.sm", "#TITLE:Nothing;\n#BPMS:0=120;\n").Unplayable);
    }

    [Fact]
    public void A_chart_of_an_ssc_with_its_own_timing_uses_it_and_the_others_keep_the_songs()
    {
        string text = Ssc("#OFFSET:0;\n#BPMS:0=120;", "1000\n0100\n0000\n0000")
            + "#NOTEDATA:;\n#STEPSTYPE:dance-single;\n#DIFFICULTY:Edit;\n#CHARTNAME:Slow Kite;\n#METER:2;\n#BPMS:0=60;\n#NOTES:\n1000\n0100\n0000\n0000\n;\n";
        var charts = ReadAll("chart.ssc", text);
        // The song's 120 BPM: beat 1 at 500 ms. The edit's own 60 BPM: beat 1 at 1000 ms.
        Assert.Equal(500, charts[0].Notes[1].TimeMs);
        Assert.Equal(("Slow Kite 2", 1000.0), (charts[1].DifficultyName, charts[1].Notes[1].TimeMs));
    }

    [Fact]
    public void Of_an_sm_and_an_ssc_of_one_song_the_ssc_is_read()
    {
        _dir.File("song.sm", Sm("#OFFSET:0;\n#BPMS:0=120;", FourBeats));
        _dir.File("song.ssc", Ssc("#OFFSET:0;\n#BPMS:0=120;", FourBeats));
        _dir.Wav("song.wav");
        var chart = Assert.Single(ImportedChartReader.ReadFolder(_dir.Root, _dir.Write));
        Assert.Equal(_dir.Path("song.ssc"), chart.SourceFile);
    }

    [Fact]
    public void A_missing_semicolon_ends_a_tag_at_the_next_line_that_starts_one()
    {
        var chart = Read("chart.sm", Sm("#OFFSET:-0.5\n#BPMS:0=120;", FourBeats));
        Assert.Equal(500, chart.Notes[0].TimeMs);
    }
}
