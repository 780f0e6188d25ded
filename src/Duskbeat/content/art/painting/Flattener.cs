/*
 * Walks a path's verbs and points in step, transforming each point to device space and collecting
 * one polyline per subpath. Curves become evenly spaced samples in their parameter, their number
 * growing with how far the control points bend from a straight line. A Move or the end of the path
 * finishes the current subpath as open, a Close as closed. The point list exists only between a
 * Move and its Close, so a Move must come before any drawing verb.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Duskbeat.Content.Art.Painting;

/// <summary>
/// Turns a <see cref="VectorPath"/> into device-space polylines, curves split finely enough that no chord strays more than a tolerance from its curve.
/// </summary>
internal static class Flattener
{
    /// <summary>Largest distance in pixels between a curve and its chords.</summary>
    public const float Tolerance = 0.03f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<Polyline> Flatten(VectorPath path, Matrix3x2 m)
    {
        var result = new List<Polyline>();
        List<Vector2>? cur = null;
        int pi = 0;
        var pts = path.Points;
        Vector2 last = default;
        foreach (var verb in path.Verbs)
        {
            switch (verb)
            {
                case VectorPath.Verb.Move:
                    Finish(result, cur, false);
                    last = Vector2.Transform(pts[pi++], m);
                    cur = [last];
                    break;
                case VectorPath.Verb.Line:
                    last = Vector2.Transform(pts[pi++], m);
                    Add(cur!, last);
                    break;
                case VectorPath.Verb.Quad:
                {
                    var c = Vector2.Transform(pts[pi], m);
                    var e = Vector2.Transform(pts[pi + 1], m);
                    pi += 2;
                    var dd = last - 2 * c + e;
                    // The second difference dd is zero for evenly spaced control points, giving
                    // one segment; a length of 20 pixels gives sqrt(20 / 0.24) = 9.13, so 10
                    // segments.
                    int n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(dd.Length() / (8 * Tolerance)) * 1.0f), 1, 256);
                    for (int i = 1; i <= n; i++)
                    {
                        float t = (float)i / n, u = 1 - t;
                        Add(cur!, u * u * last + 2 * u * t * c + t * t * e);
                    }
                    // Kept exact even if Add dropped the end point, so the next curve starts where
                    // this one truly ends.
                    last = e;
                    break;
                }
                case VectorPath.Verb.Cubic:
                {
                    var c1 = Vector2.Transform(pts[pi], m);
                    var c2 = Vector2.Transform(pts[pi + 1], m);
                    var e = Vector2.Transform(pts[pi + 2], m);
                    pi += 3;
                    // The larger second difference bounds the cubic's bend over its whole length:
                    // 3 pixels gives sqrt(9 / 0.12) = 8.66, so 9 segments.
                    float dd = MathF.Max((last - 2 * c1 + c2).Length(), (c1 - 2 * c2 + e).Length());
                    int n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(3 * dd / (4 * Tolerance))), 1, 512);
                    for (int i = 1; i <= n; i++)
                    {
                        float t = (float)i / n, u = 1 - t;
                        Add(cur!, u * u * u * last + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * e);
                    }
                    last = e;
                    break;
                }
                case VectorPath.Verb.Close:
                    Finish(result, cur, true);
                    if (cur is { Count: > 0 }) last = cur[0];
                    cur = null;
                    break;
            }
        }
        Finish(result, cur, false);
        return result;
    }

    /// <summary>
    /// Skips points within 0.001 pixel of the last one kept, avoiding near-zero-length segments;
    /// the list must already hold the Move point.
    /// </summary>
    private static void Add(List<Vector2> list, Vector2 p)
    {
        if (Vector2.DistanceSquared(list[^1], p) > 1e-6f) list.Add(p);
    }

    private static void Finish(List<Polyline> result, List<Vector2>? pts, bool closed)
    {
        if (pts == null || pts.Count == 0) return;
        // The closed flag implies the edge back to the start, so a repeated start point would add
        // a zero-length edge.
        if (closed && pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= 1e-6f) pts.RemoveAt(pts.Count - 1);
        result.Add(new Polyline(pts, closed));
    }
}
