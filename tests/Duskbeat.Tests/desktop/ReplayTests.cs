/*
 * Runs the sim command in-process to record a battle into a temporary folder, then runs it again
 * on the replay file. Record returns the battle section of the first report, whose "replay" entry
 * is the path of the file. The second run's report holds its own battle section and a "replayed"
 * section with the verdict on whether the two agree. Some tests edit the recorded JSON in between,
 * to check what is refused, what older formats still play and what a file may change in the
 * player's store.
 */
using System.Text.Json.Nodes;
using Duskbeat.Battle.Judging;
using Duskbeat.Battle.Replay;
using Duskbeat.Desktop.Cli;
using Duskbeat.Desktop.Hosting;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;
using static Duskbeat.Tests.Desktop.CommandLineRun;

namespace Duskbeat.Tests.Desktop;

/// <summary>
/// Replays through the command line: a battle recorded at one frame rate and replayed headless at
/// another gives the same score, misses and every judgement; damaged and foreign files are refused.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Records a battle with these options; returns its report's battle section.</summary>
    private JsonObject Record(params string[] args)
    {
        // The data folder is the test's own, so the replay is written under it and goes when
        // Dispose deletes it. A failed run stops the test here with what it printed on standard
        // error.
        var (code, output, error) = Run(["sim", .. args, "--until-end", "--data-dir", _dir]);
        Assert.True(code == 0, error);
        return LastLine(output)["battle"]!.AsObject();
    }

    /// <summary>
    /// The rates change in both directions: from 30 to 144 a frame shrinks from about 33 ms to 7
    /// ms, from 61 to 24 it grows from about 16 ms to 42 ms.
    /// </summary>
    [Theory]
    [InlineData("1", "30", "144")]
    [InlineData("3", "61", "24")]
    public void A_bot_battle_replayed_at_another_frame_rate_gives_the_same_score_misses_and_judgements(string song, string recordFps, string replayFps)
    {
        var recorded = Record("--song", song, "--bot", "--fps", recordFps);
        string path = (string)recorded["replay"]!;
        Assert.True(File.Exists(path));
        Assert.StartsWith(Path.Combine(_dir, "replays"), path);

        var (code, output, error) = Run("sim", "--replay", path, "--fps", replayFps);
        Assert.True(code == 0, error);
        var report = LastLine(output);
        var replayed = report["battle"]!.AsObject();
        Assert.Equal((int)recorded["score"]!, (int)replayed["score"]!);
        Assert.Equal((int)recorded["misses"]!, (int)replayed["misses"]!);
        // The judgements are compared as JSON text, so every count has to agree and the entries
        // have to come in the same order.
        Assert.Equal(recorded["judgements"]!.ToJsonString(), replayed["judgements"]!.ToJsonString());
        Assert.True((bool)report["replayed"]!["matches"]!, report["replayed"]!.ToJsonString());
        // With no judgement that differs, the report gives -1 in place of an index.
        Assert.Equal(-1, (int)report["replayed"]!["firstDifferentJudgement"]!);
    }

    [Fact]
    public void A_battle_of_random_presses_with_misses_and_a_loss_replays_exactly()
    {
        // Random presses at uneven moments, none in step with the frames: hits, misses and, in the end, a loss.
        var rng = new Random(7);
        var lines = new List<string>();
        string[] keys = ["LeftArrow", "DownArrow", "UpArrow", "RightArrow", "Q", "W"];
        lines.Add("wait 6");
        // A key is held for 10 to 60 ms and followed by a gap of 20 to 220 ms, so the 160 presses
        // take about 25 s on average.
        for (int i = 0; i < 160; i++)
        {
            string key = keys[rng.Next(keys.Length)];
            lines.Add($"keydown {key}");
            lines.Add($"wait {0.01 + rng.NextDouble() * 0.05:0.000}");
            lines.Add($"keyup {key}");
            lines.Add($"wait {0.02 + rng.NextDouble() * 0.2:0.000}");
        }
        string script = Path.Combine(_dir, "random.txt");
        File.WriteAllLines(script, lines);
        var recorded = Record("--song", "2", "--script", script, "--fps", "53");
        Assert.True((int)recorded["misses"]! > 0);
        var judgements = recorded["judgements"]!.AsObject();
        // Both a miss and at least one hit are required, since a battle with only one kind would
        // make the exact match below prove much less.
        Assert.True(
            (int)judgements["Miss"]! > 0
                && (int)judgements["Bad"]! + (int)judgements["Good"]! + (int)judgements["Great"]! + (int)judgements["Perfect"]! > 0,
            judgements.ToJsonString());

        var (code, output, error) = Run("sim", "--replay", (string)recorded["replay"]!, "--fps", "240");
        Assert.True(code == 0, error);
        var report = LastLine(output);
        Assert.True((bool)report["replayed"]!["matches"]!, report["replayed"]!.ToJsonString());
        Assert.Equal((bool)recorded["lost"]!, (bool)report["battle"]!["lost"]!);
    }

    [Fact]
    public void A_truncated_and_a_foreign_replay_are_each_refused_with_one_line()
    {
        var recorded = Record("--song", "1", "--bot", "--fps", "60");
        string text = File.ReadAllText((string)recorded["replay"]!);

        string truncated = Path.Combine(_dir, "truncated.json");
        // Half of the text ends inside the JSON, so this file cannot be parsed at all, unlike the
        // edited ones below.
        File.WriteAllText(truncated, text[..(text.Length / 2)]);
        string foreign = Path.Combine(_dir, "foreign.json");
        var node = JsonNode.Parse(text)!.AsObject();
        // The recording has to carry the running build first; only then does the changed build
        // alone explain why the foreign file is refused.
        Assert.Equal(ReplayFile.CurrentBuild, (string)node["build"]!);
        node["build"] = "0.0.1+0123456789ab";
        File.WriteAllText(foreign, node.ToJsonString());
        string badPointer = Path.Combine(_dir, "bad-pointer.json");
        var bent = JsonNode.Parse(text)!.AsObject();
        // The JSON is well formed and only the phase is not a known one, so the refusal has to
        // come from checking the values, not from parsing.
        bent["pointers"] = JsonNode.Parse("[{\"micros\":6000000,\"pointer\":0,\"x\":0,\"y\":0,\"phase\":\"Sideways\"}]");
        File.WriteAllText(badPointer, bent.ToJsonString());
        // A player's song without the folder and hash that name it, and a song of the game's own that names one.
        string nameless = Path.Combine(_dir, "nameless.json");
        var unnamed = JsonNode.Parse(text)!.AsObject();
        // Song 0 marks a player's song. The recording is of song 1 and names no folder, so
        // changing the number alone leaves the song without a name.
        unnamed["song"] = 0;
        File.WriteAllText(nameless, unnamed.ToJsonString());
        string misnamed = Path.Combine(_dir, "misnamed.json");
        var named = JsonNode.Parse(text)!.AsObject();
        // The song number stays 1 here, so the folder and hash contradict it.
        named["songFolder"] = _dir;
        named["songHash"] = "0123456789abcdef";
        File.WriteAllText(misnamed, named.ToJsonString());
        string other = Path.Combine(_dir, "other.json");
        File.WriteAllText(other, "{\"format\":\"something-else\",\"events\":[]}");

        // Each file is paired with words its error line has to contain, so a refusal for the wrong
        // reason fails too. The last path is never written.
        var unreadable = new[]
        {
            (truncated, "damaged"),
            (badPointer, "damaged"),
            (nameless, "damaged"),
            (misnamed, "damaged"),
            (foreign, "another build"),
            (other, "not a replay file"),
            (Path.Combine(_dir, "none.json"), "cannot read"),
        };
        foreach (var (file, says) in unreadable)
        {
            var (code, output, error) = Run("sim", "--replay", file);
            Assert.Equal(ExitCodes.Failed, code);
            // Nothing may reach standard output on a refusal, because that is where the report is
            // read from.
            Assert.Equal("", output);
            var errorLines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(errorLines);
            Assert.Contains(says, errorLines[0]);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_file_of_a_format_before_pointer_events_or_player_songs_still_plays(int version)
    {
        var recorded = Record("--song", "1", "--bot", "--fps", "60");
        var node = JsonNode.Parse(File.ReadAllText((string)recorded["replay"]!))!.AsObject();
        Assert.False(node.ContainsKey("songFolder")); // a song of the game's own names no folder
        node["version"] = version;
        // Only version 1 lacks the pointer list; version 2 keeps it. Remove returns false when the
        // entry is absent, so the assertion also shows that the recording had one to take out.
        if (version == 1) Assert.True(node.Remove("pointers"));
        string old = Path.Combine(_dir, $"version{version}.json");
        File.WriteAllText(old, node.ToJsonString());

        var (code, output, error) = Run("sim", "--replay", old, "--fps", "30");
        Assert.True(code == 0, error);
        Assert.True((bool)LastLine(output)["replayed"]!["matches"]!);
    }

    /// <summary>A script of presses at uneven moments on the battle's arrow buttons (pointer) and, mixed in, their lane keys, with one pause.</summary>
    private string PressScript(bool withKeys, int seed)
    {
        // The same seed and mode give the same script, so a failing battle can be played again.
        var rng = new Random(seed);
        string[] buttons = ["Nut_BamTrai", "Nut_BamXuong", "Nut_BamLen", "Nut_BamPhai"];
        string[] keys = ["Q", "W", "E", "R"];
        var lines = new List<string> { "wait 6" };
        for (int i = 0; i < 200; i++)
        {
            // A pause, and with keys a lane key tapped while it stands (no step sees it).
            if (i == 60)
            {
                // Time stands from the click on pause to the click on resume. The key tap falls
                // between the two, which is what puts a key event marked Stopped into the
                // recording.
                lines.AddRange(["click Nut_Pause", "wait 0.4"]);
                if (withKeys) lines.AddRange(["keydown R", "wait 0.05", "keyup R"]);
                lines.AddRange(["wait 0.3", "click Text_Resume"]);
            }
            // One index serves both arrays, so a lane is pressed either by its button or by the
            // key in the same place: lane 0 is Nut_BamTrai or Q.
            int lane = rng.Next(4);
            // Without keys the second random number is not drawn, so the same seed gives the two
            // modes different lanes and timings.
            bool key = withKeys && rng.Next(2) == 0;
            lines.Add(key ? $"keydown {keys[lane]}" : $"press {buttons[lane]}");
            lines.Add($"wait {0.01 + rng.NextDouble() * 0.05:0.000}");
            lines.Add(key ? $"keyup {keys[lane]}" : $"release {buttons[lane]}");
            lines.Add($"wait {0.02 + rng.NextDouble() * 0.15:0.000}");
        }
        // The name holds the mode but not the seed: a second script of the same mode in one test
        // would overwrite the first.
        string script = Path.Combine(_dir, $"presses-{withKeys}.txt");
        File.WriteAllLines(script, lines);
        return script;
    }

    /// <summary>
    /// The keyed battle runs in both directions, so neither the recording nor the replay always has
    /// the finer frames.
    /// </summary>
    [Theory]
    [InlineData(false, "30", "240")]
    [InlineData(true, "30", "240")]
    [InlineData(true, "240", "30")]
    public void A_battle_played_on_the_arrow_buttons_replays_exactly_at_another_frame_rate(bool withKeys, string recordFps, string replayFps)
    {
        // Touch mode is on by default: the arrow buttons take the presses.
        var recorded = Record("--song", "1", "--script", PressScript(withKeys, 5), "--fps", recordFps);
        var judgements = recorded["judgements"]!.AsObject();
        Assert.True((int)judgements["Great"]! + (int)judgements["Good"]! + (int)judgements["Bad"]! + (int)judgements["Perfect"]! > 0,
            judgements.ToJsonString());
        string path = (string)recorded["replay"]!;
        // The file is read directly before it is replayed, to show that the script produced the
        // kinds of event this test is about.
        var file = ReplayFile.Read(path).File!;
        Assert.Equal(ReplayFile.FormatVersion, file.Version);
        Assert.Contains(file.Pointers, p => p.Phase == "Down" && !p.Stopped);
        Assert.Contains(file.Pointers, p => p.Stopped); // the resume, taken while time stood
        // Only the script with keys taps one during the pause, so a stopped key event has to be
        // there in that mode and absent in the other.
        Assert.Equal(withKeys, file.Events.Any(e => e.Stopped));
        // A press on an arrow button is recorded as a pointer event only. If it were also stored
        // as a key event, the battle without keys would have some here.
        Assert.Equal(withKeys, file.Events.Count > 0);

        var (code, output, error) = Run("sim", "--replay", path, "--fps", replayFps);
        Assert.True(code == 0, error);
        var report = LastLine(output);
        var replayed = report["battle"]!.AsObject();
        Assert.Equal(((int)recorded["score"]!, (int)recorded["misses"]!), ((int)replayed["score"]!, (int)replayed["misses"]!));
        Assert.Equal(recorded["judgements"]!.ToJsonString(), replayed["judgements"]!.ToJsonString());
        Assert.True((bool)report["replayed"]!["matches"]!, report["replayed"]!.ToJsonString());
    }

    [Fact]
    public void A_replay_file_sets_only_the_lane_keys_and_only_while_it_plays()
    {
        var recorded = Record("--song", "1", "--bot", "--fps", "60");
        var node = JsonNode.Parse(File.ReadAllText((string)recorded["replay"]!))!.AsObject();
        // A file from outside naming stored keys of its own beside the lane keys.
        node["keys"] = JsonNode.Parse("""{"PhimLeft":"Q","PhimDown":"W","PhimUp":"E","PhimRight":"R","RatePopup.Rated":"1","Bad\nKey":"x"}""");
        string crafted = Path.Combine(_dir, "crafted.json");
        File.WriteAllText(crafted, node.ToJsonString());
        // The player's folder is separate from the one the battle was recorded in, so its store
        // holds only what is set below and what the replay run leaves there.
        string player = Path.Combine(_dir, "player");
        Directory.CreateDirectory(player);
        var own = new FileStore(Path.Combine(player, DataFolder.StoreFile));
        // Z differs from the Q that the file names for this lane, so the check after the run can
        // tell whether the file's key was stored over it.
        own.SetString(StoreKeys.LeftKey, "Z");
        own.SetInt(StoreKeys.TouchScreen, 0);
        own.SetInt(StoreKeys.Song1Score, 123); // the player's own last score of song 1, and no best yet
        own.SetInt(StoreKeys.Difficulty, 2); // and the difficulty of the player's last choice (the replay's is 4)
        // The command is given only the folder, so the settings have to be on disk before it runs.
        own.Save();

        var (code, output, error) = Run("sim", "--replay", crafted, "--fps", "45", "--data-dir", player);
        Assert.True(code == 0, error);
        Assert.True((bool)LastLine(output)["replayed"]!["matches"]!); // played with the file's lane keys

        // A new store is opened to read what the run left on disk; the values in own were set
        // before it.
        var after = new FileStore(Path.Combine(player, DataFolder.StoreFile));
        Assert.False(after.HasKey(StoreKeys.RatePopupRated));
        Assert.False(after.HasKey("Bad\nKey"));
        Assert.Equal(("Z", 0, 2), (after.GetString(StoreKeys.LeftKey), after.GetInt(StoreKeys.TouchScreen), after.GetInt(StoreKeys.Difficulty)));
        // The player never set this key, so the default comes back unless the run stored another
        // value.
        Assert.Equal(StoreKeys.DownKeyDefault, after.StringOr(StoreKeys.DownKey, StoreKeys.DownKeyDefault));
        // Watching is not playing: the replayed end leaves the player's last score and bests as they were.
        Assert.Equal(123, after.GetInt(StoreKeys.Song1Score));
        Assert.False(after.HasKey(StoreKeys.Song1Best));
        // The best result is looked up under the replay's own difficulty, where a stored result of
        // this battle would be found, not under the player's 2.
        Assert.Null(BestResults.Read(after, "1", ReplayFile.Read(crafted).File!.Difficulty));
        var refused = File.ReadAllLines(Path.Combine(player, DataFolder.LogFile)).Where(l => l.Contains("replay setting refused")).ToList();
        // Six keys are named in the file: the four lane keys pass without a line in the log, and
        // the other two are refused with one line each.
        Assert.Equal(2, refused.Count);
        Assert.Contains(refused, l => l.EndsWith("refused: " + StoreKeys.RatePopupRated, StringComparison.Ordinal));
        Assert.Contains(refused, l => l.EndsWith("refused: Bad\\nKey", StringComparison.Ordinal)); // escaped on its one line
    }
}
