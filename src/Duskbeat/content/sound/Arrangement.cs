namespace Duskbeat.Content.Sound;

/// <summary>
/// Everything needed to render one clip: length in seconds (for loops, the loop length plus the tail that
/// is wrapped), the tracks and the master settings. It is plain data: its JSON form is the cache key.
/// </summary>
public sealed record Arrangement(string Name, double Length, IReadOnlyList<Track> Tracks, Master Master);
