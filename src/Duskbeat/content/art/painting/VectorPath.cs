using System.Globalization;
using System.Numerics;

namespace Duskbeat.Content.Art.Painting;

/// <summary>
/// A path in user space (y grows downwards, as in the image): sub-paths of lines, quadratic and cubic
/// Béziers and circular or elliptical arcs. A path is only a description; <see cref="Painter"/> flattens
/// it through its current transform when it fills, strokes or clips with it. Builder methods return the
/// path itself so shapes read as one expression.
/// </summary>
public sealed class VectorPath
{
    internal enum Verb : byte { Move, Line, Quad, Cubic, Close }

    internal readonly List<Verb> Verbs = new();
    internal readonly List<Vector2> Points = new();
    private Vector2 _current;
    private Vector2 _start;
    private bool _open;

    public bool IsEmpty => Verbs.Count == 0;

    public VectorPath MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public VectorPath MoveTo(Vector2 p)
    {
        Verbs.Add(Verb.Move);
        Points.Add(p);
        _current = _start = p;
        _open = true;
        return this;
    }

    public VectorPath LineTo(float x, float y) => LineTo(new Vector2(x, y));

    public VectorPath LineTo(Vector2 p)
    {
        if (!_open) MoveTo(_current);
        Verbs.Add(Verb.Line);
        Points.Add(p);
        _current = p;
        return this;
    }

    public VectorPath QuadTo(float cx, float cy, float x, float y) => QuadTo(new Vector2(cx, cy), new Vector2(x, y));

    public VectorPath QuadTo(Vector2 c, Vector2 p)
    {
        if (!_open) MoveTo(_current);
        Verbs.Add(Verb.Quad);
        Points.Add(c);
        Points.Add(p);
        _current = p;
        return this;
    }

    public VectorPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y) =>
        CubicTo(new Vector2(c1x, c1y), new Vector2(c2x, c2y), new Vector2(x, y));

    public VectorPath CubicTo(Vector2 c1, Vector2 c2, Vector2 p)
    {
        if (!_open) MoveTo(_current);
        Verbs.Add(Verb.Cubic);
        Points.Add(c1);
        Points.Add(c2);
        Points.Add(p);
        _current = p;
        return this;
    }

    /// <summary>
    /// An elliptical arc around <paramref name="centre"/> from <paramref name="startDegrees"/> sweeping
    /// <paramref name="sweepDegrees"/> (positive is clockwise on screen, since y grows downwards). Joins the
    /// arc's start to the current point with a line, or starts a sub-path there if none is open.
    /// </summary>
    public VectorPath ArcTo(Vector2 centre, float radiusX, float radiusY, float startDegrees, float sweepDegrees)
    {
        int segments = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweepDegrees) / 90f));
        float a0 = startDegrees * MathF.PI / 180f;
        float step = sweepDegrees * MathF.PI / 180f / segments;
        Vector2 At(float a) => centre + new Vector2(MathF.Cos(a) * radiusX, MathF.Sin(a) * radiusY);
        Vector2 Tangent(float a) => new(-MathF.Sin(a) * radiusX, MathF.Cos(a) * radiusY);
        if (_open) LineTo(At(a0)); else MoveTo(At(a0));
        float k = 4f / 3f * MathF.Tan(step / 4f);
        for (int i = 0; i < segments; i++)
        {
            float s = a0 + step * i, e = s + step;
            CubicTo(At(s) + Tangent(s) * k, At(e) - Tangent(e) * k, At(e));
        }
        return this;
    }

    public VectorPath ArcTo(Vector2 centre, float radius, float startDegrees, float sweepDegrees) =>
        ArcTo(centre, radius, radius, startDegrees, sweepDegrees);

    public VectorPath Close()
    {
        if (_open)
        {
            Verbs.Add(Verb.Close);
            _current = _start;
            _open = false;
        }
        return this;
    }

    /// <summary>Appends every sub-path of <paramref name="other"/>, optionally through a transform.</summary>
    public VectorPath Append(VectorPath other, Matrix3x2? transform = null)
    {
        var m = transform ?? Matrix3x2.Identity;
        int pi = 0;
        foreach (var verb in other.Verbs)
        {
            switch (verb)
            {
                case Verb.Move: MoveTo(Vector2.Transform(other.Points[pi++], m)); break;
                case Verb.Line: LineTo(Vector2.Transform(other.Points[pi++], m)); break;
                case Verb.Quad: QuadTo(Vector2.Transform(other.Points[pi], m), Vector2.Transform(other.Points[pi + 1], m)); pi += 2; break;
                case Verb.Cubic:
                    CubicTo(Vector2.Transform(other.Points[pi], m), Vector2.Transform(other.Points[pi + 1], m), Vector2.Transform(other.Points[pi + 2], m));
                    pi += 3;
                    break;
                case Verb.Close: Close(); break;
            }
        }
        return this;
    }

    /// <summary>A copy of the path through a transform.</summary>
    public VectorPath Transformed(Matrix3x2 m) => new VectorPath().Append(this, m);

    // ---- shapes ----

    public static VectorPath Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    public static VectorPath Circle(Vector2 c, float r) => Ellipse(c.X, c.Y, r, r);

    public static VectorPath Ellipse(float cx, float cy, float rx, float ry) =>
        new VectorPath().ArcTo(new Vector2(cx, cy), rx, ry, 0, 360).Close();

    public static VectorPath Rect(float x, float y, float w, float h) =>
        new VectorPath().MoveTo(x, y).LineTo(x + w, y).LineTo(x + w, y + h).LineTo(x, y + h).Close();

    public static VectorPath RoundedRect(float x, float y, float w, float h, float r)
    {
        r = MathF.Max(0, MathF.Min(r, MathF.Min(w, h) / 2));
        if (r <= 0) return Rect(x, y, w, h);
        return new VectorPath()
            .ArcTo(new Vector2(x + w - r, y + r), r, -90, 90)
            .ArcTo(new Vector2(x + w - r, y + h - r), r, 0, 90)
            .ArcTo(new Vector2(x + r, y + h - r), r, 90, 90)
            .ArcTo(new Vector2(x + r, y + r), r, 180, 90)
            .Close();
    }

    /// <summary>A stadium: the rectangle's shorter side becomes two half circles.</summary>
    public static VectorPath Capsule(float x, float y, float w, float h) => RoundedRect(x, y, w, h, MathF.Min(w, h) / 2);

    /// <summary>A capsule around the segment from a to b with the given radius.</summary>
    public static VectorPath Capsule(Vector2 a, Vector2 b, float radius)
    {
        var d = b - a;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        return new VectorPath().ArcTo(b, radius, angle - 90, 180).ArcTo(a, radius, angle + 90, 180).Close();
    }

    public static VectorPath Polygon(params Vector2[] points)
    {
        var p = new VectorPath();
        for (int i = 0; i < points.Length; i++)
            if (i == 0) p.MoveTo(points[i]); else p.LineTo(points[i]);
        return p.Close();
    }

    /// <summary>A polyline (not closed): for strokes.</summary>
    public static VectorPath Polyline(params Vector2[] points)
    {
        var p = new VectorPath();
        for (int i = 0; i < points.Length; i++)
            if (i == 0) p.MoveTo(points[i]); else p.LineTo(points[i]);
        return p;
    }

    public static VectorPath Line(float x0, float y0, float x1, float y1) => new VectorPath().MoveTo(x0, y0).LineTo(x1, y1);

    /// <summary>A polygon whose corners are rounded with the given radius (clamped to half of each edge).</summary>
    public static VectorPath RoundedPolygon(float radius, params Vector2[] points)
    {
        var p = new VectorPath();
        int n = points.Length;
        for (int i = 0; i < n; i++)
        {
            var prev = points[(i + n - 1) % n];
            var cur = points[i];
            var next = points[(i + 1) % n];
            float lenIn = Vector2.Distance(prev, cur), lenOut = Vector2.Distance(cur, next);
            float r = MathF.Min(radius, MathF.Min(lenIn, lenOut) * 0.5f);
            var a = cur + (prev - cur) / lenIn * r;
            var b = cur + (next - cur) / lenOut * r;
            if (i == 0) p.MoveTo(a); else p.LineTo(a);
            p.QuadTo(cur, b);
        }
        return p.Close();
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing straight up.</summary>
    public static VectorPath Star(float cx, float cy, float outer, float inner, int points, float roundness = 0)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return roundness > 0 ? RoundedPolygon(roundness, pts) : Polygon(pts);
    }

    /// <summary>
    /// Parses absolute SVG-style path data: M, L, H, V, Q, C and Z (and their lower-case relative forms),
    /// numbers separated by spaces or commas.
    /// </summary>
    public static VectorPath Parse(string data)
    {
        var p = new VectorPath();
        var tokens = Tokenize(data);
        int i = 0;
        char cmd = 'M';
        Vector2 cur = Vector2.Zero;
        float Num() => float.Parse(tokens[i++], CultureInfo.InvariantCulture);
        while (i < tokens.Count)
        {
            if (char.IsLetter(tokens[i][0])) cmd = tokens[i++][0];
            bool rel = char.IsLower(cmd);
            Vector2 Pt() { var v = new Vector2(Num(), Num()); return rel ? cur + v : v; }
            switch (char.ToUpperInvariant(cmd))
            {
                case 'M': cur = Pt(); p.MoveTo(cur); cmd = rel ? 'l' : 'L'; break;
                case 'L': cur = Pt(); p.LineTo(cur); break;
                case 'H': { float x = Num(); cur = new Vector2(rel ? cur.X + x : x, cur.Y); p.LineTo(cur); break; }
                case 'V': { float y = Num(); cur = new Vector2(cur.X, rel ? cur.Y + y : y); p.LineTo(cur); break; }
                case 'Q': { var c = Pt(); var e = Pt(); p.QuadTo(c, e); cur = e; break; }
                case 'C': { var c1 = Pt(); var c2 = Pt(); var e = Pt(); p.CubicTo(c1, c2, e); cur = e; break; }
                case 'Z': p.Close(); cur = p._start; break;
                default: throw new FormatException($"unknown path command {cmd}");
            }
        }
        return p;
    }

    private static List<string> Tokenize(string s)
    {
        var list = new List<string>();
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (char.IsWhiteSpace(c) || c == ',') { i++; continue; }
            if (char.IsLetter(c)) { list.Add(c.ToString()); i++; continue; }
            int start = i;
            if (c == '-' || c == '+') i++;
            while (i < s.Length && (char.IsDigit(s[i]) || s[i] == '.')) i++;
            list.Add(s[start..i]);
        }
        return list;
    }
}
