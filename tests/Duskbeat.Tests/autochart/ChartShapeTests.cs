using Duskbeat.AutoChart;
using Duskbeat.Chart;

namespace Duskbeat.Tests.AutoChart;

/// <summary>What the notes of a chart made from synthetic tunes look like: holds, lanes and each difficulty's density.</summary>
public sealed class ChartShapeTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private const double Bpm = 120, Beat = 500;

    /// <summary>A beat of clicks at 120 from 1 s, with the tune's notes (start beat, length in beats, MIDI pitch) over it.</summary>
    private ChartFromMusic Make(IEnumerable<(double Beat, double Beats, double Midi)> tune, int beats, AutoChartDifficulty difficulty,
        IEnumerable<double>? bassBeats = null)
    {
        var signal = new TestSignal(3 + beats * Beat / 1000).ClickTrack(1, Bpm, beats, db: -14);
        foreach (var (beat, length, midi) in tune) signal.Tone(1 + beat * Beat / 1000, length * Beat / 1000 - 0.03, midi);
        // A low C struck loud under the tune, held a beat and a half.
        foreach (double beat in bassBeats ?? []) signal.Tone(1 + beat * Beat / 1000, 1.5 * Beat / 1000, 36, db: -6);
        var chart = AutoCharter.Make(signal.Write(_folder.Path), difficulty, null, CancellationToken.None);
        var problems = ChartCheck.Problems("chart.json", chart.ToChartJson(), chart.MusicSeconds);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        return chart;
    }

    private static double BeatOf(double ms) => (ms - 1000) / Beat;

    private static AutoNote At(ChartFromMusic chart, double beat) =>
        Assert.Single(chart.PlayerNotes, n => Math.Abs(BeatOf(n.TimeMs) - beat) < 0.1);

    /// <summary>The beats (rounded) at which the chart has two notes at once.</summary>
    private static List<int> ChordBeats(ChartFromMusic chart) =>
        chart.PlayerNotes.GroupBy(n => n.TimeMs).Where(g => g.Count() > 1).Select(g => (int)Math.Round(BeatOf(g.Key))).Order().ToList();

    [Fact]
    public void A_strong_bass_note_under_the_tune_is_a_chord_on_the_other_hands_side_on_hard_only()
    {
        // Quarter notes that climb and fall; a loud low note under beats 4, 12 and 20, nothing under the others.
        var tune = Enumerable.Range(0, 24).Select(b => ((double)b, 1.0, 60.0 + 2 * (b % 4 < 2 ? b % 4 : 4 - b % 4))).ToList();
        int[] bass = [4, 12, 20];
        var hard = Make(tune, 26, AutoChartDifficulty.Hard, bass.Select(b => (double)b));
        Assert.Equal(bass, ChordBeats(hard));
        foreach (var chord in hard.PlayerNotes.GroupBy(n => n.TimeMs).Where(g => g.Count() > 1))
        {
            // Two notes, one on each hand's side.
            Assert.Equal(2, chord.Count());
            Assert.Equal(1, chord.Count(n => n.Lane < 2));
        }
        // The same tune without the bass, or the bass on normal, has none.
        Assert.Empty(ChordBeats(Make(tune, 26, AutoChartDifficulty.Hard)));
        Assert.Empty(ChordBeats(Make(tune, 26, AutoChartDifficulty.Normal, bass.Select(b => (double)b))));
    }

    [Theory]
    [InlineData(AutoChartDifficulty.Hard, 1)]
    [InlineData(AutoChartDifficulty.Normal, 0)]
    public void A_note_held_past_a_beat_is_a_hold_of_a_beat_on_hard_and_a_tap_below(AutoChartDifficulty difficulty, double holdBeats)
    {
        // Notes a beat apart; the one at beat 8 is held a beat and a quarter, the next comes two beats after it.
        var tune = new List<(double, double, double)>();
        for (int b = 0; b < 8; b++) tune.Add((b, 0.8, 64 + b % 3));
        tune.Add((8, 1.25 + 0.06, 67));
        for (int b = 10; b < 16; b++) tune.Add((b, 0.8, 64 + b % 3));
        var chart = Make(tune, 16, difficulty);
        // The grid's beat is the music's to a ms or so.
        Assert.InRange(At(chart, 8).HoldMs, holdBeats * Beat - 2, holdBeats * Beat + 2);
    }

    [Fact]
    public void A_sustained_tone_is_a_hold_that_ends_on_the_grid_before_the_next_note_and_short_ones_are_taps()
    {
        // Quarter notes, then a tone held for four beats, then quarter notes again.
        var tune = new List<(double, double, double)>();
        for (int b = 0; b < 8; b++) tune.Add((b, 1, 64 + b % 3));
        tune.Add((8, 4, 67));
        for (int b = 12; b < 20; b++) tune.Add((b, 1, 64 + b % 3));
        var chart = Make(tune, 20, AutoChartDifficulty.Hard);
        var hold = At(chart, 8);
        // Held to the grid's last half beat that leaves the note at beat 12 its gap.
        Assert.InRange(hold.HoldMs, 3 * Beat, 3.5 * Beat + 1);
        Assert.Equal(0, chart.Beats.BeatAt(hold.EndMs) * 2 % 1, 6);
        Assert.All(chart.PlayerNotes.Where(n => n != hold), n => Assert.Equal(0, n.HoldMs));
        Assert.True(chart.PlayerNotes.Count == 17, string.Join(", ", chart.PlayerNotes.Select(n => $"{BeatOf(n.TimeMs):0.##}+{n.HoldMs / Beat:0.##}")));
    }

    [Fact]
    public void A_rising_tune_moves_right_a_falling_one_left_and_a_repeated_note_alternates()
    {
        // Up a major scale, down again, then one note eight times.
        int[] scale = [60, 62, 64, 65, 67, 69, 71, 72];
        var tune = new List<(double, double, double)>();
        for (int i = 0; i < 8; i++) tune.Add((i, 1, scale[i]));
        for (int i = 0; i < 8; i++) tune.Add((8 + i, 1, scale[7 - i]));
        for (int i = 0; i < 8; i++) tune.Add((16 + i, 1, 67));
        var chart = Make(tune, 26, AutoChartDifficulty.Hard);
        var lanes = Enumerable.Range(0, 24).Select(b => At(chart, b).Lane).ToArray();
        // Steps of a second move one lane; at an edge the lane stays the edge's (its notes are a beat apart, free again).
        for (int i = 1; i < 8; i++) Assert.True(lanes[i] >= lanes[i - 1], $"rising: {string.Join(",", lanes)}");
        Assert.Equal(3, lanes[7]);
        for (int i = 9; i < 16; i++) Assert.True(lanes[i] <= lanes[i - 1], $"falling: {string.Join(",", lanes)}");
        Assert.Equal(0, lanes[15]);
        string pitches = string.Join(",", chart.PlayerNotes.Select(n => n.Pitch.ToString("0.0")));
        for (int i = 17; i < 24; i++) Assert.True(lanes[i - 1] != lanes[i], $"repeated: {string.Join(",", lanes)} {pitches}");
        Assert.Equal(2, lanes[16..].Distinct().Count());
    }

    [Fact]
    public void Each_difficulty_keeps_to_its_grid_and_gaps()
    {
        // Eighth notes (250 ms apart at 120) for twelve bars, a tune that climbs and falls.
        var tune = Enumerable.Range(0, 96).Select(e => (e / 2.0, 0.5, 60.0 + (e % 8 < 4 ? e % 8 : 8 - e % 8) * 2)).ToList();
        var easy = Make(tune, 50, AutoChartDifficulty.Easy);
        var normal = Make(tune, 50, AutoChartDifficulty.Normal);
        var hard = Make(tune, 50, AutoChartDifficulty.Hard);
        // On the chart's own beats (a float's width off at most).
        static double OffGrid(ChartFromMusic chart, AutoNote n, int perBeat) =>
            Math.Abs(chart.Beats.BeatAt(n.TimeMs) * perBeat - Math.Round(chart.Beats.BeatAt(n.TimeMs) * perBeat));
        Assert.All(easy.PlayerNotes, n => Assert.InRange(OffGrid(easy, n, 1), 0, 1e-6));
        Assert.All(normal.PlayerNotes, n => Assert.InRange(OffGrid(normal, n, 2), 0, 1e-6));
        Assert.Contains(normal.PlayerNotes, n => Math.Abs(normal.Beats.BeatAt(n.TimeMs) % 1 - 0.5) < 1e-6);
        // Hard takes the eighths as they come: nearly all 96.
        Assert.InRange(hard.PlayerNotes.Count, 90, 97);
        Assert.True(easy.PlayerNotes.Count < normal.PlayerNotes.Count && normal.PlayerNotes.Count < hard.PlayerNotes.Count);
        // A beat's length varies by a ms or so along the grid: the gaps are checked to within 2 ms.
        foreach (var chart in new[] { easy, normal, hard })
        {
            var notes = chart.PlayerNotes;
            var rules = DifficultyRules.For(chart.Difficulty);
            for (int i = 1; i < notes.Count; i++)
                Assert.True(notes[i].TimeMs - notes[i - 1].EndMs >= rules.GapMs(chart.Beats.MsPerBeatAt(notes[i].TimeMs)) - 2,
                    $"{chart.Difficulty} at {notes[i]} after {notes[i - 1]}");
        }
        // Easy keeps 450 ms between notes at a fast beat, a beat at a slow one; hard the battle's half window.
        Assert.Equal(450, DifficultyRules.For(AutoChartDifficulty.Easy).GapMs(400), 3);
        Assert.Equal(999.5, DifficultyRules.For(AutoChartDifficulty.Easy).GapMs(1000), 3);
        Assert.Equal(165.5, DifficultyRules.For(AutoChartDifficulty.Hard).GapMs(400), 1);
    }
}
