namespace Duskbeat.Platform.Store;

/// <summary>Another running game holds the data folder's lock.</summary>
public sealed class DataFolderInUseException(string directory)
    : IOException($"the data folder {directory} is in use by another running Duskbeat " +
        $"(it holds {Path.Combine(directory, DataFolderLock.FileName)}); close it or pick another folder with --data-dir")
{
    public string Directory { get; } = directory;
}
