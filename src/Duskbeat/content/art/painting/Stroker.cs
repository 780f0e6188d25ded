using System.Numerics;
using System.Runtime.CompilerServices;

namespace Duskbeat.Content.Art.Painting;

/// <summary>
/// Outlines a polyline at a width: each side offset by half the width, round joins on the outer side of a
/// turn, inner sides joined through the vertex (the overlap this makes is harmless under the non-zero
/// rule), and round, butt or square caps. A closed polyline gives two rings, the inner one reversed.
/// </summary>
internal static class Stroker
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Stroke(Polyline line, float width, LineCap cap, List<List<Vector2>> rings)
    {
        float h = width * 0.5f;
        if (h <= 0) return;
        var p = line.Points;
        if (p.Count == 1 || (p.Count == 2 && Vector2.DistanceSquared(p[0], p[1]) < 1e-8f))
        {
            if (cap == LineCap.Butt) return;
            var ring = new List<Vector2>();
            if (cap == LineCap.Round) AddArc(ring, p[0], h, 0, MathF.Tau, true);
            else ring.AddRange([p[0] + new Vector2(-h, -h), p[0] + new Vector2(h, -h), p[0] + new Vector2(h, h), p[0] + new Vector2(-h, h)]);
            rings.Add(ring);
            return;
        }
        if (line.Closed && p.Count >= 3)
        {
            var fwd = new List<Vector2>();
            Side(p, h, true, fwd);
            var rev = new List<Vector2>(p);
            rev.Reverse();
            var back = new List<Vector2>();
            Side(rev, h, true, back);
            rings.Add(fwd);
            rings.Add(back);
            return;
        }
        var outline = new List<Vector2>();
        Side(p, h, false, outline);
        var end = p[^1];
        var dEnd = Vector2.Normalize(p[^1] - p[^2]);
        AddCap(outline, end, dEnd, h, cap);
        var r = new List<Vector2>(p);
        r.Reverse();
        Side(r, h, false, outline);
        var dStart = Vector2.Normalize(p[0] - p[1]);
        AddCap(outline, p[0], dStart, h, cap);
        rings.Add(outline);
    }

    /// <summary>The left side (normal (d.y, -d.x) in y-down space) of the polyline, in order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Side(List<Vector2> p, float h, bool closed, List<Vector2> o)
    {
        int n = p.Count;
        int segs = closed ? n : n - 1;
        Vector2 Dir(int i) => Vector2.Normalize(p[(i + 1) % n] - p[i]);
        Vector2 Nrm(Vector2 d) => new(d.Y, -d.X);
        if (!closed) o.Add(p[0] + Nrm(Dir(0)) * h);
        for (int i = closed ? 0 : 1; i < (closed ? n : n - 1); i++)
        {
            int prev = (i - 1 + segs) % segs;
            var dIn = Dir(prev);
            var dOut = Dir(i % segs);
            var nIn = Nrm(dIn);
            var nOut = Nrm(dOut);
            var v = p[i];
            float turn = Vector2.Dot(nIn, dOut);
            if (turn < -1e-4f)
            {
                // this side is on the outside of the turn: round join
                float a0 = MathF.Atan2(nIn.Y, nIn.X);
                float a1 = MathF.Atan2(nOut.Y, nOut.X);
                float sweep = a1 - a0;
                while (sweep > MathF.PI) sweep -= MathF.Tau;
                while (sweep < -MathF.PI) sweep += MathF.Tau;
                o.Add(v + nIn * h);
                AddArc(o, v, h, a0, sweep, false);
                o.Add(v + nOut * h);
            }
            else if (turn > 1e-4f)
            {
                o.Add(v + nIn * h);
                o.Add(v);
                o.Add(v + nOut * h);
            }
            else o.Add(v + nIn * h);
        }
        if (!closed) o.Add(p[^1] + Nrm(Dir(n - 2)) * h);
    }

    private static void AddCap(List<Vector2> o, Vector2 end, Vector2 d, float h, LineCap cap)
    {
        var nrm = new Vector2(d.Y, -d.X);
        switch (cap)
        {
            case LineCap.Round:
            {
                float a0 = MathF.Atan2(nrm.Y, nrm.X);
                // from the left side around the end (through +d) to the right side
                float aD = MathF.Atan2(d.Y, d.X);
                float sweep = aD - a0;
                while (sweep > MathF.PI) sweep -= MathF.Tau;
                while (sweep < -MathF.PI) sweep += MathF.Tau;
                AddArc(o, end, h, a0, sweep * 2, false);
                break;
            }
            case LineCap.Square:
                o.Add(end + nrm * h + d * h);
                o.Add(end - nrm * h + d * h);
                break;
        }
    }

    /// <summary>Points of an arc, excluding its start point (included when <paramref name="includeStart"/>).</summary>
    internal static void AddArc(List<Vector2> o, Vector2 c, float r, float a0, float sweep, bool includeStart)
    {
        float step = 2 * MathF.Acos(MathF.Max(-1, 1 - Flattener.Tolerance / MathF.Max(r, 0.01f)));
        int n = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweep) / MathF.Max(step, 0.02f)), 2, 256);
        for (int i = includeStart ? 0 : 1; i <= n; i++)
        {
            float a = a0 + sweep * i / n;
            o.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
    }
}
