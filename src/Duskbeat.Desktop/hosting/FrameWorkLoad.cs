using System.Diagnostics;
using System.Globalization;

namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// Extra work each frame's update does, to see how the game keeps time on a slow machine:
/// <c>DUSKBEAT_FRAME_WORK_MS</c> is a number of milliseconds, or a list ("0,10,30,50") the frames take in
/// turn. The work is a spin, as a frame busy updating or drawing is: input waits for it.
/// </summary>
internal sealed class FrameWorkLoad
{
    public const string Variable = "DUSKBEAT_FRAME_WORK_MS";

    private readonly long[] _ticks;
    private int _next;

    private FrameWorkLoad(long[] ticks) => _ticks = ticks;

    /// <summary>The load the variable asks for, or null for none (unset, or not a list of numbers 0 to 1000).</summary>
    public static FrameWorkLoad? FromEnvironment(Action<string> log)
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(text)) return null;
        var ms = new List<double>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (!double.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v >= 0 && v <= 1000))
            {
                log($"{Variable}={text} is not a list of milliseconds from 0 to 1000; frames do no extra work");
                return null;
            }
            ms.Add(v);
        }
        log($"every frame's update works {text} ms more ({Variable})");
        return new FrameWorkLoad(ms.Select(v => (long)(v * Stopwatch.Frequency / 1000)).ToArray());
    }

    /// <summary>Spins for this frame's share.</summary>
    public void Work()
    {
        long until = Stopwatch.GetTimestamp() + _ticks[_next];
        _next = (_next + 1) % _ticks.Length;
        while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(32);
    }
}
