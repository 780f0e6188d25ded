namespace Duskbeat.Library;

/// <summary>What a list row shows and sorts by: the song's best accuracy and grade at each difficulty, and its last play.</summary>
public sealed record SongSummary(IReadOnlyDictionary<int, (double Accuracy, string Grade)> Bests, DateTimeOffset? LastPlayedAt)
{
    public static readonly SongSummary None = new(new Dictionary<int, (double, string)>(), null);

    /// <summary>The best at <paramref name="difficulty"/>, or over every difficulty when it is null.</summary>
    public (double Accuracy, string Grade)? Best(int? difficulty)
    {
        if (difficulty is int d) return Bests.TryGetValue(d, out var b) ? b : null;
        (double Accuracy, string Grade)? best = null;
        foreach (var b in Bests.Values)
            if (best == null || b.Accuracy > best.Value.Accuracy) best = b;
        return best;
    }
}
