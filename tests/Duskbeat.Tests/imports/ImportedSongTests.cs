using Duskbeat.Chart;
using Duskbeat.Imports;
using Duskbeat.UserSongs;

namespace Duskbeat.Tests.Imports;

/// <summary>The realistic charts of each format, read and written as song folders that the game's own readers take back.</summary>
public sealed class ImportedSongTests : IDisposable
{
    private readonly ImportFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, string, string[], string[]> Sets => new()
    {
        { "osu-harbour-lights", "audio.wav", ["Lighthouse"], ["Seven Piers 7K: 7 keys"] },
        { "sm-paper-comets", "comets.wav", ["Easy 3", "Hard 8"], ["Medium 6: 8 keys"] },
        { "ssc-tin-parade", "parade.wav", ["Medium 5", "Drum Major 11"], ["Hard 9: 5 keys"] },
        { "qua-glass-orchard", "orchard.wav", ["Blossom"], ["Greenhouse 7K: 7 keys"] },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_difficulty_is_listed_and_each_four_key_one_becomes_a_song_the_game_reads_back_note_for_note(
        string set, string audio, string[] playable, string[] unplayable)
    {
        var charts = ImportedChartReader.ReadFolder(_dir.Fixture(set, audio), _dir.Write);
        Assert.Equal(playable, charts.Where(c => c.Playable).Select(c => c.DifficultyName));
        Assert.Equal(unplayable, charts.Where(c => !c.Playable).Select(c => $"{c.DifficultyName}: {c.Unplayable}"));
        string songs = _dir.Path("data/songs"), work = _dir.Path("data/work");
        foreach (var chart in charts.Where(c => c.Playable))
        {
            Assert.True(chart.Notes.Count > 200, $"{chart.Name}: {chart.Notes.Count} notes");
            Assert.NotEmpty(chart.OpponentNotes);
            var (folder, existed) = ImportedSongWriter.Write(chart, songs, work);
            Assert.False(existed);

            // The game's song folder reader takes it as any player's song.
            var song = SongFolderReader.ReadOne(folder, _dir.Write);
            Assert.NotNull(song);
            Assert.Equal((chart.Title, chart.Artist, chart.DifficultyName), (song.Title, song.Artist, song.Difficulty));
            Assert.Contains($"\"artist\": \"{chart.Artist}\"", File.ReadAllText(Path.Combine(folder, "song.json"))); // "&" as it is

            // The game's chart reader reads back the same notes: the player's side and the opponent's.
            var read = ChartParser.Read("chart.json", song.ChartText, JsonReader.MaxNotes);
            Assert.Empty(read.Problems);
            AssertSame(chart.Notes, read.Entries.Where(e => e.PlayerSide).ToList());
            AssertSame(chart.OpponentNotes, read.Entries.Where(e => !e.PlayerSide).ToList());
            Assert.All(read.Entries, e => Assert.True(e.TimeMs >= 0 || e.PlayerSide, "no opponent note before the music"));

            // Importing it again finds the folder written before.
            Assert.Equal((folder, true), ImportedSongWriter.Write(chart, songs, work));
        }
        Assert.Equal(playable.Length, Directory.GetDirectories(songs).Length);
    }

    private static void AssertSame(IReadOnlyList<ImportedNote> expected, List<ChartEntry> read)
    {
        Assert.Equal(expected.Count, read.Count);
        for (int i = 0; i < read.Count; i++)
        {
            // The chart format keeps times as 32-bit floats, written to the thousandth of a ms.
            Assert.Equal(expected[i].TimeMs, read[i].TimeMs, 0.01);
            Assert.Equal(expected[i].Lane, read[i].Lane);
            Assert.Equal(expected[i].HoldMs, read[i].HoldMs, 0.01);
        }
    }

    [Fact]
    public void The_realistic_charts_place_their_notes_where_their_timing_says()
    {
        var comets = ImportedChartReader.ReadFolder(_dir.Fixture("sm-paper-comets", "comets.wav"), _dir.Write);
        var easy = comets.Single(c => c.DifficultyName == "Easy 3");
        // #OFFSET −0.150: beat 0 at 150 ms; 140 BPM is 428.571 ms a beat.
        // First note: measure 1, row 1 of 4 → beat 5, left: 150 + 5 × 60000 / 140 = 2292.857 ms.
        Assert.Equal((2292.857, 0), (Math.Round(easy.Notes[0].TimeMs, 3), easy.Notes[0].Lane));
        // Measure 48, row 0 → beat 192, down: 150 + 128 beats at 140 (54857.143) + the stop on beat 64 (214)
        // + 64 beats at 175 (21942.857) + the stop on beat 191 (343) = 77507 ms.
        var at192 = easy.Notes.First(n => n.TimeMs > 77500); // the first note after the half beat before (77335.571)
        Assert.Equal((77507.0, 1), (Math.Round(at192.TimeMs, 6), at192.Lane));
        Assert.Equal(41250, easy.PreviewMs);

        var osu = ImportedChartReader.ReadFolder(_dir.Fixture("osu-harbour-lights", "audio.wav"), _dir.Write).Single(c => c.Playable);
        // "64,192,1200,128,0,2000": left, held 800 ms; "192,192,1200,1": down, a tap (the chord's second note).
        Assert.Equal([new(1200, 0, 800), new(1200, 1, 0)], osu.Notes.Take(2));
        Assert.Equal((1500.0, 24000), (osu.LeadInMs, osu.PreviewMs));
        Assert.Contains("imports: Mira Vell - Harbour Lights (duskbeat tests) [Lighthouse].osu: 6 inherited timing points (scroll speed) ignored",
            _dir.Log);

        var qua = ImportedChartReader.ReadFolder(_dir.Fixture("qua-glass-orchard", "orchard.wav"), _dir.Write).Single(c => c.Playable);
        // "StartTime: 2000, Lane: 3" is up; 2000 is beat 0 of 168 BPM, so the opponent's copy would be 2000 − 4 × 357.14 < 0: none.
        Assert.Equal(new ImportedNote(2000, 2, 0), qua.Notes[0]);
        Assert.True(qua.OpponentNotes[0].TimeMs >= 0);
    }

    [Fact]
    public void Folder_names_are_artist_title_and_difficulty_in_safe_characters()
    {
        var chart = new ImportedChart
        {
            SourceFile = "/x/a.osu", Format = "osu!mania", Title = "Night/Day: \"Live\"", Artist = "Mira*Vell", DifficultyName = "Hard",
        };
        Assert.Equal("Mira_Vell - Night_Day_ _Live_ [Hard]", ImportedSongWriter.FolderName(chart));
        Assert.Equal("a", ImportedSongWriter.FolderName(chart with { Title = "", Artist = "", DifficultyName = "" }));
    }
}
