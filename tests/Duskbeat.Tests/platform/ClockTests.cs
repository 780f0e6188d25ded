/*
 * Checks the runtime's clock: fixed steps every 20 ms of scene time, timers made with Every, the
 * time scale and the step fraction. Most tests build a scene whose Probe callbacks write to an
 * EventLog stamped with scene time, run some frames, and compare the log with exact times or
 * counts. Timers are mostly added in OnStart, so their first delay counts from scene time zero.
 * Time is fed in through the host's frame rate or, where the frame length matters, straight to
 * Runtime.Frame in microseconds.
 */
using System.Numerics;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Platform;

public class ClockTests
{
    /// <summary>
    /// A mover that steps right every fixed step, and timers that land on, between and beside the
    /// steps, one of which schedules another from inside its tick.
    /// </summary>
    private static (HeadlessHost Host, EventLog Log, Probe Mover) Timeline(int fps = 60)
    {
        var log = new EventLog();
        Probe? mover = null;
        var host = FixtureCatalog.Host(fps, scene =>
        {
            mover = Probe.On(scene, "Mover", log);
            // 0.25 is exact in binary, so the positions add up without rounding and can be
            // compared for equality.
            mover.OnStep = p => p.Object.LocalPosition += new Vector3(0.25f, 0, 0);
            mover.OnStart = p =>
            {
                int b = 0;
                p.Runtime.Every(p, 0.04, 0.02, () => log.Add(p.Now, "tick:A"));
                p.Runtime.Every(p, 0.013, 0.035, () =>
                {
                    log.Add(p.Now, "tick:B");
                    // The third tick of B comes at 13 + 2 × 35 = 83 ms, so E is due at 90 ms. The
                    // delay counts from the tick's own time, not from the end of the frame that
                    // ran it.
                    if (++b == 3) p.Runtime.Every(p, 0.007, 0, () => log.Add(p.Now, "tick:E"));
                });
                p.Runtime.Every(p, 0.5, 0, () => log.Add(p.Now, "tick:C"));
            };
        });
        return (host, log, mover!);
    }

    /// <summary>
    /// Frame lengths in microseconds, used in rotation: one of zero, some of a few microseconds,
    /// one just under and one just over a 20 ms step, and one of 250 ms that spans at least twelve
    /// steps.
    /// </summary>
    private static readonly long[] IrregularFrames = [1, 16_667, 50_000, 3, 0, 120_000, 7_919, 250_000, 19_999, 20_001];

    public static TheoryData<string> FramePatterns => new() { "30", "60", "500", "irregular" };

    [Theory]
    [MemberData(nameof(FramePatterns))]
    public void Fixed_steps_ticks_and_state_do_not_depend_on_the_frame_pattern(string pattern)
    {
        const long total = 3_000_000;
        var (reference, refLog, refMover) = Timeline(60);
        reference.RunSeconds(total / 1e6);

        var (host, log, mover) = Timeline(pattern == "irregular" ? 60 : int.Parse(pattern));
        if (pattern == "irregular")
        {
            long spent = 0;
            for (int i = 0; spent < total; i++)
            {
                // The last frame is cut to the time that is left, so both hosts end at exactly 3
                // seconds. A zero frame adds nothing to the sum, but the index still moves on, so
                // the loop ends.
                long f = Math.Min(IrregularFrames[i % IrregularFrames.Length], total - spent);
                host.Runtime.Frame(f);
                spent += f;
            }
        }
        else host.RunSeconds(total / 1e6);

        // Frame entries differ with the pattern by nature, so they are left out on both sides;
        // everything else must match in time and order.
        var steps = log.Events.Where(e => !e.Kind.StartsWith("frame:")).ToList();
        Assert.Equal(refLog.Events.Where(e => !e.Kind.StartsWith("frame:")), steps);
        // 3 seconds in steps of 20 ms make 150, with the step due at exactly 3 seconds included.
        Assert.Equal(150, steps.Count(e => e.Kind == "step:Mover"));
        Assert.Equal(refMover.Object.LocalPosition, mover.Object.LocalPosition);
        Assert.Equal(total, host.Runtime.Clock.NowMicros);
        Assert.Equal(reference.Runtime.Clock.TimerTicks, host.Runtime.Clock.TimerTicks);
    }

    [Fact]
    public void The_timeline_runs_in_time_order_with_the_fixed_step_first_on_a_tie()
    {
        var (host, log, _) = Timeline(30);
        host.RunSeconds(0.2);
        // What remains is steps and ticks. Timer C is first due at 500 ms, beyond this 200 ms run,
        // so it does not appear.
        var events = log.Events.Where(e => !e.Kind.StartsWith("frame:") && !e.Kind.StartsWith("start:") && !e.Kind.StartsWith("load:")).ToList();
        Assert.Equal(
        [
            (13_000, "tick:B"), (20_000, "step:Mover"), (40_000, "step:Mover"), (40_000, "tick:A"),
            (48_000, "tick:B"), (60_000, "step:Mover"), (60_000, "tick:A"), (80_000, "step:Mover"), (80_000, "tick:A"),
            (83_000, "tick:B"), (90_000, "tick:E"), (100_000, "step:Mover"), (100_000, "tick:A"),
            (118_000, "tick:B"), (120_000, "step:Mover"), (120_000, "tick:A"), (140_000, "step:Mover"), (140_000, "tick:A"),
            (153_000, "tick:B"), (160_000, "step:Mover"), (160_000, "tick:A"), (180_000, "step:Mover"), (180_000, "tick:A"),
            (188_000, "tick:B"), (200_000, "step:Mover"), (200_000, "tick:A"),
        ], events);
    }

    [Theory]
    [InlineData(1.0, 0.335, new long[] { 1_000_000, 1_335_000, 1_670_000 })]
    [InlineData(0.0, 0.5, new long[] { 0, 500_000, 1_000_000, 1_500_000, 2_000_000 })]
    [InlineData(0.25, 0.0, new long[] { 250_000 })]
    [InlineData(0.0, 0.0, new long[] { 0 })]
    public void A_timer_fires_after_its_first_delay_then_every_period_and_once_for_period_zero(double first, double period, long[] expected)
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene =>
        {
            var p = Probe.On(scene, "Owner", log);
            p.OnStart = q => q.Runtime.Every(q, first, period, () => log.Add(q.Now, "tick"));
        });
        host.RunSeconds(1.8);
        // The first check, at 1.8 s, shows that no tick comes early. The second, at 2.0 s, needs
        // the whole list, including a tick due at exactly the last microsecond, such as the fifth
        // one of the 0.5 s period.
        Assert.Equal(expected.Where(t => t <= 1_800_000), log.Events.Where(e => e.Kind == "tick").Select(e => e.Micros));
        host.RunSeconds(0.2);
        Assert.Equal(expected, log.Events.Where(e => e.Kind == "tick").Select(e => e.Micros));
    }

    [Fact]
    public void Time_scale_zero_stops_steps_ticks_and_animators_but_frames_and_real_time_go_on()
    {
        var log = new EventLog();
        Animator? animator = null;
        var host = FixtureCatalog.Host(scene =>
        {
            var p = Probe.On(scene, "Owner", log);
            p.OnStart = q => q.Runtime.Every(q, 0.1, 0.1, () => log.Add(q.Now, "tick"));
            var frames = new[] { new AnimationFrame(null), new AnimationFrame(null) { Offset = new Vector2(1, 0) } };
            animator = p.Object.AddComponent(new Animator { Controller = new AnimationController("c", [new AnimationClip("Idle", frames, 10)], [], "Idle") });
        });
        host.RunSeconds(0.25);
        // In 0.25 s the ticks at 0.1 and 0.2 s are due, and the twelve steps up to 0.24 s.
        Assert.Equal(2, log.Only("tick").Count);
        Assert.Equal(12, log.Only("step:").Count);

        host.Runtime.TimeScale = 0;
        log.Clear();
        float clipTime = animator!.ClipTime;
        long now = host.Runtime.Clock.NowMicros;
        host.RunSeconds(1.0);
        Assert.Empty(log.Only("tick"));
        Assert.Empty(log.Only("step:"));
        // RunSeconds counts real time here, so one second still gives 60 frames while scene time
        // stands at 250 ms.
        Assert.Equal(60, log.Only("frame:").Count);
        Assert.Equal(clipTime, animator.ClipTime);
        Assert.Equal(now, host.Runtime.Clock.NowMicros);
        Assert.Equal(0f, host.Runtime.Clock.DeltaTime);
        Assert.True(host.Runtime.Clock.UnscaledDeltaTime > 0);

        // Back at 1, the schedule resumes where it stood: nothing is made up for the pause.
        host.Runtime.TimeScale = 1;
        host.RunSeconds(0.05);
        // Scene time goes from 250 to 300 ms, so just the tick that was next before the pause
        // fires, at its old due time.
        Assert.Equal([300_000], log.Events.Where(e => e.Kind == "tick").Select(e => e.Micros));
        Assert.True(animator.ClipTime > clipTime);
    }

    [Fact]
    public void A_timer_due_now_does_not_fire_while_time_is_stopped()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene => Probe.On(scene, "Owner", log));
        host.Frames(3);
        var owner = (Probe)host.Object("Owner").Components[0];
        host.Runtime.TimeScale = 0;
        // With a first delay of zero the timer is due at the current scene time, so time does not
        // have to advance for it to be due; the stopped clock alone must hold it back.
        host.Runtime.Every(owner, 0, 0.1, () => log.Add(owner.Now, "tick"));
        host.Frames(30);
        Assert.Empty(log.Only("tick"));
        host.Runtime.TimeScale = 1;
        // One frame is about 16.7 ms, shorter than the 100 ms period, so exactly one tick can
        // fire.
        host.Frame();
        Assert.Single(log.Only("tick"));
    }

    [Theory]
    [InlineData(0.5f, 25)]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    public void Scaled_time_runs_steps_at_the_time_scale(float scale, int steps)
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene => Probe.On(scene, "Owner", log));
        host.Runtime.TimeScale = scale;
        // One real second gives the scale times 1,000 ms of scene time: at 0.5 that is 500 ms, or
        // 25 steps of 20 ms.
        host.RunSeconds(1.0);
        Assert.Equal(steps, log.Only("step:").Count);
    }

    [Fact]
    public void Time_scale_set_to_zero_inside_a_fixed_step_stops_the_rest_of_that_frame()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene =>
        {
            var p = Probe.On(scene, "Pauser", log);
            int n = 0;
            // The third step is at 60 ms and the first tick is due at 70 ms, so the pause must
            // take effect between two events of the same frame.
            p.OnStep = q => { if (++n == 3) q.Runtime.TimeScale = 0; };
            p.OnStart = q => q.Runtime.Every(q, 0.07, 0.01, () => log.Add(q.Now, "tick"));
        });
        host.Runtime.Frame(200_000); // ten steps and many ticks were due
        Assert.Equal([20_000, 40_000, 60_000], log.Events.Where(e => e.Kind == "step:Pauser").Select(e => e.Micros));
        Assert.Empty(log.Only("tick"));
        // The clock stays at the step that stopped it instead of jumping to the 200 ms the frame
        // was given, and the frame callback still runs once.
        Assert.Equal(60_000, host.Runtime.Clock.NowMicros);
        Assert.Single(log.Only("frame:"));
    }

    [Fact]
    public void A_tick_of_an_inactive_owner_is_skipped_but_keeps_the_schedule()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene =>
        {
            var p = Probe.On(scene, "Owner", log);
            p.OnStart = q => q.Runtime.Every(q, 0.1, 0.1, () => log.Add(q.Now, "tick"));
        });
        host.RunSeconds(0.15);
        host.Object("Owner").SetActive(false);
        var owner = host.Scene.AllObjects.Single(o => o.Name == "Owner");
        host.RunSeconds(0.2);
        owner.SetActive(true);
        host.RunSeconds(0.15);
        // The owner is inactive from 150 to 350 ms, so the ticks at 200 and 300 ms are lost and
        // not made up. The next comes at 400 ms; a schedule restarted on activation would give 450
        // ms.
        Assert.Equal([100_000, 400_000, 500_000], log.Events.Where(e => e.Kind == "tick").Select(e => e.Micros));
    }

    [Theory]
    [InlineData(new long[] { 30_000 }, 0.5f)]
    [InlineData(new long[] { 30_000, 10_000 }, 0f)]
    [InlineData(new long[] { 5_000, 6_944, 6_944 }, 0.9444f)]
    [InlineData(new long[] { 45_000, 1_000 }, 0.3f)]
    public void The_step_fraction_is_how_far_time_has_gone_past_the_last_fixed_step(long[] frames, float fraction)
    {
        // The fraction is the remainder over the 20 ms step: 30 ms leaves 10, which is 0.5; 30 +
        // 10 ms ends on a step, which is 0; 18.888 ms is short of the first step, which is 0.9444;
        // 46 ms leaves 6, which is 0.3.
        var host = FixtureCatalog.Host(_ => { });
        foreach (var micros in frames) host.Runtime.Frame(micros);
        Assert.Equal(fraction, host.Runtime.Clock.StepFraction, 3);
    }
}
