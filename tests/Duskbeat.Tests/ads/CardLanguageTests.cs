/*
 * Sets the language number in the rig's store, opens a card and looks for the expected words in
 * the texts of its layout. The interstitial, the rewarded video and the rate popup are covered.
 */
using Duskbeat.Desktop.Ads;

namespace Duskbeat.Tests.Ads;

/// <summary>The house cards speak the language the player chose in the options, read when each card shows.</summary>
public sealed class CardLanguageTests
{
    /// <summary>
    /// Needs an open card, as Current is null otherwise.
    /// </summary>
    private static List<string> Words(HouseAdsRig rig) =>
        rig.Overlay.Current!.Layout(HouseAdsRig.Width, HouseAdsRig.Height).Texts.Select(t => t.Text).ToList();

    /// <summary>
    /// The null row leaves the key unset, which must read the same as 0, English.
    /// </summary>
    [Theory]
    [InlineData(null, "ADVERTISEMENT", "Close", "Opening bout")]
    [InlineData(0, "ADVERTISEMENT", "Close", "Opening bout")]
    [InlineData(1, "QUẢNG CÁO", "Đóng", "Trận mở màn")]
    public void The_interstitial_is_worded_in_the_chosen_language(int? language, string kicker, string close, string title)
    {
        var rig = new HouseAdsRig();
        if (language is int l) rig.Store.SetInt("NgonNgu", l);
        rig.Ads.ShowInterstitial(_ => { });
        var words = Words(rig);
        Assert.Contains(kicker, words);
        Assert.Contains(close, words);
        Assert.Contains(title, words);
    }

    [Fact]
    public void A_language_changed_between_cards_shows_on_the_next_card()
    {
        var rig = new HouseAdsRig();
        rig.Store.SetInt("NgonNgu", 1);
        rig.Ads.ShowRewardedVideo((_, _) => { });
        Assert.Contains("VIDEO CÓ THƯỞNG", Words(rig));
        Assert.Contains("Nhận thưởng sau 15 giây", Words(rig));
        // Back closes the video with no time passed; the rate popup could not become the current
        // card while the video was still up.
        rig.Overlay.Update(new OverlayInput(HouseAdsRig.Width, HouseAdsRig.Height, default, false, BackPressed: true), TimeSpan.Zero);
        Assert.Null(rig.Overlay.Current);
        rig.Store.SetInt("NgonNgu", 0);
        Assert.True(rig.Rate.TryShow());
        var words = Words(rig);
        Assert.Contains("Enjoying the game?", words);
        Assert.Contains("Not now", words);
        Assert.DoesNotContain("Để sau", words);
    }

    [Fact]
    public void The_rate_popup_in_vietnamese_has_no_english_left()
    {
        var rig = new HouseAdsRig();
        rig.Store.SetInt("NgonNgu", 1);
        Assert.True(rig.Rate.TryShow());
        var words = Words(rig);
        Assert.Contains("Bạn thích trò chơi chứ?", words);
        Assert.Contains("Để sau", words);
        // Looks for fragments rather than whole texts, so an English phrase inside a longer
        // sentence is caught too.
        Assert.DoesNotContain(words, w => w.Contains("rating") || w.Contains("Not now") || w.Contains("Rate now"));
    }
}
