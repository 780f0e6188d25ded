using System.Globalization;
using System.Numerics;

namespace Duskbeat.Content.Art.Text;

/// <summary>
/// Reads the outline notation of the stroke alphabet: strokes separated by <c>|</c>, each a list of points
/// <c>x,y</c> and elliptic arcs <c>(cx,cy,rx,ry,from,to)</c> (degrees, counter-clockwise from +x; an arc
/// runs from its first angle to its second, either way round).
/// </summary>
public static class StrokePathParser
{
    /// <summary>Degrees of arc per straight segment.</summary>
    private const float ArcStepDegrees = 10f;

    public static List<Vector2[]> Parse(string path, Vector2 offset = default)
    {
        var strokes = new List<Vector2[]>();
        foreach (var part in path.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var points = new List<Vector2>();
            foreach (var token in part.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (token.StartsWith('('))
                {
                    var v = Numbers(token.Trim('(', ')'), 6, path);
                    float from = v[4], to = v[5];
                    int n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(to - from) / ArcStepDegrees));
                    for (int i = 0; i <= n; i++)
                    {
                        float a = (from + (to - from) * i / n) * MathF.PI / 180f;
                        points.Add(new Vector2(v[0] + v[2] * MathF.Cos(a), v[1] + v[3] * MathF.Sin(a)) + offset);
                    }
                }
                else
                {
                    var v = Numbers(token, 2, path);
                    points.Add(new Vector2(v[0], v[1]) + offset);
                }
            }
            if (points.Count > 0) strokes.Add(points.ToArray());
        }
        return strokes;
    }

    private static float[] Numbers(string token, int count, string path)
    {
        var parts = token.Split(',');
        if (parts.Length != count) throw new FormatException($"\"{token}\" in \"{path}\" needs {count} numbers");
        var v = new float[count];
        for (int i = 0; i < count; i++) v[i] = float.Parse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        return v;
    }
}
