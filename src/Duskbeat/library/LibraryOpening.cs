namespace Duskbeat.Library;

/// <summary>How the library's database came to be at this start.</summary>
public enum LibraryOpening
{
    /// <summary>The file was there and usable (migrated when it was of an older version).</summary>
    Existing,
    /// <summary>There was no file (or an empty one): a new library, filled from the folders and the replays.</summary>
    Created,
    /// <summary>The file was damaged: kept aside as <c>duskbeat.db.broken-TIMESTAMP</c> and made again from the folders and the replays.</summary>
    Rebuilt,
    /// <summary>
    /// The file could not be used as it is (locked by another program, or the folder takes no writes): this run
    /// keeps its library in memory (a copy of the file where it can be read, else filled from the folders and the
    /// replays) and leaves the file untouched.
    /// </summary>
    InMemory,
}
