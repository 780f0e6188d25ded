using System.Diagnostics;
using System.Globalization;

namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// With --verbose, one log line on a scene's first frames once they are shown: how far apart they reached
/// the screen against the frame-rate target, how many missed it by half a frame or more, the worst, and the
/// garbage collector's pauses meanwhile (they stop the game's thread too, whoever allocated). A scene is
/// meant to hold its target from its first frame, while the background makes content.
/// </summary>
internal sealed class SceneStartFrames(Action<string> log, int frames = 120)
{
    private string? _scene;
    private int _target;
    private long _last;
    private readonly List<double> _gaps = new();
    private TimeSpan _pausesAtStart;
    private int _collectionsAtStart;

    /// <summary>From the scene's first frame on (after its load frame).</summary>
    public void Begin(string scene, int targetFrameRate)
    {
        _scene = scene;
        _target = targetFrameRate;
        _last = 0;
        _gaps.Clear();
        _pausesAtStart = GC.GetTotalPauseDuration();
        _collectionsAtStart = GC.CollectionCount(0);
    }

    public void FramePresented()
    {
        if (_scene == null) return;
        long now = Stopwatch.GetTimestamp();
        if (_last != 0) _gaps.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
        if (_gaps.Count < frames) return;
        double budget = _target > 0 ? 1000.0 / _target : 0, seconds = _gaps.Sum() / 1000;
        int late = budget > 0 ? _gaps.Count(g => g >= budget * 1.5) : 0;
        log(string.Create(CultureInfo.InvariantCulture,
            $"first {_gaps.Count} frames of {_scene}: {_gaps.Count / seconds:0.0} a second (target {_target}), {late} late by half a frame or more, " +
            $"worst {_gaps.Max():0.0} ms; {GC.CollectionCount(0) - _collectionsAtStart} collections, " +
            $"{(GC.GetTotalPauseDuration() - _pausesAtStart).TotalMilliseconds:0} ms of GC pauses"));
        _scene = null;
    }
}
