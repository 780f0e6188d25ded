using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Duskbeat.Desktop.Hosting;

/// <summary>
/// The Windows release is a windowed program, so no console window opens beside the game. Started from a
/// console, it borrows its parent's, so that <c>sim</c>, <c>--version</c> and the other commands still
/// print there. Handles the parent redirected (to a file or a pipe) are inherited as they are and kept.
/// Must run before anything reads <see cref="Console.Out"/>: the console's writers take the standard
/// handles when first used.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11, StdError = -12;
    private const uint GenericWrite = 0x40000000, FileShareWrite = 0x2, OpenExisting = 3;

    public static void AttachToParent()
    {
        bool outKept = IsOpen(GetStdHandle(StdOutput)), errKept = IsOpen(GetStdHandle(StdError));
        if (outKept && errKept) return;
        if (!AttachConsole(AttachParentProcess)) return; // started from the desktop: no console to print to
        // One handle on the console serves both; it lives as long as the process.
        nint console = CreateFileW("CONOUT$", GenericWrite, FileShareWrite, 0, OpenExisting, 0, 0);
        if (!IsOpen(console)) return;
        if (!outKept) SetStdHandle(StdOutput, console);
        if (!errKept) SetStdHandle(StdError, console);
    }

    private static bool IsOpen(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
