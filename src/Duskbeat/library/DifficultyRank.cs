using System.Globalization;

namespace Duskbeat.Library;

/// <summary>
/// Orders songs by difficulty. song.json's label is free text, so it is read as a number where it holds one
/// ("Lv 7", "12"), else by the common words (easy, normal, hard, expert and their kin); a label of neither
/// sorts after every ranked one. Songs of the same rank go by how many of the player's notes come a minute.
/// </summary>
public static class DifficultyRank
{
    /// <summary>Rank of a label none of the rules read.</summary>
    public const double Unranked = double.MaxValue;

    private static readonly (string Word, double Rank)[] Words =
    [
        ("beginner", 1), ("novice", 1), ("easy", 1), ("basic", 1),
        ("normal", 2), ("medium", 2), ("standard", 2),
        ("hard", 3), ("advanced", 3), ("difficult", 3),
        ("expert", 4), ("insane", 4), ("extreme", 4), ("challenge", 4), ("master", 5),
    ];

    public static double Of(string? label)
    {
        string folded = SearchText.Fold(label);
        if (folded.Length == 0) return Unranked;
        foreach (var word in folded.Split(' '))
            if (double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out double n) && double.IsFinite(n)) return n;
        foreach (var (word, rank) in Words)
            if (folded.Contains(word, StringComparison.Ordinal)) return rank;
        return Unranked;
    }

    /// <summary>The player's notes a minute of music; 0 for a song of unknown length.</summary>
    public static double Density(LibrarySong song) =>
        song.LengthSeconds is > 0 and var seconds ? song.NoteCount * 60 / seconds : 0;
}
