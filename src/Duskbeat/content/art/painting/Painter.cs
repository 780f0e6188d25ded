/*
 * Turns vector paths into coverage masks and blends paint through them into the target's bytes,
 * four per pixel. Fills and strokes flatten a path through the current matrix into device-space
 * rings; Composite then bounds, rasterizes and, if asked, blurs them, binds the paint to the same
 * matrix and hands both to CompositeMask, which blends row by row. Two-tone calls take their own
 * route and read one mask twice. A clip is a mask too, already multiplied by the clips beneath it,
 * so painting reads just the top of the stack. Save and Restore leave clips alone: a pushed clip
 * needs its own PopClip.
 */
using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Painting;

/// <summary>
/// Paints anti-aliased vector shapes into a <see cref="PixelImage"/> in premultiplied alpha. User space is
/// mapped to pixels by a transform (<see cref="Translate"/>, <see cref="Scale"/>, <see cref="Rotate"/>,
/// <see cref="Save"/>/<see cref="Restore"/>); y grows downwards as in the image. Paint is composited
/// source-over (or added / erased, <see cref="Blend"/>), limited to a device rectangle (so several
/// painters can fill horizontal bands of one image at once) and to a stack of coverage clips.
/// </summary>
public sealed class Painter
{
    private readonly PixelImage _target;
    private readonly Stack<(Matrix3x2 M, BlendMode B, float O)> _saved = new();
    /// <summary>
    /// Each mask holds the product of its own shape and the clips below it. The stack owns its
    /// masks, and PopClip disposes them.
    /// </summary>
    private readonly Stack<CoverageMask> _clips = new();
    /// <summary>
    /// Painting rectangle in device pixels, with the left and top edges included and the right and
    /// bottom edges excluded.
    /// </summary>
    private readonly int _cx0, _cy0, _cx1, _cy1;

    public Painter(PixelImage target, PixelRect? clip = null)
    {
        _target = target;
        var c = clip ?? new PixelRect(0, 0, target.Width, target.Height);
        _cx0 = Math.Clamp(c.X, 0, target.Width);
        _cy0 = Math.Clamp(c.Y, 0, target.Height);
        // The far edges are clamped from the near ones up, so the rectangle can be empty but not
        // inverted. X = -10 with Width = 50 on a 100 pixel wide image gives 0 to 40.
        _cx1 = Math.Clamp(c.X + c.Width, _cx0, target.Width);
        _cy1 = Math.Clamp(c.Y + c.Height, _cy0, target.Height);
    }

    /// <summary>
    /// Where coverage masks come from. A batch of paintings gives its own, let go with the batch: the shared
    /// pool would keep the largest masks of every painting thread for the rest of the run.
    /// </summary>
    internal ArrayPool<float> Masks { get; init; } = ArrayPool<float>.Shared;

    public int Width => _target.Width;
    public int Height => _target.Height;
    public PixelImage Target => _target;

    /// <summary>User space to pixels.</summary>
    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;

    /// <summary>
    /// CompositeMask reads this for each row it blends. The two-tone methods do not consult it and
    /// composite source-over.
    /// </summary>
    public BlendMode Blend { get; set; } = BlendMode.Normal;

    /// <summary>Multiplies every paint's alpha.</summary>
    public float Opacity { get; set; } = 1f;

    // ---- state ----

    public void Save() => _saved.Push((Matrix, Blend, Opacity));

    /// <summary>
    /// Needs a matching Save, because popping an empty stack throws. Clips pushed since that Save
    /// stay in force.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Restore()
    {
        var s = _saved.Pop();
        Matrix = s.M; Blend = s.B; Opacity = s.O;
    }

    /// <summary>
    /// Vectors are rows here, so multiplying on the left makes the new step act on points before
    /// the existing matrix. After Scale(2), Translate(10, 0) therefore moves shapes by 20 pixels.
    /// </summary>
    public void Translate(float x, float y) => Matrix = Matrix3x2.CreateTranslation(x, y) * Matrix;

    public void Translate(Vector2 v) => Translate(v.X, v.Y);

    public void Scale(float s) => Scale(s, s);

    public void Scale(float sx, float sy) => Matrix = Matrix3x2.CreateScale(sx, sy) * Matrix;

    /// <summary>Clockwise on screen (y down), in degrees.</summary>
    public void Rotate(float degrees) => Matrix = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RotateAround(float degrees, Vector2 centre)
    {
        // Each call acts before the earlier ones, so a point is first moved by -centre, then
        // rotated, then moved back. Swapping the two translations would turn about the wrong
        // point.
        Translate(centre);
        Rotate(degrees);
        Translate(-centre);
    }

    /// <summary>Shears x by y (italic), as a factor.</summary>
    public void Skew(float kx, float ky = 0) => Matrix = new Matrix3x2(1, ky, kx, 1, 0, 0) * Matrix;

    /// <summary>
    /// Like the other transform methods, applies m in the current user space, ahead of what Matrix
    /// already does.
    /// </summary>
    public void Transform(Matrix3x2 m) => Matrix = m * Matrix;

    // ---- painting ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(VectorPath path, Paint paint, float opacity = 1f)
    {
        var rings = FillRings(path);
        Composite(rings, paint, opacity, 0);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Stroke(VectorPath path, Paint paint, float width, LineCap cap = LineCap.Round, float opacity = 1f)
    {
        var rings = StrokeRings(path, width, cap);
        Composite(rings, paint, opacity, 0);
    }

    /// <summary>
    /// Cel shading in one pass: the shape in <paramref name="shade"/>, except where the shape moved by
    /// -<paramref name="shift"/> (user units, towards the light) also covers, which gets <paramref name="lit"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillTwoTone(VectorPath path, Rgba lit, Rgba shade, Vector2 shift, float opacity = 1f) =>
        CompositeTwoTone(FillRings(path), lit, shade, shift, opacity);

    /// <summary><see cref="FillTwoTone"/> for a stroke of <paramref name="path"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void StrokeTwoTone(VectorPath path, Rgba lit, Rgba shade, float width, Vector2 shift, LineCap cap = LineCap.Round, float opacity = 1f) =>
        CompositeTwoTone(StrokeRings(path, width, cap), lit, shade, shift, opacity);

    /// <summary>
    /// Rasterizes the shape once and looks it up twice per pixel: in place for how much to paint,
    /// and at the shifted position for the mix of lit and shade.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CompositeTwoTone(List<List<Vector2>> rings, Rgba lit, Rgba shade, Vector2 shift, float opacity)
    {
        if (rings.Count == 0) return;
        opacity *= Opacity;
        if (opacity <= 0) return;
        // The shift is a direction, so the matrix's translation must not touch it. It is rounded
        // to whole pixels so that the second lookup is a plain index into the same mask: a shift
        // of 1.5 units at scale 2 becomes 3 pixels.
        var d = Vector2.TransformNormal(shift, Matrix);
        int sx = (int)MathF.Round(d.X), sy = (int)MathF.Round(d.Y);
        var (bx0, by0, bx1, by1) = Bounds(rings, 0);
        // The mask reaches past the painting rectangle by the larger shift, since the lookup at x
        // + sx, y + sy may land outside it. Without this margin, pixels near the edge of a band
        // would wrongly turn to shade.
        int m = Math.Max(Math.Abs(sx), Math.Abs(sy));
        int x0 = Math.Max(_cx0 - m, bx0), y0 = Math.Max(_cy0 - m, by0);
        int x1 = Math.Min(_cx1 + m, bx1), y1 = Math.Min(_cy1 + m, by1);
        if (x1 <= x0 || y1 <= y0) return;
        using var mask = CoverageRasterizer.Rasterize(rings, x0, y0, x1 - x0, y1 - y0, Masks);
        int xs = Math.Max(x0, _cx0), xe = Math.Min(x1, _cx1), ys = Math.Max(y0, _cy0), ye = Math.Min(y1, _cy1);
        _clips.TryPeek(out var clip);
        if (clip != null)
        {
            xs = Math.Max(xs, clip.X0); xe = Math.Min(xe, clip.X0 + clip.Width);
            ys = Math.Max(ys, clip.Y0); ye = Math.Min(ye, clip.Y0 + clip.Height);
        }
        if (xe <= xs || ye <= ys) return;
        var kl = Colours.Premultiply(lit) * 255f;
        var ks = Colours.Premultiply(shade) * 255f;
        var px = _target.Pixels;
        int tw = _target.Width;
        for (int y = ys; y < ye; y++)
        {
            // Subtracting x0 here lets the inner loop index the mask directly by device x. The
            // shifted row and the clip row below use the same trick.
            int mrow = (y - y0) * mask.Stride - x0;
            int ly = y + sy;
            bool lyIn = ly >= y0 && ly < y1;
            int lrow = (ly - y0) * mask.Stride - x0;
            int crow = clip != null ? (y - clip.Y0) * clip.Stride - clip.X0 : 0;
            ref byte dst = ref px[(y * tw) * 4];
            // RowMin and RowMax bound the covered cells of a mask row, relative to its left edge.
            // RowMax is inclusive, hence the + 1.
            int spanA = Math.Max(xs, x0 + mask.RowMin[y - y0]), spanB = Math.Min(xe, x0 + mask.RowMax[y - y0] + 1);
            for (int x = spanA; x < spanB; x++)
            {
                float c = mask.Data[mrow + x] * opacity;
                if (clip != null) c *= clip.Data[crow + x];
                if (c <= 0.002f) continue;
                int lx = x + sx;
                // Coverage of the shape at the shifted pixel, or 0 outside the mask. At 1 the
                // pixel is fully lit, at 0 fully shade, and values between smooth the edge between
                // the tones.
                float t = lyIn && lx >= x0 && lx < x1 ? mask.Data[lrow + lx] : 0;
                var col = ks + (kl - ks) * t;
                var sc = col * c;
                // Alpha is capped at 255 and each colour at alpha, because BlendPixel narrows its
                // sums to bytes without a check.
                int sa = Math.Min(255, (int)(sc.W + 0.5f));
                BlendPixel(ref dst, x * 4, Math.Min((int)(sc.X + 0.5f), sa), Math.Min((int)(sc.Y + 0.5f), sa), Math.Min((int)(sc.Z + 0.5f), sa), sa);
            }
        }
    }

    /// <summary>A fill blurred by <paramref name="blur"/> user units: soft shadows and glows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillSoft(VectorPath path, Paint paint, float blur, float opacity = 1f)
    {
        var rings = FillRings(path);
        // The blur is given in user units while the mask is in pixels, so it grows and shrinks
        // with the drawing.
        Composite(rings, paint, opacity, blur * DeviceScale);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void StrokeSoft(VectorPath path, Paint paint, float width, float blur, float opacity = 1f)
    {
        var rings = StrokeRings(path, width, LineCap.Round);
        Composite(rings, paint, opacity, blur * DeviceScale);
    }

    /// <summary>Fills the whole painting area.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillAll(Paint paint, float opacity = 1f)
    {
        // The corners are already device pixels, so the matrix does not move the area filled. It
        // still positions the paint, and Opacity, Blend and the clip apply as for any fill.
        var rings = new List<List<Vector2>> { new() { new(_cx0, _cy0), new(_cx1, _cy0), new(_cx1, _cy1), new(_cx0, _cy1) } };
        Composite(rings, paint, opacity, 0);
    }

    // ---- clipping ----

    /// <summary>Limits painting to the inside of <paramref name="path"/> (intersected with any clip already pushed).</summary>
    public void PushClip(VectorPath path) => PushClipRings(FillRings(path));

    /// <summary>Limits painting to a stroke of <paramref name="path"/>.</summary>
    public void PushClipStroke(VectorPath path, float width, LineCap cap = LineCap.Round) => PushClipRings(StrokeRings(path, width, cap));

    public void PopClip() => _clips.Pop().Dispose();

    /// <summary>
    /// Builds the new clip from device-space rings: cut to the outer clip and the painting
    /// rectangle, rasterized, then multiplied by the outer coverage so that soft edges of both
    /// survive.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PushClipRings(List<List<Vector2>> rings)
    {
        var (x0, y0, x1, y1) = Bounds(rings, 0);
        if (_clips.TryPeek(out var outer))
        {
            x0 = Math.Max(x0, outer.X0); y0 = Math.Max(y0, outer.Y0);
            x1 = Math.Min(x1, outer.X0 + outer.Width); y1 = Math.Min(y1, outer.Y0 + outer.Height);
        }
        x0 = Math.Max(x0, _cx0); y0 = Math.Max(y0, _cy0);
        x1 = Math.Min(x1, _cx1); y1 = Math.Min(y1, _cy1);
        // When nothing overlaps, the size is held at zero instead of going negative, and the mask
        // is still pushed. Later painting then finds an empty area, and PopClip stays balanced
        // with the push.
        var mask = CoverageRasterizer.Rasterize(rings, x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0), Masks);
        if (outer != null)
        {
            for (int y = 0; y < mask.Height; y++)
            {
                int row = y * mask.Stride;
                // Start of the matching row in the outer mask. The new rectangle was cut to the
                // outer one first, so the columns read stay inside it.
                int orow = (y + mask.Y0 - outer.Y0) * outer.Stride + mask.X0 - outer.X0;
                for (int x = 0; x < mask.Width; x++) mask.Data[row + x] *= outer.Data[orow + x];
            }
        }
        _clips.Push(mask);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (int X0, int Y0, int X1, int Y1) Bounds(List<List<Vector2>> rings, int margin)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var r in rings)
            foreach (var p in r)
            {
                if (p.X < minX) minX = p.X;
                if (p.Y < minY) minY = p.Y;
                if (p.X > maxX) maxX = p.X;
                if (p.Y > maxY) maxY = p.Y;
            }
        // With no points the minimum was never lowered, so an empty rectangle is returned and
        // callers find nothing to paint.
        if (minX > maxX) return (0, 0, 0, 0);
        // Rounds outwards to whole pixels, with exclusive far edges one pixel beyond the ceiling:
        // x from 2.3 to 5 with no margin gives 2 to 6.
        return ((int)MathF.Floor(minX) - margin, (int)MathF.Floor(minY) - margin, (int)MathF.Ceiling(maxX) + 1 + margin, (int)MathF.Ceiling(maxY) + 1 + margin);
    }

    // ---- internals ----

    /// <summary>How many pixels one user unit is, on average over directions.</summary>
    public float DeviceScale => MathF.Sqrt(MathF.Abs(Matrix.M11 * Matrix.M22 - Matrix.M12 * Matrix.M21));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private List<List<Vector2>> FillRings(VectorPath path)
    {
        var lines = Flattener.Flatten(path, Matrix);
        var rings = new List<List<Vector2>>(lines.Count);
        // Fewer than three points enclose no area. The point lists are handed on rather than
        // copied, and Composite may rescale them in place.
        foreach (var l in lines) if (l.Points.Count >= 3) rings.Add(l.Points);
        return rings;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private List<List<Vector2>> StrokeRings(VectorPath path, float width, LineCap cap)
    {
        var lines = Flattener.Flatten(path, Matrix);
        var rings = new List<List<Vector2>>();
        // The outline is built after flattening, in device pixels, so the pen stays round even
        // under uneven scaling. With Scale(4, 1) a width of 3 becomes 6 pixels in every direction,
        // from the square root of 4.
        float w = width * DeviceScale;
        foreach (var l in lines) Stroker.Stroke(l, w, cap, rings);
        return rings;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Composite(List<List<Vector2>> rings, Paint paint, float opacity, float blurPx)
    {
        if (rings.Count == 0) return;
        opacity *= Opacity;
        if (opacity <= 0) return;
        // Room for the blur to spread beyond the shape: a blur of 10 pixels gives 18 + 2 = 20 on
        // each side.
        int margin = blurPx > 0 ? (int)MathF.Ceiling(blurPx * 1.8f) + 2 : 0;
        var (bx0, by0, bx1, by1) = Bounds(rings, margin);
        // The painting rectangle grows by the margin too, so that parts of the shape just outside
        // it still bleed in. This keeps a blur continuous across bands painted separately.
        int x0 = Math.Max(_cx0 - margin, bx0), y0 = Math.Max(_cy0 - margin, by0);
        int x1 = Math.Min(_cx1 + margin, bx1), y1 = Math.Min(_cy1 + margin, by1);
        if (_clips.TryPeek(out var clipRect))
        {
            x0 = Math.Max(x0, clipRect.X0 - margin); y0 = Math.Max(y0, clipRect.Y0 - margin);
            x1 = Math.Min(x1, clipRect.X0 + clipRect.Width + margin); y1 = Math.Min(y1, clipRect.Y0 + clipRect.Height + margin);
        }
        if (x1 <= x0 || y1 <= y0) return;
        // After that growth the box may lie wholly in the margin, where nothing can be written, so
        // the costly rasterizing is skipped.
        if (x1 <= _cx0 || x0 >= _cx1 || y1 <= _cy0 || y0 >= _cy1) return;
        // wide blurs are painted small and stretched back: a soft edge loses nothing
        int scale = blurPx >= 6 ? Math.Clamp((int)(blurPx / 3), 2, 8) : 1;
        // A blur of 12 pixels gives scale 4, so the mask is a quarter of the size and is blurred
        // by 3. From here on x0 to y1 count mask cells, not device pixels.
        if (scale > 1)
        {
            float inv = 1f / scale;
            // Changes the caller's lists. That works because no caller reads its rings again after
            // Composite.
            foreach (var r in rings)
                for (int i = 0; i < r.Count; i++) r[i] *= inv;
            // One extra cell on each side gives the bilinear stretch in UpsampleRow neighbours to
            // read at the border.
            x0 = (int)MathF.Floor(x0 * inv) - 1; y0 = (int)MathF.Floor(y0 * inv) - 1;
            x1 = (int)MathF.Ceiling(x1 * inv) + 1; y1 = (int)MathF.Ceiling(y1 * inv) + 1;
        }
        using var mask = CoverageRasterizer.Rasterize(rings, x0, y0, x1 - x0, y1 - y0, Masks);
        if (blurPx > 0.3f) BoxBlur.Blur(mask, blurPx / scale, Masks);
        // Bound at full size even when the mask is small, since CompositeMask samples colours at
        // device pixels.
        var sampler = paint.Bind(Matrix);
        CompositeMask(mask, sampler, opacity, scale);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CompositeMask(CoverageMask mask, PaintSampler sampler, float opacity, int scale = 1)
    {
        var px = _target.Pixels;
        int tw = _target.Width;
        // Mask cells times scale give device pixels; the result is then cut to the painting
        // rectangle and the clip.
        int xs = Math.Max(mask.X0 * scale, _cx0), xe = Math.Min((mask.X0 + mask.Width) * scale, _cx1);
        int ys = Math.Max(mask.Y0 * scale, _cy0), ye = Math.Min((mask.Y0 + mask.Height) * scale, _cy1);
        _clips.TryPeek(out var clip);
        if (clip != null)
        {
            xs = Math.Max(xs, clip.X0); xe = Math.Min(xe, clip.X0 + clip.Width);
            ys = Math.Max(ys, clip.Y0); ye = Math.Min(ye, clip.Y0 + clip.Height);
        }
        if (xe <= xs || ye <= ys) return;
        int n = xe - xs;
        // Rented arrays may be longer than n and hold old values, so each row must fill the first
        // rn entries before they are read.
        float[] cov = ArrayPool<float>.Shared.Rent(n);
        Vector4[]? colours = sampler.IsConstant ? null : ArrayPool<Vector4>.Shared.Rent(n);
        try
        {
            Vector4 k = sampler.IsConstant ? sampler.Sample(0, 0) : default;
            for (int y = ys; y < ye; y++)
            {
                // coverage of the row: the mask (upsampled when it was painted small), the clip, the opacity
                int rs = 0, rn = n;
                // At full size the row is trimmed to its covered span and skipped if that is
                // empty. Entry i of cov then belongs to pixel a0 + i, which rs carries over into
                // rx.
                if (scale == 1)
                {
                    int my = y - mask.Y0;
                    int a0 = Math.Max(xs, mask.X0 + mask.RowMin[my]), a1 = Math.Min(xe - 1, mask.X0 + mask.RowMax[my]);
                    if (a1 < a0) continue;
                    rs = a0 - xs;
                    rn = a1 - a0 + 1;
                    int mrow = my * mask.Stride - mask.X0;
                    for (int i = 0; i < rn; i++) cov[i] = mask.Data[mrow + a0 + i] * opacity;
                }
                else UpsampleRow(mask, scale, y, xs, n, opacity, cov);
                int rx = xs + rs;
                if (clip != null)
                {
                    int crow = (y - clip.Y0) * clip.Stride - clip.X0 + rx;
                    for (int i = 0; i < rn; i++) cov[i] *= clip.Data[crow + i];
                }
                var row = px.AsSpan((y * tw + rx) * 4, rn * 4);
                bool rowConstant = colours == null;
                if (colours != null)
                {
                    // A paint that is constant along this row only replaces k and takes the
                    // cheaper constant route. Otherwise colours is filled to line up with cov.
                    if (sampler.RowColour(y, out var rowColour)) { k = rowColour; rowConstant = true; }
                    else sampler.SampleRow(rx, y, rn, colours);
                }
                switch (Blend)
                {
                    case BlendMode.Normal:
                        if (rowConstant) NormalConstant(row, cov, rn, k);
                        else NormalVarying(row, cov, rn, colours!);
                        break;
                    case BlendMode.Add:
                        for (int i = 0; i < rn; i++)
                        {
                            float c = cov[i];
                            if (c <= 0.0005f) continue;
                            var s = rowConstant ? k : colours![i];
                            int j = i * 4;
                            row[j] = ToByte(row[j] + s.X * c * 255f);
                            row[j + 1] = ToByte(row[j + 1] + s.Y * c * 255f);
                            row[j + 2] = ToByte(row[j + 2] + s.Z * c * 255f);
                            row[j + 3] = ToByte(row[j + 3] + s.W * c * 255f);
                            // keep colour within alpha so the image stays valid premultiplied
                            byte m = Math.Max(row[j], Math.Max(row[j + 1], row[j + 2]));
                            // A pixel that reaches colour 200 with alpha 150 has its alpha raised
                            // to 200.
                            if (m > row[j + 3]) row[j + 3] = m;
                        }
                        break;
                    case BlendMode.Erase:
                        for (int i = 0; i < rn; i++)
                        {
                            float c = cov[i];
                            if (c <= 0.0005f) continue;
                            // Only the paint's alpha counts when erasing. Full alpha at coverage
                            // 0.25 keeps 0.75, turning 200 into 150; scaling all four channels
                            // alike keeps the pixel premultiplied.
                            float keep = 1 - (rowConstant ? k.W : colours![i].W) * c;
                            int j = i * 4;
                            row[j] = (byte)(row[j] * keep + 0.5f);
                            row[j + 1] = (byte)(row[j + 1] * keep + 0.5f);
                            row[j + 2] = (byte)(row[j + 2] * keep + 0.5f);
                            row[j + 3] = (byte)(row[j + 3] * keep + 0.5f);
                        }
                        break;
                }
            }
        }
        finally
        {
            ArrayPool<float>.Shared.Return(cov);
            if (colours != null) ArrayPool<Vector4>.Shared.Return(colours);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void NormalConstant(Span<byte> row, float[] cov, int n, Vector4 k)
    {
        // integer source-over: coverage to 0..255, x/255 as (x + 128 + ((x + 128) >> 8)) >> 8
        int r = (int)(k.X * 255f + 0.5f), g = (int)(k.Y * 255f + 0.5f), b = (int)(k.Z * 255f + 0.5f), a = (int)(k.W * 255f + 0.5f);
        byte br = (byte)r, bg = (byte)g, bb = (byte)b;
        bool opaque = a == 255;
        ref byte d = ref System.Runtime.InteropServices.MemoryMarshal.GetReference(row);
        for (int i = 0; i < n; i++)
        {
            float c = cov[i];
            if (c <= 0.002f) continue;
            int j = i * 4;
            // Opaque paint at practically full coverage hides what was there, so the pixel is
            // overwritten without reading it.
            if (opaque && c >= 0.998f)
            {
                Unsafe.Add(ref d, j) = br;
                Unsafe.Add(ref d, j + 1) = bg;
                Unsafe.Add(ref d, j + 2) = bb;
                Unsafe.Add(ref d, j + 3) = 255;
                continue;
            }
            int cv = (int)(c * 255f + 0.5f);
            // Coverage can pass 1 when the caller's opacity is above 1.
            if (cv > 255) cv = 255;
            BlendPixel(ref d, j, Div255(r * cv), Div255(g * cv), Div255(b * cv), Div255(a * cv));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void NormalVarying(Span<byte> row, float[] cov, int n, Vector4[] colours)
    {
        ref byte d = ref System.Runtime.InteropServices.MemoryMarshal.GetReference(row);
        for (int i = 0; i < n; i++)
        {
            float c = cov[i];
            if (c <= 0.002f) continue;
            // Scales the premultiplied colour by coverage in floats and rounds once, which keeps
            // gradients smoother than rounding twice.
            var s = colours[i] * (c * 255f);
            int sa = (int)(s.W + 0.5f);
            if (sa <= 0) continue;
            int sr = Math.Min((int)(s.X + 0.5f), sa), sg = Math.Min((int)(s.Y + 0.5f), sa), sb = Math.Min((int)(s.Z + 0.5f), sa);
            BlendPixel(ref d, i * 4, sr, sg, sb, Math.Min(sa, 255));
        }
    }

    /// <summary>dst = src + dst * (255 - srcA) / 255 on one premultiplied pixel (src already scaled by coverage).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void BlendPixel(ref byte d, int j, int sr, int sg, int sb, int sa)
    {
        // Requires each colour to be at most sa and sa at most 255, so that no sum passes 255.
        // With sr and sa at 64, a stored 200 becomes 64 + 150 = 214.
        int inv = 255 - sa;
        ref byte p0 = ref Unsafe.Add(ref d, j);
        ref byte p1 = ref Unsafe.Add(ref d, j + 1);
        ref byte p2 = ref Unsafe.Add(ref d, j + 2);
        ref byte p3 = ref Unsafe.Add(ref d, j + 3);
        p0 = (byte)(sr + Div255(p0 * inv));
        p1 = (byte)(sg + Div255(p1 * inv));
        p2 = (byte)(sb + Div255(p2 * inv));
        p3 = (byte)(sa + Div255(p3 * inv));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Div255(int x)
    {
        // Division by 255 rounded to nearest, without a divide, for products of two bytes: 127
        // gives 0 and 128 gives 1.
        x += 128;
        return (x + (x >> 8)) >> 8;
    }

    /// <summary>Bilinear coverage of one device row from a mask painted at 1/<paramref name="scale"/> size.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void UpsampleRow(CoverageMask m, int scale, int y, int xs, int n, float opacity, float[] cov)
    {
        float inv = 1f / scale;
        // Maps the pixel's centre to mask cells, whose centres also lie at halves. With scale 4, y
        // = 0 and Y0 = 0 this is -0.375, so y0 is -1 and fy 0.625.
        float sy = (y + 0.5f) * inv - 0.5f - m.Y0;
        int y0 = (int)MathF.Floor(sy);
        float fy = sy - y0;
        int y1 = y0 + 1;
        // Clamped only after fy is taken, so beyond the border both rows become the edge row and
        // its coverage is repeated. Columns are treated the same way.
        y0 = Math.Clamp(y0, 0, m.Height - 1);
        y1 = Math.Clamp(y1, 0, m.Height - 1);
        int r0 = y0 * m.Stride, r1 = y1 * m.Stride;
        var d = m.Data;
        for (int i = 0; i < n; i++)
        {
            float sx = (xs + i + 0.5f) * inv - 0.5f - m.X0;
            int x0 = (int)MathF.Floor(sx);
            float fx = sx - x0;
            int x1 = Math.Clamp(x0 + 1, 0, m.Width - 1);
            x0 = Math.Clamp(x0, 0, m.Width - 1);
            float top = d[r0 + x0] + (d[r0 + x1] - d[r0 + x0]) * fx;
            float bottom = d[r1 + x0] + (d[r1 + x1] - d[r1 + x0]) * fx;
            cov[i] = (top + (bottom - top) * fy) * opacity;
        }
    }

    /// <summary>
    /// Saturates, as added light can pass 255, and rounds to nearest.
    /// </summary>
    private static byte ToByte(float v) => v <= 0 ? (byte)0 : v >= 255 ? (byte)255 : (byte)(v + 0.5f);
}
