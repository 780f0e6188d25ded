using Duskbeat.Desktop.Input;

namespace Duskbeat.Tests.Desktop;

/// <summary>The window system's millisecond event times put on the host clock.</summary>
public sealed class EventTimeMapTests
{
    // The monotonic clock read 5,000,000.250 ms when the host clock started.
    private const long Origin = 5_000_000_250;

    /// <summary>The server's 32-bit millisecond stamp of an event at host time <paramref name="hostMicros"/>.</summary>
    private static uint ServerMs(long hostMicros, long origin = Origin) => unchecked((uint)((hostMicros + origin) / 1000));

    [Theory]
    [InlineData(1_000_000, 0)]        // read at once
    [InlineData(1_000_000, 30_000)]   // read after a 30 ms frame
    [InlineData(1_000_000, 141_000)]  // after the slowest frames seen
    [InlineData(7_654_321, 2_999)]
    public void An_event_read_late_keeps_its_own_time_within_its_millisecond(long happened, long readAfter)
    {
        var map = new EventTimeMap(Origin);
        long mapped = map.Map(ServerMs(happened), happened + readAfter);
        Assert.InRange(mapped - happened, -1000, 1000);
        Assert.False(map.Measured);
    }

    [Fact]
    public void The_server_clock_turning_over_its_32_bits_changes_nothing()
    {
        // 49.7 days of monotonic time: the server's stamp has wrapped to a small number.
        long origin = (1L << 32) * 1000 - 2_000_000;
        var map = new EventTimeMap(origin);
        long happened = 5_000_000; // 3 s after the wrap
        long mapped = map.Map(ServerMs(happened, origin), happened + 20_000);
        Assert.InRange(mapped - happened, -1000, 1000);
    }

    [Fact]
    public void Times_on_another_clock_are_mapped_by_the_quickest_arrival_seen()
    {
        string? said = null;
        var map = new EventTimeMap(Origin, line => said = line);
        // A server on another machine: its milliseconds have nothing to do with ours.
        const long skew = 123_456_789;
        long[] delays = [9_000, 2_000, 15_000, 2_000, 40_000];
        long happened = 10_000_000;
        var errors = new List<long>();
        foreach (long delay in delays)
        {
            happened += 300_000;
            long mapped = map.Map(unchecked((uint)((happened + skew) / 1000)), happened + delay);
            Assert.True(mapped <= happened + delay, "an event mapped to after its arrival");
            errors.Add(mapped - happened);
        }
        Assert.True(map.Measured);
        Assert.NotNull(said);
        // Once the 2 ms arrival has been seen, every later event is placed within that and its millisecond.
        Assert.All(errors.Skip(1), e => Assert.InRange(e, 0, 3000));
    }

    [Fact]
    public void Without_a_monotonic_host_clock_only_measurement_maps()
    {
        var map = new EventTimeMap(null);
        Assert.True(map.Measured);
        Assert.Equal(2_001_500, map.Map(2_000, 2_001_500)); // the first one has only its arrival to go by
        Assert.Equal(2_300_500 + 1_000, map.Map(2_300, 2_310_000)); // later ones: its time and the best delay
    }
}
