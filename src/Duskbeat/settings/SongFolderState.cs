namespace Duskbeat.Settings;

/// <summary>What the game found in a folder of songs: <see cref="Songs"/> once it was read, or why nothing can be.</summary>
public sealed record SongFolderState(SongFolderKind Kind, int Songs = 0)
{
    public static readonly SongFolderState Reading = new(SongFolderKind.Reading);
}
