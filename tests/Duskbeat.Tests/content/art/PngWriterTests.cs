/*
 * Writes a small image to memory with PngWriter and decodes it with an independent reader, to
 * check size, channel order and the return to straight alpha.
 */
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;
using StbImageSharp;

namespace Duskbeat.Tests.Content.Art;

public sealed class PngWriterTests
{
    [Fact]
    public void A_png_reads_back_with_straight_alpha()
    {
        var img = new PixelImage(3, 2);
        var p = new Painter(img);
        p.FillAll(new Rgba(1, 0.5f, 0.25f, 0.5f));
        p.Fill(VectorPath.Rect(0, 0, 1, 1), new Rgba(0, 1, 0));
        using var ms = new MemoryStream();
        PngWriter.Write(img, ms);
        var decoded = ImageResult.FromMemory(ms.ToArray(), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(3, decoded.Width);
        Assert.Equal(2, decoded.Height);
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, decoded.Data[..4]);
        // The second pixel, outside the opaque green square. It is stored as about (128, 64, 32,
        // 128), so getting near (255, 128, 64) back shows the division by alpha.
        var straight = decoded.Data.AsSpan(4, 4).ToArray();
        Assert.InRange(straight[0], 253, 255);
        Assert.InRange(straight[1], 126, 129);
        Assert.InRange(straight[2], 62, 66);
        Assert.InRange(straight[3], 127, 128);
    }
}
