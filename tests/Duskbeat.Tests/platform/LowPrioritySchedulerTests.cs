using System.Collections.Concurrent;
using Duskbeat.Platform.Threading;

namespace Duskbeat.Tests.Platform;

/// <summary>Work made ahead runs on the scheduler's own threads at the lowest priority, and at normal priority while it is awaited.</summary>
public sealed class LowPrioritySchedulerTests
{
    /// <summary>Where a piece of work ran: its thread's name, its nice value (Linux; 0 elsewhere) and the scheduler it saw.</summary>
    private readonly record struct Seen(string Thread, int Nice, TaskScheduler Scheduler);

    private static Seen Here() => new(Thread.CurrentThread.Name ?? "", NiceOfThisThread(), TaskScheduler.Current);

    /// <summary>The calling thread's nice value, as the kernel reports it (field 19 of its stat line).</summary>
    private static int NiceOfThisThread()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        string stat = File.ReadAllText("/proc/thread-self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return int.Parse(fields[16], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>What a task on the scheduler sees of itself, then of a parallel loop inside it and of a task it starts, in order.</summary>
    private static List<Seen> Nested(TaskScheduler scheduler, Action? before = null)
    {
        var task = Task.Factory.StartNew(() =>
        {
            before?.Invoke();
            var seen = new ConcurrentQueue<Seen>();
            seen.Enqueue(Here());
            // A loop's options name the current scheduler: new ParallelOptions() alone names the shared pool.
            Parallel.For(0, 64, new ParallelOptions { MaxDegreeOfParallelism = 4, TaskScheduler = TaskScheduler.Current }, _ =>
            {
                seen.Enqueue(Here());
                Thread.SpinWait(20_000);
            });
            Task.Factory.StartNew(() => seen.Enqueue(Here()), CancellationToken.None, TaskCreationOptions.None, TaskScheduler.Current).Wait();
            return seen.ToList();
        }, CancellationToken.None, TaskCreationOptions.None, scheduler);
        // Waited for without Task.Wait, which would run the work on this thread if no worker had taken it yet.
        Assert.True(((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30)), "the work finished");
        return task.Result;
    }

    [Fact]
    public void Its_tasks_their_parallel_loops_and_the_tasks_they_start_run_on_its_own_lowered_threads_at_most_so_many_at_once()
    {
        using var scheduler = new LowPriorityScheduler(2, "made ahead");
        var seen = Nested(scheduler);

        Assert.Equal(66, seen.Count);
        Assert.All(seen, s => Assert.Same(scheduler, s.Scheduler));
        Assert.All(seen, s => Assert.Matches(@"^made ahead \d$", s.Thread));
        Assert.InRange(seen.Select(s => s.Thread).Distinct().Count(), 1, 2);
        Assert.Equal(2, scheduler.LoweredThreads);
        if (OperatingSystem.IsLinux()) Assert.All(seen, s => Assert.Equal(ThreadPriorities.LowestNice, s.Nice));
    }

    [Fact]
    public void While_its_work_is_awaited_the_work_and_a_low_threads_loop_run_at_normal_priority_and_low_again_after()
    {
        bool urgent = false;
        using var scheduler = new LowPriorityScheduler(2, "made ahead", () => Volatile.Read(ref urgent));
        int normalNice = NiceOfThisThread();

        // The hurry begins while a low thread is already running the work: its loop and the task it starts leave it.
        var hurried = Nested(scheduler, before: () => Volatile.Write(ref urgent, true));
        Assert.Matches(@"^made ahead \d$", hurried[0].Thread);
        Assert.All(hurried.Skip(1), s => Assert.Matches(@"^made ahead \d \(hurried\)$", s.Thread));
        Assert.All(hurried, s => Assert.Same(scheduler, s.Scheduler));
        if (OperatingSystem.IsLinux()) Assert.All(hurried.Skip(1), s => Assert.Equal(normalNice, s.Nice));

        Volatile.Write(ref urgent, false);
        var after = Nested(scheduler);
        Assert.All(after, s => Assert.Matches(@"^made ahead \d$", s.Thread));
    }
}
