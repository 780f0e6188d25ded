/*
 * Tests the vector painter on canvases small enough to work out the expected bytes by hand. Most
 * tests make an image and a painter bound to it, draw one or two shapes and read single pixels
 * back, with ranges where rounding may go either way. The last two go through SpriteFactory
 * instead, to show that painting in bands and trimming the canvas leave the picture and its
 * position unchanged.
 */
using System.Numerics;
using Duskbeat.Content.Art;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Content.Art;

/// <summary>The vector painter's coverage, premultiplication and compositing on small fixtures.</summary>
public sealed class PainterTests
{
    /// <summary>
    /// The painter draws straight into the returned image, so pixels can be read as soon as a call
    /// returns.
    /// </summary>
    private static (PixelImage Image, Painter Painter) Canvas(int w, int h)
    {
        var image = new PixelImage(w, h);
        return (image, new Painter(image));
    }

    private static byte[] Px(PixelImage img, int x, int y) => img.Pixels.AsSpan((y * img.Width + x) * 4, 4).ToArray();

    [Fact]
    public void A_half_covered_pixel_has_half_alpha_and_premultiplied_colour()
    {
        var (img, p) = Canvas(4, 4);
        // The right edge at 2.5 covers half of pixel 2. Its alpha and red are therefore about 128,
        // green about 64 and blue about 32, while pixel 3 stays untouched.
        p.Fill(VectorPath.Rect(0, 0, 2.5f, 4), new Rgba(1f, 0.5f, 0.25f));
        var full = Px(img, 1, 2);
        var half = Px(img, 2, 2);
        var empty = Px(img, 3, 2);
        Assert.Equal(new byte[] { 255, 128, 64, 255 }, full);
        Assert.InRange(half[3], 126, 129);
        Assert.InRange(half[0], 126, 129);
        Assert.InRange(half[1], 62, 65);
        Assert.InRange(half[2], 30, 34);
        Assert.True(half[0] <= half[3] && half[1] <= half[3] && half[2] <= half[3]);
        Assert.Equal(new byte[4], empty);
    }

    [Fact]
    public void Translucent_paint_is_stored_premultiplied()
    {
        var (img, p) = Canvas(2, 2);
        p.FillAll(new Rgba(1, 1, 1, 0.5f));
        // White at half alpha is stored as 127.5 in each channel, which may round either way. The
        // four indices are the channels of the first pixel.
        Assert.All(Enumerable.Range(0, 4), i => Assert.InRange(img.Pixels[i], 127, 128));
    }

    [Fact]
    public void Paint_goes_source_over_what_is_there()
    {
        var (img, p) = Canvas(2, 2);
        p.FillAll(new Rgba(0, 0, 1));
        // Half red over opaque blue keeps half of each, about 127.5, and alpha is 0.5 + 1 * 0.5,
        // fully opaque again.
        p.FillAll(new Rgba(1, 0, 0, 0.5f));
        var c = Px(img, 0, 0);
        Assert.InRange(c[0], 127, 128);
        Assert.Equal(0, c[1]);
        Assert.InRange(c[2], 127, 128);
        Assert.Equal(255, c[3]);
    }

    [Fact]
    public void A_circle_covers_its_area()
    {
        var (img, p) = Canvas(64, 64);
        // The centre is off the pixel grid, so the edge cuts pixels at uneven fractions.
        p.Fill(VectorPath.Circle(32.3f, 31.7f, 20), Rgba.White);
        double covered = 0;
        for (int i = 3; i < img.Pixels.Length; i += 4) covered += img.Pixels[i] / 255.0;
        // Alpha summed as fractions approximates the area, pi * 20 * 20 or about 1257 pixels. The
        // tolerance of 0.3 percent is under 4 pixels.
        Assert.InRange(covered, Math.PI * 400 * 0.997, Math.PI * 400 * 1.003);
        Assert.Equal(255, Px(img, 32, 32)[3]);
        Assert.Equal(0, Px(img, 2, 2)[3]);
        // the edge is anti-aliased: some pixels are partly covered
        int partial = 0;
        for (int i = 3; i < img.Pixels.Length; i += 4) if (img.Pixels[i] is > 10 and < 245) partial++;
        // The circumference is about 126 pixels, so the range allows roughly one to three partly
        // covered pixels along each pixel of edge.
        Assert.InRange(partial, 100, 400);
    }

    [Fact]
    public void A_stroke_has_its_width()
    {
        var (img, p) = Canvas(60, 20);
        // A width of 4 centred on y = 10 reaches from 8 to 12, which fills rows 8 to 11 exactly
        // and leaves 7 and 12 empty.
        p.Stroke(VectorPath.Line(5, 10, 55, 10), Rgba.White, 4, LineCap.Butt);
        var column = Enumerable.Range(0, 20).Select(y => Px(img, 30, y)[3]).ToArray();
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, column[8..12]);
        Assert.Equal(0, column[7]);
        Assert.Equal(0, column[12]);
        Assert.Equal(0, Px(img, 3, 10)[3]); // butt cap: nothing before the start
        var (round, q) = Canvas(60, 20);
        q.Stroke(VectorPath.Line(5, 10, 55, 10), Rgba.White, 4, LineCap.Round);
        Assert.True(Px(round, 3, 10)[3] > 200); // a round cap reaches half the width past the end
    }

    [Fact]
    public void Fills_follow_the_non_zero_rule()
    {
        var (img, p) = Canvas(40, 40);
        var ring = VectorPath.Circle(20, 20, 15);
        // The outer circle winds once and the reversed arc takes that back, so the winding inside
        // radius 8 is zero and stays unpainted. The second sample, at (20, 8), is about 12 from
        // the centre and so lies in the ring.
        ring.Append(new VectorPath().ArcTo(new Vector2(20, 20), 8, 0, -360).Close()); // reversed: a hole
        p.Fill(ring, Rgba.White);
        Assert.Equal(0, Px(img, 20, 20)[3]);
        Assert.Equal(255, Px(img, 20, 8)[3]);

        var (img2, q) = Canvas(40, 40);
        var two = VectorPath.Rect(5, 5, 20, 20).Append(VectorPath.Rect(15, 15, 20, 20)); // same direction: overlap once
        q.Fill(two, new Rgba(1, 1, 1, 0.5f));
        // The overlap has winding 2, which is simply inside. Painting it twice would give alpha
        // near 191 instead of 128.
        Assert.Equal(Px(img2, 10, 10)[3], Px(img2, 20, 20)[3]);
    }

    [Fact]
    public void A_clip_limits_painting()
    {
        var (img, p) = Canvas(20, 10);
        p.PushClip(VectorPath.Rect(0, 0, 10, 10));
        p.FillAll(Rgba.White);
        p.PopClip();
        Assert.Equal(255, Px(img, 5, 5)[3]);
        Assert.Equal(0, Px(img, 15, 5)[3]);
    }

    [Fact]
    public void A_linear_gradient_runs_between_its_colours()
    {
        var (img, p) = Canvas(4, 100);
        p.FillAll(Paint.Vertical(0, 100, new Rgba(1, 0, 0), new Rgba(0, 0, 1)));
        Assert.True(Px(img, 1, 0)[0] > 245 && Px(img, 1, 0)[2] < 10);
        Assert.True(Px(img, 1, 99)[2] > 245 && Px(img, 1, 99)[0] < 10);
        // Half way down, about half of the red is left, near 127.
        Assert.InRange(Px(img, 1, 50)[0], 115, 140);
    }

    [Fact]
    public void A_radial_gradient_fades_from_its_centre()
    {
        var (img, p) = Canvas(41, 41);
        p.FillAll(Paint.Radial(20.5f, 20.5f, 20, new(0, Rgba.White), new(1, new Rgba(1, 1, 1, 0))));
        Assert.True(Px(img, 20, 20)[3] > 245);
        // Pixel 30 is 10 from the centre, half of the radius, so alpha is near 128. The corner is
        // about 28 away, beyond the last stop, and stays clear.
        Assert.InRange(Px(img, 30, 20)[3], 110, 145);
        Assert.True(Px(img, 0, 0)[3] < 5);
    }

    [Fact]
    public void Cel_shading_lights_the_upper_left_and_shades_the_lower_right()
    {
        var (img, p) = Canvas(40, 40);
        p.FillTwoTone(VectorPath.Circle(20, 20, 15), new Rgba(1, 1, 1), new Rgba(0, 0, 0), new Vector2(4, 4));
        Assert.True(Px(img, 12, 12)[0] > 250);
        // Black alone could also mean unpainted; the full alpha shows that the shade colour was
        // laid there.
        Assert.True(Px(img, 29, 29)[0] < 5 && Px(img, 29, 29)[3] == 255);
    }

    [Fact]
    public void Add_and_erase_keep_the_image_valid_premultiplied()
    {
        var (img, p) = Canvas(8, 8);
        p.FillAll(new Rgba(0.2f, 0.4f, 0.9f, 0.6f));
        // Blend stays set on the painter until it is changed. Alphas of 0.6 and 0.7 add up to more
        // than 1, so the sum must be limited without leaving a colour above its alpha.
        p.Blend = BlendMode.Add;
        p.FillAll(new Rgba(1, 0.8f, 0.2f, 0.7f));
        p.Blend = BlendMode.Erase;
        p.Fill(VectorPath.Rect(0, 0, 4, 8), new Rgba(0, 0, 0, 0.5f));
        for (int i = 0; i < img.Pixels.Length; i += 4)
            Assert.True(img.Pixels[i] <= img.Pixels[i + 3] && img.Pixels[i + 1] <= img.Pixels[i + 3] && img.Pixels[i + 2] <= img.Pixels[i + 3]);
        Assert.True(Px(img, 1, 1)[3] < Px(img, 6, 1)[3]);
    }

    [Fact]
    public void Soft_fills_blur_their_edge()
    {
        var (img, p) = Canvas(80, 20);
        // The rectangle overruns the canvas at the top, right and bottom, so only its left edge at
        // x = 40 shows a blur.
        p.FillSoft(VectorPath.Rect(40, -10, 50, 40), Rgba.White, 6);
        byte[] row = Enumerable.Range(0, 80).Select(x => Px(img, x, 10)[3]).ToArray();
        Assert.True(row[20] < 5 && row[70] > 250);
        Assert.InRange(row[40], 100, 155); // half way up the ramp at the edge
        Assert.True(row[34] > 5 && row[46] < 250); // the ramp is wide
    }

    [Fact]
    public void Bands_paint_the_same_image_as_one_pass()
    {
        // a job big enough to be painted in bands, with blurs, clips, cel shading and gradients crossing the bands
        var job = new SpriteJob("bands", 720, 720, 100, new Vector2(0.5f, 0.5f), p =>
        {
            p.FillAll(Paint.Linear(0, 0, 300, 720, new(0, new Rgba(0.1f, 0.1f, 0.3f)), new(1, new Rgba(0.8f, 0.3f, 0.5f))));
            p.FillSoft(VectorPath.Circle(360, 350, 200), new Rgba(1, 0.8f, 0.2f, 0.7f), 40);
            p.FillSoft(VectorPath.Circle(200, 200, 60), new Rgba(0.2f, 1, 0.8f, 0.8f), 3);
            p.PushClip(VectorPath.Circle(360, 360, 250));
            p.FillTwoTone(VectorPath.Ellipse(360, 380, 150, 260), new Rgba(1, 1, 1), new Rgba(0.3f, 0.2f, 0.6f), new Vector2(12, 9));
            p.PopClip();
            p.Stroke(VectorPath.Star(360, 360, 300, 120, 5), new Rgba(0, 0, 0, 0.8f), 9);
        }).Uncropped();
        // The job is uncropped so both images have the same size and their bytes can be compared
        // index by index. A difference of up to 2 levels is allowed for rounding.
        var whole = SpriteFactory.PaintOne(job).Image.Pixels;
        var banded = SpriteFactory.PaintAll([job])["bands"].Image.Pixels;
        int worst = 0;
        for (int i = 0; i < whole.Length; i++) worst = Math.Max(worst, Math.Abs(whole[i] - banded[i]));
        Assert.InRange(worst, 0, 2);
    }

    [Fact]
    public void Trimming_keeps_the_sprite_in_place()
    {
        // Two units at 50 pixels each make a 100 pixel canvas with its pivot at (50, 50). The dot
        // at (75, 25) is 25 pixels right and 25 up, which is 0.5 units each way.
        var job = SpriteJob.World("dot", 2, 2, 50, new Vector2(0.5f, 0.5f), p => p.Fill(VectorPath.Circle(75, 25, 10), Rgba.White));
        var s = SpriteFactory.PaintOne(job);
        Assert.True(s.Image.Width < 30 && s.Image.Height < 30);
        // the dot's centre was 0.5 units right of and 0.5 units above the pivot (image centre)
        var centre = new Vector2(s.Image.Width, s.Image.Height) / 2;
        // The pivot counts up and pixel rows count down, hence the flip; a dot above the pivot
        // comes out with a negative Y.
        var pivotPx = new Vector2(s.Pivot.X * s.Image.Width, (1 - s.Pivot.Y) * s.Image.Height);
        var offset = (centre - pivotPx) / s.PixelsPerUnit;
        Assert.InRange(offset.X, 0.48, 0.52);
        Assert.InRange(offset.Y, -0.52, -0.48);
    }
}
