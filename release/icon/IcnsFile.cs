using System.Buffers.Binary;

namespace Duskbeat.IconRender;

/// <summary>
/// A macOS icon file: the magic "icns" and the file's length, then one element per image (a four-letter
/// type, the element's length with its 8-byte head, PNG data); every number big-endian. The types name a
/// size and a pixel density, so 32 pixels serve both as 32 at 1x and as 16 at 2x.
/// </summary>
internal static class IcnsFile
{
    /// <summary>Element types by the pixel size of their image.</summary>
    public static readonly (string Type, int Size)[] Types =
    [
        ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("icp6", 64), ("ic07", 128),
        ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    ];

    public static byte[] Write(IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        var elements = Types.Where(t => pngBySize.ContainsKey(t.Size)).Select(t => (t.Type, Png: pngBySize[t.Size])).ToList();
        if (elements.Count == 0) throw new ArgumentException("no image of a size an icns file holds", nameof(pngBySize));
        int length = 8 + elements.Sum(e => 8 + e.Png.Length);
        var file = new byte[length];
        WriteHead(file, 0, "icns", length);
        int at = 8;
        foreach (var (type, png) in elements)
        {
            WriteHead(file, at, type, 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }

    private static void WriteHead(byte[] file, int at, string type, int length)
    {
        for (int i = 0; i < 4; i++) file[at + i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), length);
    }
}
