using System.Text;

namespace Duskbeat.Platform.Services;

/// <summary>
/// Keeps every line in memory (bounded), and optionally appends it to a file and echoes it to the
/// console. Thread-safe: the HTTP client and the audio backend may log from their threads.
/// <para>The file stays under <see cref="MaxFileBytes"/>: a line that would pass it first moves the file
/// to <c>NAME.1</c> (the one previous file kept, replacing the one before) and starts a new one. A file
/// that cannot be opened or written (a full disk, a read-only folder) is said once on standard error and
/// left; the lines are still kept in memory and the game plays on.</para>
/// </summary>
public sealed class DebugLog : ILog, IDisposable
{
    /// <summary>Most bytes a log file reaches before it is moved to <see cref="PreviousSuffix"/>.</summary>
    public const long MaxFileBytes = 1_000_000;

    /// <summary>The suffix of the previous log file.</summary>
    public const string PreviousSuffix = ".1";

    private const int MaxKept = 10_000;
    private const int MaxLineLength = 4000;
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly List<string> _lines = new();
    private readonly string? _path;
    private readonly TextWriter _errors;
    private StreamWriter? _file;
    private long _fileBytes;
    private readonly bool _console;
    private readonly object _gate = new();

    /// <param name="filePath">The log file; null keeps the lines in memory only.</param>
    /// <param name="console">Echo every line to standard error.</param>
    /// <param name="errors">Where a file that cannot be written is said (standard error when null).</param>
    public DebugLog(string? filePath = null, bool console = false, TextWriter? errors = null)
    {
        _console = console;
        _errors = errors ?? Console.Error;
        if (filePath == null) return;
        _path = filePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            if (File.Exists(filePath) && new FileInfo(filePath).Length >= MaxFileBytes) MoveToPrevious();
            Open(FileMode.Append);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failed(ex);
        }
    }

    private void Open(FileMode mode)
    {
        // Unbuffered: the writer's own buffer is the only one, so a line that cannot be written is one failure.
        var stream = new FileStream(_path!, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        _fileBytes = stream.CanSeek ? stream.Length : 0;
        _file = new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    public void Write(string line)
    {
        // One call, one line: nothing in it may split the line or act on the terminal that echoes it.
        if (!LogText.IsSafe(line)) line = LogText.Outside(line, MaxLineLength);
        lock (_gate)
        {
            if (_lines.Count == MaxKept) _lines.RemoveRange(0, MaxKept / 10);
            _lines.Add(line);
            if (_file != null) ToFile($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
        }
        if (_console)
            try { Console.Error.WriteLine(line); }
            catch (IOException) { } // an echo that cannot be written loses nothing: the line is kept
    }

    private void ToFile(string text)
    {
        long bytes = Utf8.GetByteCount(text) + Environment.NewLine.Length;
        try
        {
            if (_fileBytes > 0 && _fileBytes + bytes > MaxFileBytes) StartNewFile();
            _file!.WriteLine(text);
            _fileBytes += bytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failed(ex);
        }
    }

    /// <summary>The full file becomes the previous one; a new one starts. Where it cannot be moved, it starts again empty.</summary>
    private void StartNewFile()
    {
        Close();
        try { MoveToPrevious(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Open(FileMode.Create);
            return;
        }
        Open(FileMode.Append);
    }

    private void MoveToPrevious() => File.Move(_path!, _path + PreviousSuffix, overwrite: true);

    /// <summary>The file is left for good, said once; the lines go on being kept in memory.</summary>
    private void Failed(Exception ex)
    {
        Close();
        try { _errors.WriteLine($"duskbeat: the debug log {_path} cannot be written ({ex.Message}); the game plays on without it"); }
        catch (IOException) { }
    }

    private void Close()
    {
        var file = _file;
        _file = null;
        if (file == null) return;
        // A writer whose last line did not reach the disk tries again as it closes: that fails too, and is the same failure.
        try { file.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }
}
