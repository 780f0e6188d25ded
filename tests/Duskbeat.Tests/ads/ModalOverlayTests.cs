/*
 * Drives the modal overlay frame by frame through HouseAdsRig and checks what mouse, keyboard and
 * pad input do to the cards it shows. The tests that compare two kinds of input put the same card
 * up on separate rigs with Showing, act on each in its own way, and expect the same string from
 * Outcome. One test skips the rig and lays the cards out directly at several window sizes. Frames
 * here pass zero seconds, so a card changes through input alone and not because its time ran out.
 */
using System.Numerics;
using Duskbeat.Ads;
using Duskbeat.Desktop.Ads;
using Duskbeat.Desktop.Input;

using Duskbeat.Platform.Input;

namespace Duskbeat.Tests.Ads;

/// <summary>
/// Rigs are not shared between tests, because each frame, click and drained callback changes the
/// overlay, the browser's record and the list of callbacks heard.
/// </summary>
public class ModalOverlayTests
{
    /// <summary>
    /// A click needs its press and its release on the same button. The first pair of frames leaves
    /// the button before the release, the second reaches it only for the release.
    /// </summary>
    [Fact]
    public void A_press_on_a_button_and_a_release_elsewhere_is_not_a_click()
    {
        var rig = new HouseAdsRig();
        rig.RequestInterstitial();
        // Read before the press on purpose: Layout runs a frame of its own with the mouse button
        // up, which would end a press already under way.
        var close = rig.Layout().Find(InterstitialCard.CloseId)!.Value;
        rig.Update(0, close.Rect.Centre, down: true);
        rig.Update(0, new Vector2(5, 5), down: false);
        Assert.True(rig.Overlay.IsOpen);
        // The same rig goes on, so this half also shows that the abandoned press on the close
        // button was forgotten.
        rig.Update(0, new Vector2(5, 5), down: true);
        rig.Update(0, close.Rect.Centre, down: false);
        Assert.True(rig.Overlay.IsOpen);
    }

    [Fact]
    public void Cards_asked_for_together_show_one_after_the_other_and_the_game_stays_suspended_between_them()
    {
        // The end of a song asks for an interstitial and then the rate popup.
        var rig = new HouseAdsRig();
        // The interstitial is asked for first and so becomes the current card; the rate popup
        // queues behind it, which is the one card that Waiting counts.
        rig.RequestInterstitial();
        rig.Rate.Show();
        Assert.IsType<InterstitialCard>(rig.Overlay.Current);
        Assert.Equal(1, rig.Overlay.Waiting);

        rig.ClickButton(InterstitialCard.CloseId);
        Assert.IsType<RatePopupCard>(rig.Overlay.Current);
        // Still a single entry after the first card closed: a resume between the two cards would
        // have added a false here, and the game's sound would start for a moment.
        Assert.Equal([true], rig.Audio.Suspensions);

        rig.Update(0, back: true);
        Assert.False(rig.Overlay.IsOpen);
        Assert.Equal([true, false], rig.Audio.Suspensions);
    }

    /// <summary>
    /// A small portrait window, a wide landscape one and a very narrow, tall one, so that both the
    /// width and the height get to be the tight side.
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
                // The upper bound takes off the button's own size, so the far edge is checked too:
                // in a window 200 wide, a button 150 wide may start at 50 at most.
                Assert.InRange(b.Rect.X, 0, width - b.Rect.Width);
                Assert.InRange(b.Rect.Y, 0, height - b.Rect.Height);
                // Hit testing must agree with the layout: a button covered at its centre by
                // another one would come back as that other button.
                Assert.Equal(b, layout.ButtonAt(b.Rect.Centre));
            }
        }
    }

    /// <summary>
    /// The two pages differ, so the list of opened pages in Outcome tells a press on the store
    /// button from one on the rate button.
    /// </summary>
    private static readonly GameConfig WithPages = GameConfig.Defaults with
    {
        MoreGamesUrl = "https://example.org/studio",
        RatePageUrl = "https://example.org/rate",
    };

    /// <summary>A rig showing one card of each kind, by name.</summary>
    private static HouseAdsRig Showing(string card)
    {
        var rig = new HouseAdsRig(WithPages);
        switch (card)
        {
            case "interstitial": rig.RequestInterstitial(); break;
            case "rewarded": rig.RequestRewarded(); break;
            // Any name other than the two above lands here. The assert stops a test from going on
            // with no card when the popup declines to show.
            default: Assert.True(rig.Rate.TryShow()); break;
        }
        return rig;
    }

    /// <summary>What a button did: the card still up, the pages opened, the callbacks heard.</summary>
    private static string Outcome(HouseAdsRig rig)
    {
        // Callbacks wait in the main thread's queue until drained. Without this step Heard would
        // stay empty, and two buttons with different callbacks could look alike.
        rig.Drain();
        return $"open {rig.Overlay.IsOpen}; pages {string.Join(",", rig.Browser.Opened)}; heard {string.Join(",", rig.Heard)}";
    }

    /// <summary>
    /// Events carry whole pixels, so a centre at 100.5 becomes 100, which is still on the button.
    /// </summary>
    private static MouseButtonEvent Left(bool down, Vector2 at) => new(MouseButtonEvent.Left, down, (int)at.X, (int)at.Y);

    [Theory]
    [InlineData("interstitial", InterstitialCard.CloseId)]
    [InlineData("interstitial", InterstitialCard.StoreId)]
    [InlineData("rewarded", RewardedVideoCard.SkipId)]
    [InlineData("rate", RatePopupCard.RateId)]
    [InlineData("rate", RatePopupCard.LaterId)]
    public void A_press_and_release_within_one_frame_clicks_as_a_held_click_does(string card, string id)
    {
        var held = Showing(card);
        held.ClickButton(id);
        string expected = Outcome(held);
        // Compares with an untouched card first, so that the equalities below cannot hold merely
        // because neither kind of click did anything.
        Assert.NotEqual(Outcome(Showing(card)), expected);

        var quick = Showing(card);
        var at = quick.Layout().Find(id)!.Value.Rect.Centre;
        // The button is already up when the frame is read, so the press shows only in the event
        // list; code that looked at the current state alone would miss it.
        quick.Events(false, Left(true, at), Left(false, at));
        Assert.Equal(expected, Outcome(quick));

        // Down in one frame and up in the next, each seen only as an event, is the same click.
        var split = Showing(card);
        split.Events(false, Left(true, at));
        split.Events(false, Left(false, at));
        Assert.Equal(expected, Outcome(split));
    }

    [Fact]
    public void Quick_presses_that_end_off_the_button_or_come_from_the_right_button_click_nothing()
    {
        var rig = Showing("interstitial");
        var close = rig.Layout().Find(InterstitialCard.CloseId)!.Value.Rect.Centre;
        var away = new Vector2(5, 5);
        // Three frames that must each leave the card open: press on and release off, press off and
        // release on, then a full click on the close button with the right mouse button.
        rig.Events(false, Left(true, close), Left(false, away));
        rig.Events(false, Left(true, away), Left(false, close));
        rig.Events(false, new MouseButtonEvent(MouseButtonEvent.Right, true, (int)close.X, (int)close.Y),
            new MouseButtonEvent(MouseButtonEvent.Right, false, (int)close.X, (int)close.Y));
        Assert.True(rig.Overlay.IsOpen);

        // Two quick clicks in one frame: the first closes the interstitial; the rest is not carried to the next card.
        rig.Rate.Show();
        rig.Events(false, Left(true, close), Left(false, close), Left(true, close), Left(false, close));
        Assert.IsType<RatePopupCard>(rig.Overlay.Current);
    }

    [Theory]
    [InlineData("interstitial", 1, InterstitialCard.StoreId)]
    [InlineData("interstitial", 2, InterstitialCard.CloseId)]
    [InlineData("rewarded", 1, RewardedVideoCard.SkipId)]
    [InlineData("rate", 1, RatePopupCard.RateId)]
    [InlineData("rate", 2, RatePopupCard.LaterId)]
    public void The_arrows_frame_a_button_and_enter_chooses_it_as_a_click_does(string card, int moves, string id)
    {
        var clicked = Showing(card);
        clicked.ClickButton(id);

        var keyed = Showing(card);
        var ids = keyed.Layout().Buttons.Select(b => b.Id).ToList();
        // Moves counted from the first button in the card's order.
        Assert.Equal(id, ids[(moves - 1) % ids.Count]);
        // Counted before any arrow press, while nothing is framed, to give the base for the four
        // extra boxes below.
        int boxes = keyed.Layout().Boxes.Count;
        keyed.Keys(moves);
        Assert.Equal(id, keyed.Overlay.Focused);
        Assert.Equal(boxes + 4, keyed.Layout().Boxes.Count); // the frame's four edges
        keyed.Keys(0, enter: true);
        Assert.Equal(Outcome(clicked), Outcome(keyed));
    }

    /// <summary>
    /// The last key decides the outcome and those before it move the frame. Two stick presses to
    /// the right reach the rate card's second button, Later, and Return chooses it. A null id means
    /// that no button is clicked.
    /// </summary>
    [Theory]
    [InlineData("interstitial", InterstitialCard.StoreId, KeyCode.PadDown, KeyCode.PadA)]
    [InlineData("interstitial", InterstitialCard.CloseId, KeyCode.PadUp, KeyCode.Space)]
    [InlineData("interstitial", InterstitialCard.StoreId, KeyCode.Tab, KeyCode.PadStart)]
    [InlineData("rate", RatePopupCard.LaterId, KeyCode.PadStickRight, KeyCode.PadStickRight, KeyCode.Return)]
    [InlineData("rate", null, KeyCode.PadDown, KeyCode.PadB)] // B closes as Escape, whatever is framed
    [InlineData("rate", null, KeyCode.PadX)] // not a focus button: the card stays
    public void A_pad_and_the_keys_frame_and_choose_on_a_card_as_on_every_screen(string card, string? id, params KeyCode[] pressed)
    {
        var expected = Showing(card);
        if (id != null) expected.ClickButton(id);
        else if (pressed[^1] == KeyCode.PadB) expected.Update(0, back: true);

        var pad = Showing(card);
        // Each key gets a frame of its own, so a choosing key acts on the button framed by the
        // frames before it.
        foreach (var key in pressed) pad.Pressed(key);
        Assert.Equal(Outcome(expected), Outcome(pad));
        Assert.Equal(expected.Overlay.IsOpen, pad.Overlay.IsOpen);
        if (pressed[^1] == KeyCode.PadX) Assert.True(pad.Overlay.IsOpen);
    }

    [Fact]
    public void Enter_with_nothing_framed_closes_a_card_as_escape_does_and_the_mouse_takes_the_frame_away()
    {
        var escaped = Showing("rewarded");
        escaped.Update(0, back: true);
        var entered = Showing("rewarded");
        entered.Keys(0, enter: true);
        // Asserted apart from the comparison, which would also hold if both cards had stayed open.
        Assert.False(entered.Overlay.IsOpen);
        Assert.Equal(Outcome(escaped), Outcome(entered));

        var rig = Showing("interstitial");
        rig.Keys(1);
        Assert.Equal(InterstitialCard.StoreId, rig.Overlay.Focused);
        // The pointer moves from outside the window to a spot inside it with no button pressed;
        // the movement alone drops the frame.
        rig.Update(0, new Vector2(10, 10));
        Assert.Null(rig.Overlay.Focused);
        // Enter then closes the card (nothing is framed): it does not open the store page framed before.
        rig.Keys(0, enter: true);
        Assert.False(rig.Overlay.IsOpen);
        Assert.Empty(rig.Browser.Opened);
    }
}
