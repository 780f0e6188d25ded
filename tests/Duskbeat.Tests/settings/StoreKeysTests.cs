/*
 * Guards the names and values under which settings and scores are stored, since a changed key
 * would leave a player's saved value unread. One test compares the constants of StoreKeys, found
 * by reflection, with the Expected table. The others check the methods that build a key from a
 * prefix and a song, difficulty or slot.
 */
using System.Reflection;
using Duskbeat.Settings;

namespace Duskbeat.Tests.Settings;

/// <summary>
/// The stored names are what players' files already hold: each key and default is spelled here as a
/// literal, and the class may hold nothing this table does not name, so a renamed or added key fails.
/// </summary>
public class StoreKeysTests
{
    /// <summary>
    /// Maps the name of each constant in code to its value. Values are boxed and compared with
    /// their type, so a default of 0 that became 0L or 0f would fail as well. A new constant in
    /// StoreKeys needs its line here.
    /// </summary>
    private static readonly Dictionary<string, object> Expected = new()
    {
        ["MusicVolume"] = "AmLuongNhac",
        ["EffectsVolume"] = "AmLuongHieuUng",
        ["VoiceVolume"] = "AmGiong",
        ["VolumeDefault"] = 0.5f,
        ["Resolution"] = "DoPhanGiai",
        ["KeyLayout"] = "CaiDatDangPhim",
        ["KeyLayoutDefault"] = 2,
        ["Language"] = "NgonNgu",
        ["LanguageDefault"] = 0,
        ["UpsideDown"] = "UpSideDown",
        ["UpsideDownDefault"] = 1,
        ["TouchScreen"] = "ManHinhCamUng",
        ["TouchScreenDefault"] = 1,
        ["LeftKey"] = "PhimLeft",
        ["DownKey"] = "PhimDown",
        ["UpKey"] = "PhimUp",
        ["RightKey"] = "PhimRight",
        ["LeftKeyDefault"] = "Q",
        ["DownKeyDefault"] = "W",
        ["UpKeyDefault"] = "E",
        ["RightKeyDefault"] = "R",
        ["PauseKey"] = "PhimPause",
        ["PauseKeyDefault"] = "Escape",
        ["LeftPadButton"] = "PadButtonLeft",
        ["DownPadButton"] = "PadButtonDown",
        ["UpPadButton"] = "PadButtonUp",
        ["RightPadButton"] = "PadButtonRight",
        ["PausePadButton"] = "PadButtonPause",
        ["LeftPadButtonDefault"] = "PadX",
        ["DownPadButtonDefault"] = "PadA",
        ["UpPadButtonDefault"] = "PadY",
        ["RightPadButtonDefault"] = "PadB",
        ["PausePadButtonDefault"] = "PadStart",
        ["AudioOffset"] = "AudioOffsetMs",
        ["AudioOffsetDefault"] = 0,
        ["HitErrorBar"] = "HitErrorBar",
        ["HitErrorBarDefault"] = 1,
        ["SongFolders"] = "SongFolders",
        ["GameMode"] = "LoaiTroChoi",
        ["GameModeDefault"] = 0,
        ["Level"] = "Level",
        ["LevelDefault"] = 1,
        ["Difficulty"] = "ChinhDoKho",
        ["DifficultyDefault"] = 6,
        ["DifficultyShownDefault"] = 4,
        ["FreeplayDifficulty"] = "CheDoChoiGame",
        ["FreeplayDifficultyDefault"] = 1,
        ["Song"] = "Song",
        ["Song1Score"] = "SoLieuDiem",
        ["Song2Score"] = "ScoreSong2",
        ["Song3Score"] = "ScoreSong3",
        ["Song1Best"] = "ScoreCaoNhat",
        ["Song2Best"] = "ScoreSong2Hight",
        ["Song3Best"] = "ScoreSong3Hight",
        ["ScoreDefault"] = 0,
        ["Song2Unlocked"] = "adsSong2",
        ["Song3Unlocked"] = "adsSong3",
        ["BestAccuracyPrefix"] = "BestAccuracy",
        ["BestGradePrefix"] = "BestGrade",
        ["PlayerSongScorePrefix"] = "SongScore.",
        ["RatePopupRated"] = "RatePopup.Rated",
        ["RatePopupShownPrefix"] = "RatePopup.Shown",
    };

    [Fact]
    public void Every_stored_key_and_default_keeps_the_name_and_value_players_files_hold()
    {
        // IsLiteral keeps the const fields alone, so a static readonly field would pass unnoticed.
        // The raw constant is read from metadata, with the type it was declared with.
        var actual = typeof(StoreKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .ToDictionary(f => f.Name, f => f.GetRawConstantValue()!);

        // Both sides are sorted by name because a dictionary promises no order. Pairs are then
        // compared one by one, so a missing, extra, renamed or changed constant fails.
        Assert.Equal(Expected.OrderBy(kv => kv.Key), actual.OrderBy(kv => kv.Key));
    }

    /// <summary>
    /// The song part is a short number or a 16-digit hash, and both are joined alike: prefix, dot,
    /// song, dot, difficulty, as in BestAccuracy.1.4.
    /// </summary>
    [Theory]
    [InlineData("BestAccuracy.1.4", "BestGrade.1.4", "1", 4)]
    [InlineData("BestAccuracy.3.6", "BestGrade.3.6", "3", 6)]
    [InlineData("BestAccuracy.0123456789abcdef.2", "BestGrade.0123456789abcdef.2", "0123456789abcdef", 2)]
    public void The_per_song_best_keys_join_song_and_difficulty_with_dots(string accuracy, string grade, string song, int difficulty)
    {
        Assert.Equal(accuracy, StoreKeys.BestAccuracy(song, difficulty));
        Assert.Equal(grade, StoreKeys.BestGrade(song, difficulty));
    }

    [Fact]
    public void Player_song_scores_and_rate_popup_dates_are_keyed_by_hash_and_slot()
    {
        // This prefix ends in its own dot, so the hash follows it directly.
        Assert.Equal("SongScore.0123456789abcdef", StoreKeys.PlayerSongScore("0123456789abcdef"));
        // No dot comes before the slot: the prefix RatePopup.Shown and slot 1 give
        // RatePopup.Shown1.
        Assert.Equal(["RatePopup.Shown1", "RatePopup.Shown2", "RatePopup.Shown3"],
            new[] { 1, 2, 3 }.Select(StoreKeys.RatePopupShown));
    }
}
