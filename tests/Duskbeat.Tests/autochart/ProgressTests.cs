/*
 * Runs the whole analysis twice on one synthetic click track, listening through hand-written
 * progress receivers. The first run goes to its end and its reports are checked for thread, order
 * and final value; the second is cancelled from inside its own progress report and must throw.
 */
using Duskbeat.AutoChart;

namespace Duskbeat.Tests.AutoChart;

public sealed class ProgressTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private sealed class Recorder : IProgress<double>
    {
        public readonly List<double> Values = [];
        public CancellationTokenSource? CancelAt50;
        public void Report(double value)
        {
            Values.Add(value);
            // Cancels on the thread that is reporting, in the middle of the work; with no source
            // set, values are only recorded.
            if (value >= 0.5) CancelAt50?.Cancel();
        }
    }

    [Fact]
    public void Progress_rises_to_one_on_the_calling_thread_and_a_cancel_stops_the_work_with_nothing_made()
    {
        // 80 beats at 128 a minute last 37.5 s, so from 1 s they fit the 40 s signal.
        string music = new TestSignal(40).ClickTrack(1, 128, 80).Write(_folder.Path);
        var progress = new Recorder();
        // No managed thread has id -1, so a run that reports nothing fails the comparison.
        int thread = Environment.CurrentManagedThreadId, reportedOn = -1;
        var recording = new Recording(progress, () => reportedOn = Environment.CurrentManagedThreadId);
        var chart = AutoCharter.Make(music, AutoChartDifficulty.Normal, recording, CancellationToken.None);
        Assert.NotEmpty(chart.PlayerNotes);
        Assert.Equal(thread, reportedOn);
        Assert.True(progress.Values.Count > 10);
        for (int i = 1; i < progress.Values.Count; i++) Assert.True(progress.Values[i] >= progress.Values[i - 1]);
        Assert.Equal(1, progress.Values[^1]);

        using var cancel = new CancellationTokenSource();
        var halfway = new Recorder { CancelAt50 = cancel };
        Assert.ThrowsAny<OperationCanceledException>(() => AutoCharter.Make(music, AutoChartDifficulty.Normal, halfway, cancel.Token));
        // Leaves room for a few reports between the cancel at 0.5 and the work's next look at the
        // token.
        Assert.True(halfway.Values[^1] < 0.9, $"went on to {halfway.Values[^1]}");
    }

    private sealed class Recording(IProgress<double> inner, Action seen) : IProgress<double>
    {
        public void Report(double value)
        {
            seen();
            inner.Report(value);
        }
    }
}
