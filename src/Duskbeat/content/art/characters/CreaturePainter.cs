/*
 * Paints the bird or the kite for one pose, from back to front, so the order of the calls decides
 * what covers what. Draw picks the creature; each painter first draws the shared mast, then turns
 * the pose into a few working numbers (lane turn, facing, wing spread, beat) that place all the
 * later parts. Facing is used as a mirror factor of 1 or -1, y grows downward, and a Notes value
 * of 0 or more means the creature is singing. No state is kept between calls, but each Save needs
 * its Restore and each PushClip its PopClip, or later parts land in the wrong frame.
 */
using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Characters;

/// <summary>
/// The two middle characters that are not people, in the figure units of <see cref="CharacterPainter"/>
/// (the foot of their antenna mast at the origin): Lark, a wind-up songbird of brass and copper perched on
/// the mast, and Dace, a paper carp kite flying on a string tied to it. They read the shared poses: the
/// idle's <see cref="CharacterPose.Swing"/> is the beat's phase (the bird's head bob, the kite's swim), a
/// singing pose's lane turns the head and opens the beak or mouth, <see cref="CharacterPose.Wings"/>
/// spreads the wings and fins.
/// </summary>
internal static class CreaturePainter
{
    private static Rgba Hex(string s) => Colours.Hex(s);

    /// <summary>
    /// Any kind other than Bird is painted as the kite, Figure included, so callers have to sort
    /// out people first.
    /// </summary>
    public static void Draw(Painter p, CharacterLook look, CharacterPose pose)
    {
        if (look.Kind == BodyKind.Bird) Bird(p, look, pose);
        else Kite(p, look, pose);
    }

    /// <summary>A steel antenna mast: a pole with two rows of elements and guy wires, top at <paramref name="top"/>.</summary>
    private static void Mast(Painter p, CharacterLook look, float top)
    {
        // The top is a negative height, and the guy wires and element rows are fractions of it, so
        // one routine serves both the bird's mast (-52) and the shorter kite mast (-34).
        var ink = look.Outline;
        var steel = Hex("#7c8597");
        p.FillSoft(VectorPath.Ellipse(0, 0, 18, 2.5f), new Rgba(0, 0, 0, 0.4f), 2);
        foreach (float s in new[] { -1f, 1f })
            p.Stroke(VectorPath.Line(0, top * 0.55f, s * 16, 0), Colours.WithAlpha(Hex("#c9d2dc"), 0.7f), 0.5f);
        var pole = VectorPath.Line(0, 0, 0, top);
        // The ink stroke is wider than the steel one by Toon.Ink on each side; painting steel over
        // it leaves just that rim as an outline. The same pairing recurs for bars, legs and wing
        // bones.
        p.Stroke(pole, ink, 2.6f + Toon.Ink * 2, LineCap.Butt);
        p.Stroke(pole, steel, 2.6f, LineCap.Butt);
        p.Stroke(VectorPath.Line(-0.5f, 0, -0.5f, top), Colours.WithAlpha(Rgba.White, 0.35f), 0.6f, LineCap.Butt);
        foreach (var (y, w) in new[] { (top * 0.62f, 14f), (top * 0.4f, 10f) })
        {
            var bar = VectorPath.Line(-w, y, w, y);
            p.Stroke(bar, ink, 1.4f + Toon.Ink * 2);
            p.Stroke(bar, steel, 1.4f);
            // Elements start 2 units in from the bar's ends and stand 4 apart, so the 14-wide row
            // gets seven (-12 to 12) and the 10-wide row five (-8 to 8).
            for (float x = -w + 2; x <= w - 2; x += 4)
            {
                p.Stroke(VectorPath.Line(x, y - 3, x, y + 3), ink, 0.8f + Toon.Ink);
                p.Stroke(VectorPath.Line(x, y - 3, x, y + 3), steel, 0.8f);
            }
        }
        var foot = VectorPath.RoundedRect(-6, -2.5f, 12, 2.5f, 0.8f);
        Toon.Shape(p, foot, Hex("#4a5161"), ink, 0.6f);
    }

    /// <summary>The lane's look: where the head turns (x, y) for the singing poses, zero otherwise.</summary>
    private static Vector2 LaneTurn(CharacterPose pose) => pose.Notes switch
    {
        0 => new Vector2(-1, 0),
        1 => new Vector2(0, 1),
        2 => new Vector2(0, -1),
        3 => new Vector2(1, 0),
        _ => Vector2.Zero,
    };

    private static void Bird(Painter p, CharacterLook look, CharacterPose pose)
    {
        var ink = look.Outline;
        var brass = look.Top;
        var copper = look.TopAccent;
        // Only lanes 0 and 3 have a sideways turn, so only they override the look's facing below;
        // lanes 1 and 2 keep it and tip the head down or up instead.
        var turn = LaneTurn(pose);
        // the head looks the way of the lane it sings; the body leans a little after it
        int f = turn.X != 0 ? (int)turn.X : look.Facing;
        bool singing = pose.Notes >= 0;
        // The beak follows the mouth shape, not the lane, so a gasp opens it without any singing.
        // Shapes not listed keep it shut.
        float open = pose.Mouth switch { MouthShape.SingWide => 1f, MouthShape.Sing => 0.75f, MouthShape.Gasp => 0.6f, MouthShape.Oh => 0.4f, _ => 0 };
        // The bob is switched off while singing or spreading the wings, so it cannot add to the
        // lane's own head movement.
        float dip = pose.Notes < 0 && pose.Wings <= 0 ? -pose.Swing : 0; // 1: head down on the beat, -1: up
        // The claws rest here, 2 units above the mast's top. At rest the body's centre is at -71
        // and its lower edge at -55, just clear of the perch.
        float perch = -54;
        Mast(p, look, perch + 2);
        var body = new Vector2(0, perch - 17 + pose.Bounce * 0.4f + dip * 1.5f);
        // Facing right, the body tilts 6 degrees at rest, 16 for the down lane and -4 for the up
        // lane; facing left mirrors this. Lean is added at half strength and is not mirrored.
        float tilt = f * (6 + turn.Y * 10) + pose.Lean * 0.5f;
        float spread = Math.Clamp(pose.Wings, 0, 1);

        // tail: three plates folded, five fanned out when singing
        p.Save();
        p.Translate(body);
        p.Rotate(tilt);
        // Subtracting half of (plates - 1) below centres the fan: five plates sit at -44, -22, 0,
        // 22 and 44 degrees round the middle, three at -8, 0 and 8.
        int plates = singing || spread > 0 ? 5 : 3;
        float fan = singing || spread > 0 ? 22 : 8;
        for (int k = 0; k < plates; k++)
        {
            float a = (-f * 45 + (k - (plates - 1) / 2f) * fan) * MathF.PI / 180f;
            var b = new Vector2(-f * 14, 8);
            var dir = new Vector2(MathF.Sin(a) * -f * -1, MathF.Cos(a));
            // The absolute value keeps x pointing away from the facing side by at least 0.3, so
            // the tail always trails behind and Normalize never gets a zero vector. For the middle
            // plate facing right, a is -45 degrees and the result is about (-0.31, 0.94).
            dir = new Vector2(-f * MathF.Abs(MathF.Sin(a + f * 0.8f)) - f * 0.3f, MathF.Cos(a) * 0.9f + 0.3f);
            dir = Vector2.Normalize(dir);
            var tip = b + dir * 28;
            var n = new Vector2(-dir.Y, dir.X) * 4.2f;
            var plate = new VectorPath().MoveTo(b + n * 0.5f).LineTo(tip + n).QuadTo(tip + dir * 3, tip - n).LineTo(b - n * 0.5f).Close();
            Toon.Shape(p, plate, k % 2 == 0 ? copper : brass, ink, 1f, 0.6f);
            p.Stroke(VectorPath.Line(b.X, b.Y, tip.X, tip.Y), Colours.Darken(brass, 0.35f), 0.6f);
        }
        // The tilt has to end here because the wings and feet are placed from the body's centre in
        // upright coordinates.
        p.Restore();

        // spread wings behind the body
        if (spread > 0)
            foreach (float s in new[] { -1f, 1f })
                Wing(p, look, body + new Vector2(s * 6, -4), s, spread, pose.Swing);

        // the feet gripping the perch
        foreach (float s in new[] { -1f, 1f })
        {
            // The hip moves with the body while the toe stays fixed on the perch, so the legs
            // stretch and shorten as the bird bobs. The shell painted later covers the hip end.
            var hip = body + new Vector2(s * 5, 12);
            var toe = new Vector2(s * 5, perch);
            p.Stroke(VectorPath.Line(hip.X, hip.Y, toe.X, toe.Y - 1), ink, 1.8f + Toon.Ink * 2);
            p.Stroke(VectorPath.Line(hip.X, hip.Y, toe.X, toe.Y - 1), Hex("#5a5f6e"), 1.8f);
            foreach (float d in new[] { -3f, 0f, 3f })
                p.Stroke(new VectorPath().MoveTo(toe.X, toe.Y - 1).QuadTo(toe.X + d, toe.Y - 1.5f, toe.X + d * 1.2f, toe.Y + 1.5f), ink, 1f);
        }

        // body: a brass egg with a copper breast plate, riveted seams
        p.Save();
        p.Translate(body);
        p.Rotate(tilt);
        var shell = VectorPath.Ellipse(0, 0, 19, 16);
        p.Stroke(shell, ink, Toon.Ink * 2);
        p.Fill(shell, Paint.Radial(-f * 5, -6, 22, new(0, Colours.Lighten(brass, 0.35f)), new(0.6f, brass), new(1, Colours.Darken(brass, 0.35f))));
        // The breast plate reaches 20 units out while the shell is 19 wide, so without the clip it
        // would spill over the edge.
        p.PushClip(shell);
        var breast = VectorPath.Ellipse(f * 8, 4, 12, 12);
        p.Fill(breast, Paint.Radial(f * 6, 0, 14, new(0, Colours.Lighten(copper, 0.3f)), new(1, Colours.Darken(copper, 0.2f))));
        for (int row = 0; row < 3; row++)
            for (int k = -2; k <= 2; k++)
                p.Stroke(new VectorPath().MoveTo(f * 8 + k * 4 - 2, -2 + row * 5)
                        .QuadTo(f * 8 + k * 4, 1.5f + row * 5, f * 8 + k * 4 + 2, -2 + row * 5),
                    Colours.WithAlpha(Colours.Darken(copper, 0.4f), 0.8f), 0.6f);
        p.Stroke(new VectorPath().ArcTo(Vector2.Zero, 14, 12, 200, 140), Colours.WithAlpha(Colours.Darken(brass, 0.4f), 0.8f), 0.7f);
        for (int k = 0; k < 7; k++)
        {
            // Rivets sit on the seam's own 14 by 12 ellipse, from 200 to 320 degrees in steps of
            // 20. With y pointing down, those angles are the upper half of the body.
            float a = (200 + k * 20) * MathF.PI / 180f;
            p.Fill(VectorPath.Circle(MathF.Cos(a) * 14, MathF.Sin(a) * 12, 0.7f), Colours.Lighten(brass, 0.5f));
        }
        // The clip must be gone before the folded wing and the key, which both reach outside the
        // shell.
        p.PopClip();
        // the folded wing on the near side (it lifts away when the wings spread)
        if (spread < 0.5f)
        {
            // Spread wings appear as soon as spread is above 0, so between 0 and 0.5 both they and
            // this folded wing are drawn.
            var wing = new VectorPath().MoveTo(-f * 12, -7).QuadTo(f * 4, -10, f * 6, -2).QuadTo(f * 2, 8, -f * 20, 12).QuadTo(-f * 16, 2, -f * 12, -7).Close();
            Toon.Shape(p, wing, Colours.Darken(brass, 0.08f), ink, 1.4f, 0.6f);
            for (int k = 0; k < 3; k++)
                p.Stroke(new VectorPath().MoveTo(f * (2 - k * 4), -4 + k * 2).QuadTo(-f * (6 + k * 3), 4 + k * 2, -f * (16 + k), 10),
                    Colours.Darken(brass, 0.35f), 0.7f);
        }
        // the wind-up key on the back, turned a little each beat
        float keyTurn = (pose.Swing + 1) * 40 + pose.Notes * 25 + spread * 60;
        var keyBase = new Vector2(-f * 17, -9);
        p.Stroke(VectorPath.Line(keyBase.X, keyBase.Y, keyBase.X - f * 6, keyBase.Y - 5), ink, 2.4f + Toon.Ink * 2);
        p.Stroke(VectorPath.Line(keyBase.X, keyBase.Y, keyBase.X - f * 6, keyBase.Y - 5), Hex("#c9d2dc"), 2.4f);
        p.Save();
        p.Translate(keyBase + new Vector2(-f * 8, -6.5f));
        // Squeezing the width by the cosine makes the flat key look as if it spins about its
        // shaft. The width runs from 1 at 0 degrees to 0.2 at 90, so the key never vanishes when
        // edge-on.
        p.Scale(MathF.Abs(MathF.Cos(keyTurn * MathF.PI / 180)) * 0.8f + 0.2f, 1);
        foreach (float s in new[] { -1f, 1f })
        {
            var lobe = VectorPath.Circle(s * 4.2f, 0, 3.6f);
            lobe.Append(VectorPath.Circle(s * 4.2f, 0, 1.4f));
            p.Stroke(lobe, ink, Toon.Ink * 2);
            p.Fill(lobe, Hex("#c9d2dc"));
            // The hole is painted over in the outline colour, so it reads as dark whatever the
            // fill did with the inner circle.
            p.Fill(VectorPath.Circle(s * 4.2f, 0, 1.4f), look.Outline);
        }
        p.Restore();
        // The second Restore leaves the tilted body frame opened before the shell; the head below
        // is positioned in upright coordinates and gets its own tilt.
        p.Restore();

        // lights strung over the body for the night look
        if (look.FairyLights) Lights(p, body, tilt, 19, 16, pose);

        // the head, turned and bobbing
        var head = body + new Vector2(f * (12 + dip * 2.5f), -16 + dip * 4.5f + turn.Y * 5);
        // The tilt is mirrored by f so that a positive dip or the down lane always lowers the
        // beak: 16 degrees on a full dip, 26 for a lane.
        float headTilt = f * (dip * 16 + turn.Y * 26);
        p.Save();
        p.Translate(head);
        p.Rotate(headTilt);
        if (spread > 0) p.Rotate(-f * 12);
        BirdHead(p, look, pose, f, open);
        p.Restore();
        if (look.FairyLights) Lights(p, head, headTilt, 11, 11, pose, 4);

        // Painted last so the notes float over the bird.
        if (singing) CharacterPainter.Notes(p, look, pose, head + new Vector2(0, 4), 11);
    }

    /// <summary>The bird's head round the origin (radius 11), looking to side <paramref name="f"/>, the beak <paramref name="open"/> (0..1).</summary>
    internal static void BirdHead(Painter p, CharacterLook look, CharacterPose pose, int f, float open)
    {
        // The caller must already have moved and rotated the painter to the head's place. Of the
        // pose, only the lane and the eye shape are read; the beak's opening comes in separately.
        var ink = look.Outline;
        var brass = look.Top;
        var copper = look.TopAccent;
        // crest
        for (int k = 0; k < 3; k++)
        {
            // Each further plume reaches 3 units more to the back and ends 2.5 lower. The shared
            // root lies inside the skull's circle, so the skull painted next hides it.
            var b = new Vector2(-f * 2, -9);
            var tip = b + new Vector2(-f * (6 + k * 3), -6 + k * 2.5f);
            var plume = new VectorPath().MoveTo(b).QuadTo(b + new Vector2(-f * 2, -5), tip).QuadTo(b + new Vector2(-f * 4, 0), b).Close();
            Toon.Shape(p, plume, k == 1 ? copper : brass, ink, 0.5f);
        }
        var skull = VectorPath.Circle(0, 0, 11);
        p.Stroke(skull, ink, Toon.Ink * 2);
        p.Fill(skull, Paint.Radial(-f * 3, -4, 13, new(0, Colours.Lighten(brass, 0.4f)), new(0.7f, brass), new(1, Colours.Darken(brass, 0.3f))));
        p.Stroke(new VectorPath().ArcTo(Vector2.Zero, 8.5f, 8.5f, f > 0 ? 100 : -80, 160), Colours.WithAlpha(Colours.Darken(brass, 0.4f), 0.7f), 0.6f);
        // the beak: an upper and a lower half hinged at the face; singing opens it wide
        var hinge = new Vector2(f * 9, 1);
        // Fully open, the lower half drops 30 degrees and the upper half lifts 10.5, a gap of 40.5
        // in all. Multiplying by f reverses both turns when the bird looks left.
        float jaw = open * 30;
        p.Save();
        p.RotateAround(f * jaw * 0.35f * -1, hinge);
        var upper = VectorPath.RoundedPolygon(0.4f, hinge + new Vector2(0, -4), hinge + new Vector2(f * 12, 0.5f), hinge + new Vector2(0, 1));
        Toon.Shape(p, upper, Hex("#e0a040"), ink, 0.6f);
        p.Restore();
        p.Save();
        p.RotateAround(f * jaw, hinge);
        var lower = VectorPath.RoundedPolygon(0.4f, hinge + new Vector2(0, 1), hinge + new Vector2(f * 9.5f, 1.2f), hinge + new Vector2(0, 4.2f));
        Toon.Shape(p, lower, Hex("#c07a2a"), ink, 0.5f);
        p.Restore();
        // The dark mouth is drawn outside the two rotated frames, so its corners are turned by
        // hand through the same angles as the beak halves. Change an angle above and it must
        // change here too. The corners stop short of the beak's tips.
        if (open > 0)
            p.Fill(VectorPath.Polygon(hinge + new Vector2(0, 0.2f),
                    hinge + Rot(new Vector2(f * 9, 0.5f), -f * jaw * 0.35f),
                    hinge + Rot(new Vector2(f * 8, 1.2f), f * jaw)),
                Hex("#3a0d22"));
        // the glowing eye
        var eye = new Vector2(f * 3.5f, -2 + (pose.Notes == 2 ? -0.6f : 0));
        // A zero alpha in GlowEyes means that no glow colour is set, and the iris colour is used
        // instead.
        var glow = look.GlowEyes.A > 0 ? look.GlowEyes : look.Iris;
        p.FillSoft(VectorPath.Circle(eye, 5.4f), Colours.WithAlpha(glow, 0.55f), 2.2f);
        var socket = VectorPath.Circle(eye, 3.6f);
        Toon.Shape(p, socket, Hex("#3a3f4a"), ink, 0);
        // Shut or smiling eyes become a single upward arch in the glow colour; the halo and socket
        // stay.
        if (pose.Eyes is EyeShape.Squeeze or EyeShape.Closed or EyeShape.Happy)
            p.Stroke(new VectorPath().MoveTo(eye + new Vector2(-2.4f, 0.6f)).QuadTo(eye + new Vector2(0, -2), eye + new Vector2(2.4f, 0.6f)), glow, 1.2f);
        else
        {
            p.Fill(VectorPath.Circle(eye, 2.5f), Paint.Radial(eye.X, eye.Y, 2.6f, new(0, Colours.Lighten(glow, 0.7f)), new(1, glow)));
            p.Fill(VectorPath.Circle(eye.X - 0.8f, eye.Y - 0.9f, 0.7f), Rgba.White);
        }
        p.Fill(VectorPath.Circle(-f * 3, 4, 0.8f), Colours.Lighten(brass, 0.5f));
    }

    private static Vector2 Rot(Vector2 v, float degrees)
    {
        // With y pointing down, a positive angle turns clockwise on screen: (1, 0) by 90 degrees
        // becomes (0, 1), straight down.
        float a = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
    }

    /// <summary>A wing spread out to side <paramref name="s"/>: brass bones and copper feather blades.</summary>
    private static void Wing(Painter p, CharacterLook look, Vector2 root, float s, float spread, float beat)
    {
        var ink = look.Outline;
        float lift = 6 + spread * 14 + beat * 5; // spread wide, not up, so the tips stay under the health bar
        // At full spread on a neutral beat, lift is 20 and the direction (s, -0.5), so the 46-unit
        // wing ends about 41 out and 21 up.
        var dir = Vector2.Normalize(new Vector2(s, -lift / 40));
        var tip = root + dir * (30 + spread * 16);
        for (int k = 0; k < 6; k++)
        {
            var b = Vector2.Lerp(root, tip, 0.35f + k * 0.13f);
            // The direction goes from (0.5, 1.1) at the inner blade to (1.1, 0.5) at the outer
            // one, so inner feathers hang down and outer ones splay sideways.
            var fd = Vector2.Normalize(new Vector2(s * (0.5f + k * 0.12f), 1.1f - k * 0.12f));
            var end = b + fd * (16 - k * 1.2f);
            var n = new Vector2(-fd.Y, fd.X) * 2.8f;
            var blade = new VectorPath().MoveTo(b + n).LineTo(end + n * 0.6f).QuadTo(end + fd * 2.5f, end - n * 0.6f).LineTo(b - n).Close();
            Toon.Shape(p, blade, k % 2 == 0 ? look.TopAccent : Colours.Darken(look.Top, 0.05f), ink, 0.8f, 0.5f);
        }
        var bone = new VectorPath().MoveTo(root).QuadTo(Vector2.Lerp(root, tip, 0.5f) + new Vector2(0, -6), tip);
        p.Stroke(bone, ink, 4.2f + Toon.Ink * 2);
        p.Stroke(bone, look.Top, 4.2f);
        p.Stroke(bone, Colours.WithAlpha(Rgba.White, 0.35f), 1.2f);
        // The y offset is a simple tent that roughly follows the bone's bow: -1.2, -2.4, -2.4,
        // -1.2. If the bone's control point moves, the -6 here has to move with it.
        for (int k = 1; k < 5; k++)
            p.Fill(VectorPath.Circle(Vector2.Lerp(root, tip, k / 5f) + new Vector2(0, -6 * (1 - MathF.Abs(k / 5f - 0.5f) * 2) * 0.5f), 0.8f),
                Colours.Darken(look.Top, 0.4f));
        // Bulbs hang 5 and 7 units below the wing's line in turn, and the right wing starts two
        // colours further on so the sides differ.
        if (look.FairyLights)
            for (int k = 0; k < 5; k++)
                Bulb(p, Vector2.Lerp(root, tip, 0.2f + k * 0.18f) + new Vector2(0, 5 + k % 2 * 2), k + (s > 0 ? 2 : 0));
    }

    private static readonly Rgba[] BulbColours = [Hex("#ff5a6e"), Hex("#ffd447"), Hex("#5ef0c8"), Hex("#6fb8ff"), Hex("#ff8cf0")];

    private static void Bulb(Painter p, Vector2 c, int k)
    {
        // In C# the remainder keeps the sign, so a negative k needs the second step: -1 gives -1,
        // then 4, the last colour.
        var colour = BulbColours[((k % BulbColours.Length) + BulbColours.Length) % BulbColours.Length];
        p.FillSoft(VectorPath.Circle(c, 3.2f), Colours.WithAlpha(colour, 0.6f), 1.8f);
        p.Fill(VectorPath.Circle(c, 1.3f), Colours.Lighten(colour, 0.5f));
    }

    /// <summary>A string of small coloured lights looped across an ellipse.</summary>
    private static void Lights(Painter p, Vector2 c, float tilt, float rx, float ry, CharacterPose pose, int count = 7)
    {
        p.Save();
        p.Translate(c);
        p.Rotate(tilt);
        var wire = new VectorPath().MoveTo(-rx, -ry * 0.2f).QuadTo(0, ry * 0.9f, rx, -ry * 0.3f);
        p.Stroke(wire, Hex("#2a2438"), 0.6f);
        for (int k = 0; k < count; k++)
        {
            // Taking the middle of each share keeps bulbs off the wire's ends: with seven, t runs
            // from 1/14 to 13/14.
            float t = (k + 0.5f) / count;
            var a = new Vector2(-rx, -ry * 0.2f); var m = new Vector2(0, ry * 0.9f); var b = new Vector2(rx, -ry * 0.3f);
            // This evaluates the same quadratic curve that the wire is stroked with, so the three
            // points must match the wire's path or the bulbs drift off it.
            var pt = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * m + t * t * b;
            // The cast drops the fraction, so a swing from -1 to 1 moves the colours on in whole
            // steps from 0 to 4. The + 1 cancels the -1 that Notes holds when nothing is sung.
            Bulb(p, pt + new Vector2(0, 1.2f), k + (int)((pose.Swing + 1) * 2) + pose.Notes + 1);
        }
        p.Restore();
    }

    /// <summary>The carp kite: a red paper fish with gold scales, its body waving with the beat's phase.</summary>
    private static void Kite(Painter p, CharacterLook look, CharacterPose pose)
    {
        var ink = look.Outline;
        var red = look.Top;
        var gold = look.TopAccent;
        var turn = LaneTurn(pose);
        float spread = Math.Clamp(pose.Wings, 0, 1);
        // the kite always flies mouth first into the wind: a lane towards its nose makes it lunge, one
        // behind it makes it rear back with the tail low
        int f = look.Facing;
        // This is 1 for a lane on the nose side, -1 for one behind and 0 for up, down or no lane.
        // Unlike the bird, the kite never flips its facing.
        float toward = turn.X * f;
        // The swing covers about 4.15 radians of the wave, and each lane shifts it by a further
        // 0.9, so every lane freezes the body in a different curve.
        float phase = (pose.Swing + 1) * MathF.PI * 0.66f + (pose.Notes >= 0 ? pose.Notes * 0.9f : 0) + spread * 2;
        float mastTop = -34;
        Mast(p, look, mastTop);
        var head = new Vector2(f * (26 + toward * 9), -84 + turn.Y * 10 + pose.Bounce * 1.2f - spread * 4 - toward * 4);
        float len = 58;
        // the centre line, mouth to tail, waving
        var spine = new Vector2[9];
        for (int i = 0; i < spine.Length; i++)
        {
            float t = i / (float)(spine.Length - 1);
            // The wave's height grows from 2 at the mouth to 8 at the tail, and by up to 40
            // percent more with the fins spread.
            float wave = MathF.Sin(phase + t * 4.2f) * (2 + t * 6) * (1 + spread * 0.4f);
            // A negative rise lifts the tail, so the down lane tips the kite into a dive and a
            // lunge raises the tail by 12. Points stay 7.25 apart in x, so neighbours never
            // coincide and the directions taken from them can be normalised.
            float rise = turn.Y * t * -14 - spread * t * 12 - toward * t * 12;
            spine[i] = head + new Vector2(-f * t * len, wave + rise + t * 4);
        }
        // string from the mast's top to the mouth ring
        var line = new VectorPath().MoveTo(0, mastTop).QuadTo(new Vector2(f * 4, (mastTop + head.Y) / 2 + 4), head + new Vector2(f * 1, 8));
        p.Stroke(line, Colours.WithAlpha(Hex("#f4f2ea"), 0.9f), 0.7f);
        // fins behind the body
        foreach (float t in new[] { 0.3f, 0.55f })
        {
            // Each spot on the spine gets one fin below and one above, which grow with spread.
            // They are painted before the body, which hides their roots.
            var b = Sample(spine, t);
            float w = 7 + spread * 7;
            var fin = new VectorPath().MoveTo(b + new Vector2(f * 3, 6))
                .QuadTo(b + new Vector2(-f * 2, 12 + w), b + new Vector2(-f * 8, 8 + w * 0.8f))
                .QuadTo(b + new Vector2(-f * 6, 8), b + new Vector2(-f * 4, 5)).Close();
            Toon.Shape(p, fin, gold, ink, 0.8f);
            var top = new VectorPath().MoveTo(b + new Vector2(f * 4, -7))
                .QuadTo(b + new Vector2(-f * 2, -12 - w), b + new Vector2(-f * 9, -9 - w * 0.7f))
                .QuadTo(b + new Vector2(-f * 6, -8), b + new Vector2(-f * 5, -6)).Close();
            Toon.Shape(p, top, gold, ink, 0.8f);
        }
        // forked tail
        var tail = spine[^1];
        var tailDir = Vector2.Normalize(spine[^1] - spine[^2]);
        var tn = new Vector2(-tailDir.Y, tailDir.X);
        float flare = 9 + spread * 6 + (pose.Notes >= 0 ? 3 : 0);
        // The curve between the two tips dips back to 7 units while the tips stand at 14, and that
        // notch makes the fork.
        var tailFin = new VectorPath().MoveTo(tail + tn * 4).LineTo(tail + tailDir * 14 + tn * flare)
            .QuadTo(tail + tailDir * 7, tail + tailDir * 14 - tn * flare).LineTo(tail - tn * 4).Close();
        Toon.Shape(p, tailFin, gold, ink, 1f, 0.6f);
        // The ribs run 16 units out, past the fin's edge, so the clip trims them to its shape.
        p.PushClip(tailFin);
        for (int k = -3; k <= 3; k++)
            p.Stroke(VectorPath.Line(tail.X, tail.Y, tail.X + tailDir.X * 16 + tn.X * k * 4, tail.Y + tailDir.Y * 16 + tn.Y * k * 4),
                Colours.Darken(gold, 0.3f), 0.6f);
        p.PopClip();
        // the body: a tube from the round mouth (13 high) narrowing to the tail (5)
        var outline = new VectorPath();
        var top2 = new List<Vector2>(); var bottom = new List<Vector2>();
        for (int i = 0; i < spine.Length; i++)
        {
            float t = i / (float)(spine.Length - 1);
            // The last point has no successor and reuses the direction of the segment before it.
            var d = i < spine.Length - 1 ? spine[i + 1] - spine[i] : spine[i] - spine[i - 1];
            d = Vector2.Normalize(d);
            var n = new Vector2(-d.Y, d.X);
            // The half-width is 13 at the mouth, about 11 halfway and 4.9 at the tail; the sine
            // adds a bulge that is zero at both ends.
            float r = 13 * (1 - t * 0.62f) + MathF.Sin(t * MathF.PI) * 2;
            top2.Add(spine[i] + n * r); bottom.Add(spine[i] - n * r);
        }
        outline.MoveTo(top2[0]);
        for (int i = 1; i < top2.Count; i++) outline.LineTo(top2[i]);
        // Walking this edge backwards closes the tube into one loop; going forwards would make the
        // outline cross itself.
        for (int i = bottom.Count - 1; i >= 0; i--) outline.LineTo(bottom[i]);
        outline.Close();
        p.Stroke(outline, ink, Toon.Ink * 2);
        p.Fill(outline, Paint.Vertical(head.Y - 16, head.Y + 16, Colours.Lighten(red, 0.2f), Colours.Darken(red, 0.25f)));
        p.PushClip(outline);
        // scales: gold scallops along the body, and a pale belly
        for (int i = 1; i < 8; i++)
        {
            // Dividing by 8.5 keeps the scales between 0.12 and 0.82 of the length, clear of both
            // the mouth and the tail's end.
            float t = i / 8.5f;
            var c = Sample(spine, t);
            float r = 13 * (1 - t * 0.62f);
            for (int row = -1; row <= 1; row++)
            {
                var sc = c + new Vector2(0, row * r * 0.6f);
                // The start angle flips with the facing so the scallops always bulge towards the
                // tail.
                p.Stroke(new VectorPath().ArcTo(sc, r * 0.32f, f > 0 ? 90 : -90, 180), gold, 1.1f);
            }
        }
        for (int i = 0; i < spine.Length - 1; i++)
            p.Stroke(VectorPath.Line(bottom[i].X, bottom[i].Y - 2, bottom[i + 1].X, bottom[i + 1].Y - 2), Colours.WithAlpha(Hex("#ffe7c2"), 0.7f), 3f);
        // paper creases
        for (int i = 2; i < spine.Length - 1; i += 2)
            p.Stroke(VectorPath.Line(top2[i].X, top2[i].Y, bottom[i].X, bottom[i].Y), Colours.WithAlpha(Colours.Darken(red, 0.4f), 0.4f), 0.6f);
        p.PopClip();
        // mouth ring (wide open when singing) and the eye
        float mouthOpen = pose.Notes >= 0 ? 1 : 0.6f;
        // Singing widens the ring's radius from 3.56 to 5 while its height stays. The lane decides
        // this, not the pose's mouth shape.
        var ring = VectorPath.Ellipse(head.X + f * 1.5f, head.Y, 3.6f * mouthOpen + 1.4f, 12.5f);
        p.Stroke(ring, ink, Toon.Ink * 2);
        p.Fill(ring, Hex("#3a0d22"));
        p.Stroke(ring, Hex("#d9d9e0"), 1.4f);
        var eye = head + new Vector2(-f * 8, -4.5f);
        Toon.Shape(p, VectorPath.Circle(eye, 5.2f), Hex("#fff8e8"), ink, 0.4f);
        p.Stroke(VectorPath.Circle(eye, 5.2f), gold, 1.2f);
        if (pose.Eyes is EyeShape.Squeeze or EyeShape.Closed or EyeShape.Happy)
            p.Stroke(new VectorPath().MoveTo(eye + new Vector2(-3, 0.5f)).QuadTo(eye + new Vector2(0, -2.4f), eye + new Vector2(3, 0.5f)), ink, 1.2f);
        else
        {
            // The pupil rests slightly towards the nose and shifts with the sung lane; the pose's
            // Look is not used.
            var pupil = eye + new Vector2(f * 1.2f + turn.X * 0.5f, turn.Y * 1.2f);
            p.Fill(VectorPath.Circle(pupil, 2.6f), Hex("#140a22"));
            p.Fill(VectorPath.Circle(pupil.X - 0.8f, pupil.Y - 1, 0.9f), Rgba.White);
        }
        // whiskers streaming back
        foreach (float s in new[] { -1f, 1f })
        {
            var w0 = head + new Vector2(f * 1, s * 8);
            // The tips sway with the same phase as the body's wave, so the whiskers move in step
            // with it.
            p.Stroke(new VectorPath().MoveTo(w0).QuadTo(w0 + new Vector2(f * 6, s * 6), w0 + new Vector2(f * 2 - f * MathF.Sin(phase) * 3, s * 14)), gold, 1f);
        }
        if (pose.Notes >= 0) CharacterPainter.Notes(p, look, pose, head + new Vector2(0, -8), 14);
    }

    private static Vector2 Sample(Vector2[] pts, float t)
    {
        // With nine points, t = 0.3 gives x = 2.4, which is 0.4 of the way from point 2 to point
        // 3. The clamp lets t = 1 use the last segment instead of reading past the end. At least
        // two points are needed.
        float x = t * (pts.Length - 1);
        int i = Math.Clamp((int)x, 0, pts.Length - 2);
        return Vector2.Lerp(pts[i], pts[i + 1], x - i);
    }
}
