using Duskbeat.Battle.Hud;
using Duskbeat.Battle.Judging;
using Duskbeat.Content.Songs;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>The figures after a battle: the result sheet and its graph, and the bests kept with the score.</summary>
public sealed class ResultSheetTests
{
    [Fact]
    public void A_loss_shows_the_figures_so_far_and_the_graph_points_are_the_judged_errors()
    {
        var notes = SongCharts.Song(1).PlayerNotes.OrderBy(n => n.TimeMs).ToList();
        var s = BattleSession.Freeplay(1);
        var keys = new ExactKeyPlayer();
        // Microseconds from each note's own time, negative for early, one for each of the first
        // eight notes. By size they fall in pairs: 20 and 30 ms are Perfect, 60 and 70 Great, 100
        // and 110 Good, 139 and 150 Bad, which gives the four counts of 2 checked below.
        long[] offsets = [-150_000, -100_000, -70_000, -20_000, 30_000, 60_000, 110_000, 139_000];
        for (int i = 0; i < offsets.Length; i++) keys.Press(notes[i], offsets[i]);
        // Stops 200 ms after the eighth note, past its press at +139 ms, so all eight presses are
        // in before the sheet is checked as still hidden.
        keys.Run(s, ExactKeyPlayer.NoteMicros(notes[offsets.Length - 1]) + 200_000);
        var sheet = s.Object("ResultSheet").Require<ResultSheet>();
        Assert.False(sheet.Shown);
        // Then nothing more is pressed: the misses bring the loss.
        Assert.True(s.Host.RunUntil(() => s.Controller.VS_Chet_1, 60));
        s.Host.Frame();

        var judge = s.Controller.Judge;
        Assert.True(sheet.Shown);
        Assert.Equal(judge.Notes.Count, sheet.GraphPoints.Count);
        for (int i = 0; i < judge.Notes.Count; i++)
        {
            var (n, p) = (judge.Notes[i], sheet.GraphPoints[i]);
            Assert.Equal(n.Judgement, p.Judgement);
            // Y holds the error as a fraction of BadMicros, so multiplying gives microseconds
            // back, equal to within 1 µs. Notes that are not Timed have no error to compare.
            if (n.Timed) Assert.Equal(n.ErrorMicros, p.Y * JudgementWindows.BadMicros, 1.0);
        }
        // Dots left to right in song time, the last note a second before the right edge.
        Assert.True(sheet.GraphPoints.Zip(sheet.GraphPoints.Skip(1)).All(q => q.First.X <= q.Second.X));
        // X is a share of the song time plus one second: a last note at 49 s would sit at 49 / 50
        // = 0.98.
        Assert.Equal(judge.Notes[^1].SongMicros / (double)(judge.Notes[^1].SongMicros + 1_000_000), sheet.GraphPoints[^1].X, 4);
        Assert.True(judge.Count(Judgement.Miss) >= 10);

        Assert.Equal(
            $"Perfect {judge.Count(Judgement.Perfect)} · Great {judge.Count(Judgement.Great)} · Good {judge.Count(Judgement.Good)} · " +
            $"Bad {judge.Count(Judgement.Bad)} · Miss {judge.Count(Judgement.Miss)}",
            s.Object("Result_Counts").Require<TextLabel>().Text);
        Assert.Equal((2, 2, 2, 2), (judge.Count(Judgement.Perfect), judge.Count(Judgement.Great), judge.Count(Judgement.Good), judge.Count(Judgement.Bad)));
        Assert.Equal($"Max combo 8  ·  Accuracy {judge.AccuracyShown:0.0}%", s.Object("Result_Figures").Require<TextLabel>().Text);
        // Mean of the eight errors: (−150 − 100 − 70 − 20 + 30 + 60 + 110 + 139) ÷ 8 = −0.125 ms.
        Assert.StartsWith("Mean error -0.1 ms", s.Object("Result_Timing").Require<TextLabel>().Text);
        Assert.Equal("Grade_D", s.Object("Result_Grade").Require<SpriteRenderer>().Sprite?.Name);
        // The graph paints off the frame that shows the sheet and is on the card a frame or more later.
        var canvas = s.Object("Result_Graph").Require<SpriteRenderer>().Sprite!.Image;
        Assert.False(sheet.GraphShown);
        // Read before more frames run, so a higher number afterwards proves this same image was
        // painted since.
        int version = canvas.Version;
        // Each try runs one frame, because the finished graph reaches the card in a frame. The
        // limit is 10 seconds of real time, not game time.
        Assert.True(SpinWait.SpinUntil(() => { s.Host.Frame(); return sheet.GraphShown; }, 10_000));
        Assert.True(canvas.Version > version);
        Assert.Contains(canvas.Pixels, b => b != 0);
        // A loss is no finished song: no best is kept.
        Assert.False(s.Store.HasKey(BestResults.AccuracyKey("1", 4)));
    }

    [Theory]
    [InlineData(0, "late", "early")]
    [InlineData(1, "trễ", "sớm")]
    public void The_timing_graph_says_which_half_is_late_and_which_early_in_the_games_language(int language, string late, string early)
    {
        var store = new MemoryStore();
        store.SetInt("LoaiTroChoi", 2);
        store.SetInt("ChinhDoKho", 4);
        store.SetInt("Level", 2);
        store.SetInt("NgonNgu", language);
        var s = BattleSession.WithStore(1, store);
        s.Host.RunSeconds(8);
        s.Controller.SoLanTrung = 0;
        Assert.True(s.Host.RunUntil(() => s.Controller.VS_Chet_1, 1));
        s.Host.Frame();

        var graph = s.Object("Result_Graph");
        var lateWord = s.Object("Result_GraphLate");
        var earlyWord = s.Object("Result_GraphEarly");
        Assert.Equal((late, early), (lateWord.Require<TextLabel>().Text, earlyWord.Require<TextLabel>().Text));
        // Late errors are painted above the centre line: its word is in the upper half, early's in the lower.
        Assert.True(lateWord.WorldPosition.Y > graph.WorldPosition.Y);
        Assert.True(earlyWord.WorldPosition.Y < graph.WorldPosition.Y);
        foreach (var word in new[] { lateWord, earlyWord })
            Assert.Contains(s.Runtime.DrawList.For(word), item => item.Color.A > 0);
    }

    [Theory]
    [InlineData(6, 0, "Judge_Auto_ENG")]
    [InlineData(6, 1, "Judge_Auto_VIE")] // "TỰ ĐỘNG": wider than the place of a letter
    [InlineData(4, 1, "Grade_S")]        // lost before a note: a letter stays where it is placed
    public void The_grade_or_the_autoplay_word_stays_on_the_card_clear_of_the_figures(int difficulty, int language, string sprite)
    {
        var store = new MemoryStore();
        store.SetInt("LoaiTroChoi", 2);
        store.SetInt("ChinhDoKho", difficulty);
        store.SetInt("Level", 2);
        store.SetInt("NgonNgu", language);
        var s = BattleSession.WithStore(1, store);
        if (difficulty == 6) Assert.True(s.Host.RunUntil(() => s.ResultShown, 200));
        else
        {
            s.Host.RunSeconds(8);
            s.Controller.SoLanTrung = 0;
            Assert.True(s.Host.RunUntil(() => s.Controller.VS_Chet_1, 1));
        }
        s.Host.Frame();
        s.Host.Frame();

        var grade = s.Object("Result_Grade");
        Assert.Equal(sprite, grade.Require<SpriteRenderer>().Sprite?.Name);
        var (word, _) = Box(s, grade);
        var (card, _) = Box(s, s.Object("ResultSheet"));
        var (figures, _) = Box(s, s.Object("Result_Counts"));
        // The card's picture has a clear edge of 0.05 round the card itself.
        Assert.True(word.Min.X >= card.Min.X + 0.05f, $"the word's left end {word.Min.X} is past the card's {card.Min.X + 0.05f}");
        Assert.True(word.Max.X <= figures.Min.X, $"the word's right end {word.Max.X} runs into the figures at {figures.Min.X}");
        if (sprite.StartsWith("Grade_"))
        {
            // At its place, as large as placed, within a hundredth (a letter just fills its place).
            Assert.Equal(Duskbeat.Content.Scenes.Battle.JudgementHud.SheetGradePlace.X, grade.LocalPosition.X, 0.01f);
            Assert.Equal(Duskbeat.Content.Scenes.Battle.JudgementHud.SheetGradeScale, grade.LocalScale);
        }
    }

    /// <summary>What the object drew last frame, as one box on screen.</summary>
    private static ((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max), int) Box(BattleSession s, Duskbeat.Platform.SceneGraph.SceneObject o)
    {
        var items = s.Runtime.DrawList.For(o).ToList();
        Assert.NotEmpty(items);
        var boxes = items.Select(i => i.Quad.ApplyBox(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One)).ToList();
        return ((boxes.Select(b => b.Item1).Aggregate(System.Numerics.Vector2.Min), boxes.Select(b => b.Item2).Aggregate(System.Numerics.Vector2.Max)),
            items.Count);
    }

    [Theory]
    [InlineData(false, 4, 100f, "S")]   // none stored: the first is the best
    [InlineData(true, 4, 100f, "S")]    // 50 % stored: beaten
    [InlineData(false, 6, null, null)]  // autoplay: never a best
    public void A_finished_song_keeps_its_best_accuracy_and_grade_with_its_score(bool storedBefore, int difficulty, float? accuracy, string? grade)
    {
        var store = new MemoryStore();
        store.SetInt("LoaiTroChoi", 2);
        store.SetInt("ChinhDoKho", difficulty);
        store.SetInt("Level", 2);
        if (storedBefore)
        {
            store.SetFloat(BestResults.AccuracyKey("1", difficulty), 50f);
            store.SetString(BestResults.GradeKey("1", difficulty), "D");
        }
        // The store is filled before the session opens on it, so the battle starts with the chosen
        // difficulty and any earlier best in place.
        var s = BattleSession.WithStore(1, store);
        var keys = new ExactKeyPlayer();
        // Difficulty 6 plays itself. Otherwise every note is pressed with no error, which makes
        // the accuracy exactly 100.
        if (difficulty != 6)
            foreach (var n in SongCharts.Song(1).PlayerNotes) keys.Press(n, 0);
        keys.Run(s, 1_000_000);
        while (!s.ResultShown && s.NowMicros < 200_000_000) keys.Run(s, s.NowMicros + 1_000_000);
        Assert.True(s.ResultShown);
        // With autoplay the expected value is null: Read must find no best, although the score key
        // below is still written.
        Assert.Equal(accuracy is null ? null : (accuracy.Value, grade!), BestResults.Read(store, "1", difficulty));
        Assert.True(store.HasKey("SoLieuDiem"));
    }

    [Fact]
    public void A_lower_accuracy_leaves_the_stored_best()
    {
        var store = new MemoryStore();
        store.SetFloat(BestResults.AccuracyKey("2", 3), 97.5f);
        store.SetString(BestResults.GradeKey("2", 3), "S");
        var judge = new BattleJudge();
        judge.Hit(0, 100_000, 0);
        Assert.False(BestResults.Record(store, "2", 3, judge));
        Assert.Equal((97.5f, "S"), BestResults.Read(store, "2", 3));
        // A fresh judge, because hits add up in one: with the earlier, poorer hit still in it the
        // accuracy could not reach 100.
        judge = new BattleJudge();
        judge.Hit(0, 0, 0);
        Assert.True(BestResults.Record(store, "2", 3, judge));
        Assert.Equal((100f, "S"), BestResults.Read(store, "2", 3));
        // Pins the exact key text. Bests already stored under these names would no longer be found
        // if the format changed.
        Assert.Equal("BestAccuracy.2.3", BestResults.AccuracyKey("2", 3));
        Assert.Equal("BestGrade.2.3", BestResults.GradeKey("2", 3));
    }
}
