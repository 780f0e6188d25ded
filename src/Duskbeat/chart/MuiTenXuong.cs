namespace Duskbeat.Chart;

/// <summary>The down arrow button and the down lane's keys.</summary>
public sealed class MuiTenXuong : ArrowButton
{
    /// <summary>Pressed flag: true while the button or a key of the lane is held.</summary>
    public bool Sta_Not_Xuong;

    public override ButtonLane Lane => ButtonLane.Down;

    public override ref bool Pressed => ref Sta_Not_Xuong;
}
