using System.Runtime.InteropServices;

namespace Duskbeat.Tests.AutoChart;

/// <summary>A named pipe (Linux and macOS): opened for reading, it waits until something writes to it.</summary>
internal static class Fifo
{
    public static void Make(string path)
    {
        if (mkfifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
