/*
 * Feeds small .osu texts to ImportedChartReader and checks the notes, tempo, song details, refusal
 * reasons and log lines that come back. Osu builds a text from its varying parts, and the other
 * import tests use it too; Read saves that text beside an audio file and returns the one chart in
 * it. A file that cannot be played or even parsed still yields a chart, with the reason in
 * Unplayable, so the tests check that field and expect no exception. What the reader skips or
 * adapts within a playable chart is reported through the folder's log.
 */
using Duskbeat.Imports;

namespace Duskbeat.Tests.Imports;

public sealed class OsuManiaReaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so folder and log start empty. Within one test,
    /// repeated Read calls overwrite the same chart.osu and add to the same log.
    /// </summary>
    private readonly ImportFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>An .osu file of <paramref name="keys"/> keys with these timing points and hit objects.</summary>
    public static string Osu(string[] timing, string[] objects, int keys = 4, int mode = 3, string general = "", string version = "v14",
        string metadata = "Title:Tide Clock\nArtist:Mira Vell\n") =>
        $"osu file format {version}\n\n[General]\nAudioFilename: audio.wav\nMode: {mode}\n{general}\n\n[Metadata]\n{metadata}Version:Deck\n\n"
        + $"[Difficulty]\nCircleSize:{keys}\n\n[TimingPoints]\n{string.Join("\n", timing)}\n\n[HitObjects]\n{string.Join("\n", objects)}\n";

    /// <summary>
    /// One timing point from 0 ms with 500 ms a beat: 60000 / 500 = 120 BPM. The 1 in the seventh
    /// field marks it as uninherited, a point that sets the tempo.
    /// </summary>
    private static readonly string[] At120 = ["0,500,4,2,1,60,1,0"];

    private ImportedChart Read(string text)
    {
        // Written before the chart is read, because missing audio alone would make it unplayable
        // and hide the result under test.
        _dir.Wav("audio.wav");
        return Assert.Single(ImportedChartReader.ReadFile(_dir.File("chart.osu", text), _dir.Write));
    }

    [Fact]
    public void Columns_are_floor_of_x_times_four_over_512_and_a_type_128_object_holds_to_its_end_time()
    {
        // A column is 512 / 4 = 128 wide, so 127 and 128 test both sides of a border, and 511
        // shows that the right edge stays in column 3.
        var chart = Read(Osu(At120,
        [
            "64,192,1000,1,0,0:0:0:0:",     // 64 × 4 / 512 = 0.5 → column 0
            "192,192,1250,1,0,0:0:0:0:",    // 1.5 → 1
            "320,192,1500,5,0,0:0:0:0:",    // 2.5 → 2 (bit 4, a new combo, is no hold)
            "448,192,1750,128,0,2750:0:0:0:0:", // 3.5 → 3, held 2750 − 1750 = 1000 ms
            "127,192,2000,1,0,0:0:0:0:",    // 0.99 → 0
            "128,192,2250,1,0,0:0:0:0:",    // 1.0 → 1
            "511,192,3000,1,0,0:0:0:0:",    // 3.99 → 3 (after the hold of its lane)
        ]));
        // Passing the reason as the message makes a failure say why the chart was refused.
        Assert.True(chart.Playable, chart.Unplayable);
        Assert.Equal(
            [new(1000, 0, 0), new(1250, 1, 0), new(1500, 2, 0), new(1750, 3, 1000), new(2000, 0, 0), new(2250, 1, 0), new(3000, 3, 0)],
            chart.Notes);
        Assert.Equal(("Tide Clock", "Mira Vell", "Deck", "osu!mania"), (chart.Title, chart.Artist, chart.DifficultyName, chart.Format));
        Assert.Equal(_dir.Path("audio.wav"), chart.AudioFile);
    }

    [Fact]
    public void The_lead_in_is_silence_before_the_audio_and_moves_no_note()
    {
        // Times count from the audio's first sample: 2000 ms of lead-in come before it, so the note stays at 500.
        var chart = Read(Osu(At120, ["64,192,500,1,0,0:0:0:0:"], general: "AudioLeadIn: 2000\nPreviewTime: 12345"));
        Assert.Equal([new ImportedNote(500, 0, 0)], chart.Notes);
        Assert.Equal(2000, chart.LeadInMs);
        Assert.Equal(12345, chart.PreviewMs);
        // A preview time of -1 means none is set, so it must come back as null and not as a time.
        Assert.Null(Read(Osu(At120, ["64,192,500,1,0,0:0:0:0:"], general: "PreviewTime: -1")).PreviewMs);
    }

    [Fact]
    public void Uninherited_points_give_the_tempo_and_inherited_ones_are_counted_in_one_line()
    {
        // The points at 3000 and 4000 have 0 in the seventh field and a negative second field,
        // which is no beat length. Taken as tempo, the first would change the beat at 3000, which
        // has to stay 500 ms.
        var chart = Read(Osu(["1000,500,4,2,1,60,1,0", "3000,-50,4,2,1,60,0,0", "4000,-200,4,2,1,60,0,0", "5000,250,4,2,1,60,1,0"],
            ["64,192,3000,1,0,0:0:0:0:", "64,192,5500,1,0,0:0:0:0:"]));
        // The predicate must match exactly once: two ignored points share one line.
        Assert.Single(_dir.Log, l => l == "imports: chart.osu [Deck]: 2 inherited timing points (scroll speed) ignored");
        // 120 BPM from 1000 ms: 3000 is beat 4; 240 BPM from 5000: a beat is 250 ms, 5500 is beat 2 of that grid.
        Assert.Equal(500, chart.Tempo.MsPerBeatAt(3000));
        Assert.Equal(250, chart.Tempo.MsPerBeatAt(5500));
        Assert.True(chart.Tempo.OnBeat(5500, 2));
        // 5625 = 5000 + 2.5 × 250.
        Assert.False(chart.Tempo.OnBeat(5625, 2)); // half a beat after
    }

    [Theory]
    [InlineData(7, 3, "7 keys")]
    [InlineData(5, 3, "5 keys")]
    [InlineData(4, 0, "not an osu!mania chart (mode 0)")]
    [InlineData(4, 1, "not an osu!mania chart (mode 1)")]
    public void A_chart_the_game_cannot_play_is_listed_with_its_reason(int keys, int mode, string reason)
    {
        // The mode cases keep four keys, so only the mode can be the reason there, while the key
        // count cases keep mode 3.
        var chart = Read(Osu(At120, ["36,192,1000,1,0,0:0:0:0:"], keys, mode));
        Assert.Equal(reason, chart.Unplayable);
        // The details are still read for a refused chart, so it can be listed by name, but its hit
        // object is not turned into a note.
        Assert.Equal("Deck", chart.DifficultyName);
        Assert.Empty(chart.Notes);
    }

    [Theory]
    [InlineData("not a beatmap at all", "cannot be read: does not start with \"osu file format v...\"")]
    [InlineData("", "cannot be read: is empty or not a regular file")]
    public void A_damaged_file_is_one_chart_saying_why(string text, string reason)
    {
        var chart = Read(text);
        Assert.Equal(reason, chart.Unplayable);
        // No difficulty name could be read, so the name is the bare file name, without the
        // "[Deck]" seen in the log lines of other tests.
        Assert.Equal("chart.osu", chart.Name);
    }

    [Fact]
    public void An_old_file_format_is_refused_and_a_newer_one_read_as_v14()
    {
        // Only the version differs between the two files: v3 is refused outright, while v128 is
        // accepted with a line in the log.
        Assert.Equal("file format v3 is older than v5", Read(Osu(At120, ["64,192,1000,1,0,0:0:0:0:"], version: "v3")).Unplayable);
        var newer = Read(Osu(At120, ["64,192,1000,1,0,0:0:0:0:"], version: "v128"));
        Assert.True(newer.Playable);
        Assert.Contains("imports: chart.osu [Deck]: file format v128 read as v14", _dir.Log);
    }

    [Fact]
    public void Unreadable_hit_objects_cost_themselves_and_are_counted()
    {
        // Three of the four objects are faulty. One has a word for its time and one has only an x,
        // so both are left out; the last ends at 1400, before its start at 1500, and keeps its
        // place.
        var chart = Read(Osu(At120, ["64,192,1000,1,0,0:0:0:0:", "64,192,soon,1,0", "448", "192,192,1500,128,0,1400:0:0:0:0:"]));
        // The hold ending before it starts is played as a tap.
        Assert.Equal([new(1000, 0, 0), new(1500, 1, 0)], chart.Notes);
        Assert.Contains("imports: chart.osu [Deck]: left out 2 unreadable hit objects, 1 hold without an end (played as a tap)", _dir.Log);
    }

    [Fact]
    public void The_unicode_title_and_artist_serve_when_the_plain_ones_are_empty()
    {
        var chart = Read(Osu(At120, ["64,192,1000,1,0,0:0:0:0:"], metadata: "Title:\nTitleUnicode:夜の港\nArtist:\nArtistUnicode:ミラ\n"));
        Assert.Equal(("夜の港", "ミラ"), (chart.Title, chart.Artist));
    }

    [Fact]
    public void Audio_that_is_missing_or_named_out_of_the_folder_makes_the_chart_unplayable()
    {
        // Calls ReadFile directly, since Read would write the audio first.
        var missing = Assert.Single(ImportedChartReader.ReadFile(_dir.File("a.osu", Osu(At120, ["64,192,1000,1,0,0:0:0:0:"])), _dir.Write));
        Assert.Equal("audio audio.wav is missing", missing.Unplayable);
        // Nothing exists at that path either, yet the reason is the name and not a missing file:
        // the name is judged before the file is looked for.
        var outside = Assert.Single(ImportedChartReader.ReadFile(
            _dir.File("b.osu", Osu(At120, ["64,192,1000,1,0,0:0:0:0:"]).Replace("audio.wav", "../secret.wav")), _dir.Write));
        Assert.Equal("audio ../secret.wav is not a plain file name in the song's folder", outside.Unplayable);
        // Named in another case than the file has, as charts made on other systems do: found.
        _dir.Wav("Audio.WAV");
        // The same a.osu that was refused above is read again, now with audio present. Only a
        // case-sensitive file system puts the name matching to the test.
        Assert.True(Assert.Single(ImportedChartReader.ReadFile(_dir.Path("a.osu"), _dir.Write)).Playable);
    }
}
