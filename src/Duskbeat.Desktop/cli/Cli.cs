using System.CommandLine;

namespace Duskbeat.Desktop;

/// <summary>
/// The command line: <c>duskbeat [--scene N] [--data-dir DIR] [--verbose]</c> opens the game window,
/// <c>duskbeat sim ...</c> runs the same scenes headless and prints a JSON report. Usage errors exit with
/// <see cref="ExitCodes.Usage"/> before anything runs.
/// </summary>
public static class Cli
{
    /// <summary>Runs the command line in-process; tests pass their own writers.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var play = new PlayCommand();
        var sim = new SimCommand();
        var root = play.Build(error);
        root.Subcommands.Add(sim.Build(output, error));

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) error.WriteLine($"duskbeat: {e.Message}");
            error.WriteLine("Try 'duskbeat --help'.");
            return ExitCodes.Usage;
        }
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }
}
