/*
 * Softens a coverage mask in place by averaging along its rows, then its columns, three times
 * over, through one pooled scratch line.
 */
using System.Buffers;
using System.Runtime.CompilerServices;

namespace Duskbeat.Content.Art.Painting;

/// <summary>Three box passes each way: close to a Gaussian blur of a coverage mask, in linear time.</summary>
internal static class BoxBlur
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Blur(CoverageMask mask, float radius, ArrayPool<float> pool)
    {
        // Half-width of the window, at least 1: radius 10 gives 5.78, rounded to 6, so each
        // average spans 13 pixels.
        int r = Math.Max(1, (int)MathF.Round(radius / 1.73f));
        int w = mask.Width, h = mask.Height, stride = mask.Stride;
        if (w == 0 || h == 0) return;
        mask.SpanAll();
        var tmp = pool.Rent(Math.Max(w, h));
        var data = mask.Data;
        try
        {
            for (int pass = 0; pass < 3; pass++)
            {
                for (int y = 0; y < h; y++) Line(data, y * stride, 1, w, r, tmp);
                for (int x = 0; x < w; x++) Line(data, x, stride, h, r, tmp);
            }
        }
        finally { pool.Return(tmp); }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Line(float[] d, int start, int step, int n, int r, float[] tmp)
    {
        // The running sum still subtracts old values after their places in d are overwritten,
        // hence the copy.
        for (int i = 0; i < n; i++) tmp[i] = d[start + i * step];
        // Neighbours beyond the ends count as zero but the divisor stays full: 1, 0, 0 with r = 1
        // becomes 1/3, 1/3, 0.
        float inv = 1f / (2 * r + 1);
        float sum = 0;
        for (int i = -r; i <= r; i++) if (i >= 0 && i < n) sum += tmp[i];
        for (int i = 0; i < n; i++)
        {
            d[start + i * step] = sum * inv;
            int add = i + r + 1, sub = i - r;
            if (add < n) sum += tmp[add];
            if (sub >= 0) sum -= tmp[sub];
        }
    }
}
