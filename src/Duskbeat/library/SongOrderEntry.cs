namespace Duskbeat.Library;

/// <summary>A song with its keys for one order of the list, compared smallest first, ties by its place in the title order.</summary>
internal struct SongOrderEntry
{
    public IndexedSong Song;
    public string? Text;
    public double First, Second;
    public int TitleRank;
}
