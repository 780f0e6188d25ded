namespace Duskbeat.Platform.Threading;

/// <summary>
/// Runs work made ahead of need (content for scenes the player has not reached) on threads of its own that
/// lower their priority (<see cref="ThreadPriorities"/>), so that the game's frames and its sound never wait
/// for it, on at most <see cref="MaximumConcurrencyLevel"/> of them. Tasks started on it carry it as
/// <see cref="TaskScheduler.Current"/>: a <c>Parallel</c> loop inside them whose options name it
/// (<c>TaskScheduler = TaskScheduler.Current</c>) and a task started with
/// <c>Task.Factory.StartNew(..., TaskScheduler.Current)</c> run here too. A plain <c>new ParallelOptions()</c>
/// and <c>Task.Run</c> do not: they name the shared pool, whatever the current scheduler.
/// <para>While <c>urgent</c> says so (a scene waits for this very work), the low threads take no new work
/// and as many threads at normal priority take it instead: created with the scheduler, so they must be
/// created from a thread at normal priority, as a lowered thread cannot raise itself again. A low thread
/// inside a parallel loop then hands its share to them too (it runs nothing inline). What a low thread is
/// already running when the hurry begins goes on at low priority until it next starts or waits for a task
/// (a parallel loop's pieces give their thread back every so often).</para>
/// </summary>
public sealed class LowPriorityScheduler : TaskScheduler, IDisposable
{
    /// <summary>How often waiting threads look at <c>urgent</c> again while work is queued.</summary>
    public const int PollMilliseconds = 20;

    private readonly LinkedList<Task> _queue = new();
    // Refused inline by a low thread in a hurry: the normal threads run these whatever the hurry, so that
    // no task a low thread waits for can be left with no thread to run it.
    private readonly LinkedList<Task> _handedOver = new();
    private readonly object _gate = new();
    private readonly Func<bool> _urgent;
    private int _lowered;
    private bool _disposed;

    [ThreadStatic] private static LowPriorityScheduler? t_lowOf;
    [ThreadStatic] private static Task? t_refused;

    /// <param name="threads">Low threads (at least one), and as many normal ones when <paramref name="urgent"/> is given.</param>
    /// <param name="urgent">True while the work is awaited by a scene; called often, from any thread: keep it cheap.</param>
    public LowPriorityScheduler(int threads, string name, Func<bool>? urgent = null)
    {
        ThreadCount = Math.Max(1, threads);
        _urgent = urgent ?? (() => false);
        for (int i = 0; i < ThreadCount; i++) Start($"{name} {i + 1}", low: true);
        if (urgent != null)
            for (int i = 0; i < ThreadCount; i++) Start($"{name} {i + 1} (hurried)", low: false);
    }

    /// <summary>Threads of each kind.</summary>
    public int ThreadCount { get; }

    public override int MaximumConcurrencyLevel => ThreadCount;

    /// <summary>Low threads that have lowered their priority so far (fewer where the system refused).</summary>
    public int LoweredThreads => Volatile.Read(ref _lowered);

    /// <summary>True on one of this scheduler's low threads.</summary>
    public bool OnLowThread => t_lowOf == this;

    private void Start(string name, bool low)
    {
        new Thread(() => Work(low)) { Name = name, IsBackground = true }.Start();
    }

    private void Work(bool low)
    {
        if (low)
        {
            t_lowOf = this;
            if (ThreadPriorities.LowerCurrentThread()) Interlocked.Increment(ref _lowered);
        }
        while (Next(low) is { } task) TryExecuteTask(task);
    }

    /// <summary>The next task this thread may run, waiting for one; null once disposed.</summary>
    private Task? Next(bool low)
    {
        lock (_gate)
        {
            while (!_disposed)
            {
                if (!low && _handedOver.Count > 0) return Take(_handedOver);
                if (_queue.Count > 0 && low != _urgent()) return Take(_queue);
                if (_queue.Count == 0 && (low || _handedOver.Count == 0)) Monitor.Wait(_gate);
                else Monitor.Wait(_gate, PollMilliseconds); // queued work waits for the other kind: look at the hurry again soon
            }
            return null;
        }
    }

    private static Task Take(LinkedList<Task> list)
    {
        var task = list.First!.Value;
        list.RemoveFirst();
        return task;
    }

    protected override void QueueTask(Task task)
    {
        bool refused = ReferenceEquals(t_refused, task);
        if (refused) t_refused = null;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            (refused ? _handedOver : _queue).AddLast(task);
            Monitor.PulseAll(_gate);
        }
    }

    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued)
    {
        if (OnLowThread && _urgent())
        {
            // In a hurry a low thread runs nothing more itself: the task goes to the normal threads.
            if (!taskWasPreviouslyQueued) t_refused = task;
            else
                lock (_gate)
                    if (_queue.Remove(task))
                    {
                        _handedOver.AddLast(task);
                        Monitor.PulseAll(_gate);
                    }
            return false;
        }
        // Inline on any other thread: whoever waits for the task runs it at its own priority.
        if (taskWasPreviouslyQueued && !TryDequeue(task)) return false;
        return TryExecuteTask(task);
    }

    protected override bool TryDequeue(Task task)
    {
        lock (_gate) return _queue.Remove(task) || _handedOver.Remove(task);
    }

    protected override IEnumerable<Task> GetScheduledTasks()
    {
        lock (_gate) return [.. _queue, .. _handedOver];
    }

    /// <summary>Lets the threads end once idle; tasks still queued then never run.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
    }
}
