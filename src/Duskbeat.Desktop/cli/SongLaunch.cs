using Duskbeat.Content.Scenes;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;

namespace Duskbeat.Desktop.Cli;

/// <summary>
/// `--song N [--difficulty D]`: what a freeplay choice hands to a battle — "LoaiTroChoi" 2,
/// "ChinhDoKho" D, "Level" 2, saved — and the song's battle scene.
/// </summary>
public static class SongLaunch
{
    public const int DefaultDifficulty = 4;

    /// <summary>
    /// Difficulty codes the battle knows: 1 (a stage-3 variant), 4 (two note rows), 6 (4 played by
    /// itself); 2, 3 and 5 play one row. Nothing beyond them means anything.
    /// </summary>
    public const int LowestDifficulty = 1, HighestDifficulty = 6;

    public const int Songs = 3;

    /// <summary>The battle scene of a song, or null for a song that does not exist.</summary>
    public static int? SceneOf(int song) => song switch
    {
        1 => GameScenes.BattleSong1,
        2 => GameScenes.BattleSong2,
        3 => GameScenes.BattleSong3,
        _ => null,
    };

    /// <summary>The song whose battle a scene is, or null for any other scene.</summary>
    public static int? SongOf(int scene) => scene switch
    {
        GameScenes.BattleSong1 => 1,
        GameScenes.BattleSong2 => 2,
        GameScenes.BattleSong3 => 3,
        _ => null,
    };

    public static void HandOver(IStore store, int difficulty)
    {
        store.SetInt(StoreKeys.GameMode, 2);
        store.SetInt(StoreKeys.Difficulty, difficulty);
        store.SetInt(StoreKeys.Level, 2);
        store.Save();
    }
}
