namespace Duskbeat.Tests.UserSongs;

/// <summary>The fixture songs (three seconds of generated audio as Ogg, MP3 and WAV with a short chart), copied where a test may change them.</summary>
internal sealed class SongFixture : IDisposable
{
    public static readonly string Source = Path.Combine(AppContext.BaseDirectory, "fixtures", "songs");
    public static readonly string[] Names = ["lantern-mp3", "lantern-ogg", "lantern-wav"];

    public string Root { get; } = Directory.CreateTempSubdirectory("duskbeat-songs-").FullName;

    public SongFixture()
    {
        foreach (var name in Names) Copy(Path.Combine(Source, name), Path.Combine(Root, name));
    }

    public string Folder(string name) => Path.Combine(Root, name);

    public static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
