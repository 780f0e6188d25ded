/*
 * Plays the lanes through simulated keys and checks the buttons, scores and stored key bindings
 * that result. A key change on the host is followed by at least one step before anything is
 * checked, because the buttons react during a step. Each lane answers to its arrow key and to one
 * letter key, whose name can be replaced in the store. Stored names must be set before the battle
 * is built.
 */
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Chart;

public class KeyboardPlayTests
{
    /// <summary>
    /// Four lanes, two touch modes and two keys give 16 cases. The lane travels as its name, and
    /// the test looks the full case up again.
    /// </summary>
    public static TheoryData<string, int, bool> LanesModesAndKeys()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (var lane in LaneCase.All)
            foreach (int mode in new[] { 1, 0 })
                foreach (bool arrow in new[] { false, true })
                    data.Add(lane.Name, mode, arrow);
        return data;
    }

    [Theory]
    [MemberData(nameof(LanesModesAndKeys))]
    public void A_lane_key_acts_as_the_lanes_button_in_either_touch_mode(string laneName, int touchMode, bool arrowKey)
    {
        var lane = LaneCase.Named(laneName);
        var b = new ChartBattle(new ChartFixtureOptions { ManHinhCamUng = touchMode, DangBanPhim = 4 });
        var button = lane.ButtonOf(b.Fixture);
        var key = arrowKey ? lane.ArrowKey : lane.DefaultKey;
        var image = b.Host.Object(lane.Button).GetComponent<UiImage>()!;

        // Pressing shows in four places at once: the button's flags, the lane's code on the
        // controller and the image, which goes from half to full opacity. The other three lanes
        // must stay unpressed.
        b.Host.KeyDown(key);
        b.Steps(1);
        Assert.True(button.Pressed);
        Assert.True(button.Combo);
        Assert.Equal(lane.PressCode, lane.Code(b.Ctl));
        Assert.Equal(1f, image.Color.A);
        Assert.All(LaneCase.All.Where(l => l != lane), other => Assert.False(other.ButtonOf(b.Fixture).Pressed));

        b.Steps(3);
        Assert.True(button.Pressed);
        b.Host.KeyUp(key);
        b.Steps(1);
        Assert.False(button.Pressed);
        // Combo stays true after the release although Pressed is false again, so the two flags are
        // not interchangeable.
        Assert.True(button.Combo);
        Assert.Equal(0, lane.Code(b.Ctl));
        Assert.Equal(0.5f, image.Color.A);
    }

    /// <summary>
    /// One press scores one note of 350. The second note stays over the receptor for three steps
    /// with the key still down and adds nothing.
    /// </summary>
    [Fact]
    public void A_held_key_hits_the_note_it_meets_and_the_next_note_needs_a_new_press()
    {
        var b = new ChartBattle(new ChartFixtureOptions { ManHinhCamUng = 0 });
        var first = b.AddNote("Note_Up");
        var second = b.AddNote("Note_Up");

        b.Host.KeyDown(KeyCode.E);
        b.Enter(first, staySteps: 1);
        b.Leave(first);
        b.Enter(second, staySteps: 3);
        Assert.Equal(350, b.Ctl.SoDiem);

        // The release needs a step of its own, or the lane would not be seen as let go before the
        // next press. That press uses the lane's other key, which counts as a new press just the
        // same.
        b.Host.KeyUp(KeyCode.E);
        b.Steps(1);
        b.Host.KeyDown(KeyCode.UpArrow);
        b.Steps(1);
        Assert.Equal(700, b.Ctl.SoDiem);
    }

    /// <summary>
    /// The lane is held while either key is down, so letting go of Q must not release it while the
    /// left arrow is still held.
    /// </summary>
    [Fact]
    public void Both_keys_of_a_lane_hold_it_until_the_last_is_released()
    {
        var b = new ChartBattle();
        var left = b.Fixture.LeftButton;

        b.Host.KeyDown(KeyCode.Q);
        b.Steps(1);
        b.Host.KeyDown(KeyCode.LeftArrow);
        b.Steps(1);
        b.Host.KeyUp(KeyCode.Q);
        b.Steps(1);
        Assert.True(left.Sta_Not_Trai);

        b.Host.KeyUp(KeyCode.LeftArrow);
        b.Steps(1);
        Assert.False(left.Sta_Not_Trai);
    }

    /// <summary>
    /// R alone would hit this note. With the down lane held as well, the note passes unhit and
    /// counts as a miss, so mashing all keys earns nothing.
    /// </summary>
    [Fact]
    public void Keys_of_two_lanes_held_together_hit_neither_lane()
    {
        var b = new ChartBattle();
        var note = b.AddNote("Note_Right");
        b.Host.KeyDown(KeyCode.R);
        b.Host.KeyDown(KeyCode.DownArrow);

        b.Enter(note, staySteps: 3);
        b.Leave(note);

        Assert.Equal(-1, b.Ctl.SoDiem);
        Assert.Equal(1, b.Ctl.SoHut);
    }

    [Fact]
    public void A_rebound_lane_answers_to_its_new_key_and_no_longer_to_the_default()
    {
        var store = new MemoryStore();
        store.SetString("PhimUp", "A");
        var b = new ChartBattle(new ChartFixtureOptions { ManHinhCamUng = 0 }, store);
        var up = b.Fixture.UpButton;

        // E is left down while A is pressed, which shows that the old key neither plays the lane
        // nor blocks the new one.
        b.Host.KeyDown(KeyCode.E);
        b.Steps(1);
        Assert.False(up.Sta_Not_Tren);
        b.Host.KeyDown(KeyCode.A);
        b.Steps(1);
        Assert.True(up.Sta_Not_Tren);
        Assert.Equal("A", b.Host.Object("Text_TenPhimU").GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// A name that matches no key leaves the lane with KeyCode.None and does not fall back to the
    /// default letter. The label still shows the stored text as it is.
    /// </summary>
    [Theory]
    [InlineData("Banana")]
    [InlineData("q")] // names are exact and case-sensitive
    [InlineData("")]
    [InlineData("None")]
    public void An_unknown_stored_key_name_binds_nothing_and_the_arrow_key_still_plays(string name)
    {
        var store = new MemoryStore();
        store.SetString("PhimLeft", name);
        store.SetInt("PhimRight", 7); // a value of the wrong kind reads as no name
        var b = new ChartBattle(new ChartFixtureOptions { ManHinhCamUng = 0 }, store);
        var left = b.Fixture.LeftButton;
        var right = b.Fixture.RightButton;

        Assert.Equal(KeyCode.None, left.LaneKey);
        Assert.Equal(KeyCode.None, right.LaneKey);
        Assert.Equal(name, b.Host.Object("Text_TenPhimL").GetComponent<TextLabel>()!.Text);
        // Q and R, the default keys of the two lanes, are not among the exceptions, so this also
        // shows that the defaults are gone. The lanes' own arrows are left out because they would
        // rightly press them.
        foreach (var key in KeyNames.InCodeOrder.Where(k => k is not (KeyCode.LeftArrow or KeyCode.RightArrow or KeyCode.W or KeyCode.E)))
            b.Host.KeyDown(key);
        b.Steps(2);
        Assert.False(left.Sta_Not_Trai);
        Assert.False(right.Sta_Not_Phai);

        b.Host.KeyDown(KeyCode.LeftArrow);
        b.Steps(1);
        Assert.True(left.Sta_Not_Trai);
        Assert.DoesNotContain(b.Log, l => l.Contains("exception"));
    }
}
