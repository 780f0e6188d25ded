/*
 * Checks image packing at two levels: AtlasPacker, which works out placements and page sizes from
 * widths and heights alone, and Atlas.Pack, which also puts the pixels on the pages. A placement's
 * X and Y are the corner of the image itself, with its padding lying outside them, and a Page of
 * -1 means that no page can hold it. AssertCopied compares page bytes with the image's bytes, and
 * the tests that look at pixels share it. Reading an image's Pixels can make them again, so the
 * last test depends on the order of its checks.
 */
using Duskbeat.Desktop.Render;
using Duskbeat.Platform.Render;
using Duskbeat.Tests.Scenes.Battle;

namespace Duskbeat.Tests.Desktop;

/// <summary>
/// Packing a scene's images onto atlas pages: every image gets its own place with room for its padding,
/// its pixels are copied unchanged (premultiplied, as painted) and its edges repeat into the padding, as
/// a clamped texture of its own would give them to a linear filter.
/// </summary>
public sealed class AtlasTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_atlas_packs_every_battle_sprite_apart_with_its_pixels_and_clamped_edges(int song)
    {
        var s = BattleSession.Freeplay(song);
        var images = SceneImages.Of(s.Host.Scene);
        var atlas = Atlas.Pack(images);
        Assert.Empty(atlas.Left);
        Assert.Equal(images.Count, atlas.Images.Count());
        Assert.InRange(atlas.Pages.Count, 1, 4);

        const int pad = AtlasPacker.Padding;
        var boxes = new List<(int Page, int X0, int Y0, int X1, int Y1)>();
        foreach (var image in images)
        {
            Assert.True(atlas.TryLocate(image, out var at));
            var page = atlas.Pages[at.Page];
            // The box includes the padding and is half-open: X1 and Y1 are the first column and
            // row past it, so boxes that only touch count as apart.
            var box = (at.Page, at.X - pad, at.Y - pad, at.X + image.Width + pad, at.Y + image.Height + pad);
            Assert.True(box.Item2 >= 0 && box.Item3 >= 0 && box.Item4 <= page.Width && box.Item5 <= page.Height, $"{image.Width}x{image.Height} off its page");
            boxes.Add(box);
            AssertCopied(image, page, at.X, at.Y);
        }
        // No two padded boxes share a pixel: sweep each page by x.
        foreach (var onPage in boxes.GroupBy(b => b.Page))
        {
            var sorted = onPage.OrderBy(b => b.X0).ToList();
            // Boxes are ordered by left edge, so the inner loop may stop at the first one starting
            // at or past box i's right edge: those after it start no further left. The pairs that
            // remain overlap in x, so overlapping in y as well means a shared pixel.
            for (int i = 0; i < sorted.Count; i++)
                for (int j = i + 1; j < sorted.Count && sorted[j].X0 < sorted[i].X1; j++)
                    Assert.False(sorted[j].Y0 < sorted[i].Y1 && sorted[i].Y0 < sorted[j].Y1, $"boxes {sorted[i]} and {sorted[j]} overlap");
        }
    }

    /// <summary>
    /// Walks the page rows from the padding above the image to the padding below it, four bytes a
    /// pixel, and holds each against the nearest real row of the image. With a height of 10 and a
    /// padding of 2, rows -2 and -1 expect row 0, and rows 10 and 11 expect row 9. The padded box
    /// must lie inside the page, or the offsets would land in another row or outside the array.
    /// </summary>
    private static void AssertCopied(PixelImage image, PixelImage page, int x, int y)
    {
        const int pad = AtlasPacker.Padding;
        int w = image.Width, h = image.Height;
        for (int row = -pad; row < h + pad; row++)
        {
            int sy = Math.Clamp(row, 0, h - 1);
            var expected = image.Pixels.AsSpan(sy * w * 4, w * 4);
            var actual = page.Pixels.AsSpan(((y + row) * page.Width + x) * 4, w * 4);
            Assert.True(expected.SequenceEqual(actual), $"row {row} of a {w}x{h} image differs");
            // This runs for the padding rows too, so the corners of the padding are covered: they
            // must repeat the image's corner pixels.
            for (int k = 1; k <= pad; k++)
            {
                Assert.True(image.Pixels.AsSpan(sy * w * 4, 4).SequenceEqual(page.Pixels.AsSpan(((y + row) * page.Width + x - k) * 4, 4)), "left padding");
                Assert.True(image.Pixels.AsSpan((sy * w + w - 1) * 4, 4)
                    .SequenceEqual(page.Pixels.AsSpan(((y + row) * page.Width + x + w - 1 + k) * 4, 4)), "right padding");
            }
        }
    }

    [Fact]
    public void Pages_fill_up_in_turn_and_an_image_too_big_for_a_page_keeps_a_texture_of_its_own()
    {
        // With 2 pixels of padding on each side, a 128 page takes images of up to 124 a side. That
        // leaves indices 0, 3, 4 and 5 to be placed.
        var sizes = new List<(int, int)> { (60, 60), (200, 10), (300, 300), (100, 100), (50, 120), (90, 90), (127, 127) };
        var (placements, heights) = AtlasPacker.Pack(sizes, 128);
        Assert.Equal(-1, placements[2].Page); // 300 + padding cannot fit a 128 page
        Assert.Equal(-1, placements[1].Page); // nor can 200 wide
        Assert.Equal(-1, placements[6].Page); // 127 + 2 × 2 padding is 131
        var placed = Enumerable.Range(0, sizes.Count).Where(i => placements[i].Page >= 0).ToList();
        Assert.Equal(4, placed.Count);
        Assert.True(heights.Count >= 2, "a 100x100 and a 90x90 image cannot share a 128 page");
        for (int a = 0; a < placed.Count; a++)
            for (int b = a + 1; b < placed.Count; b++)
            {
                var (pa, pb) = (placements[placed[a]], placements[placed[b]]);
                if (pa.Page != pb.Page) continue;
                var (sa, sb) = (sizes[placed[a]], sizes[placed[b]]);
                // Two neighbours need both their paddings between them. A 60 wide image at X 2
                // ends at 62, so the next one beside it may start at 66 at the earliest. Being
                // clear along one axis is enough.
                bool apart = pa.X + sa.Item1 + 2 * AtlasPacker.Padding <= pb.X || pb.X + sb.Item1 + 2 * AtlasPacker.Padding <= pa.X
                    || pa.Y + sa.Item2 + 2 * AtlasPacker.Padding <= pb.Y || pb.Y + sb.Item2 + 2 * AtlasPacker.Padding <= pa.Y;
                Assert.True(apart, $"{placed[a]} and {placed[b]} touch");
            }
        var images = sizes.Select(sz => new PixelImage(sz.Item1, sz.Item2)).ToList();
        var atlas = Atlas.Pack(images, 128);
        // Atlas must leave out the same indices the packer gave -1. Sorting by input position
        // keeps the order of Left out of the comparison.
        Assert.Equal([images[1], images[2], images[6]], atlas.Left.OrderBy(i => images.IndexOf(i)));
    }

    [Theory]
    [InlineData(new[] { 317, 500, 901, 230, 688, 80, 456, 72 })] // the launch screen's four images
    [InlineData(new[] { 40, 40, 40, 40, 40, 40, 40, 40, 40, 40, 40, 40 })]
    [InlineData(new[] { 1200, 3000, 1100, 2900, 900, 2000, 1500, 700 })]
    public void A_few_images_get_pages_of_their_own_size_not_strips_across_the_largest_page(int[] flat)
    {
        // Attribute arguments cannot hold tuples, so the flat array lists width and height in
        // turn: twelve numbers are six images.
        var sizes = Enumerable.Range(0, flat.Length / 2).Select(i => (flat[2 * i], flat[2 * i + 1])).ToList();
        var (placements, widths, heights) = AtlasPacker.PackTight(sizes, Atlas.PageSize);
        const int pad = AtlasPacker.Padding;
        // Padding counts towards the area. Six 40x40 images take 44 × 44 = 1936 pixels each, 11616
        // together, so their pages may add up to 23232 at most.
        long area = sizes.Sum(s => (long)(s.Item1 + 2 * pad) * (s.Item2 + 2 * pad));
        long pixels = widths.Zip(heights, (w, h) => (long)w * h).Sum();
        Assert.True(pixels <= area * 2, $"{pixels} page pixels for {area} of images");
        for (int i = 0; i < sizes.Count; i++)
        {
            var p = placements[i];
            // Here no size may be refused, since each one fits a page of Atlas.PageSize with its
            // padding.
            Assert.True(p.Page >= 0);
            Assert.True(p.X - pad >= 0 && p.Y - pad >= 0, $"image {i} off its page");
            Assert.True(p.X + sizes[i].Item1 + pad <= widths[p.Page] && p.Y + sizes[i].Item2 + pad <= heights[p.Page], $"image {i} off its page");
            for (int j = 0; j < i; j++)
            {
                var q = placements[j];
                bool apart = p.Page != q.Page || p.X + sizes[i].Item1 + 2 * pad <= q.X || q.X + sizes[j].Item1 + 2 * pad <= p.X
                    || p.Y + sizes[i].Item2 + 2 * pad <= q.Y || q.Y + sizes[j].Item2 + 2 * pad <= p.Y;
                Assert.True(apart, $"images {i} and {j} touch");
            }
        }
    }

    [Fact]
    public void Pixels_that_can_be_made_again_are_let_go_once_on_their_page_and_come_back_the_same()
    {
        int made = 0;
        // Neighbouring pixels get different bytes (the cast wraps, so i = 37 gives 259 - 256 = 3),
        // which makes a copy shifted by one pixel fail. The counter shows how often pixels were
        // really produced.
        byte[] Pattern(int w, int h) { made++; return Enumerable.Range(0, w * h * 4).Select(i => (byte)(i * 7)).ToArray(); }
        var fromCache = new PixelImage(20, 10, () => Pattern(20, 10));
        var painted = new PixelImage(8, 8, Pattern(8, 8));
        // At 300 wide it cannot go on a 128 page, and packing must not run its maker: the final
        // count has no call for it.
        var tooBig = new PixelImage(300, 4, () => Pattern(300, 4));

        var atlas = Atlas.Pack([fromCache, painted, tooBig], 128);

        // This has to come before AssertCopied, which reads Pixels and so brings them back. The
        // painted image was given a bare array with nothing to remake it from, so it must keep its
        // pixels.
        Assert.False(fromCache.HasPixels);
        Assert.True(painted.HasPixels);
        Assert.Contains(tooBig, atlas.Left); // it keeps a texture of its own, made from its pixels when drawn
        Assert.True(atlas.TryLocate(fromCache, out var at));
        AssertCopied(fromCache, atlas.Pages[at.Page], at.X, at.Y);
        // AssertCopied reads Pixels for each row, yet that adds only one call, so pixels made
        // again are kept for the reads that follow.
        Assert.Equal(3, made); // the painted image's, the cached one's for its page and once more when read again
    }
}
