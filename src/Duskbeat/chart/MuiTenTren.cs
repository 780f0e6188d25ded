namespace Duskbeat.Chart;

/// <summary>The up arrow button and the up lane's keys.</summary>
public sealed class MuiTenTren : ArrowButton
{
    /// <summary>Pressed flag: true while the button or a key of the lane is held.</summary>
    public bool Sta_Not_Tren;

    public override ButtonLane Lane => ButtonLane.Up;

    public override ref bool Pressed => ref Sta_Not_Tren;
}
