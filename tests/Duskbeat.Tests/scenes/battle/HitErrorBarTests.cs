/*
 * Checks the hit-error bar by pressing notes a known time off with ExactKeyPlayer and reading the
 * positions, visibility and alpha of the scene objects it drives. One test follows two hits from
 * fresh ticks to faded ones; the other builds the battle from a store with the bar switched off.
 */
using Duskbeat.Battle.Hud;
using Duskbeat.Content.Songs;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>The hit-error bar under the receptors on the real battle.</summary>
public sealed class HitErrorBarTests
{
    [Fact]
    public void Each_hit_leaves_a_tick_at_its_error_that_fades_and_the_mean_marker_follows()
    {
        var notes = SongCharts.Song(1).PlayerNotes.OrderBy(n => n.TimeMs).ToList();
        var s = BattleSession.Freeplay(1);
        var keys = new ExactKeyPlayer();
        keys.Press(notes[0], -60_000);
        keys.Press(notes[1], 100_000);
        // Runs past the second tap's release at +120 ms, so both errors are on the bar.
        keys.Run(s, ExactKeyPlayer.NoteMicros(notes[1]) + 150_000);
        var bar = s.Object("HitErrorBar").Require<HitErrorBar>();
        Assert.True(bar.Enabled);
        var (t0, t1) = (s.Object("HitErrorTick0"), s.Object("HitErrorTick1"));
        // 1.2 units is the Bad window's 165 ms: −60 ms at −0.436, +100 ms at +0.727.
        Assert.Equal(-1.2f * 60 / 165, t0.LocalPosition.X, 2);
        Assert.Equal(1.2f * 100 / 165, t1.LocalPosition.X, 2);
        Assert.True(t0.Require<SpriteRenderer>().Enabled && t1.Require<SpriteRenderer>().Enabled);
        // The mean of −60 and +100 ms is +20 ms, which puts the marker at 1.2 × 20 / 165 ≈ 0.145.
        Assert.Equal(1.2f * 20 / 165, s.Object("HitErrorMean").LocalPosition.X, 2);
        // The first tick is older, so it must already have faded further than the second.
        Assert.True(t1.Require<SpriteRenderer>().Color.A > t0.Require<SpriteRenderer>().Color.A);
        // Gone three seconds after: the next notes are missed, which leave no tick.
        keys.Run(s, ExactKeyPlayer.NoteMicros(notes[1]) + 3_200_000);
        Assert.False(t0.Require<SpriteRenderer>().Enabled || t1.Require<SpriteRenderer>().Enabled);
        Assert.False(s.Object("HitErrorTick2").Require<SpriteRenderer>().Enabled);
    }

    [Fact]
    public void The_bar_is_hidden_when_the_store_switches_it_off()
    {
        var store = new MemoryStore();
        store.SetInt("LoaiTroChoi", 2);
        store.SetInt("ChinhDoKho", 4);
        store.SetInt("Level", 2);
        store.SetInt("HitErrorBar", 0);
        var s = BattleSession.WithStore(1, store);
        s.Host.Frames(3);
        Assert.False(s.Object("HitErrorBar").Require<HitErrorBar>().Enabled);
        // The object's scale is checked as well as the behaviour's flag, since a disabled
        // behaviour alone does not show that the bar is out of sight.
        Assert.Equal(System.Numerics.Vector3.Zero, s.Object("HitErrorBar").LocalScale);
    }
}
