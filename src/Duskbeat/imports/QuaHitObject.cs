namespace Duskbeat.Imports;

/// <summary>
/// A Quaver note: <see cref="StartTime"/> in ms (0 when left out, as Quaver writes it), <see cref="Lane"/> from 1,
/// and for a hold its <see cref="EndTime"/> (0: a tap).
/// </summary>
public sealed class QuaHitObject
{
    public double StartTime { get; set; }
    public int Lane { get; set; }
    public double EndTime { get; set; }
}
