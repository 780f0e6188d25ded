using Duskbeat.Desktop.Hosting;

namespace Duskbeat.Desktop.Text;

/// <summary>
/// Where to look for a system font: fontconfig first (where there is one), then the font folders,
/// preferred file names first, then any TrueType/OpenType file.
/// </summary>
public sealed record FontSearch(bool UseFontconfig, IReadOnlyList<string> Folders, IReadOnlyList<string> PreferredFiles)
{
    /// <summary>Fonts known to cover Vietnamese, most wanted first.</summary>
    public static readonly string[] KnownGoodFiles =
    [
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "Roboto-Regular.ttf", "OpenSans-Regular.ttf",
        "FreeSans.ttf", "segoeui.ttf", "arial.ttf", "tahoma.ttf", "Arial.ttf", "Arial Unicode.ttf",
    ];

    public static FontSearch ForCurrentOs() => For(HostOsInfo.Current, Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static FontSearch For(HostOs os, Func<string, string?> environment, string home)
    {
        string[] folders = os switch
        {
            HostOs.Windows =>
            [
                Path.Combine(environment("WINDIR") is { Length: > 0 } win ? win : @"C:\Windows", "Fonts"),
                Path.Combine(environment("LOCALAPPDATA") is { Length: > 0 } local ? local : Path.Combine(home, "AppData", "Local"),
                    "Microsoft", "Windows", "Fonts"),
            ],
            HostOs.MacOS => ["/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library", "Fonts")],
            _ =>
            [
                "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".fonts"),
                Path.Combine(environment("XDG_DATA_HOME") is { Length: > 0 } data ? data : Path.Combine(home, ".local", "share"), "fonts"),
            ],
        };
        return new FontSearch(os == HostOs.Linux, folders, KnownGoodFiles);
    }
}
