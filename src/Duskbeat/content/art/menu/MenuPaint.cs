using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Menu;

/// <summary>
/// Shapes and colours shared by the menu's sprites: the dusk palette, glossy pills and round buttons,
/// glass panels and the small icons. Everything is drawn in display units (what the player sees on the
/// 10-unit-tall screen), y growing downwards, on a canvas whose top-left is (0, 0).
/// </summary>
internal static class MenuPaint
{
    public static readonly Rgba Ink = Colours.Hex("#1c1030");
    public static readonly Rgba Night = Colours.Hex("#120b2e");
    public static readonly Rgba Indigo = Colours.Hex("#2a1650");
    public static readonly Rgba Plum = Colours.Hex("#5b2a86");
    public static readonly Rgba Magenta = Colours.Hex("#c2407a");
    public static readonly Rgba Pink = Colours.Hex("#ff4fa3");
    public static readonly Rgba Orange = Colours.Hex("#ff9a4d");
    public static readonly Rgba Gold = Colours.Hex("#ffd447");
    public static readonly Rgba Cyan = Colours.Hex("#3fe6ff");
    public static readonly Rgba Mint = Colours.Hex("#35e0a1");

    /// <summary>
    /// A sprite job painted in display units: <paramref name="width"/> x <paramref name="height"/> as seen on
    /// screen when its object has <paramref name="objectScale"/>, at <paramref name="density"/> pixels per
    /// displayed unit vertically. The sprite's world size at scale 1 is the display size divided by the scale,
    /// so an object the menu scales unevenly (the background at (0.18, 0.25)) still shows round circles.
    /// </summary>
    public static SpriteJob Display(string name, float width, float height, Vector2 objectScale, float density, Vector2 pivot, Action<Painter> draw)
    {
        int ph = Math.Max(1, (int)MathF.Ceiling(height * density));
        float ppu = ph / (height / objectScale.Y);
        int pw = Math.Max(1, (int)MathF.Ceiling(width / objectScale.X * ppu));
        return new SpriteJob(name, pw, ph, ppu, pivot, p =>
        {
            p.Save();
            p.Scale(pw / width, ph / height);
            draw(p);
            p.Restore();
        }).Uncropped();
    }

    /// <summary>A job for a screen image (<see cref="UiImage"/>) that fills a rectangle of that size.</summary>
    public static SpriteJob Image(string name, float width, float height, float density, Action<Painter> draw) =>
        Display(name, width, height, Vector2.One, density, new Vector2(0.5f, 0.5f), draw);

    /// <summary>A chunky outlined pill with a soft drop shadow and a gloss band on its upper half.</summary>
    public static void GlossyPill(Painter p, float x, float y, float w, float h, Paint fill, Rgba outline, float outlineWidth)
    {
        var pill = VectorPath.Capsule(x, y, w, h);
        p.Save();
        p.Translate(0, h * 0.08f);
        p.FillSoft(pill, new Rgba(0.02f, 0, 0.08f, 0.45f), h * 0.08f);
        p.Restore();
        p.Stroke(pill, outline, outlineWidth * 2);
        p.Fill(pill, fill);
        Gloss(p, pill, x, y, w, h);
    }

    /// <summary>The white sheen across the upper half of a shape whose box is (x, y, w, h).</summary>
    public static void Gloss(Painter p, VectorPath shape, float x, float y, float w, float h, float strength = 0.55f)
    {
        p.PushClip(shape);
        float inset = MathF.Min(w, h) * 0.09f;
        var band = VectorPath.Capsule(x + inset, y + inset * 0.7f, w - inset * 2, h * 0.46f);
        p.Fill(band, Paint.Vertical(y, y + h * 0.5f, Colours.WithAlpha(Rgba.White, strength), Colours.WithAlpha(Rgba.White, 0.05f)));
        p.PopClip();
    }

    /// <summary>A round button: shadow, dark rim, vertical gradient face, gloss.</summary>
    public static void RoundButton(Painter p, float cx, float cy, float r, Rgba top, Rgba bottom, Rgba rim)
    {
        var disc = VectorPath.Circle(cx, cy, r);
        p.Save();
        p.Translate(0, r * 0.1f);
        p.FillSoft(disc, new Rgba(0.02f, 0, 0.08f, 0.5f), r * 0.12f);
        p.Restore();
        p.Stroke(disc, rim, r * 0.2f);
        p.Fill(disc, Paint.Vertical(cy - r, cy + r, top, bottom));
        p.Stroke(VectorPath.Circle(cx, cy, r * 0.84f), Colours.WithAlpha(Rgba.White, 0.35f), r * 0.05f);
        p.PushClip(disc);
        p.Fill(VectorPath.Ellipse(cx, cy - r * 0.55f, r * 0.78f, r * 0.45f), Colours.WithAlpha(Rgba.White, 0.4f));
        p.PopClip();
    }

    /// <summary>A dark glass panel with a two-colour neon rim.</summary>
    public static void GlassPanel(Painter p, float x, float y, float w, float h, float radius, Rgba top, Rgba bottom, Rgba rimFrom, Rgba rimTo, float rimWidth)
    {
        var panel = VectorPath.RoundedRect(x, y, w, h, radius);
        p.FillSoft(panel, new Rgba(0, 0, 0.05f, 0.5f), radius * 0.5f);
        p.Fill(panel, Paint.Vertical(y, y + h, top, bottom));
        var rim = Paint.Linear(x, y, x + w, y + h, new(0, rimFrom), new(1, rimTo));
        p.StrokeSoft(panel, Colours.WithAlpha(Colours.Mix(rimFrom, rimTo, 0.5f), 0.5f), rimWidth * 2.2f, rimWidth * 1.5f);
        p.Stroke(panel, Ink, rimWidth * 1.8f);
        p.Stroke(panel, rim, rimWidth);
        var inner = VectorPath.RoundedRect(x + rimWidth * 2.6f, y + rimWidth * 2.6f, w - rimWidth * 5.2f, h - rimWidth * 5.2f,
            MathF.Max(0.01f, radius - rimWidth * 2.6f));
        p.Stroke(inner, Colours.WithAlpha(Rgba.White, 0.12f), rimWidth * 0.4f);
        // a faint diagonal sheen across the glass
        p.PushClip(panel);
        p.Fill(VectorPath.Polygon(new(x + w * 0.12f, y), new(x + w * 0.34f, y), new(x + w * 0.14f, y + h), new(x - w * 0.08f, y + h)),
            new Rgba(1, 1, 1, 0.035f));
        p.PopClip();
    }

    /// <summary>A play triangle centred on (cx, cy), pointing right, of height h.</summary>
    public static VectorPath PlayTriangle(float cx, float cy, float h) =>
        VectorPath.RoundedPolygon(h * 0.08f, new(cx - h * 0.36f, cy - h / 2), new(cx + h * 0.5f, cy), new(cx - h * 0.36f, cy + h / 2));

    public static VectorPath Heart(float cx, float cy, float s)
    {
        float r = s * 0.27f;
        return new VectorPath()
            .MoveTo(cx, cy + s * 0.45f)
            .CubicTo(cx - s * 0.2f, cy + s * 0.28f, cx - s * 0.52f, cy + s * 0.05f, cx - s * 0.52f, cy - s * 0.15f)
            .CubicTo(cx - s * 0.52f, cy - s * 0.38f, cx - s * 0.32f, cy - s * 0.48f, cx - r * 0.6f, cy - s * 0.46f)
            .CubicTo(cx - s * 0.08f, cy - s * 0.45f, cx, cy - s * 0.32f, cx, cy - s * 0.25f)
            .CubicTo(cx, cy - s * 0.32f, cx + s * 0.08f, cy - s * 0.45f, cx + r * 0.6f, cy - s * 0.46f)
            .CubicTo(cx + s * 0.32f, cy - s * 0.48f, cx + s * 0.52f, cy - s * 0.38f, cx + s * 0.52f, cy - s * 0.15f)
            .CubicTo(cx + s * 0.52f, cy + s * 0.05f, cx + s * 0.2f, cy + s * 0.28f, cx, cy + s * 0.45f)
            .Close();
    }

    /// <summary>A cog of outer radius r with eight teeth and a hole.</summary>
    public static VectorPath Gear(float cx, float cy, float r)
    {
        var path = new VectorPath();
        const int teeth = 8;
        for (int i = 0; i < teeth * 4; i++)
        {
            float a = (i / (float)(teeth * 4)) * MathF.Tau - MathF.PI / 2;
            float rr = (i % 4) is 0 or 1 ? r : r * 0.74f;
            var pt = new Vector2(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        path.Append(VectorPath.Circle(cx, cy, r * 0.32f));
        return path;
    }

    /// <summary>A left-pointing arrow (shaft and head) centred on (cx, cy), length s.</summary>
    public static VectorPath BackArrow(float cx, float cy, float s) =>
        new VectorPath().MoveTo(cx + s * 0.42f, cy).LineTo(cx - s * 0.36f, cy)
            .MoveTo(cx - s * 0.05f, cy - s * 0.32f).LineTo(cx - s * 0.4f, cy).LineTo(cx - s * 0.05f, cy + s * 0.32f);

    /// <summary>A chevron pointing right (dir 1) or left (dir -1).</summary>
    public static VectorPath Chevron(float cx, float cy, float s, int dir) =>
        new VectorPath().MoveTo(cx - dir * s * 0.22f, cy - s * 0.4f).LineTo(cx + dir * s * 0.22f, cy).LineTo(cx - dir * s * 0.22f, cy + s * 0.4f);

    /// <summary>A map pin: a round head with a point below, and a hole.</summary>
    public static VectorPath Pin(float cx, float cy, float s)
    {
        var path = new VectorPath()
            .MoveTo(cx, cy + s * 0.5f)
            .CubicTo(cx - s * 0.12f, cy + s * 0.22f, cx - s * 0.36f, cy + s * 0.05f, cx - s * 0.36f, cy - s * 0.14f)
            .CubicTo(cx - s * 0.36f, cy - s * 0.36f, cx - s * 0.2f, cy - s * 0.5f, cx, cy - s * 0.5f)
            .CubicTo(cx + s * 0.2f, cy - s * 0.5f, cx + s * 0.36f, cy - s * 0.36f, cx + s * 0.36f, cy - s * 0.14f)
            .CubicTo(cx + s * 0.36f, cy + s * 0.05f, cx + s * 0.12f, cy + s * 0.22f, cx, cy + s * 0.5f)
            .Close();
        path.Append(VectorPath.Circle(cx, cy - s * 0.15f, s * 0.13f));
        return path;
    }

    /// <summary>Scattered stars with a soft halo on the bigger ones, inside (x, y, w, h).</summary>
    public static void Stars(Painter p, int seed, float x, float y, float w, float h, int count, Rgba colour, float size = 1f)
    {
        var rng = new Random(seed);
        var dots = new VectorPath();
        for (int i = 0; i < count; i++)
        {
            float sx = x + (float)rng.NextDouble() * w, sy = y + (float)rng.NextDouble() * h;
            float r = (0.008f + (float)rng.NextDouble() * 0.02f) * size;
            if (r > 0.022f * size) p.FillSoft(VectorPath.Circle(sx, sy, r * 3.2f), Colours.WithAlpha(colour, 0.22f), r * 2);
            dots.Append(VectorPath.Circle(sx, sy, r));
        }
        p.Fill(dots, colour);
    }

    /// <summary>A soft cone of added light from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    public static void Beam(Painter p, Vector2 from, Vector2 to, float spread, Rgba colour)
    {
        var d = Vector2.Normalize(to - from);
        var n = new Vector2(-d.Y, d.X);
        var cone = VectorPath.Polygon(from + n * 0.04f, to + n * spread, to - n * spread, from - n * 0.04f);
        p.Save();
        p.Blend = BlendMode.Add;
        p.FillSoft(cone, Paint.Linear(from, to, new(0, colour), new(1, Colours.WithAlpha(colour, 0))), spread * 0.25f);
        p.Restore();
    }
}
