using Duskbeat.Imports;
using Duskbeat.Tests.UserSongs;
using Duskbeat.UserSongs;
using static Duskbeat.Tests.Desktop.CommandLineRun;

namespace Duskbeat.Tests.Imports;

/// <summary>Other games' song folders given to the game as they are: read in place, each playable difficulty a song.</summary>
public sealed class ImportedSongFolderTests : IDisposable
{
    private readonly ImportFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Another_games_folders_are_read_in_place_beside_the_games_own_and_a_group_a_level_down()
    {
        string harbour = _dir.Fixture("osu-harbour-lights", "audio.wav", "songs/harbour");
        string comets = _dir.Fixture("sm-paper-comets", "comets.wav", "songs/Group/comets");
        SongFixture.Copy(Path.Combine(SongFixture.Source, "lantern-wav"), _dir.Path("songs/lantern"));

        var songs = SongFolderReader.ReadAll(_dir.Path("songs"), _dir.Write, new ImportedSongFolder());

        Assert.Equal(["Paper Comets [Easy 3]", "Paper Comets [Hard 8]", "Harbour Lights [Lighthouse]", "Lantern Steps (WAV) [easy]"],
            songs.Select(s => $"{s.Title} [{s.Difficulty}]"));
        Assert.Equal(comets, songs[0].Folder);
        Assert.Equal(harbour, songs[2].Folder);
        Assert.Empty(Directory.GetFiles(harbour, "chart.json")); // nothing written beside them, the audio not copied
        // The difficulties that cannot be played are each one line, never dropped unsaid.
        Assert.Contains(_dir.Log, l => l.EndsWith("[Seven Piers 7K].osu: 7 keys; left out", StringComparison.Ordinal));
        Assert.Contains(_dir.Log, l => l.EndsWith("Paper Comets.sm [Medium 6]: 8 keys; left out", StringComparison.Ordinal));
        // The game's own chart model, with an opponent's part made for it.
        Assert.Contains("\"mustHitSection\":false", songs[2].ChartText.Replace(" ", ""));
    }

    [Fact]
    public void A_folder_without_a_song_json_or_charts_is_still_one_line_saying_so()
    {
        Directory.CreateDirectory(_dir.Path("songs/empty"));
        _dir.File("songs/empty/readme.txt", "nothing here");
        Assert.Empty(SongFolderReader.ReadAll(_dir.Path("songs"), _dir.Write, new ImportedSongFolder()));
        Assert.Contains(_dir.Log, l => l.Contains("empty: song.json", StringComparison.Ordinal));
    }

    [Fact]
    public void A_set_of_another_games_charts_plays_in_place_as_a_battle_the_bot_clears()
    {
        _dir.Wav("set/audio.wav", 5);
        _dir.File("set/short.osu", OsuManiaReaderTests.Osu(["0,500,4,2,1,60,1,0"],
            ["64,192,1000,1,0,0:0:0:0:", "192,192,1500,1,0,0:0:0:0:", "320,192,2000,1,0,0:0:0:0:",
             "448,192,2500,128,0,3000:0:0:0:0:", "64,192,3500,1,0,0:0:0:0:"]));
        var (code, output, error) = Run("sim", "--song-dir", _dir.Path("set"), "--until-end", "--bot");
        Assert.Equal("", error);
        Assert.Equal(0, code);
        var battle = LastLine(output)["battle"]!.AsObject();
        Assert.True((bool)battle["ended"]!);
        Assert.Equal(0, (int)battle["misses"]!);
        Assert.Equal(5, (int)battle["judgements"]!["Perfect"]!);
    }

    [Theory]
    // Each chart's first playable difficulty, with music long enough for all its notes: taps behind holds of their lane,
    // holds behind taps, jacks, chords and notes under other lanes' holds, as players' charts have them.
    [InlineData("osu-harbour-lights", "audio.wav", 483)]
    [InlineData("qua-glass-orchard", "orchard.wav", 449)]
    [InlineData("sm-paper-comets", "comets.wav", 215)]
    [InlineData("ssc-tin-parade", "parade.wav", 201)]
    public void The_bot_plays_every_note_of_the_real_world_charts_perfect_at_any_frame_rate(string fixture, string audio, int notes)
    {
        string folder = _dir.Fixture(fixture, audio, seconds: 150);
        var seen = new List<string>();
        foreach (int fps in new[] { 30, 60, 120, 240 })
        {
            var (code, output, error) = Run("sim", "--song-dir", folder, "--until-end", "--bot", "--fps", $"{fps}");
            Assert.Equal(0, code);
            var battle = LastLine(output)["battle"]!.AsObject();
            var j = battle["judgements"]!;
            seen.Add($"{fps} fps: ended {battle["ended"]}, Perfect {j["Perfect"]}, Great {j["Great"]}, Good {j["Good"]}, Bad {j["Bad"]}, " +
                $"Miss {j["Miss"]}, misses {battle["misses"]}");
        }
        Assert.Equal(new[] { 30, 60, 120, 240 }.Select(f => $"{f} fps: ended true, Perfect {notes}, Great 0, Good 0, Bad 0, Miss 0, misses 0"), seen);
    }
}
