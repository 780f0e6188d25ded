using System.Numerics;
using Duskbeat.Content.Songs;
using Duskbeat.Platform.Render;
using Duskbeat.Tests.Platform;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>Each real battle played through: automatically to the result panel, and untouched to a loss and a retry.</summary>
public sealed class WholeSongTests
{
    /// <summary>Song, the tick of its end moment, the progress bar then, the score key and the result line's prefix.</summary>
    public static TheoryData<int, int, float, string, string> Endings => new()
    {
        { 1, 344, 110.55f, "SoLieuDiem", "Song:Opening bout Score :" },
        { 2, 386, 121f, "ScoreSong2", "Song:Second wind Score :" },
        { 3, 444, 121f, "ScoreSong3", "Song Emberfall Score :" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void An_autoplayed_song_ends_on_its_tick_with_every_note_hit_and_the_score_stored(int song, int endTick, float bar, string key, string prefix)
    {
        var run = AutoplayRun.Of(song);
        var ctl = run.Controller;
        Assert.True(run.Ended, "the result panel never showed");

        long endMicros = NoteTimingFacts.TickMicros(endTick);
        long frame = 1_000_000 / run.Session.Host.FramesPerSecond + 1;
        Assert.InRange(run.EndMicros, endMicros, endMicros + frame);
        Assert.Equal(new Vector3(1, 1, 0), run.Session.Object("WinScore").LocalScale);
        Assert.Equal(prefix + ctl.SoDiem, run.Session.Object("Score").Require<TextLabel>().Text);
        Assert.Equal(ctl.SoDiem, run.Session.Store.GetInt(key));
        Assert.Equal(bar, run.Session.Object("Slider_Song").Require<Slider>().Value, 0.01f);

        // Every tap scores 350 on its first step in the area; holds add 7 a step while they are in it.
        var player = SongCharts.Song(song).Notes.Where(n => n.Player).ToList();
        int taps = player.Count(n => n.HoldMs <= 0), holds = player.Count - taps;
        int holdPoints = ctl.SoDiem - 350 * taps;
        Assert.Equal(0, ctl.SoHut);
        Assert.Equal(0, holdPoints % 7);
        Assert.InRange(holdPoints / 7, holds * 20, holds * 30);
        Assert.False(ctl.VS_Chet_1);
        Assert.All(run.Session.Log.Lines.WithoutSceneLoads(), line => Assert.Equal("Interstitial closed from", line));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_untouched_song_is_lost_and_the_retry_bubble_restarts_it(int song)
    {
        var s = BattleSession.Freeplay(song, difficulty: 4);
        var ctl = s.Controller;
        Assert.True(s.Host.RunUntil(() => ctl.VS_Chet_1, 60), "the player never lost");
        Assert.True(ctl.SoHut >= 10);
        Assert.False(s.ResultShown);

        s.Host.RunSeconds(1.0);
        Assert.True(s.BubbleShown);
        Assert.Equal(51, ctl.TrangThaiPlayer);
        Assert.Equal("NhacNgum", ctl.audio_NhacNen!.Clip!.Name);

        // Over the black overlay: the bubble, the player and the pause button; the bubble takes the tap.
        int overlay = OrderOf(s, "CV_Camera");
        Assert.Equal(new Rgba(0, 0, 0, 1), s.Object("CV_Camera").Require<UiImage>().Color);
        Assert.All(new[] { "Naocuarook", "Player", "Nut_Pause" }, name => Assert.True(OrderOf(s, name) > overlay, name));
        var bubble = s.Object("Naocuarook");
        Assert.Same(bubble, s.Runtime.DrawList.HitTest(s.Host.AimAt(bubble)));

        s.Host.Click("Naocuarook");
        Assert.True(s.Host.RunUntil(() => s.Host.Scene.Find("Background")?.GetComponent<Duskbeat.Battle.CONTROLIN>() != ctl, 4 * 0.335 + 0.1));
        Assert.False(s.Controller.VS_Chet_1);
        Assert.False(s.BubbleShown);
    }

    private static int OrderOf(BattleSession s, string name) =>
        s.Runtime.DrawList.For(s.Object(name)).Select(i => i.Order).DefaultIfEmpty(int.MinValue).Max();
}
