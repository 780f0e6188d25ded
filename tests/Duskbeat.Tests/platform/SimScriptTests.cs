/*
 * Checks the text scripts that drive a headless game: SimScript.Parse turns lines into numbered
 * commands, and Run plays them against a host. The parse tests need no host, since bad words, bad
 * numbers and exceeded bounds are refused while parsing. Only the last test builds a scene and
 * runs commands on it, which is where a missing object shows up.
 */
using Duskbeat.Platform.Hosting;

namespace Duskbeat.Tests.Platform;

public class SimScriptTests
{
    [Theory]
    [InlineData("wait", 1)]
    [InlineData("wait -1", 1)]
    [InlineData("wait soon", 1)]
    [InlineData("wait NaN", 1)]
    [InlineData("wait Infinity", 1)]
    [InlineData("wait 1e300", 1)]
    [InlineData("steps 1.5", 1)]
    [InlineData("steps -2", 1)]
    [InlineData("click", 1)]
    [InlineData("keydown Foo", 1)]
    [InlineData("keyup 113", 1)]
    [InlineData("jump 3", 1)]
    [InlineData("# set-up\n\nwait 1\n   \n  # more\nstep 5", 6)]
    [InlineData("wait 1\r\nwait 2\r\nWait 3", 3)]
    // Every count has a bound: an hour of game time a line, and for the whole script.
    [InlineData("steps 2147483647", 1)]
    [InlineData("steps 99999999999999999999999", 1)]
    [InlineData("steps 180001", 1)]
    [InlineData("wait 3600.5", 1)]
    [InlineData("wait 1e7", 1)]
    [InlineData("wait 3000\nsteps 30000\nwait 0.001", 3)]
    [InlineData("steps 180000\nsteps 1", 2)]
    public void A_bad_line_is_an_error_naming_its_line(string script, int line)
    {
        var ex = Assert.Throws<SimScriptException>(() => SimScript.Parse(script));
        Assert.Equal(line, ex.Line);
        Assert.StartsWith($"line {line}: ", ex.Message);
    }

    [Theory]
    [InlineData("steps 180000")]
    [InlineData("wait 3600")]
    [InlineData("wait 1800\nsteps 90000")]
    [InlineData("wait 3000\nsteps 30000")]
    public void A_script_of_up_to_an_hour_of_game_time_is_accepted(string script)
    {
        Assert.NotEmpty(SimScript.Parse(script).Commands);
    }

    [Fact]
    public void A_script_holds_at_most_a_hundred_thousand_commands()
    {
        var lines = Enumerable.Repeat("keyup Q", SimScript.MaxCommands).ToList();
        Assert.Equal(100_000, SimScript.Parse(string.Join("\n", lines)).Commands.Count);

        lines.Insert(0, "# one comment line, not a command");
        lines.Add("keyup Q");
        var ex = Assert.Throws<SimScriptException>(() => SimScript.Parse(string.Join("\n", lines)));
        Assert.Equal("line 100002: a script holds at most 100000 commands", ex.Message);
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_line_numbers_kept()
    {
        // Covers a trailing comment, a leading tab and an argument with a space in it.
        var script = SimScript.Parse("# a script\n\nwait 0.5 # half a second\n   \n\tsteps 3\nclick Play Button\n#keydown Nope\nkeydown Escape");
        Assert.Equal(
        [
            new SimScript.Command(3, "wait", "0.5"), new SimScript.Command(5, "steps", "3"),
            new SimScript.Command(6, "click", "Play Button"), new SimScript.Command(8, "keydown", "Escape"),
        ], script.Commands);
    }

    [Fact]
    public void Running_a_script_steps_time_and_a_missing_object_names_the_line()
    {
        var host = FixtureCatalog.Host(scene => scene.Create("Counter").AddComponent(new Probe()));
        SimScript.Parse("wait 1\nsteps 7").Run(host);
        // One second gives 50 steps, plus 7.
        Assert.Equal(57, host.Runtime.Clock.FixedSteps);
        // This script parses; the click fails only in Run, after the first step.
        var ex = Assert.Throws<SimScriptException>(() => SimScript.Parse("steps 1\n\nclick Nowhere").Run(host));
        Assert.Equal(3, ex.Line);
    }
}
