using Duskbeat.Content.Songs;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>
/// A battle that beats its song's best score keeps it as the best at once: a song played twice before the
/// menu opens again (a restart from the pause panel over the result panel) keeps the higher score, not the
/// last one the menu would fold in.
/// </summary>
public sealed class BattleBestScoreTests
{
    /// <summary>Plays the song to its end, every note on time except every <paramref name="missEvery"/>th (0: none); returns the score.</summary>
    private static int Play(BattleSession s, int missEvery)
    {
        var notes = SongCharts.Song(s.Song).PlayerNotes.OrderBy(n => n.TimeMs).ToList();
        var keys = new ExactKeyPlayer();
        for (int i = 0; i < notes.Count; i++)
            if (missEvery == 0 || i % missEvery != missEvery - 1) keys.Press(notes[i], 0);
        while (!s.ResultShown && !s.Controller.VS_Chet_1 && s.NowMicros < 300_000_000) keys.Run(s, s.NowMicros + 1_000_000);
        Assert.True(s.ResultShown, "the song did not end");
        return s.Controller.SoDiem;
    }

    [Theory]
    [InlineData(1, "SoLieuDiem", "ScoreCaoNhat", null)]
    [InlineData(2, "ScoreSong2", "ScoreSong2Hight", null)]
    [InlineData(3, "ScoreSong3", "ScoreSong3Hight", 1)]
    [InlineData(1, "SoLieuDiem", "ScoreCaoNhat", int.MaxValue)]
    public void Two_plays_before_the_menu_opens_again_keep_the_higher_score_as_the_best(int song, string lastKey, string bestKey, int? bestBefore)
    {
        var s = BattleSession.Freeplay(song, framesPerSecond: 60);
        if (bestBefore is int b) s.Store.SetInt(bestKey, b);
        int high = Play(s, missEvery: 0);
        Assert.Equal((high, Math.Max(bestBefore ?? 0, high)), (s.Store.GetInt(lastKey), s.Store.GetInt(bestKey)));

        s.Host.Load(BattleCatalog.SceneOf(song));
        int low = Play(s, missEvery: 15);
        Assert.True(low < high, $"{low} after {high}");
        // The last score is the newest, as the menu reads it; the best is the higher one, or the one before both.
        Assert.Equal((low, Math.Max(bestBefore ?? 0, high)), (s.Store.GetInt(lastKey), s.Store.GetInt(bestKey)));
    }
}
