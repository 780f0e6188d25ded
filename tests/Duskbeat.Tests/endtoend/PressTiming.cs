using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Duskbeat.Tests.EndToEnd;

/// <summary>
/// Key presses sent to the focused window through XTest at logged times, and the times the game kept for
/// them in its replay, compared on the monotonic clock: the game's log says where its battle's clock
/// started on it. Shared by the window test and the press-timing benchmark.
/// </summary>
internal static partial class PressTiming
{
    /// <summary>A press sent: its index and the monotonic time (µs) the server took it, to within about a millisecond.</summary>
    public readonly record struct Sent(int Index, long MonotonicMicros);

    /// <summary>
    /// Sends <paramref name="count"/> taps of <paramref name="keysym"/> ("q", or "button1" for the left mouse button),
    /// <paramref name="intervalMs"/> apart plus up to 9.6 ms of fixed jitter (so they fall at every phase of the
    /// frames), each held <paramref name="holdMs"/>.
    /// </summary>
    public static List<Sent> SendTaps(string keysym, int count, double intervalMs, double holdMs)
    {
        using var sender = new Sender();
        var sent = new List<Sent>();
        long start = Micros(Stopwatch.GetTimestamp());
        for (int i = 0; i < count; i++)
        {
            long due = start + (long)((i * intervalMs + (i * 7919 % 97) * 0.1) * 1000);
            if (sender.TapAt(keysym, due, holdMs) is long at) sent.Add(new Sent(i, at));
        }
        return sent;
    }

    /// <summary>One connection to the X server that presses keys and buttons through XTest.</summary>
    public sealed class Sender : IDisposable
    {
        private readonly nint _display = XOpenDisplay(0);

        public Sender()
        {
            if (_display == 0) throw new InvalidOperationException("no X display to send presses to");
        }

        /// <summary>
        /// Waits until monotonic time <paramref name="dueMicros"/>, presses <paramref name="keysym"/>, holds it
        /// <paramref name="holdMs"/> and lets go. Returns the press's monotonic time (µs): the middle of its round trip to
        /// the server (the request and a sync), or null when that trip took over 2 ms and its time is not known as well.
        /// </summary>
        public long? TapAt(string keysym, long dueMicros, double holdMs)
        {
            bool button = keysym.StartsWith("button", StringComparison.Ordinal);
            uint code = button ? uint.Parse(keysym["button".Length..], CultureInfo.InvariantCulture) : XKeysymToKeycode(_display, XStringToKeysym(keysym));
            int Fake(bool down) => button ? XTestFakeButtonEvent(_display, code, down ? 1 : 0, 0) : XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0);
            while (Micros(Stopwatch.GetTimestamp()) < dueMicros) Thread.SpinWait(16);
            long t0 = Stopwatch.GetTimestamp();
            bool ok = Fake(true) != 0;
            _ = XSync(_display, 0);
            long t1 = Stopwatch.GetTimestamp();
            Thread.Sleep(TimeSpan.FromMilliseconds(holdMs));
            _ = Fake(false);
            _ = XSync(_display, 0);
            return ok && (t1 - t0) * 1000 <= 2 * Stopwatch.Frequency ? Micros((t0 + t1) / 2) : null;
        }

        public void Dispose() => _ = XCloseDisplay(_display);
    }

    /// <summary>The stopwatch reads the monotonic clock on Linux, in nanoseconds.</summary>
    private static long Micros(long timestamp) => (long)((Int128)timestamp * 1_000_000 / Stopwatch.Frequency);

    /// <summary>The game times (µs) of the presses of <paramref name="key"/> ("Q") a replay file kept.</summary>
    public static List<long> KeptPresses(string replayFile, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(replayFile));
        return doc.RootElement.GetProperty("events").EnumerateArray()
            .Where(e => e.GetProperty("down").GetBoolean() && e.GetProperty("key").GetString() == key)
            .Select(e => e.GetProperty("micros").GetInt64()).ToList();
    }

    /// <summary>The monotonic time (µs) at which the last scene's clock started, from the game's verbose log.</summary>
    public static long SceneClockStart(string log)
    {
        var matches = ClockLine().Matches(log);
        if (matches.Count == 0) throw new InvalidDataException("the log has no 'clock starts' line with a monotonic time");
        return long.Parse(matches[^1].Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>For each press sent, the kept press nearest to it minus its true time, in ms (late positive).</summary>
    public static List<double> Errors(IReadOnlyList<Sent> sent, IReadOnlyList<long> kept, long clockStartMonotonic)
    {
        if (kept.Count == 0) throw new InvalidDataException("the replay kept no press");
        return sent.Select(s =>
        {
            long truth = s.MonotonicMicros - clockStartMonotonic;
            long nearest = kept.MinBy(k => Math.Abs(k - truth));
            return (nearest - truth) / 1000.0;
        }).ToList();
    }

    [GeneratedRegex(@"clock starts at host -?\d+ us \(monotonic (\d+) us\)")]
    private static partial Regex ClockLine();

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XSync(nint display, int discard);
    [DllImport("libX11.so.6")] private static extern nuint XStringToKeysym([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(nint display, nuint keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
