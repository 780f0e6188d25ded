/*
 * Renders the icon set into a temporary folder and walks the bytes of the PNG, ICO and ICNS files
 * by hand. PngSize serves all three formats, since the two containers hold whole PNGs that can be
 * checked in place as slices. ICO numbers are little-endian, while those of PNG and ICNS are
 * big-endian. Only headers and layout are checked, not the pixels.
 */
using System.Buffers.Binary;
using Duskbeat.IconRender;

namespace Duskbeat.Tests.Release;

/// <summary>The icon files the release ships, read back as the systems read them.</summary>
public sealed class IconFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-icon-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Reads the size from the fixed start of a PNG: 8 signature bytes, a 4-byte chunk length, the
    /// type at 12, width at 16 and height at 20.
    /// </summary>
    private static (int Width, int Height) PngSize(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }), "not a PNG");
        Assert.True(png.Slice(12, 4).SequenceEqual("IHDR"u8), "no IHDR first");
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }

    [Fact]
    public void The_rendered_folder_holds_every_png_size_an_ico_up_to_256_and_an_icns_up_to_1024()
    {
        Duskbeat.IconRender.Program.Render(_dir);

        foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512, 1024 })
            Assert.Equal((size, size), PngSize(File.ReadAllBytes(Path.Combine(_dir, $"duskbeat-{size}.png"))));

        // ICO: reserved 0, type 1, a count, then 16-byte entries whose offsets point at PNGs of their size
        var ico = File.ReadAllBytes(Path.Combine(_dir, "duskbeat.ico"));
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var icoSizes = new List<int>();
        // The first image must start right after the entry table: seven entries give 6 + 16 * 7 =
        // 118. From then on this holds the end of the image before.
        int end = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // One byte cannot hold 256, so the format writes it as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(offset, end); // images follow one another
            Assert.Equal((size, size), PngSize(ico.AsSpan(offset, length)));
            icoSizes.Add(size);
            end = offset + length;
        }
        // Nothing may follow the last image.
        Assert.Equal(ico.Length, end);
        Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }, icoSizes);

        // ICNS: "icns", the file's length, then elements (type, length with head, PNG) filling it exactly
        var icns = File.ReadAllBytes(Path.Combine(_dir, "duskbeat.icns"));
        Assert.True(icns.AsSpan(0, 4).SequenceEqual("icns"u8));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        // Two types can share a pixel size, as ic11 and icp5 do at 32. A type missing from this
        // table makes the lookup below throw, which fails the test.
        var pixelsOf = new Dictionary<string, int>
        {
            ["icp4"] = 16, ["ic11"] = 32, ["icp5"] = 32, ["ic12"] = 64, ["icp6"] = 64, ["ic07"] = 128,
            ["ic13"] = 256, ["ic08"] = 256, ["ic14"] = 512, ["ic09"] = 512, ["ic10"] = 1024,
        };
        var types = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // The length counts its own 8-byte head, so it must be more than 8; this also makes
            // sure the loop moves forward.
            Assert.True(length > 8 && at + length <= icns.Length, $"element {type} runs past the file");
            Assert.Equal((pixelsOf[type], pixelsOf[type]), PngSize(icns.AsSpan(at + 8, length - 8)));
            types.Add(type);
            at += length;
        }
        // Sorting both sides leaves the order in the file free, yet a missing or repeated element
        // still fails.
        Assert.Equal(pixelsOf.Keys.Order(), types.Order());
    }

    /// <summary>
    /// The bytes are not a real PNG, so the refusal has to come from the size given, not from the
    /// image.
    /// </summary>
    [Fact]
    public void An_ico_refuses_images_larger_than_256_pixels() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IcoFile.Write([(512, new byte[8])]));
}
