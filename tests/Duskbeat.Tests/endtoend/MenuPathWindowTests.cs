using System.Diagnostics;
using Duskbeat.Content.Scenes.Battle;
using Duskbeat.Desktop.Ads;
using Duskbeat.Platform.Render;
using Duskbeat.Tests.Desktop;
using Xunit.Abstractions;

namespace Duskbeat.Tests.EndToEnd;

/// <summary>
/// A new player's way in, by mouse in the real window: the launch screen, a tap, the menu, Freeplay
/// (whose tap brings the house interstitial, closed by its button), song 1's card, and the battle,
/// with the store's hand-over to the battle read from settings.json.
/// </summary>
[Trait("Category", "Window")]
[Collection("Window")]
public sealed class MenuPathWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The item pills' y in the menu (Freeplay, Donate, Options, Credits); their right ends are plain white.</summary>
    private static readonly float[] ItemY = [1.31f, -0.19f, -1.69f, -3.19f];
    private const float PillSampleX = 1.2f;
    /// <summary>
    /// A point of the back button's white face at the top of the menu. The rising curtain uncovers it last,
    /// seven steps (0.14 s) before it stops and the items take taps; the pills show white a good 0.4 s
    /// before that, and a tap in between is refused (while it still asks for an interstitial).
    /// </summary>
    private static readonly (float X, float Y) BackButtonFace = (-1.9f, 4.42f);
    /// <summary>The freeplay cards' centres while the page is open, and their number badges at the left.</summary>
    private static readonly float[] CardY = [2.5f, 0.78f, -0.94f];
    private const float BadgeX = -1.6f;

    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-menu-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static bool White((int R, int G, int B) p) => p.R > 215 && p.G > 215 && p.B > 215;
    private static bool Vivid((int R, int G, int B) p) => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 100;

    [WindowFact]
    public void A_new_player_clicks_from_the_launch_screen_through_menu_and_freeplay_into_song_one()
    {
        SharedAudioCache.LinkInto(_dir);
        using var game = new WindowHarness(_dir, [], WindowHarness.SoundToWave(_dir, Path.Combine(_dir, "out.wav")));
        game.WaitForWindow();
        string window = game.WindowId();

        WindowPicture Shot()
        {
            var (x, y, box) = game.LatestWindow();
            return new WindowPicture(game.Screenshot(x, y, box), box);
        }
        WindowPicture Until(string what, Func<WindowPicture, bool> shows)
        {
            var watch = Stopwatch.StartNew();
            while (true)
            {
                var shot = Shot();
                if (shows(shot)) return shot;
                Assert.True(watch.Elapsed < StepTimeout, $"{what} did not show within {StepTimeout.TotalSeconds} s:\n{game.LogText}");
                Thread.Sleep(150);
            }
        }
        void Click(float worldX, float worldY)
        {
            var (_, _, box) = game.LatestWindow();
            var (wx, wy) = WindowPicture.WindowAt(box, worldX, worldY);
            game.Click(window, wx, wy);
        }

        // The launch screen lets the tap through once the sounds are ready (all read from the cache here).
        var deadline = DateTime.UtcNow + StepTimeout;
        while (!game.LogText.Contains("clips ready"))
        {
            Assert.True(DateTime.UtcNow < deadline, $"the sounds never got ready:\n{game.LogText}");
            Thread.Sleep(100);
        }
        Thread.Sleep(300);
        var launch = Shot();
        Assert.False(ItemY.All(iy => White(launch.At(PillSampleX, iy))), "the launch screen already shows the menu's items");
        Click(0, 0);

        // The menu: its four item pills and its back button once the curtain is up.
        Until("the menu's item pills and back button", s =>
            ItemY.All(iy => White(s.At(PillSampleX, iy))) && White(s.At(BackButtonFace.X, BackButtonFace.Y)));
        var before = StoredValues.Ints(_dir);
        Assert.False(before.ContainsKey("LoaiTroChoi"), "a new player's store already holds a game type");

        // Freeplay: its tap asks for an interstitial, and the first of the run shows.
        Click(0, ItemY[0]);
        var (_, _, adBox) = game.LatestWindow();
        var card = new InterstitialCard(HouseAdCatalog.All[0], "", _ => { }, () => { }).Layout(adBox.WindowWidth, adBox.WindowHeight);
        var close = card.Find(InterstitialCard.CloseId)!.Value.Rect;
        var closeFill = card.Boxes.Single(b => b.Rect == close).Color;
        var panel = card.Boxes[1];
        var (closeX, closeY) = ((int)(close.X + close.Width * 0.12f), (int)(close.Y + close.Height / 2));
        var (panelX, panelY) = ((int)(panel.Rect.X + panel.Rect.Width / 2), (int)(panel.Rect.Y + panel.Rect.Height * 0.7f));
        Until("the interstitial card", s =>
            WindowPicture.Close(s.AtWindow(closeX, closeY), Rgb(closeFill)) && WindowPicture.Close(s.AtWindow(panelX, panelY), Rgb(panel.Color)));
        game.Click(window, (int)close.Centre.X, (int)close.Centre.Y);

        // The freeplay page: the three song cards with their badges where the pills were.
        Until("the freeplay cards", s => CardY.All(cy => Vivid(s.At(BadgeX, cy))) && !White(s.At(PillSampleX, ItemY[2])));
        Assert.Contains("Interstitial closed", game.LogText);

        // Song 1's card: the freeplay hand-over is stored and the battle opens.
        Click(0, CardY[0]);
        var hx = BattleLayout.HealthFillSize.X / 4;
        var battle = Until("the battle's health bar", s =>
        {
            var red = s.At(-hx, BattleLayout.HealthBarPlace.Y);
            var green = s.At(hx, BattleLayout.HealthBarPlace.Y);
            return red.R > 150 && red.G < 110 && green.G > 150 && green.R < 110;
        });
        var stored = StoredValues.Ints(_dir);
        output.WriteLine(string.Join(", ", stored.Select(kv => $"{kv.Key} {kv.Value}")));
        Assert.Equal(2, stored.GetValueOrDefault("LoaiTroChoi"));
        Assert.Equal(4, stored.GetValueOrDefault("ChinhDoKho"));
        Assert.Equal(2, stored.GetValueOrDefault("Level"));
        Assert.DoesNotContain("exception", game.LogText, StringComparison.OrdinalIgnoreCase);
    }

    private static (int R, int G, int B) Rgb(Rgba c) => ((int)Math.Round(c.R * 255), (int)Math.Round(c.G * 255), (int)Math.Round(c.B * 255));
}
