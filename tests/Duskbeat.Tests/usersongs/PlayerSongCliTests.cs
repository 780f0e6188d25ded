using static Duskbeat.Tests.Desktop.CommandLineRun;

namespace Duskbeat.Tests.UserSongs;

public sealed class PlayerSongCliTests : IDisposable
{
    private readonly SongFixture _songs = new();
    /// <summary>
    /// Kept apart from the fixture's folder, so the last test can give the command two separate
    /// sources of songs.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("duskbeat-songdata-").FullName;

    public void Dispose()
    {
        _songs.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData("lantern-ogg", "Lantern Steps")]
    [InlineData("lantern-mp3", "Lantern Steps (MP3)")]
    [InlineData("lantern-wav", "Lantern Steps (WAV)")]
    public void The_bot_clears_a_player_song_headless_and_its_score_is_stored_under_its_hash(string folder, string title)
    {
        var (code, output, error) = Run("sim", "--song-dir", _songs.Folder(folder), "--until-end", "--bot", "--data-dir", _data);
        Assert.Equal(0, code);
        Assert.Equal("", error);
        var report = LastLine(output);
        Assert.Equal("PlayerSong", (string)report["sceneName"]!);
        var battle = report["battle"]!.AsObject();
        Assert.True((bool)battle["ended"]!);
        Assert.False((bool)battle["lost"]!);
        Assert.Equal(0, (int)battle["misses"]!);
        // Five player notes: four taps and a hold, every one hit.
        Assert.True((int)battle["score"]! >= 4 * 350, $"score {battle["score"]}");
        // Three seconds of music end at the ninth tick after the song start (0:7): 0:11.5, the bar full.
        Assert.Equal((0, 11.5), ((int)battle["phuc"]!, (double)battle["dzay"]!));
        Assert.Equal(3.0, (double)battle["progress"]!, 2);
        Assert.Equal($"Song:{title} Score :{battle["score"]}", (string)battle["resultText"]!);
        var store = report["store"]!.AsObject();
        var key = Assert.Single(store.Select(p => p.Key), k => k.StartsWith("SongScore."));
        Assert.Equal((int)battle["score"]!, (int)store[key]!);
        Assert.False(store.ContainsKey("SoLieuDiem")); // song 1's key stays song 1's
        // The play is in the library's history under the same hash, at the difficulty played (4); the store's best keys are
        // no longer written. A bot's play is autoplay there: listed, never a best.
        string hash = key["SongScore.".Length..];
        Assert.DoesNotContain(store, p => p.Key.StartsWith("BestAccuracy.", StringComparison.Ordinal)
            || p.Key.StartsWith("BestGrade.", StringComparison.Ordinal));
        using var library = Duskbeat.Library.SongLibrary.Open(_data, new Duskbeat.Platform.Services.DebugLog());
        var play = Assert.Single(library.History.Plays(hash));
        Assert.Equal((4, Duskbeat.Library.PlayKind.Autoplay, (string)battle["grade"]!), (play.Difficulty, play.Kind, play.Grade));
        Assert.Equal((double)battle["accuracy"]!, play.Accuracy, 1);
        Assert.Null(library.History.Summary(hash).Best(4));
    }

    [Fact]
    public void In_a_player_song_a_chord_is_hit_whatever_else_is_held()
    {
        // Two player notes at once, then one under another lane's hold: the bot presses each lane at its note.
        var folder = _songs.Folder("lantern-wav");
        File.WriteAllText(Path.Combine(folder, "chart.json"), """
            { "notes": [ { "mustHitSection": true, "sectionNotes": [[1000, 0, 0], [1000, 1, 0], [1500, 2, 600], [1800, 3, 0]] } ] }
            """);
        var (code, output, _) = Run("sim", "--song-dir", folder, "--until-end", "--bot", "--data-dir", _data);
        Assert.Equal(0, code);
        var battle = LastLine(output)["battle"]!.AsObject();
        Assert.Equal(0, (int)battle["misses"]!);
        Assert.Equal(4, (int)battle["judgements"]!["Perfect"]!);
    }

    [Fact]
    public void In_a_player_song_notes_of_one_lane_closer_than_a_crossing_are_each_hit_by_their_own_press()
    {
        // Three left notes 150 ms apart (a receptor's area holds two at once), then a stream on the down lane.
        var folder = _songs.Folder("lantern-wav");
        File.WriteAllText(Path.Combine(folder, "chart.json"), """
            { "notes": [ { "mustHitSection": true, "sectionNotes": [[1000, 0, 0], [1150, 0, 0], [1300, 0, 0],
              [1800, 1, 0], [1900, 1, 0], [2000, 1, 0], [2100, 1, 0]] } ] }
            """);
        var (code, output, _) = Run("sim", "--song-dir", folder, "--until-end", "--bot", "--data-dir", _data);
        Assert.Equal(0, code);
        var battle = LastLine(output)["battle"]!.AsObject();
        Assert.Equal(0, (int)battle["misses"]!);
        Assert.Equal(7, (int)battle["judgements"]!["Perfect"]!);
    }

    [Fact]
    public void In_a_player_song_a_note_left_unhit_behind_a_hit_one_is_a_miss()
    {
        // The first note is pressed on its time (the song starts 5.38 s into the scene), the one 150 ms behind it is not.
        var folder = _songs.Folder("lantern-wav");
        File.WriteAllText(Path.Combine(folder, "chart.json"), """{ "notes": [ { "mustHitSection": true, "sectionNotes": [[1000, 0, 0], [1150, 0, 0]] } ] }""");
        string script = Path.Combine(_data, "press.txt");
        File.WriteAllText(script, "wait 6.38\nkeydown Q\nwait 0.05\nkeyup Q\nwait 6\n");
        var (code, output, _) = Run("sim", "--song-dir", folder, "--script", script);
        Assert.Equal(0, code);
        var judgements = LastLine(output)["battle"]!["judgements"]!;
        Assert.Equal((1, 1), ((int)judgements["Perfect"]!, (int)judgements["Miss"]!));
    }

    [Theory]
    // A tap, and a hold of its lane 100 ms behind it: the tap's press does not start the hold.
    [InlineData("[1000, 0, 0], [1100, 0, 400]", "1000 1050 1100 1500", 2, 0)]
    // A hold, and a tap 100 ms after its end that reaches the receptor while the hold is held: the hold's press does
    // not hit the tap.
    [InlineData("[1000, 0, 300], [1400, 0, 0]", "1000 1300 1400 1450", 2, 0)]
    // A hold behind a hold.
    [InlineData("[1000, 0, 200], [1300, 0, 300]", "1000 1200 1300 1600", 2, 0)]
    // One press held through both: the note behind had no press of its own.
    [InlineData("[1000, 0, 0], [1100, 0, 400]", "1000 1500", 1, 1)]
    [InlineData("[1000, 0, 300], [1400, 0, 0]", "1000 1450", 1, 1)]
    public void In_a_player_song_a_press_on_a_notes_time_is_perfect_and_hits_that_note_alone(string notes, string keyChanges, int perfect, int missed)
    {
        var folder = _songs.Folder("lantern-wav");
        File.WriteAllText(Path.Combine(folder, "chart.json"), $$"""{ "notes": [ { "mustHitSection": true, "sectionNotes": [{{notes}}] } ] }""");
        string script = Path.Combine(_data, "press.txt");
        File.WriteAllText(script, LeftKeyScript(keyChanges));
        // A key line runs a frame of its own: at 1000 frames a second it moves the next press by 1 ms.
        var (code, output, _) = Run("sim", "--song-dir", folder, "--script", script, "--fps", "1000");
        Assert.Equal(0, code);
        Assert.Equal((perfect, 0, 0, 0, missed), Judgements(LastLine(output)));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    [InlineData(240)]
    public void In_a_player_song_the_bot_presses_each_note_of_a_lane_on_its_time_whatever_is_close_to_it(int fps)
    {
        var folder = _songs.Folder("lantern-wav");
        File.WriteAllText(Path.Combine(folder, "chart.json"), """
            { "notes": [ { "mustHitSection": true, "sectionNotes": [
              [1000, 0, 300], [1400, 0, 0],
              [1000, 1, 0], [1100, 1, 400],
              [1000, 2, 200], [1300, 2, 300],
              [1800, 0, 0], [1883, 0, 0], [1966, 0, 0],
              [2000, 3, 283], [2300, 3, 0]] } ] }
            """);
        // A tap behind a hold, a hold behind a tap, a hold behind a hold, taps 83 ms apart, a tap 17 ms after a hold's end.
        var (code, output, _) = Run("sim", "--song-dir", folder, "--until-end", "--bot", "--fps", $"{fps}");
        Assert.Equal(0, code);
        Assert.Equal((11, 0, 0, 0, 0), Judgements(LastLine(output)));
    }

    /// <summary>Perfect, Great, Good, Bad and Miss of a sim report's battle.</summary>
    private static (int, int, int, int, int) Judgements(System.Text.Json.Nodes.JsonObject report)
    {
        var j = report["battle"]!["judgements"]!;
        return ((int)j["Perfect"]!, (int)j["Great"]!, (int)j["Good"]!, (int)j["Bad"]!, (int)j["Miss"]!);
    }

    /// <summary>
    /// A script that presses and lets go of the left lane's key ("Q") at these song times (ms), alternately, then waits
    /// for the notes to pass. The song starts 5.38 s into the scene.
    /// </summary>
    private static string LeftKeyScript(string keyChanges)
    {
        var script = new System.Text.StringBuilder();
        double at = 0;
        bool down = true;
        foreach (var ms in keyChanges.Split(' ').Select(t => double.Parse(t, System.Globalization.CultureInfo.InvariantCulture)))
        {
            double scene = 5.38 + ms / 1000;
            script.Append(System.Globalization.CultureInfo.InvariantCulture, $"wait {scene - at:0.###}\n{(down ? "keydown" : "keyup")} Q\n");
            (at, down) = (scene, !down);
        }
        return script.Append("wait 6\n").ToString();
    }

    [Fact]
    public void A_broken_song_folder_for_sim_is_one_line_on_standard_error_and_exit_code_1()
    {
        // Without its chart the folder cannot be loaded, and with a single song asked for there is
        // nothing else to play.
        File.Delete(Path.Combine(_songs.Folder("lantern-ogg"), "chart.json"));
        var (code, _, error) = Run("sim", "--song-dir", _songs.Folder("lantern-ogg"), "--until-end");
        Assert.Equal(1, code);
        Assert.Contains("chart.json is missing; song left out", error);
        // Empty pieces are dropped, so the line break at the end does not count as a second line.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_data_folders_songs_are_scanned_into_the_library_at_start_and_logged()
    {
        SongFixture.Copy(_songs.Folder("lantern-wav"), Path.Combine(_data, "songs", "mine"));
        var (code, output, _) = Run("sim", "--scene", "1", "--seconds", "1", "--data-dir", _data, "--songs", _songs.Root);
        Assert.Equal(0, code);
        // The data folder's songs/ and the --songs folder, one scan of both.
        Assert.Contains(LastLine(output)["log"]!.AsArray(), l => ((string)l!).StartsWith("library: 4 song folders scanned in ", StringComparison.Ordinal)
            && ((string)l!).EndsWith(": 4 added, 0 read again, 0 removed, 0 unchanged", StringComparison.Ordinal));
    }
}
