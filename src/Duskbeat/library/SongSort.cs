namespace Duskbeat.Library;

/// <summary>
/// The orders the list of songs can be shown in. Ties go by title, then artist, then folder and entry (a chart file's
/// difficulties in their order).
/// </summary>
public enum SongSort
{
    /// <summary>A to Z by title, letters compared as search folds them.</summary>
    Title,
    /// <summary>A to Z by artist.</summary>
    Artist,
    /// <summary>Easiest first (<see cref="DifficultyRank"/>).</summary>
    Difficulty,
    /// <summary>Best grade first (then best accuracy); songs never cleared last.</summary>
    BestGrade,
    /// <summary>Most recently played first; songs never played last.</summary>
    LastPlayed,
    /// <summary>Newest in the library first.</summary>
    DateAdded,
}
