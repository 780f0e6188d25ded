namespace Duskbeat.Library;

/// <summary>A database file that is readable but not a library this build can use; the message says why.</summary>
internal sealed class LibraryFileException(string why) : Exception(why);
