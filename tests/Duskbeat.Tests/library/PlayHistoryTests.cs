/*
 * Checks the play history: when a play becomes a row, which plays make a song's best, the order of
 * the last plays, and the copying of bests from the game's older key-value store. Each test opens
 * a library on its own rig, records plays through History.Record and reads them back with Best,
 * Summary, Plays or LastPlays. Plays are timed in minutes after a fixed Day, so the order asked
 * for never depends on the clock. Tests that pass in a MemoryStore also check that the library
 * does not save it.
 */
using Duskbeat.Battle.Judging;
using Duskbeat.Library;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Library;

public sealed class PlayHistoryTests : IDisposable
{
    private readonly LibraryRig _rig = new(fixtures: false);
    private static readonly DateTimeOffset Day = new(2026, 12, 1, 18, 0, 0, TimeSpan.Zero);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Accuracy is taken as given and not worked out from the counts, which stay at 10 perfect and
    /// 1 miss. Those counts matter all the same: a play without a judged note makes no best.
    /// </summary>
    private static PlayRecord Play(string song, double accuracy, int score, int minutes, PlayKind kind = PlayKind.Play, int difficulty = 4,
        bool lost = false) => new()
        {
            SongKey = song, Difficulty = difficulty, Accuracy = accuracy, Grade = JudgementWindows.Grade(accuracy), Score = score,
            Perfect = 10, Miss = 1, Kind = kind, Lost = lost, PlayedAt = Day.AddMinutes(minutes),
        };

    [Fact]
    public async Task One_play_recorded_twice_is_one_row_whether_by_its_id_or_its_replay()
    {
        using var library = _rig.Open();
        var play = Play("abc", 90, 1000, 0) with { ReplayFile = "replay-20261201-180000-000-song0.json" };
        // Record returns whether a row was added.
        Assert.True(await library.History.Record(play));
        Assert.False(await library.History.Record(play));
        // Only the id differs here; the replay's name is enough to know the play again.
        Assert.False(await library.History.Record(play with { PlayId = "another id, the same replay" }));
        // With no replay file only the id can match, and it is new, so this is the second row.
        Assert.True(await library.History.Record(play with { PlayId = "a second play", ReplayFile = null }));
        Assert.Equal(2, library.History.Plays("abc").Count);
    }

    /// <summary>
    /// Each row holds a label, the play recorded after a first one of 92, and the best accuracy
    /// expected then. Except for the better play, each must leave 92 standing.
    /// </summary>
    public static TheoryData<string, PlayRecord, double> Candidates => new()
    {
        { "a better play", Play("abc", 97, 900, 5), 97 },
        { "a worse play", Play("abc", 80, 2000, 5), 92 },
        { "practice", Play("abc", 99, 3000, 5, PlayKind.Practice), 92 },
        { "a replay watched", Play("abc", 99, 3000, 5, PlayKind.Replay), 92 },
        { "a test play", Play("abc", 99, 3000, 5, PlayKind.TestPlay), 92 },
        { "autoplay", Play("abc", 100, 3000, 5, PlayKind.Autoplay), 92 },
        { "a lost battle", Play("abc", 99, 3000, 5, lost: true), 92 },
        { "no judged note", Play("abc", 100, 3000, 5) with { Perfect = 0, Miss = 0 }, 92 },
        { "another difficulty", Play("abc", 99, 3000, 5, difficulty: 3), 92 },
        { "another song", Play("xyz", 99, 3000, 5), 92 },
    };

    [Theory]
    [MemberData(nameof(Candidates))]
    public async Task Only_finished_plays_of_kind_play_count_towards_a_best(string what, PlayRecord candidate, double bestAccuracy)
    {
        using var library = _rig.Open();
        await library.History.Record(Play("abc", 92, 1500, 0));
        await library.History.Record(candidate);
        var best = library.History.Best("abc", 4)!;
        Assert.Equal(bestAccuracy, best.Accuracy);
        Assert.Equal(JudgementWindows.Grade(bestAccuracy), best.Grade);
        // The rule for a best, spelled out on the candidate, because the score is checked apart
        // from the accuracy.
        bool counts = candidate.Kind == PlayKind.Play && !candidate.Lost && candidate.Judged > 0 && candidate.SongKey == "abc"
            && candidate.Difficulty == 4;
        // Best accuracy and best score may come from different plays. The worse play (80, score
        // 2000) leaves 92 but lifts the score to 2000; the better one (97, score 900) gives 97 and
        // keeps 1500.
        Assert.Equal(counts ? Math.Max(1500, candidate.Score!.Value) : 1500, best.Score);
        Assert.Equal(bestAccuracy, library.History.Summary("abc").Best(4)!.Value.Accuracy);
        // The label only names the case in the test output; the discard counts as a use of the
        // parameter.
        _ = what;
    }

    [Fact]
    public async Task A_battle_the_autoplay_judged_is_recorded_as_autoplay_and_never_a_best()
    {
        var judge = new BattleJudge();
        judge.AutoHit(1_000_000, 1);
        judge.AutoHit(2_000_000, 2);
        // The caller says Play, but the judge's notes were hit by AutoHit, and that decides the
        // kind.
        var play = PlayRecord.FromBattle(judge, "1", 6, 700, lost: false, PlayKind.Play, Day);
        Assert.Equal((PlayKind.Autoplay, 2, 100.0), (play.Kind, play.Auto, play.Accuracy));
        using var library = _rig.Open();
        await library.History.Record(play);
        Assert.Null(library.History.Best("1", 6));

        var played = new BattleJudge();
        // A hit 10,000 microseconds late, so 10 ms. The miss halves the accuracy to 50 but adds
        // nothing to the mean error, which stays 10 and not 5.
        played.Hit(1_000_000, 1_010_000, 1);
        played.Miss(2_000_000, 2);
        var real = PlayRecord.FromBattle(played, "1", 4, 350, lost: false, PlayKind.Play, Day);
        Assert.Equal((PlayKind.Play, 1, 1, 1), (real.Kind, real.Perfect, real.Miss, real.MaxCombo));
        Assert.Equal((50.0, "D", 10.0), (real.Accuracy, real.Grade, real.MeanErrorMs));
    }

    [Fact]
    public async Task Last_plays_come_newest_first_of_every_kind_and_a_song_of_the_game_keeps_the_stores_best_score()
    {
        var store = new MemoryStore();
        store.SetInt("ScoreSong2Hight", 123_456);
        using var library = _rig.Open(store);
        // Recorded at minutes 10, 30, 20 and 40, so newest first has to come from PlayedAt and not
        // from the order of the rows.
        await library.History.Record(Play("2", 90, 5000, 10));
        await library.History.Record(Play("2", 95, 6000, 30, PlayKind.Practice));
        await library.History.Record(Play("2", 70, 4000, 20, lost: true));
        await library.History.Record(Play("2", 99, 9000, 40, difficulty: 3));
        // Practice and the lost battle are listed too; the play at minute 40 is left out as it is
        // at difficulty 3.
        Assert.Equal([30, 20, 10], library.History.LastPlays("2", 3, difficulty: 4).Select(p => (int)(p.PlayedAt!.Value - Day).TotalMinutes));
        Assert.Equal([40, 30], library.History.LastPlays("2", 2).Select(p => (int)(p.PlayedAt!.Value - Day).TotalMinutes));
        Assert.Equal(Day.AddMinutes(40), library.History.Summary("2").LastPlayedAt);
        // Songs 1 to 3 show the best score the store keeps, whatever the plays scored; another song its best play's.
        Assert.Equal(123_456, library.History.Best("2", 4)!.Score);
        await library.History.Record(Play("hash", 90, 5000, 10));
        Assert.Equal(5000, library.History.Best("hash", 4)!.Score);
        Assert.Equal(0, store.SaveCount);
    }

    [Fact]
    public async Task The_stores_bests_are_copied_in_once_and_the_store_is_never_written()
    {
        var store = new MemoryStore();
        // A stored best is a pair of keys ending in song and difficulty, an accuracy as a float
        // and a grade as a string. Only the two pairs here are whole.
        store.SetFloat("BestAccuracy.1.4", 97.3f);
        store.SetString("BestGrade.1.4", "S");
        store.SetFloat("BestAccuracy.3f9a0c21d4e5b687.4", 81.2f);
        store.SetString("BestGrade.3f9a0c21d4e5b687.4", "B");
        store.SetFloat("BestAccuracy.2.4", 75f); // no grade beside it: not a best the store kept whole
        store.SetString("BestAccuracy.3.4", "90"); // of the wrong kind
        store.SetFloat("BestAccuracy.x", 60f); // no difficulty
        store.SetInt("ScoreCaoNhat", 777);
        // Taken before the library opens, so that any change made by opening, copying or recording
        // would show.
        var before = store.Snapshot().ToList();
        using (var library = _rig.Open(store))
        {
            // The copying may still be running when Open returns; the bests are complete only
            // after this.
            await library.Restoring;
            // The comparison is exact: 97.3f simply widened to a double is about 97.300003 and
            // would fail, so the copy must give back the short decimal. The score 777 comes from
            // ScoreCaoNhat.
            Assert.Equal((97.3, "S", 777), (library.History.Best("1", 4)!.Accuracy, library.History.Best("1", 4)!.Grade, library.History.Best("1", 4)!.Score));
            var player = library.History.Best("3f9a0c21d4e5b687", 4)!;
            // The store has no score or time for this song, and they stay null rather than zero.
            Assert.Equal((81.2, "B", (int?)null, (DateTimeOffset?)null), (player.Accuracy, player.Grade, player.Score, player.PlayedAt));
            Assert.Null(library.History.Best("2", 4)?.Accuracy);
            Assert.Null(library.History.Best("3", 4));
            Assert.Equal(2, library.History.Summary("1").Bests.Count + library.History.Summary("3f9a0c21d4e5b687").Bests.Count);
            // A play that beats the old best is the best from then on.
            await library.History.Record(Play("1", 98, 800, 0));
            Assert.Equal(98, library.History.Best("1", 4)!.Accuracy);
        }
        // Compared after the library is closed, so a write on closing would be caught as well.
        Assert.Equal(before, store.Snapshot());
        Assert.Equal(0, store.SaveCount);

        // Once: a best the store gains later (the game still writing it until it switches over) is not copied again.
        store.SetFloat("BestAccuracy.1.3", 99f);
        store.SetString("BestGrade.1.3", "S");
        using var again = _rig.Open(store);
        Assert.Equal(0, await again.History.ImportStoreBests(store));
        // A best does come back for song 1 at this difficulty, but without an accuracy.
        Assert.Null(again.History.Best("1", 3)!.Accuracy);
        // The play of 98 is a row as well, but not from the store; opening twice has not doubled
        // the copied one.
        Assert.Single(again.History.Plays("1"), p => p.Source == PlaySource.Store);
    }
}
