using System.Numerics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Chart;

/// <summary>
/// What the chart loader writes for a hold note of one lane: the tags of the head and of its tail on
/// either side, the player's tail template, and where the tail sits on its note. A tail has the
/// fixed size of its lane whatever the hold length.
/// </summary>
public sealed record HoldNoteLane(
    string PlayerHoldTag, string PlayerTailTag,
    string OpponentHoldTag, string OpponentTailTag,
    Func<JsonReader, SceneObject?> PlayerTail,
    Vector3 TailScale, Vector3 TailPosition)
{
    public static readonly HoldNoteLane Left = new("Note_Dai_Left", "DuoiNot_L", "Note_Dai_Left_E", "DuoiNot_L_E",
        r => r.arrow13, new(1.43f, 0.61f, 1), new(-0.49f, 1.59f, 0));

    public static readonly HoldNoteLane Down = new("Note_Dai_Down", "DuoiNot_D", "Note_Dai_Down_E", "DuoiNot_D_E",
        r => r.arrow12, new(1.443634f, 0.5305178f, 1), new(-0.008f, 1.794f, 0));

    public static readonly HoldNoteLane Up = new("Note_Dai_Up", "DuoiNot_U", "Note_Dai_Up_E", "DuoiNot_U_E",
        r => r.arrow14, new(1.855362f, 0.3734792f, 1), new(0.0374f, 1.4034f, 0));

    public static readonly HoldNoteLane Right = new("Note_Dai_Right", "DuoiNot_R", "Note_Dai_Right_E", "DuoiNot_R_E",
        r => r.arrow11, new(2.426436f, 0.4170127f, 1), new(0.4257f, 1.1276f, 0));

    /// <summary>By lane number 1 left, 2 down, 3 up, 4 right; null for any other number.</summary>
    public static HoldNoteLane? ForLane(int lane) => lane switch
    {
        1 => Left,
        2 => Down,
        3 => Up,
        4 => Right,
        _ => null,
    };
}
