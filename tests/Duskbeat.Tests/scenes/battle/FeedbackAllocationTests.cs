/*
 * Plays six late hits on a real battle, then calls the feedback behaviours' Frame directly and
 * compares the thread's allocated bytes before and after.
 */
using Duskbeat.Battle.Hud;
using Duskbeat.Battle.Replay;
using Duskbeat.Content.Songs;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Scenes.Battle;

public sealed class FeedbackAllocationTests
{
    [Fact]
    public void A_steady_frame_of_the_timing_feedback_allocates_nothing()
    {
        var notes = SongCharts.Song(1).PlayerNotes.OrderBy(n => n.TimeMs).ToList();
        var s = BattleSession.Freeplay(1);
        var keys = new ExactKeyPlayer();
        for (int i = 0; i < 6; i++) keys.Press(notes[i], 30_000);
        // The sixth tap goes down at +30 ms and up at +50 ms, so stopping at +80 ms leaves its
        // judgement on display.
        keys.Run(s, ExactKeyPlayer.NoteMicros(notes[5]) + 80_000);
        Behaviour[] feedback =
        [
            s.Object("JudgementPop").Require<JudgementPop>(), s.Object("Combo").Require<ComboCounter>(),
            s.Object("Text_Accuracy").Require<AccuracyReadout>(), s.Object("HitErrorBar").Require<HitErrorBar>(),
            s.Object("ResultSheet").Require<ResultSheet>(), s.Object("ReplayRecorder").Require<ReplayRecorder>(),
        ];
        // One unmeasured round first, so that one-time allocations fall before the baseline is
        // read.
        foreach (var b in feedback) b.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            foreach (var b in feedback) b.Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A combo of 6 proves the presses were judged, so the zero was not measured on idle
        // feedback.
        Assert.Equal(6, s.Object("Combo").Require<ComboCounter>().Shown);
    }
}
