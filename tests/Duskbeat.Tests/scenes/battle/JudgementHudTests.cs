/*
 * Drives the real battle with ExactKeyPlayer and compares what the judgement word, early/late
 * mark, combo and accuracy objects show with values worked out by hand. Both tests use song 1's
 * player notes in time order and run one session forward in stages, asserting between them. Each
 * stage must therefore stop while the state it checks is still on screen.
 */
using Duskbeat.Battle.Hud;
using Duskbeat.Battle.Judging;
using Duskbeat.Content.Songs;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>The judgement word, the combo and the accuracy as a keyboard player sees them on the real battle.</summary>
public sealed class JudgementHudTests
{
    [Theory]
    [InlineData(0, "Accuracy")]
    [InlineData(1, "Chính xác")]
    public void The_word_the_marks_the_combo_and_the_accuracy_follow_the_presses(int language, string caption)
    {
        // Sorted by time because the indices below stand for the order of play.
        var notes = SongCharts.Song(1).PlayerNotes.OrderBy(n => n.TimeMs).ToList();
        var store = new MemoryStore();
        store.SetInt("LoaiTroChoi", 2);
        store.SetInt("ChinhDoKho", 4);
        store.SetInt("Level", 2);
        store.SetInt("NgonNgu", language);
        var s = BattleSession.WithStore(1, store);
        var pop = s.Object("JudgementPop").Require<JudgementPop>();
        var combo = s.Object("Combo").Require<ComboCounter>();
        var accuracy = s.Object("Text_Accuracy").Require<TextLabel>();
        var keys = new ExactKeyPlayer();
        // 51 notes on time (the 50th brings the flourish), then one 60 ms early and one 100 ms late.
        for (int i = 0; i < 51; i++) keys.Press(notes[i], 0);
        keys.Run(s, ExactKeyPlayer.NoteMicros(notes[50]) + 60_000);
        // A Perfect carries no early or late side, so ShownLate is null rather than false.
        Assert.Equal((Judgement.Perfect, (bool?)null), (pop.Shown, pop.ShownLate));
        Assert.Equal(51, combo.Shown);
        // The flourish keeps the combo that set it off, so it still reads 50 at a combo of 51.
        Assert.Equal(50, combo.LastFlourish);
        Assert.Equal("100.0%", accuracy.Text);
        Assert.Equal(caption, s.Object("Text_AccuracyCaption").Require<TextLabel>().Text);
        Assert.Equal(language == 1 ? "Judge_Perfect_VIE" : "Judge_Perfect_ENG", s.Object("Judge_Word").Require<SpriteRenderer>().Sprite?.Name);

        // A new player starts with no events, while the session's clock runs on. Its press must
        // still lie ahead of that clock: the last run stopped 60 ms after note 50 and this press
        // comes 60 ms before note 51.
        keys = new ExactKeyPlayer();
        keys.Press(notes[51], -60_000);
        keys.Run(s, ExactKeyPlayer.NoteMicros(notes[51]) + 20_000);
        Assert.Equal((Judgement.Great, (bool?)false), (pop.Shown, pop.ShownLate));
        Assert.Equal(language == 1 ? "Judge_Early_VIE" : "Judge_Early_ENG", s.Object("Judge_Mark").Require<SpriteRenderer>().Sprite?.Name);
        keys = new ExactKeyPlayer();
        keys.Press(notes[52], 100_000);
        keys.Run(s, ExactKeyPlayer.NoteMicros(notes[52]) + 140_000);
        Assert.Equal((Judgement.Good, (bool?)true), (pop.Shown, pop.ShownLate));
        // Great and Good both extend the combo: 51 + 1 + 1 = 53.
        Assert.Equal(53, combo.Shown);
        // (51 × 100 + 75 + 50) ÷ 53 = 98.58…
        Assert.Equal("98.6%", accuracy.Text);

        // The next notes are left: the first miss clears the combo and shows the miss word, without a mark.
        var judge = s.Controller.Judge;
        Assert.True(s.Host.RunUntil(() => judge.Count(Judgement.Miss) > 0, 5));
        // The wait ends on the judge's count, so one more frame lets the display catch up with it.
        s.Host.Frame();
        Assert.Equal((Judgement.Miss, (bool?)null), (pop.Shown, pop.ShownLate));
        Assert.Equal(0, combo.Shown);
        Assert.False(s.Object("Combo_D0").Require<SpriteRenderer>().Enabled);
    }

    [Fact]
    public void The_word_fades_and_is_gone_two_thirds_of_a_second_after_its_note()
    {
        var notes = SongCharts.Song(1).PlayerNotes.OrderBy(n => n.TimeMs).ToList();
        // The last note before the first pause of a second in the player's part.
        int last = Enumerable.Range(0, notes.Count - 1).First(i => notes[i + 1].TimeMs - notes[i].EndMs > 1000);
        var s = BattleSession.Freeplay(1);
        var keys = new ExactKeyPlayer();
        // Everything up to the pause is hit, so no earlier miss can replace the word. The pause
        // then keeps the next note from bringing a new one before the last check at 680 ms.
        for (int i = 0; i <= last; i++) keys.Press(notes[i], 0);
        long due = ExactKeyPlayer.NoteMicros(notes[last]);
        keys.Run(s, due + 40_000);
        var word = s.Object("Judge_Word").Require<SpriteRenderer>();
        Assert.True(word.Enabled);
        Assert.Equal(1f, word.Color.A);
        // At 560 ms the word is well into its fade but not yet gone; the end lies near 667 ms,
        // between this check and the next.
        keys.Run(s, due + 560_000);
        Assert.True(word.Enabled && word.Color.A < 0.5f, $"alpha {word.Color.A}");
        keys.Run(s, due + 680_000);
        Assert.False(word.Enabled);
    }
}
