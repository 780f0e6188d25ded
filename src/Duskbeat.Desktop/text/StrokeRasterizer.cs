using System.Numerics;
using Duskbeat.Content.Art.Text;

namespace Duskbeat.Desktop.Text;

/// <summary>
/// Draws stroke glyphs into 8-bit coverage bitmaps: each pixel's coverage falls off linearly over one
/// pixel at the stroke's edge (distance to the nearest segment), which anti-aliases every angle alike.
/// Pixel space: origin at the pen on the baseline, y down, as font rasterizers report glyph boxes.
/// </summary>
public static class StrokeRasterizer
{
    /// <summary>Thinnest stroke in pixels, so small text does not break up.</summary>
    private const float MinStrokePixels = 1.1f;
    /// <summary>Dots (one-point strokes: i, j, full stop, dot below) are drawn this much wider than lines, and at least 1.6 px.</summary>
    private const float DotScale = 1.3f;
    private const float MinDotPixels = 1.6f;

    public static float Scale(float fontSize) => fontSize / StrokeFont.EmHeight;

    private static float HalfWidth(float scale) => MathF.Max(StrokeFont.StrokeWidth * scale, MinStrokePixels) / 2;

    private static float DotRadius(float scale) => MathF.Max(StrokeFont.StrokeWidth * DotScale * scale, MinDotPixels) / 2;

    /// <summary>The glyph's bitmap box in whole pixels; empty (all zero) for a glyph without ink.</summary>
    public static (int X0, int Y0, int X1, int Y1) Box(StrokeGlyph g, float scale)
    {
        if (!g.HasInk) return (0, 0, 0, 0);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        float line = HalfWidth(scale) + 1, dot = DotRadius(scale) + 1; // each with its one-pixel fall-off
        foreach (var stroke in g.Ink)
        {
            float half = stroke.Length == 1 ? dot : line;
            foreach (var q in stroke)
            {
                var p = ToPixels(q, scale);
                minX = MathF.Min(minX, p.X - half); maxX = MathF.Max(maxX, p.X + half);
                minY = MathF.Min(minY, p.Y - half); maxY = MathF.Max(maxY, p.Y + half);
            }
        }
        return ((int)MathF.Floor(minX), (int)MathF.Floor(minY), (int)MathF.Ceiling(maxX), (int)MathF.Ceiling(maxY));
    }

    public static int Advance(StrokeGlyph g, float scale) => (int)MathF.Round(g.Advance * scale);

    /// <summary>Writes coverage (0..255) for the box starting at (<paramref name="x0"/>, <paramref name="y0"/>).</summary>
    public static void Rasterize(StrokeGlyph g, float scale, int x0, int y0, byte[] buffer, int start, int width, int height, int stride)
    {
        // Each segment with the half width it is drawn with.
        var segments = new List<(Vector2 A, Vector2 B, float Half)>();
        float line = HalfWidth(scale), dot = DotRadius(scale);
        foreach (var stroke in g.Ink)
        {
            var prev = ToPixels(stroke[0], scale);
            if (stroke.Length == 1) segments.Add((prev, prev, dot));
            for (int i = 1; i < stroke.Length; i++)
            {
                var p = ToPixels(stroke[i], scale);
                segments.Add((prev, p, line));
                prev = p;
            }
        }
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var at = new Vector2(x0 + x + 0.5f, y0 + y + 0.5f);
                float cover = 0;
                foreach (var (a, b, half) in segments)
                    cover = MathF.Max(cover, half + 0.5f - MathF.Sqrt(DistanceSquared(at, a, b)));
                buffer[start + y * stride + x] = (byte)(Math.Clamp(cover, 0f, 1f) * 255 + 0.5f);
            }
    }

    private static Vector2 ToPixels(Vector2 p, float scale) => new((p.X + StrokeFont.SideBearing) * scale, -p.Y * scale);

    private static float DistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
