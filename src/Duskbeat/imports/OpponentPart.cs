using Duskbeat.Chart;

namespace Duskbeat.Imports;

/// <summary>The opponent's part of an imported chart: the game's one rule (<see cref="OpponentRule"/>) on its tempo map.</summary>
public static class OpponentPart
{
    /// <summary>The opponent's taps in time order.</summary>
    public static List<ImportedNote> From(IReadOnlyList<ImportedNote> player, TempoMap tempo) =>
        tempo.IsEmpty ? []
            : OpponentRule.From(player.Select(n => (n.TimeMs, n.Lane)).ToList(), tempo).Select(t => new ImportedNote(t.TimeMs, t.Lane, 0)).ToList();
}
