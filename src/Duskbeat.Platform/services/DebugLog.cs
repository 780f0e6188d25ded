namespace Duskbeat.Platform.Services;

/// <summary>
/// Keeps every line in memory (bounded), and optionally appends it to a file and echoes it to the
/// console. Thread-safe: the HTTP client and the audio backend may log from their threads.
/// </summary>
public sealed class DebugLog : ILog, IDisposable
{
    private const int MaxKept = 10_000;
    private const int MaxLineLength = 4000;
    private readonly List<string> _lines = new();
    private readonly StreamWriter? _file;
    private readonly bool _console;
    private readonly object _gate = new();

    public DebugLog(string? filePath = null, bool console = false)
    {
        _console = console;
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"debug log {filePath} cannot be opened: {ex.Message}");
        }
    }

    public void Write(string line)
    {
        // One call, one line: nothing in it may split the line or act on the terminal that echoes it.
        if (!LogText.IsSafe(line)) line = LogText.Outside(line, MaxLineLength);
        lock (_gate)
        {
            if (_lines.Count == MaxKept) _lines.RemoveRange(0, MaxKept / 10);
            _lines.Add(line);
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
        }
        if (_console) Console.Error.WriteLine(line);
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Dispose()
    {
        lock (_gate) _file?.Dispose();
    }
}
