using System.Diagnostics;

namespace Duskbeat.Tests.Platform;

/// <summary>
/// Ways a data folder stops taking saves, made for real on disk and undone on dispose. Root ignores
/// permission bits, so as root the immutable attribute (<c>chattr +i</c>) stands in for them.
/// </summary>
public sealed class UnwritableFolder : IDisposable
{
    public const string TempIsADirectory = "temp path a directory";
    public const string ImmutableFile = "immutable settings file";
    public const string FileIsADirectory = "settings file a directory";
    public const string ReadOnlyFolder = "read-only folder";

    public static readonly string[] Kinds = [TempIsADirectory, ImmutableFile, FileIsADirectory, ReadOnlyFolder];

    private readonly List<Action> _undo = new();

    public UnwritableFolder(string folder, string kind)
    {
        string settings = Path.Combine(folder, "settings.json");
        switch (kind)
        {
            case TempIsADirectory:
                Directory.CreateDirectory(settings + ".tmp");
                break;
            case FileIsADirectory:
                Directory.CreateDirectory(settings);
                _undo.Add(() => Directory.Delete(settings));
                break;
            case ImmutableFile:
                if (IsRoot) Lock(settings);
                else Lock(folder); // without root a file cannot be made immutable; its folder can be read-only
                break;
            case ReadOnlyFolder:
                Lock(folder);
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    public static bool IsRoot => Environment.UserName == "root" || (OperatingSystem.IsLinux() && File.ReadAllText("/proc/self/status").Contains("\nUid:\t0\t"));

    private void Lock(string path)
    {
        if (IsRoot)
        {
            Chattr("+i", path);
            _undo.Add(() => Chattr("-i", path));
        }
        else if (!OperatingSystem.IsWindows()) _undo.Add(WithoutWriteBits(path));
        else throw new PlatformNotSupportedException("read-only folders are made on Linux and macOS");
    }

    /// <summary>Clears the write bits; returns what puts them back.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static Action WithoutWriteBits(string path)
    {
        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        return () => File.SetUnixFileMode(path, mode);
    }

    private static void Chattr(string flag, string path)
    {
        using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"chattr {flag} {path}: {p.StandardError.ReadToEnd()}");
    }

    /// <summary>Makes the folder writable again (also on dispose).</summary>
    public void Dispose()
    {
        foreach (var undo in Enumerable.Reverse(_undo)) undo();
        _undo.Clear();
    }
}
