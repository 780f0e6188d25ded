/*
 * Checks that the stored audio offset moves the notes of a battle, and with them the time at which
 * they can be hit, by exactly its value. Battles are built from a small chart and a memory store,
 * then compared with a battle that has no offset or that gets the offset by another route.
 * Distances rest on 200 ms of chart time per world unit and fixed steps of 20 ms.
 */
using System.Numerics;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;
using Duskbeat.Tests.Chart;

namespace Duskbeat.Tests.Settings;

public class AudioOffsetTests
{
    /// <summary>
    /// Five notes over two sections, one of them with a 400 ms hold. A note's time gives its
    /// height: 2000 ms ÷ 200 = 10, the y that the test without an offset expects for the first
    /// player note.
    /// </summary>
    private const string Chart = """
        {"notes":[{"mustHitSection":true,"sectionNotes":[[2000,2,0],[2600,0,400],[3100,3,0]]},
                  {"mustHitSection":false,"sectionNotes":[[1500,1,0],[4000,2,0]]}]}
        """;

    /// <summary>
    /// Writes the offset in the kind it is given, so a string ends up as a string entry. With null
    /// the key is not written at all.
    /// </summary>
    private static MemoryStore Stored(object? offset)
    {
        var store = new MemoryStore();
        switch (offset)
        {
            case int ms: store.SetInt("AudioOffsetMs", ms); break;
            case string s: store.SetString("AudioOffsetMs", s); break;
        }
        return store;
    }

    [Theory]
    [InlineData(-300)]
    [InlineData(-100)]
    [InlineData(40)]
    [InlineData(300)]
    public void The_offset_places_every_note_where_the_same_offset_added_to_each_chart_time_would(int offset)
    {
        var shifted = new OffsetBattle(new ChartFixtureOptions { Chart = Chart }, Stored(offset));
        // The reference battle gets the offset through the chart fixture and runs without the
        // shift object, so the two ways of applying it are compared and never added together.
        var hooked = new OffsetBattle(new ChartFixtureOptions { Chart = Chart, AudioOffsetMs = offset }, new MemoryStore(), withShift: false);

        var a = shifted.Fixture.PlayerLane.Children.Concat(shifted.Fixture.OpponentLane.Children).ToList();
        var b = hooked.Fixture.PlayerLane.Children.Concat(hooked.Fixture.OpponentLane.Children).ToList();
        Assert.Equal(5, a.Count);
        // Along the lane; x is the loader's placeholder that the battle replaces with the lane's column.
        for (int i = 0; i < a.Count; i++) Assert.Equal(b[i].WorldPosition.Y, a[i].WorldPosition.Y, 4);
        // Pre-placed notes move by the same distance: offset ÷ 200 units in the world, switched-off groups too.
        var plain = new OffsetBattle(new ChartFixtureOptions { Chart = Chart }, new MemoryStore());
        Assert.Equal(plain.PrePlaced.WorldPosition.Y + offset / 200f, shifted.PrePlaced.WorldPosition.Y, 4);
        // The group's local position is measured inside a parent scaled by 1.02, so the world
        // distance is divided by it: 300 ms gives 1.5 in the world and about 1.4706 locally.
        Assert.Equal(offset / 200f / 1.02f, shifted.OffGroup.LocalPosition.Y, 5);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData("120")]
    public void No_offset_or_one_of_the_wrong_kind_moves_nothing(object? stored)
    {
        var b = new OffsetBattle(new ChartFixtureOptions { Chart = Chart }, Stored(stored));
        Assert.Equal(Vector3.Zero, b.Fixture.PlayerLane.LocalPosition);
        Assert.Equal(Vector3.Zero, b.Fixture.OpponentLane.LocalPosition);
        Assert.Equal(Vector3.Zero, b.PartGroup.LocalPosition);
        Assert.Equal(new Vector3(-10, 10, 0), b.Fixture.PlayerLane.Children[0].LocalPosition);
        // The battle leaves the store as it found it: a missing key is not filled in, and the
        // string "120" is ignored but not removed.
        Assert.Equal(stored != null, b.Store.HasKey("AudioOffsetMs"));
    }

    /// <summary>The fixed steps during which the up receptor holds the charted note.</summary>
    private static List<long> StepsInside(int offset)
    {
        var b = new OffsetBattle(
            new ChartFixtureOptions { Chart = """{"notes":[{"mustHitSection":true,"sectionNotes":[[2000,2,0]]}]}""", Scroll = true },
            Stored(offset));
        var inside = new List<long>();
        // 160 steps cover 3.2 seconds, which leaves room for the note charted at 2 seconds even
        // when it arrives 300 ms late.
        while (b.StepsRun < 160)
        {
            b.Host.RunFixedSteps(1);
            if (b.Fixture.UpReceptor.PlayerNotesInArea > 0) inside.Add(b.StepsRun);
        }
        return inside;
    }

    [Theory]
    [InlineData(100)]
    [InlineData(-100)]
    [InlineData(300)]
    [InlineData(-300)]
    [InlineData(20)]
    public void The_offset_moves_the_judged_window_by_exactly_its_value(int offset)
    {
        var at0 = StepsInside(0);
        var shifted = StepsInside(offset);
        // Without this check two empty lists would compare equal and the test would pass with no
        // note ever reaching the receptor.
        Assert.NotEmpty(at0);
        // 20 ms a fixed step.
        Assert.Equal(at0.Select(s => s + offset / 20), shifted);
    }

    [Fact]
    public void An_offset_out_of_range_is_held_at_300_ms()
    {
        var b = new OffsetBattle(new ChartFixtureOptions { Chart = Chart }, Stored(1000));
        Assert.Equal(300, b.Host.Object("AudioOffset").Require<AudioOffsetShift>().AudioOffsetMs);
        // The held 300 ms are 1.5 world units, divided by the lane's scale of 1.02; the stored
        // 1000 would have given 5.
        Assert.Equal(1.5f / 1.02f, b.Fixture.PlayerLane.LocalPosition.Y, 5);
    }
}
