using System.Numerics;

namespace Duskbeat.Desktop;

/// <summary>
/// A glyph of the built-in stroke font, in font units: baseline at y 0, y up, ink from x 0 to
/// <see cref="Width"/>; capitals are 7 units tall, small letters 5. Each stroke is a polyline drawn with
/// round ends; a one-point stroke is a dot.
/// </summary>
public sealed class StrokeGlyph(float width, IReadOnlyList<Vector2[]> strokes, float top)
{
    public float Width { get; } = width;
    public IReadOnlyList<Vector2[]> Strokes { get; } = strokes;
    /// <summary>Height of the letter body, where marks above sit (5 for small letters, 7 for capitals).</summary>
    public float Top { get; } = top;
    /// <summary>Pen advance: the ink plus a side bearing on each side.</summary>
    public float Advance => Width + 2 * StrokeFont.SideBearing;
}
