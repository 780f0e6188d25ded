using System.Globalization;

namespace Duskbeat.Imports;

/// <summary>
/// A StepMania chart's timing: where each beat is heard. Beat 0 is at −#OFFSET seconds of the audio; from
/// there time runs at the tempo of #BPMS (beat=BPM). A stop (#STOPS or #FREEZES, beat=seconds) pauses after
/// the notes on its beat, a delay (#DELAYS) before them; a warp (#WARPS, beat=beats) skips from its beat over
/// that many beats in no time, and a fake stretch (#FAKES, beat=beats) holds notes that are not played: the
/// notes within either, from its beat up to its end, are left out. Beats are placed on StepMania's grid of 48
/// rows a beat, so two entries on one row (a stop and the notes on its beat) compare exactly.
/// </summary>
internal sealed class StepTiming
{
    public const int RowsPerBeat = 48;

    private readonly List<Point> _points;

    /// <summary>Where the beats fall, for the opponent's part.</summary>
    public TempoMap Tempo { get; }

    private StepTiming(List<Point> points, TempoMap tempo)
    {
        _points = points;
        Tempo = tempo;
    }

    /// <summary>Everything that happens on one row: the tempo from it, the pauses on it, the warp and fake stretches starting at it.</summary>
    private sealed class Point
    {
        public int Row;
        public double Beat;
        public double? Bpm;
        public double StopSeconds, DelaySeconds, WarpBeats, FakeBeats;
        // Filled by the sweep: time on arriving at the row (before its delay and stop), and what holds after it.
        public double ArriveMs, BpmAfter, WarpEnd, FakeEnd;
    }

    public static int RowOf(double beat) => (int)Math.Round(beat * RowsPerBeat, MidpointRounding.AwayFromZero);

    /// <summary>Reads the timing tags (any may be null or empty except the tempo); every failure is an <see cref="ImportException"/>.</summary>
    public static StepTiming Read(string? offset, string? bpms, string? stops, string? delays, string? warps, string? fakes)
    {
        var byRow = new SortedDictionary<int, Point>();
        Point At(double beat)
        {
            if (beat < 0 || beat > 100_000) throw new ImportException($"has a timing entry at beat {beat.ToString(CultureInfo.InvariantCulture)}");
            int row = RowOf(beat);
            if (!byRow.TryGetValue(row, out var p)) byRow[row] = p = new Point { Row = row, Beat = (double)row / RowsPerBeat };
            if (byRow.Count > ImportLimits.MaxTimingEntries) throw new ImportException($"has over {ImportLimits.MaxTimingEntries} timing entries");
            return p;
        }
        var tempo = Pairs("#BPMS", bpms);
        if (tempo.Count == 0) throw new ImportException("has no #BPMS");
        foreach (var (beat, bpm) in tempo)
        {
            if (bpm <= 0 || bpm > 1_000_000)
                throw new ImportException($"has a tempo of {bpm.ToString(CultureInfo.InvariantCulture)} BPM (tempos of 0 or less are not read)");
            At(beat).Bpm = bpm;
        }
        foreach (var (beat, seconds) in Pairs("#STOPS", stops))
        {
            if (seconds < 0) throw new ImportException("has a negative stop (old-style warps are not read)");
            At(beat).StopSeconds += seconds;
        }
        foreach (var (beat, seconds) in Pairs("#DELAYS", delays))
        {
            if (seconds < 0) throw new ImportException("has a negative delay");
            At(beat).DelaySeconds += seconds;
        }
        foreach (var (beat, length) in Pairs("#WARPS", warps))
            if (length > 0) At(beat).WarpBeats = Math.Max(At(beat).WarpBeats, length);
        foreach (var (beat, length) in Pairs("#FAKES", fakes))
            if (length > 0) At(beat).FakeBeats = Math.Max(At(beat).FakeBeats, length);

        var points = byRow.Values.ToList();
        // The first tempo holds from beat 0 even when listed later.
        if (points[0].Row != 0) points.Insert(0, new Point { Row = 0, Beat = 0 });
        points[0].Bpm ??= tempo.OrderBy(t => t.Beat).First().Value;

        double offsetSeconds = 0;
        if (!string.IsNullOrWhiteSpace(offset) && !FormatText.TryNumber(offset, out offsetSeconds))
            throw new ImportException($"#OFFSET \"{offset.Trim()}\" is not a number of seconds");
        double time = -offsetSeconds * 1000, beatNow = 0, bpmNow = points[0].Bpm!.Value, warpEnd = 0, fakeEnd = 0;
        var segments = new List<TempoSegment>();
        foreach (var p in points)
        {
            time += Beats(beatNow, p.Beat, warpEnd) * 60_000 / bpmNow;
            beatNow = p.Beat;
            p.ArriveMs = time;
            if (p.Bpm is double b) bpmNow = b;
            warpEnd = Math.Max(warpEnd, p.Beat + p.WarpBeats);
            fakeEnd = p.FakeBeats > 0 ? Math.Max(fakeEnd, p.Beat + p.FakeBeats) : fakeEnd;
            (p.BpmAfter, p.WarpEnd, p.FakeEnd) = (bpmNow, warpEnd, fakeEnd);
            double msPerBeat = 60_000 / bpmNow;
            if (p.DelaySeconds > 0) segments.Add(new TempoSegment(time, p.Beat, msPerBeat, Paused: true));
            time += p.DelaySeconds * 1000;
            if (p.StopSeconds > 0) segments.Add(new TempoSegment(time, p.Beat, msPerBeat, Paused: true));
            time += p.StopSeconds * 1000;
            segments.Add(new TempoSegment(time, Math.Max(p.Beat, warpEnd), msPerBeat));
        }
        return new StepTiming(points, new TempoMap(segments));
    }

    /// <summary>Beats from <paramref name="from"/> to <paramref name="to"/> that are not warped over (a warp runs to <paramref name="warpEnd"/>).</summary>
    private static double Beats(double from, double to, double warpEnd) => Math.Max(0, to - Math.Max(from, warpEnd));

    private Point Last(int row)
    {
        int lo = 0, hi = _points.Count - 1, found = 0;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_points[mid].Row <= row) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return _points[found];
    }

    /// <summary>The time in ms of the audio at which a note on <paramref name="beat"/> is played.</summary>
    public double TimeMs(double beat)
    {
        int row = RowOf(beat);
        var p = Last(row);
        double t = p.ArriveMs + p.DelaySeconds * 1000 + (p.Row < row ? p.StopSeconds * 1000 : 0);
        return t + Beats(p.Beat, beat, p.WarpEnd) * 60_000 / p.BpmAfter;
    }

    /// <summary>True when a note on <paramref name="beat"/> lies in a warp (from its beat to its end), so it is skipped.</summary>
    public bool Warped(double beat) => RowOf(beat) < RowOf(Last(RowOf(beat)).WarpEnd);

    /// <summary>True when a note on <paramref name="beat"/> lies in a fake stretch.</summary>
    public bool Faked(double beat) => RowOf(beat) < RowOf(Last(RowOf(beat)).FakeEnd);

    /// <summary>"beat=value" pairs separated by commas; any entry that is not one is an <see cref="ImportException"/>.</summary>
    private static List<(double Beat, double Value)> Pairs(string tag, string? text)
    {
        var pairs = new List<(double, double)>();
        if (string.IsNullOrWhiteSpace(text)) return pairs;
        foreach (var entry in text.Split(','))
        {
            if (entry.Trim().Length == 0) continue;
            var parts = entry.Split('=');
            if (parts.Length < 2 || !FormatText.TryNumber(parts[0], out double beat) || !FormatText.TryNumber(parts[1], out double value))
                throw new ImportException($"{tag} entry \"{entry.Trim()}\" is not beat=value");
            if (pairs.Count >= ImportLimits.MaxTimingEntries) throw new ImportException($"{tag} has over {ImportLimits.MaxTimingEntries} entries");
            pairs.Add((beat, value));
        }
        return pairs;
    }
}
