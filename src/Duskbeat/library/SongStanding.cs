namespace Duskbeat.Library;

/// <summary>
/// A song's place in the history beside one play, as the result panel shows it: the best at the play's difficulty,
/// whether the play is that best, and the newest plays of the song at that difficulty (the play first).
/// </summary>
public sealed record SongStanding(SongBest? Best, IReadOnlyList<PlayRecord> LastPlays, bool NewBest)
{
    /// <summary>Plays the result panel lists.</summary>
    public const int Shown = 5;
}
