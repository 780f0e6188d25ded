namespace Duskbeat.Chart;

/// <summary>The right arrow button and the right lane's keys.</summary>
public sealed class MuiTenPhai : ArrowButton
{
    /// <summary>Pressed flag: true while the button or a key of the lane is held.</summary>
    public bool Sta_Not_Phai;

    public override ButtonLane Lane => ButtonLane.Right;

    public override ref bool Pressed => ref Sta_Not_Phai;
}
