using Duskbeat.Content.Scenes;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;
using Duskbeat.UserSongs;

namespace Duskbeat.Desktop.Cli;

/// <summary>
/// Players' songs on the command line: <c>--songs DIR</c> adds a folder of song folders to the data
/// folder's own "songs"; <c>--song-dir DIR</c> plays the one song in DIR as a freeplay choice would.
/// </summary>
public static class PlayerSongLaunch
{
    public const string SongsFolder = "songs";

    /// <summary>The folders of songs to read: the data folder's "songs" (when there is a data folder), then the extra ones.</summary>
    public static IEnumerable<string> Folders(string? dataDirectory, IEnumerable<string>? extra)
    {
        if (dataDirectory != null) yield return Path.Combine(dataDirectory, SongsFolder);
        foreach (var dir in extra ?? []) yield return dir;
    }

    /// <summary>
    /// Starts reading the players' songs: the data folder's "songs", the command line's folders, then the ones the
    /// player chose on the Songs page (stored under "SongFolders").
    /// </summary>
    public static void Begin(PlayerSongLibrary songs, string? dataDirectory, IEnumerable<string>? extra, IStore store, ILog log) =>
        songs.Begin(Folders(dataDirectory, extra), SongFolderSetting.Read(store, log.Write));

    /// <summary>
    /// Reads the song in <paramref name="songDir"/>, makes it the chosen one and hands the battle its
    /// settings; null with the reason when the folder holds no usable song.
    /// </summary>
    public static string? Choose(GameScenes scenes, IStore store, string songDir, int difficulty, ILog log)
    {
        string? why = null;
        // A folder of another game's charts holds a song a difficulty: the first playable one plays.
        var songs = SongFolderReader.ReadAny(songDir, line => { why ??= line; log.Write(line); }, scenes.Content.PlayerSongs.OtherFormat);
        if (songs is not { Count: > 0 }) return why ?? $"no song in {songDir}";
        var song = songs[0];
        if (songs.Count > 1) log.Write($"songs: {songDir} holds {songs.Count} songs; playing {song.Title} [{song.Difficulty}]");
        scenes.Content.PlayerSongs.Chosen = song;
        SongLaunch.HandOver(store, difficulty);
        return null;
    }
}
