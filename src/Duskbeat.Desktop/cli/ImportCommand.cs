using System.CommandLine;
using Duskbeat.Desktop.Hosting;
using Duskbeat.Imports;
using Duskbeat.Platform.Services;

namespace Duskbeat.Desktop.Cli;

/// <summary>
/// <c>duskbeat import PATH... [--data-dir DIR]</c>: other games' chart files, folders of them and archives,
/// each four-key difficulty written as a song folder under the data folder's songs/. One line a difficulty
/// imported on standard output, one line a thing not imported on standard error; exit 0 when everything
/// was imported, 1 when something was not.
/// </summary>
internal sealed class ImportCommand
{
    private readonly Argument<string[]> _paths = new("PATH")
    {
        Description = "Chart files (.osu, .sm, .ssc, .qua), folders of them or of song folders, archives (.osz, .qp, .zip)",
        Arity = ArgumentArity.OneOrMore,
    };
    private readonly Option<string?> _dataDir =
        SharedOptions.DataDir("Data folder whose songs/ receives the songs (default: the user's config folder)");

    public Command Build(TextWriter output, TextWriter error)
    {
        // The parser takes an unknown option for a path: it is a bad command line, not a file that is missing.
        _paths.Validators.Add(r =>
        {
            foreach (var token in r.Tokens)
                if (token.Value.StartsWith('-'))
                    r.AddError($"unknown option '{Short(token.Value)}' (a path starting with '-' is written ./{Short(token.Value)})");
        });
        var command = new Command("import", "Write every four-key difficulty of other games' charts as a song folder of this game.");
        command.Arguments.Add(_paths);
        command.Options.Add(_dataDir);
        command.SetAction(parsed => Run(parsed.GetValue(_paths)!, parsed.GetValue(_dataDir), output, error));
        return command;
    }

    private static string Short(string? text) => LogText.Outside(text, GameCommandLine.MessageLength);

    public static int Run(IReadOnlyList<string> paths, string? dataDir, TextWriter output, TextWriter error)
    {
        string data;
        try { data = Path.GetFullPath(dataDir ?? DataFolder.Default()); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or IOException)
        {
            error.WriteLine($"duskbeat import: cannot use the data folder {Short(dataDir)}: {Short(ex.Message)}");
            return ExitCodes.Failed;
        }
        var outcomes = new SongImporter(data, line => output.WriteLine(Short(line))).Import(paths);
        foreach (var o in outcomes)
        {
            if (o.Imported)
                output.WriteLine($"{(o.AlreadyThere ? "already imported" : "imported")}: {Short(o.Source)} -> "
                    + $"{Short(Path.GetFileName(o.Folder))} ({o.PlayerNotes} notes, the opponent {o.OpponentNotes})");
            else error.WriteLine($"duskbeat import: {Short(o.Source)}: not imported: {Short(o.Failure)}");
        }
        int done = outcomes.Count(o => o.Imported);
        output.WriteLine($"{done} imported into {Short(Path.Combine(data, SongImporter.SongsFolder))}, {outcomes.Count - done} not imported");
        return done == outcomes.Count ? ExitCodes.Ok : ExitCodes.Failed;
    }
}
