using Duskbeat.Content.Art.Icon;

namespace Duskbeat.IconRender;

/// <summary>
/// Renders the game's icon into a folder: <c>duskbeat-N.png</c> for every size, <c>duskbeat.ico</c>
/// (16 to 256) and <c>duskbeat.icns</c> (16 to 1024). The release build runs it and ships the files.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1 || string.IsNullOrWhiteSpace(args[0]) || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: dotnet run --project release/icon -- OUTPUT_FOLDER");
            return 2;
        }
        try
        {
            var written = Render(args[0]);
            foreach (var f in written) Console.WriteLine(f);
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"icon: cannot write to {args[0]}: {ex.Message}");
            return 1;
        }
    }

    /// <summary>Writes every file into <paramref name="folder"/> and returns their paths.</summary>
    public static List<string> Render(string folder)
    {
        Directory.CreateDirectory(folder);
        var png = GameIcon.Sizes.AsParallel().ToDictionary(s => s, s => PngFile.Encode(GameIcon.Render(s)));
        var written = new List<string>();
        void Save(string name, byte[] bytes)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }
        foreach (var size in GameIcon.Sizes) Save($"duskbeat-{size}.png", png[size]);
        Save("duskbeat.ico", IcoFile.Write(GameIcon.Sizes.Where(s => s <= 256).Select(s => (s, png[s])).ToList()));
        Save("duskbeat.icns", IcnsFile.Write(png));
        return written;
    }
}
