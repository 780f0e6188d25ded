using Duskbeat.Chart;

namespace Duskbeat.AutoChart;

/// <summary>The opponent's part of a chart made from the music: the game's one rule (<see cref="OpponentRule"/>) on its beat grid.</summary>
public static class OpponentPart
{
    /// <summary>The opponent's taps in time order, each with the pitch of the note it echoes.</summary>
    public static List<AutoNote> From(IReadOnlyList<AutoNote> player, BeatGrid grid) =>
        OpponentRule.From(player.Select(n => (n.TimeMs, n.Lane)).ToList(), grid)
            .Select(t => new AutoNote(t.TimeMs, t.Lane, 0, player[t.From].Pitch)).ToList();
}
