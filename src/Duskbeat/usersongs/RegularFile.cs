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
        var bytes = new byte[(int)stream.Length];
        int got = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        using var reader = new StreamReader(new MemoryStream(bytes, 0, got), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
