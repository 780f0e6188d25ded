using System.Numerics;
using Duskbeat.Battle;
using Duskbeat.Chart;
using Duskbeat.Content.Scenes;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.EndToEnd;

/// <summary>
/// The whole way through on the headless host with the real scenes: launch, menu, freeplay, song 1
/// played by the keyboard bot to its result panel, the next-song button, song 2 to its result, the
/// menu button, and the menu again, which shows the finished scores as the best ones.
/// </summary>
public sealed class StoryPathTests
{
    /// <summary>50 frames a second: one fixed step per frame, as the menu's step counts assume.</summary>
    private const int Fps = 50;

    private readonly MemoryStore _store = new();
    private readonly HeadlessHost _host;

    public StoryPathTests()
    {
        _host = new HeadlessHost(new StoryCatalog(), HeadlessHost.CreateServices(_store), Fps);
        var bot = new KeyboardBot(_host.Runtime);
        _host.BeforeFrame += bot.BeforeFrame;
    }

    private int Scene => _host.Scene.BuildIndex;
    private int Stored(string key) => _store.GetInt(key);
    private bool ResultShown => _host.Object("WinScore").LocalScale != Vector3.Zero;
    private int Score => _host.Object("Background").Require<CONTROLIN>().SoDiem;

    private void RunUntilScene(int buildIndex, double seconds = 10) =>
        Assert.True(_host.RunUntil(() => Scene == buildIndex, seconds), $"scene {buildIndex} not reached; in scene {Scene}");

    private int PlayToResult(double seconds)
    {
        Assert.True(_host.RunUntil(() => ResultShown || _host.Object("Background").Require<CONTROLIN>().VS_Chet_1, seconds), "the song never ended");
        Assert.True(ResultShown, "the bot lost the song");
        Assert.True(Score > 0);
        return Score;
    }

    [Fact]
    public void Launch_menu_freeplay_song_one_next_song_two_and_back_to_the_menu_with_the_scores_stored_on_the_way()
    {
        _host.Load(GameScenes.Launch);
        _host.Frames(3); // the tap opens once the first picture is shown
        _host.Click("VaoTroChoi");
        RunUntilScene(GameScenes.Menu);

        // A new player's menu stores zero scores; Freeplay, then song 1's card, hands over to the battle.
        _host.Frames(67);
        Assert.Equal(0, Stored("ScoreCaoNhat"));
        _host.Click("Freeplay_text");
        _host.Frames(155);
        Assert.False(_store.HasKey("LoaiTroChoi"));
        _host.Click("Text_TenBai_2");
        RunUntilScene(GameScenes.BattleSong1);
        Assert.Equal((2, 4, 2), (Stored("LoaiTroChoi"), Stored("ChinhDoKho"), Stored("Level")));

        int song1 = PlayToResult(160);
        Assert.Equal(song1, Stored("SoLieuDiem"));
        // A score above the best is the best at once (a second play before the menu could not lose it).
        Assert.Equal(song1, Stored("ScoreCaoNhat"));
        Assert.NotEqual(1, Stored("adsSong2")); // unlocked by the next-song button only

        _host.Click("NextSong");
        Assert.Equal(1, Stored("adsSong2"));
        RunUntilScene(GameScenes.BattleSong2, 1);
        Assert.False(ResultShown);

        int song2 = PlayToResult(180);
        Assert.Equal(song2, Stored("ScoreSong2"));
        Assert.Equal(song1, Stored("SoLieuDiem"));
        Assert.Equal(song2, Stored("ScoreSong2Hight"));

        _host.Click("BackMenu");
        RunUntilScene(GameScenes.Menu, 1);
        Assert.Equal(song1, Stored("ScoreCaoNhat"));
        Assert.Equal(song2, Stored("ScoreSong2Hight"));
        Assert.Equal(0, Stored("ScoreSong3Hight"));
        Assert.Contains(song1.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _host.Scene.AllObjects.First(o => o.Name == "Text_HighScoreFP").Require<TextLabel>().Text);
    }
}
