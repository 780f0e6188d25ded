using System.Globalization;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Loop;

namespace Duskbeat.Platform.Hosting;

/// <summary>
/// A script for the headless host, one command a line: <c>wait SECONDS</c>, <c>steps N</c>,
/// <c>click NAME</c>, <c>press NAME</c>, <c>release NAME</c>, <c>keydown KEY</c>, <c>keyup KEY</c>;
/// <c>#</c> starts a comment. Names may contain spaces (the rest of the line). Every count is bounded,
/// so no script can hold a run for longer than an hour of game time: each wait and steps line, their sum
/// (<see cref="MaxSeconds"/>) and the number of commands (each press, release and key runs a frame).
/// </summary>
public sealed class SimScript
{
    private SimScript(IReadOnlyList<Command> commands) => Commands = commands;

    public sealed record Command(int Line, string Verb, string Argument);

    public IReadOnlyList<Command> Commands { get; }

    /// <summary>The largest script file read: far more lines than any run needs.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    /// <summary>Most game time a script's waits and steps add up to, in seconds: an hour, as a run's --seconds.</summary>
    public const double MaxSeconds = 3600;

    /// <summary>Most fixed steps a script asks for: <see cref="MaxSeconds"/> of 20 ms steps.</summary>
    public const long MaxSteps = (long)(MaxSeconds * 1_000_000) / Clock.FixedStepMicros;

    /// <summary>Most commands a script holds: at about a frame each, under an hour at 60 frames a second.</summary>
    public const int MaxCommands = 100_000;

    /// <summary>Parses the whole script first, so a bad line fails before anything runs.</summary>
    public static SimScript Parse(string text)
    {
        var commands = new List<Command>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        long micros = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            int space = line.IndexOf(' ');
            string verb = space < 0 ? line : line[..space];
            string arg = space < 0 ? "" : line[(space + 1)..].Trim();
            int n = i + 1;
            if (commands.Count == MaxCommands) throw new SimScriptException(n, $"a script holds at most {MaxCommands} commands");
            switch (verb)
            {
                case "wait":
                    if (!double.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s))
                        throw new SimScriptException(n, $"wait needs a number of seconds, got \"{arg}\"");
                    if (s is < 0 or > MaxSeconds) throw new SimScriptException(n, $"wait {arg} is out of range; use 0 to {MaxSeconds} seconds");
                    micros += (long)Math.Round(s * 1_000_000);
                    break;
                case "steps":
                    if (arg.Length == 0 || !arg.All(char.IsAsciiDigit))
                        throw new SimScriptException(n, $"steps needs a whole number, got \"{arg}\"");
                    if (!long.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out long count) || count > MaxSteps)
                        throw new SimScriptException(n, $"steps {arg} is out of range; use 0 to {MaxSteps}");
                    micros += count * Clock.FixedStepMicros;
                    break;
                case "click" or "press" or "release":
                    if (arg.Length == 0) throw new SimScriptException(n, $"{verb} needs an object name");
                    break;
                case "keydown" or "keyup":
                    if (KeyNames.Parse(arg) == KeyCode.None) throw new SimScriptException(n, $"unknown key \"{arg}\"");
                    break;
                default:
                    throw new SimScriptException(n, $"unknown command \"{verb}\"");
            }
            if (micros > MaxSeconds * 1_000_000)
                throw new SimScriptException(n, $"the script's waits and steps come to more than {MaxSeconds} seconds of game time here");
            commands.Add(new Command(n, verb, arg));
        }
        return new SimScript(commands);
    }

    /// <summary>Runs the commands in order; a missing object is an error naming the line.</summary>
    public void Run(HeadlessHost host)
    {
        foreach (var c in Commands)
        {
            try
            {
                switch (c.Verb)
                {
                    case "wait": host.RunSeconds(double.Parse(c.Argument, CultureInfo.InvariantCulture)); break;
                    case "steps": host.RunFixedSteps(long.Parse(c.Argument, CultureInfo.InvariantCulture)); break;
                    case "click": host.Click(c.Argument); break;
                    case "press": host.Press(c.Argument); host.Frame(); break;
                    case "release": host.Release(c.Argument); host.Frame(); break;
                    case "keydown": host.KeyDown(KeyNames.Parse(c.Argument)); host.Frame(); break;
                    case "keyup": host.KeyUp(KeyNames.Parse(c.Argument)); host.Frame(); break;
                }
            }
            catch (InvalidOperationException ex)
            {
                throw new SimScriptException(c.Line, ex.Message);
            }
        }
    }
}
