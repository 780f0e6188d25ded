namespace Duskbeat.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (OperatingSystem.IsWindows()) WindowsConsole.AttachToParent();
        return Cli.Run(args, Console.Out, Console.Error);
    }
}
