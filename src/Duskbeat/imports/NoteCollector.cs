using System.Globalization;
using Duskbeat.Chart;

namespace Duskbeat.Imports;

/// <summary>
/// Gathers a chart's notes as a reader finds them: keeps them within the game's cap, makes two notes of one
/// lane at one time one, leaves out a note under a hold of its lane, and counts what was left out by kind, for
/// the one log line each chart gets.
/// </summary>
internal sealed class NoteCollector
{
    private readonly List<ImportedNote> _notes = new();
    private readonly List<(string One, string Many, int Count)> _leftOut = new();
    private readonly List<string> _unplayed = new();
    private int _unplayedCount;

    /// <summary>Most notes no hand can play that <see cref="Unplayed"/> names one by one; the rest are counted.</summary>
    public const int MaxNamed = 50;

    /// <summary>True once more notes came than the game places.</summary>
    public bool Over { get; private set; }

    public void Add(double timeMs, int lane, double holdMs)
    {
        if (!double.IsFinite(timeMs) || Math.Abs(timeMs) > ImportLimits.MaxTimeMs)
        {
            LeaveOut("note at a time out of range", "notes at times out of range");
            return;
        }
        if (!double.IsFinite(holdMs) || holdMs < 0 || timeMs + holdMs > ImportLimits.MaxTimeMs) holdMs = 0;
        if (_notes.Count >= ImportLimits.MaxNotes)
        {
            Over = true;
            return;
        }
        _notes.Add(new ImportedNote(timeMs, lane, holdMs));
    }

    /// <summary>Counts one thing of the chart that is not a note the game plays ("mine", "mines").</summary>
    public void LeaveOut(string one, string many)
    {
        for (int i = 0; i < _leftOut.Count; i++)
            if (_leftOut[i].One == one)
            {
                _leftOut[i] = (one, many, _leftOut[i].Count + 1);
                return;
            }
        _leftOut.Add((one, many, 1));
    }

    /// <summary>
    /// The notes in time order, then lane. What no hand can play is left out: a second note of one lane at one time
    /// (the longer hold stays), and a note that comes while a hold of its lane is held, up to the hold's end.
    /// </summary>
    public List<ImportedNote> Notes()
    {
        var sorted = _notes.OrderBy(n => n.TimeMs).ThenBy(n => n.Lane).ThenByDescending(n => n.HoldMs).ToList();
        var kept = new List<ImportedNote>(sorted.Count);
        // Per lane, the end (ms) of the last hold kept; -∞ before any.
        Span<double> holdEnds = [double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity];
        foreach (var n in sorted)
        {
            bool lane = n.Lane is >= 0 and < 4;
            if (kept.Count > 0 && kept[^1].TimeMs == n.TimeMs && kept[^1].Lane == n.Lane)
            {
                LeaveOut("note stacked on another", "notes stacked on others");
                if (lane) Unplayable(n, "is stacked on another of its lane");
                continue;
            }
            if (lane && n.TimeMs <= holdEnds[n.Lane])
            {
                LeaveOut("note under a hold of its lane", "notes under holds of their lanes");
                Unplayable(n, $"lies under a hold of its lane (to {Ms(holdEnds[n.Lane])})");
                continue;
            }
            kept.Add(n);
            if (lane && n.HoldMs > 0) holdEnds[n.Lane] = n.TimeMs + n.HoldMs;
        }
        return kept;
    }

    private void Unplayable(ImportedNote n, string why)
    {
        if (++_unplayedCount <= MaxNamed) _unplayed.Add($"{ChartCheck.LaneNames[n.Lane]} note at {Ms(n.TimeMs)} {why}; left out");
    }

    private static string Ms(double t) => t.ToString("0.#", CultureInfo.InvariantCulture) + " ms";

    /// <summary>
    /// The notes <see cref="Notes"/> left out because no hand can play them, one line each with its lane and time (the
    /// first <see cref="MaxNamed"/>, then one line counting the rest), for an author's check.
    /// </summary>
    public List<string> Unplayed()
    {
        var lines = new List<string>(_unplayed);
        if (_unplayedCount > MaxNamed) lines.Add($"{_unplayedCount - MaxNamed} more notes no hand can play left out");
        return lines;
    }

    /// <summary>"left out 3 mines, 1 fake", or null when nothing was.</summary>
    public string? LeftOut()
    {
        if (_leftOut.Count == 0) return null;
        return "left out " + string.Join(", ", _leftOut.Select(l => l.Count.ToString(CultureInfo.InvariantCulture) + " " + (l.Count == 1 ? l.One : l.Many)));
    }

    /// <summary>Why the chart cannot be played for its notes, or null.</summary>
    public string? Unplayable(int keptCount) =>
        Over ? $"over {ImportLimits.MaxNotes} notes" : keptCount == 0 ? "no notes" : null;
}
