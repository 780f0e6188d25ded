/*
 * Answers the font system's size, glyph and bitmap queries from the stroke alphabet, turning each
 * requested size into a scale and leaving the geometry to StrokeRasterizer. No result is kept
 * between calls, so metrics and bitmap agree because both derive from the same glyph and scale.
 */
using FontStashSharp.Interfaces;

namespace Duskbeat.Desktop.Text;

/// <summary>The stroke font as a FontStashSharp font source: glyphs are rasterized into its atlas like any font's.</summary>
internal sealed class StrokeFontSource(StrokeFont font) : IFontSource
{
    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        float s = StrokeRasterizer.Scale(fontSize);
        // At size 24 the scale is 2: 19.2 rounds to 19 and 4.8 to -5, giving a line height of 24.
        ascent = (int)(StrokeFont.Ascent * s + 0.5f);
        descent = -(int)(StrokeFont.Descent * s + 0.5f);
        lineHeight = ascent - descent;
    }

    public int? GetGlyphId(int codepoint) => font.GlyphId(codepoint);

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        var g = font.Glyph(glyphId);
        float s = StrokeRasterizer.Scale(fontSize);
        advance = StrokeRasterizer.Advance(g, s);
        (x0, y0, x1, y1) = StrokeRasterizer.Box(g, s);
    }

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        var g = font.Glyph(glyphId);
        float s = StrokeRasterizer.Scale(fontSize);
        // The same corner GetGlyphMetrics reports, so the ink lines up with the box.
        var (x0, y0, _, _) = StrokeRasterizer.Box(g, s);
        StrokeRasterizer.Rasterize(g, s, x0, y0, buffer, startIndex, outWidth, outHeight, outStride);
    }

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) => 0;

    public void Dispose() { }
}
