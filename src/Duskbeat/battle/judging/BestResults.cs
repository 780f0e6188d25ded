using Duskbeat.Platform.Store;
using Duskbeat.Settings;

namespace Duskbeat.Battle.Judging;

/// <summary>
/// The best accuracy and grade per song and difficulty, kept beside the song's score in the store:
/// "BestAccuracy.SONG.DIFFICULTY" (float, percent with one decimal) and "BestGrade.SONG.DIFFICULTY"
/// (string). SONG is the song's id ("1" to "3" for the game's own songs). Every reader and writer of
/// these keys goes through it; their names live in <see cref="StoreKeys"/>.
/// </summary>
public static class BestResults
{
    public static string AccuracyKey(string song, int difficulty) => StoreKeys.BestAccuracy(song, difficulty);
    public static string GradeKey(string song, int difficulty) => StoreKeys.BestGrade(song, difficulty);

    /// <summary>
    /// Keeps the battle's accuracy and grade when they beat the stored best (or there is none). Nothing
    /// is kept for autoplay or a battle without a judged note. The caller saves, with the score.
    /// </summary>
    public static bool Record(IStore store, string song, int difficulty, BattleJudge judge)
    {
        if (judge.Autoplay || judge.Notes.Count == 0) return false;
        float accuracy = (float)judge.AccuracyShown;
        if (Read(store, song, difficulty) is { } best && best.Accuracy >= accuracy) return false;
        store.SetFloat(AccuracyKey(song, difficulty), accuracy);
        store.SetString(GradeKey(song, difficulty), judge.Grade);
        return true;
    }

    /// <summary>The stored best, or null when there is none (a key of the wrong type reads as none).</summary>
    public static (float Accuracy, string Grade)? Read(IStore store, string song, int difficulty)
    {
        string a = AccuracyKey(song, difficulty), g = GradeKey(song, difficulty);
        if (!store.HasKey(a) || !store.HasKey(g)) return null;
        string grade = store.GetString(g);
        return grade.Length == 0 ? null : (store.GetFloat(a), grade);
    }
}
