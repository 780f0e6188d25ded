using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art;

/// <summary>
/// Paints sprite jobs on all cores: large images are split into horizontal bands painted at once, then
/// images marked for it are trimmed to their painted pixels.
/// </summary>
public static class SpriteFactory
{
    /// <summary>Images with more pixels than this are painted in bands.</summary>
    private const int BandPixels = 160_000;

    public static Dictionary<string, Sprite> PaintAll(IReadOnlyList<SpriteJob> jobs, int? maxThreads = null)
    {
        var seen = new HashSet<string>();
        foreach (var j in jobs)
            if (!seen.Add(j.Name)) throw new ArgumentException($"two sprites are named {j.Name}", nameof(jobs));
        var sprites = new Sprite[jobs.Count];
        var banded = new PixelImage?[jobs.Count];
        // work items: a whole small job (painted, trimmed and its canvas recycled at once), or one band of a large one
        var work = new List<(int Job, PixelRect? Band, long Cost)>();
        for (int i = 0; i < jobs.Count; i++)
        {
            var j = jobs[i];
            long px = (long)j.Width * j.Height;
            if (px <= BandPixels) { work.Add((i, null, px)); continue; }
            banded[i] = new PixelImage(j.Width, j.Height);
            int rows = Math.Max(32, BandPixels / j.Width);
            for (int y = 0; y < j.Height; y += rows)
                work.Add((i, new PixelRect(0, y, j.Width, Math.Min(rows, j.Height - y)), (long)j.Width * Math.Min(rows, j.Height - y)));
        }
        // big pieces first so the last ones to finish are small
        work.Sort((a, b) => b.Cost.CompareTo(a.Cost));
        var pool = new CanvasPool();
        var options = new ParallelOptions { MaxDegreeOfParallelism = maxThreads ?? Environment.ProcessorCount, TaskScheduler = TaskScheduler.Current };
        // one item at a time, in that order (the default range partitioning would hand one thread all the big ones)
        var queue = System.Collections.Concurrent.Partitioner.Create(work, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(queue, options, w =>
        {
            var job = jobs[w.Job];
            if (w.Band is { } band)
            {
                job.Draw(new Painter(banded[w.Job]!, band));
                return;
            }
            var canvas = job.Crop ? pool.Rent(job.Width, job.Height) : new PixelImage(job.Width, job.Height);
            job.Draw(new Painter(canvas));
            sprites[w.Job] = Finish(job, canvas);
            if (job.Crop && !ReferenceEquals(sprites[w.Job].Image, canvas)) pool.Return(canvas);
        });
        for (int i = 0; i < jobs.Count; i++)
            if (banded[i] is { } image) sprites[i] = Finish(jobs[i], image);
        return sprites.ToDictionary(s => s.Name);
    }

    /// <summary>Canvases of the same size reused across jobs (the frames of one character share a size), cleared on reuse.</summary>
    private sealed class CanvasPool
    {
        private readonly System.Collections.Concurrent.ConcurrentDictionary<(int, int), System.Collections.Concurrent.ConcurrentBag<PixelImage>> _free = new();

        public PixelImage Rent(int w, int h)
        {
            if (_free.TryGetValue((w, h), out var bag) && bag.TryTake(out var image))
            {
                Array.Clear(image.Pixels);
                return image;
            }
            return new PixelImage(w, h);
        }

        public void Return(PixelImage image) => _free.GetOrAdd((image.Width, image.Height), _ => new()).Add(image);
    }

    /// <summary>Paints one job on the calling thread.</summary>
    public static Sprite PaintOne(SpriteJob job)
    {
        var image = new PixelImage(job.Width, job.Height);
        job.Draw(new Painter(image));
        return Finish(job, image);
    }

    private static Sprite Finish(SpriteJob job, PixelImage image)
    {
        if (!job.Crop) return new Sprite(job.Name, image, job.PixelsPerUnit, job.Pivot);
        var (x0, y0, x1, y1) = PaintedBounds(image);
        if (x1 <= x0) return new Sprite(job.Name, new PixelImage(1, 1), job.PixelsPerUnit, job.Pivot);
        x0 = Math.Max(0, x0 - 1); y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(image.Width, x1 + 1); y1 = Math.Min(image.Height, y1 + 1);
        if (x0 == 0 && y0 == 0 && x1 == image.Width && y1 == image.Height) return new Sprite(job.Name, image, job.PixelsPerUnit, job.Pivot);
        int w = x1 - x0, h = y1 - y0;
        var cropped = new PixelImage(w, h);
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(image.Pixels, ((y0 + y) * image.Width + x0) * 4, cropped.Pixels, y * w * 4, w * 4);
        float pivotX = job.Pivot.X * image.Width, pivotUp = job.Pivot.Y * image.Height;
        float bottom = image.Height - y1;
        var pivot = new Vector2((pivotX - x0) / w, (pivotUp - bottom) / h);
        return new Sprite(job.Name, cropped, job.PixelsPerUnit, pivot);
    }

    /// <summary>The smallest rectangle holding every pixel with alpha: (x0, y0, x1, y1), exclusive ends.</summary>
    internal static (int X0, int Y0, int X1, int Y1) PaintedBounds(PixelImage image)
    {
        int w = image.Width, h = image.Height;
        var p = image.Pixels;
        int x0 = w, y0 = h, x1 = 0, y1 = 0;
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4;
            int first = -1, last = -1;
            for (int x = 0; x < w; x++)
                if (p[row + x * 4 + 3] != 0) { first = x; break; }
            if (first < 0) continue;
            for (int x = w - 1; x >= first; x--)
                if (p[row + x * 4 + 3] != 0) { last = x; break; }
            if (first < x0) x0 = first;
            if (last + 1 > x1) x1 = last + 1;
            if (y < y0) y0 = y;
            y1 = y + 1;
        }
        return (x0, y0, x1, y1);
    }
}
