namespace Duskbeat.Tests.Platform;

/// <summary>
/// Things a player can hand the game where it expects a file, made for real in a temporary folder: a FIFO
/// (opening it for reading waits for a writer), a link to <c>/dev/zero</c> (endless, and states a size of 0)
/// and a sparse file of any size (cheap to make, costly to read).
/// </summary>
public sealed class HostileFiles : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("duskbeat-hostile-").FullName;

    public string Path(string name) => System.IO.Path.Combine(Folder, name);

    public string Fifo(string name)
    {
        string path = Path(name);
        UserSongs.Fifo.Make(path);
        return path;
    }

    public string LinkToZero(string name)
    {
        string path = Path(name);
        File.CreateSymbolicLink(path, "/dev/zero");
        return path;
    }

    public string Sparse(string name, long bytes)
    {
        string path = Path(name);
        using var file = File.Create(path);
        file.SetLength(bytes);
        return path;
    }

    /// <summary>
    /// Runs <paramref name="read"/>; one that has not returned in 30 s fails the test instead of hanging it.
    /// A reader held by a FIFO of this folder is let go by opening the FIFO for writing.
    /// </summary>
    public T Returns<T>(Func<T> read)
    {
        var task = Task.Run(read);
        if (task.Wait(TimeSpan.FromSeconds(30))) return task.Result;
        foreach (var fifo in Directory.GetFiles(Folder).Where(f => new FileInfo(f).Length == 0 && new FileInfo(f).LinkTarget == null))
            try { using var writer = new FileStream(fifo, FileMode.Open, FileAccess.Write); }
            catch (IOException) { }
        Assert.Fail("the reader waited on the file");
        return default!;
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
