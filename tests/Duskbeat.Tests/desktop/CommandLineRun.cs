using System.Text.Json.Nodes;
using Duskbeat.Desktop.Cli;

namespace Duskbeat.Tests.Desktop;

/// <summary>The command line run in-process, as the tests of its commands call it.</summary>
public static class CommandLineRun
{
    /// <summary>Runs it with these arguments: the exit code and what it printed on each stream.</summary>
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameCommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>The report: the last line printed, parsed as JSON.</summary>
    public static JsonObject LastLine(string output) =>
        JsonNode.Parse(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1])!.AsObject();
}
