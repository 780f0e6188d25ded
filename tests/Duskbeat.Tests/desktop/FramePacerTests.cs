using System.Diagnostics;
using Duskbeat.Desktop.Hosting;

namespace Duskbeat.Tests.Desktop;

public class FramePacerTests
{
    private static readonly long Period60 = Stopwatch.Frequency / 60;

    [Fact]
    public void Frames_are_scheduled_a_whole_period_apart_whatever_the_work_took()
    {
        var pacer = new FramePacer();
        long now = 1_000_000;
        Assert.Equal(Period60, pacer.Next(now, 60));
        // The frame took a third of a period after its start: the wait is what is left.
        long start = now + Period60;
        Assert.Equal(Period60 - Period60 / 3, pacer.Next(start + Period60 / 3, 60));
        // Slightly late: the next frame comes early to keep the rate.
        Assert.Equal(Period60 - 100, pacer.Next(start + Period60 + 100, 60));
    }

    [Fact]
    public void After_a_stall_the_next_frame_starts_at_once_and_the_schedule_restarts_from_it()
    {
        var pacer = new FramePacer();
        long now = 5_000;
        pacer.Next(now, 60);
        long afterStall = now + 10 * Period60;
        Assert.Equal(0, pacer.Next(afterStall, 60));
        // No rush to make up the missed frames: the frame after is a whole period after the restart.
        Assert.Equal(Period60 - Period60 / 4, pacer.Next(afterStall + Period60 / 4, 60));
    }

    [Fact]
    public void A_frame_longer_than_a_period_is_followed_at_once_not_a_period_later()
    {
        var pacer = new FramePacer();
        long start = 1_000_000 + Period60;
        pacer.Next(1_000_000, 60);
        // Every frame takes 1.2 periods: the rate is 50, not 30.
        for (int i = 0; i < 5; i++)
        {
            start += Period60 * 6 / 5;
            Assert.Equal(0, pacer.Next(start, 60));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Zero_or_less_means_as_fast_as_possible(int rate)
    {
        var pacer = new FramePacer();
        Assert.Equal(0, pacer.Next(100, rate));
        Assert.Equal(0, pacer.Next(101, rate));
    }

    [Fact]
    public void A_new_rate_takes_effect_from_the_next_frame()
    {
        var pacer = new FramePacer();
        pacer.Next(0, 60);
        long t = Period60;
        Assert.Equal(Stopwatch.Frequency / 30, pacer.Next(t, 30));
    }
}
