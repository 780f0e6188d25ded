/*
 * Follows a tap on the donate item through its 24 steps, from opening the store page to full rest.
 * Each frame runs one fixed step and the click uses the first, so the tests count the remaining 23
 * with Steps.
 */
using System.Numerics;

namespace Duskbeat.Tests.Menus.Mainmenu;

public class DonateTests
{
    [Fact]
    public void Donate_opens_the_store_page_in_its_first_step_and_is_back_at_rest_on_the_24th()
    {
        var f = MenuFixture.Create();
        f.PastCurtain();
        var label = f.Host.Object("Donate_text");
        int ads = f.Ads.Requests.Count;

        f.Click("Donate_text");
        Assert.Equal([MenuFixture.MoreGames], f.Browser.Opened);
        Assert.Equal(Vector3.Zero, label.LocalScale);
        Assert.Equal((2, 1, 2), (f.Menu.NutChon, f.Credits.TuChoi, f.Donate.GDtran));
        Assert.Equal(("OKne", false), (f.Music.Clip?.Name, f.Music.Loop));

        // The click ran step 1, so this ends at step 23, the last one in which the action is still
        // confirmed and the lock is held.
        f.Steps(22);
        Assert.True(f.Donate.XacNhan);
        Assert.Equal(13.3f, f.Donate.OYBG, 4);
        Assert.Equal(1, f.Credits.TuChoi);

        // Clearing the clip proves that step 24 itself puts FirstMusic back.
        f.Music.Clip = null;
        f.Steps(1);
        Assert.False(f.Donate.XacNhan);
        Assert.Equal((0, 0, -1, 0f), (f.Donate.GDtran, f.Credits.TuChoi, f.Menu.NutChon, f.Donate.OYBG));
        Assert.Equal(new Vector3(0.7f, 0.75f, 0), label.LocalScale);
        Assert.Equal(("FirstMusic", true, true), (f.Music.Clip?.Name, f.Music.Loop, f.Music.IsPlaying));
        Assert.InRange(f.Music.Time, 0, 0.0201); // from the start: at most this frame's audio has run
        Assert.Equal(f.Menu.Vol_1, f.Music.Volume);

        // Never left the top level, the curtain never moved, no ad; and it can be tapped again.
        Assert.Equal(0, f.Menu.TrangThaiManHinh);
        Assert.Equal(13f, f.Curtain.LocalPosition.Y);
        Assert.Equal(ads, f.Ads.Requests.Count);
        f.Click("Donate_text");
        Assert.Equal(2, f.Browser.Opened.Count);
    }

    [Fact]
    public void Donate_with_no_store_address_opens_nothing_but_still_returns_to_rest()
    {
        var f = MenuFixture.Create(addresses: false);
        f.PastCurtain();
        f.Click("Donate_text");
        // One step in the click plus 23 here make the full 24, the same length as with an address.
        f.Steps(23);
        Assert.Empty(f.Browser.Opened);
        Assert.Single(f.LogLines, l => l.StartsWith("no address set for \"moreGamesUrl\""));
        Assert.False(f.Donate.XacNhan);
    }
}
