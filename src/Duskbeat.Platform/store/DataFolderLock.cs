using Duskbeat.Platform.Services;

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

    private DataFolderLock(FileStream? handle) => _handle = handle;

    /// <summary>True when the folder could not be locked at all (a read-only folder): nothing guards it.</summary>
    public bool Unguarded => _handle == null;

    /// <summary>
    /// Takes the folder's lock. Throws <see cref="DataFolderInUseException"/> when another process holds it.
    /// A folder where the lock file can be neither made nor opened (read-only) is used unguarded, with one
    /// log line: nothing can be saved there anyway.
    /// </summary>
    public static DataFolderLock Acquire(string directory, ILog? log = null)
    {
        string path = Path.Combine(directory, FileName);
        try
        {
            return new DataFolderLock(Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite));
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // A read-only folder or file: a read handle still takes the lock.
            try { return new DataFolderLock(Open(path, FileMode.Open, FileAccess.Read)); }
            catch (UnauthorizedAccessException ex) { return Unlocked(path, ex, log); }
        }
        catch (UnauthorizedAccessException ex)
        {
            return Unlocked(path, ex, log);
        }
        catch (IOException) when (File.Exists(path))
        {
            throw new DataFolderInUseException(directory);
        }
        catch (IOException ex)
        {
            return Unlocked(path, ex, log);
        }
    }

    private static FileStream Open(string path, FileMode mode, FileAccess access) =>
        new(path, mode, access, FileShare.None, bufferSize: 1, FileOptions.None);

    private static DataFolderLock Unlocked(string path, Exception ex, ILog? log)
    {
        log?.Write($"data folder lock {path} cannot be taken ({ex.Message}); going on without it");
        return new DataFolderLock(null);
    }

    public void Dispose() => _handle?.Dispose();
}
