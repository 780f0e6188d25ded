namespace Duskbeat.Library;

/// <summary>
/// A song's best at one difficulty: the best accuracy with its grade and when it was played, and the best
/// score. For the game's own songs the score is the one the store keeps for the song (its best-score key,
/// one for all difficulties); for a player's song it is the highest of its plays.
/// </summary>
public sealed record SongBest(double? Accuracy, string? Grade, DateTimeOffset? PlayedAt, int? Score);
