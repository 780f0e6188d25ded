namespace Duskbeat.Library;

/// <summary>What one step of a scan changed in the index (already in <see cref="SongIndex.Songs"/> when it is told), and where the scan stands.</summary>
public sealed record LibraryChanges(IReadOnlyList<LibrarySong> Added, IReadOnlyList<LibrarySong> Updated, IReadOnlyList<LibrarySong> Removed,
    ScanProgress Progress);
