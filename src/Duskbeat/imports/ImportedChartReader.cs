using Duskbeat.Platform.Services;
using Duskbeat.UserSongs;

namespace Duskbeat.Imports;

/// <summary>
/// The one door for other games' chart files: it alone reads them from disk, applies the limits (regular
/// files inside their folder, sizes, counts) and hands each file to its format's reader. Every failure of a
/// file becomes that file's answer, an <see cref="ImportedChart"/> whose <see cref="ImportedChart.Unplayable"/>
/// says why; nothing a file holds throws past here. Each difficulty comes back as its own chart, playable or
/// with its reason ("7 keys"), so a caller lists every one and logs the unplayable ones as
/// "<see cref="ImportedChart.Name"/>: <see cref="ImportedChart.Unplayable"/>". The readers' own notes (what
/// was left out, timing points ignored) go to the log, one line a chart.
/// </summary>
public static class ImportedChartReader
{
    public static readonly string[] ChartExtensions = [".osu", ".sm", ".ssc", ".qua"];

    public static bool IsChartFile(string path) => ChartExtensions.Contains(Path.GetExtension(path).ToLowerInvariant());

    /// <summary>Every difficulty of every chart file directly in <paramref name="folder"/>, files in name order.</summary>
    public static List<ImportedChart> ReadFolder(string folder, Action<string> log)
    {
        var charts = new List<ImportedChart>();
        string root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        List<string> files;
        try
        {
            files = Directory.EnumerateFiles(root).Where(IsChartFile).Take(ImportLimits.MaxChartFiles + 1).ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"imports: cannot list {LogText.Outside(root)}: {LogText.Outside(ex.Message)}");
            return charts;
        }
        files.Sort(StringComparer.Ordinal);
        if (files.Count > ImportLimits.MaxChartFiles)
        {
            log($"imports: {LogText.Outside(root)} holds over {ImportLimits.MaxChartFiles} chart files; the first {ImportLimits.MaxChartFiles} are read");
            files.RemoveAt(files.Count - 1);
        }
        foreach (var file in files)
        {
            // StepMania writes an .ssc beside the .sm of a song and reads the .ssc: so do we.
            if (Path.GetExtension(file).Equals(".sm", StringComparison.OrdinalIgnoreCase)
                && files.Any(f => Path.GetExtension(f).Equals(".ssc", StringComparison.OrdinalIgnoreCase)
                    && Path.GetFileNameWithoutExtension(f) == Path.GetFileNameWithoutExtension(file)))
                continue;
            charts.AddRange(ReadFile(file, log));
        }
        return charts;
    }

    /// <summary>Every difficulty of one chart file; a file that cannot be read is one chart saying why.</summary>
    public static List<ImportedChart> ReadFile(string path, Action<string> log)
    {
        string full = Path.GetFullPath(path);
        string ext = Path.GetExtension(full).ToLowerInvariant();
        string format = ext switch
        {
            ".osu" => OsuManiaReader.FormatName,
            ".qua" => QuaverReader.FormatName,
            _ => StepManiaReader.FormatName,
        };
        try
        {
            string text = ImportFiles.ReadText(full, ImportLimits.MaxChartBytes);
            var charts = ext switch
            {
                ".osu" => [OsuManiaReader.Read(full, text, log)],
                ".qua" => [QuaverReader.Read(full, text, log)],
                ".sm" or ".ssc" => StepManiaReader.Read(full, text, log),
                _ => throw new ImportException("is not a chart file of a format the game reads (.osu, .sm, .ssc, .qua)"),
            };
            return charts.Select(FindAudio).ToList();
        }
        catch (Exception ex) when (ex is ImportException or SongFileException or IOException or UnauthorizedAccessException)
        {
            return [new ImportedChart { SourceFile = full, Format = format, Unplayable = $"cannot be read: {ex.Message}" }];
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A fault of the reader rather than of the file: the file still costs only itself.
            log($"imports: {LogText.Outside(full)}: reading failed: {LogText.Describe(ex)}");
            return [new ImportedChart { SourceFile = full, Format = format, Unplayable = $"cannot be read ({ex.GetType().Name})" }];
        }
    }

    /// <summary>The chart with its audio file found in its folder, or unplayable for the want of it.</summary>
    private static ImportedChart FindAudio(ImportedChart chart)
    {
        if (!chart.Playable) return chart;
        string root = Path.GetDirectoryName(chart.SourceFile)!;
        try
        {
            string path = ImportFiles.Audio(root, chart.AudioName);
            return chart with { AudioFile = path };
        }
        catch (SongFileException ex)
        {
            string name = chart.AudioName.Length > 0 ? $"audio {LogText.Outside(chart.AudioName, 80)}" : "audio";
            return chart with { Unplayable = $"{name} {ex.Message}" };
        }
    }
}
