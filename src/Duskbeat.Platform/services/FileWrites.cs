namespace Duskbeat.Platform.Services;

/// <summary>
/// Writes files away from the frame: a battle's end must not wait for a serializer and a disk. Writes run
/// one at a time, in the order they were queued, on the thread pool; the host waits for them all
/// before the process ends (<see cref="Flush"/>), so nothing queued is lost to a quick quit. A write
/// reports its own failures (each knows what its file is for); one that throws anyway is logged here.
/// </summary>
public sealed class FileWrites(ILog log)
{
    private readonly Lock _gate = new();
    private Task _last = Task.CompletedTask;

    /// <summary>Queues <paramref name="write"/> after every write queued before it; the task ends when it has run.</summary>
    public Task Queue(string what, Action write)
    {
        lock (_gate)
        {
            _last = _last.ContinueWith(_ =>
            {
                try { write(); }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    log.Write($"writing {what} failed: {LogText.Describe(ex)}");
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            return _last;
        }
    }

    /// <summary>Waits until every write queued so far has run.</summary>
    public void Flush()
    {
        Task last;
        lock (_gate) last = _last;
        last.Wait();
    }
}
