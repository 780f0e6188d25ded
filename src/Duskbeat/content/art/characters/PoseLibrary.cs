using System.Numerics;

namespace Duskbeat.Content.Art;

/// <summary>
/// The shared poses, built for a look (its facing decides which arm is near and which lane is "forward"):
/// three idle beats, a singing pose per lane (leaning and pointing that way, mouth wide open), a miss
/// pose per lane (recoiling, eyes squeezed, washed violet), the two lost states, and the cheer and clap of
/// the middle and side characters. Lanes: 0 left, 1 down, 2 up, 3 right.
/// </summary>
public static class PoseLibrary
{
    /// <summary>Idle beat frames: 0 is the down-beat (knees give), 1 rising, 2 up.</summary>
    public static CharacterPose Idle(CharacterLook look, int frame)
    {
        int f = look.Facing;
        float R = look.HeadRadius;
        float bounce = frame switch { 0 => 2.2f, 1 => 0.6f, _ => -1.0f };
        var micArm = look.Mic ? ArmPose.Reach(new Vector2(f * 4, R + 20 + bounce * 0.3f), f) : ArmPose.Angles(f * (16 + frame * 2), f * 8);
        var freeArm = ArmPose.Angles(-f * (14 + frame * 3), -f * (4 - frame * 4));
        var pose = new CharacterPose
        {
            Bounce = bounce,
            Crouch = frame == 0 ? 0.12f : 0,
            HeadTilt = f * (frame == 0 ? 4 : frame == 1 ? 1 : -2),
            Look = new Vector2(f * 0.5f, 0.1f),
            Mouth = look.IdleMouth,
            Brows = look.IdleBrows,
            Eyes = look.IdleEyes,
            MicHand = f,
        };
        if (look.OnSpeaker)
            return pose with
            {
                Bounce = frame switch { 0 => 1.6f, 1 => 0.4f, _ => -0.8f },
                Crouch = 0,
                LeftArm = ArmPose.Angles(-32 - frame * 3, -8),
                RightArm = ArmPose.Angles(32 + frame * 3, 8),
                Swing = frame switch { 0 => -1, 1 => 0, _ => 1 },
                Thump = frame switch { 0 => 1, 1 => 0.4f, _ => 0 },
                MicHand = 0,
            };
        return f < 0 ? pose with { LeftArm = micArm, RightArm = freeArm } : pose with { LeftArm = freeArm, RightArm = micArm };
    }

    public static CharacterPose Sing(CharacterLook look, int lane)
    {
        int f = look.Facing;
        float R = look.HeadRadius;
        var micAtMouth = ArmPose.Reach(new Vector2(f * 0.95f * R, 1.25f * R), f);
        var chest = ArmPose.Reach(new Vector2(f * 3, R + 16), f);
        ArmPose nearArm, farArm;
        var pose = new CharacterPose
        {
            Mouth = MouthShape.SingWide,
            Brows = BrowShape.Raised,
            MicHand = f,
            Notes = lane,
            NotesSeed = look.Id.Length,
        };
        switch (lane)
        {
            case 0:
            case 3:
            {
                int d = lane == 0 ? -1 : 1;
                if (d == f)
                {
                    nearArm = look.Mic ? ArmPose.Angles(d * 98, d * 104) : ArmPose.Angles(d * 100, d * 108, point: true);
                    farArm = ArmPose.Angles(-d * 150, -d * 172, fist: true);
                }
                else
                {
                    nearArm = look.Mic ? micAtMouth : chest;
                    farArm = ArmPose.Angles(d * 100, d * 96, point: true);
                }
                pose = pose with { Lean = d * 11, HeadTilt = d * 9, Look = new Vector2(d, -0.1f), StanceScale = 1.15f };
                break;
            }
            case 2:
                nearArm = look.Mic ? micAtMouth : ArmPose.Angles(f * 132, f * 174, point: true);
                farArm = ArmPose.Angles(-f * 104, -f * 176, point: true);
                pose = pose with { Bounce = -3f, HeadTilt = -f * 6, HeadShift = new Vector2(0, -1.5f), Look = new Vector2(f * 0.3f, -1), Mouth = MouthShape.Sing };
                break;
            default:
                nearArm = look.Mic ? micAtMouth : ArmPose.Angles(f * 40, f * 20, point: true);
                farArm = ArmPose.Angles(-f * 42, -f * 22, point: true);
                pose = pose with { Crouch = 0.5f, Lean = f * 5, HeadTilt = f * 7, HeadShift = new Vector2(0, 1.5f), Look = new Vector2(f * 0.3f, 1), Brows = BrowShape.Angry, StanceScale = 1.35f, Mouth = MouthShape.Sing };
                break;
        }
        if (look.OnSpeaker) pose = pose with { Crouch = 0, Bounce = lane == 2 ? -1.5f : lane == 1 ? 1.5f : 0, StanceScale = 1, Lean = pose.Lean * 0.6f };
        return f < 0 ? pose with { LeftArm = nearArm, RightArm = farArm } : pose with { LeftArm = farArm, RightArm = nearArm };
    }

    public static CharacterPose Miss(CharacterLook look, int lane)
    {
        int f = look.Facing;
        float R = look.HeadRadius;
        var micDroop = ArmPose.Angles(f * 24, f * 4);
        var clutch = ArmPose.Reach(new Vector2(-f * 0.85f * R, -0.2f * R), -f);
        var pose = new CharacterPose
        {
            Hurt = true,
            Eyes = EyeShape.Squeeze,
            Mouth = MouthShape.Wobble,
            Brows = BrowShape.Worried,
            Sweat = true,
            MicHand = f,
        };
        pose = lane switch
        {
            0 => pose with { Lean = -7, HeadTilt = -12, Look = new Vector2(-1, 0) },
            3 => pose with { Lean = 7, HeadTilt = 12, Look = new Vector2(1, 0) },
            2 => pose with { Bounce = -1.5f, HeadTilt = -f * 8, Mouth = MouthShape.Gasp, Eyes = EyeShape.Wide },
            _ => pose with { Crouch = 0.45f, HeadTilt = f * 10, HeadShift = new Vector2(0, 2), Mouth = MouthShape.Frown },
        };
        return f < 0 ? pose with { LeftArm = micDroop, RightArm = clutch } : pose with { LeftArm = clutch, RightArm = micDroop };
    }

    /// <summary>0: the moment of the loss (a shocked stagger, arms flung up); 1 and 2: slumped and sobbing, a loop.</summary>
    public static CharacterPose Lost(CharacterLook look, int frame)
    {
        int f = look.Facing;
        if (frame == 0)
            return new CharacterPose
            {
                Lean = -f * 9, Crouch = 0.2f, HeadTilt = -f * 10, Eyes = EyeShape.Wide, Mouth = MouthShape.Gasp, Brows = BrowShape.Raised,
                LeftArm = ArmPose.Angles(-140, -165), RightArm = ArmPose.Angles(140, 165), Sweat = true, MicHand = 0, StanceScale = 1.3f,
            };
        return new CharacterPose
        {
            Lean = f * 10, Crouch = 1f, HeadTilt = f * (16 + frame * 3), HeadShift = new Vector2(0, 2.5f + frame * 1.2f),
            Eyes = EyeShape.Closed, Mouth = MouthShape.Wobble, Brows = BrowShape.Sad, Tears = true,
            LeftArm = ArmPose.Angles(-4 + f * 10, f * 6 - frame * 3), RightArm = ArmPose.Angles(4 + f * 10, f * 6 + frame * 3),
            MicHand = 0, StanceScale = 1.5f,
        };
    }

    /// <summary>Both arms up in a V, two beats.</summary>
    public static CharacterPose Cheer(CharacterLook look, int frame) => new()
    {
        Bounce = frame == 0 ? -2.5f : 0.5f,
        LeftArm = ArmPose.Angles(-150 + frame * 12, -165 + frame * 10, fist: true),
        RightArm = ArmPose.Angles(150 - frame * 12, 165 - frame * 10, fist: true),
        Eyes = EyeShape.Happy, Mouth = MouthShape.SingWide, Brows = BrowShape.Raised,
        Thump = frame == 0 ? 1 : 0.3f, Swing = frame == 0 ? 1 : -1, MicHand = 0,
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
            Look = new Vector2(look.Facing * 0.5f, 0), MicHand = 0,
        };
    }
}
