/*
 * Attaches to the parent console on Windows before handing over Console.Out and Console.Error,
 * then returns the command line's exit code.
 */
using Duskbeat.Desktop.Cli;
using Duskbeat.Desktop.Hosting;

namespace Duskbeat.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (OperatingSystem.IsWindows()) WindowsConsole.AttachToParent();
        return GameCommandLine.Run(args, Console.Out, Console.Error);
    }
}
