using System.CommandLine;
using Duskbeat.Chart;
using Duskbeat.Platform.Services;
using Duskbeat.UserSongs;

namespace Duskbeat.Desktop.Cli;

/// <summary>
/// <c>duskbeat chart check FILE</c>: prints every problem of a chart with its place and exits 0 when it
/// is clean, 1 when it found problems (or cannot read the file). With a song.json beside the chart, the
/// song's audio gives the music's length, and notes after it are reported too.
/// </summary>
internal sealed class ChartCommand
{
    private readonly Argument<string> _file = new("FILE") { Description = "The chart (the game's chart JSON) to check" };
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

    private static string Short(string? text) => LogText.Outside(text, GameCommandLine.MessageLength);

    public static int Run(string file, string? audio, TextWriter output, TextWriter error)
    {
        string text;
        try
        {
            if (new FileInfo(file).Length > SongFolderReader.MaxChartBytes)
            {
                error.WriteLine($"duskbeat chart check: {Short(file)} is over {SongFolderReader.MaxChartBytes / (1024 * 1024)} MB");
                return ExitCodes.Failed;
            }
            text = File.ReadAllText(file);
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

    /// <summary>The music's length from --audio or the song.json beside the chart; null (and a note) when unknown.</summary>
    private static double? MusicSeconds(string file, string? audio, TextWriter output)
    {
        try
        {
            if (audio == null)
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
                var meta = Path.Combine(folder, SongFolderReader.SongFile);
                if (!File.Exists(meta))
                {
                    output.WriteLine($"{Path.GetFileName(file)}: no song.json beside the chart and no --audio; note times are not checked against the music");
                    return null;
                }
                var options = new System.Text.Json.JsonDocumentOptions
                {
                    AllowTrailingCommas = true,
                    CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
                };
                using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(meta), options);
                if (!doc.RootElement.TryGetProperty("audio", out var name) || name.GetString() is not string n)
                    throw new SongFileException("song.json names no audio");
                audio = SongFolderReader.Inside(folder, n);
            }
            return SongAudioDecoder.Probe(audio).Seconds;
        }
        catch (Exception ex) when (ex is SongFileException or IOException or UnauthorizedAccessException
            or System.Text.Json.JsonException or InvalidOperationException)
        {
            output.WriteLine($"{Path.GetFileName(file)}: the music's length is unknown ({Short(ex.Message)}); note times are not checked against it");
            return null;
        }
    }
}
