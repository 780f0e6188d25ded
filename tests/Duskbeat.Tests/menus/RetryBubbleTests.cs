/*
 * Checks the bubble that reloads the battle after a loss: what a tap does at once, and how long
 * the reload takes. The tests lose a song through run.Lose, tap Naocuarook and count frames until
 * run.Scene is another instance, in running and in paused time.
 */
using Duskbeat.Menus;

namespace Duskbeat.Tests.Menus;

public class RetryBubbleTests
{
    /// <summary>
    /// Seconds between two ticks of the bubble's countdown. Reloading on the fourth tick is
    /// accepted between 3 and 4 ticks, which is 1.005 to 1.34 s.
    /// </summary>
    private const double Tick = 0.335;

    /// <summary>Seconds of frames until the battle scene is replaced.</summary>
    private static double SecondsUntilReload(MenuRun run)
    {
        var scene = run.Scene;
        int frames = 0;
        // The limit of 600 frames ends the loop when no reload comes. The caller then gets 600
        // divided by the frame rate, and its range check fails instead of the test hanging.
        while (run.Scene == scene && frames < 600) { run.Host.Frame(); frames++; }
        return frames / (double)run.Host.FramesPerSecond;
    }

    [Fact]
    public void A_tap_on_the_bubble_plays_its_sound_stops_the_song_and_reloads_on_the_fourth_tick()
    {
        var run = new MenuRun(2, MenuRun.Freeplay());
        run.RunToSongStart();
        run.Lose();
        run.Host.RunSeconds(1);
        Assert.True(run.Music.IsPlaying, "the loss loop plays");

        run.Host.Click("Naocuarook");
        var bubble = run.Obj("Naocuarook").Require<ChoiLaiNha>();
        Assert.True(bubble.ChoNoIa);
        Assert.Equal(1, run.Audio.PlaysOf("Quao"));
        Assert.False(run.Music.IsPlaying || run.Music.IsPaused);
        Assert.False(run.Voice.IsPlaying || run.Voice.IsPaused);

        // A second tap while the reload is pending is ignored and does not restart the count.
        run.Host.RunSeconds(0.5);
        run.Host.Click("Naocuarook");
        Assert.Equal(1, run.Audio.PlaysOf("Quao"));
        // Adds up the time since the first tap: the half second waited, one frame for each of the
        // two clicks, and the frames counted until the reload. A second tap that restarted the
        // count would push the sum past the upper bound.
        double after = 0.5 + 2.0 / run.Host.FramesPerSecond + SecondsUntilReload(run);
        Assert.InRange(after, 3 * Tick - 0.02, 4 * Tick + 0.02);
        Assert.Equal(2, run.Scene.BuildIndex);
        Assert.False(run.Ctl.VS_Chet_1);
    }

    [Fact]
    public void A_tap_while_paused_stops_the_song_at_once_and_the_reload_waits_for_resume()
    {
        var run = new MenuRun(2, MenuRun.Freeplay());
        run.RunToSongStart();
        run.Lose();
        run.Host.RunSeconds(1);
        run.Host.Click("Nut_Pause");
        Assert.True(run.Music.IsPaused);

        run.Host.Click("Naocuarook");
        Assert.Equal(1, run.Audio.PlaysOf("Quao"));
        Assert.False(run.Music.IsPlaying || run.Music.IsPaused);
        Assert.False(run.Voice.IsPlaying || run.Voice.IsPaused);
        var scene = run.Scene;
        // 3 seconds is more than twice the four ticks, so an unchanged scene shows that the
        // countdown stands still while paused.
        run.Host.RunSeconds(3);
        Assert.Same(scene, run.Scene);

        run.Host.Click("Text_Resume");
        Assert.False(run.Music.IsPlaying, "resume does not bring back a track the bubble stopped");
        Assert.False(run.Voice.IsPlaying);
        // The full three to four ticks are still due after resuming, with one frame added for the
        // tap on the resume label.
        Assert.InRange(1.0 / run.Host.FramesPerSecond + SecondsUntilReload(run), 3 * Tick - 0.02, 4 * Tick + 0.02);
        Assert.Equal(1f, run.Runtime.TimeScale);
    }

    [Fact]
    public void The_bubble_cannot_be_tapped_before_a_loss()
    {
        var run = new MenuRun(2, MenuRun.Freeplay());
        run.Host.RunSeconds(2);
        run.Host.Click("Naocuarook");
        Assert.False(run.Obj("Naocuarook").Require<ChoiLaiNha>().ChoNoIa);
        Assert.Equal(0, run.Audio.PlaysOf("Quao"));
    }
}
