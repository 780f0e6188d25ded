namespace Duskbeat.Platform.Services;

/// <summary>The debug log: the game's only diagnostics. Tests and `sim` read its lines.</summary>
public interface ILog
{
    void Write(string line);
    IReadOnlyList<string> Lines { get; }
}
