namespace Duskbeat.Platform.Store;

/// <summary>
/// One process owns a data folder at a time. The owner holds <c>duskbeat.lock</c> in the folder open
/// with an operating-system lock (an exclusive <c>flock</c> on Linux and macOS, a share-none handle on
/// Windows), so the lock dies with the process: a killed game never leaves a stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "duskbeat.lock";

    private readonly FileStream? _handle;

    private DataFolderLock(FileStream? handle, string? note)
    {
        _handle = handle;
        Note = note;
    }

    /// <summary>True when the folder could not be locked at all (a read-only folder): nothing guards it.</summary>
    public bool Unguarded => _handle == null;

    /// <summary>The one log line a folder that is unguarded or takes no writes is worth; null for one locked as it should be.</summary>
    public string? Note { get; }

    /// <summary>
    /// Takes the folder's lock. Throws <see cref="DataFolderInUseException"/> when another process holds it.
    /// A folder whose lock file can be opened only for reading (a read-only file or file system) is locked
    /// through a read handle, which takes the same lock; one where it can be neither made nor opened is used
    /// unguarded: nothing can be saved there anyway. <see cref="Note"/> says which.
    /// </summary>
    public static DataFolderLock Acquire(string directory)
    {
        string path = Path.Combine(directory, FileName);
        try
        {
            return new DataFolderLock(Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite), null);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // A lock file without write permission: a read handle takes the same lock.
            return ReadHandle(directory, path, null);
        }
        catch (IOException ex) when (File.Exists(path))
        {
            // Another game holds the lock, or the file system takes no writes (EROFS): a read handle takes
            // the same lock without writing, so it fails only in the first case.
            return ReadHandle(directory, path, ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Unlocked(directory, ex);
        }
    }

    /// <param name="writeRefused">Why the write handle was refused when the folder takes no writes; null when only the file is read-only.</param>
    private static DataFolderLock ReadHandle(string directory, string path, string? writeRefused)
    {
        FileStream handle;
        try { handle = Open(path, FileMode.Open, FileAccess.Read); }
        catch (UnauthorizedAccessException ex) { return Unlocked(directory, ex); }
        catch (IOException) { throw new DataFolderInUseException(directory); }
        return new DataFolderLock(handle,
            writeRefused == null ? null : $"data folder {directory} takes no writes ({writeRefused}); the game plays on, saving nothing there");
    }

    private static FileStream Open(string path, FileMode mode, FileAccess access) =>
        new(path, mode, access, FileShare.None, bufferSize: 1, FileOptions.None);

    private static DataFolderLock Unlocked(string directory, Exception ex) =>
        new(null, $"data folder {directory} cannot be locked ({ex.Message}); another game could share it");

    public void Dispose() => _handle?.Dispose();
}
