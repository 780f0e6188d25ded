using Duskbeat.Battle.Judging;
using Duskbeat.Content.Songs;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>
/// Judgements on the real battle scene: presses at exact moments around every window's edge, early and
/// late, against song 1's notes; the combo across hits, misses and holds; accuracy and grade bands.
/// </summary>
public sealed class JudgementTests
{
    private static List<ChartNote> AllNotes() => SongCharts.Song(1).PlayerNotes.OrderBy(n => n.TimeMs).ToList();

    /// <summary>
    /// Song 1's player tap notes with no other player note within 300 ms in any lane (nor one held
    /// across), every other one of them, so that a press up to 165 ms off meets only its own note.
    /// </summary>
    private static List<ChartNote> LoneTaps()
    {
        var all = AllNotes();
        var lone = all.Where(n => n.HoldMs <= 0 && all.All(o => o.Equals(n) || o.TimeMs - n.TimeMs > 300 || n.TimeMs - o.EndMs > 300)).ToList();
        return lone.Where((_, i) => i % 2 == 0).ToList();
    }

    // (press − chart time in ms, the judgement the press must get)
    private static readonly (int OffsetMs, Judgement Expected)[] Presses =
    [
        (-160, Judgement.Bad), (-136, Judgement.Bad), (-134, Judgement.Good), (-91, Judgement.Good), (-89, Judgement.Great),
        (-46, Judgement.Great), (-44, Judgement.Perfect), (0, Judgement.Perfect), (44, Judgement.Perfect), (46, Judgement.Great),
        (89, Judgement.Great), (91, Judgement.Good), (134, Judgement.Good), (136, Judgement.Bad), (139, Judgement.Bad),
    ];

    [Fact]
    public void Each_press_is_judged_by_its_own_time_against_the_notes_around_every_window_edge()
    {
        var notes = LoneTaps();
        Assert.True(notes.Count > Presses.Length, $"song 1 has only {notes.Count} lone taps");
        var s = BattleSession.Freeplay(1);
        var keys = new ExactKeyPlayer();
        var tested = notes.Take(Presses.Length).ToList();
        long end = ExactKeyPlayer.NoteMicros(tested[^1]) + 200_000;
        // Every other note on its time, so the battle runs as a player plays it.
        foreach (var n in AllNotes().Where(n => n.TimeMs < tested[^1].TimeMs && !tested.Contains(n))) keys.Press(n, 0);
        for (int i = 0; i < Presses.Length; i++) keys.Press(notes[i], Presses[i].OffsetMs * 1000L);
        keys.Run(s, end);

        var judge = s.Controller.Judge;
        Assert.Equal(0, judge.Count(Judgement.Miss));
        var judged = tested.Select(n => judge.Notes.Single(j => Math.Abs(j.SongMicros - n.TimeMs * 1000) < 1000)).ToList();
        for (int i = 0; i < Presses.Length; i++)
        {
            Assert.Equal((Presses[i].OffsetMs, Presses[i].Expected), (Presses[i].OffsetMs, judged[i].Judgement));
            // The error is the press's own time against the chart time, to a fraction of a millisecond.
            Assert.InRange(judged[i].ErrorMicros, Presses[i].OffsetMs * 1000L - 100, Presses[i].OffsetMs * 1000L + 100);
            Assert.InRange(judged[i].SongMicros - (long)Math.Round(notes[i].TimeMs * 1000), -100, 100);
        }
    }

    [Fact]
    public void A_press_held_from_before_the_note_entered_counts_from_its_entry_and_is_never_worse_than_bad()
    {
        var note = LoneTaps()[0];
        var s = BattleSession.Freeplay(1);
        var keys = new ExactKeyPlayer();
        long due = ExactKeyPlayer.NoteMicros(note);
        foreach (var n in AllNotes().Where(n => n.TimeMs < note.TimeMs)) keys.Press(n, 0);
        keys.At(due - 250_000, ExactKeyPlayer.LaneKeys[note.Lane], true);
        keys.At(due + 100_000, ExactKeyPlayer.LaneKeys[note.Lane], false);
        keys.Run(s, due + 200_000);
        var j = s.Controller.Judge.Notes[^1];
        Assert.Equal((Judgement.Bad, -165_000L), (j.Judgement, j.ErrorMicros));
        Assert.Equal(0, s.Controller.SoHut);
        Assert.Equal(0, s.Controller.Judge.Count(Judgement.Miss));
    }

    [Fact]
    public void The_combo_grows_with_hits_and_holds_and_a_miss_breaks_it()
    {
        var all = AllNotes();
        var lone = LoneTaps();
        // Skip two lone taps: each leaves unhit and is missed, with nothing else in its lane to hide it.
        var skipped = new HashSet<ChartNote> { lone[3], lone[8] };
        var s = BattleSession.Freeplay(1);
        var keys = new ExactKeyPlayer();
        var played = all.Where(n => n.TimeMs <= lone[12].TimeMs).ToList();
        foreach (var n in played.Where(n => !skipped.Contains(n))) keys.Press(n, 0);
        keys.Run(s, ExactKeyPlayer.NoteMicros(lone[12]) + 200_000);

        var judge = s.Controller.Judge;
        Assert.Contains(played, n => n.HoldMs > 0);
        Assert.Equal(played.Count, judge.Notes.Count); // a hold is judged once, however long it is held
        Assert.Equal(2, judge.Count(Judgement.Miss));
        Assert.Equal(2, s.Controller.SoHut);
        int i1 = played.IndexOf(lone[3]), i2 = played.IndexOf(lone[8]);
        Assert.Equal(Math.Max(i1, Math.Max(i2 - i1 - 1, played.Count - i2 - 1)), judge.MaxCombo);
        Assert.Equal(played.Count - i2 - 1, judge.Combo);
        Assert.All(judge.Notes.Where(n => n.Judgement != Judgement.Miss), n => Assert.Equal(Judgement.Perfect, n.Judgement));
    }

    /// <summary>Chart-loaded (song 1) and pre-placed notes (songs 2 and 3, both rows): the note clock is the chart's.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_song_pressed_on_its_chart_times_is_judged_perfect_to_the_millisecond(int song)
    {
        var notes = SongCharts.Song(song).PlayerNotes.ToList();
        var s = BattleSession.Freeplay(song);
        var keys = new ExactKeyPlayer();
        foreach (var n in notes) keys.Press(n, 0);
        keys.Run(s, ExactKeyPlayer.NoteMicros(notes.MaxBy(n => n.EndMs)) + 1_000_000);
        var judge = s.Controller.Judge;
        Assert.Equal(notes.Count, judge.Notes.Count);
        Assert.Equal(notes.Count, judge.Count(Judgement.Perfect));
        Assert.All(judge.Notes, n => Assert.InRange(n.ErrorMicros, -1000, 1000));
        Assert.Equal(100.0, judge.AccuracyShown);
        Assert.Equal("S", judge.Grade);
    }

    [Fact]
    public void Autoplay_judges_every_note_as_auto_and_never_misses()
    {
        var s = BattleSession.Freeplay(1, difficulty: 6);
        Assert.True(s.Host.RunUntil(() => s.ResultShown, 200));
        var judge = s.Controller.Judge;
        Assert.Equal(SongCharts.Song(1).PlayerNotes.Count(), judge.Count(Judgement.Auto));
        Assert.Equal(judge.Notes.Count, judge.Count(Judgement.Auto));
        Assert.True(judge.Autoplay);
    }

    [Theory]
    [InlineData(new[] { Judgement.Perfect, Judgement.Perfect }, 100.0, "S")]
    [InlineData(new[] { Judgement.Perfect, Judgement.Great }, 87.5, "B")]
    [InlineData(new[] { Judgement.Great, Judgement.Great, Judgement.Great, Judgement.Perfect }, 81.25, "B")]
    [InlineData(new[] { Judgement.Perfect, Judgement.Perfect, Judgement.Perfect, Judgement.Perfect, Judgement.Great }, 95.0, "S")]
    [InlineData(new[] { Judgement.Perfect, Judgement.Perfect, Judgement.Perfect, Judgement.Great, Judgement.Great,
        Judgement.Perfect, Judgement.Perfect, Judgement.Perfect }, 93.75, "A")]
    [InlineData(new[] { Judgement.Good, Judgement.Perfect, Judgement.Great, Judgement.Perfect }, 81.25, "B")]
    [InlineData(new[] { Judgement.Good, Judgement.Great, Judgement.Great, Judgement.Great }, 68.75, "D")]
    [InlineData(new[] { Judgement.Bad, Judgement.Perfect, Judgement.Miss, Judgement.Perfect }, 56.25, "D")]
    [InlineData(new[] { Judgement.Great, Judgement.Great, Judgement.Great, Judgement.Great, Judgement.Good,
        Judgement.Perfect, Judgement.Perfect, Judgement.Perfect, Judgement.Perfect, Judgement.Perfect }, 85.0, "B")]
    [InlineData(new[] { Judgement.Great, Judgement.Perfect, Judgement.Great, Judgement.Good }, 75.0, "C")]
    public void Accuracy_is_the_mean_weight_and_the_grade_follows_its_bands(Judgement[] judgements, double accuracy, string grade)
    {
        var judge = new BattleJudge();
        long[] errorFor = [0, 60_000, 100_000, 150_000];
        foreach (var j in judgements)
            if (j == Judgement.Miss) judge.Miss(0, 0);
            else judge.Hit(0, errorFor[(int)j], 0);
        Assert.Equal(judgements, judge.Notes.Select(n => n.Judgement));
        Assert.Equal(accuracy, judge.Accuracy, 6);
        Assert.Equal(grade, judge.Grade);
    }

    [Theory]
    [InlineData(95.0, "S")]
    [InlineData(94.95, "S")] // shown as 95.0: the grade agrees with the shown figure
    [InlineData(94.9, "A")]
    [InlineData(90.0, "A")]
    [InlineData(89.9, "B")]
    [InlineData(80.0, "B")]
    [InlineData(79.9, "C")]
    [InlineData(70.0, "C")]
    [InlineData(69.9, "D")]
    [InlineData(0.0, "D")]
    public void The_grade_bands_start_at_95_90_80_and_70(double shownAccuracy, string grade) =>
        Assert.Equal(grade, JudgementWindows.Grade(Math.Round(shownAccuracy, 1, MidpointRounding.AwayFromZero)));
}
