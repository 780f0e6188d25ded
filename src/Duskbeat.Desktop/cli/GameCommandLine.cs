using System.CommandLine;
using Duskbeat.Platform.Services;

namespace Duskbeat.Desktop.Cli;

/// <summary>
/// The command line: <c>duskbeat [--scene N] [--data-dir DIR] [--verbose]</c> opens the game window,
/// <c>duskbeat sim ...</c> runs the same scenes headless and prints a JSON report. Usage errors exit with
/// <see cref="ExitCodes.Usage"/> before anything runs.
/// </summary>
public static class GameCommandLine
{
    /// <summary>Longest message the command line prints about its arguments or script, in characters.</summary>
    public const int MessageLength = 160;

    /// <summary>Runs the command line in-process; tests pass their own writers.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var play = new PlayCommand();
        var sim = new SimCommand();
        var root = play.Build(error);
        root.Subcommands.Add(sim.Build(output, error));
        root.Subcommands.Add(new ChartCommand().Build(output, error));
        root.Subcommands.Add(new ImportCommand().Build(output, error));
        var library = new LibraryCommand();
        root.Subcommands.Add(library.BuildLibrary(output, error));
        root.Subcommands.Add(library.BuildScores(output, error));

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // One short line however long or many the bad arguments are.
            string more = parsed.Errors.Count > 1 ? $" (and {parsed.Errors.Count - 1} more)" : "";
            error.WriteLine($"duskbeat: {LogText.Outside(parsed.Errors[0].Message, MessageLength)}{more}; try 'duskbeat --help'");
            return ExitCodes.Usage;
        }
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }
}
