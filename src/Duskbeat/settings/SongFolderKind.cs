namespace Duskbeat.Settings;

public enum SongFolderKind
{
    /// <summary>Not read yet (the game reads its folders in the background).</summary>
    Reading,
    Read,
    /// <summary>No folder by that name.</summary>
    Missing,
    /// <summary>There, but it cannot be listed (no permission, a file rather than a folder, a failing disk).</summary>
    Unreadable,
}
