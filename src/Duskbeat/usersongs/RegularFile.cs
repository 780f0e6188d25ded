using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Duskbeat.UserSongs;

/// <summary>
/// Opens a file of a song folder only when it is a regular file with something in it, and never waits
/// while opening it. A FIFO, a socket or a device (a named pipe holds the song scan until something writes
/// to it; /dev/zero never ends) is refused: before opening, by its size, which is 0 for all of them; on
/// Linux and macOS the open itself does not block (O_NONBLOCK), so one swapped in after that check is
/// opened at once and refused as not seekable, or as empty. Everything read through here is a
/// <see cref="SongFileException"/> when it fails, or an <see cref="IOException"/> from the disk.
/// </summary>
public static class RegularFile
{
    public static FileStream OpenRead(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new SongFileException("is missing");
        if (info.Length == 0) throw new SongFileException(NotRegular);
        return OpenWithoutWaiting(path);
    }

    private const string NotRegular = "is empty or not a regular file";

    /// <summary>Opens the file without waiting for anything, and keeps it open only if it reads as a regular file with something in it.</summary>
    internal static FileStream OpenWithoutWaiting(string path)
    {
        var stream = Open(path);
        try
        {
            if (!stream.CanSeek || stream.Length == 0) throw new SongFileException(NotRegular);
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>The whole file as text (UTF-8, or as its byte order mark says), refused when over <paramref name="limit"/> bytes.</summary>
    public static string ReadText(string path, long limit)
    {
        using var stream = OpenRead(path);
        // Its size is read from the open file, and the reading stops at the limit whatever it said.
        if (stream.Length > limit) throw new SongFileException($"is over {limit / 1024} KiB");
        var bytes = new byte[(int)stream.Length];
        int got = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        using var reader = new StreamReader(new MemoryStream(bytes, 0, got), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static FileStream Open(string path)
    {
        int flags = OperatingSystem.IsLinux() ? LinuxNonBlocking : OperatingSystem.IsMacOS() ? MacNonBlocking : 0;
        // Elsewhere (Windows) a folder holds no FIFO to wait on.
        if (flags == 0) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        int fd = open(path, flags);
        if (fd < 0) throw new IOException($"cannot be opened (error {Marshal.GetLastPInvokeError()})");
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read);
    }

    // O_RDONLY | O_NONBLOCK | O_CLOEXEC of each system (x86-64 and Arm alike).
    private const int LinuxNonBlocking = 0x800 | 0x80000, MacNonBlocking = 0x4 | 0x1000000;

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string path, int flags);
}
