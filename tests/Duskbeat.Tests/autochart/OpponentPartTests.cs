using Duskbeat.AutoChart;

namespace Duskbeat.Tests.AutoChart;

public sealed class OpponentPartTests
{
    [Fact]
    public void The_opponent_sings_the_players_on_beat_notes_a_bar_earlier_in_their_lanes_none_before_the_music()
    {
        // 120 beats a minute for eight beats, then 150.
        var beats = Enumerable.Range(0, 9).Select(b => 1000 + b * 500.0).Concat(Enumerable.Range(1, 12).Select(b => 5000 + b * 400.0)).ToList();
        var grid = new BeatGrid(beats);
        var player = new List<AutoNote>
        {
            new(1500, 1, 0, 60),      // on beat 1: a bar earlier is before the music
            new(2500, 2, 0, 60),      // on beat 3: at 500 ms
            new(3250, 2, 0, 60),      // half a beat off: no note
            new(4000, 3, 250, 60),    // on beat 6, a hold: a tap 2 s earlier
            new(7000, 0, 0, 60),      // on beat 13, at 150: 1.6 s earlier
            new(7001.5, 1, 0, 60),    // within the 2 ms of a beat
            new(7003, 2, 0, 60),      // not
        };
        var part = OpponentPart.From(player, grid);
        Assert.Equal([(500.0, 2, 0.0), (2000.0, 3, 0.0), (5400.0, 0, 0.0), (5401.5, 1, 0.0)],
            part.Select(n => (Math.Round(n.TimeMs, 3), n.Lane, n.HoldMs)).ToArray());
    }
}
