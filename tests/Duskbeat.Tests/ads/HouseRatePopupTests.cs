/*
 * Tests when the rate popup may appear, by moving the rig's clock and reading the dates kept in
 * the store. Three numbered entries hold the days of the latest shows, and a show needs an entry
 * that is free or a year old. Choosing to rate ends the asking for good.
 */
using Duskbeat.Ads;
using Duskbeat.Desktop.Ads;

namespace Duskbeat.Tests.Ads;

public class HouseRatePopupTests
{
    /// <summary>
    /// Closes the popup if it came up, so that the next attempt is decided by the dates and not by
    /// a card still open.
    /// </summary>
    private static bool ShowAndDismiss(HouseAdsRig rig)
    {
        bool shown = rig.Rate.TryShow();
        if (shown) rig.ClickButton(RatePopupCard.LaterId);
        return shown;
    }

    [Fact]
    public void The_popup_shows_three_times_in_a_year_then_again_once_the_oldest_show_is_a_year_old()
    {
        var rig = new HouseAdsRig();
        Assert.True(ShowAndDismiss(rig));
        rig.Time.Advance(TimeSpan.FromDays(10));
        Assert.True(ShowAndDismiss(rig));
        rig.Time.Advance(TimeSpan.FromDays(10));
        Assert.True(ShowAndDismiss(rig));
        Assert.Equal("2025-03-01", rig.Store.GetString(HouseRatePopup.ShownKey(1)));
        Assert.Equal("2025-03-21", rig.Store.GetString(HouseRatePopup.ShownKey(3)));

        // Day 364 after the first show: one day too early.
        rig.Time.Advance(TimeSpan.FromDays(344));
        Assert.False(ShowAndDismiss(rig));
        Assert.False(rig.Overlay.IsOpen);

        rig.Time.Advance(TimeSpan.FromDays(1));
        Assert.True(ShowAndDismiss(rig));
        Assert.Equal("2026-03-01", rig.Store.GetString(HouseRatePopup.ShownKey(1)));
        // The first entry was just renewed and the next oldest is from day 10, so 355 days old.
        Assert.False(ShowAndDismiss(rig));
    }

    [Fact]
    public void Choosing_to_rate_opens_the_rating_page_and_the_popup_never_asks_again()
    {
        var rig = new HouseAdsRig(GameConfig.Defaults with { RatePageUrl = "https://example.org/rate" });
        Assert.True(rig.Rate.TryShow());
        rig.ClickButton(RatePopupCard.RateId);
        Assert.Equal(["https://example.org/rate"], rig.Browser.Opened);
        Assert.False(rig.Overlay.IsOpen);
        // More than a year, so the dates alone would allow another show.
        rig.Time.Advance(TimeSpan.FromDays(400));
        Assert.False(rig.Rate.TryShow());
    }

    [Fact]
    public void Without_a_rating_page_only_not_now_is_offered_and_a_broken_entry_counts_as_free()
    {
        var rig = new HouseAdsRig();
        // The other two entries are under a year old, so the popup can show only by reusing this
        // unreadable one.
        rig.Store.SetString(HouseRatePopup.ShownKey(1), "yesterday");
        rig.Store.SetString(HouseRatePopup.ShownKey(2), "2025-02-01");
        rig.Store.SetString(HouseRatePopup.ShownKey(3), "2025-02-02");
        Assert.True(rig.Rate.TryShow());
        Assert.Null(rig.Layout().Find(RatePopupCard.RateId));
        Assert.Equal("2025-03-01", rig.Store.GetString(HouseRatePopup.ShownKey(1)));
    }
}
