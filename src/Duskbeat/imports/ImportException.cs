namespace Duskbeat.Imports;

/// <summary>A chart file or archive that cannot be used; the message says why, after the file's name.</summary>
public sealed class ImportException(string why) : Exception(why);
