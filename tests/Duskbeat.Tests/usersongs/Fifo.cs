using System.Runtime.InteropServices;

namespace Duskbeat.Tests.UserSongs;

/// <summary>Named pipes for the tests (Linux and macOS): opened for reading, one waits until something writes to it.</summary>
internal static class Fifo
{
    public static void Make(string path)
    {
        if (File.Exists(path)) File.Delete(path);
        if (mkfifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
