using System.Runtime.InteropServices;

namespace Duskbeat.Platform.Threading;

/// <summary>
/// Lowers the calling thread's scheduling priority. .NET's <see cref="Thread.Priority"/> does nothing on
/// Linux, where a thread's nice value is its own: there the thread sets its own nice to 19 through libc.
/// Elsewhere <see cref="ThreadPriority.Lowest"/> does it. A thread cannot raise itself back without
/// privileges, so work that must run at normal priority again needs threads that never lowered themselves.
/// </summary>
public static partial class ThreadPriorities
{
    /// <summary>The nice value a lowered thread runs at on Linux (the lowest priority there is).</summary>
    public const int LowestNice = 19;

    /// <summary>Lowers the calling thread; false when the system refused (the thread runs on at its priority).</summary>
    public static bool LowerCurrentThread()
    {
        if (!OperatingSystem.IsLinux())
        {
            Thread.CurrentThread.Priority = ThreadPriority.Lowest;
            return true;
        }
        try
        {
            return LinuxLibc.setpriority(PrioProcess, LinuxLibc.gettid(), LowestNice) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private const int PrioProcess = 0; // PRIO_PROCESS: on Linux, with a thread id, that one thread

    private static partial class LinuxLibc
    {
        [LibraryImport("libc.so.6", EntryPoint = "gettid")]
        public static partial int gettid();

        [LibraryImport("libc.so.6", EntryPoint = "setpriority", SetLastError = true)]
        public static partial int setpriority(int which, int who, int prio);
    }
}
