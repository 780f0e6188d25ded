namespace Duskbeat.Imports;

/// <summary>A Quaver timing point: from <see cref="StartTime"/> (ms; 0 when left out, as Quaver writes it) at <see cref="Bpm"/>.</summary>
public sealed class QuaTimingPoint
{
    public double StartTime { get; set; }
    public double Bpm { get; set; }
}
