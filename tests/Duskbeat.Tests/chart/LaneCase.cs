/*
 * Holds the expected values of the four lanes as plain data, so that one test body can run for
 * each lane. A theory passes only the lane's name, Named finds the case again, and the case then
 * picks its own button or receptor from the fixture. Code reads the lane's current code from the
 * controller.
 */
using Duskbeat.Battle;
using Duskbeat.Chart;
using Duskbeat.Platform.Input;

namespace Duskbeat.Tests.Chart;

/// <summary>One lane as a player meets it: its tags, button, keys, receptor code and the codes and poses it shows.</summary>
public sealed record LaneCase(
    string Name,
    string Tap, string Hold, string OpponentTap, string OpponentHold,
    string Button, KeyCode DefaultKey, KeyCode ArrowKey,
    Func<CONTROLIN, int> Code,
    int HitPose, int MissPose,
    int TapCode0, int TapCode1, int HoldCode0, int HoldCode1,
    int OpponentTapCode, int OpponentHoldCode,
    int OpponentPose, int MiddlePose,
    int PressCode)
{
    public static readonly LaneCase Left = new("left", "Note_Left", "Note_Dai_Left", "Note_Left_E", "Note_Dai_Left_E",
        "Nut_BamTrai", KeyCode.Q, KeyCode.LeftArrow, c => c.MTL_CP, 1, 5, 6, 6, 10, 10, 20, 24, 1, 1, 2);

    /// <summary>
    /// Down and up have different codes in the 0 and 1 variants (7 and 30 here), while left and
    /// right repeat one code.
    /// </summary>
    public static readonly LaneCase Down = new("down", "Note_Down", "Note_Dai_Down", "Note_Down_E", "Note_Dai_Down_E",
        "Nut_BamXuong", KeyCode.W, KeyCode.DownArrow, c => c.MTD_CP, 2, 6, 7, 30, 11, 32, 21, 25, 2, 4, 3);

    public static readonly LaneCase Up = new("up", "Note_Up", "Note_Dai_Up", "Note_Up_E", "Note_Dai_Up_E",
        "Nut_BamLen", KeyCode.E, KeyCode.UpArrow, c => c.MTU_CP, 3, 7, 8, 31, 12, 33, 22, 26, 3, 3, 4);

    public static readonly LaneCase Right = new("right", "Note_Right", "Note_Dai_Right", "Note_Right_E", "Note_Dai_Right_E",
        "Nut_BamPhai", KeyCode.R, KeyCode.RightArrow, c => c.MTR_CP, 4, 8, 9, 9, 13, 13, 23, 27, 4, 2, 5);

    /// <summary>
    /// Must stay below the four lanes: static fields are set in textual order, and above them it
    /// would hold nulls.
    /// </summary>
    public static readonly LaneCase[] All = [Left, Down, Up, Right];

    /// <summary>
    /// Single throws on an unknown or repeated name.
    /// </summary>
    public static LaneCase Named(string name) => All.Single(l => l.Name == name);

    public static TheoryData<string> Names => new(All.Select(l => l.Name));

    public NoteReceptor Receptor(ChartFixtureScene f) => Name switch
    {
        "left" => f.LeftReceptor,
        "down" => f.DownReceptor,
        "up" => f.UpReceptor,
        _ => f.RightReceptor,
    };

    public ArrowButton ButtonOf(ChartFixtureScene f) => Name switch
    {
        "left" => f.LeftButton,
        "down" => f.DownButton,
        "up" => f.UpButton,
        _ => f.RightButton,
    };

    /// <summary>
    /// Replaces the record's own text, which would list every property.
    /// </summary>
    public override string ToString() => Name;
}
