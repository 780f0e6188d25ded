using System.Diagnostics;

namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// Holds frames to a target rate: sleeps while more than <see cref="SpinMargin"/> remains (the OS may
/// oversleep by about a millisecond), then spins to the deadline. While it waits it calls its
/// <c>whileWaiting</c> work about every millisecond (the window pumps its input then, so that key
/// presses are timed when they happen, not when the next frame reads them). Deadlines advance by exact
/// periods so the rate does not drift; after a frame that ran late by more than a period the next frame
/// starts at once and the schedule restarts from it, neither rushing to catch up nor waiting for a later slot.
/// </summary>
public sealed class FramePacer
{
    public static readonly TimeSpan SpinMargin = TimeSpan.FromMilliseconds(1.5);

    private long _deadline; // Stopwatch ticks; 0 before the first frame
    private int _rate;

    /// <summary>Ticks to wait before the next frame may start, and advances the schedule.</summary>
    public long Next(long now, int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            _deadline = 0;
            return 0;
        }
        long period = Stopwatch.Frequency / framesPerSecond;
        if (_deadline != 0 && framesPerSecond == _rate && now - _deadline > period)
        {
            // The frame took longer than a period: the next one starts now, and the schedule from it.
            // Waiting for the next slot of the old schedule would hold a frame that is already late
            // for a whole extra period and halve the rate of a machine just short of the target.
            _deadline = now;
            return 0;
        }
        if (_deadline == 0 || framesPerSecond != _rate) _deadline = now;
        _rate = framesPerSecond;
        _deadline += period;
        return Math.Max(0, _deadline - now);
    }

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/> (0 or less: returns at once).</summary>
    public void Wait(int framesPerSecond, Action? whileWaiting = null)
    {
        long now = Stopwatch.GetTimestamp();
        long wait = Next(now, framesPerSecond);
        if (wait <= 0) return;
        long until = now + wait;
        long margin = (long)(SpinMargin.TotalSeconds * Stopwatch.Frequency);
        long slice = whileWaiting == null ? long.MaxValue : Stopwatch.Frequency / 1000;
        long nextWork = now;
        while (true)
        {
            long t = Stopwatch.GetTimestamp();
            if (whileWaiting != null && t >= nextWork)
            {
                whileWaiting();
                nextWork = t + slice;
            }
            long left = until - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            if (left > margin) Thread.Sleep(TimeSpan.FromTicks(Math.Min(left - margin, slice) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            else Thread.SpinWait(64);
        }
    }
}
