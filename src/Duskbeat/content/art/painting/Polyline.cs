using System.Numerics;

namespace Duskbeat.Content.Art.Painting;

/// <summary>A flattened sub-path in device pixels.</summary>
internal sealed class Polyline(List<Vector2> points, bool closed)
{
    public List<Vector2> Points { get; } = points;
    public bool Closed { get; set; } = closed;
}
