namespace Duskbeat.Library;

/// <summary>One state of the index, never changed once made: a scan makes the next one and puts it in place whole.</summary>
internal sealed class SongSet
{
    // Before Empty: static fields are set in the order they are written.
    private static readonly Comparison<IndexedSong> ByFolder = (a, b) =>
    {
        int c = string.CompareOrdinal(a.Song.Folder, b.Song.Folder);
        return c != 0 ? c : string.CompareOrdinal(a.Song.Entry, b.Song.Entry);
    };

    public static readonly SongSet Empty = new([], 0);

    private readonly Dictionary<string, IndexedSong> _byId;
    // A folder's rows, in entry order (one for the game's own folders, a row a difficulty for other games' charts).
    private readonly Dictionary<string, IndexedSong[]> _byFolder;

    public SongSet(IEnumerable<IndexedSong> songs, long version)
    {
        _byId = new Dictionary<string, IndexedSong>(StringComparer.Ordinal);
        foreach (var s in songs) _byId[s.Song.Id] = s;
        var ordered = _byId.Values.ToArray();
        Array.Sort(ordered, ByFolder);
        Songs = ordered;
        Rows = Array.ConvertAll(Songs, s => s.Song);
        _byFolder = Folders(ordered);
        Version = version;
    }

    private SongSet(Dictionary<string, IndexedSong> byId, IndexedSong[] ordered, long version)
    {
        _byId = byId;
        Songs = ordered;
        Rows = Array.ConvertAll(Songs, s => s.Song);
        _byFolder = Folders(ordered);
        Version = version;
    }

    private static Dictionary<string, IndexedSong[]> Folders(IndexedSong[] ordered)
    {
        var folders = new Dictionary<string, IndexedSong[]>(ordered.Length, StringComparer.Ordinal);
        for (int start = 0; start < ordered.Length;)
        {
            int end = start + 1;
            while (end < ordered.Length && ordered[end].Song.Folder == ordered[start].Song.Folder) end++;
            folders[ordered[start].Song.Folder] = ordered[start..end];
            start = end;
        }
        return folders;
    }

    /// <summary>Every row, in folder order (a folder's rows in entry order).</summary>
    public IndexedSong[] Songs { get; }
    public LibrarySong[] Rows { get; }
    public long Version { get; }

    /// <summary>The first row of <paramref name="folder"/>, or null.</summary>
    public IndexedSong? Find(string folder) => _byFolder.TryGetValue(folder, out var rows) ? rows[0] : null;

    /// <summary>Every row of <paramref name="folder"/> (none when it is not in the index).</summary>
    public IReadOnlyList<IndexedSong> InFolder(string folder) => _byFolder.TryGetValue(folder, out var rows) ? rows : [];

    public IndexedSong? FindId(string id) => _byId.GetValueOrDefault(id);

    /// <summary>
    /// This set with <paramref name="upserts"/> in (replacing rows of the same key) and <paramref name="removed"/> out:
    /// the rows kept are merged with the new ones in one pass, not sorted again.
    /// </summary>
    public SongSet With(IReadOnlyList<LibrarySong> upserts, IReadOnlyList<LibrarySong> removed)
    {
        var next = new Dictionary<string, IndexedSong>(_byId, StringComparer.Ordinal);
        var changed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in removed)
        {
            next.Remove(r.Id);
            changed.Add(r.Id);
        }
        var fresh = new List<IndexedSong>(upserts.Count);
        foreach (var u in upserts)
        {
            if (!changed.Add(u.Id)) fresh.RemoveAll(f => f.Song.Id == u.Id);
            var song = new IndexedSong(u);
            next[u.Id] = song;
            fresh.Add(song);
        }
        fresh.Sort(ByFolder);
        var ordered = new IndexedSong[next.Count];
        int o = 0, f = 0;
        foreach (var old in Songs)
        {
            if (changed.Contains(old.Song.Id)) continue;
            while (f < fresh.Count && ByFolder(fresh[f], old) < 0) ordered[o++] = fresh[f++];
            ordered[o++] = old;
        }
        while (f < fresh.Count) ordered[o++] = fresh[f++];
        return new SongSet(next, ordered, Version + 1);
    }
}
