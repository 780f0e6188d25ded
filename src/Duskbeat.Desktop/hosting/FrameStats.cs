using System.Diagnostics;
using System.Globalization;

namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// With --verbose, every few seconds one log line on how long frames took to make (update and draw,
/// without the pacer's wait): the mean and the worst, so a slow moment of a song shows in the log.
/// </summary>
internal sealed class FrameStats(Action<string> log, double windowSeconds = 5)
{
    private long _frameStart, _windowStart;
    private int _frames;
    private double _sumMs, _worstMs;

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        if (_windowStart == 0) _windowStart = _frameStart;
    }

    public void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        double ms = (now - _frameStart) * 1000.0 / Stopwatch.Frequency;
        _frames++;
        _sumMs += ms;
        if (ms > _worstMs) _worstMs = ms;
        double window = (now - _windowStart) / (double)Stopwatch.Frequency;
        if (window < windowSeconds) return;
        log(string.Create(CultureInfo.InvariantCulture,
            $"frames: {_frames} in {window:0.0} s ({_frames / window:0.0} a second), work {_sumMs / _frames:0.00} ms mean, {_worstMs:0.00} ms worst"));
        _windowStart = now;
        _frames = 0;
        _sumMs = 0;
        _worstMs = 0;
    }
}
