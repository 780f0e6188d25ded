using System.Diagnostics;

namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// The desktop's one real-time clock, in µs since the process started: frames, input events and the
/// sound output are all timed on it, so a key press, a tick and a voice's start can be compared.
/// </summary>
internal static class HostClock
{
    private static readonly long Origin = Stopwatch.GetTimestamp();

    public static long NowMicros => TicksToMicros(Stopwatch.GetTimestamp() - Origin);

    /// <summary>
    /// The monotonic clock's reading (µs) at host time 0, where the host clock is that clock (Linux, whose
    /// stopwatch reads CLOCK_MONOTONIC in nanoseconds: the clock a local X server stamps input with); else null.
    /// </summary>
    public static long? OriginMonotonicMicros =>
        OperatingSystem.IsLinux() && Stopwatch.Frequency == 1_000_000_000 ? TicksToMicros(Origin) : null;

    private static long TicksToMicros(long ticks) => (long)((Int128)ticks * 1_000_000 / Stopwatch.Frequency);
}
