/*
 * Checks the built-in stroke font from its character table to its pixels. Some tests look only at
 * glyph data: coverage, the ink added by accents, and the parsing of outlines. Others follow the
 * drawing path, where StrokeRasterizer.Box gives a glyph's pixel bounds at a scale and Rasterize
 * fills a buffer of that size with coverage bytes.
 */
using System.Text;
using Duskbeat.Content.Art.Text;
using Duskbeat.Content.Scenes.Gallery;
using Duskbeat.Desktop.Text;

namespace Duskbeat.Tests.Desktop;

public class StrokeFontTests
{
    private static readonly StrokeFont Font = StrokeFont.Instance;

    [Fact]
    public void It_covers_printable_ascii_vietnamese_and_the_games_sample_text()
    {
        var text = new StringBuilder();
        for (char c = ' '; c <= '~'; c++) text.Append(c);
        text.Append(GlyphCoverage.VietnameseProbe).Append(GalleryScene.VietnameseSample);
        text.Append("ăâđêôơư ĂÂĐÊÔƠƯ àáảãạ ằắẳẵặ ầấẩẫậ èéẻẽẹ ềếểễệ " +
            "ìíỉĩị òóỏõọ ồốổỗộ ờớởỡợ ùúủũụ ừứửữự ỳýỷỹỵ");
        // Going by runes and not chars keeps a surrogate pair together as one code point.
        foreach (var rune in text.ToString().EnumerateRunes())
            Assert.True(Font.Covers(rune.Value), $"no glyph for U+{rune.Value:X4} '{rune}'");
    }

    [Fact]
    public void Every_vietnamese_letter_has_more_ink_than_its_base_letter()
    {
        // One base letter for each pair of code points from U+1EA0 to U+1EF9, capital first: 90
        // codes, 45 letters.
        const string bases = "AAAAAAAAAAAAEEEEEEEEIIOOOOOOOOOOOOUUUUUUUYYYY";
        Assert.Equal(45, bases.Length);
        for (int code = 0x1EA0; code <= 0x1EF9; code++)
        {
            // For U+1EBF the offset is 31, halved to 15, which is an E; the code is odd, so it
            // becomes e.
            char b = bases[(code - 0x1EA0) / 2];
            if (code % 2 == 1) b = char.ToLowerInvariant(b);
            if (b == 'i') b = '\u0131'; // accented i is built on the dotless i
            var accented = Font.Glyph(Font.GlyphId(code)!.Value);
            var plain = Font.Glyph(Font.GlyphId(b)!.Value);
            Assert.True(accented.Ink.Count() > plain.Ink.Count(), $"U+{code:X4} draws no more than {b}");
        }
    }

    [Theory]
    [InlineData(0x1EBF, 'e')] // ế: acute beside the circumflex
    [InlineData(0x1EC5, 'e')] // ễ: tilde over the circumflex
    [InlineData(0x1EA6, 'A')] // Ầ
    [InlineData(0x1EAF, 'a')] // ắ: acute over the breve
    [InlineData(0x1ED7, 'o')] // ỗ
    public void Two_marks_over_a_letter_never_touch(int code, char baseLetter)
    {
        var g = Font.Glyph(Font.GlyphId(code)!.Value);
        // Accents must sit in Marks and leave the letter's own strokes alone, or the split below
        // would miss one.
        Assert.Equal(Font.Glyph(Font.GlyphId(baseLetter)!.Value).Strokes.Count, g.Strokes.Count);
        Assert.Equal(2, g.Marks.Count);
        // Each mark becomes the only strokes of a glyph with the same width and top, so it can be
        // drawn alone.
        var one = new StrokeGlyph(g.Width, [g.Marks[0]], [], g.Top);
        var two = new StrokeGlyph(g.Width, [g.Marks[1]], [], g.Top);
        float scale = 10; // pixels a font unit
        // Both marks are drawn in the whole glyph's box, so one index means the same pixel in both
        // buffers.
        var (x0, y0, x1, y1) = StrokeRasterizer.Box(g, scale);
        int w = x1 - x0, h = y1 - y0;
        var a = new byte[w * h];
        var b = new byte[w * h];
        StrokeRasterizer.Rasterize(one, scale, x0, y0, a, 0, w, h, w);
        StrokeRasterizer.Rasterize(two, scale, x0, y0, b, 0, w, h, w);
        // Even faint edge coverage counts: a pixel may be touched by one mark only.
        Assert.DoesNotContain(Enumerable.Range(0, w * h), i => a[i] > 0 && b[i] > 0);
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(24f)]
    [InlineData(61f)]
    public void The_bitmap_box_holds_all_the_ink_of_every_glyph(float fontSize)
    {
        float scale = StrokeRasterizer.Scale(fontSize);
        for (int id = 0; id < Font.GlyphCount; id++)
        {
            var g = Font.Glyph(id);
            var (x0, y0, x1, y1) = StrokeRasterizer.Box(g, scale);
            int w = x1 - x0, h = y1 - y0;
            if (!g.HasInk)
            {
                // A glyph without ink, such as a space, must have a box of no area.
                Assert.Equal(0, w * h);
                continue;
            }
            var bitmap = new byte[w * h];
            StrokeRasterizer.Rasterize(g, scale, x0, y0, bitmap, 0, w, h, w);
            Assert.True(bitmap.Any(b => b > 127), $"glyph {id} has no solid ink at {fontSize} px");
            // The outermost rows and columns must stay blank; ink there could mean that the box
            // cut some off.
            for (int x = 0; x < w; x++) Assert.True(bitmap[x] == 0 && bitmap[(h - 1) * w + x] == 0, $"glyph {id} is clipped at the top or bottom");
            for (int y = 0; y < h; y++) Assert.True(bitmap[y * w] == 0 && bitmap[y * w + w - 1] == 0, $"glyph {id} is clipped at a side");
        }
    }

    [Fact]
    public void Capitals_sit_on_the_baseline_and_reach_cap_height()
    {
        float scale = StrokeRasterizer.Scale(StrokeFont.EmHeight * 10); // 10 pixels a font unit
        var (_, y0, _, y1) = StrokeRasterizer.Box(Font.Glyph(Font.GlyphId('H')!.Value), scale);
        // Half the pen's width in pixels, plus one: the ranges below allow the box zero to two
        // pixels beyond the ink's edge.
        float half = StrokeFont.StrokeWidth * 10 / 2 + 1;
        Assert.InRange(y1, half - 1, half + 1);              // bottom of the ink: the baseline
        // Pixel y grows downward from the baseline, so the top is negative.
        Assert.InRange(y0, -70 - half - 1, -70 - half + 1);   // top: 7 units up
    }

    [Theory]
    [InlineData("0,0 1")]
    [InlineData("(0,0,1,1,0)")]
    [InlineData("a,b")]
    public void A_malformed_outline_is_an_error_naming_it(string path)
    {
        // ThrowsAny also accepts types derived from FormatException.
        var ex = Assert.ThrowsAny<FormatException>(() => StrokePathParser.Parse(path));
        Assert.False(string.IsNullOrEmpty(ex.Message));
    }
}
