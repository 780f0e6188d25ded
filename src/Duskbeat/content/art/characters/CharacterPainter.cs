using System.Numerics;
using Duskbeat.Platform;

namespace Duskbeat.Content.Art;

/// <summary>
/// Draws a whole character for a look and a pose in figure units, the soles at the origin and y growing
/// downwards: a small skeleton (hips, torso leaning, shoulders, two-bone arms and legs) dressed in
/// outlined, cel-shaded shapes, with the head of <see cref="HeadPainter"/>, an optional microphone and
/// effects (sweat, tears, music notes). Standing characters plant their feet; the middle character sits
/// on a loudspeaker.
/// </summary>
public static class CharacterPainter
{
    private readonly record struct Skeleton(
        Vector2 Hip, Vector2 Up, Vector2 Right, Vector2 Neck, Vector2 Head, float HeadTilt,
        Vector2[] Shoulder, Vector2[] Elbow, Vector2[] Hand, Vector2[] HipJoint, Vector2[] Knee, Vector2[] Foot);

    public static void Draw(Painter p, CharacterLook look, CharacterPose pose)
    {
        if (pose.Hurt) look = look.Hurt();
        var sk = Build(look, pose);
        int f = look.Facing;
        int near = f > 0 ? 1 : 0, far = 1 - near;
        if (look.OnSpeaker) Speaker(p, look, pose);
        HeadPainter.DrawBack(p, look, pose, sk.Head, sk.HeadTilt);
        Arm(p, look, pose, sk, far);
        Legs(p, look, pose, sk);
        Torso(p, look, sk);
        Neck(p, look, sk);
        HeadPainter.DrawFront(p, look, pose, sk.Head, sk.HeadTilt);
        Arm(p, look, pose, sk, near);
        Effects(p, look, pose, sk);
    }

    private static Vector2 Dir(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    private static Skeleton Build(CharacterLook look, CharacterPose pose)
    {
        float lean = pose.Lean * MathF.PI / 180f;
        var up = new Vector2(MathF.Sin(lean), -MathF.Cos(lean));
        var right = new Vector2(MathF.Cos(lean), MathF.Sin(lean));
        Vector2 hip = look.OnSpeaker
            ? new Vector2(0, -33 + pose.Bounce)
            : new Vector2(0, -look.LegLength * (1 - 0.42f * pose.Crouch) + pose.Bounce);
        var neck = hip + up * look.TorsoLength;
        float tilt = pose.HeadTilt;
        var headUp = Dir(180 + pose.Lean + tilt * 0.5f);
        var head = neck + headUp * (look.NeckLength + look.HeadRadius * 0.9f) + pose.HeadShift;
        var shoulders = new Vector2[2];
        var elbows = new Vector2[2];
        var hands = new Vector2[2];
        for (int i = 0; i < 2; i++)
        {
            float s = i == 0 ? -1 : 1;
            shoulders[i] = neck - up * 3.2f + right * s * look.ShoulderWidth;
            var arm = i == 0 ? pose.LeftArm : pose.RightArm;
            if (arm.Target is { } t)
            {
                var target = head + t;
                (elbows[i], hands[i]) = Ik(shoulders[i], target, look.UpperArm, look.ForeArm, arm.Bend);
            }
            else
            {
                elbows[i] = shoulders[i] + Dir(arm.Upper) * look.UpperArm;
                hands[i] = elbows[i] + Dir(arm.Lower) * look.ForeArm;
            }
        }
        var hipJ = new Vector2[2];
        var knees = new Vector2[2];
        var feet = new Vector2[2];
        for (int i = 0; i < 2; i++)
        {
            float s = i == 0 ? -1 : 1;
            hipJ[i] = hip + right * s * look.HipWidth * 0.7f;
            if (look.OnSpeaker)
            {
                knees[i] = new Vector2(s * 9.5f, hip.Y + 2.5f);
                feet[i] = new Vector2(s * (11 + pose.Swing * 2.5f * s), -5 + MathF.Abs(pose.Swing) * -1.5f);
            }
            else
            {
                feet[i] = new Vector2(s * look.Stance * pose.StanceScale, 0);
                var ankle = feet[i] + new Vector2(0, -3.5f);
                float half = (look.LegLength - 3.5f) * 0.51f;
                (knees[i], _) = Ik(hipJ[i], ankle, half, half, s);
                feet[i] = ankle;
            }
        }
        return new Skeleton(hip, up, right, neck, head, tilt + pose.Lean * 0.4f, shoulders, elbows, hands, hipJ, knees, feet);
    }

    /// <summary>Two-bone reach: the elbow (or knee) bends to the side <paramref name="bend"/> (screen x sign, and a little downwards).</summary>
    private static (Vector2 Joint, Vector2 End) Ik(Vector2 root, Vector2 target, float a, float b, float bend)
    {
        var d = target - root;
        float len = d.Length();
        float max = (a + b) * 0.999f;
        if (len < 1e-3f) return (root + new Vector2(bend * a, 0), root);
        var dir = d / len;
        if (len >= max)
        {
            var end = root + dir * max;
            return (root + dir * a, end);
        }
        float x = (len * len + a * a - b * b) / (2 * len);
        float h = MathF.Sqrt(MathF.Max(0, a * a - x * x));
        var perp = new Vector2(-dir.Y, dir.X);
        var c1 = root + dir * x + perp * h;
        var c2 = root + dir * x - perp * h;
        var pref = new Vector2(bend, 0.35f);
        var joint = Vector2.Dot(c1 - root - dir * x, pref) >= 0 ? c1 : c2;
        return (joint, target);
    }

    // ---- parts ----

    private static bool LongSleeves(CharacterLook look) =>
        look.LongSleeves || look.TopStyle is TopStyle.Hoodie or TopStyle.Jacket or TopStyle.Suit or TopStyle.Sweater;

    private static void Arm(Painter p, CharacterLook look, CharacterPose pose, Skeleton sk, int i)
    {
        var ink = look.Outline;
        var s = sk.Shoulder[i];
        var e = sk.Elbow[i];
        var h = sk.Hand[i];
        var arm = i == 0 ? pose.LeftArm : pose.RightArm;
        float w = look.ArmWidth;
        var whole = VectorPath.Polyline(s, e, h);
        bool sleeveless = look.TopStyle is TopStyle.Dress or TopStyle.Vest && !look.LongSleeves;
        Rgba sleeve = look.TopStyle == TopStyle.Vest ? look.Inner : look.Top;
        if (LongSleeves(look))
        {
            Toon.Limb(p, whole, w * 1.12f, sleeve, ink);
            // cuff
            var cuffA = Vector2.Lerp(e, h, 0.78f);
            Toon.Limb(p, VectorPath.Line(cuffA.X, cuffA.Y, Vector2.Lerp(e, h, 0.9f).X, Vector2.Lerp(e, h, 0.9f).Y), w * 1.22f, look.TopAccent, ink, LineCap.Butt);
        }
        else
        {
            Toon.Limb(p, whole, w, look.Skin, ink);
            if (!sleeveless)
            {
                var sleeveEnd = Vector2.Lerp(s, e, 0.62f);
                Toon.Limb(p, VectorPath.Line(s.X, s.Y, sleeveEnd.X, sleeveEnd.Y), w * 1.45f, sleeve, ink);
                p.Stroke(VectorPath.Line(Vector2.Lerp(s, e, 0.5f).X, Vector2.Lerp(s, e, 0.5f).Y, sleeveEnd.X, sleeveEnd.Y), look.TopAccent, w * 1.45f, LineCap.Butt, 0.9f);
            }
        }
        bool holdsMic = look.Mic && pose.MicHand != 0 && (pose.MicHand < 0 ? i == 0 : i == 1);
        var fore = Vector2.Normalize(h - e);
        if (holdsMic) Mic(p, look, sk, h, fore);
        // hand
        var hand = VectorPath.Circle(h + fore * 1.2f, look.HandRadius);
        Toon.Shape(p, hand, look.Skin, ink, 1.1f);
        if (arm.Point)
        {
            var tip = h + fore * (look.HandRadius + 5.5f);
            var finger = VectorPath.Line(h.X + fore.X * 2, h.Y + fore.Y * 2, tip.X, tip.Y);
            p.Stroke(finger, ink, 2.6f + Toon.Ink * 2);
            p.Stroke(finger, look.Skin, 2.6f);
        }
        else if (!holdsMic && !arm.Fist)
        {
            // a thumb hint
            var side = new Vector2(-fore.Y, fore.X);
            p.Stroke(VectorPath.Line(h.X + side.X * 2.2f + fore.X * 2.4f, h.Y + side.Y * 2.2f + fore.Y * 2.4f, h.X + side.X * 1.2f + fore.X * 3.6f, h.Y + side.Y * 1.2f + fore.Y * 3.6f), Colours.Shade(look.Skin, 0.4f), 0.9f);
        }
    }

    private static void Mic(Painter p, CharacterLook look, Skeleton sk, Vector2 hand, Vector2 fore)
    {
        var mouth = sk.Head + new Vector2(look.Facing * 0.16f * look.HeadRadius, 0.55f * look.HeadRadius);
        Vector2 d;
        if (Vector2.Distance(hand, mouth) < look.HeadRadius * 1.5f) d = Vector2.Normalize(mouth - hand);
        else if (fore.Y > 0.4f) d = Vector2.Normalize(new Vector2(look.Facing * 0.35f, -1));
        else d = fore;
        var a = hand - d * 3.5f;
        var b = hand + d * 6.5f;
        var handle = VectorPath.Line(a.X, a.Y, b.X, b.Y);
        var ink = look.Outline;
        p.Stroke(handle, ink, 3.6f + Toon.Ink * 2);
        p.Stroke(handle, Colours.Hex("#2b2b3a"), 3.6f);
        var band = hand + d * 6.2f;
        p.Stroke(VectorPath.Line(band.X - d.X, band.Y - d.Y, band.X + d.X, band.Y + d.Y), look.MicColour, 4.6f, LineCap.Butt);
        var ballC = hand + d * 9.6f;
        var ball = VectorPath.Circle(ballC, 3.7f);
        Toon.Shape(p, ball, Colours.Hex("#c9cfe0"), ink, 1.1f);
        p.PushClip(ball);
        for (int k = -2; k <= 2; k++)
        {
            p.Stroke(VectorPath.Line(ballC.X + k * 1.4f, ballC.Y - 4, ballC.X + k * 1.4f, ballC.Y + 4), Colours.WithAlpha(Colours.Hex("#6b7290"), 0.6f), 0.4f);
            p.Stroke(VectorPath.Line(ballC.X - 4, ballC.Y + k * 1.4f, ballC.X + 4, ballC.Y + k * 1.4f), Colours.WithAlpha(Colours.Hex("#6b7290"), 0.6f), 0.4f);
        }
        p.Fill(VectorPath.Circle(ballC.X - 1.2f, ballC.Y - 1.2f, 1.1f), new Rgba(1, 1, 1, 0.8f));
        p.PopClip();
    }

    private static void Legs(Painter p, CharacterLook look, CharacterPose pose, Skeleton sk)
    {
        var ink = look.Outline;
        for (int i = 0; i < 2; i++)
        {
            var leg = VectorPath.Polyline(sk.HipJoint[i], sk.Knee[i], sk.Foot[i]);
            switch (look.BottomStyle)
            {
                case BottomStyle.Pants:
                    Toon.Limb(p, leg, look.LegWidth, look.Bottom, ink);
                    break;
                case BottomStyle.Shorts:
                {
                    Toon.Limb(p, leg, look.LegWidth * 0.85f, look.Skin, ink);
                    var k = Vector2.Lerp(sk.HipJoint[i], sk.Knee[i], 0.85f);
                    Toon.Limb(p, VectorPath.Line(sk.HipJoint[i].X, sk.HipJoint[i].Y, k.X, k.Y), look.LegWidth * 1.25f, look.Bottom, ink, LineCap.Butt);
                    break;
                }
                case BottomStyle.Skirt:
                    Toon.Limb(p, leg, look.LegWidth * 0.8f, Colours.Mix(look.Skin, look.Bottom, 0.25f), ink);
                    break;
            }
            Shoe(p, look, sk.Foot[i], look.OnSpeaker ? (i == 0 ? -1 : 1) * 10 + pose.Swing * 8 : 0);
        }
    }

    private static void Shoe(Painter p, CharacterLook look, Vector2 ankle, float tilt)
    {
        int f = look.Facing;
        p.Save();
        p.Translate(ankle + new Vector2(0, 3.5f));
        p.Rotate(tilt);
        p.Scale(f, 1);
        var shoe = new VectorPath().MoveTo(-4.6f, 0.8f).LineTo(8.6f, 0.8f).QuadTo(11f, 0.8f, 10.4f, -2.2f)
            .QuadTo(9.6f, -5f, 4.4f, -5.6f).LineTo(-2f, -6.8f).QuadTo(-4.9f, -6.8f, -4.9f, -3f).Close();
        Toon.Shape(p, shoe, look.Shoes, look.Outline, 1.3f, 0.8f);
        p.PushClip(shoe);
        p.Fill(VectorPath.Rect(-6, -1.2f, 18, 3), look.ShoeAccent);
        p.Stroke(new VectorPath().MoveTo(-2.5f, -3.2f).QuadTo(2f, -1.8f, 6f, -4.2f), look.ShoeAccent, 1.1f);
        p.PopClip();
        p.Restore();
    }

    private static VectorPath TorsoShape(CharacterLook look, float bottomExtra = 0)
    {
        float T = look.TorsoLength;
        float hw = look.HipWidth + look.Belly * 5.5f, sw = look.ShoulderWidth + 1.6f;
        float top = -T - 1.2f;
        float bulge = look.Belly * 6f;
        return new VectorPath().MoveTo(-hw, 2.5f + bottomExtra)
            .CubicTo(-hw - bulge, -T * 0.3f, -sw - 1, -T * 0.7f, -sw, top + 4.5f)
            .QuadTo(-sw, top, -sw + 5, top)
            .LineTo(sw - 5, top)
            .QuadTo(sw, top, sw, top + 4.5f)
            .CubicTo(sw + 1, -T * 0.7f, hw + bulge, -T * 0.3f, hw, 2.5f + bottomExtra)
            .QuadTo(0, 4.5f + bottomExtra, -hw, 2.5f + bottomExtra).Close();
    }

    private static void Torso(Painter p, CharacterLook look, Skeleton sk)
    {
        var ink = look.Outline;
        float lean = MathF.Atan2(sk.Up.X, -sk.Up.Y) * 180f / MathF.PI;
        p.Save();
        p.Translate(sk.Hip);
        p.Rotate(lean);
        float T = look.TorsoLength;
        var body = TorsoShape(look);
        if (look.BottomStyle == BottomStyle.Skirt || look.TopStyle == TopStyle.Dress)
        {
            float hw = look.HipWidth + 7;
            var skirt = new VectorPath().MoveTo(-look.HipWidth - 1, -T * 0.25f)
                .LineTo(look.HipWidth + 1, -T * 0.25f)
                .CubicTo(hw, 2, hw + 4, 9, hw + 5, 13)
                .QuadTo(hw * 0.5f, 15.5f, 0, 14)
                .QuadTo(-hw * 0.5f, 15.5f, -hw - 5, 13)
                .CubicTo(-hw - 4, 9, -hw, 2, -look.HipWidth - 1, -T * 0.25f).Close();
            Toon.Shape(p, skirt, look.TopStyle == TopStyle.Dress ? look.Top : look.Bottom, ink, 2.4f, 1f);
            p.PushClip(skirt);
            for (int k = -3; k <= 3; k++)
                p.Stroke(VectorPath.Line(k * 2.2f, -T * 0.2f, k * 4.2f, 15), Colours.WithAlpha(Colours.Shade(look.TopStyle == TopStyle.Dress ? look.Top : look.Bottom), 0.5f), 0.8f);
            p.Stroke(new VectorPath().MoveTo(-hw - 6, 12.2f).QuadTo(0, 14.8f, hw + 6, 12.2f), Colours.WithAlpha(look.TopAccent, 0.9f), 1.6f);
            p.PopClip();
        }
        Rgba main = look.TopStyle is TopStyle.Jacket or TopStyle.Suit or TopStyle.Vest ? look.Inner : look.Top;
        Toon.Shape(p, body, main, ink, 2.6f, 1.1f);
        p.PushClip(body);
        float chestY = -T * 0.58f;
        switch (look.TopStyle)
        {
            case TopStyle.Tee:
            case TopStyle.Sweater:
            case TopStyle.Dress:
                if (look.Stripes)
                    for (int k = 0; k < 3; k++)
                        p.Fill(VectorPath.Rect(-30, -T * 0.35f + k * 6f - 2, 60, 2.6f), Colours.WithAlpha(look.TopAccent, 0.95f));
                p.Fill(VectorPath.Ellipse(0, -T - 1.5f, 5.2f, 3.6f), look.Skin);
                p.Stroke(VectorPath.Ellipse(0, -T - 1.5f, 5.2f, 3.6f), look.TopAccent, 1.4f);
                break;
            case TopStyle.Hoodie:
            {
                var pocket = VectorPath.RoundedRect(-7.5f, -9f, 15, 7.5f, 2.5f);
                p.Fill(pocket, Colours.Shade(look.Top, 0.18f));
                p.Stroke(pocket, Colours.WithAlpha(ink, 0.5f), 0.7f);
                p.Fill(VectorPath.Ellipse(0, -T - 0.5f, 7.5f, 4.2f), Colours.Shade(look.Top, 0.25f));
                foreach (float s in new[] { -1f, 1f })
                {
                    p.Stroke(VectorPath.Line(s * 2.2f, -T + 2, s * 2.6f, -T * 0.55f), look.TopAccent, 0.9f);
                    p.Fill(VectorPath.Circle(s * 2.6f, -T * 0.55f, 0.9f), look.TopAccent);
                }
                if (look.Stripes)
                    p.Fill(VectorPath.Rect(-30, -T * 0.42f, 60, 2.6f), look.TopAccent);
                break;
            }
            case TopStyle.Jacket:
            case TopStyle.Suit:
            case TopStyle.Vest:
            {
                foreach (float s in new[] { -1f, 1f })
                {
                    var panel = new VectorPath().MoveTo(s * 30, 6).LineTo(s * 30, -T - 4).LineTo(s * 4.5f, -T - 4)
                        .LineTo(s * 2.2f, -T * 0.45f).LineTo(s * 3.2f, 6).Close();
                    Toon.FillShaded(p, panel, look.Top, 2.2f);
                    p.Stroke(panel, ink, Toon.Ink);
                    // lapel
                    var lapel = VectorPath.Polygon(new(s * 4.5f, -T - 1.5f), new(s * 9f, -T + 1f), new(s * 4f, -T * 0.5f));
                    p.Fill(lapel, look.TopStyle == TopStyle.Suit ? Colours.Darken(look.Top, 0.25f) : look.TopAccent);
                    p.Stroke(lapel, ink, Toon.Ink * 0.8f);
                }
                if (look.TopStyle == TopStyle.Suit)
                {
                    var tie = VectorPath.RoundedPolygon(0.5f, new(-1.6f, -T - 0.5f), new(1.6f, -T - 0.5f), new(1.2f, -T + 2.5f), new(2.4f, -T * 0.3f), new(0, -T * 0.18f), new(-2.4f, -T * 0.3f), new(-1.2f, -T + 2.5f));
                    p.Fill(tie, look.TopAccent);
                    p.Stroke(tie, ink, Toon.Ink * 0.8f);
                    p.Fill(VectorPath.Circle(look.Facing * 5, -T * 0.3f, 0.8f), Colours.Hex("#ffd24a"));
                    p.Fill(VectorPath.Circle(look.Facing * 5, -T * 0.12f, 0.8f), Colours.Hex("#ffd24a"));
                }
                break;
            }
        }
        if (look.Emblem != Emblem.None && look.TopStyle is not (TopStyle.Jacket or TopStyle.Suit))
            EmblemShape(p, look, new Vector2(look.Facing * 1.5f, chestY), 4.2f);
        p.PopClip();
        // belt line
        if (look.TopStyle != TopStyle.Dress)
            p.Stroke(new VectorPath().MoveTo(-look.HipWidth - look.Belly * 5, 1.8f).QuadTo(0, 4, look.HipWidth + look.Belly * 5, 1.8f), Colours.WithAlpha(ink, 0.6f), 1.0f);
        p.Restore();
    }

    private static void EmblemShape(Painter p, CharacterLook look, Vector2 c, float r)
    {
        VectorPath shape = look.Emblem switch
        {
            Emblem.Star => VectorPath.Star(c.X, c.Y, r, r * 0.45f, 5, r * 0.12f),
            Emblem.Heart => new VectorPath().MoveTo(c.X, c.Y + r * 0.9f).CubicTo(c.X - r * 1.4f, c.Y - r * 0.1f, c.X - r * 0.7f, c.Y - r * 1.2f, c.X, c.Y - r * 0.4f)
                .CubicTo(c.X + r * 0.7f, c.Y - r * 1.2f, c.X + r * 1.4f, c.Y - r * 0.1f, c.X, c.Y + r * 0.9f).Close(),
            Emblem.Bolt => VectorPath.Polygon(new(c.X + r * 0.2f, c.Y - r), new(c.X - r * 0.6f, c.Y + r * 0.15f), new(c.X - r * 0.05f, c.Y + r * 0.15f),
                new(c.X - r * 0.3f, c.Y + r), new(c.X + r * 0.6f, c.Y - r * 0.2f), new(c.X + r * 0.05f, c.Y - r * 0.2f)),
            Emblem.Note => NoteGlyph(c, r),
            _ => new VectorPath().ArcTo(c, r, 0, 360).Close().Append(VectorPath.Circle(c.X + r * 0.45f, c.Y - r * 0.3f, r * 0.8f)),
        };
        p.Stroke(shape, look.Outline, Toon.Ink * 1.4f);
        p.Fill(shape, look.TopAccent);
        if (look.Emblem == Emblem.Moon) p.Fill(VectorPath.Circle(c.X + r * 0.45f, c.Y - r * 0.3f, r * 0.8f), look.Top);
    }

    /// <summary>An eighth note (♪) of height about 2r.</summary>
    internal static VectorPath NoteGlyph(Vector2 c, float r)
    {
        var path = VectorPath.Ellipse(c.X - r * 0.35f, c.Y + r * 0.6f, r * 0.55f, r * 0.42f);
        path.Append(VectorPath.Rect(c.X + r * 0.05f, c.Y - r, r * 0.28f, r * 1.6f));
        path.Append(new VectorPath().MoveTo(c.X + r * 0.05f, c.Y - r).QuadTo(c.X + r * 0.9f, c.Y - r * 0.8f, c.X + r * 0.85f, c.Y).QuadTo(c.X + r * 0.65f, c.Y - r * 0.45f, c.X + r * 0.33f, c.Y - r * 0.45f).Close());
        return path;
    }

    private static void Neck(Painter p, CharacterLook look, Skeleton sk)
    {
        var top = sk.Head + new Vector2(0, look.HeadRadius * 0.7f);
        var neck = VectorPath.Line(sk.Neck.X, sk.Neck.Y + 1, top.X, top.Y);
        Toon.Limb(p, neck, look.HeadRadius * 0.38f, look.Skin, look.Outline, LineCap.Butt);
        if (look.Scarf)
        {
            var wrap = VectorPath.Capsule(sk.Neck + new Vector2(-9, -1.5f), sk.Neck + new Vector2(9, -1.5f), 3.6f);
            Toon.Shape(p, wrap, look.TopAccent, look.Outline, 1.2f);
            var tail = VectorPath.RoundedPolygon(1f, sk.Neck + new Vector2(-look.Facing * 4, 0), sk.Neck + new Vector2(-look.Facing * 9, 0), sk.Neck + new Vector2(-look.Facing * 11, 13), sk.Neck + new Vector2(-look.Facing * 5, 12));
            Toon.Shape(p, tail, look.TopAccent, look.Outline, 1.2f);
        }
        if (look.Chain)
        {
            var chain = new VectorPath().MoveTo(sk.Neck + new Vector2(-6, -1)).QuadTo(sk.Neck + new Vector2(0, 9), sk.Neck + new Vector2(6, -1));
            p.Stroke(chain, look.Outline, 2.2f);
            p.Stroke(chain, Colours.Hex("#ffd24a"), 1.3f);
            var pend = VectorPath.Circle(sk.Neck + new Vector2(0, 5.2f), 1.8f);
            Toon.Shape(p, pend, Colours.Hex("#ffd24a"), look.Outline, 0.5f);
        }
    }

    private static void Speaker(Painter p, CharacterLook look, CharacterPose pose)
    {
        var ink = look.Outline;
        var box = VectorPath.RoundedRect(-30, -31, 60, 31, 3.5f);
        p.FillSoft(VectorPath.Ellipse(0, 0, 34, 3.5f), new Rgba(0, 0, 0, 0.4f), 2);
        Toon.Shape(p, box, Colours.Hex("#2a2438"), ink, 2.5f, 1.2f);
        p.Fill(VectorPath.RoundedRect(-27.5f, -28.5f, 55, 3.5f, 1.5f), Colours.Hex("#3d3552"));
        foreach (float s in new[] { -1f, 1f })
        {
            var c = new Vector2(s * 14, -13.5f);
            float push = 1 + pose.Thump * 0.08f;
            p.Fill(VectorPath.Circle(c, 11.2f), Colours.Hex("#15111f"));
            p.Stroke(VectorPath.Circle(c, 10.2f), Colours.Hex("#8f7cff"), 1.3f);
            p.Fill(VectorPath.Circle(c, 8.6f * push), Paint.Radial(c.X - 2, c.Y - 2, 9 * push, new(0, Colours.Hex("#5a5070")), new(1, Colours.Hex("#1d1829"))));
            p.Fill(VectorPath.Circle(c, 3.4f * push), Paint.Radial(c.X - 1, c.Y - 1, 3.5f, new(0, Colours.Hex("#9c92b8")), new(1, Colours.Hex("#3b3450"))));
            if (pose.Thump > 0.5f) p.StrokeSoft(VectorPath.Circle(c, 12.5f), Colours.WithAlpha(Colours.Hex("#b7a6ff"), 0.5f), 1.2f, 0.8f);
        }
    }

    private static void Effects(Painter p, CharacterLook look, CharacterPose pose, Skeleton sk)
    {
        float R = look.HeadRadius;
        int f = look.Facing;
        if (pose.Sweat)
        {
            foreach (var (dx, dy, s) in new[] { (-f * 1.05f, -0.55f, 1f), (-f * 1.3f, -0.1f, 0.7f) })
            {
                var c = sk.Head + new Vector2(dx * R, dy * R);
                float r = 2.6f * s;
                var drop = new VectorPath().MoveTo(c.X, c.Y - r * 2).QuadTo(c.X + r * 1.1f, c.Y - r * 0.2f, c.X + r, c.Y + r * 0.2f)
                    .ArcTo(c, r, 10, 160).QuadTo(c.X - r * 1.1f, c.Y - r * 0.2f, c.X, c.Y - r * 2).Close();
                p.Stroke(drop, look.Outline, Toon.Ink * 1.5f);
                p.Fill(drop, Paint.Vertical(c.Y - r * 2, c.Y + r, Colours.Hex("#e6fbff"), Colours.Hex("#6fd0ff")));
            }
        }
        if (pose.Tears)
        {
            foreach (float s in new[] { -1f, 1f })
            {
                var a = sk.Head + new Vector2(f * 0.12f * R + s * 0.36f * R, 0.25f * R);
                var stream = new VectorPath().MoveTo(a).QuadTo(a + new Vector2(s * 1.5f, 5), a + new Vector2(s * 0.5f, 10));
                p.Stroke(stream, Colours.WithAlpha(Colours.Hex("#7fd6ff"), 0.9f), 2.2f);
            }
        }
        if (pose.Notes >= 0)
        {
            var colour = Lanes.Colours[pose.Notes];
            var rng = new Random(pose.NotesSeed + pose.Notes * 17);
            for (int k = 0; k < 2; k++)
            {
                var dir = ArrowShape.Direction(pose.Notes);
                float side = dir.X != 0 ? dir.X : (k == 0 ? -1 : 1);
                var c = sk.Head + new Vector2(side * (R * 0.95f + k * 8), -R * 1.3f - k * 7 - (dir.Y < 0 ? 5 : 0))
                    + new Vector2((float)rng.NextDouble() * 4 - 2, (float)rng.NextDouble() * 3);
                var note = NoteGlyph(c, 3.6f - k * 0.8f);
                p.Stroke(note, look.Outline, Toon.Ink * 1.6f);
                p.Fill(note, Colours.Lighten(colour, 0.25f));
            }
        }
    }
}
