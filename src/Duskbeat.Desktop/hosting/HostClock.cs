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

    private static long TicksToMicros(long ticks) => (long)((Int128)ticks * 1_000_000 / Stopwatch.Frequency);
}
