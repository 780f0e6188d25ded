namespace Duskbeat.Chart;

/// <summary>The left arrow button and the left lane's keys.</summary>
public sealed class MuiTenTrai : ArrowButton
{
    /// <summary>Pressed flag: true while the button or a key of the lane is held.</summary>
    public bool Sta_Not_Trai;

    public override ButtonLane Lane => ButtonLane.Left;

    public override ref bool Pressed => ref Sta_Not_Trai;
}
