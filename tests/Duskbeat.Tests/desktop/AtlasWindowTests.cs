using Duskbeat.Desktop.Render;
using StbImageSharp;

namespace Duskbeat.Tests.Desktop;

/// <summary>The atlas in the real window: it draws what textures of their own draw, and a battle uploads nothing once it runs.</summary>
[Trait("Category", "Window")]
[Collection("Window")]
public sealed class AtlasWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-atlas-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The render area of the gallery's first pages of battle sprites, as the window shows them. The
    /// gallery builds those pages at its first turn; with the atlas their sprites join it then.
    /// </summary>
    private List<byte[]> GalleryPages(bool atlas)
    {
        var env = new Dictionary<string, string> { [FrameRenderer.AtlasVariable] = atlas ? "on" : "off" };
        using var game = new WindowHarness(Path.Combine(_dir, atlas ? "atlas" : "single"), ["--scene", "3"], env);
        var (x, y, box) = game.WaitForWindow();
        Assert.Contains(atlas ? "atlas pages" : "one texture each", game.LogText);
        string window = game.WindowId();
        var pages = new List<byte[]>();
        var shown = Settled(game, x, y, box);
        for (int page = 0; page < 3; page++)
        {
            // Held until the page is seen to turn: a busy machine can take longer than a frame to read the key,
            // and a press it missed would compare one page with the next.
            game.KeyDown(window, "Right");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            do Thread.Sleep(100);
            while (Crop(game.Screenshot(), x, y, box).AsSpan().SequenceEqual(shown) && clock.Elapsed < TimeSpan.FromSeconds(15));
            game.KeyUp("Right");
            shown = Settled(game, x, y, box);
            pages.Add(shown);
        }
        return pages;
    }

    /// <summary>How long the render area must stay the same to count as settled: longer than a busy machine's stalled frame.</summary>
    private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(1.5);

    /// <summary>
    /// The render area once it has not changed for <see cref="SettleTime"/>, else as last seen after 10 s (the
    /// gallery's first page moves). Two equal looks in a row are not enough: a frame that stalls while the
    /// turned page's sprites are packed holds a page half made for as long as two quick looks take.
    /// </summary>
    private static byte[] Settled(WindowHarness game, int x, int y, Letterbox box)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        var last = Crop(game.Screenshot(), x, y, box);
        var unchanged = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(200);
            var now = Crop(game.Screenshot(), x, y, box);
            if (!now.AsSpan().SequenceEqual(last))
            {
                last = now;
                unchanged.Restart();
            }
            else if (unchanged.Elapsed >= SettleTime) return now;
        }
        return last;
    }

    private static byte[] Crop(ImageResult shot, int x, int y, Letterbox box)
    {
        var (bx, by, bw, bh) = box.Destination;
        var crop = new byte[bw * bh * 3];
        for (int row = 0; row < bh; row++)
            Array.Copy(shot.Data, ((y + by + row) * shot.Width + x + bx) * 3, crop, row * bw * 3, bw * 3);
        return crop;
    }

    [WindowFact]
    public void The_gallery_pages_drawn_from_the_atlas_match_the_sprites_drawn_from_their_own_textures()
    {
        var single = GalleryPages(atlas: false);
        var packed = GalleryPages(atlas: true);
        for (int page = 0; page < single.Count; page++)
        {
            Assert.Equal(single[page].Length, packed[page].Length);
            int differing = 0, worst = 0;
            for (int i = 0; i < single[page].Length; i++)
            {
                int d = Math.Abs(single[page][i] - packed[page][i]);
                if (d > 2) differing++;
                worst = Math.Max(worst, d);
            }
            // Texel centres land a rounding apart on a bigger texture; no colour from a neighbour may show.
            Assert.True(differing * 1000L <= single[page].Length,
                $"page {page + 2}: {differing} of {single[page].Length} channels differ by more than 2 (worst {worst})");
            Assert.True(worst <= 24, $"page {page + 2}: a channel differs by {worst}");
        }
    }

    [WindowFact]
    public void A_battle_uploads_every_texture_in_its_load_frame_and_none_after_the_count_in()
    {
        using var game = new WindowHarness(_dir, ["--song", "3", "--difficulty", "6"]);
        game.WaitForWindow();
        // The count-in takes four ticks from 1 s; the song runs on after it.
        Thread.Sleep(9000);
        string log = game.LogText;
        Assert.Contains("textures for Song3: ", log);
        Assert.Matches(@"textures for Song3: \d+ images packed on [1-4] atlas pages, 0 on their own", log);
        Assert.DoesNotContain("texture uploaded while", log);
    }
}
