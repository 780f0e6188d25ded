using System.Runtime.InteropServices;

namespace Duskbeat.Platform.Store;

/// <summary>
/// Flushes a folder's own entry list to disk. A rename is only durable once the folder holding it has
/// been synced: without it a power cut right after a save can bring back the old file, or none.
/// Linux and macOS need an explicit <c>fsync</c> on the folder; Windows makes the rename durable itself.
/// </summary>
public static partial class DirectorySync
{
    private const int ReadOnly = 0; // O_RDONLY on Linux and macOS

    /// <summary>Syncs <paramref name="directory"/>; returns the errno of a failure, 0 on success or where not needed.</summary>
    public static int Flush(string directory)
    {
        if (OperatingSystem.IsLinux()) return Sync(directory, LinuxLibc.open, LinuxLibc.fsync, LinuxLibc.close);
        if (OperatingSystem.IsMacOS()) return Sync(directory, MacLibc.open, MacLibc.fsync, MacLibc.close);
        return 0;
    }

    private static int Sync(string directory, Func<string, int, int> open, Func<int, int> fsync, Func<int, int> close)
    {
        int fd = open(directory, ReadOnly);
        if (fd < 0) return Marshal.GetLastPInvokeError();
        try
        {
            return fsync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        finally
        {
            close(fd);
        }
    }

    private static partial class LinuxLibc
    {
        [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        public static partial int open(string path, int flags);

        [LibraryImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
        public static partial int fsync(int fd);

        [LibraryImport("libc.so.6", EntryPoint = "close", SetLastError = true)]
        public static partial int close(int fd);
    }

    private static partial class MacLibc
    {
        [LibraryImport("libSystem.dylib", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        public static partial int open(string path, int flags);

        [LibraryImport("libSystem.dylib", EntryPoint = "fsync", SetLastError = true)]
        public static partial int fsync(int fd);

        [LibraryImport("libSystem.dylib", EntryPoint = "close", SetLastError = true)]
        public static partial int close(int fd);
    }
}
