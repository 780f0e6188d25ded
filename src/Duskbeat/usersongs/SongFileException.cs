namespace Duskbeat.UserSongs;

/// <summary>A file of a song folder that cannot be used; the message says why, after the file's name.</summary>
public sealed class SongFileException(string why) : Exception(why);
