using Xunit.Abstractions;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>
/// The timing contract on the real scenes: the music starts on the song-start tick, and every note of
/// both sides reaches the centre of its receptor at its chart time after that tick, within one fixed
/// step, from the first note to the last, while its part group is in play.
/// </summary>
public sealed class TimingContractTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_note_reaches_its_receptor_at_its_chart_time(int song)
    {
        var run = AutoplayRun.Of(song);
        long start = NoteTimingFacts.SongStartMicros;
        Assert.InRange(run.Probe.MusicStartedMicros ?? -1, start + 1, start + NoteTimingFacts.FixedStepMicros);

        var arrivals = run.Arrivals.OrderBy(a => a.Chart.TimeMs).ToList();
        Assert.NotEmpty(arrivals);
        foreach (var a in new[] { arrivals[0], arrivals[^1] }.Concat(arrivals))
        {
            long expected = start + (long)Math.Round(a.Chart.TimeMs * 1000);
            Assert.True(a.Seen.CrossedMicros is long crossed && Math.Abs(crossed - expected) <= NoteTimingFacts.FixedStepMicros,
                $"note at {a.Chart.TimeMs} ms (lane {a.Chart.Lane}, player {a.Chart.Player}) " +
                $"reached its receptor at {a.Seen.CrossedMicros} µs, expected {expected} µs");
            Assert.True(a.Seen.ActiveWhenCrossed, $"note at {a.Chart.TimeMs} ms was out of play when it reached its receptor");
        }
        var late = arrivals.Select(a => (a.Seen.CrossedMicros!.Value - start - a.Chart.TimeMs * 1000) / 1000).ToList();
        output.WriteLine($"song {song}: {arrivals.Count} notes reach their receptors " +
            $"{late.Min():0.0} to {late.Max():0.0} ms from their chart times; first {late[0]:0.0}, last {late[^1]:0.0}");
    }

    /// <summary>
    /// The stored audio offset on the real scenes: every note of both sides reaches its receptor, and so
    /// is judged, that many milliseconds later (within one step of rounding), and the song still clears.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(1, -60)]
    [InlineData(2, 240)]
    [InlineData(3, -100)]
    public void The_stored_audio_offset_moves_every_note_by_its_value(int song, int offsetMs)
    {
        var plain = AutoplayRun.Of(song);
        var moved = AutoplayRun.WithOffset(song, offsetMs);
        Assert.True(moved.Ended);
        Assert.Equal(0, moved.Controller.SoHut);
        Assert.Equal(plain.Arrivals.Count, moved.Arrivals.Count);
        var shifts = new List<long>();
        for (int i = 0; i < plain.Arrivals.Count; i++)
        {
            long a = plain.Arrivals[i].Seen.CrossedMicros!.Value, b = moved.Arrivals[i].Seen.CrossedMicros!.Value;
            Assert.InRange(b - a, offsetMs * 1000L - NoteTimingFacts.FixedStepMicros, offsetMs * 1000L + NoteTimingFacts.FixedStepMicros);
            shifts.Add(b - a);
        }
        Assert.InRange(shifts.Average(), offsetMs * 1000.0 - 5000, offsetMs * 1000.0 + 5000);
        output.WriteLine($"song {song}, offset {offsetMs} ms: notes moved {shifts.Min() / 1000.0:0.0} to {shifts.Max() / 1000.0:0.0} ms");
    }
}
