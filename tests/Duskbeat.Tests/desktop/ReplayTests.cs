using System.Text.Json.Nodes;
using Duskbeat.Battle.Replay;
using Duskbeat.Desktop.Cli;

namespace Duskbeat.Tests.Desktop;

/// <summary>
/// Replays through the command line: a battle recorded at one frame rate and replayed headless at
/// another gives the same score, misses and every judgement; damaged and foreign files are refused.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameCommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    private static JsonObject LastLine(string output) => JsonNode.Parse(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1])!.AsObject();

    /// <summary>Records a battle with these options; returns its report's battle section.</summary>
    private JsonObject Record(params string[] args)
    {
        var (code, output, error) = Run(["sim", .. args, "--until-end", "--data-dir", _dir]);
        Assert.True(code == 0, error);
        return LastLine(output)["battle"]!.AsObject();
    }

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
        Assert.Equal(recorded["judgements"]!.ToJsonString(), replayed["judgements"]!.ToJsonString());
        Assert.True((bool)report["replayed"]!["matches"]!, report["replayed"]!.ToJsonString());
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
        File.WriteAllText(truncated, text[..(text.Length / 2)]);
        string foreign = Path.Combine(_dir, "foreign.json");
        var node = JsonNode.Parse(text)!.AsObject();
        Assert.Equal(ReplayFile.CurrentBuild, (string)node["build"]!);
        node["build"] = "0.0.1+0123456789ab";
        File.WriteAllText(foreign, node.ToJsonString());
        string other = Path.Combine(_dir, "other.json");
        File.WriteAllText(other, "{\"format\":\"something-else\",\"events\":[]}");

        var unreadable = new[]
        {
            (truncated, "damaged"),
            (foreign, "another build"),
            (other, "not a replay file"),
            (Path.Combine(_dir, "none.json"), "cannot read"),
        };
        foreach (var (file, says) in unreadable)
        {
            var (code, output, error) = Run("sim", "--replay", file);
            Assert.Equal(ExitCodes.Failed, code);
            Assert.Equal("", output);
            var errorLines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(errorLines);
            Assert.Contains(says, errorLines[0]);
        }
    }
}
