/*
 * Exercises the advertising service through the rig: a request opens a card on the overlay or is
 * refused, and either way its callback is queued for the main thread. Heard therefore stays empty
 * until Drain runs, even after the card has closed. Time passes in two separate ways: Update feeds
 * seconds to the open card's countdown, while Time.Advance moves the clock that the interval
 * between interstitials is measured on.
 */
using Duskbeat.Ads;
using Duskbeat.Desktop.Ads;

namespace Duskbeat.Tests.Ads;

public class HouseAdvertisingTests
{
    [Fact]
    public void An_interstitial_suspends_the_game_until_closed_and_then_calls_back_on_the_main_thread()
    {
        var rig = new HouseAdsRig();
        rig.RequestInterstitial();

        Assert.True(rig.Overlay.IsOpen);
        Assert.IsType<InterstitialCard>(rig.Overlay.Current);
        Assert.Equal([true], rig.Audio.Suspensions);
        // An interstitial has no countdown: thirty seconds on, it is still open and no callback
        // has come.
        rig.Update(30);
        rig.Drain();
        Assert.Empty(rig.Heard);

        rig.ClickButton(InterstitialCard.CloseId);
        Assert.False(rig.Overlay.IsOpen);
        Assert.Equal([true, false], rig.Audio.Suspensions);
        Assert.Empty(rig.Heard);
        rig.Drain();
        Assert.Equal(["closed HouseAds"], rig.Heard);
    }

    /// <summary>
    /// The limit is inclusive: at 89.9 seconds the request is refused, at exactly 90 it shows.
    /// </summary>
    [Theory]
    [InlineData(89.9, false)]
    [InlineData(90, true)]
    public void At_most_one_interstitial_shows_per_interval_and_a_refused_one_calls_back_at_once(double later, bool shows)
    {
        var rig = new HouseAdsRig();
        rig.RequestInterstitial();
        rig.ClickButton(InterstitialCard.CloseId);
        rig.Drain();
        // Drops the first ad's callback, so that what is heard below belongs to the second
        // request.
        rig.Heard.Clear();

        rig.Time.Advance(TimeSpan.FromSeconds(later));
        rig.RequestInterstitial();

        Assert.Equal(shows, rig.Overlay.IsOpen);
        Assert.Equal(shows ? 2 : 1, rig.Ads.InterstitialsShown);
        rig.Drain();
        Assert.Equal(shows ? Array.Empty<string>() : new[] { "closed HouseAds" }, rig.Heard);
    }

    [Fact]
    public void The_interval_counts_from_when_an_ad_closes_so_a_long_look_does_not_shorten_it()
    {
        var rig = new HouseAdsRig();
        rig.RequestInterstitial();
        rig.Time.Advance(TimeSpan.FromSeconds(120));
        rig.RequestInterstitial();
        // The request made while the ad was open is refused, not queued behind it.
        Assert.Equal(0, rig.Overlay.Waiting);
        rig.ClickButton(InterstitialCard.CloseId);
        // This is 180 seconds after the ad opened but 60 after it closed, so the third request is
        // refused. The three callbacks are two refusals and one close.
        rig.Time.Advance(TimeSpan.FromSeconds(60));
        rig.RequestInterstitial();
        Assert.False(rig.Overlay.IsOpen);
        rig.Drain();
        Assert.Equal(["closed HouseAds", "closed HouseAds", "closed HouseAds"], rig.Heard);
    }

    [Theory]
    [InlineData(14.9, false, null)]
    [InlineData(15.05, false, "rewarded True HouseAds")]
    [InlineData(3, true, "rewarded False HouseAds")]
    public void A_rewarded_video_completes_when_its_countdown_runs_out_and_not_when_closed_early(double watched, bool closeEarly, string? heard)
    {
        var rig = new HouseAdsRig();
        rig.RequestRewarded();
        var card = Assert.IsType<RewardedVideoCard>(rig.Overlay.Current);
        Assert.Equal(15, card.SecondsLeft);

        // Frames of a 60 Hz host.
        for (int i = 0; i < (int)Math.Round(watched * 60); i++) rig.Update(1 / 60.0);
        if (closeEarly) rig.ClickButton(RewardedVideoCard.SkipId);
        rig.Drain();

        Assert.Equal(heard == null, rig.Overlay.IsOpen);
        Assert.Equal(heard == null ? Array.Empty<string>() : new[] { heard }, rig.Heard);
        // A tenth of a second is left and shows as 1, so the count is rounded up and does not read
        // 0 while the video still runs.
        if (heard == null) Assert.Equal(1, card.SecondsLeft);
    }

    [Fact]
    public void Escape_closes_a_rewarded_video_without_the_reward()
    {
        var rig = new HouseAdsRig();
        rig.RequestRewarded();
        rig.Update(5, back: true);
        rig.Drain();
        Assert.Equal(["rewarded False HouseAds"], rig.Heard);
        Assert.False(rig.Audio.Suspended);
    }

    [Fact]
    public void With_ads_disabled_nothing_shows_interstitials_close_at_once_and_rewarded_videos_count_as_watched()
    {
        var rig = new HouseAdsRig(GameConfig.Defaults with { AdsEnabled = false });
        rig.RequestInterstitial();
        rig.RequestRewarded();
        Assert.False(rig.Overlay.IsOpen);
        // No card opened, so the sound was never suspended; both callbacks still come, or the game
        // would wait for them.
        Assert.Empty(rig.Audio.Suspensions);
        rig.Drain();
        Assert.Equal(["closed HouseAds", "rewarded True HouseAds"], rig.Heard);
    }

    [Fact]
    public void The_store_button_shows_only_with_an_address_and_opens_it_leaving_the_ad_up()
    {
        // The default configuration has no address for more games, so the button is left out.
        var bare = new HouseAdsRig();
        bare.RequestInterstitial();
        Assert.Null(bare.Layout().Find(InterstitialCard.StoreId));

        var rig = new HouseAdsRig(GameConfig.Defaults with { MoreGamesUrl = "https://example.org/studio" });
        rig.RequestInterstitial();
        rig.ClickButton(InterstitialCard.StoreId);
        Assert.Equal(["https://example.org/studio"], rig.Browser.Opened);
        Assert.True(rig.Overlay.IsOpen);
    }

    [Fact]
    public void The_house_ads_take_turns()
    {
        // With no interval, each request shows at once and the turn moves on.
        var rig = new HouseAdsRig(GameConfig.Defaults with { MinSecondsBetweenInterstitials = 0 });
        var titles = new List<string>();
        // One request more than there are ads shows that the order wraps round to the first.
        for (int i = 0; i < HouseAdCatalog.All.Count + 1; i++)
        {
            rig.RequestInterstitial();
            titles.Add(((InterstitialCard)rig.Overlay.Current!).Ad.Title);
            rig.ClickButton(InterstitialCard.CloseId);
        }
        Assert.Equal(["Opening bout", "Second wind", "Emberfall", "Duskbeat", "Opening bout"], titles);
    }
}
