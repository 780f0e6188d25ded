/*
 * Arranges sprites in a grid of equal cells, row by row in list order, and returns the finished
 * sheet. For each cell, Build paints a checkerboard, has Blit scale the sprite over it, then
 * strokes the sprite's name into a strip below. Painter and Blit write to the same image, so the
 * checkerboard has to come before the sprite.
 */
using Duskbeat.Content.Art.Painting;
using Duskbeat.Content.Art.Text;
using Duskbeat.Platform.Render;

namespace Duskbeat.Bench.Art;

/// <summary>Lays sprites out in a labelled grid on one image, for looking at the art.</summary>
public static class ContactSheet
{
    public static PixelImage Build(IReadOnlyList<Sprite> sprites, int cell = 220, int columns = 8, bool dark = true, bool label = true)
    {
        // Rounds up, so 17 sprites in 8 columns take (17 + 7) / 8 = 3 rows. An empty list still
        // gets one row, which keeps the sheet from having zero height. The column count is a
        // divisor and must be positive.
        int rows = Math.Max(1, (sprites.Count + columns - 1) / columns);
        int labelH = label ? 22 : 0;
        var sheet = new PixelImage(columns * cell, rows * (cell + labelH));
        var p = new Painter(sheet);
        p.FillAll(dark ? Colours.Hex("#2a2440") : Colours.Hex("#d8d4e0"));
        for (int i = 0; i < sprites.Count; i++)
        {
            int cx = i % columns * cell, cy = i / columns * (cell + labelH);
            // checker so transparency shows
            for (int ty = 0; ty < cell; ty += 16)
                for (int tx = 0; tx < cell; tx += 16)
                    if (((tx + ty) / 16) % 2 == 0)
                        p.Fill(VectorPath.Rect(cx + tx, cy + ty, 16, 16), new Rgba(1, 1, 1, dark ? 0.05f : 0.25f));
            Blit(sheet, sprites[i], cx + 4, cy + 4, cell - 8, cell - 8);
            if (label)
            {
                // Characters the stroke alphabet cannot draw become dashes, so the label keeps its
                // length.
                string name = new(sprites[i].Name.Select(ch => StrokeAlphabet.CanDraw(ch) ? ch : '-').ToArray());
                var (path, width) = StrokeAlphabet.Layout(name, -0.1f);
                // Long names shrink to fit the cell: at 220 pixels, a width of 30 gives 212 /
                // 30.3, about 7, while a width of 10 stops at the cap of 12.
                float size = MathF.Min(12f, (cell - 8) / MathF.Max(1, width + 0.3f));
                // Save and Restore confine the move and scale to this label; otherwise they would
                // add up from cell to cell.
                p.Save();
                p.Translate(cx + 4 + size * 0.1f, cy + cell + (labelH - size) / 2);
                p.Scale(size);
                p.Stroke(path, dark ? Rgba.White : Rgba.Black, 0.16f);
                p.Restore();
            }
        }
        return sheet;
    }

    /// <summary>Draws a sprite's region scaled to fit the box (bilinear, premultiplied source-over).</summary>
    public static void Blit(PixelImage dst, Sprite s, int bx, int by, int bw, int bh)
    {
        var r = s.Region;
        // The smaller ratio keeps the proportions and fits both sides. A 424x212 region in a 212
        // box gets scale 0.5, becomes 212x106 and is centred 53 pixels down. Small sprites are
        // enlarged too.
        float scale = MathF.Min((float)bw / r.Width, (float)bh / r.Height);
        int w = Math.Max(1, (int)(r.Width * scale)), h = Math.Max(1, (int)(r.Height * scale));
        int ox = bx + (bw - w) / 2, oy = by + (bh - h) / 2;
        var src = s.Image.Pixels;
        int sw = s.Image.Width;
        Span<float> c = stackalloc float[4];
        for (int y = 0; y < h; y++)
        {
            // Maps the centre of an output row back to the source: at scale 0.5, row 0 falls at
            // 0.5, an even mix of the region's first two rows.
            float sy = (y + 0.5f) / scale - 0.5f + r.Y;
            int y0 = Math.Clamp((int)MathF.Floor(sy), r.Y, r.Y + r.Height - 1), y1 = Math.Min(y0 + 1, r.Y + r.Height - 1);
            float fy = Math.Clamp(sy - y0, 0, 1);
            for (int x = 0; x < w; x++)
            {
                float sx = (x + 0.5f) / scale - 0.5f + r.X;
                int x0 = Math.Clamp((int)MathF.Floor(sx), r.X, r.X + r.Width - 1), x1 = Math.Min(x0 + 1, r.X + r.Width - 1);
                float fx = Math.Clamp(sx - x0, 0, 1);
                int di = ((oy + y) * dst.Width + ox + x) * 4;
                // Stops only indices outside the buffer, so the box must lie within the image's
                // width; past it, pixels would land on a neighbouring row.
                if (di < 0 || di + 3 >= dst.Pixels.Length) continue;
                float a;
                // All four channels are sampled before any is written, since the blend below needs
                // the alpha from the last one.
                for (int k = 0; k < 4; k++)
                {
                    float v00 = src[(y0 * sw + x0) * 4 + k], v10 = src[(y0 * sw + x1) * 4 + k];
                    float v01 = src[(y1 * sw + x0) * 4 + k], v11 = src[(y1 * sw + x1) * 4 + k];
                    c[k] = (v00 * (1 - fx) + v10 * fx) * (1 - fy) + (v01 * (1 - fx) + v11 * fx) * fy;
                }
                a = c[3] / 255f;
                for (int k = 0; k < 4; k++)
                    dst.Pixels[di + k] = (byte)Math.Clamp(c[k] + dst.Pixels[di + k] * (1 - a) + 0.5f, 0, 255);
            }
        }
    }
}
