using System.CommandLine;
using Duskbeat.Chart;
using Duskbeat.Platform.Services;
using Duskbeat.UserSongs;

namespace Duskbeat.Desktop.Cli;

/// <summary>
/// <c>duskbeat chart check FILE</c>: prints every problem of a chart with its place and exits 0 when it
/// is clean, 1 when it found problems (or cannot read the file). With a song.json beside the chart, the
/// song's audio gives the music's length, and notes after it are reported too. Other games' chart files
/// (.osu, .sm, .ssc, .qua) are checked difficulty by difficulty as the game would play them, against the
/// audio each names.
/// </summary>
internal sealed class ChartCommand
{
    private readonly Argument<string> _file =
        new("FILE") { Description = "The chart to check: the game's chart JSON, or an .osu, .sm, .ssc or .qua file" };
    private readonly Option<string?> _audio =
        new("--audio") { Description = "The music the chart is for (default: the audio named by a song.json beside the chart)" };

    public Command Build(TextWriter output, TextWriter error)
    {
        var check = new Command("check", "Read a chart and print every problem with its place; exit 0 when clean, 1 when problems were found.");
        check.Arguments.Add(_file);
        check.Options.Add(_audio);
        check.SetAction(parsed => Run(parsed.GetValue(_file)!, parsed.GetValue(_audio), output, error));
        var chart = new Command("chart", "Tools for chart authors.");
        chart.Subcommands.Add(check);
        chart.Subcommands.Add(new ChartAutoCommand().Build(output, error));
        return chart;
    }

    /// <summary>
    /// Paths and exception messages can hold any text, so they go through the same escaping and
    /// length limit as the command line's other messages.
    /// </summary>
    private static string Short(string? text) => LogText.Outside(text, GameCommandLine.MessageLength);

    public static int Run(string file, string? audio, TextWriter output, TextWriter error)
    {
        if (Imports.ImportedChartReader.IsChartFile(file)) return RunImported(file, audio, output);
        string text;
        try
        {
            text = OutsideFile.ReadAllText(file, SongFolderReader.MaxChartBytes);
        }
        catch (OutsideFileException ex)
        {
            error.WriteLine($"duskbeat chart check: {Short(file)} {ex.Message}");
            return ExitCodes.Failed;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"duskbeat chart check: cannot read {Short(file)}: {Short(ex.Message)}");
            return ExitCodes.Failed;
        }
        double? seconds = MusicSeconds(file, audio, output);
        var problems = ChartCheck.Problems(Path.GetFileName(file), text, seconds);
        foreach (var p in problems) output.WriteLine($"{Path.GetFileName(file)}: {p}");
        output.WriteLine(problems.Count == 0
            ? $"{Path.GetFileName(file)}: no problems"
            : $"{Path.GetFileName(file)}: {problems.Count} problem{(problems.Count == 1 ? "" : "s")}");
        return problems.Count == 0 ? ExitCodes.Ok : ExitCodes.Failed;
    }

    /// <summary>Each difficulty of another game's chart file, as the game reads it into its own chart.</summary>
    private static int RunImported(string file, string? audio, TextWriter output)
    {
        int problems = 0;
        foreach (var chart in Imports.ImportedChartReader.ReadFile(file, line => output.WriteLine(line)))
        {
            if (!chart.Playable)
            {
                output.WriteLine($"{chart.Name}: {chart.Unplayable}");
                problems++;
                continue;
            }
            double? seconds = null;
            string music = audio ?? chart.AudioFile!;
            try
            {
                using (OutsideFile.OpenRead(music, SongFolderReader.MaxAudioBytes)) { }
                seconds = SongAudioDecoder.Probe(music).Seconds;
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                output.WriteLine($"{chart.Name}: the music's length is unknown ({Short(ex.Message)}); note times are not checked against it");
            }
            // What the import left out because no hand can play it is the author's to fix, as in the game's own format.
            var found = chart.NotesLeftOut.Concat(ChartCheck.Problems(chart.Name, chart.ToChartJson(), seconds)).ToList();
            foreach (var p in found) output.WriteLine($"{chart.Name}: {p}");
            output.WriteLine(found.Count == 0 ? $"{chart.Name}: no problems" : $"{chart.Name}: {found.Count} problem{(found.Count == 1 ? "" : "s")}");
            problems += found.Count;
        }
        return problems == 0 ? ExitCodes.Ok : ExitCodes.Failed;
    }

    /// <summary>
    /// The music's length from --audio or the song.json beside the chart; null (and a note) when unknown.
    /// The song.json and the audio it names are read as the song scan reads them (a plain name inside the
    /// folder, no link out of it, regular files of the game's sizes); --audio is held to the same size.
    /// </summary>
    private static double? MusicSeconds(string file, string? audio, TextWriter output)
    {
        string part = audio ?? SongFolderReader.SongFile;
        try
        {
            if (audio == null)
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
                if (!File.Exists(Path.Combine(folder, SongFolderReader.SongFile)))
                {
                    output.WriteLine($"{Path.GetFileName(file)}: no song.json beside the chart and no --audio; note times are not checked against the music");
                    return null;
                }
                var options = new System.Text.Json.JsonDocumentOptions
                {
                    AllowTrailingCommas = true,
                    CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
                };
                string meta = SongFolderReader.ReadText(folder, SongFolderReader.SongFile, SongFolderReader.MaxSongFileBytes);
                using var doc = System.Text.Json.JsonDocument.Parse(meta, options);
                if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object
                    || !doc.RootElement.TryGetProperty("audio", out var name) || name.ValueKind != System.Text.Json.JsonValueKind.String)
                    throw new SongFileException("names no audio");
                part = name.GetString()!;
                audio = SongFolderReader.Inside(folder, part);
            }
            using (OutsideFile.OpenRead(audio, SongFolderReader.MaxAudioBytes)) { }
            return SongAudioDecoder.Probe(audio).Seconds;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever the song's files hold, the chart is still checked.
            string why = ex is SongFileException or OutsideFileException ? $"{part} {ex.Message}" : ex.Message;
            output.WriteLine($"{Path.GetFileName(file)}: the music's length is unknown ({Short(why)}); note times are not checked against it");
            return null;
        }
    }
}
