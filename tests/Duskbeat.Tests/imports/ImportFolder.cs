namespace Duskbeat.Tests.Imports;

/// <summary>A temporary folder for an import test: chart files written into it, a short WAV as the audio, a log kept.</summary>
internal sealed class ImportFolder : IDisposable
{
    public static readonly string Fixtures = System.IO.Path.Combine(AppContext.BaseDirectory, "fixtures", "imports");

    public string Root { get; } = Directory.CreateTempSubdirectory("duskbeat-import-").FullName;

    public List<string> Log { get; } = new();

    public void Write(string line) => Log.Add(line);

    public string Path(string name) => System.IO.Path.Combine(Root, name);

    /// <summary>Writes <paramref name="text"/> as <paramref name="name"/> (folders made as needed) and returns its path.</summary>
    public string File(string name, string text)
    {
        string path = Path(name);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A mono 16-bit WAV of a quiet tone, <paramref name="seconds"/> long, at 8 kHz.</summary>
    public string Wav(string name, double seconds = 2)
    {
        string path = Path(name);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        WriteWav(path, seconds);
        return path;
    }

    public static void WriteWav(string path, double seconds) =>
        UserSongs.WavWriter.Write(path, UserSongs.WavWriter.Tone(seconds, 8000, 440, 2000), 8000);

    /// <summary>
    /// Copies the fixture folder <paramref name="name"/> here (to <paramref name="into"/>), with <paramref name="audio"/> a WAV
    /// of <paramref name="seconds"/> (a short one unless the notes are to be played).
    /// </summary>
    public string Fixture(string name, string audio, string? into = null, double seconds = 2)
    {
        string to = Path(into ?? name);
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(System.IO.Path.Combine(Fixtures, name)))
            System.IO.File.Copy(f, System.IO.Path.Combine(to, System.IO.Path.GetFileName(f)));
        WriteWav(System.IO.Path.Combine(to, audio), seconds);
        return to;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
