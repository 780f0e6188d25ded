namespace Duskbeat.Imports;

/// <summary>
/// A stretch of a chart's tempo from <see cref="StartMs"/>: the beat there and the length of a beat in ms.
/// A paused stretch (a stop or a delay) keeps its beat while time runs; its <see cref="MsPerBeat"/> is the
/// tempo around it.
/// </summary>
public readonly record struct TempoSegment(double StartMs, double StartBeat, double MsPerBeat, bool Paused = false);
