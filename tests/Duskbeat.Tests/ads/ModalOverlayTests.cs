/*
 * Covers the overlay that holds the cards: what counts as a click, how waiting cards follow each
 * other and whether layouts fit the window. The first two tests drive it through the rig, frame by
 * frame; the last lays out cards directly, with no overlay.
 */
using System.Numerics;
using Duskbeat.Desktop.Ads;

namespace Duskbeat.Tests.Ads;

public class ModalOverlayTests
{
    [Fact]
    public void A_press_on_a_button_and_a_release_elsewhere_is_not_a_click()
    {
        var rig = new HouseAdsRig();
        rig.RequestInterstitial();
        var close = rig.Layout().Find(InterstitialCard.CloseId)!.Value;
        // A click needs both press and release on the button. This pair presses on it and lets go
        // outside; the pair below does the reverse.
        rig.Update(0, close.Rect.Centre, down: true);
        rig.Update(0, new Vector2(5, 5), down: false);
        Assert.True(rig.Overlay.IsOpen);
        rig.Update(0, new Vector2(5, 5), down: true);
        rig.Update(0, close.Rect.Centre, down: false);
        Assert.True(rig.Overlay.IsOpen);
    }

    [Fact]
    public void Cards_asked_for_together_show_one_after_the_other_and_the_game_stays_suspended_between_them()
    {
        // The end of a song asks for an interstitial and then the rate popup.
        var rig = new HouseAdsRig();
        rig.RequestInterstitial();
        rig.Rate.Show();
        Assert.IsType<InterstitialCard>(rig.Overlay.Current);
        // Waiting leaves out the card on screen.
        Assert.Equal(1, rig.Overlay.Waiting);

        rig.ClickButton(InterstitialCard.CloseId);
        Assert.IsType<RatePopupCard>(rig.Overlay.Current);
        // No false in between: the sound does not resume for a moment while one card replaces the
        // other.
        Assert.Equal([true], rig.Audio.Suspensions);

        rig.Update(0, back: true);
        Assert.False(rig.Overlay.IsOpen);
        Assert.Equal([true, false], rig.Audio.Suspensions);
    }

    /// <summary>
    /// A small phone shape, a wide desktop window and an extremely narrow one.
    /// </summary>
    [Theory]
    [InlineData(360, 640)]
    [InlineData(1920, 1080)]
    [InlineData(200, 2000)]
    public void Every_card_fits_its_panel_inside_the_window(int width, int height)
    {
        var cards = new OverlayCard[]
        {
            new InterstitialCard(HouseAdCatalog.All[3], "https://example.org", _ => { }, () => { }),
            new RewardedVideoCard(HouseAdCatalog.All[0], TimeSpan.FromSeconds(15), _ => { }),
            new RatePopupCard("https://example.org", _ => { }, _ => { }),
        };
        foreach (var card in cards)
        {
            var layout = card.Layout(width, height);
            Assert.NotEmpty(layout.Buttons);
            foreach (var b in layout.Buttons)
            {
                Assert.InRange(b.Rect.X, 0, width - b.Rect.Width);
                Assert.InRange(b.Rect.Y, 0, height - b.Rect.Height);
                // Finding each button again at its own centre shows that no other button takes the
                // click there.
                Assert.Equal(b, layout.ButtonAt(b.Rect.Centre));
            }
        }
    }
}
