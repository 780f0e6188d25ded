using Duskbeat.Content.Scenes;
using Duskbeat.Platform;

namespace Duskbeat.Desktop;

/// <summary>
/// `--song N [--difficulty D]`: what a freeplay choice hands to a battle — "LoaiTroChoi" 2,
/// "ChinhDoKho" D, "Level" 2, saved — and the song's battle scene.
/// </summary>
public static class SongLaunch
{
    public const int DefaultDifficulty = 4;

    /// <summary>The battle scene of a song, or null for a song that does not exist.</summary>
    public static int? SceneOf(int song) => song switch
    {
        1 => GameScenes.BattleSong1,
        2 => GameScenes.BattleSong2,
        3 => GameScenes.BattleSong3,
        _ => null,
    };

    public static void HandOver(IStore store, int difficulty)
    {
        store.SetInt("LoaiTroChoi", 2);
        store.SetInt("ChinhDoKho", difficulty);
        store.SetInt("Level", 2);
        store.Save();
    }
}
