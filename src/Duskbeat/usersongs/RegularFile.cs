using System.Buffers;
using System.Text;
using Duskbeat.Platform.Services;

namespace Duskbeat.UserSongs;

/// <summary>
/// A song folder's files, opened through the game's one check of outside files (<see cref="OutsideFile"/>: a
/// regular file of bounded size, opened without waiting, checked on the open handle), and, for a song, with
/// something in it. A FIFO, a socket or a device holds nothing a song can use (a named pipe would hold the
/// song scan until something wrote to it; /dev/zero never ends). Every refusal is a
/// <see cref="SongFileException"/>; a disk that fails is an <see cref="IOException"/>.
/// </summary>
public static class RegularFile
{
    private const string NotRegular = "is empty or not a regular file";

    /// <summary>Read buffers: a pool of its own, as each song folder is read on a thread of its own (see <see cref="SongFolderReader.WithinLimit"/>).</summary>
    private static readonly ArrayPool<byte> Buffers = ArrayPool<byte>.Create(1024 * 1024, 16);

    public static FileStream OpenRead(string path, long limit = SongFolderReader.MaxAudioBytes)
    {
        if (!File.Exists(path)) throw new SongFileException("is missing");
        FileStream stream;
        try { stream = OutsideFile.OpenRead(path, limit); }
        catch (OutsideFileException ex) { throw new SongFileException(ex.Message.StartsWith("is over", StringComparison.Ordinal) ? ex.Message : NotRegular); }
        catch (FileNotFoundException) { throw new SongFileException("is missing"); }
        if (stream.Length > 0) return stream;
        stream.Dispose();
        throw new SongFileException(NotRegular);
    }

    /// <summary>The whole file as text (UTF-8, or as its byte order mark says), refused when over <paramref name="limit"/> bytes.</summary>
    public static string ReadText(string path, long limit)
    {
        using var stream = OpenRead(path, limit);
        int length = (int)stream.Length;
        // Read into a pooled buffer and decoded at once: no reader's buffers, no copies of the text as it grows.
        var bytes = Buffers.Rent(length);
        try
        {
            int got = stream.ReadAtLeast(bytes.AsSpan(0, length), length, throwOnEndOfStream: false);
            var (encoding, mark) = EncodingOf(bytes.AsSpan(0, got));
            return encoding.GetString(bytes, mark, got - mark);
        }
        finally
        {
            Buffers.Return(bytes);
        }
    }

    /// <summary>The encoding a byte order mark names, and its length; UTF-8 without one. Bad sequences read as U+FFFD.</summary>
    private static (Encoding Encoding, int Mark) EncodingOf(ReadOnlySpan<byte> text) => text switch
    {
        [0xEF, 0xBB, 0xBF, ..] => (Encoding.UTF8, 3),
        [0xFF, 0xFE, 0, 0, ..] => (Encoding.UTF32, 4),
        [0, 0, 0xFE, 0xFF, ..] => (new UTF32Encoding(bigEndian: true, byteOrderMark: false), 4),
        [0xFF, 0xFE, ..] => (Encoding.Unicode, 2),
        [0xFE, 0xFF, ..] => (Encoding.BigEndianUnicode, 2),
        _ => (Encoding.UTF8, 0),
    };
}
