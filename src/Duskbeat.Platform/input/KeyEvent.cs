namespace Duskbeat.Platform.Input;

/// <summary>A key going down or up at a time in µs (the host's clock until the frame times it, then game time).</summary>
/// <remarks>
/// <see cref="AfterStep"/>: a step at exactly <see cref="Micros"/> had already run when the event came, so
/// it counts from the step after (a replay keeps this, as it cannot tell from the time alone).
/// <see cref="Stopped"/>: it came while time stood (a pause), so a replay gives it to a frame whose time stands too.
/// </remarks>
internal readonly record struct KeyEvent(KeyCode Key, bool Down, long Micros, bool AfterStep = false, bool Stopped = false)
{
    /// <summary>The event is due at a step at this time or later.</summary>
    public long DueMicros => AfterStep ? Micros + 1 : Micros;
}
