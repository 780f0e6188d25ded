namespace Duskbeat.Platform.Hosting;

/// <summary>A script line that cannot be parsed or run, with its line number.</summary>
public sealed class SimScriptException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;
}
