using System.Diagnostics;
using System.Text.RegularExpressions;
using Duskbeat.Content.Art.Menu;
using Duskbeat.Tests.Desktop;

namespace Duskbeat.Tests.EndToEnd;

/// <summary>
/// A new player's way in and out with the keyboard alone, in the real window: Space on the launch screen,
/// the arrows and the focus frame on the menu, Enter on Freeplay, Space on the interstitial card, song 1's
/// card, Escape to pause, the pause panel's main-menu choice, and the menu again.
/// </summary>
[Trait("Category", "Window")]
[Collection("Window")]
public sealed class KeyboardRoundWindowTests : IDisposable
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(10);
    /// <summary>The Donate pill's y in the menu, and the band right of its end where the frame's right edge stands.</summary>
    private const float DonateY = -0.19f, FrameBandFrom = 1.5f, FrameBandTo = 2.6f;

    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-keys-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_new_player_goes_from_the_launch_screen_into_song_one_and_back_to_the_menu_with_the_keyboard_alone()
    {
        SharedAudioCache.LinkInto(_dir);
        using var game = new WindowHarness(_dir, [], WindowHarness.SoundToWave(_dir, Path.Combine(_dir, "out.wav")));
        game.WaitForWindow();
        string window = game.WindowId();

        void Press(string key)
        {
            game.KeyDown(window, key);
            Thread.Sleep(60);
            game.KeyUp(key);
            Thread.Sleep(250);
        }
        void Logged(string what, int times = 1)
        {
            var watch = Stopwatch.StartNew();
            while (Regex.Count(game.LogText, Regex.Escape(what)) < times)
            {
                Assert.True(watch.Elapsed < StepTimeout, $"\"{what}\" was not logged {times} times within {StepTimeout.TotalSeconds} s:\n{game.LogText}");
                Thread.Sleep(100);
            }
        }
        bool FrameShowsRoundDonate()
        {
            var (x, y, box) = game.LatestWindow();
            var shot = new WindowPicture(game.Screenshot(x, y, box), box);
            var g = MenuPaint.Gold;
            var gold = ((int)Math.Round(g.R * 255), (int)Math.Round(g.G * 255), (int)Math.Round(g.B * 255));
            for (float wx = FrameBandFrom; wx <= FrameBandTo; wx += 0.01f)
                if (WindowPicture.Distance(shot.At(wx, DonateY), gold) < 60) return true;
            return false;
        }

        Logged("clips ready");
        Thread.Sleep(300);
        Press("space");
        Logged("scene 1 (Menu) loaded");
        Thread.Sleep(2000); // the opening curtain
        Assert.False(FrameShowsRoundDonate(), "a focus frame shows before any key was used");
        Press("Down");
        Press("Down");
        Assert.True(FrameShowsRoundDonate(), "the arrows framed no Donate");

        // Freeplay, and its interstitial closed by Space.
        Press("Up");
        Press("Return");
        Thread.Sleep(1500);
        Press("space");
        Logged("Interstitial closed");

        // Song 1's card: previous page, next page, then the song.
        Thread.Sleep(3500);
        Press("Down");
        Press("Down");
        Press("Down");
        Press("Return");
        Logged("scene 2 (Song1) loaded");

        // Pause, and the panel's third choice: the menu.
        Thread.Sleep(3000);
        Press("Escape");
        Press("Down");
        Press("Down");
        Press("Down");
        Press("Return");
        Logged("scene 1 (Menu) loaded", times: 2);
        Assert.DoesNotContain("exception", game.LogText, StringComparison.OrdinalIgnoreCase);
    }
}
