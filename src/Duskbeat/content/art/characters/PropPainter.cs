/*
 * Draws a character's props as layers of vector shapes, in figure units with y growing downwards
 * and the ground at y = 0. Held and worn items hang from skeleton points, while most scenery has
 * fixed coordinates around the figure's origin, flipped where needed by the sign of Facing. The
 * class keeps no state, so the look, pose and skeleton passed in decide the picture. Later calls
 * paint over earlier ones, which makes the order of statements, and of the public methods around
 * the body, part of the result. Clips and transforms pushed on the Painter are popped again before
 * a method returns.
 */
using System.Numerics;
using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Characters;

/// <summary>
/// The characters' things, in figure units around the skeleton of <see cref="CharacterPainter"/>: what a
/// hand holds (the storm lantern, the ladle and the squeegee sung into, the kite's string, the knitting),
/// what is worn over the clothes (the messenger bag, the safety harness, the bee smoker) and what a figure
/// sits on or stands beside (the scooter on the water tower's rim, the folding stool and the tomato pot,
/// the chimney).
/// </summary>
internal static class PropPainter
{
    private static Rgba Hex(string s) => Colours.Hex(s);

    /// <summary>How far the sung-into end of a held prop is from the hand (0: the prop is not sung into).</summary>
    public static float Reach(HeldProp prop) => prop switch
    {
        HeldProp.Ladle => 17f,
        HeldProp.Squeegee => 11f,
        _ => 0,
    };

    // ---- held ----

    public static void HeldBehind(Painter p, CharacterLook look, CharacterPose pose, CharacterPainter.Skeleton sk, Vector2 hand, Vector2 fore)
    {
    }

    /// <summary>
    /// Handles the props that sit in one hand. KiteString and Knitting fall through both tests
    /// because Foreground draws them, and a prop with no branch in either method leaves no mark.
    /// </summary>
    public static void HeldFront(Painter p, CharacterLook look, CharacterPose pose, CharacterPainter.Skeleton sk, Vector2 hand, Vector2 fore)
    {
        if (look.Prop == HeldProp.Lantern) Lantern(p, look, pose, hand);
        if (look.Prop is HeldProp.Ladle or HeldProp.Squeegee) SungInto(p, look, pose, sk, hand, fore);
    }

    /// <summary>The direction a sung-into prop points: at the mouth when the hand is near it, else up along the arm.</summary>
    private static Vector2 Aim(CharacterLook look, CharacterPose pose, CharacterPainter.Skeleton sk, Vector2 hand, Vector2 fore)
    {
        // between songs it is held upright by the shoulder, clear of the face
        if (pose.Notes < 0) return Vector2.Normalize(new Vector2(look.Facing * 0.75f, -1));
        // Estimates the mouth from the head centre: with HeadRadius 10 and Facing 1 it lies 2
        // forward and 6 down.
        var mouth = sk.Head + new Vector2(look.Facing * 0.2f * look.HeadRadius, 0.6f * look.HeadRadius);
        float reach = Reach(look.Prop);
        // The prop turns to the mouth once its end could roughly touch the face. With HeadRadius
        // 10 a ladle switches when the hand is closer than 17 + 9 = 26, a squeegee when closer
        // than 11 + 9 = 20.
        if (Vector2.Distance(hand, mouth) < reach + look.HeadRadius * 0.9f) return Vector2.Normalize(mouth - hand);
        // A positive Y points down, so a lowered forearm would hang the prop towards the ground;
        // it is tipped up and forward instead. Past this test fore is returned unscaled, so
        // callers must pass a unit vector or the prop's length changes with it.
        if (fore.Y > 0.3f) return Vector2.Normalize(new Vector2(look.Facing * 0.45f, -1));
        return fore;
    }

    /// <summary>
    /// Builds the prop in a small frame of its own: d runs along the handle and n is d turned a
    /// quarter turn. For d = (0, -1), n is (1, 0), so a squeegee blade lies level across the top of
    /// an upright handle.
    /// </summary>
    private static void SungInto(Painter p, CharacterLook look, CharacterPose pose, CharacterPainter.Skeleton sk, Vector2 hand, Vector2 fore)
    {
        var ink = look.Outline;
        var d = Aim(look, pose, sk, hand, fore);
        var n = new Vector2(-d.Y, d.X);
        float reach = Reach(look.Prop);
        // The handle runs from 4 units behind the hand to Reach units in front, so the fist
        // appears to grip it near its lower end. Aim tests against the same Reach, which keeps the
        // drawn length and the mouth test in step.
        var end = hand + d * reach;
        var tail = hand - d * 4f;
        if (look.Prop == HeldProp.Ladle)
        {
            // a long steel ladle, its bowl held up like a microphone
            var handle = VectorPath.Line(tail.X, tail.Y, end.X, end.Y);
            // Ink goes down first and wider by Toon.Ink on both sides: 2 + 2.9 = 4.9 under a 2
            // unit handle leaves a 1.45 border. Swapping the two strokes would bury the colour.
            p.Stroke(handle, ink, 2f + Toon.Ink * 2);
            p.Stroke(handle, look.PropColour, 2f);
            p.Fill(VectorPath.Circle(tail, 1.1f), ink);
            var bowl = VectorPath.Ellipse(0, 0, 5.6f, 4.4f);
            p.Save();
            p.Translate(end + d * 4f);
            // Rotate takes degrees, hence the conversion from radians. The bowl is modelled around
            // the origin with its long axis on x, so d = (0, -1) gives -90 and stands it on end.
            // The hollow and highlight are drawn before Restore so that they turn with it.
            p.Rotate(MathF.Atan2(d.Y, d.X) * 180 / MathF.PI);
            Toon.Shape(p, bowl, look.PropColour, ink, 1f, 0.8f);
            p.Fill(VectorPath.Ellipse(1f, 0, 4f, 3f), Colours.Shade(look.PropColour, 0.35f));
            p.Fill(VectorPath.Ellipse(-1.4f, -1.2f, 1.2f, 0.7f), new Rgba(1, 1, 1, 0.8f));
            p.Restore();
        }
        else
        {
            // a window squeegee: a stubby handle and a wide rubber blade
            var handle = VectorPath.Line(tail.X, tail.Y, end.X, end.Y);
            p.Stroke(handle, ink, 3f + Toon.Ink * 2);
            p.Stroke(handle, Hex("#ffcf33"), 3f);
            var a = end + n * 7f; var b = end - n * 7f;
            var blade = VectorPath.Capsule(a, b, 1.8f);
            Toon.Shape(p, blade, look.PropColour, ink, 0.6f);
            var ra = a + d * 2.2f; var rb = b + d * 2.2f;
            p.Stroke(VectorPath.Line(ra.X, ra.Y, rb.X, rb.Y), ink, 1.6f + Toon.Ink * 1.2f);
            p.Stroke(VectorPath.Line(ra.X, ra.Y, rb.X, rb.Y), Hex("#2b2b3a"), 1.6f);
            // a drip off the blade
            var drip = rb + d * 2 + new Vector2(0, 2.5f);
            // The drip's extra 2.5 is added in plain y rather than along d, so it hangs below the
            // blade's corner whichever way the squeegee points.
            p.Fill(VectorPath.Circle(drip, 0.9f), Colours.WithAlpha(Hex("#bfeaff"), 0.9f));
        }
    }

    /// <summary>A brass storm lantern hanging from its bail; it burns brighter as <see cref="CharacterPose.Glow"/> rises.</summary>
    private static void Lantern(Painter p, CharacterLook look, CharacterPose pose, Vector2 hand)
    {
        // Everything hangs straight down from the hand in figure space: the cap starts 3.2 below
        // it and the globe's centre c is 11.7 below, whatever the angle of the arm.
        var ink = look.Outline;
        var brass = look.PropColour;
        // Clamping matters because glow feeds radii, alphas and colour mixes below. From 0 to 1
        // the halo grows from radius 8 to 16 and its alpha from 0.22 to 0.62.
        float glow = Math.Clamp(pose.Glow, 0, 1);
        var top = hand + new Vector2(0, 3.2f);
        var c = top + new Vector2(0, 8.5f);
        // The halo comes first so that the lantern's body stays crisp on top of it.
        p.FillSoft(VectorPath.Circle(c, 8 + glow * 8), Colours.WithAlpha(Hex("#ffc44d"), 0.22f + glow * 0.4f), 4 + glow * 4);
        // The control point sits above the hand to make the bail pass through the grip: its ends
        // are 4.4 below the hand and the control 3.2 above, so the curve's middle is 2.2 - 1.6 =
        // 0.6 below the hand. The cap drawn next covers the ends.
        p.Stroke(new VectorPath().MoveTo(top + new Vector2(-4.2f, 1.2f)).QuadTo(hand + new Vector2(0, -3.2f), top + new Vector2(4.2f, 1.2f)),
            ink, 0.9f + Toon.Ink);
        p.Stroke(new VectorPath().MoveTo(top + new Vector2(-4.2f, 1.2f)).QuadTo(hand + new Vector2(0, -3.2f), top + new Vector2(4.2f, 1.2f)), brass, 0.9f);
        var cap = VectorPath.RoundedPolygon(0.6f, top + new Vector2(-2, 0), top + new Vector2(2, 0), top + new Vector2(5, 3.2f), top + new Vector2(-5, 3.2f));
        Toon.Shape(p, cap, brass, ink, 0.6f);
        var globe = VectorPath.RoundedRect(c.X - 4.2f, c.Y - 5.2f, 8.4f, 10.4f, 3.2f);
        // Outlined by hand because Toon.Shape takes a flat colour, while the glass needs a radial
        // gradient.
        p.Stroke(globe, ink, Toon.Ink * 2);
        p.Fill(globe, Paint.Radial(c.X, c.Y + 1, 6,
            new(0, Colours.Mix(Hex("#fff4c2"), Hex("#ffffff"), glow)), new(1, Colours.Mix(Hex("#c77d1a"), Hex("#ffb938"), glow))));
        // The tip rises with glow from 3.2 to 4.4 above the centre, which stays inside the globe's
        // top edge at 5.2. The closing curve repeats the same expression, so change both together.
        var flame = new VectorPath().MoveTo(c.X, c.Y - 3.2f - glow * 1.2f)
            .QuadTo(c.X + 2, c.Y + 0.5f, c.X, c.Y + 2).QuadTo(c.X - 2, c.Y + 0.5f, c.X, c.Y - 3.2f - glow * 1.2f).Close();
        p.Fill(flame, Colours.Mix(Hex("#ff9a1c"), Hex("#fffbe8"), 0.3f + glow * 0.6f));
        foreach (float s in new[] { -1f, 1f })
            p.Stroke(VectorPath.Line(c.X + s * 4.2f, c.Y - 4.6f, c.X + s * 4.2f, c.Y + 4.6f), brass, 1f);
        p.Stroke(VectorPath.Line(c.X - 4.2f, c.Y, c.X + 4.2f, c.Y), Colours.WithAlpha(brass, 0.8f), 0.6f);
        var foot = VectorPath.RoundedRect(c.X - 5, c.Y + 4.6f, 10, 2.6f, 0.8f);
        Toon.Shape(p, foot, brass, ink, 0.6f);
    }

    // ---- worn ----

    public static void Bag(Painter p, CharacterLook look, CharacterPainter.Skeleton sk)
    {
        var ink = look.Outline;
        int f = look.Facing;
        // Facing works as a sign here, so the bag lands on the hip away from where the figure
        // looks. Its centre follows the skeleton's lean, but its rectangles stay upright.
        var c = sk.Hip + sk.Up * 4 - sk.Right * f * (look.HipWidth + 6);
        var bag = VectorPath.RoundedRect(c.X - 8, c.Y - 7, 16, 13, 2.5f);
        Toon.Shape(p, bag, look.Gear, ink, 1.6f);
        var flap = VectorPath.RoundedRect(c.X - 8.4f, c.Y - 7.4f, 16.8f, 7, 2.5f);
        Toon.Shape(p, flap, Colours.Darken(look.Gear, 0.15f), ink, 0.8f);
        // The clasp straddles the flap's lower edge, which lies at c.Y - 0.4, so it must be
        // painted after the flap.
        p.Fill(VectorPath.Rect(c.X - 1.4f, c.Y - 1.5f, 2.8f, 3), Hex("#d9d9e0"));
    }

    public static void BagStrap(Painter p, CharacterLook look, CharacterPainter.Skeleton sk)
    {
        int f = look.Facing;
        // Index 1 is the shoulder on the facing side when Facing is positive, index 0 otherwise.
        // Starting there and ending at the opposite hip takes the strap diagonally across the
        // chest.
        int near = f > 0 ? 1 : 0;
        var a = sk.Shoulder[near] + sk.Up * 1.5f;
        // Stops at HipWidth + 1, inside the bag's inner edge at about HipWidth - 2, so strap and
        // bag overlap without a gap. Keep this in step with the offset in Bag.
        var b = sk.Hip + sk.Up * 4 - sk.Right * f * (look.HipWidth + 1);
        var strap = VectorPath.Line(a.X, a.Y, b.X, b.Y);
        p.Stroke(strap, look.Outline, 3f + Toon.Ink * 2, LineCap.Butt);
        p.Stroke(strap, Colours.Darken(look.Gear, 0.15f), 3f, LineCap.Butt);
        var buckle = Vector2.Lerp(a, b, 0.4f);
        p.Fill(VectorPath.RoundedRect(buckle.X - 1.8f, buckle.Y - 1.8f, 3.6f, 3.6f, 0.6f), Hex("#d9d9e0"));
    }

    public static void Harness(Painter p, CharacterLook look, CharacterPainter.Skeleton sk)
    {
        var ink = look.Outline;
        var webbing = look.Gear;
        int f = look.Facing;
        float T = look.TorsoLength;
        foreach (int i in new[] { 0, 1 })
        {
            // The shoulder ends move 3 units along Right in opposite directions, and the hip ends
            // sit 4 units either side of the centre, giving two separate braces.
            var a = sk.Shoulder[i] + sk.Up * 2 - sk.Right * (i == 0 ? -3 : 3);
            var b = sk.Hip + sk.Up * 2 + sk.Right * (i == 0 ? -4 : 4);
            p.Stroke(VectorPath.Line(a.X, a.Y, b.X, b.Y), ink, 2.2f + Toon.Ink * 2, LineCap.Butt);
            p.Stroke(VectorPath.Line(a.X, a.Y, b.X, b.Y), webbing, 2.2f, LineCap.Butt);
        }
        // The belt widens with the belly: Belly 1 adds 5.5 to both sides. It is drawn after the
        // braces, at the same height as their lower ends, and so hides their flat cuts.
        var w0 = sk.Hip + sk.Up * 2 - sk.Right * (look.HipWidth + look.Belly * 5.5f + 1);
        var w1 = sk.Hip + sk.Up * 2 + sk.Right * (look.HipWidth + look.Belly * 5.5f + 1);
        p.Stroke(VectorPath.Line(w0.X, w0.Y, w1.X, w1.Y), ink, 2.8f + Toon.Ink * 2, LineCap.Butt);
        p.Stroke(VectorPath.Line(w0.X, w0.Y, w1.X, w1.Y), webbing, 2.8f, LineCap.Butt);
        var ring = sk.Hip + sk.Up * (T * 0.55f);
        p.Stroke(VectorPath.Circle(ring, 1.8f), ink, 1.1f + Toon.Ink);
        p.Stroke(VectorPath.Circle(ring, 1.8f), Hex("#d9d9e0"), 1.1f);
        // the coiled rope on the far hip
        var coil = sk.Hip + sk.Up * 1 - sk.Right * f * (look.HipWidth + look.Belly * 5.5f + 3);
        // Successive loops step 0.9 backwards and 0.6 down. Inking and colouring one loop before
        // starting the next leaves a dark line between the turns; inking all three first would
        // merge them.
        for (int k = 0; k < 3; k++)
        {
            var loop = VectorPath.Ellipse(coil.X - f * k * 0.9f, coil.Y + k * 0.6f, 5.2f, 6.4f);
            p.Stroke(loop, ink, 1.6f + Toon.Ink * 2);
            p.Stroke(loop, Hex("#e07b39"), 1.6f);
        }
        p.Stroke(new VectorPath().MoveTo(coil + new Vector2(0, 6)).QuadTo(coil + new Vector2(f * 2, 12), coil + new Vector2(-f * 1, 15)), Hex("#e07b39"), 1.4f);
    }

    public static void Smoker(Painter p, CharacterLook look, CharacterPainter.Skeleton sk)
    {
        var ink = look.Outline;
        int f = look.Facing;
        // Worn on the facing side, opposite to the bag and the rope coil, which use the negative
        // offset.
        var c = sk.Hip + sk.Up * 1 + sk.Right * f * (look.HipWidth + 3.5f);
        // a leather belt loop, the tin can with its spout, the bellows behind
        var bellows = VectorPath.RoundedPolygon(0.8f, c + new Vector2(-f * 2, -4), c + new Vector2(-f * 7, -2),
            c + new Vector2(-f * 6.5f, 5), c + new Vector2(-f * 2, 5));
        // Painted before the can, whose wall at 3.2 from the centre covers the bellows' inner edge
        // at 2.
        Toon.Shape(p, bellows, Hex("#8a5a3a"), ink, 0.6f);
        var can = VectorPath.RoundedRect(c.X - 3.2f, c.Y - 4, 6.4f, 10, 1.2f);
        Toon.Shape(p, can, Hex("#c8ccd6"), ink, 1f, 0.6f);
        // The base matches the can's full width and the 2.4 wide mouth leans forward by 1.2: with
        // Facing 1 it spans x from 0 to 2.4.
        var spout = VectorPath.RoundedPolygon(0.5f, new(c.X - 3.2f, c.Y - 4), new(c.X + 3.2f, c.Y - 4),
            new(c.X + f * 1.2f + 1.2f, c.Y - 8), new(c.X + f * 1.2f - 1.2f, c.Y - 8));
        Toon.Shape(p, spout, Hex("#aab0bd"), ink, 0.5f);
        p.FillSoft(VectorPath.Circle(c.X + f * 2.5f, c.Y - 11, 2.2f), Colours.WithAlpha(Hex("#e6e6f0"), 0.6f), 1.2f);
        p.Stroke(VectorPath.Line(c.X - 3.2f, c.Y - 1, c.X + 3.2f, c.Y - 1), Hex("#6b4426"), 1.6f);
    }

    // ---- beside and under ----

    /// <summary>What stands behind the figure: the water tower and the folded scooter, the stool and the tomato pot, the chimney.</summary>
    public static void Backdrop(Painter p, CharacterLook look, CharacterPose pose, CharacterPainter.Skeleton sk)
    {
        var ink = look.Outline;
        int f = look.Facing;
        // Seat.None matches no case and draws nothing here. The Scooter scene ignores Facing and
        // keeps its layout, whereas the Stool scene swaps sides with it.
        switch (look.Seat)
        {
            case Seat.Scooter:
            {
                p.FillSoft(VectorPath.Ellipse(0, 0, 38, 3.5f), new Rgba(0, 0, 0, 0.4f), 2);
                // the rim of a wooden water tank: staves and two iron hoops
                var tank = new VectorPath().MoveTo(-36, -24).QuadTo(0, -27, 36, -24).LineTo(34, 0).QuadTo(0, 2, -34, 0).Close();
                Toon.Shape(p, tank, Hex("#8b5a3c"), ink, 2.4f, 1f);
                // Staves and hoops are drawn past the tank's edges on purpose and trimmed by this
                // clip, so they follow its curved outline. The lip and scooter come after PopClip
                // because they extend beyond it.
                p.PushClip(tank);
                // Thirteen staves lean inwards as they go down, matching the taper: the outermost
                // runs from x = 33.6 at the top to 32.4 at the bottom.
                for (int k = -6; k <= 6; k++)
                    p.Stroke(VectorPath.Line(k * 5.6f, -28, k * 5.4f, 2), Colours.WithAlpha(Hex("#5a3521"), 0.7f), 0.7f);
                foreach (float y in new[] { -18f, -6f })
                {
                    p.Stroke(new VectorPath().MoveTo(-40, y).QuadTo(0, y + 2.5f, 40, y), Hex("#3a3f4a"), 2.4f);
                    p.Stroke(new VectorPath().MoveTo(-40, y - 0.6f).QuadTo(0, y + 1.9f, 40, y - 0.6f), Hex("#6b7384"), 0.7f);
                }
                p.PopClip();
                var lip = VectorPath.Ellipse(0, -24.5f, 37, 2.6f);
                Toon.Shape(p, lip, Hex("#a8734e"), ink, 0.6f);
                // the folded scooter lying on the rim: deck, folded stem, two wheels
                float deckY = -29;
                var deck = VectorPath.RoundedRect(-19, deckY - 1.8f, 38, 3.8f, 1.8f);
                Toon.Shape(p, deck, Hex("#2f8f8a"), ink, 0.8f);
                var stem = VectorPath.Line(15, deckY - 3.6f, -14, deckY - 4.4f);
                p.Stroke(stem, ink, 2.6f + Toon.Ink * 2);
                p.Stroke(stem, Hex("#c9d2dc"), 2.6f);
                foreach (float x in new[] { -17f, 17f })
                {
                    // Wheel centres at -27 with radius 3.2 reach down to -23.8, so they rest on
                    // the lip centred at -24.5. Moving deckY alone would float or sink the
                    // scooter.
                    Toon.Shape(p, VectorPath.Circle(x, deckY + 2, 3.2f), Hex("#2b2b3a"), ink, 0.5f);
                    p.Fill(VectorPath.Circle(x, deckY + 2, 1.1f), Hex("#c9d2dc"));
                }
                break;
            }
            case Seat.Stool:
            {
                // Shifted towards the pot so that one shadow serves the whole group: with Facing 1
                // it spans x from -40 to 28, under the pot at -25 and the yarn at 14.
                p.FillSoft(VectorPath.Ellipse(-f * 6, 0, 34, 3), new Rgba(0, 0, 0, 0.35f), 2);
                // the tomato pot on the side she faces away from
                float px = -f * 25;
                // Cane and stalk start at y = -10, below the pot's top at -11. The pot is painted
                // after the plant to hide where they end.
                var cane = VectorPath.Line(px + 2, -10, px + 1, -40);
                p.Stroke(cane, ink, 1.2f + Toon.Ink * 2);
                p.Stroke(cane, Hex("#c9a86a"), 1.2f);
                var stalk = new VectorPath().MoveTo(px, -10).QuadTo(px - 4, -22, px + 1, -38);
                p.Stroke(stalk, ink, 1.6f + Toon.Ink * 2);
                p.Stroke(stalk, Hex("#3f8f3a"), 1.6f);
                foreach (var (x, y, s) in new[] { (-5f, -18f, -1f), (4f, -25f, 1f), (-4f, -31f, -1f), (4f, -36f, 1f) })
                {
                    // Two curves join the stalk to a tip at 1.6 times x: for x = -5 the leaf
                    // reaches 8 units left. The sign of x picks the side.
                    var leaf = new VectorPath().MoveTo(px, y + 2).QuadTo(px + x, y - 3, px + x * 1.6f, y).QuadTo(px + x, y + 3, px, y + 2).Close();
                    Toon.Shape(p, leaf, Hex("#4caf50"), ink, 0.6f);
                }
                foreach (var (x, y) in new[] { (-3.5f, -15f), (3.5f, -21f), (-2.5f, -27f) })
                {
                    Toon.Shape(p, VectorPath.Circle(px + x, y, 2.8f), Hex("#e53935"), ink, 0.8f, 0.6f);
                    p.Fill(VectorPath.Circle(px + x - 0.9f, y - 0.9f, 0.7f), new Rgba(1, 1, 1, 0.7f));
                }
                var pot = VectorPath.RoundedPolygon(0.8f, new(px - 7, -11), new(px + 7, -11), new(px + 5.5f, 0), new(px - 5.5f, 0));
                Toon.Shape(p, pot, Hex("#c8643c"), ink, 1.4f);
                var rim = VectorPath.RoundedRect(px - 8, -12.5f, 16, 3.2f, 0.8f);
                Toon.Shape(p, rim, Hex("#d9784e"), ink, 0.6f);
                // the folding stool: crossed legs and a canvas seat
                foreach (float s in new[] { -1f, 1f })
                {
                    // Foot and top take opposite signs, so the legs cross: one goes from x = 9 on
                    // the ground to -8 under the seat. The tops end at 1 below -SeatHeight, within
                    // the canvas drawn over them next.
                    var leg = VectorPath.Line(s * 9, 0, -s * 8, -look.SeatHeight + 1);
                    p.Stroke(leg, ink, 1.8f + Toon.Ink * 2);
                    p.Stroke(leg, Hex("#b08050"), 1.8f);
                }
                var seat = VectorPath.RoundedRect(-11, -look.SeatHeight - 1, 22, 3.2f, 1);
                Toon.Shape(p, seat, Hex("#3f6fb5"), ink, 0.6f);
                // the ball of yarn at her feet
                var ball = new Vector2(f * 14, -3.2f);
                Toon.Shape(p, VectorPath.Circle(ball, 3.2f), look.TopAccent, ink, 0.8f);
                p.Stroke(new VectorPath().ArcTo(ball, 2f, 200, 140), Colours.Shade(look.TopAccent, 0.3f), 0.5f);
                break;
            }
        }
        // Chosen by prop rather than by seat, which is why it stands outside the switch and can
        // appear with any seat.
        if (look.Prop == HeldProp.KiteString)
        {
            // the chimney he flies his kite from
            float cx = -f * 20;
            var stack = VectorPath.Rect(cx - 7, -40, 14, 40);
            Toon.Shape(p, stack, Hex("#b5523b"), ink, 1.6f);
            p.PushClip(stack);
            for (int row = 0; row < 10; row++)
            {
                float y = -40 + row * 4;
                p.Stroke(VectorPath.Line(cx - 8, y, cx + 8, y), Colours.WithAlpha(Hex("#e8c9b0"), 0.6f), 0.5f);
                // Odd rows start half a brick further on, giving staggered joints: even rows have
                // uprights at cx - 7 and cx, odd rows at cx - 3.5 and cx + 3.5. Ten rows of 4 fill
                // the stack's height of 40.
                for (float x = cx - 7 + (row % 2) * 3.5f; x < cx + 7; x += 7)
                    p.Stroke(VectorPath.Line(x, y, x, y + 4), Colours.WithAlpha(Hex("#e8c9b0"), 0.6f), 0.5f);
            }
            p.PopClip();
            var cap = VectorPath.Rect(cx - 8.5f, -43, 17, 4);
            Toon.Shape(p, cap, Hex("#8a8f9a"), ink, 0.6f);
            p.FillSoft(VectorPath.Circle(cx - f * 3, -50, 4), Colours.WithAlpha(Hex("#d8d4e8"), 0.5f), 2.5f);
        }
    }

    /// <summary>What is drawn over everything: the kite on its string, the knitting between the hands.</summary>
    public static void Foreground(Painter p, CharacterLook look, CharacterPose pose, CharacterPainter.Skeleton sk)
    {
        var ink = look.Outline;
        int f = look.Facing;
        int near = f > 0 ? 1 : 0;
        switch (look.Prop)
        {
            case HeldProp.KiteString:
            {
                var hand = sk.Hand[near];
                // Negative y is up, so the kite floats 14 above FigureHeight and a positive Bounce
                // lowers it. Swing is not flipped by Facing: with Facing -1 and Swing 1, x is -30
                // + 3 = -27 and the tilt below is -14 + 6 = -8.
                var kite = new Vector2(f * 30 + pose.Swing * 3, -look.FigureHeight - 14 + pose.Bounce * 2);
                var line = new VectorPath().MoveTo(hand)
                    .QuadTo(new Vector2((hand.X + kite.X) / 2 + f * 6, (hand.Y + kite.Y) / 2 + 10), kite + new Vector2(0, 7));
                // Drawn before the rotation, so the string stays tied to the hand in figure space
                // while the kite, its spars and its tail tilt together.
                p.Stroke(line, Colours.WithAlpha(Hex("#f4f2ea"), 0.9f), 0.6f);
                p.Save();
                p.RotateAround(f * 14 + pose.Swing * 6, kite);
                var diamond = VectorPath.RoundedPolygon(0.6f, kite + new Vector2(0, -10), kite + new Vector2(7, -1),
                    kite + new Vector2(0, 8), kite + new Vector2(-7, -1));
                Toon.Shape(p, diamond, look.PropColour, ink, 1.2f, 0.6f);
                p.PushClip(diamond);
                // Colours the upper part down to the kite's centre. These corners are sharp, so
                // the clip trims them to the rounded diamond.
                p.Fill(VectorPath.Polygon(kite + new Vector2(0, -10), kite + new Vector2(7, -1), kite, kite + new Vector2(-7, -1)),
                    Colours.WithAlpha(look.TopAccent, 0.85f));
                p.PopClip();
                p.Stroke(VectorPath.Line(kite.X, kite.Y - 10, kite.X, kite.Y + 8), Colours.WithAlpha(ink, 0.7f), 0.6f);
                p.Stroke(VectorPath.Line(kite.X - 7, kite.Y - 1, kite.X + 7, kite.Y - 1), Colours.WithAlpha(ink, 0.7f), 0.6f);
                var tail = new VectorPath().MoveTo(kite + new Vector2(0, 8))
                    .CubicTo(kite + new Vector2(-5, 14), kite + new Vector2(5, 18), kite + new Vector2(-2, 25));
                p.Stroke(tail, Hex("#f4f2ea"), 0.6f);
                foreach (float t in new[] { 14f, 20f })
                {
                    var b = kite + new Vector2(t == 14 ? -1.5f : 1.5f, t);
                    // The corner order crosses itself on purpose, making two triangles that meet
                    // in the middle like a bow. Listing the corners around the edge would give a
                    // plain rectangle.
                    p.Fill(VectorPath.Polygon(b + new Vector2(-2, -1.2f), b + new Vector2(2, 1.2f), b + new Vector2(2, -1.2f), b + new Vector2(-2, 1.2f)),
                        look.TopAccent);
                }
                p.Restore();
                break;
            }
            case HeldProp.Knitting:
            {
                var a = sk.Hand[0]; var b = sk.Hand[1];
                // The swatch and its yarn appear when the hands are less than 16 apart, since a
                // wider gap would leave the cloth hanging between them unsupported. The needles
                // below are drawn at any distance.
                if (Vector2.Distance(a, b) < 16)
                {
                    var mid = (a + b) / 2 + new Vector2(0, 3);
                    var swatch = VectorPath.RoundedRect(mid.X - 4.5f, mid.Y - 1, 9, 7, 1.2f);
                    Toon.Shape(p, swatch, look.TopAccent, ink, 0.8f);
                    p.PushClip(swatch);
                    // Rows of small V stitches step 1.8 from mid.X - 4, and the last one runs past
                    // the swatch's edge at 4.5, where the clip cuts it.
                    for (float x = mid.X - 4; x < mid.X + 5; x += 1.8f)
                        p.Stroke(VectorPath.Polyline(new(x, mid.Y), new(x + 0.9f, mid.Y + 1.5f), new(x + 1.8f, mid.Y)),
                            Colours.Shade(look.TopAccent, 0.3f), 0.4f);
                    p.PopClip();
                    p.Stroke(new VectorPath().MoveTo(mid + new Vector2(0, 6)).QuadTo(mid + new Vector2(f * 8, 16), new Vector2(f * 14, -5)),
                        Colours.WithAlpha(look.TopAccent, 0.9f), 0.7f);
                }
                foreach (var (h, s) in new[] { (a, -1f), (b, 1f) })
                {
                    // The tips lean inwards and up, so close hands cross the needles: with hands
                    // at x = -4 and 4 the tips land at 1 and -1. This relies on hand 0 being the
                    // left one in the picture.
                    var tip = h + new Vector2(-s * 5, -7);
                    p.Stroke(VectorPath.Line(h.X + s * 1.5f, h.Y + 2, tip.X, tip.Y), ink, 0.9f + Toon.Ink);
                    p.Stroke(VectorPath.Line(h.X + s * 1.5f, h.Y + 2, tip.X, tip.Y), Hex("#d9d9e0"), 0.9f);
                    p.Fill(VectorPath.Circle(h.X + s * 1.5f, h.Y + 2, 1f), Hex("#c0392b"));
                }
                break;
            }
        }
    }
}
