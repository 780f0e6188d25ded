using System.Numerics;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Bench.Battle;

/// <summary>
/// Paints a frame's draw list into an image as the camera shows it (10 units of height, centred on the
/// origin), to look at a scene's layout without a window: quads are sampled from their images with the
/// item's tint; text is shown as a translucent box over its hit area.
/// </summary>
internal static class DrawListPicture
{
    public static PixelImage Paint(DrawList list, int width = 720, int height = 1280)
    {
        var image = new PixelImage(width, height);
        var px = image.Pixels;
        for (int i = 3; i < px.Length; i += 4) px[i] = 255;
        float ppu = height / DrawList.ViewHeight;
        foreach (var item in list.Items)
        {
            // Pixel (x, y) → world → the quad's unit square.
            var toPixels = new Transform2D(ppu, 0, 0, -ppu, width / 2f, height / 2f) * item.Quad;
            if (!toPixels.TryInvert(out var inv)) continue;
            var (min, max) = toPixels.ApplyBox(Vector2.Zero, Vector2.One);
            int x0 = Math.Max(0, (int)min.X), x1 = Math.Min(width, (int)MathF.Ceiling(max.X));
            int y0 = Math.Max(0, (int)min.Y), y1 = Math.Min(height, (int)MathF.Ceiling(max.Y));
            bool text = item.Kind == DrawKind.Text;
            var tint = text ? new Rgba(1, 1, 0.4f, 0.35f) : item.Color;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    var uv = inv.Apply(new Vector2(x + 0.5f, y + 0.5f));
                    if (uv.X < 0 || uv.X >= 1 || uv.Y < 0 || uv.Y >= 1) continue;
                    var (r, g, b, a) = text ? (1f, 1f, 1f, 1f) : Sample(item.Image, item.Source, uv);
                    a *= tint.A;
                    if (a <= 0) continue;
                    int d = (y * width + x) * 4;
                    // Premultiplied source (the image's) times the straight tint, over the picture.
                    float k = text ? a : tint.A;
                    px[d] = Blend(px[d], r * tint.R * k, a);
                    px[d + 1] = Blend(px[d + 1], g * tint.G * k, a);
                    px[d + 2] = Blend(px[d + 2], b * tint.B * k, a);
                }
        }
        return image;
    }

    private static byte Blend(byte dst, float src, float alpha) => (byte)Math.Clamp(src * 255f + dst * (1 - alpha) + 0.5f, 0, 255);

    /// <summary>The premultiplied colour at (u, v) of the region, v from the bottom; nearest pixel.</summary>
    private static (float R, float G, float B, float A) Sample(PixelImage image, PixelRect region, Vector2 uv)
    {
        int sx = region.X + Math.Clamp((int)(uv.X * region.Width), 0, region.Width - 1);
        int sy = region.Y + Math.Clamp((int)((1 - uv.Y) * region.Height), 0, region.Height - 1);
        int i = (sy * image.Width + sx) * 4;
        var p = image.Pixels;
        return (p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }
}
