using Duskbeat.Chart;
using Duskbeat.Platform.Input;

namespace Duskbeat.Tests.Chart;

/// <summary>
/// A charted note scrolled down to the receptors as in a battle, played with the keyboard. The note at
/// 2000 ms is centred on the receptors at step 100 (2000 ms into the scene); one step is 20 ms.
/// </summary>
public class HitWindowTests
{
    private const string OneUpNote = """{"notes":[{"mustHitSection":true,"sectionNotes":[[2000,2,0]]}]}""";
    private const int ArrivalStep = 100;

    private static ChartBattle Scrolling() => new(new ChartFixtureOptions { Chart = OneUpNote, Scroll = true });

    [Fact]
    public void A_charted_note_overlaps_its_receptor_for_about_330_ms_centred_on_its_time()
    {
        var b = Scrolling();
        var up = b.Fixture.UpReceptor;
        var inside = new List<long>();

        while (b.StepsRun < 140)
        {
            b.Steps(1);
            if (up.PlayerNotesInArea > 0) inside.Add(b.StepsRun);
        }

        Assert.InRange(inside.Count, 16, 17); // (1.45 + 0.2) ÷ 0.100001 = 16.5 steps
        Assert.Equal(inside.Count, inside[^1] - inside[0] + 1);
        Assert.InRange((inside[0] + inside[^1]) / 2.0, ArrivalStep - 0.5, ArrivalStep + 0.5);
        Assert.Equal(0.165f, ReceptorArea.HalfWindowSeconds(1.45f, ReceptorArea.Height), 3);
    }

    [Theory]
    [InlineData(-160, 2, true)] // held as it enters: judged on the first stay step
    [InlineData(-140, 2, true)]
    [InlineData(-180, 2, false)] // let go before the note's first stay step
    [InlineData(0, 1, true)]
    [InlineData(160, 2, true)]
    [InlineData(180, 2, false)] // the note has left
    [InlineData(-1200, 80, true)] // held long before the note comes
    public void A_key_press_hits_within_the_window(int offsetMs, int heldSteps, bool hit)
    {
        var b = Scrolling();
        long pressStep = ArrivalStep + offsetMs / 20;

        b.RunToStep(pressStep - 1);
        b.Host.KeyDown(KeyCode.E);
        b.RunToStep(pressStep + heldSteps - 1);
        b.Host.KeyUp(KeyCode.E);
        b.RunToStep(ArrivalStep + 20);

        Assert.Equal(hit ? 350 : -1, b.Ctl.SoDiem);
        Assert.Equal(hit ? 0 : 1, b.Ctl.SoHut);
    }

    [Fact]
    public void The_receptors_tell_a_bot_which_lane_has_a_player_note_over_it_and_which_key_plays_it()
    {
        var b = Scrolling();
        var receptors = ReceptorQuery.InScene(b.Scene);
        Assert.Equal(["Note_Trai", "Note_Down", "Note_Up", "Note_Phai"], receptors.Select(r => r.GetType().Name));

        b.RunToStep(ArrivalStep);
        Assert.Equal([0, 0, 1, 0], receptors.Select(r => r.PlayerNotesInArea));
        var button = receptors[2].OwnButton!;
        Assert.Equal(KeyCode.E, button.LaneKey);

        b.Host.KeyDown(button.LaneKey);
        b.Steps(1);
        b.Host.KeyUp(button.LaneKey);
        b.RunToStep(ArrivalStep + 20);
        Assert.Equal(0, receptors[2].PlayerNotesInArea);
        Assert.Equal(350, b.Ctl.SoDiem);
    }
}
