namespace Duskbeat.Battle.Replay;

/// <summary>
/// One recorded pointer event: its game time (µs), the pointer (the mouse's left button or a touch), the
/// world point, the phase ("Down", "Move", "Up"), and the two marks that place it among the steps as
/// when it was recorded: it came just after the step at that time (<see cref="AfterStep"/>), or while
/// time stood (<see cref="Stopped"/>, a pause).
/// </summary>
public sealed record ReplayPointerEvent(long Micros, int Pointer, float X, float Y, string Phase, bool AfterStep = false, bool Stopped = false);
