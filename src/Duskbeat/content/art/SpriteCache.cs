using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Duskbeat.Platform;

namespace Duskbeat.Content.Art;

/// <summary>
/// Painted sprites kept on disk, so a later start reads them instead of painting them again. One file
/// per set of jobs, named by a SHA-256 of what produced it: the jobs (names, sizes, pivots, crop) and the
/// build of the code that paints them (the assembly's module version id, new with every build). The file
/// is written to a temporary name and renamed, and read whole with every length checked: a missing,
/// truncated or foreign file is ignored (and the sprites painted), never trusted.
/// </summary>
public static class SpriteCache
{
    private const uint Magic = 0x54524244; // "DBRT"
    private const int FormatVersion = 1;

    /// <summary>The cache file for a set of jobs in a folder.</summary>
    public static string PathFor(string directory, IReadOnlyList<SpriteJob> jobs)
    {
        var text = new StringBuilder();
        text.Append(typeof(SpriteCache).Assembly.ManifestModule.ModuleVersionId).Append('|').Append(FormatVersion);
        foreach (var j in jobs)
            text.Append('|').Append(j.Name).Append(',').Append(j.Width).Append('x').Append(j.Height)
                .Append(',').Append(j.PixelsPerUnit.ToString("R", System.Globalization.CultureInfo.InvariantCulture))
                .Append(',').Append(j.Pivot.X.ToString("R", System.Globalization.CultureInfo.InvariantCulture))
                .Append(',').Append(j.Pivot.Y.ToString("R", System.Globalization.CultureInfo.InvariantCulture))
                .Append(',').Append(j.Crop);
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..24].ToLowerInvariant();
        return Path.Combine(directory, $"art-{hash}.bin");
    }

    /// <summary>The sprites of the file, or null when it is missing or cannot be trusted.</summary>
    public static Dictionary<string, Sprite>? TryLoad(string path, IReadOnlyList<SpriteJob> jobs, Action<string>? log = null)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            using var reader = new BinaryReader(stream);
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != FormatVersion) throw new InvalidDataException("not a sprite cache");
            int count = reader.ReadInt32();
            if (count != jobs.Count) throw new InvalidDataException("wrong number of sprites");
            var sprites = new Dictionary<string, Sprite>(count);
            for (int i = 0; i < count; i++)
            {
                string name = reader.ReadString();
                if (name != jobs[i].Name) throw new InvalidDataException($"sprite {i} is {name}, not {jobs[i].Name}");
                float ppu = reader.ReadSingle();
                var pivot = new Vector2(reader.ReadSingle(), reader.ReadSingle());
                int w = reader.ReadInt32(), h = reader.ReadInt32();
                if (w <= 0 || h <= 0 || w > 16384 || h > 16384 || (long)w * h * 4 > stream.Length - stream.Position)
                    throw new InvalidDataException($"sprite {name} has a bad size");
                var pixels = GC.AllocateUninitializedArray<byte>(w * h * 4);
                reader.BaseStream.ReadExactly(pixels);
                sprites[name] = new Sprite(name, new PixelImage(w, h, pixels), ppu, pivot);
            }
            if (stream.Position != stream.Length) throw new InvalidDataException("trailing bytes");
            return sprites;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException)
        {
            log?.Invoke($"sprite cache {path} ignored ({ex.Message}); painting again");
            return null;
        }
    }

    /// <summary>Writes the sprites in job order; a failure is logged and leaves no file behind.</summary>
    public static void Save(string path, IReadOnlyList<SpriteJob> jobs, IReadOnlyDictionary<string, Sprite> sprites, Action<string>? log = null)
    {
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            using (var writer = new BinaryWriter(stream))
            {
                writer.Write(Magic);
                writer.Write(FormatVersion);
                writer.Write(jobs.Count);
                foreach (var job in jobs)
                {
                    var s = sprites[job.Name];
                    writer.Write(s.Name);
                    writer.Write(s.PixelsPerUnit);
                    writer.Write(s.Pivot.X);
                    writer.Write(s.Pivot.Y);
                    writer.Write(s.Image.Width);
                    writer.Write(s.Image.Height);
                    writer.Write(s.Image.Pixels);
                }
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            // Files of earlier builds are never read again: keep only this one.
            foreach (var old in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, "art-*.bin"))
                if (!string.Equals(old, path, StringComparison.Ordinal)) File.Delete(old);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"sprite cache {path} not written ({ex.Message})");
            try { File.Delete(tmp); } catch (IOException) { }
        }
    }
}
