namespace Duskbeat.Chart;

/// <summary>
/// Everything in which the four receptors differ: the lane's note tags, its own button, its code
/// field and the codes and poses it writes. Hit codes of the down and up lanes depend on the note
/// direction (<c>TrangThaiBat</c> 0 normal, 1 upside-down).
/// </summary>
public sealed record ReceptorLane(
    int Number,
    string PlayerTap, string PlayerHold, string OpponentTap, string OpponentHold,
    Func<NoteReceptor, ArrowButton?> OwnButton,
    ReceptorCodeField Code,
    int HitPose, int MissPose,
    int TapCode0, int TapCode1, int HoldCode0, int HoldCode1,
    int OpponentTapCode, int OpponentHoldCode,
    int OpponentPose, int MiddlePose,
    Action<ThongTinNot> RaiseMissed)
{
    public static readonly ReceptorLane Left = new(1, "Note_Left", "Note_Dai_Left", "Note_Left_E", "Note_Dai_Left_E",
        r => r.MTL, c => ref c.MTL_CP, 1, 5, 6, 6, 10, 10, 20, 24, 1, 1, t => t.Nang_MTL());

    public static readonly ReceptorLane Down = new(2, "Note_Down", "Note_Dai_Down", "Note_Down_E", "Note_Dai_Down_E",
        r => r.MTD, c => ref c.MTD_CP, 2, 6, 7, 30, 11, 32, 21, 25, 2, 4, t => t.Nang_MTD());

    public static readonly ReceptorLane Up = new(3, "Note_Up", "Note_Dai_Up", "Note_Up_E", "Note_Dai_Up_E",
        r => r.MTU, c => ref c.MTU_CP, 3, 7, 8, 31, 12, 33, 22, 26, 3, 3, t => t.Nang_MTU());

    public static readonly ReceptorLane Right = new(4, "Note_Right", "Note_Dai_Right", "Note_Right_E", "Note_Dai_Right_E",
        r => r.MTR, c => ref c.MTR_CP, 4, 8, 9, 9, 13, 13, 23, 27, 4, 2, t => t.Nang_MTR());

    /// <summary>True for the lane's player tap or hold tag.</summary>
    public bool IsPlayerNote(string tag) => tag == PlayerTap || tag == PlayerHold;
}
