namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>
/// The note rows step 0.100001 units every fixed step (what triggers and judging see) and are drawn
/// where they are at the frame's own time, so notes glide at any frame rate.
/// </summary>
public sealed class RowMotionTests
{
    [Theory]
    [InlineData(1, 144)]
    [InlineData(3, 45)]
    [InlineData(2, 60)]
    public void Rows_are_drawn_at_the_frames_time_and_judged_on_the_steps(int song, int framesPerSecond)
    {
        var s = BattleSession.Freeplay(song, difficulty: 6, framesPerSecond: framesPerSecond);
        var ctl = s.Controller;
        s.Host.RunUntil(() => ctl.ChoPhep_IconMiniHoatDong == 1, 20);
        var row = s.Object("CV_HangNotNhac_E");
        var clock = s.Runtime.Clock;
        var moves = new List<float>();
        float? last = null;
        for (int f = 0; f < framesPerSecond * 4; f++)
        {
            s.Host.Frame();
            _ = s.Runtime.DrawList.Count;
            // The stepped place is the one the scroll computes, untouched by drawing.
            Assert.Equal(ctl.OYnot, row.LocalPosition.Y);
            Assert.Equal(s.Runtime.DrawFrame, row.DrawFrame);
            float drawn = row.DrawPosition.Y;
            // Never a step behind, never a step ahead: the step's place plus the fraction since it.
            Assert.Equal(ctl.OYnot - clock.StepFraction * 0.100001f, drawn, 0.0001f);
            Assert.InRange(row.LocalPosition.Y - drawn, 0f, 0.100001f);
            if (last is float l) moves.Add(l - drawn);
            last = drawn;
        }
        // Every frame moves the notes by the same amount: 5 units a second, no double jumps.
        float expected = 5.00005f / framesPerSecond;
        Assert.All(moves, m => Assert.InRange(m, expected * 0.97f, expected * 1.03f));
    }

    [Fact]
    public void Rows_drawn_place_holds_while_the_game_is_paused()
    {
        var s = BattleSession.Freeplay(1, difficulty: 6, framesPerSecond: 144);
        s.Host.RunUntil(() => s.Controller.ChoPhep_IconMiniHoatDong == 1, 20);
        s.Host.Frames(3);
        var row = s.Object("CV_HangNotNhac_E");
        s.Runtime.TimeScale = 0;
        s.Host.Frame();
        _ = s.Runtime.DrawList.Count;
        float held = row.DrawPosition.Y;
        s.Host.Frames(20);
        _ = s.Runtime.DrawList.Count;
        Assert.Equal(held, row.DrawPosition.Y);
    }
}
