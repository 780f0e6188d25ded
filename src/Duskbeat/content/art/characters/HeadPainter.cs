using System.Numerics;
using Duskbeat.Platform;

namespace Duskbeat.Content.Art;

/// <summary>
/// Heads in figure units around a centre, radius <see cref="CharacterLook.HeadRadius"/>: the back layer
/// (long hair, ponytails, buns: drawn before the body) and the front layer (ears, face, expression, front
/// hair, hats, glasses, headphones). Faces turn a little towards the look's facing side.
/// </summary>
public static class HeadPainter
{
    public static void DrawBack(Painter p, CharacterLook look, CharacterPose pose, Vector2 centre, float tilt)
    {
        float R = look.HeadRadius;
        int f = look.Facing;
        p.Save();
        p.Translate(centre);
        p.Rotate(tilt);
        var hair = look.Hair;
        switch (look.HairStyle)
        {
            case HairStyle.Long:
            {
                var back = new VectorPath().MoveTo(-1.05f * R, -0.4f * R)
                    .CubicTo(-1.2f * R, -1.3f * R, 1.2f * R, -1.3f * R, 1.05f * R, -0.4f * R)
                    .CubicTo(1.25f * R, 0.5f * R, 1.45f * R, 1.4f * R, 1.25f * R, 2.05f * R)
                    .QuadTo(0.95f * R, 1.8f * R, 0.7f * R, 2.15f * R)
                    .QuadTo(0.35f * R, 1.85f * R, 0f, 2.2f * R)
                    .QuadTo(-0.35f * R, 1.85f * R, -0.7f * R, 2.15f * R)
                    .QuadTo(-0.95f * R, 1.8f * R, -1.25f * R, 2.05f * R)
                    .CubicTo(-1.45f * R, 1.4f * R, -1.25f * R, 0.5f * R, -1.05f * R, -0.4f * R).Close();
                Toon.Shape(p, back, Colours.Darken(hair, 0.08f), look.Outline, 3f);
                p.PushClip(back);
                for (int i = -2; i <= 2; i++)
                    p.Stroke(new VectorPath().MoveTo(i * 0.3f * R, -0.2f * R).QuadTo(i * 0.42f * R, 0.9f * R, i * 0.38f * R, 1.9f * R), Colours.WithAlpha(look.HairAccent, 0.6f), 0.08f * R);
                p.PopClip();
                break;
            }
            case HairStyle.Ponytail:
            {
                float s = -f;
                var tail = new VectorPath().MoveTo(s * 0.55f * R, -0.95f * R)
                    .CubicTo(s * 1.7f * R, -1.15f * R, s * 2.15f * R, -0.1f * R, s * 1.75f * R, 1.05f * R)
                    .QuadTo(s * 1.62f * R, 0.55f * R, s * 1.35f * R, 0.75f * R)
                    .CubicTo(s * 1.55f * R, 0.05f * R, s * 1.3f * R, -0.45f * R, s * 0.7f * R, -0.45f * R).Close();
                Toon.Shape(p, tail, hair, look.Outline, 2.5f);
                p.Stroke(new VectorPath().MoveTo(s * 0.9f * R, -0.8f * R).CubicTo(s * 1.6f * R, -0.7f * R, s * 1.8f * R, 0.0f, s * 1.6f * R, 0.7f * R), Colours.WithAlpha(look.HairAccent, 0.8f), 0.09f * R);
                var tie = VectorPath.Ellipse(s * 0.78f * R, -0.78f * R, 0.18f * R, 0.22f * R);
                Toon.Shape(p, tie, look.HatColour, look.Outline, 0.8f);
                break;
            }
            case HairStyle.Buns:
            {
                foreach (float s in new[] { -1f, 1f })
                {
                    var bun = VectorPath.Circle(s * 0.74f * R, -0.88f * R, 0.42f * R);
                    Toon.Shape(p, bun, hair, look.Outline, 2.2f, 1.2f);
                    p.Stroke(new VectorPath().ArcTo(new Vector2(s * 0.74f * R, -0.88f * R), 0.26f * R, 200, 120), Colours.WithAlpha(look.HairAccent, 0.9f), 0.07f * R);
                }
                break;
            }
            case HairStyle.Bob:
            {
                var bob = new VectorPath().MoveTo(-1.14f * R, 0.7f * R)
                    .CubicTo(-1.35f * R, -1.25f * R, 1.35f * R, -1.25f * R, 1.14f * R, 0.7f * R)
                    .QuadTo(0.9f * R, 0.85f * R, 0.7f * R, 0.7f * R).LineTo(-0.7f * R, 0.7f * R)
                    .QuadTo(-0.9f * R, 0.85f * R, -1.14f * R, 0.7f * R).Close();
                Toon.Shape(p, bob, Colours.Darken(hair, 0.1f), look.Outline, 2.5f);
                break;
            }
        }
        if (look.Headwear == Headwear.Feather)
        {
            float s = -f;
            var quill = new VectorPath().MoveTo(s * 0.8f * R, -0.2f * R)
                .CubicTo(s * 1.4f * R, -0.9f * R, s * 1.6f * R, -1.6f * R, s * 1.3f * R, -2.1f * R)
                .CubicTo(s * 1.05f * R, -1.6f * R, s * 0.85f * R, -0.9f * R, s * 0.8f * R, -0.2f * R).Close();
            Toon.Shape(p, quill, look.HatColour, look.Outline, 1.5f);
            p.Stroke(new VectorPath().MoveTo(s * 0.82f * R, -0.25f * R).QuadTo(s * 1.3f * R, -1.0f * R, s * 1.3f * R, -2.0f * R), look.HatAccent, 0.05f * R);
        }
        p.Restore();
    }

    public static void DrawFront(Painter p, CharacterLook look, CharacterPose pose, Vector2 centre, float tilt)
    {
        float R = look.HeadRadius;
        int f = look.Facing;
        var ink = look.Outline;
        p.Save();
        p.Translate(centre);
        p.Rotate(tilt);
        // ears
        foreach (float s in new[] { -1f, 1f })
        {
            var ear = VectorPath.Ellipse(s * 0.97f * R + f * 0.06f * R, 0.1f * R, 0.17f * R, 0.23f * R);
            Toon.Shape(p, ear, look.Skin, ink, 1.2f);
            p.Stroke(new VectorPath().ArcTo(new Vector2(s * 0.99f * R + f * 0.06f * R, 0.1f * R), 0.08f * R, s > 0 ? -80 : 100, 160), Colours.Shade(look.Skin, 0.35f), 0.05f * R);
            if (look.Earrings)
            {
                var hoop = VectorPath.Circle(s * 0.99f * R + f * 0.06f * R, 0.36f * R, 0.09f * R);
                p.Stroke(hoop, ink, 0.08f * R + Toon.Ink);
                p.Stroke(hoop, Colours.Hex("#ffd24a"), 0.07f * R);
            }
        }
        // face
        var face = Face(R, f);
        Toon.Shape(p, face, look.Skin, ink, 2.4f, 0.9f);
        float ex = f * 0.12f * R, ey = 0.08f * R;
        // cheeks
        p.FillSoft(VectorPath.Ellipse(ex - 0.5f * R, 0.4f * R, 0.14f * R, 0.07f * R), Colours.WithAlpha(look.Blush, 0.5f), 0.05f * R);
        p.FillSoft(VectorPath.Ellipse(ex + 0.5f * R, 0.4f * R, 0.14f * R, 0.07f * R), Colours.WithAlpha(look.Blush, 0.5f), 0.05f * R);
        if (look.Freckles)
            foreach (var (x, y) in new[] { (-0.5f, 0.3f), (-0.42f, 0.36f), (-0.56f, 0.38f), (0.5f, 0.3f), (0.42f, 0.36f), (0.56f, 0.38f) })
                p.Fill(VectorPath.Circle(ex + x * R, y * R, 0.022f * R), Colours.Shade(look.Skin, 0.45f));
        // nose
        p.Stroke(new VectorPath().MoveTo(f * 0.3f * R, 0.16f * R).QuadTo(f * 0.42f * R, 0.3f * R, f * 0.27f * R, 0.33f * R), Colours.Shade(look.Skin, 0.4f), 0.05f * R);
        if (look.Eyewear != Eyewear.Shades) Eyes(p, look, pose, ex, ey, R);
        Brows(p, look, pose, ex, ey, R);
        Mouth(p, look, pose, f * 0.16f * R, 0.55f * R, R);
        if (look.Goatee)
            Toon.Shape(p, new VectorPath().MoveTo(f * 0.06f * R, 0.8f * R).LineTo(f * 0.26f * R, 0.8f * R).LineTo(f * 0.17f * R, 1.08f * R).Close(), look.Hair, ink, 0.6f);
        FrontHair(p, look, R, f);
        Hat(p, look, R, f);
        Glasses(p, look, pose, ex, ey, R);
        if (look.Headphones)
        {
            var band = new VectorPath().ArcTo(Vector2.Zero, 1.13f * R, 1.08f * R, 196, 148);
            p.Stroke(band, ink, 0.16f * R + Toon.Ink * 2, LineCap.Butt);
            p.Stroke(band, look.HatAccent, 0.16f * R, LineCap.Butt);
            foreach (float s in new[] { -1f, 1f })
            {
                var cup = VectorPath.RoundedRect(s * 1.05f * R - 0.2f * R, -0.25f * R, 0.4f * R, 0.62f * R, 0.17f * R);
                Toon.Shape(p, cup, look.HatColour, ink, 1.4f, 0.8f);
                p.Fill(VectorPath.Ellipse(s * 1.05f * R, 0.06f * R, 0.09f * R, 0.17f * R), Colours.Lighten(look.HatColour, 0.4f));
            }
        }
        p.Restore();
    }

    private static VectorPath Face(float R, int f) => new VectorPath().MoveTo(0, -0.98f * R)
        .CubicTo(0.58f * R, -0.98f * R, 1.0f * R, -0.62f * R, 1.0f * R, -0.08f * R)
        .CubicTo(1.0f * R, 0.52f * R, 0.62f * R, 0.96f * R, f * 0.07f * R, 0.99f * R)
        .CubicTo(-0.62f * R, 0.96f * R, -1.0f * R, 0.52f * R, -1.0f * R, -0.08f * R)
        .CubicTo(-1.0f * R, -0.62f * R, -0.58f * R, -0.98f * R, 0, -0.98f * R).Close();

    private static void Eyes(Painter p, CharacterLook look, CharacterPose pose, float ex, float ey, float R)
    {
        var ink = look.Outline;
        int f = look.Facing;
        foreach (float s in new[] { -1f, 1f })
        {
            float cx = ex + s * 0.36f * R;
            bool far = Math.Sign(s) != f;
            float wScale = far ? 0.86f : 1f;
            float line = 0.07f * R;
            switch (pose.Eyes)
            {
                case EyeShape.Happy:
                    p.Stroke(new VectorPath().MoveTo(cx - 0.17f * R * wScale, ey + 0.06f * R).QuadTo(cx, ey - 0.22f * R, cx + 0.17f * R * wScale, ey + 0.06f * R), ink, line * 1.2f);
                    continue;
                case EyeShape.Closed:
                    p.Stroke(new VectorPath().MoveTo(cx - 0.17f * R * wScale, ey).QuadTo(cx, ey + 0.14f * R, cx + 0.17f * R * wScale, ey), ink, line * 1.1f);
                    if (look.Lashes) p.Stroke(VectorPath.Line(cx + s * 0.16f * R, ey + 0.02f * R, cx + s * 0.25f * R, ey - 0.04f * R), ink, line * 0.7f);
                    continue;
                case EyeShape.Squeeze:
                    // chevrons pointing at the nose: > on the left eye, < on the right
                    p.Stroke(VectorPath.Polyline(new(cx - s * 0.16f * R, ey - 0.14f * R), new(cx + s * 0.12f * R, ey), new(cx - s * 0.16f * R, ey + 0.14f * R)), ink, line * 1.2f);
                    continue;
                case EyeShape.Dizzy:
                    p.Stroke(VectorPath.Line(cx - 0.14f * R, ey - 0.14f * R, cx + 0.14f * R, ey + 0.14f * R), ink, line * 1.2f);
                    p.Stroke(VectorPath.Line(cx + 0.14f * R, ey - 0.14f * R, cx - 0.14f * R, ey + 0.14f * R), ink, line * 1.2f);
                    continue;
            }
            bool wide = pose.Eyes == EyeShape.Wide;
            float rx = (wide ? 0.22f : 0.19f) * R * wScale, ry = (wide ? 0.29f : 0.25f) * R;
            var sclera = VectorPath.Ellipse(cx, ey, rx, ry);
            p.Stroke(sclera, ink, Toon.Ink * 2);
            p.Fill(sclera, Paint.Vertical(ey - ry, ey + ry, Rgba.White, Colours.Hex("#dcd6ee")));
            p.PushClip(sclera);
            var look2 = pose.Look;
            float ix = cx + look2.X * 0.07f * R + f * 0.03f * R, iy = ey + look2.Y * 0.08f * R + 0.02f * R;
            float ir = wide ? 0.09f : 0.13f;
            var iris = VectorPath.Ellipse(ix, iy, ir * R * wScale, ir * 1.3f * R);
            var irisColour = look.GlowEyes.A > 0 ? look.GlowEyes : look.Iris;
            p.Fill(iris, Paint.Vertical(iy - ir * 1.3f * R, iy + ir * 1.3f * R, Colours.Darken(irisColour, 0.35f), Colours.Lighten(irisColour, 0.25f)));
            p.Fill(VectorPath.Ellipse(ix, iy, ir * 0.52f * R * wScale, ir * 0.7f * R), Colours.Hex("#140a22"));
            p.Fill(VectorPath.Circle(ix - 0.045f * R, iy - 0.07f * R, 0.048f * R), Rgba.White);
            p.Fill(VectorPath.Circle(ix + 0.045f * R, iy + 0.07f * R, 0.022f * R), new Rgba(1, 1, 1, 0.8f));
            // lids for the moods
            var lidColour = look.Skin;
            switch (pose.Eyes)
            {
                case EyeShape.Half:
                    p.Fill(VectorPath.Rect(cx - rx - 1, ey - ry - 1, rx * 2 + 2, ry * 0.95f + 1), lidColour);
                    break;
                case EyeShape.Angry:
                    p.Fill(VectorPath.Polygon(new(cx - s * rx * 1.2f, ey - ry * 1.2f), new(cx + s * rx * 1.2f, ey - ry * 1.2f), new(cx - s * rx * 1.2f, ey - ry * 0.05f)), lidColour);
                    break;
                case EyeShape.Sad:
                    p.Fill(VectorPath.Polygon(new(cx - s * rx * 1.2f, ey - ry * 1.2f), new(cx + s * rx * 1.2f, ey - ry * 1.2f), new(cx + s * rx * 1.2f, ey - ry * 0.05f)), lidColour);
                    break;
            }
            p.PopClip();
            if (look.GlowEyes.A > 0) p.FillSoft(iris, Colours.WithAlpha(look.GlowEyes, 0.6f), 0.12f * R);
            // upper lid line
            var lid = new VectorPath().ArcTo(new Vector2(cx, ey), rx * 1.02f, ry * 1.02f, 195, 150);
            p.Stroke(lid, ink, line);
            if (look.Lashes)
                p.Stroke(VectorPath.Line(cx + s * rx * 0.85f, ey - ry * 0.55f, cx + s * rx * 1.35f, ey - ry * 0.85f), ink, line * 0.8f);
        }
    }

    private static void Brows(Painter p, CharacterLook look, CharacterPose pose, float ex, float ey, float R)
    {
        var colour = Colours.Darken(look.Hair, 0.25f);
        bool shades = look.Eyewear == Eyewear.Shades;
        foreach (float s in new[] { -1f, 1f })
        {
            float cx = ex + s * 0.36f * R;
            float y = ey - (shades ? 0.46f : 0.4f) * R;
            // inner end (towards the nose) and outer end offsets, negative is up
            (float inner, float outer, float lift) = pose.Brows switch
            {
                BrowShape.Raised => (-0.02f, 0.02f, -0.08f),
                BrowShape.Angry => (0.1f, -0.08f, 0.02f),
                BrowShape.Sad => (-0.09f, 0.06f, 0f),
                BrowShape.Worried => (-0.12f, 0.04f, -0.03f),
                _ => (0f, 0.02f, 0f),
            };
            var a = new Vector2(cx - s * 0.16f * R, y + (inner + lift) * R);
            var b = new Vector2(cx + s * 0.18f * R, y + (outer + lift) * R);
            var mid = (a + b) / 2 + new Vector2(0, -0.06f * R);
            var brow = new VectorPath().MoveTo(a).QuadTo(mid, b);
            p.Stroke(brow, colour, 0.085f * R);
        }
    }

    private static void Mouth(Painter p, CharacterLook look, CharacterPose pose, float mx, float my, float R)
    {
        var ink = look.Outline;
        var inside = Colours.Hex("#3a0d22");
        var tongue = Colours.Hex("#ff6f91");
        float line = 0.065f * R;
        int f = look.Facing;
        void Open(float rx, float ry, float dy)
        {
            var m = new VectorPath().MoveTo(mx - rx, my + dy - ry * 0.3f)
                .QuadTo(mx, my + dy - ry * 0.55f, mx + rx, my + dy - ry * 0.3f)
                .CubicTo(mx + rx * 1.05f, my + dy + ry * 0.7f, mx + rx * 0.4f, my + dy + ry, mx, my + dy + ry)
                .CubicTo(mx - rx * 0.4f, my + dy + ry, mx - rx * 1.05f, my + dy + ry * 0.7f, mx - rx, my + dy - ry * 0.3f).Close();
            p.Stroke(m, ink, Toon.Ink * 2);
            p.Fill(m, inside);
            p.PushClip(m);
            p.Fill(VectorPath.Ellipse(mx + f * rx * 0.1f, my + dy + ry * 0.95f, rx * 0.75f, ry * 0.48f), tongue);
            p.Fill(VectorPath.Rect(mx - rx * 1.2f, my + dy - ry, rx * 2.4f, ry * 0.78f), Rgba.White);
            p.PopClip();
        }
        switch (pose.Mouth)
        {
            case MouthShape.Smile:
                p.Stroke(new VectorPath().MoveTo(mx - 0.2f * R, my - 0.02f * R).QuadTo(mx, my + 0.16f * R, mx + 0.2f * R, my - 0.04f * R), ink, line);
                break;
            case MouthShape.Smirk:
                p.Stroke(new VectorPath().MoveTo(mx - f * 0.18f * R, my + 0.04f * R).QuadTo(mx + f * 0.02f * R, my + 0.12f * R, mx + f * 0.22f * R, my - 0.08f * R), ink, line);
                break;
            case MouthShape.Grin:
            {
                var m = new VectorPath().MoveTo(mx - 0.25f * R, my - 0.05f * R).QuadTo(mx, my - 0.1f * R, mx + 0.25f * R, my - 0.07f * R)
                    .QuadTo(mx + 0.2f * R, my + 0.26f * R, mx, my + 0.26f * R).QuadTo(mx - 0.2f * R, my + 0.26f * R, mx - 0.25f * R, my - 0.05f * R).Close();
                p.Stroke(m, ink, Toon.Ink * 2);
                p.Fill(m, inside);
                p.PushClip(m);
                p.Fill(VectorPath.Rect(mx - 0.3f * R, my - 0.12f * R, 0.6f * R, 0.15f * R), Rgba.White);
                p.Fill(VectorPath.Ellipse(mx, my + 0.28f * R, 0.15f * R, 0.1f * R), tongue);
                p.PopClip();
                break;
            }
            case MouthShape.Sing: Open(0.17f * R, 0.22f * R, 0.02f * R); break;
            case MouthShape.SingWide: Open(0.21f * R, 0.28f * R, 0.04f * R); break;
            case MouthShape.Gasp: Open(0.12f * R, 0.22f * R, 0.04f * R); break;
            case MouthShape.Oh:
            {
                var m = VectorPath.Ellipse(mx, my + 0.05f * R, 0.09f * R, 0.11f * R);
                p.Stroke(m, ink, Toon.Ink * 2);
                p.Fill(m, inside);
                break;
            }
            case MouthShape.Frown:
                p.Stroke(new VectorPath().MoveTo(mx - 0.18f * R, my + 0.1f * R).QuadTo(mx, my - 0.06f * R, mx + 0.18f * R, my + 0.1f * R), ink, line);
                break;
            case MouthShape.Wobble:
                p.Stroke(new VectorPath().MoveTo(mx - 0.2f * R, my + 0.06f * R).QuadTo(mx - 0.1f * R, my - 0.03f * R, mx, my + 0.05f * R)
                    .QuadTo(mx + 0.1f * R, my + 0.13f * R, mx + 0.2f * R, my + 0.03f * R), ink, line);
                break;
        }
        if (look.Lips.A > 0 && look.Lashes && pose.Mouth is MouthShape.Smile or MouthShape.Smirk)
            p.Fill(VectorPath.Ellipse(mx, my + 0.1f * R, 0.05f * R, 0.025f * R), Colours.WithAlpha(look.Lips, 0.5f));
    }

    private static void FrontHair(Painter p, CharacterLook look, float R, int f)
    {
        var hair = look.Hair;
        var ink = look.Outline;
        VectorPath? shape = null;
        switch (look.HairStyle)
        {
            case HairStyle.Spiky:
            {
                // a crown of spikes swept back (away from the facing side), and a spiky fringe
                var pts = new List<Vector2>();
                int n = 9;
                for (int i = 0; i <= n; i++)
                {
                    float t = i / (float)n;
                    float a = (172 + t * 196) * MathF.PI / 180f;
                    float valley = 0.93f * R;
                    float len = (0.42f + 0.2f * MathF.Sin(t * MathF.PI)) * R * (i == 0 || i == n ? 0.5f : 1f);
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var sweep = new Vector2(-f * 0.45f * R, 0.1f * R) * (0.4f + 0.6f * MathF.Sin(t * MathF.PI));
                    if (i > 0) pts.Add(new Vector2(MathF.Cos(a - 0.17f), MathF.Sin(a - 0.17f)) * valley);
                    pts.Add(dir * (valley + len) + sweep);
                }
                // fringe, from the right temple back to the left
                pts.Add(new Vector2(1.02f * R, 0.02f * R));
                for (int i = 0; i < 5; i++)
                {
                    float x = 0.8f - i * 0.4f;
                    pts.Add(new Vector2((x + f * 0.08f) * R, (-0.42f + (i % 2) * 0.05f) * R));
                    pts.Add(new Vector2((x - 0.2f + f * 0.2f) * R, (-0.12f + 0.04f * (i % 3)) * R));
                }
                pts.Add(new Vector2(-1.02f * R, 0.02f * R));
                shape = VectorPath.RoundedPolygon(0.05f * R, pts.ToArray());
                break;
            }
            case HairStyle.Slick:
            {
                float s = f;
                shape = new VectorPath().MoveTo(-s * 1.04f * R, 0.05f * R)
                    .CubicTo(-s * 1.12f * R, -0.95f * R, -s * 0.45f * R, -1.25f * R, s * 0.2f * R, -1.22f * R)
                    .CubicTo(s * 0.8f * R, -1.2f * R, s * 1.22f * R, -1.0f * R, s * 1.08f * R, -0.6f * R)
                    .CubicTo(s * 0.9f * R, -0.78f * R, s * 0.6f * R, -0.72f * R, s * 0.4f * R, -0.55f * R)
                    .CubicTo(s * 0.1f * R, -0.62f * R, -s * 0.5f * R, -0.55f * R, -s * 0.85f * R, -0.2f * R)
                    .LineTo(-s * 0.88f * R, 0.2f * R).Close();
                break;
            }
            case HairStyle.Long:
            case HairStyle.Bob:
            case HairStyle.Buns:
            {
                // a cap with a soft fringe and locks framing the face
                float locks = look.HairStyle == HairStyle.Long ? 0.95f : look.HairStyle == HairStyle.Bob ? 0.7f : 0.2f;
                shape = new VectorPath().MoveTo(-1.06f * R, locks * R)
                    .CubicTo(-1.2f * R, -0.7f * R, -0.7f * R, -1.12f * R, 0, -1.1f * R)
                    .CubicTo(0.7f * R, -1.12f * R, 1.2f * R, -0.7f * R, 1.06f * R, locks * R)
                    .QuadTo(0.9f * R, locks * 0.5f * R, 0.86f * R, -0.2f * R)
                    .QuadTo(0.7f * R, -0.3f * R, 0.55f * R, -0.28f * R)
                    .QuadTo(0.4f * R, -0.45f * R, 0.2f * R, -0.34f * R)
                    .QuadTo(0.0f * R, -0.52f * R, -0.22f * R, -0.36f * R)
                    .QuadTo(-0.42f * R, -0.5f * R, -0.58f * R, -0.3f * R)
                    .QuadTo(-0.74f * R, -0.32f * R, -0.86f * R, -0.2f * R)
                    .QuadTo(-0.9f * R, locks * 0.5f * R, -1.06f * R, locks * R).Close();
                break;
            }
            case HairStyle.Ponytail:
            {
                float s = f;
                shape = new VectorPath().MoveTo(-s * 1.05f * R, 0.1f * R)
                    .CubicTo(-s * 1.15f * R, -0.8f * R, -s * 0.6f * R, -1.14f * R, 0, -1.12f * R)
                    .CubicTo(s * 0.65f * R, -1.12f * R, s * 1.15f * R, -0.8f * R, s * 1.05f * R, -0.05f * R)
                    .QuadTo(s * 0.95f * R, -0.4f * R, s * 0.7f * R, -0.45f * R)
                    .CubicTo(s * 0.3f * R, -0.1f * R, -s * 0.2f * R, -0.35f * R, -s * 0.45f * R, -0.6f * R)
                    .QuadTo(-s * 0.75f * R, -0.4f * R, -s * 0.86f * R, -0.1f * R).Close();
                break;
            }
            case HairStyle.Mohawk:
            {
                var shaved = new VectorPath().MoveTo(-1.02f * R, -0.1f * R).CubicTo(-1.1f * R, -1.05f * R, 1.1f * R, -1.05f * R, 1.02f * R, -0.1f * R)
                    .QuadTo(0, -0.55f * R, -1.02f * R, -0.1f * R).Close();
                p.Fill(shaved, Colours.WithAlpha(Colours.Mix(look.Skin, hair, 0.45f), 0.9f));
                var pts = new List<Vector2>();
                for (int i = 0; i <= 6; i++)
                {
                    float t = i / 6f;
                    float a = (200 + t * 140) * MathF.PI / 180f;
                    var basePt = new Vector2(MathF.Cos(a) * 0.35f * R, -0.82f * R + MathF.Sin(a) * 0.12f * R);
                    pts.Add(basePt + new Vector2(0, 0.1f * R));
                    pts.Add(new Vector2((-0.3f + t * 0.6f) * R * 1.4f - f * 0.25f * R, (-1.45f - 0.25f * MathF.Sin(t * MathF.PI)) * R));
                }
                pts.Add(new Vector2(0.3f * R, -0.7f * R));
                pts.Add(new Vector2(-0.3f * R, -0.7f * R));
                shape = VectorPath.RoundedPolygon(0.06f * R, pts.ToArray());
                break;
            }
            case HairStyle.Curly:
            {
                shape = new VectorPath();
                for (int i = 0; i <= 8; i++)
                {
                    float a = (175 + i * 23.75f) * MathF.PI / 180f;
                    shape.Append(VectorPath.Circle(MathF.Cos(a) * 0.95f * R, MathF.Sin(a) * 0.92f * R - 0.05f * R, 0.32f * R));
                }
                shape.Append(VectorPath.Ellipse(0, -0.62f * R, 0.9f * R, 0.38f * R));
                break;
            }
            case HairStyle.Short:
            {
                shape = new VectorPath().MoveTo(-1.04f * R, -0.05f * R)
                    .CubicTo(-1.12f * R, -0.95f * R, -0.6f * R, -1.14f * R, 0, -1.12f * R)
                    .CubicTo(0.6f * R, -1.14f * R, 1.12f * R, -0.95f * R, 1.04f * R, -0.05f * R)
                    .LineTo(0.9f * R, -0.35f * R).LineTo(0.55f * R, -0.42f * R).LineTo(0.35f * R, -0.58f * R)
                    .LineTo(0.05f * R, -0.45f * R).LineTo(-0.25f * R, -0.6f * R).LineTo(-0.5f * R, -0.42f * R)
                    .LineTo(-0.9f * R, -0.35f * R).Close();
                break;
            }
        }
        if (shape == null) return;
        Toon.Shape(p, shape, hair, ink, 2.6f, 1.1f);
        // sheen
        p.PushClip(shape);
        p.Stroke(new VectorPath().ArcTo(new Vector2(-f * 0.1f * R, -0.1f * R), 0.78f * R, 0.72f * R, 215, 70), Colours.WithAlpha(Colours.Lighten(look.HairAccent, 0.35f), 0.7f), 0.1f * R);
        p.PopClip();
    }

    private static void Hat(Painter p, CharacterLook look, float R, int f)
    {
        var ink = look.Outline;
        var hat = look.HatColour;
        switch (look.Headwear)
        {
            case Headwear.CapBack:
            case Headwear.CapFront:
            {
                float brimSide = look.Headwear == Headwear.CapBack ? -f : f;
                var brim = new VectorPath().MoveTo(brimSide * 0.45f * R, -0.72f * R)
                    .CubicTo(brimSide * 1.2f * R, -0.8f * R, brimSide * 1.55f * R, -0.62f * R, brimSide * 1.5f * R, -0.5f * R)
                    .CubicTo(brimSide * 1.2f * R, -0.42f * R, brimSide * 0.8f * R, -0.48f * R, brimSide * 0.45f * R, -0.52f * R).Close();
                Toon.Shape(p, brim, Colours.Darken(hat, 0.1f), ink, 1.2f);
                var dome = new VectorPath().MoveTo(-1.0f * R, -0.5f * R)
                    .CubicTo(-1.05f * R, -1.35f * R, 1.05f * R, -1.35f * R, 1.0f * R, -0.5f * R)
                    .QuadTo(0, -0.66f * R, -1.0f * R, -0.5f * R).Close();
                Toon.Shape(p, dome, hat, ink, 2.2f, 1.0f);
                p.PushClip(dome);
                // a contrasting front panel and a button on top
                p.Fill(VectorPath.Ellipse(-brimSide * 0.45f * R, -0.85f * R, 0.45f * R, 0.5f * R), look.HatAccent);
                p.PopClip();
                p.Stroke(dome, ink, Toon.Ink * 1.4f);
                p.Fill(VectorPath.Ellipse(0, -1.1f * R, 0.1f * R, 0.06f * R), Colours.Darken(hat, 0.2f));
                break;
            }
            case Headwear.Beanie:
            {
                var cap = new VectorPath().MoveTo(-1.06f * R, -0.35f * R)
                    .CubicTo(-1.1f * R, -1.45f * R, 1.1f * R, -1.45f * R, 1.06f * R, -0.35f * R).Close();
                Toon.Shape(p, cap, hat, ink, 2.4f, 1.0f);
                p.PushClip(cap);
                for (int i = -4; i <= 4; i++)
                    p.Stroke(VectorPath.Line(i * 0.24f * R, -1.3f * R, i * 0.27f * R, -0.3f * R), Colours.WithAlpha(Colours.Shade(hat), 0.6f), 0.05f * R);
                p.PopClip();
                var fold = VectorPath.RoundedRect(-1.12f * R, -0.58f * R, 2.24f * R, 0.3f * R, 0.14f * R);
                Toon.Shape(p, fold, look.HatAccent, ink, 1.2f);
                var pom = VectorPath.Circle(f * 0.15f * R, -1.28f * R, 0.2f * R);
                Toon.Shape(p, pom, look.HatAccent, ink, 1.2f);
                break;
            }
            case Headwear.Bow:
            {
                var c = new Vector2(-f * 0.55f * R, -0.98f * R);
                Toon.Shape(p, VectorPath.RoundedPolygon(0.08f * R, c, c + new Vector2(-0.55f * R, -0.35f * R), c + new Vector2(-0.5f * R, 0.3f * R)), hat, ink, 1.2f);
                Toon.Shape(p, VectorPath.RoundedPolygon(0.08f * R, c, c + new Vector2(0.55f * R, -0.35f * R), c + new Vector2(0.5f * R, 0.3f * R)), hat, ink, 1.2f);
                Toon.Shape(p, VectorPath.Circle(c, 0.14f * R), look.HatAccent, ink, 0.6f);
                break;
            }
            case Headwear.Bandana:
            {
                var band = new VectorPath().MoveTo(-1.04f * R, -0.3f * R).QuadTo(0, -0.78f * R, 1.04f * R, -0.3f * R)
                    .LineTo(1.02f * R, -0.05f * R).QuadTo(0, -0.5f * R, -1.02f * R, -0.05f * R).Close();
                Toon.Shape(p, band, hat, ink, 1.2f);
                var k = new Vector2(-f * 1.0f * R, -0.18f * R);
                Toon.Shape(p, VectorPath.RoundedPolygon(0.05f * R, k, k + new Vector2(-f * 0.55f * R, 0.1f * R), k + new Vector2(-f * 0.42f * R, 0.42f * R)), hat, ink, 1f);
                for (int i = -2; i <= 2; i++)
                    p.Fill(VectorPath.Circle(i * 0.35f * R, -0.48f * R + MathF.Abs(i) * 0.06f * R, 0.05f * R), look.HatAccent);
                break;
            }
            case Headwear.Crown:
            {
                var baseY = -0.95f * R;
                var crown = VectorPath.RoundedPolygon(0.04f * R,
                    new(-0.45f * R, baseY), new(-0.5f * R, baseY - 0.5f * R), new(-0.22f * R, baseY - 0.25f * R), new(0, baseY - 0.6f * R),
                    new(0.22f * R, baseY - 0.25f * R), new(0.5f * R, baseY - 0.5f * R), new(0.45f * R, baseY));
                p.Save();
                p.RotateAround(f * 12, new Vector2(0, baseY));
                Toon.Shape(p, crown, Colours.Hex("#ffd24a"), ink, 1.2f, 0.8f);
                p.Fill(VectorPath.Circle(0, baseY - 0.18f * R, 0.07f * R), look.HatAccent);
                p.Restore();
                break;
            }
            case Headwear.Horns:
            {
                foreach (float s in new[] { -1f, 1f })
                {
                    var horn = new VectorPath().MoveTo(s * 0.42f * R, -0.85f * R)
                        .QuadTo(s * 0.7f * R, -1.4f * R, s * 0.95f * R, -1.55f * R)
                        .QuadTo(s * 0.88f * R, -1.15f * R, s * 0.72f * R, -0.7f * R).Close();
                    Toon.Shape(p, horn, hat, ink, 1.2f, 0.8f);
                }
                break;
            }
        }
    }

    private static void Glasses(Painter p, CharacterLook look, CharacterPose pose, float ex, float ey, float R)
    {
        var ink = look.Outline;
        switch (look.Eyewear)
        {
            case Eyewear.Shades:
            {
                var lens = new VectorPath();
                foreach (float s in new[] { -1f, 1f })
                {
                    float cx = ex + s * 0.37f * R;
                    lens.Append(VectorPath.RoundedPolygon(0.08f * R, new(cx - 0.28f * R, ey - 0.18f * R), new(cx + 0.28f * R, ey - 0.18f * R),
                        new(cx + 0.22f * R, ey + 0.16f * R), new(cx - 0.22f * R, ey + 0.16f * R)));
                }
                p.Stroke(VectorPath.Line(ex - 0.1f * R, ey - 0.14f * R, ex + 0.1f * R, ey - 0.14f * R), ink, 0.07f * R);
                p.Stroke(lens, ink, Toon.Ink * 2);
                p.Fill(lens, Paint.Vertical(ey - 0.2f * R, ey + 0.18f * R, Colours.Hex("#3b2f63"), Colours.Hex("#120c24")));
                p.PushClip(lens);
                p.Stroke(VectorPath.Line(ex - 0.7f * R, ey + 0.1f * R, ex - 0.3f * R, ey - 0.3f * R), new Rgba(1, 1, 1, 0.5f), 0.08f * R);
                p.Stroke(VectorPath.Line(ex + 0.05f * R, ey + 0.12f * R, ex + 0.4f * R, ey - 0.25f * R), new Rgba(1, 1, 1, 0.35f), 0.06f * R);
                p.PopClip();
                break;
            }
            case Eyewear.RoundGlasses:
            case Eyewear.StarGlasses:
            {
                foreach (float s in new[] { -1f, 1f })
                {
                    float cx = ex + s * 0.37f * R;
                    var frame = look.Eyewear == Eyewear.StarGlasses
                        ? VectorPath.Star(cx, ey + 0.02f * R, 0.34f * R, 0.2f * R, 5, 0.05f * R)
                        : VectorPath.Circle(cx, ey, 0.27f * R);
                    p.Fill(frame, Colours.WithAlpha(Colours.Hex("#bfe8ff"), 0.18f));
                    p.Stroke(frame, ink, 0.07f * R + Toon.Ink);
                    p.Stroke(frame, look.HatAccent, 0.05f * R);
                }
                p.Stroke(VectorPath.Line(ex - 0.11f * R, ey - 0.02f * R, ex + 0.11f * R, ey - 0.02f * R), ink, 0.06f * R);
                break;
            }
        }
    }
}
