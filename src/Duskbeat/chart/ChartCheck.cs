using System.Globalization;

namespace Duskbeat.Chart;

/// <summary>
/// What a chart author should fix, read with the chart loader's own reader: entries the loader would
/// skip (and a syntax error's line and byte), notes outside the music, player notes the judgement cannot
/// tell apart (two of one lane closer than a note takes to cross its receptor; two lanes at nearly one time,
/// where a press with another lane held hits nothing, as in the game's own songs), and holds running over
/// other notes. Each problem names its place. A player's song takes a press whatever else is held, and a new press
/// for each note of a lane however close, so its chords are no problem and its notes of one lane need only a step
/// for the press and one for the release between them.
/// </summary>
public static class ChartCheck
{
    /// <summary>How long a tap note overlaps its receptor's area: closer notes of one lane share a stay (about 330 ms).</summary>
    public static double CrossingMs => ReceptorArea.TapWindowMs;

    internal static readonly string[] LaneNames = ["left", "down", "up", "right"];

    /// <summary>
    /// Closest two notes of one lane can be in a player's song, where each is hit by a press of its own: a key changes
    /// once a fixed step, so a press, its release and the next press take two steps.
    /// </summary>
    public const double PressAndReleaseMs = 2 * Platform.Loop.Clock.FixedStepMicros / 1000.0;

    /// <summary>Every problem of the chart, in the order found; empty when the chart is clean.</summary>
    /// <param name="musicSeconds">The music's length, when known: notes after it (or before 0) are reported.</param>
    /// <param name="chordsHit">True for a player's song, where a press counts whatever else is held.</param>
    public static List<string> Problems(string chartName, string text, double? musicSeconds, bool chordsHit = true)
    {
        var read = ChartParser.Read(chartName, text, JsonReader.MaxNotes);
        var problems = new List<string>(read.Problems.Select(p => AboutTheChart(p, chartName)));
        if (read.Capped) problems.Add($"the chart has more than {JsonReader.MaxNotes} notes; the rest are not placed");
        var notes = read.Entries;
        var inv = CultureInfo.InvariantCulture;
        string Ms(float t) => t.ToString("0.#", inv) + " ms";

        foreach (var n in notes)
        {
            if (n.TimeMs < 0) problems.Add($"{n.Place}: time {Ms(n.TimeMs)} is before the music starts");
            else if (musicSeconds is double length && n.TimeMs + Math.Max(0, n.HoldMs) > length * 1000)
                problems.Add($"{n.Place}: {(n.HoldMs > 0 ? "hold ends" : "note")} at {Ms(n.TimeMs + Math.Max(0, n.HoldMs))}, " +
                    $"after the music ends at {Ms((float)(length * 1000))}");
        }

        double crossing = CrossingMs;
        var player = notes.Where(n => n.PlayerSide).OrderBy(n => n.TimeMs).ToList();
        for (int lane = 0; lane < 4; lane++)
        {
            var inLane = player.Where(n => n.Lane == lane).ToList();
            for (int i = 1; i < inLane.Count; i++)
            {
                var (a, b) = (inLane[i - 1], inLane[i]);
                double start = a.TimeMs + Math.Max(0, a.HoldMs);
                if (a.HoldMs > 0 && b.TimeMs <= start)
                    problems.Add($"{b.Place}: {Article(LaneNames[lane])} {LaneNames[lane]} note at {Ms(b.TimeMs)} lies under the hold of {a.Place} " +
                        $"({Ms(a.TimeMs)} to {Ms((float)start)})");
                else if (b.TimeMs - start < (chordsHit ? PressAndReleaseMs : crossing))
                    problems.Add(chordsHit
                        ? $"{b.Place}: {LaneNames[lane]} note at {Ms(b.TimeMs)} is {Ms((float)(b.TimeMs - start))} after {a.Place}; " +
                            $"a press and its release take {Ms((float)PressAndReleaseMs)} (a step each)"
                        : $"{b.Place}: {LaneNames[lane]} note at {Ms(b.TimeMs)} is {Ms((float)(b.TimeMs - start))} after {a.Place}; " +
                            $"notes of one lane need {Ms((float)crossing)} to cross the receptor one by one");
            }
        }
        if (chordsHit) return problems;
        // In the game's own songs a press counts only while no other lane's button is down: notes of two lanes
        // at (nearly) one time, or a note under another lane's hold, cannot both be hit.
        for (int i = 0; i < player.Count; i++)
            for (int j = i + 1; j < player.Count && player[j].TimeMs - player[i].TimeMs < crossing / 2 + Math.Max(0, player[i].HoldMs); j++)
            {
                var (a, b) = (player[i], player[j]);
                if (a.Lane == b.Lane) continue;
                problems.Add(b.TimeMs - a.TimeMs < crossing / 2
                    ? $"{b.Place}: a chord of {LaneNames[a.Lane]} ({a.Place}) and {LaneNames[b.Lane]} at {Ms(b.TimeMs)}; " +
                        $"a press with another lane held hits nothing, so the notes need {Ms((float)(crossing / 2))} between them"
                    : $"{b.Place}: {LaneNames[b.Lane]} note at {Ms(b.TimeMs)} comes while the {LaneNames[a.Lane]} hold of {a.Place} is held; " +
                        "a press with another lane held hits nothing");
            }
        return problems;
    }

    /// <summary>
    /// The reader names the chart as the subject of what is wrong with it as a whole ("chart NAME: is empty");
    /// each line of a check already starts with the file's name, so the subject becomes "the chart".
    /// </summary>
    private static string AboutTheChart(string problem, string chartName)
    {
        string prefix = $"chart {chartName}: ";
        if (!problem.StartsWith(prefix, StringComparison.Ordinal)) return problem;
        string what = problem[prefix.Length..];
        return WholeChartVerbs.Any(v => what.StartsWith(v, StringComparison.Ordinal)) ? "the chart " + what : what;
    }

    private static readonly string[] WholeChartVerbs = ["is ", "has ", "cannot "];

    private static string Article(string word) => "aeiou".Contains(word[0]) ? "an" : "a";
}
