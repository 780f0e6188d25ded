/*
 * Turns a CharacterLook and a CharacterPose into painter calls for one cartoon head, with sizes
 * written as fractions of the head radius R and y growing downwards. DrawBack and DrawFront each
 * move the origin to the head's centre, apply the tilt and restore the painter at the end, so both
 * need the same centre and tilt for the layers to meet. DrawFront runs the private helpers in
 * painting order, where later parts cover earlier ones. Nothing is stored between calls, but
 * several helpers repeat the same numbers, such as the 0.12 R eye shift and the hat's tilt angles,
 * and these must change together. In the geometry, f mirrors a part by facing side and s, -1 or 1,
 * mirrors it left and right.
 */
using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Characters;

/// <summary>
/// Heads in figure units around a centre, radius <see cref="CharacterLook.HeadRadius"/>: the back layer
/// (buns, hat brims and veils, kerchief tails: drawn before the body) and the front layer (ears, face,
/// expression, moustache, front hair, hats, goggles, headset). Faces turn a little towards the look's
/// facing side.
/// </summary>
public static class HeadPainter
{
    /// <summary>
    /// Paints the parts that the front layer later overlaps. Hair and headwear are two separate
    /// switches, so a bun and a veil can both appear, with the headwear on top. A hair style or
    /// headwear without a case here adds nothing behind the head.
    /// </summary>
    public static void DrawBack(Painter p, CharacterLook look, CharacterPose pose, Vector2 centre, float tilt)
    {
        float R = look.HeadRadius;
        // Used as a sign: f * x lies towards the side the head faces and -f * x lies behind it.
        // Eyes also compares it with Math.Sign, so the code relies on it being 1 or -1.
        int f = look.Facing;
        var ink = look.Outline;
        p.Save();
        // From here on (0, 0) is the centre of the head. Translating before rotating makes the
        // tilt turn the head about its own centre and not about the origin of the figure.
        p.Translate(centre);
        p.Rotate(tilt);
        switch (look.HairStyle)
        {
            case HairStyle.CurlyBun:
            {
                // a high bun of curls with a pencil pushed through it
                var bc = new Vector2(-f * 0.1f * R, -1.32f * R);
                // The pencil slopes up towards the facing side. With f = 1 and R = 100 the bun
                // centre is (-10, -132), this blunt end is (-85, -120) and the pointed end is (62,
                // -174).
                var pencilA = bc + new Vector2(-f * 0.75f * R, 0.12f * R);
                var pencilB = bc + new Vector2(f * 0.72f * R, -0.42f * R);
                var pencil = VectorPath.Line(pencilA.X, pencilA.Y, pencilB.X, pencilB.Y);
                // A wider ink stroke goes under the coloured one, which leaves a border of
                // Toon.Ink along each side. Butt caps keep both strokes flush at the ends, where
                // the tip and the eraser are joined on.
                p.Stroke(pencil, ink, 0.13f * R + Toon.Ink * 2, LineCap.Butt);
                p.Stroke(pencil, Colours.Hex("#ffc83d"), 0.13f * R, LineCap.Butt);
                // Unit vector along the pencil, used to place the tip and the eraser. It needs R
                // above zero, because normalising a zero vector gives NaN.
                var tipDir = Vector2.Normalize(pencilB - pencilA);
                var tip = pencilB + tipDir * 0.16f * R;
                // The direction turned by a right angle gives the half width of the sharpened
                // wood. At 0.075 R it is a little more than the pencil's own half width of 0.065
                // R, so the cone covers the end of the shaft.
                var side = new Vector2(-tipDir.Y, tipDir.X) * 0.075f * R;
                Toon.Shape(p, VectorPath.Polygon(pencilB + side, tip, pencilB - side), Colours.Hex("#f3d9b1"), ink, 0);
                p.Fill(VectorPath.Circle(tip - tipDir * 0.04f * R, 0.035f * R), Colours.Hex("#2a2a2a"));
                var eraser = VectorPath.Capsule(pencilA, pencilA + tipDir * 0.14f * R, 0.07f * R);
                Toon.Shape(p, eraser, Colours.Hex("#ff8fa3"), ink, 0);
                // curls round a core: all outlined first, then all filled, so they read as one bun
                var curls = new List<VectorPath> { VectorPath.Ellipse(bc.X, bc.Y, 0.46f * R, 0.4f * R) };
                // Eight curls sit 45 degrees apart on an ellipse round the core. The 0.3 radian
                // start turns the ring so that no curl sits exactly on an axis.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.Tau / 8 + 0.3f;
                    curls.Add(VectorPath.Circle(bc.X + MathF.Cos(a) * 0.4f * R, bc.Y + MathF.Sin(a) * 0.33f * R, 0.22f * R));
                }
                foreach (var c in curls) p.Stroke(c, ink, Toon.Ink * 2);
                foreach (var c in curls) Toon.FillShaded(p, c, look.Hair, 0.8f);
                foreach (var (x, y) in new[] { (-0.22f, -0.12f), (0.18f, -0.16f), (0f, 0.1f) })
                    p.Stroke(new VectorPath().ArcTo(bc + new Vector2(x * R, y * R), 0.11f * R, 200, 150), Colours.WithAlpha(look.HairAccent, 0.9f), 0.05f * R);
                // the pencil's front half crosses over the bun
                var frontA = bc + (pencilB - bc) * 0.25f;
                // Only the stretch from a quarter of the way between bun centre and point is
                // painted again, over the curls. The rest of the shaft stays beneath them, so the
                // pencil seems to go in at the back and come out in front.
                p.Stroke(VectorPath.Line(frontA.X, frontA.Y, pencilB.X, pencilB.Y), ink, 0.13f * R + Toon.Ink * 2, LineCap.Butt);
                p.Stroke(VectorPath.Line(frontA.X, frontA.Y, pencilB.X, pencilB.Y), Colours.Hex("#ffc83d"), 0.13f * R, LineCap.Butt);
                break;
            }
            case HairStyle.GreyBun:
            {
                // The centre lies about 1.01 R from the middle of the head, practically on its
                // outline, so the face and front hair later hide the inner part and the bun looks
                // attached behind.
                var bc = new Vector2(-f * 0.55f * R, -0.85f * R);
                var bun = VectorPath.Circle(bc, 0.38f * R);
                Toon.Shape(p, bun, look.Hair, ink, 1.4f, 0.8f);
                p.Stroke(new VectorPath().ArcTo(bc, 0.22f * R, 160, 200), Colours.WithAlpha(look.HairAccent, 0.9f), 0.05f * R);
                // two knitting needles through the bun
                foreach (float d in new[] { -0.3f, 0.3f })
                    p.Stroke(VectorPath.Line(bc.X - f * 0.5f * R, bc.Y + (d - 0.3f) * R, bc.X + f * 0.45f * R, bc.Y + (d * -0.4f - 0.4f) * R),
                        Colours.Hex("#c0392b"), 0.05f * R);
                break;
            }
        }
        switch (look.Headwear)
        {
            case Headwear.VeilHat:
            case Headwear.WindVeil:
            {
                bool wind = look.Headwear == Headwear.WindVeil;
                // the veil hangs from the brim behind the head (in the storm it streams away)
                float sweep = wind ? -f * 1.3f * R : 0;
                // The top corners stay at 1.35 R either side while sweep shifts the hem. With f =
                // 1 and R = 100, wind gives a sweep of -130, so the hem corners move from -110 and
                // 110 to -240 and -20, and the hem's middle control point rises from 160 to 110.
                var veil = new VectorPath().MoveTo(-1.35f * R, -0.75f * R)
                    .CubicTo(-1.5f * R + sweep * 0.4f, 0.2f * R, -1.3f * R + sweep, 0.9f * R, -1.1f * R + sweep, 1.45f * R)
                    .QuadTo(sweep * 0.8f, 1.6f * R - (wind ? 0.5f * R : 0), 1.1f * R + sweep, 1.45f * R)
                    .CubicTo(1.3f * R + sweep, 0.9f * R, 1.5f * R + sweep * 0.4f, 0.2f * R, 1.35f * R, -0.75f * R).Close();
                p.Fill(veil, Colours.WithAlpha(look.HatAccent, wind ? 0.6f : 0.5f));
                // The net lines run well past the veil, so the clip trims them to its shape. It is
                // popped before the outline is stroked, as it would otherwise cut away the outer
                // half of that line.
                p.PushClip(veil);
                // Each step draws one line leaning right and one leaning left, 0.13 R apart from
                // the next pair, and together they form the mesh. The lower ends carry the sweep
                // as well, so the net slants with the veil.
                for (int i = -12; i <= 12; i++)
                {
                    p.Stroke(VectorPath.Line(i * 0.13f * R - 1 * R, -1 * R, i * 0.13f * R + 1 * R + sweep, 1.7f * R), Colours.WithAlpha(ink, 0.22f), 0.02f * R);
                    p.Stroke(VectorPath.Line(i * 0.13f * R + 1 * R, -1 * R, i * 0.13f * R - 1 * R + sweep, 1.7f * R), Colours.WithAlpha(ink, 0.22f), 0.02f * R);
                }
                p.PopClip();
                p.Stroke(veil, Colours.WithAlpha(ink, 0.7f), Toon.Ink * 1.2f);
                // the wide brim, pushed back on the head
                p.Save();
                // Hat turns the crown and the front brim by the same angles, 20 in wind and 12
                // otherwise, about the same pivot. Change both places together or the hat comes
                // apart. The inner Save and Restore keep the veil and the rest of the head out of
                // this turn.
                p.RotateAround(-f * (wind ? 20 : 12), new Vector2(0, -0.9f * R));
                var brim = VectorPath.Ellipse(0, -0.9f * R, 1.55f * R, 0.42f * R);
                Toon.Shape(p, brim, look.HatColour, ink, 1.6f, 0.8f);
                p.Fill(VectorPath.Ellipse(0, -0.95f * R, 1.1f * R, 0.24f * R), Colours.Shade(look.HatColour, 0.35f));
                p.Restore();
                break;
            }
            case Headwear.Bandana:
            {
                // the knot's two tails fly out behind the head
                var k = new Vector2(-f * 0.92f * R, -0.5f * R);
                // Each pair gives a tail's drop and its length. With f = 1 and R = 100 the knot is
                // at (-92, -50); the first tail ends between (-167, -72) and (-155, -38), and the
                // second, shorter one starts just below it, between (-152, -37) and (-140, -3).
                foreach (var (dy, len) in new[] { (-0.1f, 0.75f), (0.25f, 0.6f) })
                {
                    var tail = VectorPath.RoundedPolygon(0.05f * R, k, k + new Vector2(-f * len * R, (dy - 0.12f) * R),
                        k + new Vector2(-f * (len - 0.12f) * R, (dy + 0.22f) * R));
                    Toon.Shape(p, tail, Colours.Darken(look.HatColour, 0.1f), ink, 0.8f);
                }
                break;
            }
        }
        p.Restore();
    }

    /// <summary>
    /// Paints the head from the bottom layer up, so the order of the calls decides what hides what.
    /// It expects the centre and tilt that DrawBack was given.
    /// </summary>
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
            // The ears come before the face, which covers their inner parts. The shift towards the
            // facing side changes how much shows: with f = 1 and R = 100 the right ear reaches 120
            // and the left one -108, against a face edge of about 100.
            var ear = VectorPath.Ellipse(s * 0.97f * R + f * 0.06f * R, 0.1f * R, 0.17f * R, 0.23f * R);
            Toon.Shape(p, ear, look.Skin, ink, 1.2f);
            // The start angle picks the outer half of the circle on each side: -80 to 80 degrees
            // for the right ear and 100 to 260 for the left, so both folds bulge away from the
            // face.
            p.Stroke(new VectorPath().ArcTo(new Vector2(s * 0.99f * R + f * 0.06f * R, 0.1f * R), 0.08f * R, s > 0 ? -80 : 100, 160),
                Colours.Shade(look.Skin, 0.35f), 0.05f * R);
        }
        // face
        var face = Face(R, f);
        Toon.Shape(p, face, look.Skin, ink, 2.4f, 0.9f);
        // Shared middle of the eyes, cheeks and brows, moved 0.12 R to the facing side to suggest
        // a turned head. Hat works out the same shift again for goggles and reading glasses, so a
        // change here must be made there too.
        float ex = f * 0.12f * R, ey = 0.08f * R;
        p.FillSoft(VectorPath.Ellipse(ex - 0.5f * R, 0.4f * R, 0.14f * R, 0.07f * R), Colours.WithAlpha(look.Blush, 0.5f), 0.05f * R);
        p.FillSoft(VectorPath.Ellipse(ex + 0.5f * R, 0.4f * R, 0.14f * R, 0.07f * R), Colours.WithAlpha(look.Blush, 0.5f), 0.05f * R);
        if (look.Freckles)
            foreach (var (x, y) in new[] { (-0.5f, 0.3f), (-0.42f, 0.36f), (-0.56f, 0.38f), (0.5f, 0.3f), (0.42f, 0.36f), (0.56f, 0.38f) })
                p.Fill(VectorPath.Circle(ex + x * R, y * R, 0.025f * R), Colours.Shade(look.Skin, 0.45f));
        if (look.Wrinkles)
        {
            // One half-transparent skin shade serves both sets of wrinkles. At each outer eye
            // corner the first crease rises outwards from 0.02 R below the eye line to 0.02 R
            // above it, while the second runs level at 0.12 R below.
            var crease = Colours.WithAlpha(Colours.Shade(look.Skin, 0.5f), 0.8f);
            foreach (float s in new[] { -1f, 1f })
                for (int i = 0; i < 2; i++)
                    p.Stroke(VectorPath.Line(ex + s * (0.6f + i * 0.02f) * R, ey + (0.02f + i * 0.1f) * R,
                            ex + s * 0.72f * R, ey + (-0.02f + i * 0.14f) * R),
                        crease, 0.035f * R);
            // Two forehead lines at -0.5 R and -0.6 R. The control point is 0.06 R higher than the
            // ends, so each line arches by half of that, 0.03 R.
            for (int i = 0; i < 2; i++)
                p.Stroke(new VectorPath().MoveTo(ex - 0.3f * R, -0.5f * R - i * 0.1f * R)
                        .QuadTo(ex, -0.56f * R - i * 0.1f * R, ex + 0.3f * R, -0.5f * R - i * 0.1f * R),
                    crease, 0.03f * R);
        }
        // nose: a round bulb under the moustache, else a small hook
        if (look.Moustache)
            Toon.Shape(p, VectorPath.Ellipse(f * 0.3f * R, 0.25f * R, 0.2f * R, 0.16f * R), Colours.Mix(look.Skin, look.Blush, 0.35f), ink, 0.6f);
        else
            p.Stroke(new VectorPath().MoveTo(f * 0.3f * R, 0.16f * R).QuadTo(f * 0.42f * R, 0.3f * R, f * 0.27f * R, 0.33f * R),
                Colours.Shade(look.Skin, 0.4f), 0.05f * R);
        // Eyes come before the front hair, so a fringe can fall over them. Brows come after the
        // hair and stay visible on top of it, and the hat then covers whatever reaches under it.
        Eyes(p, look, pose, ex, ey, R);
        // With a moustache the mouth is set 0.07 R lower. The middle of the moustache ends at 0.58
        // R, so a mouth centred at 0.55 R would be mostly hidden by it.
        Mouth(p, look, pose, f * 0.16f * R, (look.Moustache ? 0.62f : 0.55f) * R, R);
        if (look.Moustache) Moustache(p, look, pose, R, f);
        FrontHair(p, look, R, f);
        Brows(p, look, pose, ex, ey, R);
        // Called for bare heads too, since this method also draws the reading glasses. The headset
        // follows so that its ear pad lies over hair and hat.
        Hat(p, look, pose, R, f);
        if (look.Headset) Headset(p, look, R, f);
        p.Restore();
    }

    /// <summary>A white walrus moustache that droops past the corners of the mouth; it lifts when he sings.</summary>
    private static void Moustache(Painter p, CharacterLook look, CharacterPose pose, float R, int f)
    {
        float cx = f * 0.2f * R, y = 0.42f * R;
        // The one pattern covers the three open shapes. Lifting the whole moustache by 0.06 R for
        // them uncovers more of the mouth, which was painted before it.
        bool open = pose.Mouth is MouthShape.Sing or MouthShape.SingWide or MouthShape.Gasp;
        float lift = open ? -0.06f * R : 0;
        var m = new VectorPath().MoveTo(cx, y - 0.08f * R + lift);
        // The right half must come first. It runs from the top centre to the bottom centre, and
        // the line added when s > 0 goes back to the top so that the left half starts from the
        // same point. Close then joins the left half's end to the start. With the order swapped,
        // the second half would begin at the bottom.
        foreach (float s in new[] { 1f, -1f })
        {
            m.CubicTo(cx + s * 0.3f * R, y - 0.2f * R + lift, cx + s * 0.62f * R, y - 0.05f * R + lift, cx + s * 0.66f * R, y + 0.45f * R + lift)
             .CubicTo(cx + s * 0.5f * R, y + 0.3f * R + lift, cx + s * 0.3f * R, y + 0.18f * R + lift, cx, y + 0.16f * R + lift);
            if (s > 0) m.LineTo(cx, y - 0.08f * R + lift);
        }
        m.Close();
        Toon.Shape(p, m, look.HairAccent, look.Outline, 1.2f, 0.6f);
        // Seven short hairs fan out slightly, because their lower ends are spaced 0.16 R apart and
        // their upper ends 0.12 R.
        for (int i = -3; i <= 3; i++)
            p.Stroke(VectorPath.Line(cx + i * 0.12f * R, y + 0.02f * R + lift, cx + i * 0.16f * R, y + 0.18f * R + lift),
                Colours.WithAlpha(Colours.Shade(look.HairAccent, 0.3f), 0.8f), 0.025f * R);
    }

    /// <summary>A thin band over the head, an ear pad and a boom that curves to the mouth.</summary>
    private static void Headset(Painter p, CharacterLook look, float R, int f)
    {
        var ink = look.Outline;
        var dark = Colours.Hex("#2b2b3a");
        // The single pad sits on the facing side, and this point is also the root of the boom. The
        // boom is painted first, so the pad covers where it starts and the cap covers where it
        // ends.
        var ear = new Vector2(f * 1.0f * R, 0.08f * R);
        var boom = new VectorPath().MoveTo(ear).QuadTo(new Vector2(f * 0.95f * R, 0.72f * R), new Vector2(f * 0.52f * R, 0.66f * R));
        p.Stroke(boom, ink, 0.07f * R + Toon.Ink * 1.6f);
        p.Stroke(boom, dark, 0.07f * R);
        var cap = VectorPath.Ellipse(f * 0.5f * R, 0.66f * R, 0.1f * R, 0.075f * R);
        Toon.Shape(p, cap, look.PropColour, ink, 0);
        var pad = VectorPath.RoundedRect(ear.X - 0.14f * R, ear.Y - 0.2f * R, 0.28f * R, 0.4f * R, 0.12f * R);
        Toon.Shape(p, pad, dark, ink, 0.8f);
        p.Fill(VectorPath.Circle(ear.X, ear.Y, 0.06f * R), look.PropColour);
    }

    /// <summary>
    /// The outline is the same on both sides apart from the chin, which leans to the facing side.
    /// With f = 1 and R = 100 it goes from the crown at (0, -98) through the widest points at 100
    /// and -100, 8 above the centre, to a chin at (7, 99).
    /// </summary>
    private static VectorPath Face(float R, int f) => new VectorPath().MoveTo(0, -0.98f * R)
        .CubicTo(0.58f * R, -0.98f * R, 1.0f * R, -0.62f * R, 1.0f * R, -0.08f * R)
        .CubicTo(1.0f * R, 0.52f * R, 0.62f * R, 0.96f * R, f * 0.07f * R, 0.99f * R)
        .CubicTo(-0.62f * R, 0.96f * R, -1.0f * R, 0.52f * R, -1.0f * R, -0.08f * R)
        .CubicTo(-1.0f * R, -0.62f * R, -0.58f * R, -0.98f * R, 0, -0.98f * R).Close();

    /// <summary>
    /// Draws each eye in one of three ways. Happy, Closed, Squeeze and Dizzy are plain strokes and
    /// end the loop step early; the other shapes become a bead if the look asks for one, or else a
    /// full eyeball with iris, lids and lashes.
    /// </summary>
    private static void Eyes(Painter p, CharacterLook look, CharacterPose pose, float ex, float ey, float R)
    {
        var ink = look.Outline;
        int f = look.Facing;
        foreach (float s in new[] { -1f, 1f })
        {
            float cx = ex + s * 0.36f * R;
            // The eye away from the facing side is narrowed to 0.86 of its width, as on a head
            // turned slightly. With f = 1 that is the left eye, where s is -1.
            bool far = Math.Sign(s) != f;
            float wScale = far ? 0.86f : 1f;
            float line = 0.07f * R;
            // The continue in these cases moves on to the next eye, not just out of the switch, so
            // no bead or eyeball is painted under the strokes. Because this is tested before
            // BeadEyes, bead-eyed characters use the same strokes.
            switch (pose.Eyes)
            {
                case EyeShape.Happy:
                    p.Stroke(new VectorPath().MoveTo(cx - 0.17f * R * wScale, ey + 0.06f * R)
                            .QuadTo(cx, ey - 0.22f * R, cx + 0.17f * R * wScale, ey + 0.06f * R),
                        ink, line * 1.2f);
                    continue;
                case EyeShape.Closed:
                    p.Stroke(new VectorPath().MoveTo(cx - 0.17f * R * wScale, ey).QuadTo(cx, ey + 0.14f * R, cx + 0.17f * R * wScale, ey), ink, line * 1.1f);
                    // One lash at the outer corner; s points it away from the nose on both sides.
                    if (look.Lashes) p.Stroke(VectorPath.Line(cx + s * 0.16f * R, ey + 0.02f * R, cx + s * 0.25f * R, ey - 0.04f * R), ink, line * 0.7f);
                    continue;
                case EyeShape.Squeeze:
                    // chevrons pointing at the nose: > on the left eye, < on the right
                    p.Stroke(VectorPath.Polyline(new(cx - s * 0.16f * R, ey - 0.14f * R), new(cx + s * 0.12f * R, ey),
                            new(cx - s * 0.16f * R, ey + 0.14f * R)),
                        ink, line * 1.2f);
                    continue;
                case EyeShape.Dizzy:
                    p.Stroke(VectorPath.Line(cx - 0.14f * R, ey - 0.14f * R, cx + 0.14f * R, ey + 0.14f * R), ink, line * 1.2f);
                    p.Stroke(VectorPath.Line(cx + 0.14f * R, ey - 0.14f * R, cx - 0.14f * R, ey + 0.14f * R), ink, line * 1.2f);
                    continue;
            }
            bool wide = pose.Eyes == EyeShape.Wide;
            if (look.BeadEyes)
            {
                // small dark beads with a glint, under a heavy lid for the moods
                float br = (wide ? 0.11f : 0.085f) * R;
                var bead = VectorPath.Ellipse(cx + pose.Look.X * 0.04f * R, ey + 0.02f * R, br * wScale, br * 1.25f);
                // An alpha above zero is what marks the glow colour as set; at zero the bead keeps
                // its dark default. The full eyeball below makes the same test.
                p.Fill(bead, look.GlowEyes.A > 0 ? look.GlowEyes : Colours.Hex("#1a1020"));
                p.Fill(VectorPath.Circle(cx + pose.Look.X * 0.04f * R - 0.03f * R, ey - 0.03f * R, 0.03f * R), Rgba.White);
                // A skin-coloured bar serves as the lid. It is 0.09 R thick and centred 0.06 R
                // above the eye line, so it hides about the top third of the bead. The three moods
                // share it, which leaves the brows to tell them apart.
                if (pose.Eyes is EyeShape.Half or EyeShape.Sad or EyeShape.Angry)
                    p.Stroke(VectorPath.Line(cx - 0.15f * R, ey - 0.06f * R, cx + 0.15f * R, ey - 0.06f * R), look.Skin, 0.09f * R);
                continue;
            }
            // Half sizes of the white of the eye. With R = 100 a near eye is 19 by 25, or 22 by 29
            // when wide, and the far eye has the same height but less width.
            float rx = (wide ? 0.22f : 0.19f) * R * wScale, ry = (wide ? 0.29f : 0.25f) * R;
            var sclera = VectorPath.Ellipse(cx, ey, rx, ry);
            // The outline is stroked before the fill. The fill then covers the inner half of the
            // stroke and leaves a border of Toon.Ink outside the white.
            p.Stroke(sclera, ink, Toon.Ink * 2);
            p.Fill(sclera, Paint.Vertical(ey - ry, ey + ry, Rgba.White, Colours.Hex("#dcd6ee")));
            // Iris, highlights and lids are all cut to the white of the eye, so a strong sideways
            // look or an oversized lid cannot spill onto the face.
            p.PushClip(sclera);
            var look2 = pose.Look;
            // The gaze moves the iris, on top of a fixed lean to the facing side and slightly
            // down. With f = 1, R = 100 and a gaze of (0, 0) it sits 3 right of and 2 below the
            // eye's centre.
            float ix = cx + look2.X * 0.07f * R + f * 0.03f * R, iy = ey + look2.Y * 0.08f * R + 0.02f * R;
            // A wide eye gets a smaller iris in a larger white, so more white shows round it and
            // the eye looks startled.
            float ir = wide ? 0.09f : 0.13f;
            var iris = VectorPath.Ellipse(ix, iy, ir * R * wScale, ir * 1.3f * R);
            var irisColour = look.GlowEyes.A > 0 ? look.GlowEyes : look.Iris;
            p.Fill(iris, Paint.Vertical(iy - ir * 1.3f * R, iy + ir * 1.3f * R, Colours.Darken(irisColour, 0.35f), Colours.Lighten(irisColour, 0.25f)));
            p.Fill(VectorPath.Ellipse(ix, iy, ir * 0.52f * R * wScale, ir * 0.7f * R), Colours.Hex("#140a22"));
            // Both highlights use fixed offsets, large at upper left and small at lower right.
            // They do not follow f or s, so the light seems to come from the same side in both
            // eyes.
            p.Fill(VectorPath.Circle(ix - 0.045f * R, iy - 0.07f * R, 0.048f * R), Rgba.White);
            p.Fill(VectorPath.Circle(ix + 0.045f * R, iy + 0.07f * R, 0.022f * R), new Rgba(1, 1, 1, 0.8f));
            // lids for the moods
            var lidColour = look.Skin;
            // Lids are skin-coloured shapes laid over the finished eye inside the clip. Open and
            // Wide match no case and stay uncovered.
            switch (pose.Eyes)
            {
                case EyeShape.Half:
                    // Covers the eye from its top down to 0.05 ry above the middle. The extra unit
                    // at the top and sides stops a sliver of white from showing along the edge.
                    p.Fill(VectorPath.Rect(cx - rx - 1, ey - ry - 1, rx * 2 + 2, ry * 0.95f + 1), lidColour);
                    break;
                case EyeShape.Angry:
                    // A triangle whose low corner is on the nose side, because -s points inwards,
                    // so the lid slopes down to the nose. Sad uses the same triangle with the low
                    // corner on the outer side.
                    p.Fill(VectorPath.Polygon(new(cx - s * rx * 1.2f, ey - ry * 1.2f), new(cx + s * rx * 1.2f, ey - ry * 1.2f),
                            new(cx - s * rx * 1.2f, ey - ry * 0.05f)),
                        lidColour);
                    break;
                case EyeShape.Sad:
                    p.Fill(VectorPath.Polygon(new(cx - s * rx * 1.2f, ey - ry * 1.2f), new(cx + s * rx * 1.2f, ey - ry * 1.2f),
                            new(cx + s * rx * 1.2f, ey - ry * 0.05f)),
                        lidColour);
                    break;
            }
            p.PopClip();
            // Painted after the clip is popped, so the glow can spread past the eye onto the face,
            // and before the lid line, so that line stays sharp on top.
            if (look.GlowEyes.A > 0) p.FillSoft(iris, Colours.WithAlpha(look.GlowEyes, 0.6f), 0.12f * R);
            // upper lid line
            var lid = new VectorPath().ArcTo(new Vector2(cx, ey), rx * 1.02f, ry * 1.02f, 195, 150);
            // The arc runs from 195 to 345 degrees, across the top of the eye because y points
            // down, and is 2 percent larger than the white. It is drawn outside the clip, so its
            // full thickness shows even when a lid covers the eye.
            p.Stroke(lid, ink, line);
            if (look.Lashes)
                p.Stroke(VectorPath.Line(cx + s * rx * 0.85f, ey - ry * 0.55f, cx + s * rx * 1.35f, ey - ry * 0.85f), ink, line * 0.8f);
        }
    }

    /// <summary>
    /// Places one brow above each eye from a small table of end heights. The brows follow
    /// pose.Brows and not the eye shape, so a pose can combine the two freely.
    /// </summary>
    private static void Brows(Painter p, CharacterLook look, CharacterPose pose, float ex, float ey, float R)
    {
        // Bushy brows take the accent colour, the same one the moustache uses; thin ones are a
        // darker version of the hair.
        var colour = look.BushyBrows ? look.HairAccent : Colours.Darken(look.Hair, 0.25f);
        bool shades = false;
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
            // The inner end sits 0.16 R towards the nose and the outer end 0.18 R away from it.
            // For Angry with R = 100 and the eye line at 8, the base height is -32, the inner end
            // drops to -20 and the outer rises to -38, which gives the frown.
            var a = new Vector2(cx - s * 0.16f * R, y + (inner + lift) * R);
            var b = new Vector2(cx + s * 0.18f * R, y + (outer + lift) * R);
            // The control point is 0.06 R above the middle of the two ends, so even a level brow
            // bows upwards by 0.03 R.
            var mid = (a + b) / 2 + new Vector2(0, -0.06f * R);
            var brow = new VectorPath().MoveTo(a).QuadTo(mid, b);
            if (look.BushyBrows)
            {
                // a thick tuft that overhangs the eye, flicked up at the outer end
                p.Stroke(brow, look.Outline, 0.2f * R + Toon.Ink * 1.4f);
                p.Stroke(brow, colour, 0.2f * R);
                p.Stroke(new VectorPath().MoveTo(b).LineTo(b + new Vector2(s * 0.12f * R, -0.1f * R)), colour, 0.09f * R);
            }
            else p.Stroke(brow, colour, 0.085f * R);
        }
    }

    /// <summary>
    /// Draws the mouth round (mx, my), which DrawFront has already shifted for facing and
    /// moustache. Closed shapes are single strokes, and open ones are filled shapes with details
    /// clipped inside. A shape without a case draws no mouth.
    /// </summary>
    private static void Mouth(Painter p, CharacterLook look, CharacterPose pose, float mx, float my, float R)
    {
        var ink = look.Outline;
        var inside = Colours.Hex("#3a0d22");
        var tongue = Colours.Hex("#ff6f91");
        float line = 0.065f * R;
        int f = look.Facing;
        // Shared by the singing and gasping mouths: rx and ry are half sizes and dy moves the
        // opening down. For Sing with R = 100 they are 17, 22 and 2, so the corners are 4.6 above
        // my and the lowest point is 24 below it.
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
            // The teeth are a plain box reaching down to 0.22 ry above the middle. The clip trims
            // it to the curved upper lip, whose centre is at 0.425 ry, so just a thin white strip
            // remains. Painted after the tongue, it would win where they met.
            p.Fill(VectorPath.Rect(mx - rx * 1.2f, my + dy - ry, rx * 2.4f, ry * 0.78f), Rgba.White);
            p.PopClip();
        }
        switch (pose.Mouth)
        {
            case MouthShape.Smile:
                p.Stroke(new VectorPath().MoveTo(mx - 0.2f * R, my - 0.02f * R).QuadTo(mx, my + 0.16f * R, mx + 0.2f * R, my - 0.04f * R), ink, line);
                break;
            case MouthShape.Smirk:
                // Multiplying by f mirrors the whole curve, so the raised corner is on the facing
                // side.
                p.Stroke(new VectorPath().MoveTo(mx - f * 0.18f * R, my + 0.04f * R)
                        .QuadTo(mx + f * 0.02f * R, my + 0.12f * R, mx + f * 0.22f * R, my - 0.08f * R),
                    ink, line);
                break;
            case MouthShape.Grin:
            {
                var m = new VectorPath().MoveTo(mx - 0.25f * R, my - 0.05f * R).QuadTo(mx, my - 0.1f * R, mx + 0.25f * R, my - 0.07f * R)
                    .QuadTo(mx + 0.2f * R, my + 0.26f * R, mx, my + 0.26f * R).QuadTo(mx - 0.2f * R, my + 0.26f * R, mx - 0.25f * R, my - 0.05f * R).Close();
                p.Stroke(m, ink, Toon.Ink * 2);
                p.Fill(m, inside);
                // As in Open, the teeth box and the tongue are larger than the opening, and the
                // clip gives them their edge.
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
        // The or joins the two mouth patterns and not the whole condition, so the lip colour and
        // lashes are required for Smirk as well as for Smile.
        if (look.Lips.A > 0 && look.Lashes && pose.Mouth is MouthShape.Smile or MouthShape.Smirk)
            p.Fill(VectorPath.Ellipse(mx, my + 0.1f * R, 0.05f * R, 0.025f * R), Colours.WithAlpha(look.Lips, 0.5f));
    }


    /// <summary>
    /// Each style builds one closed shape, and the code after the switch outlines it, fills it and
    /// adds the shine. A new style therefore needs to set shape here, and a case in DrawBack only
    /// if something hangs behind the head.
    /// </summary>
    private static void FrontHair(Painter p, CharacterLook look, float R, int f)
    {
        var hair = look.Hair;
        var ink = look.Outline;
        VectorPath? shape = null;
        switch (look.HairStyle)
        {
            case HairStyle.CurlyBun:
            {
                // pulled up tight: a curly hairline and a few loose curls at the temples
                shape = new VectorPath().MoveTo(-1.04f * R, 0.0f * R)
                    .CubicTo(-1.12f * R, -0.95f * R, -0.6f * R, -1.12f * R, 0, -1.1f * R)
                    .CubicTo(0.6f * R, -1.12f * R, 1.12f * R, -0.95f * R, 1.04f * R, 0.0f * R)
                    .QuadTo(0.92f * R, -0.45f * R, 0.6f * R, -0.62f * R)
                    .QuadTo(0, -0.78f * R, -0.6f * R, -0.62f * R)
                    .QuadTo(-0.92f * R, -0.45f * R, -1.04f * R, 0.0f * R).Close();
                // These curls are painted before the main shape, which then covers their inner
                // edges so that they seem to come out from under the hairline.
                foreach (float s in new[] { -1f, 1f })
                {
                    // a loose curl at each temple
                    var curl = VectorPath.Circle(s * 0.98f * R, -0.12f * R, 0.14f * R);
                    Toon.Shape(p, curl, hair, ink, 0.6f);
                }
                break;
            }
            case HairStyle.Cropped:
            {
                // short and straight, showing under a kerchief or cap: sideburns and a neat nape
                shape = new VectorPath();
                // Both sideburns and the crown piece are appended to one path, so they share one
                // outline and fill step and one clip for the shine.
                foreach (float s in new[] { -1f, 1f })
                    shape.Append(new VectorPath().MoveTo(s * 1.04f * R, -0.5f * R).QuadTo(s * 1.1f * R, 0.0f, s * 0.98f * R, 0.28f * R)
                        .LineTo(s * 0.84f * R, 0.05f * R).QuadTo(s * 0.82f * R, -0.3f * R, s * 0.7f * R, -0.5f * R).Close());
                // The two points on the lower edge depend on f, which puts the small step in the
                // hairline on the facing side.
                shape.Append(new VectorPath().MoveTo(-1.0f * R, -0.45f * R).CubicTo(-1.05f * R, -1.05f * R, 1.05f * R, -1.05f * R, 1.0f * R, -0.45f * R)
                    .LineTo(f * 0.2f * R, -0.38f * R).LineTo(-f * 0.1f * R, -0.5f * R).Close());
                break;
            }
            case HairStyle.Fringe:
            {
                // white tufts over the ears, the rest under the cap
                shape = new VectorPath();
                // Just the two side tufts are built, each a mirrored six-point polygon, and the
                // crown of the head gets no hair from this style.
                foreach (float s in new[] { -1f, 1f })
                    shape.Append(VectorPath.RoundedPolygon(0.05f * R,
                        new(s * 0.78f * R, -0.45f * R), new(s * 1.22f * R, -0.35f * R), new(s * 1.08f * R, -0.15f * R),
                        new(s * 1.2f * R, 0.05f * R), new(s * 0.98f * R, 0.1f * R), new(s * 0.86f * R, -0.1f * R)));
                break;
            }
            case HairStyle.Tousled:
            {
                // a sandy mop, tufts every way and a fringe falling over one brow
                var pts = new List<Vector2>();
                // Eleven points run from the left over the top to the right, with radii
                // alternating between 1.22 R and 1.02 R to make spikes. Point 0 is at about (-1.24
                // R, -0.08 R), point 5 at (0, -1.05 R) and point 10 at (1.24 R, -0.08 R).
                for (int i = 0; i <= 10; i++)
                {
                    float t = i / 10f;
                    float a = (180 + t * 180) * MathF.PI / 180f;
                    float r = (i % 2 == 0 ? 1.22f : 1.02f) * R;
                    pts.Add(new Vector2(MathF.Cos(a) * r * 1.02f, MathF.Sin(a) * r * 0.95f - 0.08f * R));
                }
                // These nine points return from right to left along the fringe, alternating low
                // and high to make the tufts. They must stay in this order, or the outline would
                // cross itself.
                pts.Add(new Vector2(1.05f * R, 0.1f * R));
                pts.Add(new Vector2(0.82f * R, -0.3f * R));
                // This is the one tuft that moves with the facing side: it hangs at 0.55 R when f
                // is 1 and at 0.35 R when f is -1.
                pts.Add(new Vector2((0.45f + f * 0.1f) * R, -0.18f * R));
                pts.Add(new Vector2(0.3f * R, -0.42f * R));
                pts.Add(new Vector2(-0.05f * R, -0.12f * R));
                pts.Add(new Vector2(-0.2f * R, -0.45f * R));
                pts.Add(new Vector2(-0.55f * R, -0.25f * R));
                pts.Add(new Vector2(-0.7f * R, -0.45f * R));
                pts.Add(new Vector2(-1.05f * R, 0.1f * R));
                shape = VectorPath.RoundedPolygon(0.06f * R, pts.ToArray());
                break;
            }
            case HairStyle.Bowl:
            {
                // The lower edge steps up from 0.05 R at the sides to an almost straight fringe
                // around -0.3 R, which leaves the eyes clear.
                shape = new VectorPath().MoveTo(-1.1f * R, 0.05f * R)
                    .CubicTo(-1.2f * R, -1.25f * R, 1.2f * R, -1.25f * R, 1.1f * R, 0.05f * R)
                    .LineTo(0.9f * R, 0.05f * R).QuadTo(0.85f * R, -0.3f * R, 0.6f * R, -0.32f * R)
                    .LineTo(-0.7f * R, -0.28f * R).QuadTo(-0.88f * R, -0.25f * R, -0.9f * R, 0.05f * R).Close();
                break;
            }
            case HairStyle.GreyBun:
            {
                // swept back from a middle parting, a wave over each temple
                shape = new VectorPath().MoveTo(-1.05f * R, 0.1f * R)
                    .CubicTo(-1.15f * R, -0.9f * R, -0.6f * R, -1.12f * R, 0, -1.1f * R)
                    .CubicTo(0.6f * R, -1.12f * R, 1.15f * R, -0.9f * R, 1.05f * R, 0.1f * R)
                    .QuadTo(0.95f * R, -0.35f * R, 0.55f * R, -0.55f * R)
                    .QuadTo(0.25f * R, -0.62f * R, f * 0.1f * R, -0.82f * R)
                    .QuadTo(-0.25f * R, -0.62f * R, -0.55f * R, -0.55f * R)
                    .QuadTo(-0.95f * R, -0.35f * R, -1.05f * R, 0.1f * R).Close();
                break;
            }
        }
        // Reached with null when no case matched, as for HairStyle.None; there is then nothing to
        // fill or to clip to.
        if (shape == null) return;
        Toon.Shape(p, shape, hair, ink, 2.6f, 1.1f);
        p.PushClip(shape);
        // The curly style gets seven small arcs that follow its hairline: the middle one is
        // centred at -0.8 R and the outermost at -0.62 R. The other styles get one broad band of
        // shine, set slightly away from the facing side and cut to the hair by the clip.
        if (look.HairStyle == HairStyle.CurlyBun)
            for (int i = 0; i < 7; i++)
                p.Stroke(new VectorPath().ArcTo(new Vector2((-0.75f + i * 0.25f) * R, -0.8f * R + MathF.Abs(i - 3) * 0.06f * R), 0.12f * R, 180, 180),
                    Colours.WithAlpha(look.HairAccent, 0.75f), 0.05f * R);
        else
            p.Stroke(new VectorPath().ArcTo(new Vector2(-f * 0.1f * R, -0.1f * R), 0.78f * R, 0.72f * R, 215, 70),
                Colours.WithAlpha(Colours.Lighten(look.HairAccent, 0.35f), 0.7f), 0.1f * R);
        p.PopClip();
    }

    /// <summary>
    /// Draws the headwear's front part and then, whatever the headwear, the reading glasses.
    /// VeilHat, WindVeil and Bandana also have a part in DrawBack, and the two parts must keep
    /// matching positions.
    /// </summary>
    private static void Hat(Painter p, CharacterLook look, CharacterPose pose, float R, int f)
    {
        var ink = look.Outline;
        var hat = look.HatColour;
        switch (look.Headwear)
        {
            case Headwear.Goggles:
            {
                // riding goggles pushed up on the forehead: a strap round the head and two amber lenses
                var strap = new VectorPath().MoveTo(-1.04f * R, -0.42f * R).QuadTo(0, -0.78f * R, 1.04f * R, -0.42f * R);
                p.Stroke(strap, ink, 0.16f * R + Toon.Ink * 2, LineCap.Butt);
                p.Stroke(strap, Colours.Hex("#3b2a24"), 0.16f * R, LineCap.Butt);
                // Same shift as in DrawFront, and the 0.36 R below is the eye spacing from Eyes,
                // so each lens sits straight above an eye.
                float ex = f * 0.12f * R;
                foreach (float s in new[] { -1f, 1f })
                {
                    var c = new Vector2(ex + s * 0.36f * R, -0.62f * R);
                    var rim = VectorPath.Circle(c, 0.25f * R);
                    Toon.Shape(p, rim, look.HatAccent, ink, 0.6f);
                    var lens = VectorPath.Circle(c, 0.18f * R);
                    p.Fill(lens, Paint.Radial(c.X - 0.05f * R, c.Y - 0.05f * R, 0.22f * R,
                        new(0, Colours.Lighten(hat, 0.45f)), new(1, Colours.Darken(hat, 0.3f))));
                    p.Stroke(VectorPath.Line(c.X - 0.09f * R, c.Y + 0.02f * R, c.X - 0.02f * R, c.Y - 0.1f * R), new Rgba(1, 1, 1, 0.8f), 0.04f * R);
                }
                // The bridge reaches 0.12 R each way while the rims begin at 0.11 R, so it
                // overlaps both and leaves no gap.
                p.Stroke(VectorPath.Line(ex - 0.12f * R, -0.62f * R, ex + 0.12f * R, -0.62f * R), ink, 0.07f * R);
                // The lamp belongs to the goggles case, so the flag has no effect with other
                // headwear. The soft halo is painted before the lamp body and so stays behind it.
                if (look.Headlamp)
                {
                    var lc = new Vector2(ex, -0.86f * R);
                    p.FillSoft(VectorPath.Circle(lc, 0.5f * R), Colours.WithAlpha(Colours.Hex("#fff6c0"), 0.45f), 0.3f * R);
                    var lamp = VectorPath.RoundedRect(lc.X - 0.17f * R, lc.Y - 0.12f * R, 0.34f * R, 0.24f * R, 0.06f * R);
                    Toon.Shape(p, lamp, Colours.Hex("#3d4a5c"), ink, 0.5f);
                    p.Fill(VectorPath.Circle(lc.X + f * 0.02f * R, lc.Y, 0.09f * R), Colours.Hex("#fffbe0"));
                    // the beam, thrown ahead
                    var beam = VectorPath.Polygon(lc + new Vector2(f * 0.12f * R, -0.07f * R), lc + new Vector2(f * 1.7f * R, -0.5f * R),
                        lc + new Vector2(f * 1.75f * R, 0.2f * R), lc + new Vector2(f * 0.12f * R, 0.07f * R));
                    // The gradient ends at 1.75 R, the same distance as the beam's farthest
                    // corner, so the light has faded out where the polygon stops and no hard end
                    // shows.
                    p.Fill(beam, Paint.Linear(lc.X, lc.Y, lc.X + f * 1.75f * R, lc.Y,
                        new(0, Colours.WithAlpha(Colours.Hex("#fff6c0"), 0.75f)), new(1, Colours.WithAlpha(Colours.Hex("#ffe680"), 0))));
                }
                break;
            }
            case Headwear.WatchCap:
            {
                // a close knit cap with a deep turned-up cuff, no bobble
                var cap = new VectorPath().MoveTo(-1.06f * R, -0.32f * R)
                    .CubicTo(-1.08f * R, -1.3f * R, 1.08f * R, -1.3f * R, 1.06f * R, -0.32f * R).Close();
                Toon.Shape(p, cap, hat, ink, 2.4f, 1.0f);
                p.PushClip(cap);
                // The knit ribs spread a little towards the bottom: the outermost go from 1.0 R at
                // the top to 1.1 R. The clip removes what passes the edge of the cap.
                for (int i = -5; i <= 5; i++)
                    p.Stroke(VectorPath.Line(i * 0.2f * R, -1.3f * R, i * 0.22f * R, -0.3f * R), Colours.WithAlpha(Colours.Shade(hat), 0.7f), 0.05f * R);
                p.PopClip();
                // The cuff spans -0.62 R to -0.26 R, so it covers the cap's lower edge at -0.32 R
                // and the ends of the ribs.
                var cuff = VectorPath.RoundedRect(-1.12f * R, -0.62f * R, 2.24f * R, 0.36f * R, 0.14f * R);
                Toon.Shape(p, cuff, Colours.Lighten(hat, 0.08f), ink, 1.2f);
                p.PushClip(cuff);
                for (int i = -10; i <= 10; i++)
                    p.Stroke(VectorPath.Line(i * 0.11f * R, -0.65f * R, i * 0.11f * R, -0.25f * R), Colours.WithAlpha(Colours.Shade(hat), 0.6f), 0.03f * R);
                p.PopClip();
                break;
            }
            case Headwear.Bandana:
            {
                // a kerchief over the crown, knotted behind, polka-dotted
                var band = new VectorPath().MoveTo(-1.08f * R, -0.3f * R)
                    .CubicTo(-1.12f * R, -1.25f * R, 1.12f * R, -1.25f * R, 1.08f * R, -0.3f * R)
                    .QuadTo(0, -0.62f * R, -1.08f * R, -0.3f * R).Close();
                Toon.Shape(p, band, hat, ink, 2f, 0.9f);
                p.PushClip(band);
                // Odd rows move by 0.15 R, half the spacing of 0.3 R, which staggers the dots.
                // Dots over the border are cut by the clip, as on printed cloth.
                for (int i = -3; i <= 3; i++)
                    for (int j = 0; j < 3; j++)
                        p.Fill(VectorPath.Circle(i * 0.3f * R + (j % 2) * 0.15f * R, -0.55f * R - j * 0.22f * R, 0.05f * R), look.HatAccent);
                p.PopClip();
                // Covers the roots of the two tails from DrawBack, which start at 0.92 R and the
                // same height. Move the knot and the tails together.
                var knot = VectorPath.Ellipse(-f * 0.95f * R, -0.5f * R, 0.16f * R, 0.13f * R);
                Toon.Shape(p, knot, Colours.Darken(hat, 0.1f), ink, 0.6f);
                break;
            }
            case Headwear.BeakVisor:
            {
                // a brass helmet with a pointed beak over the eyes and a crest of feathers
                for (int i = 0; i < 4; i++)
                {
                    // An angle of 0 points straight up and positive ones lean right. Facing right,
                    // the four feathers stand at -40, -24, -8 and 8 degrees, and their lengths
                    // fall from 0.9 R to 0.6 R.
                    float a = (-f * 20 - 20 + i * 16) * MathF.PI / 180f;
                    var b = new Vector2(-f * 0.2f * R, -1.0f * R);
                    var tip = b + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * (0.9f - i * 0.1f) * R;
                    var feather = new VectorPath().MoveTo(b)
                        .QuadTo((b + tip) / 2 + new Vector2(0.18f * R, 0), tip)
                        .QuadTo((b + tip) / 2 - new Vector2(0.18f * R, 0), b).Close();
                    Toon.Shape(p, feather, i % 2 == 0 ? look.HatAccent : Colours.Hex("#e8553a"), ink, 0.6f);
                }
                var helm = new VectorPath().MoveTo(-1.06f * R, -0.35f * R).CubicTo(-1.1f * R, -1.35f * R, 1.1f * R, -1.35f * R, 1.06f * R, -0.35f * R)
                    .QuadTo(0, -0.55f * R, -1.06f * R, -0.35f * R).Close();
                // The helmet is painted after the feathers and hides their shared root at -1.0 R,
                // so the crest seems to grow from behind it.
                Toon.Shape(p, helm, hat, ink, 2f, 1.2f);
                p.PushClip(helm);
                for (int i = -3; i <= 3; i++) p.Fill(VectorPath.Circle(i * 0.3f * R, -0.48f * R, 0.04f * R), Colours.Darken(hat, 0.35f));
                p.PopClip();
                var beak = VectorPath.RoundedPolygon(0.03f * R, new(-f * 0.2f * R, -0.5f * R), new(f * 0.95f * R, -0.48f * R),
                    new(f * 1.6f * R, -0.2f * R), new(f * 0.6f * R, -0.18f * R));
                Toon.Shape(p, beak, Colours.Hex("#ffb833"), ink, 1f, 0.6f);
                p.Stroke(VectorPath.Line(f * 0.3f * R, -0.33f * R, f * 1.4f * R, -0.24f * R), Colours.Darken(Colours.Hex("#ffb833"), 0.3f), 0.04f * R);
                break;
            }
            case Headwear.MirrorHat:
            {
                // a tall hat tiled with little mirrors, each catching a different light
                float top = -2.25f * R, bottom = -0.7f * R;
                // The crown widens upwards, from 0.68 R either side at the brim to 0.8 R at the
                // top, and the curve lifts the top edge slightly.
                var crown = new VectorPath().MoveTo(-0.68f * R, bottom).LineTo(-0.8f * R, top)
                    .QuadTo(0, top - 0.14f * R, 0.8f * R, top).LineTo(0.68f * R, bottom).Close();
                Toon.Shape(p, crown, Colours.Hex("#9aa6c4"), ink, 1.6f);
                p.PushClip(crown);
                // The fixed seed repeats the same brightness values on each call, so the mirrors
                // do not flicker between frames. The values are taken in row and column order; an
                // extra draw from rng inside the loops would change the whole pattern.
                var rng = new Random(7);
                for (int row = 0; row < 7; row++)
                    for (int col = -4; col <= 4; col++)
                    {
                        // Odd rows shift by 0.11 R, half a column, like brickwork. The seven rows
                        // start at -2.25 R and the last ends at -0.67 R, just past the crown's
                        // lower edge, so the clip finishes the tiling cleanly.
                        float x = col * 0.22f * R + (row % 2) * 0.11f * R, y = top + row * 0.23f * R;
                        var tile = VectorPath.Rect(x - 0.095f * R, y, 0.19f * R, 0.2f * R);
                        float lum = (float)rng.NextDouble();
                        p.Fill(tile, Colours.Mix(Colours.Hex("#7d88b8"), Colours.Hex("#f4f8ff"), lum));
                        // Only the brightest tiles, about one in five since lum is spread evenly
                        // from 0 to 1, get a glint.
                        if (lum > 0.8f) p.Fill(VectorPath.Star(x, y + 0.1f * R, 0.1f * R, 0.03f * R, 4, 0), Rgba.White);
                    }
                p.PopClip();
                // The tiles were painted over the inside of the crown's border, so its line is
                // drawn once more after the clip is popped.
                p.Stroke(crown, ink, Toon.Ink);
                var band = VectorPath.Rect(-0.7f * R, bottom - 0.3f * R, 1.4f * R, 0.2f * R);
                Toon.Shape(p, band, look.HatAccent, ink, 0.5f);
                var brim = VectorPath.Ellipse(0, bottom, 1.2f * R, 0.2f * R);
                Toon.Shape(p, brim, Colours.Hex("#c8d0e8"), ink, 0.8f);
                break;
            }
            case Headwear.VeilHat:
            case Headwear.WindVeil:
            {
                // the crown of the brimmed hat, sitting on the back of the head
                p.Save();
                // Pivot and angles repeat those of the brim in DrawBack, which keeps the crown
                // seated on it.
                p.RotateAround(-f * (look.Headwear == Headwear.WindVeil ? 20 : 12), new Vector2(0, -0.9f * R));
                var crown = new VectorPath().MoveTo(-0.75f * R, -0.95f * R).CubicTo(-0.8f * R, -1.6f * R, 0.8f * R, -1.6f * R, 0.75f * R, -0.95f * R)
                    .QuadTo(0, -0.85f * R, -0.75f * R, -0.95f * R).Close();
                Toon.Shape(p, crown, hat, ink, 1.6f, 0.8f);
                p.Fill(VectorPath.Rect(-0.76f * R, -1.12f * R, 1.52f * R, 0.14f * R), look.TopAccent);
                // The front edge of the brim is a curved sliver over the forehead. Its ends at
                // 1.55 R either side and -0.9 R are the end points of the brim ellipse in
                // DrawBack, so the two read as one brim running round the head.
                var front = new VectorPath().MoveTo(-1.55f * R, -0.9f * R)
                    .QuadTo(0, -0.35f * R, 1.55f * R, -0.9f * R).QuadTo(0, -0.6f * R, -1.55f * R, -0.9f * R).Close();
                Toon.Shape(p, front, Colours.Lighten(hat, 0.1f), ink, 0.8f);
                p.Restore();
                break;
            }
            case Headwear.PaperHat:
            {
                // a hat folded from a newspaper, a few lines of print on it
                var hatShape = VectorPath.RoundedPolygon(0.04f * R, new(-1.15f * R, -0.55f * R), new(f * 0.1f * R, -1.75f * R), new(1.15f * R, -0.55f * R));
                Toon.Shape(p, hatShape, hat, ink, 1.4f);
                p.PushClip(hatShape);
                // Five print lines of equal length, from -1.3 R to -0.7 R. The upper ones are
                // wider than the hat at that height and rely on the clip. The lowest is covered by
                // the fold, which is painted afterwards.
                for (int i = 0; i < 5; i++)
                    p.Stroke(VectorPath.Line(-0.5f * R, -1.3f * R + i * 0.15f * R, 0.5f * R, -1.3f * R + i * 0.15f * R),
                        Colours.WithAlpha(ink, 0.35f), 0.04f * R);
                p.PopClip();
                var fold = VectorPath.RoundedRect(-1.2f * R, -0.72f * R, 2.4f * R, 0.24f * R, 0.05f * R);
                Toon.Shape(p, fold, look.HatAccent, ink, 0.6f);
                break;
            }
        }
        // Outside the switch, so glasses go with any headwear or none. They are painted late and
        // lie over hair and moustache.
        if (look.ReadingGlasses)
        {
            // half-moon reading glasses, frames in the hat colour
            float ex = f * 0.12f * R;
            foreach (float s in new[] { -1f, 1f })
            {
                var c = new Vector2(ex + s * 0.36f * R, 0.12f * R);
                // The flat edge is drawn from left to right, and the arc returns from 0 to 180
                // degrees through the bottom, which gives a half-moon with its straight side up.
                var lens = new VectorPath().MoveTo(c.X - 0.22f * R, c.Y).LineTo(c.X + 0.22f * R, c.Y).ArcTo(c, 0.22f * R, 0, 180).Close();
                p.Fill(lens, Colours.WithAlpha(Colours.Hex("#d8f0ff"), 0.3f));
                p.Stroke(lens, look.HatColour, 0.05f * R);
            }
            // The bridge spans exactly the gap between the lenses, since 0.36 R less the 0.22 R
            // radius is 0.14 R.
            p.Stroke(VectorPath.Line(ex - 0.14f * R, 0.12f * R, ex + 0.14f * R, 0.12f * R), look.HatColour, 0.05f * R);
        }
    }
}
