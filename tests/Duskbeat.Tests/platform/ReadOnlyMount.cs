using System.Diagnostics;

namespace Duskbeat.Tests.Platform;

/// <summary>
/// A folder on a read-only file system of its own (a small tmpfs filled, then remounted read-only: EROFS for
/// every write), unmounted on dispose. Mounting needs root (CAP_SYS_ADMIN); <see cref="Possible"/> says whether
/// this machine allows it.
/// </summary>
public sealed class ReadOnlyMount : IDisposable
{
    private readonly string _folder;

    public ReadOnlyMount(string folder, Action<string> fill)
    {
        _folder = folder;
        Mount("-t", "tmpfs", "-o", "size=4m", "tmpfs", folder);
        try
        {
            fill(folder);
            Mount("-o", "remount,ro", folder);
        }
        catch
        {
            Run("umount", folder);
            throw;
        }
    }

    private static readonly Lazy<bool> CanMount = new(() =>
    {
        if (!OperatingSystem.IsLinux() || !UnwritableFolder.IsRoot) return false;
        string probe = Directory.CreateTempSubdirectory("duskbeat-mount-probe-").FullName;
        try
        {
            if (Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", probe) != 0) return false;
            Run("umount", probe);
            return true;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
        finally
        {
            Directory.Delete(probe);
        }
    });

    public static bool Possible => CanMount.Value;

    private static void Mount(params string[] args)
    {
        if (Run("mount", args) is int code and not 0) throw new InvalidOperationException($"mount {string.Join(' ', args)} exited with {code}");
    }

    private static int Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        p.WaitForExit();
        return p.ExitCode;
    }

    public void Dispose() => Run("umount", _folder);
}
