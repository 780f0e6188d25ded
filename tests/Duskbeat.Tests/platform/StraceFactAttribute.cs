using System.Diagnostics;

namespace Duskbeat.Tests.Platform;

/// <summary>A test that watches the game's system calls with strace: skipped, with the reason, where strace cannot trace.</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> Usable = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var psi = new ProcessStartInfo("strace", ["-qq", "-e", "trace=none", "true"])
            {
                UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
            };
            using var p = Process.Start(psi)!;
            return p.WaitForExit(10_000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // not installed
        }
    });

    public StraceFactAttribute()
    {
        if (!Usable.Value) Skip = "strace is not installed, or may not trace here (Linux only)";
    }
}
