namespace Duskbeat.Platform.Store;

/// <summary>
/// Writes a file whole or not at all: the bytes go to a temporary file beside it (<c>NAME.tmp</c>), which is
/// flushed to disk, renamed over the old file, and the folder synced. A crash or a power cut at any moment
/// leaves the old file or the new one, never a mix; the settings and the replays are both written so.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="path"/> with what <paramref name="write"/> puts in the stream. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it could not be written
    /// (the old file is untouched and the temporary one removed where it can be).
    /// </summary>
    /// <returns>0, or the errno of a folder sync that failed: the file stands, only a power cut could still undo the rename.</returns>
    public static int Write(string path, Action<Stream> write)
    {
        string temp = path + TempSuffix;
        bool madeTemp = false;
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                madeTemp = true;
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            madeTemp = false;
        }
        finally
        {
            if (madeTemp)
                try { File.Delete(temp); }
                // A temporary file left behind is harmless: the next write makes it anew.
                catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
        }
        return DirectorySync.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }
}
