namespace Duskbeat.Platform.Services;

/// <summary>
/// Work handed to the main thread from anywhere (service callbacks, finished downloads); the runtime
/// runs it at the start of the next frame, in the order posted.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Queue<Action> _queue = new();
    private readonly object _gate = new();

    public void Post(Action action)
    {
        lock (_gate) _queue.Enqueue(action);
    }

    public int Pending { get { lock (_gate) return _queue.Count; } }

    /// <summary>Runs what is queued now; work posted while draining waits for the next frame.</summary>
    internal void Drain(Action<Action> run)
    {
        int n;
        lock (_gate) n = _queue.Count;
        for (int i = 0; i < n; i++)
        {
            Action a;
            lock (_gate) a = _queue.Dequeue();
            run(a);
        }
    }
}
