using System.Numerics;

namespace Duskbeat.Platform.Input;

/// <summary>
/// A pointer event waiting to be routed: its time in µs is the host's until the frame times it, then
/// game time. What the router's recorder hears and what a replay schedules.
/// </summary>
/// <remarks>
/// <see cref="AfterStep"/>: it came at the start of a frame whose time had already run its steps and
/// ticks at <see cref="Micros"/>, so it counts from just after them. <see cref="Stopped"/>: it came while
/// time stood (a pause), so a replay gives it to a frame whose time stands too.
/// </remarks>
public readonly record struct PointerInputEvent(int PointerId, Vector2 World, PointerPhase Phase, long Micros,
    bool AfterStep = false, bool Stopped = false)
{
    /// <summary>The event is due at a step or tick at this time or later.</summary>
    public long DueMicros => AfterStep ? Micros + 1 : Micros;
}
