using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art;

/// <summary>
/// Painted sprites kept on disk, so a later start reads them instead of painting them again. One file
/// per set of jobs, named by a SHA-256 of what produced it: the jobs (names, sizes, pivots, crop) and the
/// build of the code that paints them (the assembly's module version id, new with every build). The file
/// is written to a temporary name and renamed (<see cref="CacheWrites"/>).
/// <para>Layout: an index (every sprite's name, scale, pivot, size and the length of its pixels) and then
/// each sprite's pixels, deflated (zlib, fastest level: the raw pixels are ten times larger and mostly
/// flat colour). Reading takes the index only, checked against the jobs and the file's length; a sprite's
/// pixels are inflated when first read, so a run that draws nothing reads almost nothing. A missing,
/// truncated or foreign file is ignored (and the sprites painted), never trusted; pixels that do not
/// inflate to their size (zlib's own checksum included) are painted again and the file is removed.</para>
/// <para>Sprites painted for the file (<see cref="PaintedSet"/>) are written from their packed pixels and from
/// then on read back from it as the sprites of a later start are, so a painting start holds in the end what
/// a start from the file holds.</para>
/// </summary>
public static class SpriteCache
{
    private const uint Magic = 0x54524244; // "DBRT"
    private const int FormatVersion = 2;
    private const int HashLength = 24;

    /// <summary>
    /// The cache file for a set of jobs in a folder, named <paramref name="setName"/>, a dash and the hash;
    /// each set of sprites keeps its own file.
    /// </summary>
    public static string PathFor(string directory, IReadOnlyList<SpriteJob> jobs, string setName = "art")
    {
        var text = new StringBuilder();
        text.Append(typeof(SpriteCache).Assembly.ManifestModule.ModuleVersionId).Append('|').Append(FormatVersion);
        foreach (var j in jobs)
            text.Append('|').Append(j.Name).Append(',').Append(j.Width).Append('x').Append(j.Height)
                .Append(',').Append(j.PixelsPerUnit.ToString("R", System.Globalization.CultureInfo.InvariantCulture))
                .Append(',').Append(j.Pivot.X.ToString("R", System.Globalization.CultureInfo.InvariantCulture))
                .Append(',').Append(j.Pivot.Y.ToString("R", System.Globalization.CultureInfo.InvariantCulture))
                .Append(',').Append(j.Crop);
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..HashLength].ToLowerInvariant();
        return Path.Combine(directory, $"{setName}-{hash}.bin");
    }

    /// <summary>The sprites of the file (pixels read when first used), or null when it is missing or cannot be trusted.</summary>
    public static Dictionary<string, Sprite>? TryLoad(string path, IReadOnlyList<SpriteJob> jobs, Action<string>? log = null)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1 << 16);
            using var reader = new BinaryReader(stream);
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != FormatVersion) throw new InvalidDataException("not a sprite cache");
            int count = reader.ReadInt32();
            if (count != jobs.Count) throw new InvalidDataException("wrong number of sprites");
            var index = new (float Ppu, Vector2 Pivot, int W, int H, int Length)[count];
            long packed = 0;
            for (int i = 0; i < count; i++)
            {
                string name = reader.ReadString();
                if (name != jobs[i].Name) throw new InvalidDataException($"sprite {i} is {name}, not {jobs[i].Name}");
                float ppu = reader.ReadSingle();
                var pivot = new Vector2(reader.ReadSingle(), reader.ReadSingle());
                int w = reader.ReadInt32(), h = reader.ReadInt32(), length = reader.ReadInt32();
                if (w <= 0 || h <= 0 || w > 16384 || h > 16384 || length <= 0 || !(ppu > 0))
                    throw new InvalidDataException($"sprite {name} has a bad size");
                index[i] = (ppu, pivot, w, h, length);
                packed += length;
            }
            long offset = stream.Position;
            if (offset + packed != stream.Length) throw new InvalidDataException($"{stream.Length - offset} bytes of pixels, expected {packed}");
            var damaged = new DamageNote(path, log);
            var sprites = new Dictionary<string, Sprite>(count);
            for (int i = 0; i < count; i++)
            {
                var (ppu, pivot, w, h, length) = index[i];
                var job = jobs[i];
                long at = offset;
                sprites[job.Name] = new Sprite(job.Name, new PixelImage(w, h, () => ReadPixels(path, at, length, w, h, job, damaged)), ppu, pivot);
                offset += length;
            }
            return sprites;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException)
        {
            log?.Invoke($"sprite cache {path} ignored ({ex.Message}); painting again");
            return null;
        }
    }

    /// <summary>Reports a damaged file once and removes it, so that the next start paints and writes it again.</summary>
    internal sealed class DamageNote(string path, Action<string>? log)
    {
        private int _reported;

        public void Report(string what)
        {
            if (Interlocked.Exchange(ref _reported, 1) != 0) return;
            log?.Invoke($"sprite cache {path} ignored ({what}); painting again");
            try { File.Delete(path); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    internal static byte[] ReadPixels(string path, long offset, int length, int w, int h, SpriteJob job, DamageNote damaged)
    {
        try
        {
            var packed = GC.AllocateUninitializedArray<byte>(length);
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1))
            {
                file.Position = offset;
                file.ReadExactly(packed);
            }
            var pixels = GC.AllocateUninitializedArray<byte>(w * h * 4);
            using var inflate = new ZLibStream(new MemoryStream(packed), CompressionMode.Decompress);
            inflate.ReadExactly(pixels);
            if (inflate.ReadByte() != -1) throw new InvalidDataException($"sprite {job.Name} has more pixels than its size");
            return pixels;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            damaged.Report($"sprite {job.Name}: {ex.Message}");
            // The same job paints the same sprite; a size that no longer matches leaves it blank rather than wrong.
            var image = SpriteFactory.PaintOne(job).Image;
            return image.Width == w && image.Height == h ? image.Pixels : new byte[w * h * 4];
        }
    }

    private const int SpritesBetweenHolds = 16;

    /// <summary>Writes the sprites in job order; a failure is logged and leaves no file behind.</summary>
    public static void Save(string path, IReadOnlyList<SpriteJob> jobs, IReadOnlyDictionary<string, Sprite> sprites, Action<string>? log = null)
    {
        var entries = jobs.Select(j => sprites[j.Name]).Select(s => new Entry(s.Name, s.PixelsPerUnit, s.Pivot, s.Image.Width, s.Image.Height,
            scratch => Pack(s.Image.Pixels, scratch))).ToList();
        Write(path, entries, log);
    }

    /// <summary>
    /// Writes freshly painted sprites in job order (packing those not packed yet); once the file is in place
    /// their pixels are read from it, and what they kept in memory goes. A failure is logged, leaves no file
    /// behind and the sprites as they were.
    /// </summary>
    public static void Save(string path, IReadOnlyList<SpriteJob> jobs, PaintedSet painted, Action<string>? log = null)
    {
        var entries = painted.Pixels.Select(p => new Entry(p.Job.Name, p.Job.PixelsPerUnit, p.Pivot, p.Width, p.Height, p.Packed)).ToList();
        if (entries.Count != jobs.Count) throw new ArgumentException("the painted set is not of these jobs", nameof(painted));
        var offsets = Write(path, entries, log);
        if (offsets == null) return;
        var damaged = new DamageNote(path, log);
        for (int i = 0; i < offsets.Length; i++)
            painted.Pixels[i].Written(path, offsets[i].Offset, offsets[i].Length, damaged);
    }

    private sealed record Entry(string Name, float PixelsPerUnit, Vector2 Pivot, int Width, int Height, Func<MemoryStream, byte[]> Packed);

    /// <summary>Packs and writes the entries; where each one's pixels lie in the file, or null when it could not be written.</summary>
    private static (long Offset, int Length)[]? Write(string path, IReadOnlyList<Entry> entries, Action<string>? log)
    {
        string tmp = CacheWrites.TempPathFor(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var packed = new byte[entries.Count][];
            // Written in the background while the game plays: half the cores at most.
            var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2), TaskScheduler = TaskScheduler.Current };
            // Written ahead for the next start: a battle comes first, so the writing holds between runs of
            // sprites (on this thread, not on the pool's workers).
            for (int from = 0; from < entries.Count; from += SpritesBetweenHolds)
            {
                BackgroundHold.Wait();
                Parallel.For(from, Math.Min(entries.Count, from + SpritesBetweenHolds), parallel, () => new MemoryStream(),
                    (i, _, scratch) => { packed[i] = entries[i].Packed(scratch); return scratch; }, scratch => scratch.Dispose());
            }
            BackgroundHold.Wait();
            var offsets = new (long Offset, int Length)[entries.Count];
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            using (var writer = new BinaryWriter(stream))
            {
                writer.Write(Magic);
                writer.Write(FormatVersion);
                writer.Write(entries.Count);
                for (int i = 0; i < entries.Count; i++)
                {
                    var e = entries[i];
                    writer.Write(e.Name);
                    writer.Write(e.PixelsPerUnit);
                    writer.Write(e.Pivot.X);
                    writer.Write(e.Pivot.Y);
                    writer.Write(e.Width);
                    writer.Write(e.Height);
                    writer.Write(packed[i].Length);
                }
                writer.Flush();
                for (int i = 0; i < entries.Count; i++)
                {
                    offsets[i] = (stream.Position, packed[i].Length);
                    writer.Write(packed[i]);
                }
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            // Files of earlier builds are never read again: keep only this one of its set.
            foreach (var old in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, "*.bin"))
                if (!string.Equals(old, path, StringComparison.Ordinal) && SameSet(old, path)) File.Delete(old);
            return offsets;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CacheWrites.Failed(Path.GetDirectoryName(path)!, $"sprite cache {path} not written ({ex.Message})", log);
            try { File.Delete(tmp); } catch (IOException) { }
            return null;
        }
    }

    /// <summary>Deflates raw pixels as the file keeps them (<paramref name="scratch"/>: a reused buffer).</summary>
    internal static byte[] Pack(byte[] pixels, MemoryStream scratch)
    {
        scratch.SetLength(0);
        using (var deflate = new ZLibStream(scratch, CompressionLevel.Fastest, leaveOpen: true))
            deflate.Write(pixels);
        return scratch.ToArray();
    }

    /// <summary>
    /// Deflates the pixels of a rectangle of a canvas, row by row, as the file keeps them (the same bytes as
    /// the rectangle's own image; one clear pixel for an empty rectangle).
    /// </summary>
    internal static byte[] Pack(PixelImage canvas, PixelRect r, MemoryStream scratch)
    {
        scratch.SetLength(0);
        using (var deflate = new ZLibStream(scratch, CompressionLevel.Fastest, leaveOpen: true))
        {
            if (r.Width == 0) deflate.Write(stackalloc byte[4]);
            for (int y = 0; y < r.Height; y++)
                deflate.Write(canvas.Pixels, ((r.Y + y) * canvas.Width + r.X) * 4, r.Width * 4);
        }
        return scratch.ToArray();
    }

    /// <summary>Inflates packed pixels kept in memory (packed by this process, so they are trusted).</summary>
    internal static byte[] Unpack(byte[] packed, int w, int h, string name)
    {
        var pixels = GC.AllocateUninitializedArray<byte>(w * h * 4);
        using var inflate = new ZLibStream(new MemoryStream(packed), CompressionMode.Decompress);
        inflate.ReadExactly(pixels);
        if (inflate.ReadByte() != -1) throw new InvalidDataException($"sprite {name} has more pixels than its size");
        return pixels;
    }

    /// <summary>True when two cache files differ in their hash only.</summary>
    private static bool SameSet(string file, string path)
    {
        string a = Path.GetFileName(file), b = Path.GetFileName(path);
        int prefix = b.Length - HashLength - ".bin".Length;
        return a.Length == b.Length && string.CompareOrdinal(a, 0, b, 0, prefix) == 0
            && !a.AsSpan(prefix, HashLength).ContainsAnyExcept(HexDigits);
    }

    private static readonly System.Buffers.SearchValues<char> HexDigits = System.Buffers.SearchValues.Create("0123456789abcdef");
}
