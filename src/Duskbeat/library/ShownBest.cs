using Duskbeat.Battle.Judging;
using Duskbeat.Platform.Store;

namespace Duskbeat.Library;

/// <summary>
/// Where a song's best accuracy and grade live: in the library's history once there is one (the store's old
/// "BestAccuracy.*"/"BestGrade.*" keys are copied in once and no longer written), in those keys while there is no
/// library kept on disk (no data folder, or a library in memory for this run: the keys then keep this run's bests,
/// so closing the game loses none).
/// </summary>
public static class ShownBest
{
    /// <summary>True when a finished song's best must still be written to the store's keys.</summary>
    public static bool KeptInStore(SongLibrary? library) => library == null || library.Opening == LibraryOpening.InMemory;

    /// <summary>The best accuracy (percent, one decimal) and grade of a song at a difficulty, or null when it has none.</summary>
    public static (double Accuracy, string Grade)? Of(SongLibrary? library, IStore store, string song, int difficulty)
    {
        var played = library?.History.Summary(song).Best(difficulty);
        if (!KeptInStore(library)) return played;
        // A library in memory for this run: its plays, or the keys of the runs before, whichever is better.
        var stored = BestResults.Read(store, song, difficulty) is { } kept ? (Math.Round(kept.Accuracy, 1), kept.Grade) : ((double, string)?)null;
        return played is { } p && (stored is not { } k || p.Accuracy >= k.Item1) ? p : stored;
    }
}
