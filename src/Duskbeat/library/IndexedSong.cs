namespace Duskbeat.Library;

/// <summary>A row of the index with what search and sorting compare, worked out once when the row comes in.</summary>
internal sealed class IndexedSong
{
    public IndexedSong(LibrarySong song)
    {
        Song = song;
        Title = SearchText.Fold(song.Title);
        Artist = SearchText.Fold(song.Artist);
        Haystack = Title + " / " + Artist;
        Rank = DifficultyRank.Of(song.Difficulty);
        Density = DifficultyRank.Density(song);
    }

    public LibrarySong Song { get; }
    public string Title { get; }
    public string Artist { get; }
    /// <summary>Title and artist as one folded text: a query's words may stand in either.</summary>
    public string Haystack { get; }
    public double Rank { get; }
    public double Density { get; }
}
