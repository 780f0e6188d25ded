/*
 * Checks that FileWrites runs queued writes one at a time, away from the calling thread, and
 * survives one that throws.
 */
using Duskbeat.Platform.Services;

namespace Duskbeat.Tests.Platform;

public sealed class FileWritesTests
{
    [Fact]
    public void Writes_run_in_their_order_a_failing_one_is_logged_and_flush_waits_for_all()
    {
        var log = new DebugLog();
        var writes = new FileWrites(log);
        var done = new List<int>();
        var gate = new ManualResetEventSlim();
        // The first write holds until the test lets it go: the later ones must wait behind it.
        writes.Queue("first", () => { gate.Wait(); lock (done) done.Add(1); });
        // Its exception must end up in the log and must not keep the third write from running.
        writes.Queue("the broken one", () => throw new IOException("disk full"));
        var last = writes.Queue("third", () => { lock (done) done.Add(3); });

        // Gives a queue that ran writes side by side time to finish the third one and be caught.
        Thread.Sleep(50);
        Assert.False(last.IsCompleted);
        Assert.Empty(done);
        gate.Set();
        writes.Flush();

        Assert.True(last.IsCompleted);
        Assert.Equal([1, 3], done);
        Assert.Single(log.Lines, l => l.StartsWith("writing the broken one failed: IOException: disk full", StringComparison.Ordinal));
    }
}
