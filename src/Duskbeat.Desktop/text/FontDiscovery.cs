using System.ComponentModel;
using System.Diagnostics;

namespace Duskbeat.Desktop.Text;

/// <summary>
/// Picks the font for the game's text: the first font file that covers <see cref="GlyphCoverage.VietnameseProbe"/>,
/// asked of fontconfig, then found in the font folders; else the built-in stroke font, so that text always shows.
/// </summary>
public static class FontDiscovery
{
    /// <summary>Larger files are collections of scripts the game does not need, slow to read.</summary>
    private const long MaxFontBytes = 32L << 20;
    /// <summary>How many files of unknown names are tried before giving up on the folders.</summary>
    private const int MaxUnknownFilesTried = 200;
    private const int MaxFilesListed = 20_000;

    /// <summary>Environment variable naming the font to use instead: a font file, or "builtin" for the stroke font.</summary>
    public const string OverrideVariable = "DUSKBEAT_FONT";

    /// <summary>The font asked for by <paramref name="requested"/> (a file or "builtin") if usable, else what <see cref="Find"/> picks.</summary>
    public static FontChoice Choose(string? requested, FontSearch search)
    {
        if (string.Equals(requested, "builtin", StringComparison.OrdinalIgnoreCase)) return FontChoice.BuiltIn($"{OverrideVariable}=builtin");
        if (!string.IsNullOrEmpty(requested) && TryFile(requested, GlyphCoverage.VietnameseProbe) is byte[] data)
            return new FontChoice($"{requested} ({OverrideVariable})", requested, data);
        return Find(search);
    }

    public static FontChoice Find(FontSearch search, string probe = GlyphCoverage.VietnameseProbe)
    {
        if (search.UseFontconfig && AskFontconfig() is string matched && TryFile(matched, probe) is byte[] fc)
            return new FontChoice($"{matched} (fontconfig)", matched, fc);

        var files = ListFontFiles(search.Folders);
        foreach (var name in search.PreferredFiles)
            foreach (var file in files)
                if (string.Equals(Path.GetFileName(file), name, StringComparison.OrdinalIgnoreCase) && TryFile(file, probe) is byte[] data)
                    return new FontChoice($"{file} (font folders)", file, data);
        int tried = 0;
        foreach (var file in files)
        {
            if (tried++ >= MaxUnknownFilesTried) break;
            if (TryFile(file, probe) is byte[] data) return new FontChoice($"{file} (font folders)", file, data);
        }
        return FontChoice.BuiltIn(files.Count == 0 ? "no font files found" : "no system font covers Vietnamese");
    }

    private static byte[]? TryFile(string path, string probe)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxFontBytes) return null;
            var data = File.ReadAllBytes(path);
            return GlyphCoverage.Covers(data, probe) ? data : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>TrueType and OpenType files under the folders, sorted for a repeatable choice.</summary>
    private static List<string> ListFontFiles(IReadOnlyList<string> folders)
    {
        var files = new List<string>();
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 8 };
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            try
            {
                foreach (var f in Directory.EnumerateFiles(folder, "*", options))
                {
                    string ext = Path.GetExtension(f);
                    if (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)) files.Add(f);
                    if (files.Count >= MaxFilesListed) break;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>The file fontconfig picks for sans-serif Vietnamese; null without fontconfig.</summary>
    private static string? AskFontconfig()
    {
        var psi = new ProcessStartInfo("fc-match")
        {
            ArgumentList = { "--format=%{file}", "sans-serif:lang=vi" },
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(5000))
            {
                p.Kill();
                return null;
            }
            string path = output.Result.Trim();
            return path.Length > 0 ? path : null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
