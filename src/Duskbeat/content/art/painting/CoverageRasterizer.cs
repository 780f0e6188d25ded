using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Duskbeat.Content.Art.Painting;

/// <summary>
/// Exact-area anti-aliasing: every polygon edge adds the signed area it sweeps to an accumulation buffer,
/// and a running sum along each row gives each pixel's covered fraction. Taking the absolute value of the
/// sum, clamped to 1, fills by the non-zero rule (overlapping pieces of the same orientation saturate,
/// opposite orientations cut holes).
/// </summary>
internal static class CoverageRasterizer
{
    /// <summary>Rasterizes closed rings (device pixels) into a mask over the given rectangle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static CoverageMask Rasterize(IReadOnlyList<List<Vector2>> rings, int x0, int y0, int width, int height, ArrayPool<float> pool)
    {
        var mask = new CoverageMask(x0, y0, width, height, pool);
        if (mask.IsEmpty) return mask;
        var acc = mask.Data;
        foreach (var ring in rings)
        {
            int n = ring.Count;
            if (n < 2) continue;
            for (int i = 0; i < n; i++)
            {
                var a = ring[i];
                var b = ring[(i + 1) % n];
                ClipAndDraw(mask, width, height, a.X - x0, a.Y - y0, b.X - x0, b.Y - y0);
            }
        }
        Resolve(mask);
        return mask;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Resolve(CoverageMask mask)
    {
        var a = mask.Data;
        for (int y = 0; y < mask.Height; y++)
        {
            int row = y * mask.Stride;
            int x0 = mask.RowMin[y], x1 = Math.Min(mask.RowMax[y], mask.Width - 1);
            if (x1 < x0) continue;
            float sum = 0;
            for (int x = x0; x <= x1; x++)
            {
                sum += a[row + x];
                float c = MathF.Abs(sum);
                a[row + x] = c > 1 ? 1 : c;
            }
            // the spill columns beyond the width are not coverage
            a[row + mask.Width] = 0;
            a[row + mask.Width + 1] = 0;
            mask.RowMax[y] = x1;
        }
    }

    /// <summary>
    /// Splits a line at x = 0 and x = w: parts to the left become vertical lines at 0 (they still cover every pixel to their right), parts to the right are
    /// dropped.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ClipAndDraw(CoverageMask m, int w, int h, float x0, float y0, float x1, float y1)
    {
        if (y0 == y1) return;
        if ((y0 <= 0 && y1 <= 0) || (y0 >= h && y1 >= h)) return;
        if (x0 >= w && x1 >= w) { MarkToRightEdge(m, w, h, y0, y1); return; }
        if (x0 >= 0 && x1 >= 0 && x0 <= w && x1 <= w) { DrawLine(m, w, h, x0, y0, x1, y1); return; }
        // split at the two boundaries
        Span<float> ts = stackalloc float[4];
        int nt = 0;
        ts[nt++] = 0;
        float dx = x1 - x0;
        if (dx != 0)
        {
            float t0 = (0 - x0) / dx, tw = (w - x0) / dx;
            if (t0 > 0 && t0 < 1) ts[nt++] = t0;
            if (tw > 0 && tw < 1) ts[nt++] = tw;
        }
        ts[nt++] = 1;
        if (nt == 4 && ts[1] > ts[2]) (ts[1], ts[2]) = (ts[2], ts[1]);
        for (int i = 0; i < nt - 1; i++)
        {
            float ta = ts[i], tb = ts[i + 1];
            float ax = x0 + dx * ta, ay = y0 + (y1 - y0) * ta;
            float bx = x0 + dx * tb, by = y0 + (y1 - y0) * tb;
            float mx = (ax + bx) * 0.5f;
            if (mx >= w) { MarkToRightEdge(m, w, h, ay, by); continue; }
            if (mx < 0) { ax = 0; bx = 0; }
            DrawLine(m, w, h, Math.Clamp(ax, 0, w), ay, Math.Clamp(bx, 0, w), by);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    /// <summary>An edge beyond the right side adds nothing inside, but coverage runs up to the edge in its rows.</summary>
    private static void MarkToRightEdge(CoverageMask m, int w, int h, float ya, float yb)
    {
        if (ya > yb) (ya, yb) = (yb, ya);
        int y0 = Math.Max(0, (int)MathF.Floor(ya)), y1 = Math.Min(h, (int)MathF.Ceiling(yb));
        for (int y = y0; y < y1; y++) m.RowMax[y] = w - 1;
    }

    private static void DrawLine(CoverageMask m, int w, int h, float px0, float py0, float px1, float py1)
    {
        if (py0 == py1) return;
        var a = m.Data;
        int stride = m.Stride;
        var rowMin = m.RowMin;
        var rowMax = m.RowMax;
        float dir;
        float x0, y0, x1, y1;
        if (py0 < py1) { dir = 1; x0 = px0; y0 = py0; x1 = px1; y1 = py1; }
        else { dir = -1; x0 = px1; y0 = py1; x1 = px0; y1 = py0; }
        float dxdy = (x1 - x0) / (y1 - y0);
        float x = x0;
        int ys;
        if (y0 < 0) { x -= y0 * dxdy; ys = 0; } else ys = (int)y0;
        int ye = Math.Min(h, (int)MathF.Ceiling(y1));
        for (int y = ys; y < ye; y++)
        {
            int line = y * stride;
            float dy = MathF.Min(y + 1, y1) - MathF.Max(y, y0);
            float xnext = x + dxdy * dy;
            float d = dy * dir;
            float xa = x < xnext ? x : xnext, xb = x < xnext ? xnext : x;
            if (xa < 0) xa = 0; else if (xa > w) xa = w;
            if (xb < 0) xb = 0; else if (xb > w) xb = w;
            float xaFloor = MathF.Floor(xa);
            int xai = (int)xaFloor;
            float xbCeil = MathF.Ceiling(xb);
            int xbi = (int)xbCeil;
            if (xai < rowMin[y]) rowMin[y] = xai;
            if (xbi + 1 > rowMax[y]) rowMax[y] = xbi + 1;
            if (xbi <= xai + 1)
            {
                float xmf = 0.5f * (xa + xb) - xaFloor;
                a[line + xai] += d - d * xmf;
                a[line + xai + 1] += d * xmf;
            }
            else
            {
                float s = 1f / (xb - xa);
                float xaf = xa - xaFloor;
                float a0 = 0.5f * s * (1 - xaf) * (1 - xaf);
                float xbf = xb - xbCeil + 1;
                float am = 0.5f * s * xbf * xbf;
                a[line + xai] += d * a0;
                if (xbi == xai + 2)
                    a[line + xai + 1] += d * (1 - a0 - am);
                else
                {
                    float a1 = s * (1.5f - xaf);
                    a[line + xai + 1] += d * (a1 - a0);
                    for (int xi = xai + 2; xi < xbi - 1; xi++) a[line + xi] += d * s;
                    float a2 = a1 + (xbi - xai - 3) * s;
                    a[line + xbi - 1] += d * (1 - a2 - am);
                }
                a[line + xbi] += d * am;
            }
            x = xnext;
        }
    }
}
