namespace Duskbeat.Library;

/// <summary>A database file that is readable but not a library this build can use; the message says why.</summary>
internal sealed class LibraryFileException(string why, bool newer = false) : Exception(why)
{
    /// <summary>A library of a newer build: sound, only not for this one.</summary>
    public bool Newer { get; } = newer;
}
