using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Duskbeat.Platform.Services;

/// <summary>
/// Opens a file that came from outside (a replay, a script, a chart, a song's description) only as a
/// regular file of bounded size, so no name can make a reader wait forever or read without end.
/// On Linux and macOS the file is opened without blocking (a FIFO would otherwise hold <c>open</c> until
/// some writer came), and every check is made on the open handle, so a file swapped in after a look at
/// its name is checked too: a handle that cannot seek (a FIFO, a socket, a terminal) is refused, so is a
/// stated size over the limit, and so is a file that reads past its stated size (a device such as
/// <c>/dev/zero</c>, which states 0). A refusal is an <see cref="OutsideFileException"/> saying why after
/// the file's name; a file that cannot be opened at all throws what opening throws (an
/// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>).
/// </summary>
public static partial class OutsideFile
{
    /// <summary>Opens <paramref name="path"/> for reading at its start, once it is known to be a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static FileStream OpenRead(string path, long maxBytes)
    {
        var stream = Open(path);
        try
        {
            if (!stream.CanSeek) throw new OutsideFileException("is not a regular file");
            long length = stream.Length;
            // Reading at the end also fails for a folder, whose stated size is that of its entry list.
            stream.Seek(length, SeekOrigin.Begin);
            if (stream.ReadByte() != -1) throw new OutsideFileException("is not a regular file");
            if (length > maxBytes) throw new OutsideFileException($"is over {Size(maxBytes)}");
            stream.Seek(0, SeekOrigin.Begin);
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>The bytes of a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = OpenRead(path, maxBytes);
        var bytes = new byte[stream.Length];
        int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        // Cut short while it was read: what was there is what it holds.
        return read == bytes.Length ? bytes : bytes[..read];
    }

    /// <summary>
    /// The text of a regular file of at most <paramref name="maxBytes"/>, decoded as File.ReadAllText does
    /// (UTF-8 unless a byte-order mark says otherwise).
    /// </summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, maxBytes)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>A size limit in words: "16 MB", "64 KiB".</summary>
    public static string Size(long bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB"
        : bytes >= 1024 && bytes % 1024 == 0 ? $"{bytes / 1024} KiB"
        : $"{bytes} bytes";

    private static FileStream Open(string path)
    {
        var flags = OperatingSystem.IsLinux() ? LinuxFlags : OperatingSystem.IsMacOS() ? MacFlags : (int?)null;
        if (flags == null) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        path = Path.GetFullPath(path);
        int fd = OperatingSystem.IsLinux() ? LinuxLibc.open(path, flags.Value) : MacLibc.open(path, flags.Value);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                NoSuchFile => new FileNotFoundException($"Could not find file '{path}'.", path),
                AccessDenied => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                _ => new IOException($"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}'"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // ENOENT and EACCES are the same number on Linux and macOS.
    private const int NoSuchFile = 2, AccessDenied = 13;

    // O_RDONLY | O_NONBLOCK | O_NOCTTY | O_CLOEXEC: a FIFO opens at once, a terminal does not become ours.
    private const int LinuxFlags = 0x800 | 0x100 | 0x80000;
    private const int MacFlags = 0x4 | 0x20000 | 0x1000000;

    private static partial class LinuxLibc
    {
        [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        public static partial int open(string path, int flags);
    }

    private static partial class MacLibc
    {
        [LibraryImport("libSystem.dylib", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        public static partial int open(string path, int flags);
    }
}
