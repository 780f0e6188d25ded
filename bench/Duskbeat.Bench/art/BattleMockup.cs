/*
 * Builds a still picture of a battle on the CPU, placing sprites by world coordinates on a black
 * image. Level2 lists what goes where, the Draw overloads turn a world position, pivot and scale
 * into a pixel rectangle, and Blit resamples the sprite into it through Sample. There is no depth
 * sorting: each draw blends over what the shared image already holds, so the order of calls
 * decides what covers what.
 */
using System.Numerics;
using Duskbeat.Content.Art;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Bench.Art;

/// <summary>
/// Composes sprites as the battle's camera would show them (10 units of height, portrait), to look at the
/// art in place: a stand-in for the real renderer, for screenshots of the content only.
/// </summary>
public sealed class BattleMockup
{
    private readonly PixelImage _image;
    private readonly float _ppu;

    public BattleMockup(int width = 720, int height = 1280)
    {
        _image = new PixelImage(width, height);
        // Ten units fill the height, so 1280 pixels give 128 pixels per unit. The width only
        // decides how much shows at the sides: 720 pixels are 5.625 units.
        _ppu = height / 10f;
        new Painter(_image).FillAll(Rgba.Black);
    }

    public PixelImage Image => _image;

    /// <summary>Draws a sprite with its pivot at world (x, y), scaled, optionally with an animation frame's transform.</summary>
    public void Draw(Sprite s, float x, float y, float sx = 1, float sy = 1, float alpha = 1)
    {
        // The sign of a scale is left out of the size and passed on as a flip, so a negative scale
        // mirrors the picture inside the same rectangle.
        var size = s.WorldSize * new Vector2(MathF.Abs(sx), MathF.Abs(sy));
        float left = x - s.Pivot.X * size.X, top = y + (1 - s.Pivot.Y) * size.Y;
        // World (0, 0) is the image centre and world y points up, while pixel rows count down. At
        // 720x1280, the point (0, 0) becomes pixel (360, 640), and y = 5 becomes row 0.
        float px0 = (left + _image.Width / _ppu / 2) * _ppu, py0 = (5 - top) * _ppu;
        float pw = size.X * _ppu, ph = size.Y * _ppu;
        Blit(s, px0, py0, pw, ph, sx < 0, sy < 0, alpha);
    }

    /// <summary>
    /// The frame must have a sprite. Its offset is added in world units, unaffected by sx and sy,
    /// while its scale multiplies them.
    /// </summary>
    public void Draw(AnimationFrame f, float x, float y, float sx = 1, float sy = 1) =>
        Draw(f.Sprite!, x + f.Offset.X, y + f.Offset.Y, sx * f.Scale.X, sy * f.Scale.Y, f.Alpha);

    private void Blit(Sprite s, float x0, float y0, float w, float h, bool flipX, bool flipY, float alpha)
    {
        var r = s.Region;
        var src = s.Image.Pixels;
        int sw = s.Image.Width;
        var dst = _image.Pixels;
        // The loop bounds are cut to the image, so sprites may hang over its edges, as long as the
        // sampling below still uses the uncut x0 and y0.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), ix1 = Math.Min(_image.Width, (int)MathF.Ceiling(x0 + w));
        int iy0 = Math.Max(0, (int)MathF.Floor(y0)), iy1 = Math.Min(_image.Height, (int)MathF.Ceiling(y0 + h));
        for (int y = iy0; y < iy1; y++)
        {
            // Tests the pixel's centre, so a border pixel is painted only if its centre lies
            // inside the rectangle.
            float v = (y + 0.5f - y0) / h;
            if (v < 0 || v >= 1) continue;
            if (flipY) v = 1 - v;
            float sy = v * r.Height - 0.5f + r.Y;
            // Both rows stay inside the sprite's region; without the clamp, edge pixels would mix
            // in whatever lies next to it in the same image.
            int ya = Math.Clamp((int)MathF.Floor(sy), r.Y, r.Y + r.Height - 1), yb = Math.Min(ya + 1, r.Y + r.Height - 1);
            float fy = Math.Clamp(sy - ya, 0, 1);
            for (int x = ix0; x < ix1; x++)
            {
                float u = (x + 0.5f - x0) / w;
                if (u < 0 || u >= 1) continue;
                if (flipX) u = 1 - u;
                float sx = u * r.Width - 0.5f + r.X;
                int xa = Math.Clamp((int)MathF.Floor(sx), r.X, r.X + r.Width - 1), xb = Math.Min(xa + 1, r.X + r.Width - 1);
                float fx = Math.Clamp(sx - xa, 0, 1);
                int di = (y * _image.Width + x) * 4;
                // Alpha is read first, on a 0 to 255 scale, so that fully transparent pixels cost
                // no colour sampling.
                float a = Sample(src, sw, xa, xb, ya, yb, fx, fy, 3) * alpha;
                if (a <= 0) continue;
                float inv = 1 - a / 255f;
                // Source colours are premultiplied, so they are scaled by the extra alpha only,
                // not by their own. With colour 100, opaque source, alpha 0.5 and 40 beneath: 50 +
                // 20 + 0.5 = 70.5, stored as 70. The 0.5 makes the truncating cast round.
                for (int k = 0; k < 3; k++)
                    dst[di + k] = (byte)Math.Clamp(Sample(src, sw, xa, xb, ya, yb, fx, fy, k) * alpha + dst[di + k] * inv + 0.5f, 0, 255);
                dst[di + 3] = (byte)Math.Clamp(a + dst[di + 3] * inv + 0.5f, 0, 255);
            }
        }
    }

    private static float Sample(byte[] p, int w, int xa, int xb, int ya, int yb, float fx, float fy, int k)
    {
        // Mixes the left and right pixels in each of two rows by fx, then the rows by fy; k picks
        // the byte within a four-byte pixel.
        float top = p[(ya * w + xa) * 4 + k] * (1 - fx) + p[(ya * w + xb) * 4 + k] * fx;
        float bottom = p[(yb * w + xa) * 4 + k] * (1 - fx) + p[(yb * w + xb) * 4 + k] * fx;
        return top * (1 - fy) + bottom * fy;
    }

    /// <summary>A level-2 battle moment with the game's layout and a few notes on their way.</summary>
    public static PixelImage Level2(ArtLibrary art, int width = 720, int height = 1280,
        string playerClip = "Sing_L", string enemyClip = "Idle", bool countIn = false)
    {
        var m = new BattleMockup(width, height);
        // Backgrounds come first because everything after them is painted on top.
        m.Draw(art.Sprite("Background_Lv2"), 0, 0);
        m.Draw(art.Sprite("Background_top_Lv2"), 0, -4.04f);
        m.Draw(art.Controller("NVgiua").Clip("Idle").Frames[0], 0.06f, 0.17f, 0.81f, 0.79f);
        m.Draw(art.Sprite("Shadow_Enemy"), -1.4f, -0.74f, 1.1f, 1.1f);
        // The last frame is taken so that a clip shows the pose it ends on.
        m.Draw(art.Controller("Enemy").Clip(enemyClip).Frames[^1], -1.4f, -0.74f, 0.49f, 0.5f);
        m.Draw(art.Sprite("Shadow_Player"), 1.43f, -1.49f, 1.2f, 1.2f);
        m.Draw(art.Controller("Player").Clip(playerClip).Frames[^1], 1.43f, -1.49f, 1.07f, 1.12f);
        float[] lanes = [-1.8f, -0.6f, 0.6f, 1.8f];
        // Indexed in step with lanes: entry l is drawn at lanes[l], so both arrays must keep the
        // same order.
        string[] codes = ["MuiTenTrai", "MuiTenDuoi", "MuiTenTren", "MuiTenPhai"];
        for (int l = 0; l < 4; l++)
        {
            // Lane 0 shows a hit only while the player sings left; lane 2 is pressed whatever the
            // clips are.
            var clip = l == 0 && playerClip == "Sing_L" ? "Hit" : l == 2 ? "Press" : "Idle";
            m.Draw(art.Controller(codes[l]).Clip(clip).Frames[^1], lanes[l], -2.88f, 1.1f, 1.1f);
        }
        // Shares its position with Not_Down and is drawn before it, so it lies behind.
        m.Draw(art.Sprite("DNot_Down"), lanes[1], -0.9f, 1.1f, 1.1f);
        m.Draw(art.Sprite("Not_Down"), lanes[1], -0.9f, 1.1f, 1.1f);
        m.Draw(art.Sprite("Not_Right"), lanes[3], 0.9f, 1.1f, 1.1f);
        m.Draw(art.Sprite("Not_Up"), lanes[2], 2.2f, 1.1f, 1.1f);
        m.Draw(art.Sprite("Not_LeftW"), lanes[0], 1.6f, 1.1f, 1.1f);
        m.Draw(art.Sprite("Not_UpW"), lanes[2], 3.4f, 1.1f, 1.1f);
        m.Draw(art.Sprite("VachMauDo"), 0, 3.63f);
        var fill = art.Sprite("Slider_Health_Fill");
        m.Draw(fill, 1.2f, 3.63f, 2.3f, 1);
        m.Draw(art.Sprite("Mini_Map_Orrin_1"), -0.3f, 3.63f, 0.8f, 0.8f);
        m.Draw(art.Sprite("Mini_Map_Rook_1"), 0.45f, 3.63f, 0.8f, 0.8f);
        // The negative y scale turns the stored star picture upside down at 0.8 of its size.
        m.Draw(art.Sprite("Star1_On"), -1.4f, 3.2f, 0.8f, -0.8f);
        m.Draw(art.Sprite("Star2_On"), 0.5f, 3.2f, 0.8f, -0.8f);
        m.Draw(art.Sprite("Star3_Off"), 1.7f, 3.2f, 0.8f, -0.8f);
        m.Draw(art.Sprite("Slider_Song_Back"), 0, -4.36f);
        m.Draw(art.Sprite("Slider_Song_Fill"), -1.3f, -4.36f, 1.9f, 1);
        m.Draw(art.Sprite("Slider_Song_Handle"), -0.35f, -4.36f);
        m.Draw(art.Sprite("Nut_Pause"), -2.3f, 4.5f, 0.8f, 0.8f);
        // Drawn last so that nothing covers it.
        if (countIn) m.Draw(art.Sprite("TB_GO_ENG"), 0, -0.7f, 0.35f, 0.35f);
        return m.Image;
    }
}
