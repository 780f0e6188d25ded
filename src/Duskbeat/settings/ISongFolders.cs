namespace Duskbeat.Settings;

/// <summary>The game's folders of songs as the Songs page sees them: the ones the player chose, and what each holds.</summary>
public interface ISongFolders
{
    /// <summary>The folders the player chose (beyond the data folder's songs/ and the command line's), in order.</summary>
    IReadOnlyList<string> ChosenFolders { get; }

    /// <summary>Makes <paramref name="folders"/> the chosen ones and reads the songs again, in the background.</summary>
    void Choose(IReadOnlyList<string> folders);

    /// <summary>What the last reading found in <paramref name="folder"/>.</summary>
    SongFolderState StateOf(string folder);
}
