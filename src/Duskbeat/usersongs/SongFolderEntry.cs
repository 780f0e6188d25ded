namespace Duskbeat.UserSongs;

/// <summary>
/// One song of a folder of another game's charts (a chart file and one of its difficulties), playable or not:
/// <see cref="Entry"/> names it within its folder ("song.osu#Hard"), <see cref="Song"/> is the song when the game can
/// play it, else <see cref="Reason"/> says why not ("7 keys"). <see cref="AudioFile"/> is its music's full path when known.
/// </summary>
public sealed record SongFolderEntry(string Entry, string Title, string Artist, string Difficulty, PlayerSong? Song, string? Reason,
    string? AudioFile = null);
