using System.Numerics;
using Duskbeat.Content.Art.Painting;

namespace Duskbeat.Content.Art.Notes;

/// <summary>The lane arrow: a fat, round-cornered arrow, 1 unit across, centred on the origin.</summary>
public static class ArrowShape
{
    private static readonly Vector2[] LeftPoints =
    [
        new(-0.47f, 0f), new(0.0f, -0.45f), new(0.0f, -0.19f), new(0.43f, -0.19f),
        new(0.43f, 0.19f), new(0.0f, 0.19f), new(0.0f, 0.45f),
    ];

    /// <summary>The arrow of <paramref name="lane"/> scaled by <paramref name="size"/>, optionally moved.</summary>
    public static VectorPath Path(int lane, float size, float cx = 0, float cy = 0, float corner = 0.09f)
    {
        var m = Matrix3x2.CreateRotation(Lanes.Rotation[lane] * MathF.PI / 180f) * Matrix3x2.CreateScale(size) * Matrix3x2.CreateTranslation(cx, cy);
        var pts = LeftPoints.Select(p => Vector2.Transform(p, m)).ToArray();
        return VectorPath.RoundedPolygon(corner * size, pts);
    }

    /// <summary>The arrow's direction as a unit vector on screen (y down).</summary>
    public static Vector2 Direction(int lane) => lane switch { 0 => new(-1, 0), 1 => new(0, 1), 2 => new(0, -1), _ => new(1, 0) };
}
