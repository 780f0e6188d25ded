/*
 * Paints one still frame of a character by first solving a skeleton from the look's proportions
 * and the pose's angles, then laying shapes over each other from back to front. Draw fixes that
 * order, and the part methods read the finished skeleton without changing it. Limbs are drawn
 * directly in figure coordinates, while torso and coats move the painter to the hip and turn it by
 * the lean, so their shapes are written as if the body stood upright. No state is kept between
 * calls, and the random details use fixed or pose-given seeds, so they repeat from one call to the
 * next. Each Save and PushClip is matched by its Restore or PopClip within the same method.
 */
using System.Numerics;
using Duskbeat.Content.Art.Notes;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Characters;

/// <summary>
/// Draws a whole character for a look and a pose in figure units, the soles at the origin and y growing
/// downwards: a small skeleton (hips, torso leaning, shoulders, two-bone arms and legs) dressed in
/// outlined, cel-shaded shapes, with the head of <see cref="HeadPainter"/>, the held prop and the seat of
/// <see cref="PropPainter"/>, and effects (sweat, tears, music notes). The bird and the kite have their
/// own painter (<see cref="CreaturePainter"/>).
/// </summary>
public static class CharacterPainter
{
    /// <summary>
    /// Each array has two entries: 0 is the screen-left limb and 1 the screen-right one, whichever
    /// way the character faces. Up and Right are unit vectors along the leaning torso, HeadTilt is
    /// in degrees, and Foot holds the ankle, not the sole.
    /// </summary>
    internal readonly record struct Skeleton(
        Vector2 Hip, Vector2 Up, Vector2 Right, Vector2 Neck, Vector2 Head, float HeadTilt,
        Vector2[] Shoulder, Vector2[] Elbow, Vector2[] Hand, Vector2[] HipJoint, Vector2[] Knee, Vector2[] Foot);

    /// <summary>
    /// The caller must already have moved the painter to the point between the feet and scaled it
    /// to figure units. The sequence of calls below is the depth order, so moving a call changes
    /// what covers what.
    /// </summary>
    public static void Draw(Painter p, CharacterLook look, CharacterPose pose)
    {
        if (look.Kind != BodyKind.Figure)
        {
            // This branch returns before the tint below is reached, so it has to apply the hurt
            // colours itself.
            CreaturePainter.Draw(p, pose.Hurt ? look.Hurt() : look, pose);
            return;
        }
        // Swapping the look once here tints the parts drawn below, since they take their colours
        // from this variable. Skeleton proportions are unaffected because Hurt changes colours
        // alone.
        if (pose.Hurt) look = look.Hurt();
        var sk = Build(look, pose);
        int f = look.Facing;
        // Facing right (+1) makes arm 1 the near one, and facing left (-1) makes it arm 0. The far
        // arm goes behind the torso and the near arm over the head, so a near hand can pass in
        // front of the face.
        int near = f > 0 ? 1 : 0, far = 1 - near;
        PropPainter.Backdrop(p, look, pose, sk);
        if (look.MessengerBag) PropPainter.Bag(p, look, sk);
        CoatBack(p, look, pose, sk);
        HeadPainter.DrawBack(p, look, pose, sk.Head, sk.HeadTilt);
        Arm(p, look, pose, sk, far);
        Legs(p, look, pose, sk);
        Torso(p, look, sk);
        CoatFront(p, look, sk);
        if (look.Harness) PropPainter.Harness(p, look, sk);
        if (look.Smoker) PropPainter.Smoker(p, look, sk);
        if (look.MessengerBag) PropPainter.BagStrap(p, look, sk);
        // Comes after the torso and coat so that it rises out of the collar, and before the head's
        // front, which hides its upper end.
        Neck(p, look, sk);
        HeadPainter.DrawFront(p, look, pose, sk.Head, sk.HeadTilt);
        Arm(p, look, pose, sk, near);
        PropPainter.Foreground(p, look, pose, sk);
        Effects(p, look, pose, sk);
    }

    /// <summary>
    /// Turns an angle into a unit vector with 0 pointing down the screen, 90 to the right and 180
    /// up. An arm angle of 0 therefore hangs straight down.
    /// </summary>
    internal static Vector2 Dir(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    private static Skeleton Build(CharacterLook look, CharacterPose pose)
    {
        float lean = pose.Lean * MathF.PI / 180f;
        // With no lean this is (0, -1), because y grows downwards. A positive lean tips the torso
        // to screen right: 10 degrees gives about (0.17, -0.98).
        var up = new Vector2(MathF.Sin(lean), -MathF.Cos(lean));
        var right = new Vector2(MathF.Cos(lean), MathF.Sin(lean));
        // Bounce is added to y, so a positive value lowers the hips. Standing, a full crouch keeps
        // 58% of the leg: length 31 puts the hips at about -18. Seated, the seat height decides
        // and Crouch has no effect.
        Vector2 hip = look.Seated
            ? new Vector2(0, -look.SeatHeight - 3 + pose.Bounce)
            : new Vector2(0, -look.LegLength * (1 - 0.42f * pose.Crouch) + pose.Bounce);
        var neck = hip + up * look.TorsoLength;
        float tilt = pose.HeadTilt;
        var headUp = Dir(180 + pose.Lean + tilt * 0.5f);
        // The head's centre is set by neck length plus 0.9 of the radius, which for the default
        // look is 3 + 17.1 = 20.1 units from the neck. HeadShift is added afterwards in plain
        // figure axes, so it does not turn with the lean.
        var head = neck + headUp * (look.NeckLength + look.HeadRadius * 0.9f) + pose.HeadShift;
        var shoulders = new Vector2[2];
        var elbows = new Vector2[2];
        var hands = new Vector2[2];
        for (int i = 0; i < 2; i++)
        {
            float s = i == 0 ? -1 : 1;
            // Shoulders sit 3.2 units below the neck along the torso, then out along Right, so
            // they tip with the body instead of staying level.
            shoulders[i] = neck - up * 3.2f + right * s * look.ShoulderWidth;
            var arm = i == 0 ? pose.LeftArm : pose.RightArm;
            // A target is measured from the head's centre, so the hand follows the head as it bobs
            // or shifts. The head must therefore be placed before the arms. Without a target the
            // two angles are used as they are, and Lower is measured from the screen's vertical,
            // not from the upper arm.
            if (arm.Target is { } t)
                (elbows[i], hands[i]) = Ik(shoulders[i], head + t, look.UpperArm, look.ForeArm, arm.Bend);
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
            if (look.Seated)
            {
                // Seated legs are placed by fixed offsets rather than solved from bone lengths.
                // Both knees shift 3 units towards the facing side, and LegLength plays no part.
                knees[i] = new Vector2(s * 10.5f + look.Facing * 3, hip.Y + 4.5f);
                // On the scooter s * s is 1, so Swing moves both feet the same way: at Swing 1 the
                // feet at -11 and 11 become -8.5 and 13.5 before the facing shift. On the other
                // seat the feet also slide together, but only the foot on the side of Swing's sign
                // is lifted.
                feet[i] = look.Seat == Seat.Scooter
                    ? new Vector2(s * (11 + pose.Swing * 2.5f * s) + look.Facing * 4, -5 + MathF.Abs(pose.Swing) * -1.5f)
                    : new Vector2(s * 10 + look.Facing * 5 + pose.Swing * 1.5f, -3.5f - MathF.Max(0, pose.Swing * s) * 2);
            }
            else
            {
                // Standing soles stay at y 0 whatever the bounce or crouch. The hips move and the
                // knees take up the difference.
                feet[i] = new Vector2(s * look.Stance * pose.StanceScale, 0);
                var ankle = feet[i] + new Vector2(0, -3.5f);
                // Each bone is slightly more than half the ankle's height allowance: (31 - 3.5) *
                // 0.51 is 14.03, so two of them reach 28.05 over a drop of 27.5. The spare length
                // leaves a small bend, and passing s as the bend sends the knees outwards.
                float half = (look.LegLength - 3.5f) * 0.51f;
                (knees[i], _) = Ik(hipJ[i], ankle, half, half, s);
                // From here on the entry means the ankle, 3.5 above the sole. Shoe adds the same
                // 3.5 back, so the two numbers have to change together.
                feet[i] = ankle;
            }
        }
        // The head turns with its own tilt plus 0.4 of the lean, so it follows the torso only
        // partly.
        return new Skeleton(hip, up, right, neck, head, tilt + pose.Lean * 0.4f, shoulders, elbows, hands, hipJ, knees, feet);
    }

    /// <summary>Two-bone reach: the elbow (or knee) bends to the side <paramref name="bend"/> (screen x sign, and a little downwards).</summary>
    private static (Vector2 Joint, Vector2 End) Ik(Vector2 root, Vector2 target, float a, float b, float bend)
    {
        var d = target - root;
        float len = d.Length();
        // Stops just short of full stretch, so a limb that is solved as a triangle never becomes
        // completely flat.
        float max = (a + b) * 0.999f;
        // With the target on the root there is no direction to normalise. The joint is put out to
        // the bend side and the end stays at the root.
        if (len < 1e-3f) return (root + new Vector2(bend * a, 0), root);
        var dir = d / len;
        // Out of reach, the limb points straight at the target and its end falls short, so callers
        // must use the returned End. Bones of 14 and 13 reach 26.97, even for a target 40 away.
        if (len >= max) return (root + dir * a, root + dir * max);
        // Law of cosines: x is how far along the line to the target the joint lies, and h how far
        // it stands off that line. For bones 14 and 13 and a distance of 20, x is 10.68 and h
        // about 9.06. The Max keeps the square root from giving NaN when the target is nearer than
        // the difference between the bones.
        float x = (len * len + a * a - b * b) / (2 * len);
        float h = MathF.Sqrt(MathF.Max(0, a * a - x * x));
        var perp = new Vector2(-dir.Y, dir.X);
        var c1 = root + dir * x + perp * h;
        var c2 = root + dir * x - perp * h;
        // Both mirror solutions fit the bone lengths, and the one leaning towards this vector is
        // taken. When the target is level with the root, the two differ only in y, so the 0.35
        // decides and the joint drops to the lower side.
        var pref = new Vector2(bend, 0.35f);
        var joint = Vector2.Dot(c1 - root - dir * x, pref) >= 0 ? c1 : c2;
        return (joint, target);
    }

    // ---- parts ----

    /// <summary>Sleeve colour and how far down the arm it reaches (1 the wrist, 0.55 a short sleeve, 0.8 rolled up).</summary>
    private static (Rgba Colour, Rgba Cuff, float Reach) Sleeve(CharacterLook look)
    {
        // An open coat or a poncho hides the top's own sleeves, so it is tested first. A cape is
        // not listed here because Arm handles it after this call.
        if (look.CoatStyle is CoatStyle.Open or CoatStyle.Poncho) return (look.Coat, look.CoatAccent, 1);
        return look.TopStyle switch
        {
            TopStyle.Overalls => (look.Inner, look.Inner, 0.5f),
            TopStyle.StripedTee => (look.Top, look.TopAccent, 0.55f),
            TopStyle.CookJacket => (look.Top, Colours.Shade(look.Top, 0.15f), 0.78f),
            TopStyle.Smock => (look.Top, look.TopAccent, 1),
            _ => (look.Top, look.TopAccent, 1),
        };
    }

    private static void Arm(Painter p, CharacterLook look, CharacterPose pose, Skeleton sk, int i)
    {
        var ink = look.Outline;
        var s = sk.Shoulder[i];
        var e = sk.Elbow[i];
        var h = sk.Hand[i];
        var arm = i == 0 ? pose.LeftArm : pose.RightArm;
        float w = look.ArmWidth;
        // The tiny offset gives Normalize something to work on when the hand lies exactly on the
        // elbow. Without it the direction would be NaN and would spoil the hand, the fingers and
        // the prop.
        var fore = Vector2.Normalize(h - e + new Vector2(1e-4f, 0));
        // The sign of PropHand picks the arm: negative is arm 0, positive is arm 1 and zero means
        // that neither holds the prop.
        bool holds = look.Prop != HeldProp.None && pose.PropHand != 0 && (pose.PropHand < 0 ? i == 0 : i == 1);
        // props that hang behind the hand are drawn first
        if (holds) PropPainter.HeldBehind(p, look, pose, sk, h, fore);
        var (colour, cuff, reach) = Sleeve(look);
        // Under a cape the arm wears the top's colours at full length, even for styles that are
        // short-sleeved in the table. This has to follow the Sleeve call, whose result it
        // replaces.
        if (look.CoatStyle == CoatStyle.Cape)
            (colour, cuff, reach) = (look.Top, look.TopAccent, 1);
        if (reach >= 1)
        {
            // A full sleeve covers the line from shoulder to hand, so no skin is painted under it.
            // Baggy widens the cloth and leaves the skeleton alone.
            Toon.Limb(p, VectorPath.Polyline(s, e, h), w * 1.15f * look.Baggy, colour, ink);
            // The cuff spans 80% to 93% of the forearm, which leaves the last stretch before the
            // hand in the sleeve's colour.
            var a = Vector2.Lerp(e, h, 0.8f);
            var b = Vector2.Lerp(e, h, 0.93f);
            // a sleeve too long for its wearer is drawn over the hand, after it
            if (look.Baggy <= 1) Toon.Limb(p, VectorPath.Line(a.X, a.Y, b.X, b.Y), w * 1.28f, cuff, ink, LineCap.Butt);
            if (look.CoatStyle == CoatStyle.Poncho || (look.TopStyle == TopStyle.Windbreaker && look.CoatStyle == CoatStyle.None))
            {
                // reflective band round the upper arm
                var ra = Vector2.Lerp(s, e, 0.55f); var rb = Vector2.Lerp(s, e, 0.72f);
                p.Stroke(VectorPath.Line(ra.X, ra.Y, rb.X, rb.Y), Colours.Hex("#e8f4ff"), w * 1.15f * look.Baggy, LineCap.Butt, 0.9f);
            }
        }
        else
        {
            Toon.Limb(p, VectorPath.Polyline(s, e, h), w, look.Skin, ink);
            // Reach is mapped onto one of the two bones. Up to 0.6 the sleeve ends on the upper
            // arm: 0.55 lands at 62% of it and 0.5 at about 56%. Above 0.6 it passes the elbow:
            // 0.78 ends at (0.78 - 0.6) * 2 = 36% of the forearm.
            Vector2 end = reach <= 0.6f ? Vector2.Lerp(s, e, reach / 0.55f * 0.62f) : Vector2.Lerp(e, h, (reach - 0.6f) * 2);
            var sleeve = reach <= 0.6f ? VectorPath.Line(s.X, s.Y, end.X, end.Y) : VectorPath.Polyline(s, e, end);
            // Wider than the bare arm, with butt ends, so the cloth is cut off square and stands
            // away from the skin painted just before.
            Toon.Limb(p, sleeve, w * 1.45f, colour, ink, LineCap.Butt);
            if (look.TopStyle == TopStyle.StripedTee)
                p.Stroke(VectorPath.Line(Vector2.Lerp(s, end, 0.45f).X, Vector2.Lerp(s, end, 0.45f).Y,
                        Vector2.Lerp(s, end, 0.7f).X, Vector2.Lerp(s, end, 0.7f).Y),
                    look.TopAccent, w * 1.45f, LineCap.Butt, 0.9f);
            if (reach > 0.6f)
            {
                // the rolled-up cuff
                var cb = end - fore * 2.4f;
                Toon.Limb(p, VectorPath.Line(cb.X, cb.Y, end.X, end.Y), w * 1.7f, cuff, ink, LineCap.Round);
            }
        }
        // hand
        var handC = h + fore * 1.2f;
        // The circle is centred 1.2 units beyond the wrist, so it overlaps the end of the arm and
        // leaves no gap.
        var hand = VectorPath.Circle(handC, look.HandRadius);
        Toon.Shape(p, hand, look.Skin, ink, 1.1f);
        // Point is tested before Fist, so a pose that sets both gets the pointing hand. With
        // neither set, the hand is open.
        if (arm.Point)
        {
            var tip = h + fore * (look.HandRadius + 5.5f);
            var finger = VectorPath.Line(h.X + fore.X * 2, h.Y + fore.Y * 2, tip.X, tip.Y);
            // The same line is stroked twice, wide in ink and then narrow in skin, which leaves an
            // ink border of Toon.Ink on each side. The thumb and the open fingers use the same
            // method.
            p.Stroke(finger, ink, 2.6f + Toon.Ink * 2);
            p.Stroke(finger, look.Skin, 2.6f);
            // a thumb cocked up
            var side = new Vector2(-fore.Y, fore.X);
            // Of the two directions square to the forearm, the one pointing up the screen is kept,
            // so the thumb sticks up on either arm. With a vertical forearm the y is zero and the
            // sideways direction stays as it is.
            if (side.Y > 0) side = -side;
            var thumb = VectorPath.Line(handC.X + side.X * 2, handC.Y + side.Y * 2, handC.X + side.X * 4.6f + fore.X, handC.Y + side.Y * 4.6f + fore.Y);
            p.Stroke(thumb, ink, 2.3f + Toon.Ink * 2);
            p.Stroke(thumb, look.Skin, 2.3f);
        }
        else if (arm.Fist)
            p.Stroke(VectorPath.Line(handC.X - fore.Y * 2, handC.Y + fore.X * 2, handC.X + fore.Y * 2, handC.Y - fore.X * 2),
                Colours.Shade(look.Skin, 0.4f), 0.9f);
        else if (!arm.Point)
        {
            // an open hand: fanned fingers
            var side = new Vector2(-fore.Y, fore.X);
            for (int k = -1; k <= 1; k++)
            {
                // Adding 0.45 of the sideways vector before normalising turns the outer fingers by
                // about 24 degrees to each side of the middle one.
                var d = Vector2.Normalize(fore + side * k * 0.45f);
                var a = handC + d * 2.5f; var b = handC + d * (look.HandRadius + 2.4f);
                p.Stroke(VectorPath.Line(a.X, a.Y, b.X, b.Y), ink, 1.7f + Toon.Ink * 2);
                p.Stroke(VectorPath.Line(a.X, a.Y, b.X, b.Y), look.Skin, 1.7f);
            }
            // Paints the palm again over the ink at the finger roots. The radius is 0.3 smaller so
            // that the hand's own outline survives.
            p.Fill(VectorPath.Circle(handC, look.HandRadius - 0.3f), look.Skin);
        }
        // The counterpart of the cuff skipped above for baggy looks. It reaches 0.9 of a hand
        // radius past the wrist, 3.69 units for a radius of 4.1, while the hand's far edge is at
        // 5.3, so just the fingertips show.
        if (look.Baggy > 1 && reach >= 1)
        {
            var a = Vector2.Lerp(e, h, 0.88f);
            var b = h + fore * look.HandRadius * 0.9f;
            Toon.Limb(p, VectorPath.Line(a.X, a.Y, b.X, b.Y), w * 1.3f * look.Baggy, cuff, ink, LineCap.Butt);
        }
        // Drawn last so that this half of the prop covers the fingers. Together with HeldBehind it
        // makes the hand appear to wrap round the prop.
        if (holds) PropPainter.HeldFront(p, look, pose, sk, h, fore);
    }

    /// <summary>
    /// Paints each leg and then its shoe, so the shoe covers the ankle. For screen depth the right
    /// leg (index 1) comes second and lies over the left where they cross, whichever way the
    /// character faces.
    /// </summary>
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
                    // Bare legs go down first, then the cloth as a wider limb that stops at 92% of
                    // the thigh, just short of the knee.
                    Toon.Limb(p, leg, look.LegWidth * 0.82f, look.Skin, ink);
                    var k = Vector2.Lerp(sk.HipJoint[i], sk.Knee[i], 0.92f);
                    Toon.Limb(p, VectorPath.Line(sk.HipJoint[i].X, sk.HipJoint[i].Y, k.X, k.Y), look.LegWidth * 1.3f, look.Bottom, ink, LineCap.Butt);
                    // a cargo pocket on the outside of the thigh
                    var pc = Vector2.Lerp(sk.HipJoint[i], sk.Knee[i], 0.6f) + new Vector2((i == 0 ? -1 : 1) * look.LegWidth * 0.35f, 0);
                    var pocket = VectorPath.RoundedRect(pc.X - 2.4f, pc.Y - 2.6f, 4.8f, 5.2f, 1);
                    p.Fill(pocket, Colours.Shade(look.Bottom, 0.2f));
                    p.Stroke(pocket, Colours.WithAlpha(ink, 0.6f), 0.6f);
                    p.Stroke(VectorPath.Line(pc.X - 2.4f, pc.Y - 1.2f, pc.X + 2.4f, pc.Y - 1.2f), Colours.WithAlpha(ink, 0.6f), 0.6f);
                    break;
                }
                case BottomStyle.Skirt:
                    Toon.Limb(p, leg, look.LegWidth * 0.8f, Colours.Mix(look.Skin, look.Bottom, 0.15f), ink);
                    break;
            }
            // Standing shoes lie flat. Seated ones start 6 degrees apart from level and swing
            // together: at Swing 1 the left is at -6 + 8 = 2 degrees and the right at 14.
            Shoe(p, look, sk, i, look.Seated ? (i == 0 ? -1 : 1) * 6 + pose.Swing * 8 : 0);
        }
        // Waits until the loop is done, because the single skirt has to cover both legs.
        if (look.BottomStyle == BottomStyle.Skirt) Skirt(p, look, sk);
    }

    /// <summary>A long skirt from the hips to below the knees, over both legs.</summary>
    private static void Skirt(Painter p, CharacterLook look, Skeleton sk)
    {
        var ink = look.Outline;
        var hip = sk.Hip;
        float hw = look.HipWidth + 2;
        VectorPath skirt;
        if (look.Seated)
        {
            float kx = look.Facing * 3;
            // Seated, the cloth spreads over the lap: it bulges round a point shifted 3 units to
            // the facing side, like the knees, and ends 11 to 13 units below the hips.
            skirt = new VectorPath().MoveTo(hip.X - hw, hip.Y - 4).LineTo(hip.X + hw, hip.Y - 4)
                .QuadTo(kx + 16, hip.Y, kx + 15, hip.Y + 11).QuadTo(kx, hip.Y + 13, kx - 15, hip.Y + 11).QuadTo(kx - 16, hip.Y, hip.X - hw, hip.Y - 4).Close();
        }
        else
        {
            // The hem is measured from the hips, not from the ground, so it moves with bounce and
            // crouch. A leg of 31 puts it 23.25 units below them.
            float hem = hip.Y + look.LegLength * 0.75f;
            skirt = new VectorPath().MoveTo(hip.X - hw, hip.Y - 4).LineTo(hip.X + hw, hip.Y - 4)
                .QuadTo(hip.X + hw + 4, hem - 8, hip.X + hw + 5, hem).QuadTo(hip.X, hem + 2.5f, hip.X - hw - 5, hem)
                .QuadTo(hip.X - hw - 4, hem - 8, hip.X - hw, hip.Y - 4).Close();
        }
        Toon.Shape(p, skirt, look.Bottom, ink, 2f, 0.8f);
        // The fold lines are a fixed 30 units long and can run past the hem, so the skirt's
        // outline cuts them off.
        p.PushClip(skirt);
        for (int k = -3; k <= 3; k++)
            p.Stroke(VectorPath.Line(hip.X + k * 3, hip.Y, hip.X + k * 4.6f, hip.Y + 30), Colours.WithAlpha(Colours.Shade(look.Bottom), 0.5f), 0.8f);
        p.PopClip();
    }

    private static void Shoe(Painter p, CharacterLook look, Skeleton sk, int i, float tilt)
    {
        int f = look.Facing;
        var ankle = sk.Foot[i];
        var ink = look.Outline;
        if (look.ShoeStyle is ShoeStyle.TallBoots or ShoeStyle.Wellies)
        {
            // the shaft climbs the shin
            float up = look.ShoeStyle == ShoeStyle.TallBoots ? 0.72f : 0.55f;
            // The shaft's top is a fraction of the way from ankle to knee, so it follows the
            // shin's slant when the leg bends or swings.
            var top = Vector2.Lerp(ankle, sk.Knee[i], up);
            float bw = look.LegWidth * (look.ShoeStyle == ShoeStyle.Wellies ? 1.35f : 1.12f);
            Toon.Limb(p, VectorPath.Line(top.X, top.Y, ankle.X, ankle.Y + 1.5f), bw, look.Shoes, ink, LineCap.Butt);
            if (look.ShoeStyle == ShoeStyle.TallBoots)
            {
                var d = Vector2.Normalize(ankle - top);
                // Half the width of a lace crossing, square to the shin. The width factor of 0.32
                // keeps the laces inside the shaft's edges.
                var n = new Vector2(-d.Y, d.X) * bw * 0.32f;
                for (int k = 1; k <= 4; k++)
                {
                    // Dividing by 5.2 spaces the four crossings from 19% to 77% of the way down,
                    // so the last one stays above the foot.
                    var c = Vector2.Lerp(top, ankle, k / 5.2f);
                    p.Stroke(VectorPath.Line(c.X - n.X, c.Y - n.Y - 0.9f, c.X + n.X, c.Y + n.Y + 0.9f), look.ShoeAccent, 0.8f);
                    p.Stroke(VectorPath.Line(c.X + n.X, c.Y + n.Y - 0.9f, c.X - n.X, c.Y - n.Y + 0.9f), look.ShoeAccent, 0.8f);
                }
            }
            var cuffB = top + Vector2.Normalize(ankle - top) * 2f;
            Toon.Limb(p, VectorPath.Line(top.X, top.Y, cuffB.X, cuffB.Y), bw * 1.08f,
                look.ShoeStyle == ShoeStyle.Wellies ? look.ShoeAccent : Colours.Darken(look.Shoes, 0.15f), ink, LineCap.Butt);
            if (look.ShoeStyle == ShoeStyle.Wellies)
                p.Stroke(VectorPath.Line(top.X - bw * 0.2f, top.Y + 3, ankle.X - bw * 0.2f, ankle.Y - 1), Colours.WithAlpha(Rgba.White, 0.45f), 0.9f);
        }
        p.Save();
        // Undoes the ankle's height, so the local origin is on the sole and the tilt turns the
        // shoe about that point. The flip comes last in the chain, which keeps the tilt's
        // direction the same for both facings.
        p.Translate(ankle + new Vector2(0, 3.5f));
        p.Rotate(tilt);
        p.Scale(f, 1);
        // The outlines are written with the toe towards +x, and the flip above points it to the
        // facing side. A new style should follow the same convention, with the sole near y 0.8.
        VectorPath shoe = look.ShoeStyle switch
        {
            ShoeStyle.Clogs => new VectorPath().MoveTo(-4.4f, 0.8f).LineTo(7.4f, 0.8f)
                .QuadTo(9.8f, 0.8f, 9f, -2.6f).QuadTo(7.6f, -5.6f, 2f, -5.8f).LineTo(-2.6f, -5.8f)
                .QuadTo(-4.8f, -5.6f, -4.6f, -2.6f).Close(),
            ShoeStyle.Wellies => new VectorPath().MoveTo(-5.4f, 0.9f).LineTo(8.8f, 0.9f)
                .QuadTo(11.4f, 0.8f, 10.6f, -2.6f).QuadTo(9.6f, -5.4f, 4f, -5.8f).LineTo(-5.4f, -6.8f).Close(),
            _ => new VectorPath().MoveTo(-4.6f, 0.8f).LineTo(8.6f, 0.8f)
                .QuadTo(11f, 0.8f, 10.4f, -2.2f).QuadTo(9.6f, -5f, 4.4f, -5.6f).LineTo(-2f, -6.8f)
                .QuadTo(-4.9f, -6.8f, -4.9f, -3f).Close(),
        };
        Toon.Shape(p, shoe, look.Shoes, ink, 1.3f, 0.8f);
        p.PushClip(shoe);
        var sole = look.ShoeStyle == ShoeStyle.Clogs ? Colours.Darken(look.Shoes, 0.3f)
            : look.ShoeStyle == ShoeStyle.Wellies ? Colours.Darken(look.Shoes, 0.4f)
            : Colours.Hex("#f4f2ea");
        // The band is wider than the shoe and reaches below it. The clip trims it to the outline,
        // which is why one rectangle fits the different shapes.
        p.Fill(VectorPath.Rect(-6, -1.0f, 18, 3), sole);
        if (look.ShoeStyle is ShoeStyle.Sneakers or ShoeStyle.TallBoots)
            for (int k = 0; k < 3; k++)
                p.Stroke(VectorPath.Line(1.5f + k * 1.8f, -5.4f + k * 0.4f, 3f + k * 1.8f, -3.2f + k * 0.2f), look.ShoeAccent, 0.8f);
        p.PopClip();
        p.Restore();
    }

    /// <summary>
    /// Outlines the torso in upright local coordinates: the hip is the origin and the neck lies
    /// towards -y, so the caller must translate and rotate first. Belly widens the hips and bows
    /// the sides, widen adds to both sides, and bottomExtra lowers the hem. The default look gives
    /// half-widths of 8 at the hips and 13.6 at the shoulders, with the top at -28.2.
    /// </summary>
    internal static VectorPath TorsoShape(CharacterLook look, float widen = 0, float bottomExtra = 0)
    {
        float T = look.TorsoLength;
        float hw = look.HipWidth + look.Belly * 5.5f + widen, sw = look.ShoulderWidth + 1.6f + widen;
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

    /// <summary>
    /// Recovers the pose's lean in degrees from the Up vector, so torso and coats need nothing but
    /// the skeleton to line up with the shoulders.
    /// </summary>
    private static float LeanDegrees(Skeleton sk) => MathF.Atan2(sk.Up.X, -sk.Up.Y) * 180f / MathF.PI;

    private static void Torso(Painter p, CharacterLook look, Skeleton sk)
    {
        var ink = look.Outline;
        p.Save();
        p.Translate(sk.Hip);
        p.Rotate(LeanDegrees(sk));
        float T = look.TorsoLength;
        int f = look.Facing;
        bool longTop = look.TopStyle is TopStyle.Smock or TopStyle.SequinCoat or TopStyle.BirdSuit;
        // Extra half-width for an oversized costume: a Baggy of 1.25 adds 2 units on each side,
        // and 1 adds nothing.
        float widen = (look.Baggy - 1) * 8;
        var body = TorsoShape(look, widen + (longTop ? 1.2f : 0), longTop ? 7 : 0);
        // For these two styles the base shape is the garment underneath. The shell or the bib is
        // painted over it in the switch below.
        Rgba main = look.TopStyle switch
        {
            TopStyle.Windbreaker => look.Inner,
            TopStyle.Overalls => look.Inner,
            _ => look.Top,
        };
        Toon.Shape(p, body, main, ink, 2.6f, 1.1f);
        // Everything in the switch is cut to the body's outline. That is why many shapes run out
        // to 30 or 40 units: they need only cover the widest torso, and their outer edges never
        // show.
        p.PushClip(body);
        switch (look.TopStyle)
        {
            case TopStyle.Hoodie:
                p.Fill(VectorPath.RoundedRect(-7.5f, -9f, 15, 7.5f, 2.5f), Colours.Shade(look.Top, 0.18f));
                foreach (float s in new[] { -1f, 1f })
                    p.Stroke(VectorPath.Line(s * 2.2f, -T + 2, s * 2.6f, -T * 0.55f), look.TopAccent, 0.9f);
                break;
            case TopStyle.Windbreaker:
            {
                // the inner hoodie's strings, then the open shell over it with its reflective stripe
                foreach (float s in new[] { -1f, 1f })
                    p.Stroke(VectorPath.Line(s * 2f, -T + 2, s * 2.3f, -T * 0.5f), Colours.Lighten(look.Inner, 0.5f), 0.9f);
                p.Fill(VectorPath.RoundedRect(-6f, -8f, 12, 6.5f, 2f), Colours.Shade(look.Inner, 0.18f));
                foreach (float s in new[] { -1f, 1f })
                {
                    // The side at 40 is clipped away and the inner edge is what shows. It leaves a
                    // gap in the middle for the inner layer, about 8.4 units across at its
                    // narrowest when Baggy is 1.
                    var panel = new VectorPath().MoveTo(s * 40, 8).LineTo(s * 40, -T - 4).LineTo(s * 5.5f, -T - 4)
                        .LineTo(s * 4.2f * look.Baggy, -T * 0.4f).LineTo(s * 5.5f * look.Baggy, 8).Close();
                    Toon.FillShaded(p, panel, look.Top, 2.2f);
                    p.Stroke(panel, ink, Toon.Ink);
                    p.Stroke(VectorPath.Line(s * 5.4f, -T - 2, s * 4.6f * look.Baggy, 6), Colours.Shade(look.Top, 0.3f), 0.7f);
                }
                p.Fill(VectorPath.Rect(-40, -T * 0.6f, 34, 2.6f), Colours.Hex("#e8f4ff"));
                p.Fill(VectorPath.Rect(6, -T * 0.6f, 34, 2.6f), Colours.Hex("#e8f4ff"));
                p.Fill(VectorPath.Rect(-40, -T * 0.6f + 0.8f, 80, 0.6f), Colours.WithAlpha(Colours.Hex("#9fb4c8"), 0.8f));
                p.Fill(VectorPath.Rect(-40, -1.5f, 80, 4), Colours.Shade(look.Top, 0.2f));
                break;
            }
            case TopStyle.CableKnit:
            {
                // twisted cables down the front and a ribbed roll collar
                var shade = Colours.WithAlpha(Colours.Shade(look.Top, 0.3f), 0.85f);
                // Two mirrored curves are drawn for each step of 3.4 units. They start on opposite
                // sides and bow across each other, which reads as a twist when repeated down the
                // column.
                foreach (float x in new[] { -6f, 0f, 6f })
                    for (float y = -T + 1; y < 2; y += 3.4f)
                    {
                        p.Stroke(new VectorPath().MoveTo(x - 1.5f, y).QuadTo(x + 1.5f, y + 1.7f, x - 1.5f, y + 3.4f), shade, 0.7f);
                        p.Stroke(new VectorPath().MoveTo(x + 1.5f, y).QuadTo(x - 1.5f, y + 1.7f, x + 1.5f, y + 3.4f), shade, 0.7f);
                    }
                p.Fill(VectorPath.Rect(-40, -0.5f, 80, 4), Colours.Shade(look.Top, 0.15f));
                break;
            }
            case TopStyle.CookJacket:
            {
                // double-breasted: a wrap flap and two rows of buttons
                var flap = new VectorPath().MoveTo(-f * 30, 8).LineTo(-f * 30, -T - 4).LineTo(f * 4, -T - 4).QuadTo(f * 6, -T * 0.6f, f * 3, 8).Close();
                // The flap's fill has no outline, and the next stroke inks its free edge alone.
                // Multiplying x by the facing mirrors the overlap and the buttons together.
                p.Fill(flap, Colours.Shade(look.Top, 0.08f));
                p.Stroke(new VectorPath().MoveTo(f * 4, -T - 3).QuadTo(f * 6, -T * 0.6f, f * 3, 6), Colours.WithAlpha(ink, 0.55f), 0.8f);
                foreach (float x in new[] { -2.5f, 6.5f })
                    for (int k = 0; k < 3; k++)
                        Toon.Shape(p, VectorPath.Circle(f * x, -T * 0.75f + k * T * 0.24f, 1.1f), look.TopAccent, ink, 0);
                break;
            }
            case TopStyle.Smock:
            {
                // honey-yellow patches stitched on
                foreach (var (x, y, r) in new[] { (-5f, -0.6f, 3.4f), (5.5f, -0.28f, 2.6f), (-1f, 0.05f, 2.2f) })
                {
                    // The patch heights are fractions of the torso length, so they keep their
                    // places on longer or shorter bodies: -0.6 on a torso of 27 is -16.2.
                    var c = new Vector2(x, y * T);
                    var hex = new VectorPath();
                    for (int k = 0; k < 6; k++)
                    {
                        float a = k * MathF.PI / 3;
                        var pt = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                        if (k == 0) hex.MoveTo(pt); else hex.LineTo(pt);
                    }
                    hex.Close();
                    p.Fill(hex, look.TopAccent);
                    p.Stroke(hex, Colours.Darken(look.TopAccent, 0.35f), 0.5f);
                }
                p.Fill(VectorPath.Ellipse(0, -T - 1, 5, 3.2f), look.Skin);
                p.Stroke(VectorPath.Ellipse(0, -T - 1, 5, 3.2f), Colours.Shade(look.Top, 0.3f), 1.2f);
                break;
            }
            case TopStyle.Overalls:
            {
                // The bib runs 6 units below the hip line so that it merges with the trouser band
                // painted next, leaving no seam at the waist.
                var bib = VectorPath.RoundedRect(-7, -T * 0.62f, 14, T * 0.62f + 6, 1.5f);
                Toon.Shape(p, bib, look.Bottom, ink, 1.2f);
                p.Fill(VectorPath.Rect(-40, -2, 80, 8), look.Bottom);
                var pocket = VectorPath.RoundedRect(-4, -T * 0.48f, 8, 6, 1);
                p.Fill(pocket, Colours.Shade(look.Bottom, 0.2f));
                p.Stroke(pocket, Colours.WithAlpha(ink, 0.5f), 0.6f);
                foreach (float s in new[] { -1f, 1f })
                {
                    p.Stroke(VectorPath.Line(s * 5.5f, -T * 0.6f, s * 8.5f, -T - 2), ink, 3.6f + Toon.Ink);
                    p.Stroke(VectorPath.Line(s * 5.5f, -T * 0.6f, s * 8.5f, -T - 2), look.Bottom, 3.6f);
                    Toon.Shape(p, VectorPath.Circle(s * 5.2f, -T * 0.56f, 1.2f), Colours.Hex("#ffd24a"), ink, 0);
                }
                p.Fill(VectorPath.Ellipse(0, -T - 1.5f, 5f, 3.4f), look.Skin);
                break;
            }
            case TopStyle.SequinCoat:
            {
                // A fixed seed scatters the sequins identically in each frame of a look, so they
                // do not flicker between poses. The sequence depends on the order of the three
                // draws per sequin, so adding or reordering a draw rearranges the whole pattern.
                var rng = new Random(3);
                for (int k = 0; k < 90; k++)
                {
                    float x = (float)rng.NextDouble() * 36 - 18, y = -(float)rng.NextDouble() * (T + 8) + 8;
                    float l = (float)rng.NextDouble();
                    p.Fill(VectorPath.Circle(x, y, 0.9f), Colours.Mix(Colours.Shade(look.Top, 0.3f), Rgba.White, l));
                }
                foreach (float s in new[] { -1f, 1f })
                    p.Stroke(VectorPath.Polyline(new(s * 4, -T - 2), new(s * 8, -T * 0.55f), new(s * 3, -T * 0.2f)), look.TopAccent, 1.8f);
                p.Stroke(VectorPath.Line(0, -T * 0.3f, 0, 10), Colours.WithAlpha(ink, 0.5f), 0.8f);
                break;
            }
            case TopStyle.BirdSuit:
            {
                // a brass breastplate with rows of feather scallops
                for (int row = 0; row < 5; row++)
                    for (int col = -4; col <= 4; col++)
                    {
                        // Odd rows shift by 2, half the column spacing of 4, so each scallop sits
                        // between two of the row above.
                        float x = col * 4 + (row % 2) * 2, y = -T + 2 + row * 6;
                        var sc = new VectorPath().MoveTo(x - 2.2f, y).QuadTo(x, y + 5, x + 2.2f, y);
                        p.Stroke(sc, Colours.Darken(look.Top, 0.35f), 0.8f);
                    }
                p.Fill(VectorPath.Ellipse(0, -T * 0.5f, 6, T * 0.32f), Colours.WithAlpha(look.TopAccent, 0.85f));
                break;
            }
            case TopStyle.Cardigan:
            {
                p.Fill(VectorPath.Polygon(new(-3.5f, -T - 2), new(3.5f, -T - 2), new(0, -T * 0.55f)), look.Inner);
                p.Stroke(VectorPath.Line(0, -T * 0.55f, 0, 6), Colours.WithAlpha(ink, 0.6f), 0.8f);
                // Buttons start at 45% of the torso's height and step down by 18%, which keeps all
                // three below the point of the neck opening.
                for (int k = 0; k < 3; k++) Toon.Shape(p, VectorPath.Circle(0.8f, -T * 0.45f + k * T * 0.18f, 1f), look.TopAccent, ink, 0);
                for (float y = -T + 2; y < 4; y += 2.2f)
                    p.Stroke(VectorPath.Line(-30, y, 30, y), Colours.WithAlpha(Colours.Shade(look.Top, 0.25f), 0.4f), 0.4f);
                break;
            }
            case TopStyle.StripedTee:
                // Five bands 5.4 apart, starting 3 below the neck. On a torso of 27 their tops are
                // at -24, -18.6, -13.2, -7.8 and -2.4.
                for (int k = 0; k < 5; k++)
                    p.Fill(VectorPath.Rect(-30, -T + 3 + k * 5.4f, 60, 2.4f), Colours.WithAlpha(look.TopAccent, 0.95f));
                p.Fill(VectorPath.Ellipse(0, -T - 1.5f, 5.2f, 3.6f), look.Skin);
                break;
        }
        p.PopClip();
        // A waist line for tops that end at the hips. The three long styles hang 7 units lower, so
        // the line would cut across their cloth.
        if (look.TopStyle is not (TopStyle.Smock or TopStyle.SequinCoat or TopStyle.BirdSuit))
            p.Stroke(new VectorPath().MoveTo(-look.HipWidth - look.Belly * 5, 1.8f).QuadTo(0, 4, look.HipWidth + look.Belly * 5, 1.8f),
                Colours.WithAlpha(ink, 0.6f), 1.0f);
        // The feathers reach y 17, well below the body, so they must be drawn after the clip is
        // popped but before the rotation is undone.
        if (look.TopStyle == TopStyle.BirdSuit)
        {
            // tail feathers fanned below the breastplate
            for (int k = -2; k <= 2; k++)
            {
                var b = new Vector2(k * 2.5f, 8);
                var tip = b + new Vector2(k * 3.2f, 9);
                var feather = new VectorPath().MoveTo(b).QuadTo(b + new Vector2(-2.5f, 4), tip).QuadTo(b + new Vector2(2.5f, 4), b).Close();
                // The remainder of a negative odd number is -1 in C#, so testing for 0 alternates
                // the colours correctly on both sides of the middle feather.
                Toon.Shape(p, feather, k % 2 == 0 ? look.TopAccent : Colours.Hex("#e8553a"), ink, 0.6f);
            }
        }
        p.Restore();
    }

    /// <summary>The coat's back (the oilskin's and the cape's inside, the poncho's hood), behind the body.</summary>
    private static void CoatBack(Painter p, CharacterLook look, CharacterPose pose, Skeleton sk)
    {
        // Leaves before Save, so the painter's state stays balanced when there is no coat.
        if (look.CoatStyle == CoatStyle.None) return;
        var ink = look.Outline;
        int f = look.Facing;
        float T = look.TorsoLength;
        p.Save();
        p.Translate(sk.Hip);
        p.Rotate(LeanDegrees(sk));
        float sw = look.ShoulderWidth + 2.5f;
        switch (look.CoatStyle)
        {
            case CoatStyle.Open:
            {
                // The same hem formula is used for the front panels in CoatFront. If one changes
                // without the other, the back shows below or stops above the fronts.
                float hem = look.Seated ? 10 : look.LegLength * 0.55f;
                var back = new VectorPath().MoveTo(-sw, -T).LineTo(sw, -T).QuadTo(sw + 4, -T * 0.3f, sw + 6, hem)
                    .QuadTo(0, hem + 2, -sw - 6, hem).QuadTo(-sw - 4, -T * 0.3f, -sw, -T).Close();
                Toon.Shape(p, back, Colours.Shade(look.Coat, 0.35f), ink, 0);
                break;
            }
            case CoatStyle.Cape:
            {
                // a storm cape streaming away from the facing side
                float wind = -f * 14;
                // Wind is -14 when facing right and +14 when facing left. Max and Min let it push
                // out just the side it blows towards: facing right, the left edge's control point
                // moves 14 further out and the right one stays.
                var cape = new VectorPath().MoveTo(-sw + 2, -T - 1).LineTo(sw - 2, -T - 1)
                    .CubicTo(sw + 8, -T * 0.2f, sw + 8 + Math.Max(0, wind), 8, sw + 4 + wind * 1.2f, look.LegLength * 0.55f)
                    .LineTo(sw * 0.3f + wind, look.LegLength * 0.45f).LineTo(-sw * 0.3f + wind * 1.1f, look.LegLength * 0.6f)
                    .CubicTo(-sw - 8 + Math.Min(0, wind), 8, -sw - 8, -T * 0.2f, -sw + 2, -T - 1).Close();
                Toon.Shape(p, cape, look.Coat, ink, 2.4f, 0.8f);
                // The fold lines fan out with the wind and may stray past the cape, so they are
                // clipped to its shape.
                p.PushClip(cape);
                for (int k = -3; k <= 3; k++)
                    p.Stroke(new VectorPath().MoveTo(k * 3, -T).QuadTo(k * 5 + wind * 0.5f, 0, k * 6 + wind, look.LegLength * 0.55f),
                        Colours.WithAlpha(look.CoatAccent, 0.6f), 0.8f);
                p.PopClip();
                break;
            }
            case CoatStyle.Poncho:
            {
                // the hood, down on the back
                var hood = VectorPath.Ellipse(-f * 2, -T - 3, 9, 5);
                // Shifted 2 units away from the facing side, so it shows behind the neck once the
                // body and head are painted over it.
                Toon.Shape(p, hood, Colours.Shade(look.Coat, 0.2f), ink, 0);
                break;
            }
        }
        p.Restore();
    }

    /// <summary>The coat's fronts over the body: the oilskin's open panels, the poncho's wide cone, the cape's clasp.</summary>
    private static void CoatFront(Painter p, CharacterLook look, Skeleton sk)
    {
        if (look.CoatStyle == CoatStyle.None) return;
        var ink = look.Outline;
        float T = look.TorsoLength;
        int f = look.Facing;
        p.Save();
        p.Translate(sk.Hip);
        p.Rotate(LeanDegrees(sk));
        // Unlike the back, the fronts widen with Belly, by 3 units for each whole step, so they
        // still wrap round a heavy torso.
        float sw = look.ShoulderWidth + 2.2f + look.Belly * 3;
        switch (look.CoatStyle)
        {
            case CoatStyle.Open:
            {
                float hem = look.Seated ? 10 : look.LegLength * 0.55f;
                foreach (float s in new[] { -1f, 1f })
                {
                    // Multiplying x by s mirrors a single outline into both panels. The inner edge
                    // starts 5 units from the middle and never crosses it, so the top stays
                    // visible between them.
                    var panel = new VectorPath().MoveTo(s * (sw - 1), -T - 1.5f).LineTo(s * 5, -T - 1.5f)
                        .LineTo(s * (7 + look.Belly * 4), -T * 0.4f).QuadTo(s * (8 + look.Belly * 5), hem * 0.5f, s * (7 + look.Belly * 3), hem)
                        .LineTo(s * (sw + 6), hem).QuadTo(s * (sw + 4), -T * 0.3f, s * (sw - 1), -T - 1.5f).Close();
                    Toon.Shape(p, panel, look.Coat, ink, 2f, 0.9f);
                    // a collar and a waxed shine
                    var collar = VectorPath.Polygon(new(s * 5, -T - 2), new(s * 10, -T - 1), new(s * 6.5f, -T * 0.55f));
                    Toon.Shape(p, collar, Colours.Darken(look.Coat, 0.2f), ink, 0);
                    p.Stroke(VectorPath.Line(s * (sw - 2), -T * 0.6f, s * (sw + 1), hem * 0.6f), Colours.WithAlpha(Rgba.White, 0.35f), 1.1f);
                    // An accent with zero alpha means a coat without fastenings. Otherwise each
                    // panel gets two, 8 units apart.
                    if (look.CoatAccent.A > 0)
                        for (int k = 0; k < 2; k++)
                            Toon.Shape(p, VectorPath.RoundedRect(s * 7.2f - 1.6f, -T * 0.45f + k * 8, 3.2f, 1.4f, 0.6f), look.CoatAccent, ink, 0);
                }
                break;
            }
            case CoatStyle.Cape:
            {
                var clasp = VectorPath.Circle(0, -T - 0.5f, 1.8f);
                Toon.Shape(p, clasp, look.CoatAccent, ink, 0);
                // A strap runs from the clasp to each shoulder, which joins the cape painted
                // behind the body to its front.
                foreach (float s in new[] { -1f, 1f })
                    Toon.Limb(p, new VectorPath().MoveTo(s * 1.5f, -T - 0.5f).QuadTo(s * 6, -T - 2, s * (sw - 1), -T + 1), 2.4f, look.Coat, ink);
                break;
            }
            case CoatStyle.Poncho:
            {
                float hem = look.Seated ? 6 : look.LegLength * 0.28f;
                // The neck starts 5 units to each side and the edges flare past the shoulders, so
                // one shape covers the torso and the upper arm painted before it. The near arm
                // comes later and lies on top.
                var cone = new VectorPath().MoveTo(-5, -T - 2).LineTo(5, -T - 2).QuadTo(sw + 6, -T * 0.4f, sw + 7, hem)
                    .QuadTo(0, hem + 5, -sw - 7, hem).QuadTo(-sw - 6, -T * 0.4f, -5, -T - 2).Close();
                Toon.Shape(p, cone, look.Coat, ink, 2.6f, 1.2f);
                // Piping and folds are drawn to simple end points, and the clip makes them stop at
                // the curved hem.
                p.PushClip(cone);
                // reflective piping along the hem and down the front
                p.Stroke(new VectorPath().MoveTo(-sw - 7, hem - 1.6f).QuadTo(0, hem + 3.4f, sw + 7, hem - 1.6f), look.CoatAccent, 1.5f);
                p.Stroke(VectorPath.Line(0, -T - 2, 0, hem + 4), look.CoatAccent, 1.2f);
                for (int k = -3; k <= 3; k++)
                    p.Stroke(VectorPath.Line(k * 1.6f, -T, k * 6f, hem), Colours.WithAlpha(Colours.Shade(look.Coat, 0.25f), 0.5f), 0.7f);
                p.PopClip();
                // Drawn after the clip is popped because the neck opening rises above the cone's
                // top edge: it reaches -T - 4.3, while the cone starts at -T - 2.
                p.Fill(VectorPath.Ellipse(0, -T - 1.5f, 5.5f, 2.8f), look.Inner);
                break;
            }
        }
        p.Restore();
    }

    /// <summary>An eighth note (♪) of height about 2r.</summary>
    internal static VectorPath NoteGlyph(Vector2 c, float r)
    {
        // Head, stem and flag are parts of a single path, so a caller can outline and fill them
        // together. The head's right edge at 0.2r overlaps the stem, which starts at 0.05r, so the
        // parts join.
        var path = VectorPath.Ellipse(c.X - r * 0.35f, c.Y + r * 0.6f, r * 0.55f, r * 0.42f);
        path.Append(VectorPath.Rect(c.X + r * 0.05f, c.Y - r, r * 0.28f, r * 1.6f));
        path.Append(new VectorPath().MoveTo(c.X + r * 0.05f, c.Y - r)
            .QuadTo(c.X + r * 0.9f, c.Y - r * 0.8f, c.X + r * 0.85f, c.Y)
            .QuadTo(c.X + r * 0.65f, c.Y - r * 0.45f, c.X + r * 0.33f, c.Y - r * 0.45f).Close());
        return path;
    }

    private static void Neck(Painter p, CharacterLook look, Skeleton sk)
    {
        // The neck ends 0.7 of a radius below the head's centre, inside the head, so no gap opens
        // when the head tilts or shifts.
        var top = sk.Head + new Vector2(0, look.HeadRadius * 0.7f);
        var neck = VectorPath.Line(sk.Neck.X, sk.Neck.Y + 1, top.X, top.Y);
        Toon.Limb(p, neck, look.HeadRadius * 0.38f, look.Skin, look.Outline, LineCap.Butt);
        // These collars are drawn here rather than in Torso because the neck is painted later and
        // would cover them, and because the torso's clip would cut them off.
        if (look.TopStyle == TopStyle.CableKnit)
        {
            // the sweater's roll collar
            var roll = VectorPath.Capsule(sk.Neck + new Vector2(-6.5f, -1.5f), sk.Neck + new Vector2(6.5f, -1.5f), 3f);
            Toon.Shape(p, roll, look.Top, look.Outline, 1f);
        }
        if (look.TopStyle == TopStyle.CookJacket)
        {
            var collar = VectorPath.RoundedRect(sk.Neck.X - 5.5f, sk.Neck.Y - 4.2f, 11, 3.6f, 1.2f);
            Toon.Shape(p, collar, look.Top, look.Outline, 0.8f);
        }
    }

    private static void Effects(Painter p, CharacterLook look, CharacterPose pose, Skeleton sk)
    {
        float R = look.HeadRadius;
        int f = look.Facing;
        if (pose.Sweat)
        {
            // Offsets are multiples of the head radius, with x turned against the facing so the
            // drops fly off behind the head. For radius 19 facing left, the first is at (19.95,
            // -10.45) from the head's centre.
            foreach (var (dx, dy, s) in new[] { (-f * 1.05f, -0.55f, 1f), (-f * 1.3f, -0.1f, 0.7f) })
                SweatDrop(p, look, sk.Head + new Vector2(dx * R, dy * R), 2.6f * s);
        }
        if (pose.Tears)
        {
            foreach (float s in new[] { -1f, 1f })
            {
                // The starting points are spread 0.36 of a radius about a middle that is shifted
                // 0.12 towards the facing side. For radius 19 facing left, they start at x -9.12
                // and 4.56.
                var a = sk.Head + new Vector2(f * 0.12f * R + s * 0.36f * R, 0.25f * R);
                var stream = new VectorPath().MoveTo(a).QuadTo(a + new Vector2(s * 1.5f, 5), a + new Vector2(s * 0.5f, 10));
                p.Stroke(stream, Colours.WithAlpha(Colours.Hex("#7fd6ff"), 0.9f), 2.2f);
            }
        }
        // Lane 0 is a real lane, so a negative number stands for no notes and the test must
        // include zero.
        if (pose.Notes >= 0) Notes(p, look, pose, sk.Head, R);
    }

    internal static void SweatDrop(Painter p, CharacterLook look, Vector2 c, float r)
    {
        // The tip is 2r above the centre and the sides run down into an arc of radius r, so the
        // drop is about 3r tall.
        var drop = new VectorPath().MoveTo(c.X, c.Y - r * 2).QuadTo(c.X + r * 1.1f, c.Y - r * 0.2f, c.X + r, c.Y + r * 0.2f)
            .ArcTo(c, r, 10, 160).QuadTo(c.X - r * 1.1f, c.Y - r * 0.2f, c.X, c.Y - r * 2).Close();
        // The outline goes first and the fill then covers its inner half, which leaves a clean
        // border outside the shape.
        p.Stroke(drop, look.Outline, Toon.Ink * 1.5f);
        p.Fill(drop, Paint.Vertical(c.Y - r * 2, c.Y + r, Colours.Hex("#e6fbff"), Colours.Hex("#6fd0ff")));
    }

    /// <summary>Two music notes in the lane's colour, floating off on the lane's side of the head.</summary>
    internal static void Notes(Painter p, CharacterLook look, CharacterPose pose, Vector2 head, float R)
    {
        // The lane indexes the colour table directly, so callers must rule out negative values
        // first, as Effects does.
        var colour = Lanes.Colours[pose.Notes];
        // The jitter comes from the pose's seed and the lane, so painting a pose again gives the
        // same picture while other lanes get a different scatter.
        var rng = new Random(pose.NotesSeed + pose.Notes * 17);
        for (int k = 0; k < 2; k++)
        {
            var dir = ArrowShape.Direction(pose.Notes);
            // A sideways lane puts both notes on its own side. For up and down the x is 0, so the
            // first note goes left and the second right.
            float side = dir.X != 0 ? dir.X : (k == 0 ? -1 : 1);
            // The second note sits 8 units further out and 7 higher than the first, as if it had
            // floated longer. A direction with negative y lifts both by another 5. The random part
            // adds up to 2 units either way in x and up to 3 downwards.
            var c = head + new Vector2(side * (R * 0.95f + k * 8), -R * 1.3f - k * 7 - (dir.Y < 0 ? 5 : 0))
                + new Vector2((float)rng.NextDouble() * 4 - 2, (float)rng.NextDouble() * 3);
            // The note further away is smaller, with a radius of 2.8 against 3.6.
            var note = NoteGlyph(c, 3.6f - k * 0.8f);
            // Stroking before filling matters here: the fill hides the ink lines where head, stem
            // and flag overlap, so the note reads as one shape.
            p.Stroke(note, look.Outline, Toon.Ink * 1.6f);
            p.Fill(note, Colours.Lighten(colour, 0.25f));
        }
    }
}
