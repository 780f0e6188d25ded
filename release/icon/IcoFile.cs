namespace Duskbeat.IconRender;

/// <summary>
/// A Windows icon file holding PNG images (read by Windows since Vista, and by the SDK's resource
/// compiler): a 6-byte header, a 16-byte entry per image, then the images. Sizes above 256 do not fit.
/// </summary>
internal static class IcoFile
{
    public static byte[] Write(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        if (images.Count is 0 or > ushort.MaxValue) throw new ArgumentException("an icon file holds 1 to 65535 images", nameof(images));
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // type: icon
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), size, "an icon image is 1 to 256 pixels");
            w.Write((byte)(size & 0xFF)); // 0 means 256
            w.Write((byte)(size & 0xFF));
            w.Write((byte)0); // no palette
            w.Write((byte)0); // reserved
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return stream.ToArray();
    }
}
