namespace Duskbeat.Imports;

/// <summary>
/// What became of one thing given to an import: a difficulty written as a song folder (<see cref="Folder"/>,
/// <see cref="AlreadyThere"/> when an earlier import wrote it), or, with <see cref="Failure"/>, a difficulty, a
/// file or a path that was not imported and why. <see cref="Source"/> names it for the player.
/// </summary>
public sealed record ImportOutcome(string Source, string? Folder, string? Failure, bool AlreadyThere = false)
{
    public bool Imported => Failure == null;

    /// <summary>The notes written, both sides, for a report.</summary>
    public int PlayerNotes { get; init; }
    public int OpponentNotes { get; init; }
}
