using System.Globalization;

namespace Duskbeat.Settings;

/// <summary>
/// Every key the game keeps in the store, with the default a reader takes when the key is missing. The
/// names are the ones players' stored files already hold, so they never change; code spells a key only
/// through this class, so a typo cannot create a new one. A key without a <c>…Default</c> companion has
/// no single default (its readers derive one, or a missing key means "not yet").
/// </summary>
public static class StoreKeys
{
    // ---- options panel: the thirteen keys the close button writes ----

    public const string MusicVolume = "AmLuongNhac";
    public const string EffectsVolume = "AmLuongHieuUng";
    public const string VoiceVolume = "AmGiong";
    public const float VolumeDefault = 0.5f;

    /// <summary>Resolution code 1 to 6 (0: none chosen); a missing key takes the screen's aspect class.</summary>
    public const string Resolution = "DoPhanGiai";

    /// <summary>Keyboard layout choice 1 to 4.</summary>
    public const string KeyLayout = "CaiDatDangPhim";
    public const int KeyLayoutDefault = 2;

    /// <summary>0 English, 1 Vietnamese.</summary>
    public const string Language = "NgonNgu";
    public const int LanguageDefault = 0;

    /// <summary>Written as 1 whenever the options or a battle load.</summary>
    public const string UpsideDown = "UpSideDown";
    public const int UpsideDownDefault = 1;

    /// <summary>The touch-screen switch, 1 on, 0 off.</summary>
    public const string TouchScreen = "ManHinhCamUng";
    public const int TouchScreenDefault = 1;

    /// <summary>Key names of the four lanes and of pause.</summary>
    public const string LeftKey = "PhimLeft", DownKey = "PhimDown", UpKey = "PhimUp", RightKey = "PhimRight";
    public const string LeftKeyDefault = "Q", DownKeyDefault = "W", UpKeyDefault = "E", RightKeyDefault = "R";
    public const string PauseKey = "PhimPause";
    public const string PauseKeyDefault = "Escape";

    // ---- our own settings ----

    /// <summary>
    /// Gamepad buttons of the four lanes and of pause, by the pad code's name ("PadX"): our own keys beside the
    /// key names, which they never touch. The d-pad plays the lanes as well, as the arrow keys do.
    /// </summary>
    public const string LeftPadButton = "PadButtonLeft", DownPadButton = "PadButtonDown", UpPadButton = "PadButtonUp",
        RightPadButton = "PadButtonRight", PausePadButton = "PadButtonPause";
    /// <summary>The face buttons as the d-pad's diamond: X left, A down, Y up, B right; Start pauses.</summary>
    public const string LeftPadButtonDefault = "PadX", DownPadButtonDefault = "PadA", UpPadButtonDefault = "PadY",
        RightPadButtonDefault = "PadB", PausePadButtonDefault = "PadStart";

    public const string AudioOffset = "AudioOffsetMs";
    public const int AudioOffsetDefault = 0;

    /// <summary>The battle's hit-error bar, 1 shown, 0 hidden.</summary>
    public const string HitErrorBar = "HitErrorBar";
    public const int HitErrorBarDefault = 1;

    /// <summary>The folders of songs the Songs page added (read beside the data folder's songs/): a JSON array of paths.</summary>
    public const string SongFolders = "SongFolders";

    // ---- what a menu choice hands to the battle ----

    /// <summary>2 for a freeplay battle.</summary>
    public const string GameMode = "LoaiTroChoi";
    public const int GameModeDefault = 0;

    public const string Level = "Level";
    public const int LevelDefault = 1;

    /// <summary>The battle's difficulty (6 plays the player's notes by itself).</summary>
    public const string Difficulty = "ChinhDoKho";
    public const int DifficultyDefault = 6;
    /// <summary>The difficulty the menu shows best results for when freeplay page and store have none.</summary>
    public const int DifficultyShownDefault = 4;

    /// <summary>The freeplay page's difficulty choice.</summary>
    public const string FreeplayDifficulty = "CheDoChoiGame";
    public const int FreeplayDifficultyDefault = 1;

    /// <summary>The game's own song last battled, 1 to 3.</summary>
    public const string Song = "Song";

    // ---- scores and unlocks of the game's own songs ----

    /// <summary>Last score of songs 1 to 3, written by the battle.</summary>
    public const string Song1Score = "SoLieuDiem", Song2Score = "ScoreSong2", Song3Score = "ScoreSong3";
    /// <summary>Best score of songs 1 to 3: set by the battle that beats it, and taken from the last score at the next menu start.</summary>
    public const string Song1Best = "ScoreCaoNhat", Song2Best = "ScoreSong2Hight", Song3Best = "ScoreSong3Hight";
    public const int ScoreDefault = 0;

    /// <summary>The last-score key of song 1, 2 or 3; null for any other.</summary>
    public static string? SongScore(int song) => song switch
    {
        1 => Song1Score,
        2 => Song2Score,
        3 => Song3Score,
        _ => null,
    };

    /// <summary>The best-score key of song 1, 2 or 3; null for any other.</summary>
    public static string? SongBest(int song) => song switch
    {
        1 => Song1Best,
        2 => Song2Best,
        3 => Song3Best,
        _ => null,
    };

    /// <summary>Songs 2 and 3, unlocked (non-zero) by a rewarded ad.</summary>
    public const string Song2Unlocked = "adsSong2", Song3Unlocked = "adsSong3";

    // ---- keys built per song ----

    public const string BestAccuracyPrefix = "BestAccuracy", BestGradePrefix = "BestGrade";
    public const string PlayerSongScorePrefix = "SongScore.";

    /// <summary>"BestAccuracy.SONG.DIFFICULTY": the best accuracy (float, percent) of a song at a difficulty.</summary>
    public static string BestAccuracy(string song, int difficulty) => $"{BestAccuracyPrefix}.{song}.{difficulty}";

    /// <summary>"BestGrade.SONG.DIFFICULTY": the grade (string) of that best accuracy.</summary>
    public static string BestGrade(string song, int difficulty) => $"{BestGradePrefix}.{song}.{difficulty}";

    /// <summary>"SongScore.HASH": the last score of a player's own song.</summary>
    public static string PlayerSongScore(string hash) => PlayerSongScorePrefix + hash;

    // ---- the desktop's rate popup (written, never read by the game) ----

    public const string RatePopupRated = "RatePopup.Rated";
    public const string RatePopupShownPrefix = "RatePopup.Shown";

    /// <summary>"RatePopup.Shown1" to "RatePopup.Shown3": the ISO date of each of the last shows.</summary>
    public static string RatePopupShown(int slot) => RatePopupShownPrefix + slot.ToString(CultureInfo.InvariantCulture);
}
