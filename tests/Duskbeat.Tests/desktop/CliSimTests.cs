/*
 * Runs the sim command in full and judges it by its exit code, standard output and standard error.
 * A good run exits with 0 and ends its output with one JSON line, which LastLine parses into the
 * report; bad arguments or a bad script exit with 2, explain themselves on standard error and
 * print no report. Tests that need stored settings, scripts or replays put them in the temporary
 * folder before the run and name that folder or file on the command line.
 */
using System.Text.Json.Nodes;
using Duskbeat.Platform.Store;
using static Duskbeat.Tests.Desktop.CommandLineRun;

namespace Duskbeat.Tests.Desktop;

public sealed class CliSimTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Five_seconds_of_the_gallery_are_250_fixed_steps_reported_as_one_json_line()
    {
        // 250 steps in 5 s make a fixed step 0.02 s, and 300 frames show that a run without --fps
        // draws 60 a second.
        var (code, output, error) = Run("sim", "--scene", "3", "--seconds", "5");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        var report = LastLine(output);
        Assert.Equal(3, (int)report["scene"]!);
        Assert.Equal("Gallery", (string)report["sceneName"]!);
        Assert.Equal(250, (long)report["fixedSteps"]!);
        Assert.Equal(300, (long)report["frames"]!);
        Assert.Equal(0, (long)report["timerTicks"]!);
        Assert.Equal(5.0, (double)report["seconds"]!, 9);
        Assert.IsType<JsonArray>(report["log"]);
        Assert.IsType<JsonObject>(report["store"]);
    }

    [Theory]
    [InlineData("24")]
    [InlineData("60")]
    [InlineData("144")]
    public void The_frame_rate_changes_the_frames_not_the_steps(string fps)
    {
        // At 24 frames a second 5 s are 120 frames, at 144 they are 720; the steps stay at 250
        // because they follow simulated time, not frames.
        var report = LastLine(Run("sim", "--scene", "3", "--seconds", "5", "--fps", fps).Out);
        Assert.Equal(250, (long)report["fixedSteps"]!);
        Assert.Equal(5 * int.Parse(fps), (long)report["frames"]!);
    }

    [Fact]
    public void With_a_data_folder_the_report_shows_the_stored_values_with_their_types_and_the_log_goes_to_a_file()
    {
        var store = new FileStore(Path.Combine(_dir, "settings.json"));
        store.SetInt("Level", 3);
        store.SetFloat("Volume", 0.25f);
        store.SetString("Key.Left", "Q");
        // The values must be on the disk before the run starts, since it reads them from the data
        // folder.
        store.Save();
        // This file is not named with --script. A click on an unknown button in a script exits
        // with 2, so the exit code 0 below shows that the line does not act as one here.
        File.WriteAllText(Path.Combine(_dir, "input.txt"), "click NoSuchThing\n");

        var (code, output, _) = Run("sim", "--scene", "3", "--seconds", "1", "--data-dir", _dir);
        Assert.Equal(0, code);
        var stored = LastLine(output)["store"]!.AsObject();
        Assert.Equal(3, (int)stored["Level"]!);
        Assert.Equal(0.25, (double)stored["Volume"]!, 6);
        Assert.Equal("Q", (string)stored["Key.Left"]!);
        // Exactly the three values saved above: the run must not add keys of its own to the
        // reported store.
        Assert.Equal(3, stored.Count);
        Assert.True(File.Exists(Path.Combine(_dir, "duskbeat.log")));
    }

    [Fact]
    public void A_script_clicks_through_the_scene_and_its_waits_add_up()
    {
        var script = Path.Combine(_dir, "play.txt");
        // At 60 frames a second the four frames of the two clicks last about 0.067 s, or 3.3
        // steps, so the total is near 38. The range below leaves room for where the steps fall
        // within the frames.
        File.WriteAllText(script, "# press the button twice\nwait 0.5\nclick ToneButton\nsteps 10\nclick ToneButton\n");
        var (code, output, error) = Run("sim", "--scene", "3", "--script", script);
        // Standard error is passed as the message so that a failing run shows its reason in the
        // test result.
        Assert.True(code == 0, error);
        var report = LastLine(output);
        // 0.5 s is 25 steps, then 10 more; each click runs two frames (its press, then its release).
        Assert.InRange((long)report["fixedSteps"]!, 36, 40);
    }

    [Theory]
    [InlineData("wait 1\njump 3\n", "line 2")]
    [InlineData("wait soon\n", "line 1")]
    [InlineData("# keys\n\nkeydown Q\nkeydown Nope\n", "line 4")]
    [InlineData("steps -3\n", "line 1")]
    [InlineData("wait 0.1\nclick NoSuchButton\n", "line 2")]
    [InlineData("wait 0.1\nsteps 2147483647\n", "line 2: steps 2147483647 is out of range; use 0 to 180000")]
    public void A_bad_script_line_is_named_on_stderr_and_exits_with_2(string text, string where)
    {
        var script = Path.Combine(_dir, "bad.txt");
        File.WriteAllText(script, text);
        var (code, output, error) = Run("sim", "--scene", "3", "--script", script);
        Assert.Equal(2, code);
        Assert.Contains(where, error);
        Assert.Contains("bad.txt", error);
        // Even when the lines before the bad one were good, no partial report is printed.
        Assert.Equal("", output);
    }

    [Fact]
    public void Text_from_outside_in_the_report_shows_its_bidirectional_controls_escaped_and_reads_back_the_same()
    {
        // A stored name that would turn the rest of a terminal's line around, and a key with an isolate in it.
        const string name = "Lan\u202Ettam\u200B", key = "Name\u2066.x";
        // The value holds a right-to-left override and a zero width space, the key a left-to-right
        // isolate; all three are invisible when printed.
        var store = new FileStore(Path.Combine(_dir, "settings.json"));
        store.SetString(key, name);
        store.SetString("Title", "Tiếng Việt");
        store.Save();

        var (code, output, error) = Run("sim", "--scene", "3", "--seconds", "0.1", "--data-dir", _dir);
        Assert.True(code == 0, error);
        // The raw text is checked here, because parsing the JSON would turn the escapes back into
        // the characters and hide whether they were written out.
        string line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.DoesNotContain(line, c => c is '\u202E' or '\u200B' or '\u2066');
        Assert.Contains("\"Name\\u2066.x\":\"Lan\\u202Ettam\\u200B\"", line);
        // Letters are letters: only what acts on or hides text is escaped.
        Assert.Contains("\"Title\":\"Tiếng Việt\"", line);
        // The escapes change only how the line looks: a JSON parser gives back the stored key and
        // value exactly.
        Assert.Equal(name, (string)LastLine(output)["store"]![key]!);
    }

    [Fact]
    public void A_replay_written_or_not_is_in_the_reports_log()
    {
        var (code, output, error) = Run("sim", "--song", "1", "--bot", "--until-end", "--data-dir", _dir);
        Assert.True(code == 0, error);
        var report = LastLine(output);
        // The path in the report must be the one named in the log line, so the two are compared
        // with each other and not with a fixed name.
        string written = (string)report["battle"]!["replay"]!;
        Assert.Contains("replay written: " + written, report["log"]!.AsArray().Select(l => (string)l!));

        // A file where the replays' folder would be: the replay cannot be saved, and the run says so.
        Directory.Delete(Path.Combine(_dir, "replays"), recursive: true);
        // A file of the same name keeps the folder from being created, which fails in the same way
        // whatever rights the user running the tests has.
        File.WriteAllText(Path.Combine(_dir, "replays"), "");
        (code, output, error) = Run("sim", "--song", "1", "--bot", "--until-end", "--data-dir", _dir);
        Assert.True(code == 0, error);
        report = LastLine(output);
        // A replay that cannot be saved does not fail the run: the exit code stays 0, the path is
        // null and the reason is in the log.
        Assert.Null(report["battle"]!["replay"]);
        Assert.Single(report["log"]!.AsArray(), l => ((string)l!).StartsWith("replay not written: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("sim", "--scene", "99")]
    [InlineData("sim", "--fps", "0")]
    [InlineData("sim", "--seconds", "-1")]
    [InlineData("sim", "--seconds", "lots")]
    [InlineData("sim", "--script", "/no/such/script.txt")]
    [InlineData("sim", "--bogus")]
    [InlineData("--scene", "99", "--data-dir", "")]
    public void Bad_arguments_exit_with_2_and_say_why(params string[] args)
    {
        // Attribute arguments must be constants, so the empty last argument marks where the test's
        // own data folder goes, known only at run time.
        if (args[^1] == "") args[^1] = Path.Combine(_dir, "data");
        var (code, output, error) = Run(args);
        Assert.Equal(2, code);
        Assert.NotEqual("", error.Trim());
        Assert.Equal("", output);
    }
}
