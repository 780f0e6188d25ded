using System.Numerics;

namespace Duskbeat.Content.Art;

/// <summary>
/// The pixels of one freshly painted sprite, from painting until its set's cache file holds them: raw (a set
/// drawn at once keeps them until the file is written), deflated (a set drawn later is packed as it is
/// painted), then only in the file. <see cref="Read"/> gives the raw pixels in every state, so the sprite's
/// image can let go of them once uploaded (as an image read from the cache does) and have them again.
/// </summary>
public sealed class PaintedPixels(SpriteJob job, int width, int height, Vector2 pivot, byte[]? raw, byte[]? packed)
{
    private readonly Lock _gate = new();
    private byte[]? _raw = raw;
    private byte[]? _packed = packed;
    private (string Path, long Offset, int Length, SpriteCache.DamageNote Damage)? _file;

    public SpriteJob Job { get; } = job;
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>The pivot in the trimmed image.</summary>
    public Vector2 Pivot { get; } = pivot;

    /// <summary>The raw pixels (inflated again when they were packed).</summary>
    public byte[] Read()
    {
        byte[]? packed;
        (string Path, long Offset, int Length, SpriteCache.DamageNote Damage) file;
        lock (_gate)
        {
            if (_raw is { } raw) return raw;
            packed = _packed;
            file = _file.GetValueOrDefault();
        }
        return packed != null
            ? SpriteCache.Unpack(packed, Width, Height, Job.Name)
            : SpriteCache.ReadPixels(file.Path, file.Offset, file.Length, Width, Height, Job, file.Damage);
    }

    /// <summary>The deflated pixels, packing the raw ones now if they are not yet (the raw ones are then let go).</summary>
    public byte[] Packed(MemoryStream scratch)
    {
        byte[]? raw;
        lock (_gate)
        {
            if (_packed is { } done) return done;
            raw = _raw;
        }
        var packed = SpriteCache.Pack(raw!, scratch);
        lock (_gate)
        {
            if (_file == null) _packed = packed;
            _raw = null;
        }
        return packed;
    }

    /// <summary>The cache file holds the pixels at <paramref name="offset"/>: what was kept in memory goes.</summary>
    internal void Written(string path, long offset, int length, SpriteCache.DamageNote damage)
    {
        lock (_gate)
        {
            _file = (path, offset, length, damage);
            _raw = null;
            _packed = null;
        }
    }
}
