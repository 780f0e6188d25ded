using System.Globalization;

namespace Duskbeat.Imports;

/// <summary>
/// Gathers a chart's notes as a reader finds them: keeps them within the game's cap, makes two notes of one
/// lane at one time one, and counts what was left out by kind, for the one log line each chart gets.
/// </summary>
internal sealed class NoteCollector
{
    private readonly List<ImportedNote> _notes = new();
    private readonly List<(string One, string Many, int Count)> _leftOut = new();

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

    /// <summary>The notes in time order, then lane; a second note of one lane at one time is left out.</summary>
    public List<ImportedNote> Notes()
    {
        var sorted = _notes.OrderBy(n => n.TimeMs).ThenBy(n => n.Lane).ThenByDescending(n => n.HoldMs).ToList();
        var kept = new List<ImportedNote>(sorted.Count);
        foreach (var n in sorted)
        {
            if (kept.Count > 0 && kept[^1].TimeMs == n.TimeMs && kept[^1].Lane == n.Lane)
            {
                LeaveOut("note stacked on another", "notes stacked on others");
                continue;
            }
            kept.Add(n);
        }
        return kept;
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
