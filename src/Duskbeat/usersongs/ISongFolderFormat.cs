namespace Duskbeat.UserSongs;

/// <summary>
/// Another kind of song folder than the game's own (song.json and chart.json): one whose chart files come from
/// another game, each difficulty a song. The scan asks it of every folder without a song.json.
/// </summary>
public interface ISongFolderFormat
{
    /// <summary>True when <paramref name="folder"/> holds charts of this kind.</summary>
    bool Holds(string folder);

    /// <summary>The folder's playable songs; every difficulty left out is one log line saying why.</summary>
    List<PlayerSong> Read(string folder, Action<string> log);

    /// <summary>Every difficulty of the folder, those the game cannot play with their reason, in the folder's order.</summary>
    List<SongFolderEntry> Entries(string folder, Action<string> log);
}
