/*
 * Checks when the main menu's items accept a tap and when they refuse it. A tap counts once the
 * curtain has finished, the options are closed and the shared lock Credits.TuChoi is free; an
 * accepted tap takes that lock and sets its item's XacNhan. The tests read these fields, the
 * chosen item in Menu.NutChon, and side effects such as ads, music and browser calls.
 */
using System.Numerics;
using Duskbeat.Menus;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Menus.Mainmenu;

public class ItemTapTests
{
    /// <summary>
    /// Pairs three items with three reasons, giving nine cases. The reason text also selects the
    /// set-up in the test, so both places must use the same strings.
    /// </summary>
    public static TheoryData<string, string> Refusals()
    {
        var data = new TheoryData<string, string>();
        foreach (var item in new[] { "Freeplay_text", "Donate_text", "Credits_text" })
            foreach (var why in new[] { "curtain still rising", "lock held", "options open" })
                data.Add(item, why);
        return data;
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_item_ignores_a_tap_before_the_curtain_has_finished_while_the_lock_is_held_or_while_the_options_are_open(string item, string why)
    {
        var f = MenuFixture.Create();
        // 30 steps leave the curtain on its way, while 67 is the count PastCurtain uses to reach
        // accepted taps.
        f.Steps(why == "curtain still rising" ? 30 : 67);
        if (why == "lock held") f.Credits.TuChoi = 1;
        // The panel normally waits at (15.9, -2.4). Moving it to the origin is what makes the
        // items treat the options as open.
        if (why == "options open") f.OptionsPanel.LocalPosition = Vector3.Zero;
        int lockBefore = f.Credits.TuChoi;

        f.Click(item);
        // The extra steps would let an action that was wrongly accepted show its effects.
        f.Steps(30);

        Assert.Equal(-1, f.Menu.NutChon);
        Assert.Equal(lockBefore, f.Credits.TuChoi);
        Assert.False(f.Freeplay.XacNhan || f.Credits.XacNhan || f.Donate.XacNhan);
        Assert.Equal("FirstMusic", f.Music.Clip?.Name);
        Assert.Empty(f.Browser.Opened);
        // The freeplay item starts the background's animation on every tap, refused or not.
        var background = f.Host.Object("Background").Require<Animator>();
        Assert.Equal(item == "Freeplay_text" ? 1 : 0, background.GetInteger("StartAni"));
    }

    [Theory]
    [InlineData("Freeplay_text", "Credits_text")]
    [InlineData("Freeplay_text", "Donate_text")]
    [InlineData("Credits_text", "Freeplay_text")]
    [InlineData("Donate_text", "Credits_text")]
    public void While_one_item_runs_its_action_the_others_ignore_their_taps(string first, string second)
    {
        var f = MenuFixture.Create();
        f.PastCurtain();
        f.Click(first);
        // The chosen number is taken from the first tap instead of being written out, so the check
        // holds for whichever item comes first.
        int chosen = f.Menu.NutChon;
        f.Steps(3);
        f.Click(second);

        Assert.Equal(chosen, f.Menu.NutChon);
        Assert.Equal(1, f.Credits.TuChoi);
        // Donate is checked apart from these two. When it is tapped first neither page item may be
        // confirmed, otherwise exactly one is.
        var items = new PageChangeItem[] { f.Freeplay, f.Credits };
        Assert.Equal(first == "Donate_text" ? 0 : 1, items.Count(i => i.XacNhan));
        Assert.Equal(first == "Donate_text", f.Donate.XacNhan);
    }

    [Fact]
    public void A_second_tap_on_the_confirmed_item_is_ignored_and_does_not_restart_its_page_change()
    {
        var f = MenuFixture.Create();
        f.PastCurtain();
        f.Click("Freeplay_text");
        f.Steps(40);
        int soLan = f.Freeplay.SoLan;
        f.Click("Freeplay_text");
        Assert.Equal(soLan, f.Freeplay.SoLan);
        Assert.Equal(1, f.Freeplay.GDtran);
        // 40 steps, one for the second click and these 115 make 156 after the confirming tap, the
        // length of a whole page change. A restarted change would have had just 115.
        f.Steps(115);
        Assert.Equal(1, f.Menu.TrangThaiManHinh);
    }

    [Fact]
    public void Every_tap_on_freeplay_and_credits_asks_for_an_interstitial_also_when_refused_and_donate_never_does()
    {
        var f = MenuFixture.Create();
        f.Steps(10);
        f.Click("Freeplay_text");   // curtain rising: refused
        f.Click("Credits_text");    // refused
        f.Click("Donate_text");     // refused, and no ad
        Assert.Equal(2, f.Ads.Interstitials);

        // 10 steps, three clicks and these 60 make 73, past the 67 the curtain needs.
        f.Steps(60);
        f.Click("Credits_text");    // accepted
        f.Click("Freeplay_text");   // lock held: refused
        f.Click("Credits_text");    // already confirmed: refused
        f.Click("Donate_text");
        // Two requests came from the refused taps while the curtain rose and three from the
        // credits, freeplay and credits taps here. The two donate taps add none.
        Assert.Equal(5, f.Ads.Interstitials);
        Assert.Equal(0, f.Ads.RewardedVideos);

        // The freeplay item's own wrapper logs the close; the credits item's callback does nothing.
        f.Host.Frame();
        Assert.Equal(2, f.LogLines.Count(l => l == "Interstitial closed from: HouseAds -> Resume Game "));
    }
}
