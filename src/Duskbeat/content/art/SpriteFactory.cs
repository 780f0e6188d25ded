using System.Buffers;
using System.Collections.Concurrent;
using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art;

/// <summary>
/// Paints sprite jobs on all cores: large images are split into horizontal bands painted at once, then
/// images marked for it are trimmed to their painted pixels.
/// <para>Memory: the jobs are painted largest first, the bands of one image one after another, so that only
/// the images being painted are in memory beside the finished ones; canvases are reused across jobs of one
/// size (the frames of a character share it) from a pool kept to a few canvases a thread. For a cache
/// (<see cref="PaintForCache"/>) a finished image can be deflated on the thread that painted it and its
/// canvas reused at once: what stays is the packed pixels, a tenth of the raw ones.</para>
/// </summary>
public static class SpriteFactory
{
    /// <summary>Images with more pixels than this are painted in bands.</summary>
    private const int BandPixels = 160_000;

    /// <summary>Paints the jobs into sprites that hold their pixels.</summary>
    public static Dictionary<string, Sprite> PaintAll(IReadOnlyList<SpriteJob> jobs, int? maxThreads = null)
    {
        var sprites = Paint(jobs, maxThreads, (job, canvas, pool, _) =>
        {
            var sprite = Finish(job, canvas);
            if (!ReferenceEquals(sprite.Image, canvas)) pool.Return(canvas);
            return sprite;
        });
        return sprites.ToDictionary(s => s.Name);
    }

    /// <summary>
    /// Paints the jobs for a cache file (<see cref="SpriteCache.Save(string, IReadOnlyList{SpriteJob}, PaintedSet, Action{string}?)"/>):
    /// each sprite reads its pixels from a <see cref="PaintedPixels"/>. With <paramref name="packAtOnce"/> every image
    /// is deflated as soon as it is painted and its raw pixels let go (they are inflated again when first read);
    /// without, the raw pixels are kept until the cache file is written (for a set that is drawn at once).
    /// </summary>
    public static PaintedSet PaintForCache(IReadOnlyList<SpriteJob> jobs, int? maxThreads, bool packAtOnce)
    {
        var pixels = Paint(jobs, maxThreads, (job, canvas, pool, scratch) =>
        {
            var (bounds, pivot) = Trim(job, canvas);
            int w = Math.Max(1, bounds.Width), h = Math.Max(1, bounds.Height);
            PaintedPixels made;
            if (packAtOnce)
            {
                made = new PaintedPixels(job, w, h, pivot, null, SpriteCache.Pack(canvas, bounds, scratch));
                pool.Return(canvas);
            }
            else if (bounds == new PixelRect(0, 0, canvas.Width, canvas.Height))
                made = new PaintedPixels(job, w, h, pivot, canvas.Pixels, null);
            else
            {
                made = new PaintedPixels(job, w, h, pivot, Copy(canvas, bounds), null);
                pool.Return(canvas);
            }
            return made;
        });
        // The batch's canvases and masks are garbage now, and a start paints once: without a full collection the
        // memory they took stays with the process, and what is made next (the clips) takes more. A background
        // collection runs beside the game's frames.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        return new PaintedSet(jobs, pixels);
    }

    /// <summary>
    /// Paints every job on at most <paramref name="maxThreads"/> threads and hands each finished canvas to
    /// <paramref name="finish"/> on the thread that painted it; <paramref name="finish"/> returns the canvas to
    /// the pool unless what it made keeps it. The last argument is a stream for the thread's own use.
    /// </summary>
    private static T[] Paint<T>(IReadOnlyList<SpriteJob> jobs, int? maxThreads, Func<SpriteJob, PixelImage, CanvasPool, MemoryStream, T> finish)
    {
        var seen = new HashSet<string>();
        foreach (var j in jobs)
            if (!seen.Add(j.Name)) throw new ArgumentException($"two sprites are named {j.Name}", nameof(jobs));
        int threads = maxThreads ?? Environment.ProcessorCount;
        var pool = new CanvasPool(threads);
        var made = new T[jobs.Count];
        var banded = new BandedCanvas?[jobs.Count];
        // Work items: a whole small job, or one band of a large one. Largest jobs first (so the last to finish
        // are small), one size's jobs together (they share a pooled canvas), a large job's bands in a row.
        var work = new List<(int Job, PixelRect? Band)>();
        var order = Enumerable.Range(0, jobs.Count)
            .OrderByDescending(i => (long)jobs[i].Width * jobs[i].Height).ThenBy(i => jobs[i].Width).ThenBy(i => i);
        foreach (int i in order)
        {
            var j = jobs[i];
            if ((long)j.Width * j.Height <= BandPixels) { work.Add((i, null)); continue; }
            int rows = Math.Max(32, BandPixels / j.Width);
            int bands = (j.Height + rows - 1) / rows;
            banded[i] = new BandedCanvas(bands);
            for (int y = 0; y < j.Height; y += rows)
                work.Add((i, new PixelRect(0, y, j.Width, Math.Min(rows, j.Height - y))));
        }
        // On the caller's scheduler: a low-priority one when the background paints.
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads, TaskScheduler = TaskScheduler.Current };
        // The batch's own masks (up to a whole large canvas of floats), let go with it.
        var masks = ArrayPool<float>.Create(maxArrayLength: 1 << 24, maxArraysPerBucket: 2 * threads);
        // one item at a time, in that order (the default range partitioning would hand one thread all the big ones)
        var queue = Partitioner.Create(work, EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(queue, options, () => new MemoryStream(), (w, _, scratch) =>
        {
            var job = jobs[w.Job];
            if (w.Band is { } band)
            {
                var shared = banded[w.Job]!;
                var canvas = shared.Canvas(pool, job);
                job.Draw(new Painter(canvas, band) { Masks = masks });
                if (shared.BandDone()) made[w.Job] = finish(job, canvas, pool, scratch);
                return scratch;
            }
            var image = pool.Rent(job.Width, job.Height);
            job.Draw(new Painter(image) { Masks = masks });
            made[w.Job] = finish(job, image, pool, scratch);
            return scratch;
        }, scratch => scratch.Dispose());
        return made;
    }

    /// <summary>The canvas of a job painted in bands: taken when its first band starts, finished by its last.</summary>
    private sealed class BandedCanvas(int bands)
    {
        private readonly Lock _gate = new();
        private PixelImage? _canvas;
        private int _left = bands;

        public PixelImage Canvas(CanvasPool pool, SpriteJob job)
        {
            lock (_gate)
                return _canvas ??= pool.Rent(job.Width, job.Height);
        }

        /// <summary>True for the band that finishes the image.</summary>
        public bool BandDone() => Interlocked.Decrement(ref _left) == 0;
    }

    /// <summary>
    /// Canvases of the same size reused across jobs (the frames of one character share a size), cleared on reuse.
    /// At most a few canvases a thread wait in it (the oldest go first): the jobs come size by size, so an old
    /// size is seldom asked for again.
    /// </summary>
    private sealed class CanvasPool(int threads)
    {
        private readonly List<PixelImage> _free = [];
        private readonly long _budget = Math.Max(1, threads) * (8L << 20);
        private long _bytes;

        public PixelImage Rent(int w, int h)
        {
            lock (_free)
            {
                int at = _free.FindLastIndex(i => i.Width == w && i.Height == h);
                if (at >= 0)
                {
                    var image = _free[at];
                    _free.RemoveAt(at);
                    _bytes -= image.Pixels.Length;
                    Array.Clear(image.Pixels);
                    return image;
                }
            }
            return new PixelImage(w, h);
        }

        public void Return(PixelImage image)
        {
            lock (_free)
            {
                _free.Add(image);
                _bytes += image.Pixels.Length;
                while (_bytes > _budget && _free.Count > 0)
                {
                    _bytes -= _free[0].Pixels.Length;
                    _free.RemoveAt(0);
                }
            }
        }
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
        var (bounds, pivot) = Trim(job, image);
        if (bounds == new PixelRect(0, 0, image.Width, image.Height)) return new Sprite(job.Name, image, job.PixelsPerUnit, pivot);
        if (bounds.Width == 0) return new Sprite(job.Name, new PixelImage(1, 1), job.PixelsPerUnit, pivot);
        return new Sprite(job.Name, new PixelImage(bounds.Width, bounds.Height, Copy(image, bounds)), job.PixelsPerUnit, pivot);
    }

    /// <summary>
    /// What of a painted canvas the sprite keeps, and its pivot there: the whole canvas unless the job is
    /// cropped to its painted pixels (plus a pixel's margin); a width of 0 when nothing was painted (the
    /// sprite is then one clear pixel).
    /// </summary>
    internal static (PixelRect Bounds, Vector2 Pivot) Trim(SpriteJob job, PixelImage image)
    {
        var whole = new PixelRect(0, 0, image.Width, image.Height);
        if (!job.Crop) return (whole, job.Pivot);
        var (x0, y0, x1, y1) = PaintedBounds(image);
        if (x1 <= x0) return (new PixelRect(0, 0, 0, 0), job.Pivot);
        x0 = Math.Max(0, x0 - 1); y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(image.Width, x1 + 1); y1 = Math.Min(image.Height, y1 + 1);
        if (x0 == 0 && y0 == 0 && x1 == image.Width && y1 == image.Height) return (whole, job.Pivot);
        int w = x1 - x0, h = y1 - y0;
        float pivotX = job.Pivot.X * image.Width, pivotUp = job.Pivot.Y * image.Height;
        float bottom = image.Height - y1;
        return (new PixelRect(x0, y0, w, h), new Vector2((pivotX - x0) / w, (pivotUp - bottom) / h));
    }

    /// <summary>The pixels of a rectangle of an image (one clear pixel for an empty one).</summary>
    internal static byte[] Copy(PixelImage image, PixelRect r)
    {
        if (r.Width == 0) return new byte[4];
        var pixels = new byte[r.Width * r.Height * 4];
        for (int y = 0; y < r.Height; y++)
            Buffer.BlockCopy(image.Pixels, ((r.Y + y) * image.Width + r.X) * 4, pixels, y * r.Width * 4, r.Width * 4);
        return pixels;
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
