using System.Numerics;

namespace Duskbeat.Content.Art.Text;

/// <summary>
/// A letter of the <see cref="StrokeAlphabet"/>, in its units: baseline at y 0, y up, ink from x 0 to
/// <see cref="Width"/>; capitals are 7 units tall, small letters 5. Each stroke is a polyline drawn with
/// round ends; a one-point stroke is a dot. The letter's own strokes (a horn included) are kept apart from
/// its diacritic <see cref="Marks"/>, which painted words ink with a lighter pen.
/// </summary>
public sealed class StrokeGlyph(
    float width, IReadOnlyList<Vector2[]> strokes, IReadOnlyList<Vector2[]> marks, float top)
{
    public float Width { get; } = width;
    public IReadOnlyList<Vector2[]> Strokes { get; } = strokes;
    public IReadOnlyList<Vector2[]> Marks { get; } = marks;
    /// <summary>Height of the letter body, where marks above sit (5 for small letters, 7 for capitals).</summary>
    public float Top { get; } = top;
    /// <summary>Pen advance: the ink plus a side bearing on each side.</summary>
    public float Advance => Width + 2 * StrokeAlphabet.SideBearing;

    /// <summary>The strokes and then the marks.</summary>
    public IEnumerable<Vector2[]> Ink => Strokes.Concat(Marks);

    public bool HasInk => Strokes.Count > 0 || Marks.Count > 0;
}
