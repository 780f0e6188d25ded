namespace Duskbeat.Desktop.Cli;

/// <summary>What `duskbeat` returns to the shell.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The game could not start (no display, no OpenGL, no data folder, or another game holds it).</summary>
    public const int Failed = 1;
    /// <summary>A bad command line or script: nothing ran.</summary>
    public const int Usage = 2;
}
