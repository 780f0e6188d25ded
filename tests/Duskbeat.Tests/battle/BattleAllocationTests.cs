/*
 * Measures the bytes allocated on the current thread over 1000 controller steps and frames, after
 * ten unmeasured rounds that absorb first-use allocations.
 */
namespace Duskbeat.Tests.Battle;

public sealed class BattleAllocationTests
{
    [Fact]
    public void A_steady_step_and_frame_of_the_controller_allocate_nothing()
    {
        var run = new BattleRun(BattleOptions.Freeplay());
        run.AfterTick(20); // the song runs: labels, bar and scroll all active
        var ctl = run.Ctl;
        for (int i = 0; i < 10; i++) { ctl.FixedStep(); ctl.Frame(); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) { ctl.FixedStep(); ctl.Frame(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Proves the song was still running, so the zero was not measured on an idle controller.
        Assert.Equal(1, ctl.ChoPhep_IconMiniHoatDong);
    }
}
