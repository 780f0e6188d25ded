using System.Globalization;
using System.Text.RegularExpressions;

namespace Duskbeat.Imports;

/// <summary>
/// Reads an osu!mania beatmap (<c>.osu</c>, file format v5 to v14; a later version is read as v14): one file
/// is one difficulty. <c>[General]</c> gives AudioFilename, AudioLeadIn, PreviewTime and Mode (3 is mania),
/// <c>[Metadata]</c> Title, Artist (or their Unicode forms when those are empty) and Version (the
/// difficulty's name), <c>[Difficulty]</c> CircleSize (the key count). Hit objects are
/// <c>x,y,time,type,...</c>: the column is floor(x × keys / 512), type bit 128 a hold whose end time leads the
/// sixth field (<c>end:hitSample</c>), anything else a tap. Uninherited timing points (<c>time,beatLength,...,1,...</c>)
/// give the tempo; inherited ones (scroll speed changes) are ignored and counted in one log line. Times are
/// ms from the audio's start.
/// </summary>
public static partial class OsuManiaReader
{
    public const string FormatName = "osu!mania";
    public const int ManiaMode = 3;
    private const int OldestVersion = 5, NewestVersion = 14, HoldBit = 128, Playfield = 512;

    [GeneratedRegex(@"^osu file format v(\d+)\s*$")]
    private static partial Regex Header();

    public static ImportedChart Read(string path, string text, Action<string> log)
    {
        var lines = FormatText.Lines(text);
        int first = Array.FindIndex(lines, l => l.Trim().Length > 0);
        var header = first < 0 ? null : Header().Match(lines[first].Trim());
        if (header is not { Success: true }) throw new ImportException("does not start with \"osu file format v...\"");
        int version = int.TryParse(header.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : int.MaxValue;

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var timing = new List<string>();
        var objects = new List<string>();
        string section = "";
        for (int i = first + 1; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            if (line.StartsWith('[') && line.EndsWith(']'))
            {
                section = line[1..^1];
                continue;
            }
            switch (section)
            {
                case "General" or "Metadata" or "Difficulty":
                    int colon = line.IndexOf(':');
                    if (colon > 0) values[section + "." + line[..colon].Trim()] = line[(colon + 1)..].Trim();
                    break;
                case "TimingPoints":
                    if (timing.Count >= ImportLimits.MaxTimingEntries) throw new ImportException($"has over {ImportLimits.MaxTimingEntries} timing points");
                    timing.Add(line);
                    break;
                case "HitObjects":
                    if (objects.Count > ImportLimits.MaxNotes) break; // counted as over the cap below
                    objects.Add(line);
                    break;
            }
        }

        string? Value(string key) => values.TryGetValue(key, out var s) && s.Length > 0 ? s : null;
        int mode = (int)FormatText.Number(Value("General.Mode"), 0);
        // CircleSize is the key count in mania; the format's default is 5.
        int keys = (int)Math.Round(FormatText.Number(Value("Difficulty.CircleSize"), 5));
        double preview = FormatText.Number(Value("General.PreviewTime"), -1);
        var chart = new ImportedChart
        {
            SourceFile = path,
            Format = FormatName,
            Title = FormatText.Label(Value("Metadata.Title") ?? Value("Metadata.TitleUnicode")),
            Artist = FormatText.Label(Value("Metadata.Artist") ?? Value("Metadata.ArtistUnicode")),
            DifficultyName = FormatText.Label(Value("Metadata.Version")),
            AudioName = Value("General.AudioFilename") ?? "",
            LeadInMs = Math.Max(0, FormatText.Number(Value("General.AudioLeadIn"), 0)),
            PreviewMs = preview >= 0 && preview <= ImportLimits.MaxTimeMs ? (int)preview : null,
            Keys = keys,
        };
        if (version < OldestVersion) return chart with { Unplayable = $"file format v{version} is older than v{OldestVersion}" };
        if (mode != ManiaMode) return chart with { Unplayable = $"not an osu!mania chart (mode {mode})" };
        if (keys != 4) return chart with { Unplayable = $"{keys} keys" };
        if (version > NewestVersion) log($"imports: {chart.Name}: file format v{header.Groups[1].Value} read as v{NewestVersion}");

        var tempo = Tempo(timing, out int inherited, out int badPoints);
        if (inherited > 0) log($"imports: {chart.Name}: {inherited} inherited timing point{(inherited == 1 ? "" : "s")} (scroll speed) ignored");

        var notes = new NoteCollector();
        for (int i = 0; i < badPoints; i++) notes.LeaveOut("unreadable timing point", "unreadable timing points");
        if (objects.Count > ImportLimits.MaxNotes) return chart with { Unplayable = $"over {ImportLimits.MaxNotes} notes" };
        foreach (var line in objects)
        {
            var f = line.Split(',');
            if (f.Length < 4 || !FormatText.TryNumber(f[0], out double x) || !FormatText.TryNumber(f[2], out double time)
                || !int.TryParse(f[3].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int type))
            {
                notes.LeaveOut("unreadable hit object", "unreadable hit objects");
                continue;
            }
            int lane = Math.Clamp((int)Math.Floor(x * keys / Playfield), 0, keys - 1);
            double hold = 0;
            if ((type & HoldBit) != 0)
            {
                string end = f.Length > 5 ? f[5].Split(':')[0] : "";
                if (FormatText.TryNumber(end, out double endTime) && endTime > time) hold = endTime - time;
                else notes.LeaveOut("hold without an end (played as a tap)", "holds without an end (played as taps)");
            }
            notes.Add(time, lane, hold);
        }
        var kept = notes.Notes();
        if (notes.LeftOut() is { } leftOut) log($"imports: {chart.Name}: {leftOut}");
        return chart with { Notes = kept, NotesLeftOut = notes.Unplayed(), Tempo = tempo, Unplayable = notes.Unplayable(kept.Count) };
    }

    /// <summary>The uninherited points as a tempo; inherited and unreadable ones counted.</summary>
    private static TempoMap Tempo(List<string> lines, out int inherited, out int bad)
    {
        inherited = 0;
        bad = 0;
        var points = new List<(double, double)>();
        foreach (var line in lines)
        {
            var f = line.Split(',');
            if (f.Length < 2 || !FormatText.TryNumber(f[0], out double time) || !FormatText.TryNumber(f[1], out double beatLength))
            {
                bad++;
                continue;
            }
            // Before v6 the field is missing: a negative beat length marks an inherited point.
            bool uninherited = f.Length > 6 ? f[6].Trim() == "1" : beatLength > 0;
            if (!uninherited || beatLength < 0)
            {
                inherited++;
                continue;
            }
            // 1 to 60,000 BPM: anything else is no tempo.
            if (beatLength < 1 || beatLength > 60_000) { bad++; continue; }
            points.Add((time, beatLength));
        }
        return TempoMap.FromTimingPoints(points.OrderBy(p => p.Item1).ToList());
    }
}
