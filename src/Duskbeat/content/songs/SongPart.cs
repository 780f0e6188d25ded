namespace Duskbeat.Content.Songs;

/// <summary>A song-part group of the battle set-up ("half1" ... "half3_P") and the notes it holds.</summary>
public sealed record SongPart(string Group, bool Player, double FromMs, double ToMs, IReadOnlyList<ChartNote> Notes);
