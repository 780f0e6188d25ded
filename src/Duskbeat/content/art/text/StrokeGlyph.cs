namespace Duskbeat.Content.Art;

/// <summary>
/// One letter as centre-line strokes in em units: cap height 1 from y = 0 (top) to y = 1 (baseline),
/// x from 0 to <see cref="Width"/>. Diacritic marks (above 0 or below 1) are kept apart in
/// <see cref="Marks"/> so they can be inked with a lighter pen.
/// </summary>
public sealed record StrokeGlyph(char Character, float Width, VectorPath Strokes, VectorPath Marks);
