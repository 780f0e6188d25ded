namespace Duskbeat.Library;

/// <summary>One state of the index, never changed once made: a scan makes the next one and puts it in place whole.</summary>
internal sealed class SongSet
{
    // Before Empty: static fields are set in the order they are written.
    private static readonly Comparison<IndexedSong> ByFolder = (a, b) => string.CompareOrdinal(a.Song.Folder, b.Song.Folder);

    public static readonly SongSet Empty = new([], 0);

    private readonly Dictionary<string, IndexedSong> _byFolder;

    public SongSet(IEnumerable<IndexedSong> songs, long version)
    {
        _byFolder = new Dictionary<string, IndexedSong>(StringComparer.Ordinal);
        foreach (var s in songs) _byFolder[s.Song.Folder] = s;
        var ordered = _byFolder.Values.ToArray();
        Array.Sort(ordered, ByFolder);
        Songs = ordered;
        Rows = Array.ConvertAll(Songs, s => s.Song);
        Version = version;
    }

    private SongSet(Dictionary<string, IndexedSong> byFolder, IndexedSong[] ordered, long version)
    {
        _byFolder = byFolder;
        Songs = ordered;
        Rows = Array.ConvertAll(Songs, s => s.Song);
        Version = version;
    }

    /// <summary>Every row, in folder order.</summary>
    public IndexedSong[] Songs { get; }
    public LibrarySong[] Rows { get; }
    public long Version { get; }

    public IndexedSong? Find(string folder) => _byFolder.GetValueOrDefault(folder);

    /// <summary>
    /// This set with <paramref name="upserts"/> in (replacing rows of the same folder) and <paramref name="removed"/> out:
    /// the rows kept are merged with the new ones in one pass, not sorted again.
    /// </summary>
    public SongSet With(IReadOnlyList<LibrarySong> upserts, IReadOnlyList<LibrarySong> removed)
    {
        var next = new Dictionary<string, IndexedSong>(_byFolder, StringComparer.Ordinal);
        var changed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in removed)
        {
            next.Remove(r.Folder);
            changed.Add(r.Folder);
        }
        var fresh = new List<IndexedSong>(upserts.Count);
        foreach (var u in upserts)
        {
            if (!changed.Add(u.Folder)) fresh.RemoveAll(f => f.Song.Folder == u.Folder);
            var song = new IndexedSong(u);
            next[u.Folder] = song;
            fresh.Add(song);
        }
        fresh.Sort(ByFolder);
        var ordered = new IndexedSong[next.Count];
        int o = 0, f = 0;
        foreach (var old in Songs)
        {
            if (changed.Contains(old.Song.Folder)) continue;
            while (f < fresh.Count && ByFolder(fresh[f], old) < 0) ordered[o++] = fresh[f++];
            ordered[o++] = old;
        }
        while (f < fresh.Count) ordered[o++] = fresh[f++];
        return new SongSet(next, ordered, Version + 1);
    }
}
