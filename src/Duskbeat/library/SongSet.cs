namespace Duskbeat.Library;

/// <summary>One state of the index, never changed once made: a scan makes the next one and puts it in place whole.</summary>
internal sealed class SongSet
{
    public static readonly SongSet Empty = new([], 0);

    private readonly Dictionary<string, IndexedSong> _byFolder;

    public SongSet(IEnumerable<IndexedSong> songs, long version)
    {
        _byFolder = new Dictionary<string, IndexedSong>(StringComparer.Ordinal);
        foreach (var s in songs) _byFolder[s.Song.Folder] = s;
        Songs = _byFolder.Values.OrderBy(s => s.Song.Folder, StringComparer.Ordinal).ToArray();
        Rows = Array.ConvertAll(Songs, s => s.Song);
        Version = version;
    }

    /// <summary>Every row, in folder order.</summary>
    public IndexedSong[] Songs { get; }
    public LibrarySong[] Rows { get; }
    public long Version { get; }

    public IndexedSong? Find(string folder) => _byFolder.GetValueOrDefault(folder);

    /// <summary>This set with <paramref name="upserts"/> in (replacing rows of the same folder) and <paramref name="removed"/> out.</summary>
    public SongSet With(IEnumerable<LibrarySong> upserts, IEnumerable<LibrarySong> removed)
    {
        var next = new Dictionary<string, IndexedSong>(_byFolder, StringComparer.Ordinal);
        foreach (var r in removed) next.Remove(r.Folder);
        foreach (var u in upserts) next[u.Folder] = new IndexedSong(u);
        return new SongSet(next.Values, Version + 1);
    }
}
