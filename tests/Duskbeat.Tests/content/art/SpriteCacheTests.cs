/*
 * Tests the on-disk sprite cache together with the factory and library that use it. The usual path
 * is to build jobs, paint them, ask PathFor for the file name, Save, then TryLoad with the same
 * jobs. Loading leaves pixels packed until an image is read, so damage shows at two moments: a
 * broken file makes TryLoad return null, while broken pixels are noticed on first reading and
 * painted again from the job. Each test works in a temporary folder of its own.
 */
using System.Numerics;
using Duskbeat.Content.Art;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Content.Art;

/// <summary>The painted-sprite cache: what it reads back is what was painted, and nothing it cannot trust is used.</summary>
public sealed class SpriteCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so files from one test never meet
    /// those of another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-sprites-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// One cropped opaque dot and one uncropped translucent bar, so both kinds of job go through
    /// the cache. The parameters alter only the dot, which is enough to make a different set.
    /// </summary>
    private static List<SpriteJob> Jobs(float radius = 10, int size = 32) =>
    [
        new("Dot", size, size, 64, new Vector2(0.5f, 0.5f), p => p.Fill(VectorPath.Circle(16, 16, radius), new Rgba(1, 0.5f, 0.2f))),
        new("Bar", 40, 8, 64, new Vector2(0, 0), p => p.Fill(VectorPath.Rect(0, 0, 40, 8), new Rgba(0.2f, 0.4f, 1f, 0.5f))) { Crop = false },
    ];

    [Fact]
    public void Sprites_read_back_are_the_painted_ones_pixel_for_pixel()
    {
        var jobs = Jobs();
        var painted = SpriteFactory.PaintAll(jobs);
        var path = SpriteCache.PathFor(_dir, jobs);
        SpriteCache.Save(path, jobs, painted);

        var loaded = SpriteCache.TryLoad(path, jobs);

        Assert.NotNull(loaded);
        foreach (var (name, s) in painted)
        {
            var l = loaded![name];
            Assert.Equal((s.Image.Width, s.Image.Height, s.PixelsPerUnit, s.Pivot), (l.Image.Width, l.Image.Height, l.PixelsPerUnit, l.Pivot));
            Assert.Equal(s.Image.Pixels, l.Image.Pixels);
        }
    }

    [Fact]
    public void Other_jobs_use_another_file_and_saving_removes_the_old_one()
    {
        // The drawing code itself is keyed by the build (a new build never reads an old file); the jobs by their sizes.
        var first = Jobs();
        var second = Jobs(radius: 12, size: 36);
        var firstPath = SpriteCache.PathFor(_dir, first);
        Assert.NotEqual(firstPath, SpriteCache.PathFor(_dir, second));

        SpriteCache.Save(firstPath, first, SpriteFactory.PaintAll(first));
        // Same folder and same default prefix as the first save, so this is the one that must
        // clear the older file away.
        SpriteCache.Save(SpriteCache.PathFor(_dir, second), second, SpriteFactory.PaintAll(second));

        Assert.False(File.Exists(firstPath));
        Assert.Single(Directory.GetFiles(_dir, "art-*.bin"));
    }

    [Fact]
    public void Each_set_keeps_its_own_file_when_another_set_is_saved()
    {
        var battle = Jobs();
        var menu = Jobs(radius: 12, size: 36);
        var battlePath = SpriteCache.PathFor(_dir, battle);
        // The last argument is the prefix of the file name. "art-menu" itself starts with "art-",
        // so clearing old files by a plain "art-*" pattern would take the menu's file too.
        var menuPath = SpriteCache.PathFor(_dir, menu, "art-menu");

        SpriteCache.Save(battlePath, battle, SpriteFactory.PaintAll(battle));
        SpriteCache.Save(menuPath, menu, SpriteFactory.PaintAll(menu));
        // Saving the battle set again, with the menu file now present, is the step that would
        // expose such a mix-up.
        SpriteCache.Save(battlePath, battle, SpriteFactory.PaintAll(battle));

        Assert.NotNull(SpriteCache.TryLoad(battlePath, battle));
        Assert.NotNull(SpriteCache.TryLoad(menuPath, menu));
    }

    [Fact]
    public async Task A_set_painted_on_one_start_is_read_from_its_cache_on_the_next()
    {
        var animatedWith = new List<int>();
        // The last callback runs once per load and notes how many sprites it was given.
        var set = new ArtSet("the test art", "art-test", () => Jobs(), (sprites, _) => animatedWith.Add(sprites.Count));

        var first = ArtLibrary.Load(set, _dir, null);
        // The file is written apart from Load's return; without this wait the second load could
        // look before the file is there.
        await first.Saved;
        var second = ArtLibrary.Load(set, _dir, null);

        Assert.Single(Directory.GetFiles(_dir, "art-test-*.bin"));
        Assert.False(second.Sprite("Dot").Image.HasPixels); // from the file, inflated when first read
        Assert.Equal(first.Sprite("Dot").Image.Pixels, second.Sprite("Dot").Image.Pixels);
        // Two loads with two sprites each: the animation step runs for cached sprites just as for
        // painted ones.
        Assert.Equal([2, 2], animatedWith);
        var missing = Assert.Throws<KeyNotFoundException>(() => second.Sprite("Nope"));
        Assert.Contains("the test art", missing.Message);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("trailing")]
    public void A_damaged_file_is_ignored_with_one_log_line(string damage)
    {
        var jobs = Jobs();
        var path = SpriteCache.PathFor(_dir, jobs);
        SpriteCache.Save(path, jobs, SpriteFactory.PaintAll(jobs));
        var bytes = File.ReadAllBytes(path);
        // The garbage keeps the original length, so the length alone cannot give it away. The last
        // case leaves the real content whole and only adds three bytes.
        File.WriteAllBytes(path, damage switch
        {
            "truncated" => bytes[..(bytes.Length - 100)],
            "empty" => [],
            "garbage" => Enumerable.Range(0, bytes.Length).Select(i => (byte)(i * 31)).ToArray(),
            _ => [.. bytes, 1, 2, 3],
        });
        var log = new List<string>();

        // Damage of this kind must end in null and a log line, not in an exception, so that the
        // caller can paint instead.
        Assert.Null(SpriteCache.TryLoad(path, jobs, log.Add));
        Assert.Single(log);
    }

    [Fact]
    public void Damaged_pixels_are_painted_again_when_first_read_with_one_log_line_and_the_file_goes()
    {
        var jobs = Jobs();
        var painted = SpriteFactory.PaintAll(jobs);
        var path = SpriteCache.PathFor(_dir, jobs);
        SpriteCache.Save(path, jobs, painted);
        var bytes = File.ReadAllBytes(path);
        // XOR with a non-zero value is certain to change the byte, whatever it held.
        bytes[^8] ^= 0x5A; // inside the last sprite's deflated pixels
        File.WriteAllBytes(path, bytes);
        var log = new List<string>();

        var loaded = SpriteCache.TryLoad(path, jobs, log.Add);

        Assert.NotNull(loaded);
        Assert.Empty(log); // nothing is read before it is drawn
        // Reading the images unpacks them. The damaged one falls back on its job's drawing code,
        // so even that one must equal the painted pixels.
        foreach (var (name, s) in painted) Assert.Equal(s.Image.Pixels, loaded![name].Image.Pixels);
        Assert.Single(log);
        // With the file gone, a later start does not run into the same damage.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Reading_the_file_leaves_every_sprites_pixels_unread_until_drawn()
    {
        var jobs = Jobs();
        var path = SpriteCache.PathFor(_dir, jobs);
        SpriteCache.Save(path, jobs, SpriteFactory.PaintAll(jobs));

        var loaded = SpriteCache.TryLoad(path, jobs)!;

        Assert.All(loaded.Values, s => Assert.False(s.Image.HasPixels));
        // Unpacked, the two canvases would take 4096 + 1280 = 5376 bytes; a smaller file shows
        // that the pixels are stored compressed.
        Assert.True(new FileInfo(path).Length < 32 * 32 * 4 + 40 * 8 * 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sprites_painted_for_the_file_read_as_painted_before_it_is_written_and_from_it_once_let_go(bool packAtOnce)
    {
        // A cropped, an uncropped, an empty and a banded job (more pixels than one band).
        List<SpriteJob> jobs =
        [
            .. Jobs(),
            new("Nothing", 16, 16, 64, new Vector2(0.5f, 0.5f), _ => { }),
            new("Sky", 600, 400, 64, new Vector2(0.5f, 0f), p => p.Fill(VectorPath.Circle(300, 260, 120),
                Paint.Linear(new(0, 0), new(0, 400), new GradientStop(0, new Rgba(0.1f, 0.2f, 0.6f)), new GradientStop(1, new Rgba(1, 0.6f, 0.3f))))),
        ];
        // A separate ordinary painting serves as the reference, since the set under test gives up
        // its pixels along the way.
        var expected = SpriteFactory.PaintAll(jobs);
        var painted = SpriteFactory.PaintForCache(jobs, 2, packAtOnce);
        // Called before the file exists and again after the pixels are let go, so both sources of
        // pixels are held to the same reference.
        void AllAsPainted()
        {
            foreach (var (name, s) in expected)
            {
                var p = painted.Sprites[name];
                Assert.Equal((s.Image.Width, s.Image.Height, s.Pivot), (p.Image.Width, p.Image.Height, p.Pivot));
                Assert.Equal(s.Image.Pixels, p.Image.Pixels);
            }
        }
        AllAsPainted();
        var path = SpriteCache.PathFor(_dir, jobs);
        var log = new List<string>();
        SpriteCache.Save(path, jobs, painted, log.Add);
        // Release must answer true for each sprite once the file is saved; after that, reading an
        // image has to fetch its pixels again.
        Assert.All(painted.Sprites.Values, s => Assert.True(s.Image.Release()));
        var bytes = File.ReadAllBytes(path);
        bytes[^8] ^= 0x5A; // the last sprite's pixels: read from the file now, they are painted again
        File.WriteAllBytes(path, bytes);

        // The single log line proves that this round read the damaged file: pixels still held in
        // memory would have matched without any message.
        AllAsPainted();
        Assert.Single(log);
    }
}
