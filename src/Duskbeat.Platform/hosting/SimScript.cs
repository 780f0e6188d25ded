using System.Globalization;
using Duskbeat.Platform.Input;

namespace Duskbeat.Platform.Hosting;

/// <summary>
/// A script for the headless host, one command a line: <c>wait SECONDS</c>, <c>steps N</c>,
/// <c>click NAME</c>, <c>press NAME</c>, <c>release NAME</c>, <c>keydown KEY</c>, <c>keyup KEY</c>;
/// <c>#</c> starts a comment. Names may contain spaces (the rest of the line).
/// </summary>
public sealed class SimScript
{
    private SimScript(IReadOnlyList<Command> commands) => Commands = commands;

    public sealed record Command(int Line, string Verb, string Argument);

    public IReadOnlyList<Command> Commands { get; }

    /// <summary>The longest wait a script may ask for (about a hundred days of simulated time).</summary>
    public const double MaxWaitSeconds = 1e7;

    /// <summary>Parses the whole script first, so a bad line fails before anything runs.</summary>
    public static SimScript Parse(string text)
    {
        var commands = new List<Command>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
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
            switch (verb)
            {
                case "wait":
                    // Finite, not negative, and small enough to count in whole microseconds.
                    if (!double.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s >= 0 && s <= MaxWaitSeconds))
                        throw new SimScriptException(n, $"wait needs a number of seconds, got \"{arg}\"");
                    break;
                case "steps":
                    if (!long.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out _))
                        throw new SimScriptException(n, $"steps needs a whole number, got \"{arg}\"");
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
