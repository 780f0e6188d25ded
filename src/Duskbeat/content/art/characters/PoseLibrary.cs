using System.Numerics;

namespace Duskbeat.Content.Art.Characters;

/// <summary>
/// The shared poses, built for a look (its facing decides which arm is near and which lane is "forward"):
/// three idle beats, a singing pose per lane, a miss pose per lane (each a different recoil, eyes
/// squeezed, washed violet), the two lost states, and the cheer and clap of the middle and side
/// characters. Free-handed singers (the headset) sing with their whole arms; the others sing into what
/// they hold (the ladle, the squeegee) or raise it (the lantern). Lanes: 0 left, 1 down, 2 up, 3 right.
/// </summary>
public static class PoseLibrary
{
    /// <summary>Where the hand goes to sing into the held prop, from the head's centre.</summary>
    private static ArmPose IntoProp(CharacterLook look, float lift = 0)
    {
        float R = look.HeadRadius, reach = PropPainter.Reach(look.Prop);
        var d = Vector2.Normalize(new Vector2(look.Facing * 0.55f, 1 - lift));
        return ArmPose.Reach(new Vector2(look.Facing * 0.2f * R, 0.6f * R) + d * (reach + 6), look.Facing);
    }

    private static bool SingsInto(CharacterLook look) => PropPainter.Reach(look.Prop) > 0;

    /// <summary>Idle beat frames: 0 is the down-beat (knees give), 1 rising, 2 up.</summary>
    public static CharacterPose Idle(CharacterLook look, int frame)
    {
        int f = look.Facing;
        float R = look.HeadRadius;
        float bounce = frame switch { 0 => 2.2f, 1 => 0.6f, _ => -1.0f };
        var pose = new CharacterPose
        {
            Bounce = bounce,
            Crouch = frame == 0 ? 0.12f : 0,
            HeadTilt = f * (frame == 0 ? 4 : frame == 1 ? 1 : -2),
            Look = new Vector2(f * 0.5f, 0.1f),
            Mouth = look.IdleMouth,
            Brows = look.IdleBrows,
            Eyes = look.IdleEyes,
            PropHand = f,
            Swing = frame - 1,
            Glow = frame == 0 ? 0.45f : 0.25f,
        };
        if (look.DeckSway)
        {
            // rolling with a ship's deck: weight over one boot, then the other
            float roll = (1 - frame) * 6;
            pose = pose with { Lean = roll, HeadTilt = -roll * 0.6f, Bounce = frame == 1 ? 0.8f : 0, Crouch = 0.08f };
        }
        ArmPose near, far;
        switch (look.Prop)
        {
            case HeldProp.Ladle or HeldProp.Squeegee:
                near = ArmPose.Reach(new Vector2(f * 10, R + 22 + bounce * 0.3f), f);
                far = ArmPose.Angles(-f * (16 + frame * 3), -f * (6 - frame * 4));
                break;
            case HeldProp.Lantern:
                near = ArmPose.Angles(f * (30 + frame * 2), f * (18 - frame * 3));
                far = ArmPose.Angles(-f * (14 + frame * 2), -f * 4, fist: true);
                break;
            case HeldProp.KiteString:
                near = ArmPose.Angles(f * (128 + frame * 6), f * (150 + frame * 6));
                far = ArmPose.Angles(-f * 18, -f * 6);
                break;
            case HeldProp.Knitting:
                near = ArmPose.Reach(new Vector2(f * 3.5f, R + 17 - frame), f);
                far = ArmPose.Reach(new Vector2(-f * 3.5f + frame * f, R + 17 + frame), -f);
                break;
            default:
                // free hands: one thumb hooked in a pocket, the other keeping time
                near = ArmPose.Angles(f * (20 + frame * 4), f * (-10 + frame * 6), fist: true);
                far = ArmPose.Angles(-f * (24 - frame * 2), f * (20 + frame * 10));
                break;
        }
        if (look.Seated && look.Prop != HeldProp.Knitting)
        {
            near = ArmPose.Angles(f * (34 + frame * 3), f * 8);
            far = ArmPose.Angles(-f * (30 + frame * 3), -f * 6);
            pose = pose with { Bounce = frame switch { 0 => 1.6f, 1 => 0.4f, _ => -0.8f }, Crouch = 0 };
        }
        return Assign(pose, f, near, far);
    }

    private static CharacterPose Assign(CharacterPose pose, int f, ArmPose near, ArmPose far) =>
        f < 0 ? pose with { LeftArm = near, RightArm = far } : pose with { LeftArm = far, RightArm = near };

    /// <summary>Screen-side arms: <paramref name="left"/> is the screen-left arm.</summary>
    private static CharacterPose Sides(CharacterPose pose, ArmPose left, ArmPose right) => pose with { LeftArm = left, RightArm = right };

    public static CharacterPose Sing(CharacterLook look, int lane)
    {
        int f = look.Facing;
        float R = look.HeadRadius;
        var pose = new CharacterPose
        {
            Mouth = MouthShape.SingWide,
            Brows = BrowShape.Raised,
            PropHand = f,
            Notes = lane,
            NotesSeed = look.Id.Length,
            Glow = 1,
        };
        int d = lane == 0 ? -1 : lane == 3 ? 1 : 0;
        if (SingsInto(look) || look.Prop == HeldProp.Lantern)
        {
            // the prop hand stays at the mouth (or lifts the lantern); the other arm throws the lane's gesture
            bool lantern = look.Prop == HeldProp.Lantern;
            ArmPose propArm = lantern
                ? lane switch
                {
                    2 => ArmPose.Angles(f * 165, f * 178),
                    1 => ArmPose.Angles(f * 78, f * 58),
                    _ => ArmPose.Angles(f * 118, f * 132),
                }
                : IntoProp(look, lane == 2 ? 0.4f : 0);
            ArmPose free = lane switch
            {
                0 or 3 when d == -f => ArmPose.Angles(d * 96, d * 92, point: true),
                0 or 3 => ArmPose.Angles(-f * 40, -f * 130, fist: true),
                2 => ArmPose.Angles(-f * 150, -f * 175, point: true),
                _ => ArmPose.Angles(-f * 40, -f * 12, point: true),
            };
            pose = lane switch
            {
                0 or 3 => pose with { Lean = d * 10, HeadTilt = d * 9, Look = new Vector2(d, -0.1f), StanceScale = 1.2f },
                2 => pose with { Bounce = -3f, HeadTilt = -f * 8, HeadShift = new Vector2(0, -1.5f), Look = new Vector2(f * 0.3f, -1) },
                _ => pose with
                {
                    Crouch = 0.55f,
                    Lean = f * 5,
                    HeadTilt = f * 8,
                    HeadShift = new Vector2(0, 1.5f),
                    Look = new Vector2(f * 0.3f, 1),
                    Brows = BrowShape.Angry,
                    StanceScale = 1.4f,
                    Mouth = MouthShape.Sing,
                },
            };
            if (lane == 0 || lane == 3)
                if (d == f && !lantern) free = ArmPose.Angles(-f * 150, -f * 170, fist: true);
            pose = Assign(pose, f, propArm, free);
        }
        else
        {
            // whole-arm singing: a point, a stretch, a reach for the sky, a drop to the floor
            pose = lane switch
            {
                0 => Sides(pose with { Lean = -12, HeadTilt = -10, Look = new Vector2(-1, -0.1f), StanceScale = 1.3f },
                    ArmPose.Angles(-90, -92, point: true), ArmPose.Angles(40, -150, fist: true)),
                3 => Sides(pose with { Lean = 14, HeadTilt = 12, Look = new Vector2(1, -0.2f), StanceScale = 1.55f, Bounce = -1 },
                    ArmPose.Angles(-125, -140), ArmPose.Angles(100, 96)),
                2 => Sides(
                    pose with
                    {
                        Bounce = -3.5f,
                        HeadTilt = -f * 6,
                        HeadShift = new Vector2(0, -1.5f),
                        Look = new Vector2(f * 0.3f, -1),
                        Mouth = MouthShape.Sing,
                    },
                    f < 0 ? ArmPose.Angles(-150, -166, point: true) : ArmPose.Angles(-60, 20, fist: true),
                    f < 0 ? ArmPose.Angles(60, -20, fist: true) : ArmPose.Angles(150, 166, point: true)),
                _ => Sides(
                    pose with
                    {
                        Crouch = 0.7f,
                        Lean = f * 8,
                        HeadTilt = f * 10,
                        HeadShift = new Vector2(0, 1.5f),
                        Look = new Vector2(f * 0.3f, 1),
                        Brows = BrowShape.Angry,
                        StanceScale = 1.6f,
                        Mouth = MouthShape.Sing,
                    },
                    ArmPose.Angles(-30, f < 0 ? 10 : -30, point: true), ArmPose.Angles(30, f < 0 ? 30 : -10, point: true)),
            };
        }
        if (look.Seated)
            pose = pose with { Crouch = 0, Bounce = lane == 2 ? -1.5f : lane == 1 ? 1.5f : 0, StanceScale = 1, Lean = pose.Lean * 0.6f, Swing = d };
        return pose;
    }

    public static CharacterPose Miss(CharacterLook look, int lane)
    {
        int f = look.Facing;
        float R = look.HeadRadius;
        var pose = new CharacterPose
        {
            Hurt = true,
            Eyes = EyeShape.Squeeze,
            Mouth = MouthShape.Wobble,
            Brows = BrowShape.Worried,
            Sweat = true,
            PropHand = f,
            Glow = 0.05f,
        };
        return lane switch
        {
            // a stumble to the left, arms windmilling
            0 => Sides(pose with { Lean = -13, HeadTilt = -14, Look = new Vector2(-1, 0), StanceScale = 0.7f, Mouth = MouthShape.Gasp, Eyes = EyeShape.Wide },
                ArmPose.Angles(-120, -60), ArmPose.Angles(150, 100)),
            // ducking: knees bent low, both arms over the head
            1 => Sides(
                pose with
                {
                    Crouch = 0.95f,
                    Lean = f * 6,
                    HeadTilt = f * 12,
                    HeadShift = new Vector2(0, 4),
                    Mouth = MouthShape.Frown,
                    StanceScale = 1.5f,
                },
                ArmPose.Reach(new Vector2(-2, -R * 1.05f), -1), ArmPose.Reach(new Vector2(2, -R * 1.05f), 1)),
            // knocked back: head thrown up, hands at the face
            2 => Sides(
                pose with
                {
                    Bounce = -1.5f,
                    Lean = -f * 8,
                    HeadTilt = -f * 14,
                    Mouth = MouthShape.Gasp,
                    Eyes = EyeShape.Wide,
                    Look = new Vector2(0, -1),
                },
                ArmPose.Reach(new Vector2(-R * 0.7f, R * 0.35f), -1), ArmPose.Reach(new Vector2(R * 0.7f, R * 0.35f), 1)),
            // a flinch to the right, shoulders up, arms tucked
            _ => Sides(pose with { Lean = 12, HeadTilt = 15, Look = new Vector2(1, 0), Crouch = 0.3f, Mouth = MouthShape.Wobble },
                ArmPose.Angles(-20, 150, fist: true), ArmPose.Angles(30, 160, fist: true)),
        };
    }

    /// <summary>0: the moment of the loss (a shocked stagger, arms flung up); 1 and 2: slumped and sobbing, a loop.</summary>
    public static CharacterPose Lost(CharacterLook look, int frame)
    {
        int f = look.Facing;
        if (frame == 0)
            return new CharacterPose
            {
                Lean = -f * 9, Crouch = 0.2f, HeadTilt = -f * 10, Eyes = EyeShape.Wide, Mouth = MouthShape.Gasp, Brows = BrowShape.Raised,
                LeftArm = ArmPose.Angles(-140, -165), RightArm = ArmPose.Angles(140, 165), Sweat = true, PropHand = 0, StanceScale = 1.3f,
            };
        return new CharacterPose
        {
            Lean = f * 10, Crouch = 1f, HeadTilt = f * (16 + frame * 3), HeadShift = new Vector2(0, 2.5f + frame * 1.2f),
            Eyes = EyeShape.Closed, Mouth = MouthShape.Wobble, Brows = BrowShape.Sad, Tears = true,
            LeftArm = ArmPose.Angles(-4 + f * 10, f * 6 - frame * 3), RightArm = ArmPose.Angles(4 + f * 10, f * 6 + frame * 3),
            PropHand = 0, StanceScale = 1.5f,
        };
    }

    /// <summary>Both arms up in a V (the bird's wings spread wide), two beats.</summary>
    public static CharacterPose Cheer(CharacterLook look, int frame) => new()
    {
        Bounce = frame == 0 ? -2.5f : 0.5f,
        LeftArm = ArmPose.Angles(-150 + frame * 12, -165 + frame * 10, fist: true),
        RightArm = ArmPose.Angles(150 - frame * 12, 165 - frame * 10, fist: true),
        Eyes = EyeShape.Happy, Mouth = MouthShape.SingWide, Brows = BrowShape.Raised,
        Glow = frame == 0 ? 1 : 0.4f, Swing = frame == 0 ? 1 : -1, PropHand = look.Prop == HeldProp.KiteString ? look.Facing : 0,
        Wings = frame == 0 ? 1 : 0.75f,
    };

    /// <summary>Hands meet in front of the chest (frame 0) and open (frame 1).</summary>
    public static CharacterPose Clap(CharacterLook look, int frame)
    {
        float R = look.HeadRadius;
        float gap = frame == 0 ? 1.5f : 9f;
        return new CharacterPose
        {
            Bounce = frame == 0 ? 1.2f : -0.6f,
            LeftArm = ArmPose.Reach(new Vector2(-gap, R + 12), -1),
            RightArm = ArmPose.Reach(new Vector2(gap, R + 12), 1),
            Eyes = frame == 0 ? EyeShape.Happy : EyeShape.Open, Mouth = MouthShape.Grin, Brows = BrowShape.Raised,
            Look = new Vector2(look.Facing * 0.5f, 0), PropHand = 0, Swing = frame == 0 ? -1 : 1,
        };
    }
}
