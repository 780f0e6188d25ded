using System.Numerics;

namespace Duskbeat.Content.Art.Characters;

/// <summary>
/// One drawing of a character: body lean and crouch, head tilt, both arms (screen-left and screen-right),
/// the face, and effects. Angles in degrees, clockwise on screen; lengths in figure units.
/// </summary>
public sealed record CharacterPose
{
    public float Lean { get; init; }
    public float Crouch { get; init; }
    /// <summary>Vertical shift of the whole body above the feet (negative is up).</summary>
    public float Bounce { get; init; }
    public float HeadTilt { get; init; }
    public Vector2 HeadShift { get; init; }
    public ArmPose LeftArm { get; init; } = ArmPose.Angles(-12, -6);
    public ArmPose RightArm { get; init; } = ArmPose.Angles(12, 6);
    /// <summary>Which hand holds the look's prop: -1 screen-left, +1 screen-right, 0 none (dropped).</summary>
    public int PropHand { get; init; }
    public float StanceScale { get; init; } = 1f;
    /// <summary>Dangling feet swing for the seated pose (-1..1).</summary>
    public float Swing { get; init; }
    /// <summary>How bright a held lantern burns, and how hard the idle beat lands (0..1).</summary>
    public float Glow { get; init; }
    /// <summary>How far the bird spreads its wings and the kite its fins (0..1).</summary>
    public float Wings { get; init; }

    public EyeShape Eyes { get; init; } = EyeShape.Open;
    public MouthShape Mouth { get; init; } = MouthShape.Smile;
    public BrowShape Brows { get; init; } = BrowShape.Neutral;
    /// <summary>Where the pupils look, -1..1 each way.</summary>
    public Vector2 Look { get; init; }

    public bool Sweat { get; init; }
    public bool Tears { get; init; }
    public bool Hurt { get; init; }
    /// <summary>Lane colour index of the music notes that float up when singing, or -1.</summary>
    public int Notes { get; init; } = -1;
    public int NotesSeed { get; init; }
}
