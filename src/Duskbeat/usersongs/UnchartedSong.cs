namespace Duskbeat.UserSongs;

/// <summary>
/// A song folder that holds music and nothing else (no song.json, no chart.json, no other game's chart):
/// listed with <see cref="Title"/> (the music's tags or file name) so a chart can be made for it.
/// <see cref="Problem"/> says why its music cannot be used, when it cannot ("is not an .ogg ..."); null when it can.
/// </summary>
public sealed record UnchartedSong
{
    public required string Folder { get; init; }
    public required string AudioPath { get; init; }
    public required string Title { get; init; }
    public string? Problem { get; init; }

    public bool Usable => Problem == null;
}
