namespace Duskbeat.UserSongs;

/// <summary>
/// Passes log lines on, one at a time (from the threads that read folders), until it is closed, then
/// drops them: the lines of a reading that was given up.
/// </summary>
internal sealed class LogGate(Action<string> log)
{
    private readonly Lock _lock = new();
    private bool _closed;

    public void Write(string line)
    {
        lock (_lock)
            if (!_closed) log(line);
    }

    public void Close()
    {
        lock (_lock) _closed = true;
    }
}
