using System.Diagnostics;
using Duskbeat.Platform.Services;

namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// Logs once how long the first frame took to reach the screen, counted from the process's start: the
/// figure a player feels as the start-up time (release/measure-launch.sh reads it).
/// </summary>
internal sealed class StartupTime(ILog log)
{
    private bool _reported;

    public void FramePresented()
    {
        if (_reported) return;
        _reported = true;
        using var self = Process.GetCurrentProcess();
        var since = DateTime.Now - self.StartTime;
        log.Write($"first frame shown {since.TotalMilliseconds:0} ms after the process started");
    }
}
