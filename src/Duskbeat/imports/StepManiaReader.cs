namespace Duskbeat.Imports;

/// <summary>
/// Reads StepMania's <c>.sm</c> and <c>.ssc</c> files: one difficulty per chart. The song's tags give
/// #TITLE, #ARTIST (or their transliterations when those are empty), #MUSIC, #OFFSET, #SAMPLESTART and the
/// timing (<see cref="StepTiming"/>). In <c>.sm</c> a chart is <c>#NOTES:type:description:difficulty:meter:radar:data;</c>;
/// in <c>.ssc</c> each chart opens with <c>#NOTEDATA:;</c> and its own #STEPSTYPE, #DIFFICULTY, #METER,
/// #DESCRIPTION and #NOTES, and any timing tag it lists replaces the song's. The data is measures split by
/// commas, each measure rows of one character a lane (left, down, up, right in dance-single) spread evenly over
/// its four beats: <c>1</c> a tap, <c>2</c> and <c>4</c> the heads of a hold and a roll (both holds here) ended
/// by <c>3</c>, <c>L</c> a lift (a tap); mines <c>M</c>, fakes <c>F</c> and keysounds <c>K</c> are left out and
/// counted in one log line, as are notes in a warp or a fake stretch.
/// </summary>
public static class StepManiaReader
{
    public const string FormatName = "StepMania";
    public const string PlayedType = "dance-single";

    /// <summary>Most charts read from one file.</summary>
    public const int MaxCharts = 64;

    public static List<ImportedChart> Read(string path, string text, Action<string> log)
    {
        var tags = MsdTags.Parse(text);
        bool ssc = Path.GetExtension(path).Equals(".ssc", StringComparison.OrdinalIgnoreCase);
        var song = new Dictionary<string, string>(StringComparer.Ordinal);
        var charts = new List<Dictionary<string, string>>();
        Dictionary<string, string>? open = null;
        foreach (var (key, value) in tags)
        {
            if (ssc && key == "NOTEDATA")
            {
                charts.Add(open = new Dictionary<string, string>(StringComparer.Ordinal));
                continue;
            }
            if (!ssc && key == "NOTES")
            {
                var f = value.Split(':');
                if (f.Length < 6) throw new ImportException($"has a #NOTES of {f.Length} fields, not 6");
                charts.Add(new Dictionary<string, string>(StringComparer.Ordinal)
                {
                    ["STEPSTYPE"] = f[0].Trim(), ["DESCRIPTION"] = f[1].Trim(), ["DIFFICULTY"] = f[2].Trim(),
                    ["METER"] = f[3].Trim(), ["NOTES"] = f[5],
                });
                continue;
            }
            (open ?? song)[key] = value;
        }
        if (charts.Count == 0) throw new ImportException(ssc ? "has no #NOTEDATA charts" : "has no #NOTES charts");
        if (charts.Count > MaxCharts)
        {
            log($"imports: {Path.GetFileName(path)} holds {charts.Count} charts; the first {MaxCharts} are read");
            charts = charts.GetRange(0, MaxCharts);
        }

        string? Song(string key) => song.TryGetValue(key, out var v) && v.Trim().Length > 0 ? v.Trim() : null;
        double sample = FormatText.Number(Song("SAMPLESTART"), -1);
        var common = new ImportedChart
        {
            SourceFile = path,
            Format = FormatName,
            Title = FormatText.Label(Song("TITLE") ?? Song("TITLETRANSLIT")),
            Artist = FormatText.Label(Song("ARTIST") ?? Song("ARTISTTRANSLIT")),
            AudioName = Song("MUSIC") ?? "",
            PreviewMs = sample >= 0 && sample * 1000 <= ImportLimits.MaxTimeMs ? (int)Math.Round(sample * 1000) : null,
        };
        var read = new List<ImportedChart>();
        foreach (var chart in charts)
        {
            string? Chart(string key) => chart.TryGetValue(key, out var v) && v.Trim().Length > 0 ? v.Trim() : null;
            string type = Chart("STEPSTYPE") ?? "";
            string difficulty = Chart("DIFFICULTY") ?? "";
            string described = Chart("CHARTNAME") ?? Chart("DESCRIPTION") ?? "";
            string name = difficulty.Equals("Edit", StringComparison.OrdinalIgnoreCase) && described.Length > 0 ? described : difficulty;
            if (Chart("METER") is { } meter) name = (name + " " + meter).Trim();
            var one = common with { DifficultyName = FormatText.Label(name) };
            try
            {
                // A chart's own timing tag, when it has one, replaces the song's.
                string? Timing(string key) => chart.TryGetValue(key, out var own) ? own : song.GetValueOrDefault(key);
                var timing = StepTiming.Read(Timing("OFFSET"), Timing("BPMS"), Timing("STOPS") ?? Timing("FREEZES"),
                    Timing("DELAYS"), Timing("WARPS"), Timing("FAKES"));
                read.Add(Notes(one, type, chart.GetValueOrDefault("NOTES") ?? "", timing, log));
            }
            catch (ImportException ex)
            {
                read.Add(one with { Unplayable = $"cannot be read: {ex.Message}" });
            }
        }
        return read;
    }

    private static ImportedChart Notes(ImportedChart chart, string type, string data, StepTiming timing, Action<string> log)
    {
        var measures = data.Split(',');
        var rows = new List<(double Beat, string Steps)>();
        int width = -1;
        for (int m = 0; m < measures.Length; m++)
        {
            var lines = measures[m].Split('\n').Select(Steps).Where(l => l.Length > 0).ToList();
            for (int r = 0; r < lines.Count; r++)
            {
                if (width < 0) width = lines[r].Length;
                else if (lines[r].Length != width)
                    throw new ImportException($"has rows of {width} and of {lines[r].Length} lanes (measure {m + 1})");
                // A measure is four beats, its rows spread evenly over them.
                rows.Add((4.0 * m + 4.0 * r / lines.Count, lines[r]));
            }
            if (rows.Count > ImportLimits.MaxNotes * 8) throw new ImportException("has too many rows");
        }
        if (width < 0) return chart with { Keys = 0, Unplayable = "no notes" };
        chart = chart with { Keys = width, Tempo = timing.Tempo };
        if (width != 4) return chart with { Unplayable = $"{width} keys" };
        if (type != PlayedType) return chart with { Unplayable = $"a {type} chart (only {PlayedType} is played)" };

        var notes = new NoteCollector();
        var heads = new double?[width];
        foreach (var (beat, steps) in rows)
            for (int lane = 0; lane < width; lane++)
            {
                char c = steps[lane];
                if (c == '0') continue;
                if (c == '3')
                {
                    if (heads[lane] is double head) notes.Add(timing.TimeMs(head), lane, timing.TimeMs(beat) - timing.TimeMs(head));
                    heads[lane] = null;
                    continue;
                }
                if (c is 'M' or 'm') { notes.LeaveOut("mine", "mines"); continue; }
                if (c is 'F' or 'f') { notes.LeaveOut("fake", "fakes"); continue; }
                if (c is 'K' or 'k') { notes.LeaveOut("keysound", "keysounds"); continue; }
                if (c is not ('1' or '2' or '4' or 'L' or 'l'))
                {
                    notes.LeaveOut("unknown step", "unknown steps");
                    continue;
                }
                if (heads[lane] is double open)
                {
                    notes.LeaveOut("hold without an end (played as a tap)", "holds without an end (played as taps)");
                    notes.Add(timing.TimeMs(open), lane, 0);
                    heads[lane] = null;
                }
                if (timing.Faked(beat)) { notes.LeaveOut("fake", "fakes"); continue; }
                if (timing.Warped(beat)) { notes.LeaveOut("note in a warp", "notes in warps"); continue; }
                if (c is '2' or '4') heads[lane] = beat;
                else notes.Add(timing.TimeMs(beat), lane, 0);
            }
        for (int lane = 0; lane < width; lane++)
            if (heads[lane] is double open)
            {
                notes.LeaveOut("hold without an end (played as a tap)", "holds without an end (played as taps)");
                notes.Add(timing.TimeMs(open), lane, 0);
            }
        var kept = notes.Notes();
        if (notes.LeftOut() is { } leftOut) log($"imports: {chart.Name}: {leftOut}");
        return chart with { Notes = kept, NotesLeftOut = notes.Unplayed(), Unplayable = notes.Unplayable(kept.Count) };
    }

    /// <summary>A row's steps: white space and the keysound and attack marks (<c>[..]</c>, <c>{..}</c>) taken out.</summary>
    private static string Steps(string line)
    {
        var kept = new System.Text.StringBuilder(line.Length);
        int depth = 0;
        foreach (char c in line)
        {
            if (c is '[' or '{') depth++;
            else if (c is ']' or '}') depth = Math.Max(0, depth - 1);
            else if (depth == 0 && !char.IsWhiteSpace(c)) kept.Append(c);
        }
        return kept.ToString();
    }
}
