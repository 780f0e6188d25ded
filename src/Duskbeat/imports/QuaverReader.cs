/*
 * Turns the text of one chart into a single ImportedChart: YAML becomes a QuaFile, its header
 * fields a chart record, then its timing points and notes a tempo and a note list. Text that does
 * not parse, holds nothing or has too many timing points throws ImportException. A wrong mode, key
 * count or note count instead returns the chart early with Unplayable set. Single bad entries are
 * counted in the NoteCollector and skipped.
 */
using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.Serialization;

namespace Duskbeat.Imports;

/// <summary>
/// Reads a Quaver chart (<c>.qua</c>, YAML): one file is one difficulty. AudioFile, SongPreviewTime, Title,
/// Artist, DifficultyName and Mode (<c>Keys4</c> is played; <c>HasScratchKey</c> adds a lane), TimingPoints
/// (StartTime, Bpm) for the tempo and HitObjects (StartTime, Lane from 1, EndTime above StartTime for a hold).
/// Times are ms from the audio's start; a key Quaver leaves out is 0.
/// </summary>
public static class QuaverReader
{
    public const string FormatName = "Quaver";

    /// <summary>
    /// Built once and shared by all reads. Without IgnoreUnmatchedProperties, a key that QuaFile
    /// lacks would fail the whole chart.
    /// </summary>
    private static readonly IDeserializer Yaml = new DeserializerBuilder()
        .IgnoreUnmatchedProperties()
        .WithMaximumRecursion(ImportLimits.MaxYamlDepth)
        .WithTypeConverter(new QuaHitObjectConverter())
        .Build();

    public static ImportedChart Read(string path, string text, Action<string> log)
    {
        QuaFile? file;
        try { file = Yaml.Deserialize<QuaFile?>(FormatText.WithoutMark(text)); }
        catch (YamlException ex)
        {
            string where = ex.Start.Line > 0 ? $" at line {ex.Start.Line.ToString(CultureInfo.InvariantCulture)}" : "";
            throw new ImportException($"is not a Quaver chart{where} ({(ex.InnerException ?? ex).Message})");
        }
        if (file == null) throw new ImportException("is empty");

        // The scratch key counts as a lane, so Keys4 with one gives 5 and is refused below.
        int keys = Keys(file.Mode) + (file.HasScratchKey ? 1 : 0);
        // Filled before the checks so that a refused chart still carries its title and difficulty
        // name.
        var chart = new ImportedChart
        {
            SourceFile = path,
            Format = FormatName,
            Title = FormatText.Label(file.Title),
            Artist = FormatText.Label(file.Artist),
            DifficultyName = FormatText.Label(file.DifficultyName),
            AudioName = file.AudioFile ?? "",
            PreviewMs = file.SongPreviewTime >= 0 && file.SongPreviewTime <= ImportLimits.MaxTimeMs ? (int)file.SongPreviewTime : null,
            Keys = keys,
        };
        if (keys <= 0) return chart with { Unplayable = $"mode \"{file.Mode}\" is not KeysN" };
        if (keys != 4) return chart with { Unplayable = $"{keys} keys" };
        var objects = file.HitObjects ?? [];
        if (objects.Count > ImportLimits.MaxNotes) return chart with { Unplayable = $"over {ImportLimits.MaxNotes} notes" };
        var points = file.TimingPoints ?? [];
        if (points.Count > ImportLimits.MaxTimingEntries) throw new ImportException($"has over {ImportLimits.MaxTimingEntries} timing points");

        var notes = new NoteCollector();
        var tempo = new List<(double, double)>();
        foreach (var p in points)
        {
            // The BPM range is negated as a whole so that NaN, which fails both comparisons, is
            // left out too.
            if (p == null || !double.IsFinite(p.StartTime) || !(p.Bpm >= 1 && p.Bpm <= 60_000))
            {
                notes.LeaveOut("unreadable timing point", "unreadable timing points");
                continue;
            }
            // BPM becomes ms per beat: 120 gives 500.
            tempo.Add((p.StartTime, 60_000 / p.Bpm));
        }
        foreach (var o in objects)
        {
            // A lane that was not a whole number arrives from the converter as 0 and is dropped
            // here.
            if (o == null || o.Lane < 1 || o.Lane > keys)
            {
                notes.LeaveOut("note outside the lanes", "notes outside the lanes");
                continue;
            }
            // Lanes become 0-based and the end a length: 1000 to 1500 holds for 500, while an end
            // of 0 gives a tap.
            notes.Add(o.StartTime, o.Lane - 1, o.EndTime > o.StartTime ? o.EndTime - o.StartTime : 0);
        }
        var kept = notes.Notes();
        if (notes.LeftOut() is { } leftOut) log($"imports: {chart.Name}: {leftOut}");
        // OrderBy is stable, so points with equal times keep their file order.
        return chart with
        {
            Notes = kept,
            NotesLeftOut = notes.Unplayed(),
            Tempo = TempoMap.FromTimingPoints(tempo.OrderBy(t => t.Item1).ToList()),
            Unplayable = notes.Unplayable(kept.Count),
        };
    }

    /// <summary>The lanes of a mode "KeysN"; 0 for anything else.</summary>
    private static int Keys(string? mode) =>
        mode != null && mode.StartsWith("Keys", StringComparison.Ordinal)
        && int.TryParse(mode.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is > 0 and <= 64 ? n : 0;
}
