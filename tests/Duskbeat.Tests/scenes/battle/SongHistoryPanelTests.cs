/*
 * Plays battles of song 1 against a song library kept in a temporary data folder, and checks the
 * song's own offset and the play history the panels show. A test first puts offsets or past plays
 * into the folder's library and closes it, then Battle opens a session on the same folder and
 * PlayThrough or an untouched run brings up the result panel or the loss screen. The history
 * arrives off the frame, so HistoryShown keeps drawing frames until it is there and flushes the
 * writes before a test reads the library. A session given sameRun takes over the earlier session's
 * content and with it the open library, as a second battle in one run of the game would.
 */
using System.Globalization;
using Duskbeat.Battle.Hud;
using Duskbeat.Battle.Replay;
using Duskbeat.Content.Songs;
using Duskbeat.Library;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>
/// A song's own offset in its battle and on the result panel, and the panel's best and last plays, on the shipped
/// battle scenes with a data folder (so the game's own library).
/// </summary>
public sealed class SongHistoryPanelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts from an
    /// empty folder and no kept offset or play leaks into the next one.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("duskbeat-song-history-").FullName;
    /// <summary>
    /// Sessions made by Battle, kept so that Dispose can reach their libraries.
    /// </summary>
    private readonly List<BattleSession> _sessions = new();

    public void Dispose()
    {
        // Sessions of one run share their content, so Distinct closes each library once. This
        // comes before the delete, which could fail while a library still has files open in the
        // folder.
        foreach (var content in _sessions.Select(s => s.Content).Distinct()) content?.Library?.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Settings for a battle that has not been played yet. Difficulty 4 matches the PlayRecord
    /// entries the tests add and the Best(4) they ask for; language 0 gives the English texts and 1
    /// the Vietnamese ones.
    /// </summary>
    private static MemoryStore Freeplay(int difficulty = 4, int language = 0)
    {
        var store = new MemoryStore();
        store.SetInt("LoaiTroChoi", 2);
        store.SetInt("ChinhDoKho", difficulty);
        store.SetInt("Level", 2);
        store.SetInt("NgonNgu", language);
        return store;
    }

    /// <summary>
    /// Opens song 1 on the test's data folder. Without sameRun the session gets content of its own
    /// and reads what the folder holds by then; with bot the recorder's bot key is set to "1" in
    /// the configuration, which marks the play as automatic.
    /// </summary>
    private BattleSession Battle(IStore store, BattleSession? sameRun = null, bool bot = false)
    {
        var config = bot ? new Dictionary<string, string> { [ReplayRecorder.BotKey] = "1" } : null;
        var s = BattleSession.WithData(1, store, _data, config, sameRun?.Content);
        _sessions.Add(s);
        return s;
    }

    /// <summary>Presses every player note of song 1 at its chart time plus <paramref name="lateMicros"/> until the result panel shows.</summary>
    private static void PlayThrough(BattleSession s, long lateMicros)
    {
        var keys = new ExactKeyPlayer();
        foreach (var n in SongCharts.Song(1).PlayerNotes) keys.Press(n, lateMicros);
        // Run takes the moment to run to, not a length. The loop after it goes on a second at a
        // time and gives up at 200 s of game time, so a song that never ends fails the assertion
        // instead of hanging the run.
        keys.Run(s, 1_000_000);
        while (!s.ResultShown && s.NowMicros < 200_000_000) keys.Run(s, s.NowMicros + 1_000_000);
        Assert.True(s.ResultShown);
    }

    /// <summary>Frames until the panel's history has been read off the frame and shown; then the play's write is flushed.</summary>
    private static ResultHistory HistoryShown(BattleSession s)
    {
        var history = s.Object("ResultHistory").Require<ResultHistory>();
        // The limit is ten seconds of real time, because the read happens off the frame. Each try
        // draws a frame, since nothing else moves the scene on while the test waits.
        Assert.True(SpinWait.SpinUntil(() => { s.Host.Frame(); return history.Shown != null; }, 10_000));
        s.Services.Writes.Flush();
        return history;
    }

    private static string Text(BattleSession s, string name) => s.Object(name).Require<TextLabel>().Text;

    /// <summary>Keeps a song's offset in the data folder's library (closing it runs the write).</summary>
    private void KeepOffset(string song, int ms)
    {
        using var library = SongLibrary.Open(_data, new DebugLog());
        _ = library.Offsets.Set(song, ms);
    }

    /// <summary>
    /// Worked through: offset 40 expects errors from -40 003 to -39 997 µs, early presses; offset
    /// -25 expects about +25 000 µs, late ones.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(-25)]
    public void A_songs_own_offset_moves_its_notes_that_many_ms_against_the_music(int songOffsetMs)
    {
        KeepOffset("1", songOffsetMs);
        // Another song's offset is not this one's.
        KeepOffset("2", 300);
        var s = Battle(Freeplay());
        var notes = SongCharts.Song(1).PlayerNotes.OrderBy(n => n.TimeMs).Take(8).ToList();
        var keys = new ExactKeyPlayer();
        foreach (var n in notes) keys.Press(n, 0);
        // Runs 300 ms past the last pressed note's chart time, which leaves room for the largest
        // shift here, 40 ms, and for the judging.
        keys.Run(s, ExactKeyPlayer.NoteMicros(notes[^1]) + 300_000);

        var judged = s.Controller.Judge.Notes.Where(n => n.Timed).ToList();
        // All eight presses must have met a note; without this count the check on each error would
        // also pass on an empty list.
        Assert.Equal(notes.Count, judged.Count);
        // A press at the chart's time meets a note that comes songOffsetMs later: that much early (to the few
        // microseconds a note's place in float world units rounds to).
        Assert.All(judged, n => Assert.InRange(n.ErrorMicros, -songOffsetMs * 1000L - 3, -songOffsetMs * 1000L + 3));
    }

    /// <summary>
    /// A step is 5 ms. From 12 one step up shows +17 and two down show +7, so the kept value ends 5
    /// below where it began. The rows also cover a negative offset, a change of sign and zero,
    /// which is shown without a sign.
    /// </summary>
    [Theory]
    [InlineData(0, 12, "this song: +12 ms", "this song: +17 ms", "this song: +7 ms")]
    [InlineData(1, -3, "bài này: -3 ms", "bài này: +2 ms", "bài này: -8 ms")]
    [InlineData(0, 0, "this song: 0 ms", "this song: +5 ms", "this song: -5 ms")]
    public void The_result_panel_shows_the_songs_offset_and_its_steps_keep_it_for_the_next_play(
        int language, int keptMs, string shown, string afterUp, string afterTwoDown)
    {
        KeepOffset("1", keptMs);
        var s = Battle(Freeplay(language: language));
        PlayThrough(s, 0);
        Assert.Equal(shown, Text(s, "SongOffset_Text"));
        s.Host.Click("SongOffsetMore");
        Assert.Equal(afterUp, Text(s, "SongOffset_Text"));
        s.Host.Click("SongOffsetLess");
        s.Host.Click("SongOffsetLess");
        Assert.Equal(afterTwoDown, Text(s, "SongOffset_Text"));
        // Read from the library the running session holds open, so the steps must have reached it
        // and not just the label.
        Assert.Equal(keptMs - 5, s.Content!.Library!.Offsets.Get("1"));
        // The next battle of the song is built with it: the notes come 5 ms earlier than this battle's.
        var next = Battle(Freeplay(language: language), sameRun: s);
        // One note is enough to show the new offset. Kept 12 has become 7, so a press at chart
        // time is about 7 000 µs early; kept -3 has become -8, so it is about 8 000 µs late.
        var first = SongCharts.Song(1).PlayerNotes.OrderBy(n => n.TimeMs).First();
        var keys = new ExactKeyPlayer();
        keys.Press(first, 0);
        keys.Run(next, ExactKeyPlayer.NoteMicros(first) + 300_000);
        Assert.InRange(next.Controller.Judge.Notes.First(n => n.Timed).ErrorMicros, -(keptMs - 5) * 1000L - 3, -(keptMs - 5) * 1000L + 3);
    }

    [Fact]
    public void Without_a_library_the_panel_shows_no_offset_and_no_history()
    {
        // This session is made without a data folder, so its content has no library to read an
        // offset or plays from.
        var s = BattleSession.Freeplay(1);
        var keys = new ExactKeyPlayer();
        foreach (var n in SongCharts.Song(1).PlayerNotes) keys.Press(n, 0);
        keys.Run(s, 1_000_000);
        while (!s.ResultShown && s.NowMicros < 200_000_000) keys.Run(s, s.NowMicros + 1_000_000);
        // A few more frames after the end give the panel the chance to show something, so that the
        // checks for nothing mean more. A scale of zero is how the scene hides the offset row.
        for (int i = 0; i < 3; i++) s.Host.Frame();
        Assert.Equal(System.Numerics.Vector3.Zero, s.Object("SongOffset").LocalScale);
        Assert.Null(s.Object("ResultHistory").Require<ResultHistory>().Shown);
        Assert.Equal("", Text(s, "History_Best"));
    }

    [Fact]
    public void After_two_plays_the_panel_shows_the_best_beside_this_play_and_the_plays_newest_first()
    {
        var first = Battle(Freeplay());
        PlayThrough(first, 0);
        HistoryShown(first);
        int firstScore = first.Controller.SoDiem;
        // With no earlier play in the folder, this one is its own best and is marked as new.
        Assert.Equal($"Best  S · 100.0% · {firstScore}  ·  New best!", Text(first, "History_Best"));
        var firstPlay = Assert.Single(first.Content!.Library!.History.Plays("1"));
        Assert.Equal(ResultHistory.Line(firstPlay, vie: false), Text(first, "History_Play0"));
        Assert.Equal("", Text(first, "History_Play1"));

        // 60 ms late on every note: Great rather than Perfect, a lower accuracy.
        var second = Battle(first.Store, sameRun: first);
        // 60 000 µs is 60 ms. The session uses the first one's store and content, so both the
        // stored best score and the library carry over.
        PlayThrough(second, 60_000);
        var shown = HistoryShown(second);
        double accuracy = second.Controller.Judge.AccuracyShown;
        Assert.True(accuracy < 100);
        Assert.False(shown.Shown!.NewBest);
        // The best is the first play's, and the score the store's own best of song 1 (the first play's too).
        Assert.Equal($"Best  S · 100.0% · {firstScore}", Text(second, "History_Best"));
        // Plays come newest first: index 0 is the late play just finished and index 1 the first
        // one.
        var plays = second.Content!.Library!.History.Plays("1");
        Assert.Equal(2, plays.Count);
        Assert.Equal(accuracy, plays[0].Accuracy);
        Assert.Equal(ResultHistory.Line(plays[0], vie: false), Text(second, "History_Play0"));
        Assert.Equal(ResultHistory.Line(plays[1], vie: false), Text(second, "History_Play1"));
        // The two checks above build their expected text with Line itself, so this one spells the
        // format out: local day and time, accuracy, grade. The invariant culture keeps "/" and ":"
        // from turning into another culture's separators.
        Assert.StartsWith(plays[1].PlayedAt!.Value.ToLocalTime().ToString("dd/MM HH:mm", CultureInfo.InvariantCulture) + "   100.0%   S",
            Text(second, "History_Play1"));
        Assert.Equal("Last plays", Text(second, "History_Caption"));
        // The loss screen's lines stay hidden after a finished song.
        Assert.Equal(System.Numerics.Vector3.Zero, second.Object("LossHistory").LocalScale);
    }

    [Fact]
    public async Task The_loss_screen_lists_the_lost_play_beside_the_best_it_never_is()
    {
        // The library is closed at the end of this statement, before the battle opens the same
        // folder. The play is dated a day back so that the coming one sorts ahead of it.
        using (var library = SongLibrary.Open(_data, new DebugLog()))
            Assert.True(await library.History.Record(new PlayRecord
            {
                SongKey = "1", Difficulty = 4, Score = 900, Accuracy = 80, Grade = "B", Perfect = 10, Miss = 2,
                PlayedAt = DateTimeOffset.Now.AddDays(-1),
            }));
        var s = Battle(Freeplay());
        // No key is pressed, so the misses bring the loss, within 60 s.
        Assert.True(s.Host.RunUntil(() => s.Controller.VS_Chet_1, 60));
        var loss = s.Object("LossHistory").Require<ResultHistory>();
        // HistoryShown waits on the result panel's object; the loss screen has a ResultHistory of
        // its own, so the wait is written out here for that one.
        Assert.True(SpinWait.SpinUntil(() => { s.Host.Frame(); return loss.Shown != null; }, 10_000));
        Assert.False(s.ResultShown);
        Assert.Null(s.Object("ResultHistory").Require<ResultHistory>().Shown);
        Assert.NotEqual(System.Numerics.Vector3.Zero, s.Object("LossHistory").LocalScale);
        Assert.False(loss.Shown!.NewBest);
        // The best stays the recorded play, while the lost one is listed first with its "(lost)"
        // mark.
        Assert.Equal("Best  B · 80.0% · 900", Text(s, "LossHistory_Best"));
        Assert.EndsWith("(lost)", Text(s, "LossHistory_Play0"));
        Assert.EndsWith("80.0%   B", Text(s, "LossHistory_Play1"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_bots_play_is_listed_but_never_the_best(bool bot)
    {
        using (var library = SongLibrary.Open(_data, new DebugLog()))
            Assert.True(await library.History.Record(new PlayRecord
            {
                SongKey = "1", Difficulty = 4, Score = 900, Accuracy = 80, Grade = "B", Perfect = 10, Miss = 2,
                PlayedAt = DateTimeOffset.Now.AddDays(-1),
            }));
        var s = Battle(Freeplay(language: 1), bot: bot);
        PlayThrough(s, 0);
        var shown = HistoryShown(s);
        Assert.Equal(!bot, shown.Shown!.NewBest);
        // The score is the store's own best of song 1, which any finished song sets.
        int score = s.Controller.SoDiem;
        // For a bot the line mixes two sources: grade and accuracy come from the recorded play,
        // the score from the store, which this run has just set. A player's 100% beats the
        // recorded 80% and takes the whole line.
        Assert.Equal(bot ? $"Tốt nhất  B · 80.0% · {score}" : $"Tốt nhất  S · 100.0% · {score}  ·  Kỷ lục mới!", Text(s, "History_Best"));
        Assert.Equal(bot, Text(s, "History_Play0").EndsWith("(tự động)", StringComparison.Ordinal));
        Assert.EndsWith("80.0%   B", Text(s, "History_Play1"));
        Assert.Equal("Những lần chơi gần đây", Text(s, "History_Caption"));
        // The cards read the same history.
        Assert.Equal(bot ? (80.0, "B") : (100.0, "S"), s.Content!.Library!.History.Summary("1").Best(4));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_arrows_reach_the_offsets_steps_and_enter_takes_one_only_with_a_library(bool withLibrary)
    {
        var s = withLibrary ? Battle(Freeplay()) : BattleSession.Freeplay(1);
        PlayThrough(s, 0);
        s.Host.RunSeconds(0.2);
        var keys = s.Object("BattleKeys").Require<Duskbeat.Menus.MenuKeys>();
        var seen = new List<string>();
        // Six presses show the order and the wrap: with a library there are five stops and the
        // sixth press is back at the first; without one the three buttons go round twice.
        for (int i = 0; i < 6; i++)
        {
            Press(s, Duskbeat.Platform.Input.KeyCode.RightArrow);
            seen.Add(keys.Focused?.Name ?? "");
        }
        string[] order = withLibrary
            ? ["NextSong", "BackMenu", "WatchReplay", "SongOffsetLess", "SongOffsetMore", "NextSong"]
            : ["NextSong", "BackMenu", "WatchReplay", "NextSong", "BackMenu", "WatchReplay"];
        Assert.Equal(order, seen);
        if (!withLibrary) return;
        // Focus is on NextSong after the sixth press, so four more pass BackMenu, WatchReplay and
        // SongOffsetLess and stop at SongOffsetMore.
        for (int i = 0; i < 4; i++) Press(s, Duskbeat.Platform.Input.KeyCode.RightArrow);
        Assert.Equal("SongOffsetMore", keys.Focused?.Name);
        Press(s, Duskbeat.Platform.Input.KeyCode.Return);
        Assert.Equal("this song: +5 ms", Text(s, "SongOffset_Text"));
        Assert.Equal(5, s.Content!.Library!.Offsets.Get("1"));
    }

    /// <summary>
    /// Holds the key down for one frame, then lets three more pass after the release before the
    /// caller looks at the focus or the texts.
    /// </summary>
    private static void Press(BattleSession s, Duskbeat.Platform.Input.KeyCode key)
    {
        s.Host.KeyDown(key);
        s.Host.Frame();
        s.Host.KeyUp(key);
        for (int i = 0; i < 3; i++) s.Host.Frame();
    }
}
