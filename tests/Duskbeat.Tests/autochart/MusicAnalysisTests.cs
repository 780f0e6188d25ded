using Duskbeat.AutoChart;
using Duskbeat.Chart;
using Duskbeat.UserSongs;

namespace Duskbeat.Tests.AutoChart;

/// <summary>Synthetic music whose beats and notes are known, through the whole analysis from a WAV file.</summary>
public sealed class MusicAnalysisTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private ChartFromMusic Make(TestSignal signal, AutoChartDifficulty difficulty = AutoChartDifficulty.Hard) =>
        AutoCharter.Make(signal.Write(_folder.Path), difficulty, null, CancellationToken.None);

    /// <summary>Each true time's nearest found time, in ms (found minus true).</summary>
    private static List<double> Errors(IEnumerable<double> truth, IReadOnlyList<double> found) =>
        truth.Select(t => found.MinBy(f => Math.Abs(f - t)) - t).ToList();

    private static void AssertClean(ChartFromMusic chart)
    {
        var problems = ChartCheck.Problems("chart.json", chart.ToChartJson(), chart.MusicSeconds);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(90)]
    [InlineData(120)]
    [InlineData(150)]
    [InlineData(180)]
    public void A_click_track_is_followed_beat_by_beat_at_its_tempo(double bpm)
    {
        int beats = (int)(30 * bpm / 60);
        var chart = Make(new TestSignal(32).ClickTrack(1, bpm, beats));
        var truth = Enumerable.Range(0, beats).Select(b => 1000 + b * 60000 / bpm).ToList();
        var errors = Errors(truth, chart.Beats.BeatMs);
        Assert.All(errors, e => Assert.InRange(e, -15, 15));
        // No beat of its own before the clicks start or after they stop, and none between two clicks.
        Assert.InRange(chart.Beats.Count, beats, beats + 1);
        Assert.InRange(60000 / chart.Beats.MsPerBeatAt(15000), bpm * 0.995, bpm * 1.005);
        AssertClean(chart);
    }

    [Fact]
    public void A_tempo_change_is_followed_on_both_sides_of_it()
    {
        // 100 beats a minute for 20 s, then 140 from the next click on.
        var signal = new TestSignal(42).ClickTrack(1, 100, 33);
        double change = 1 + 33 * 0.6;
        signal.ClickTrack(change, 140, 46);
        var truth = Enumerable.Range(0, 33).Select(b => 1000 + b * 600.0)
            .Concat(Enumerable.Range(0, 46).Select(b => change * 1000 + b * 60000 / 140.0)).ToList();
        var chart = Make(signal);
        var errors = Errors(truth, chart.Beats.BeatMs);
        // Every beat but the few beside the change lies on a click.
        Assert.True(errors.Count(e => Math.Abs(e) > 25) <= 3, string.Join(", ", errors.Select(e => e.ToString("0"))));
        Assert.InRange(60000 / chart.Beats.MsPerBeatAt(10000), 99, 101);
        Assert.InRange(60000 / chart.Beats.MsPerBeatAt(32000), 138.6, 141.4);
        AssertClean(chart);
    }

    [Fact]
    public void A_quiet_intro_has_its_beats_and_notes_and_the_silence_before_it_none()
    {
        // Two seconds of silence, eight beats 30 dB down, then the song at full level.
        var signal = new TestSignal(24);
        for (int b = 0; b < 40; b++)
        {
            double at = 2 + b * 0.5, db = b < 8 ? -36 : -6;
            signal.Click(at, db);
            if (b % 2 == 0) signal.Tone(at, 0.4, 64 + b % 5, db - 6);
        }
        var chart = Make(signal, AutoChartDifficulty.Normal);
        Assert.InRange(chart.Beats.BeatMs[0], 1985, 2015);
        Assert.Contains(chart.PlayerNotes, n => n.TimeMs < 6000);
        Assert.DoesNotContain(chart.PlayerNotes, n => n.TimeMs < 1900);
        AssertClean(chart);
    }

    [Fact]
    public void Silence_and_a_lone_tone_are_refused_as_nothing_to_chart()
    {
        var silent = Assert.Throws<SongFileException>(() => Make(new TestSignal(10)));
        Assert.Contains("silent", silent.Message);
        var drone = Assert.Throws<SongFileException>(() => Make(new TestSignal(10).Tone(0.5, 9, 60)));
        Assert.Contains("no beat", drone.Message);
    }

    [Theory]
    // Twenty-four beats at full level, then a ring-out: the last hit's echoes on the beat, 26 dB down, for eight
    // seconds. The beats, and so the notes, end at the last hit.
    [InlineData(-26.0, 0.0, 23)]
    // A fade-out, a dB a beat over its last sixteen beats, is music to its end.
    [InlineData(0.0, 1.0, 39)]
    public void The_beats_end_at_the_last_hit_not_in_its_ring_out_but_run_to_the_end_of_a_fade(double echoDb, double fadeDbPerBeat,
        int lastBeat)
    {
        var signal = new TestSignal(30);
        for (int b = 0; b < 40; b++)
        {
            double at = 1 + b * 0.5, db = b < 24 ? -6 : echoDb != 0 ? -6 + echoDb : -6 - fadeDbPerBeat * (b - 23);
            signal.Click(at, db);
            if (b % 2 == 0 && (b < 24 || echoDb == 0)) signal.Tone(at, 0.4, 64 + b % 5, db - 6);
        }
        var chart = Make(signal);
        Assert.InRange(chart.Beats.BeatMs[^1], 1000 + lastBeat * 500 - 15, 1000 + lastBeat * 500 + 15);
        Assert.DoesNotContain(chart.PlayerNotes, n => n.TimeMs > 1000 + lastBeat * 500 + 15);
        AssertClean(chart);
    }
}
