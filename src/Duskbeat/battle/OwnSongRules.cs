namespace Duskbeat.Battle;

/// <summary>
/// What a player's song changes in a level-2 battle: the progress bar fills over its music, it ends at
/// the first clock tick after the music ends (the clock's <c>Phuc</c>:<c>Dzay</c> then), and its score
/// is stored under its own key.
/// </summary>
public sealed record OwnSongRules(double MusicSeconds, string ScoreKey, string ResultPrefix)
{
    /// <summary>The id the song's best accuracy and grade are kept under (its hash); null keeps none.</summary>
    public string? BestId { get; init; }

    /// <summary>The folder the song was read from (a replay of it names it).</summary>
    public string? Folder { get; init; }

    /// <summary>Makes the next card's song the one the player song battle plays; null after the last card.</summary>
    public Action? ChooseNext { get; init; }

    /// <summary>Seconds between two ticks of the battle clock.</summary>
    public const double TickSeconds = 0.335;

    /// <summary>The clock's count, in half-steps of <c>Dzay</c>, at the tick that starts the music (0:7).</summary>
    private const int StartHalfSteps = 14;

    /// <summary>Ticks from the song's start to the first one after the music ends.</summary>
    public int EndTicks => (int)Math.Floor(MusicSeconds / TickSeconds) + 1;

    public int EndPhuc => (StartHalfSteps + EndTicks) / 120;
    public float EndDzay => (StartHalfSteps + EndTicks) % 120 / 2f;
}
