namespace Duskbeat.Platform.Services;

/// <summary>A file from outside that is refused unread: the message says why, after the file's name ("is over 16 MB").</summary>
public sealed class OutsideFileException(string why) : IOException(why);
