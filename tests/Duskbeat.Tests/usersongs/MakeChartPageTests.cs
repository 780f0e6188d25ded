using Duskbeat.Content.Scenes;
using Duskbeat.Desktop.Cli;
using Duskbeat.Menus;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Tests.AutoChart;

namespace Duskbeat.Tests.UserSongs;

/// <summary>Freeplay's cards of folders that hold music alone, on the real menu scene: listed, charted, played.</summary>
public sealed class MakeChartPageTests : IDisposable
{
    private readonly SongFixture _songs = new();

    public void Dispose() => _songs.Dispose();

    /// <summary>A short tune over a clear beat (eight bars at 120), quick to chart; <paramref name="seconds"/> long, the rest its clicks.</summary>
    private string Tune(string folder, string name, int seconds = 18)
    {
        var signal = new TestSignal(seconds).ClickTrack(1, 120, (seconds - 2) * 2, db: -14);
        for (int b = 0; b < 32; b++) signal.Tone(1 + b * 0.5, 0.4, 60 + 2 * (b % 5));
        return signal.Write(Path.Combine(_songs.Root, folder), name);
    }

    private static (HeadlessHost Host, GameScenes Scenes) Menu(string folder)
    {
        var services = HeadlessHost.CreateServices(new MemoryStore());
        var scenes = new GameScenes(services);
        scenes.Content.PlayerSongs.Begin([folder]);
        scenes.Content.PlayerSongs.Wait();
        var host = new HeadlessHost(scenes, services, framesPerSecond: 50);
        host.Load(GameScenes.Menu);
        OpenSongsPage(host);
        return (host, scenes);
    }

    /// <summary>Past the curtain, freeplay open, then on to the list of the player's songs.</summary>
    private static void OpenSongsPage(HeadlessHost host)
    {
        host.RunSeconds(67 * 0.02);
        host.Click("Freeplay_text");
        host.RunSeconds(155 * 0.02);
        host.Click("Nut_TrangSau");
        host.RunSeconds(0.04);
    }

    private static string Text(HeadlessHost host, string name) => host.Object(name).Require<TextLabel>().Text;
    private static bool Shown(HeadlessHost host, string name) => host.Scene.Find(name) != null;
    private static IReadOnlyList<string> Lines(HeadlessHost host) => ((DebugLog)host.Services.Log).Lines;
    private static PlayerSongList List(HeadlessHost host) => host.Object("MySongsList").Require<PlayerSongList>();

    /// <summary>Runs frames until <paramref name="done"/>, the chart being made (or a folder read) on its own thread meanwhile.</summary>
    private static void RunUntil(HeadlessHost host, Func<bool> done, Action? eachFrame = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "the chart was not made in time");
            host.RunSeconds(0.02);
            eachFrame?.Invoke();
            Thread.Sleep(2);
        }
    }

    /// <summary>Selects row <paramref name="slot"/> and waits for its folder to be read for the card.</summary>
    private static void Select(HeadlessHost host, int slot)
    {
        host.Click($"MySongRow_{slot}");
        RunUntil(host, () => !List(host).Reading);
        host.RunSeconds(0.1);
    }

    private static int Percent(string text) => int.Parse(text["Making the chart… ".Length..^1], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Make_a_chart_turns_a_card_of_music_into_a_playable_song_one_chart_at_a_time()
    {
        // Long enough that its progress is seen going up; held before it writes until the other folder's card was looked at.
        Tune("night-drive", "Night Drive.wav", seconds: 120);
        Tune("second-tune", "Second Tune.wav");
        var (host, scenes) = Menu(_songs.Root);
        var maker = scenes.Content.ChartMaker;
        using var looked = new ManualResetEventSlim();
        maker.BeforeWriting = () => looked.Wait(TimeSpan.FromSeconds(30));

        // The three songs and the two folders of music, in title order; the music's rows wait for their charts.
        Assert.Equal("Your songs (5)", Text(host, "Text_MySongsPage"));
        Assert.Equal("Night Drive", Text(host, "Text_MySongRowTitle_3"));
        Assert.Equal(PlayerSongList.NoChart, Text(host, "Text_MySongRowBest_3"));
        Assert.Contains(Lines(host),
            l => l.EndsWith("night-drive: no song.json or chart.json; Night Drive.wav is listed to make a chart for", StringComparison.Ordinal));

        Select(host, 3);
        Assert.Equal("Night Drive", Text(host, "Text_MySongTitle"));
        Assert.Equal(PlayerSongList.NoChart, Text(host, "Text_MySongDetails"));
        Assert.Equal(MakeChartChoice.Caption, Text(host, "Text_MySongMake"));
        Assert.False(Shown(host, "MySongPlay"));
        Assert.True(Shown(host, "MySongMake"));

        host.Click("MySongMake");
        host.RunSeconds(0.04);
        Assert.StartsWith("Making the chart… ", Text(host, "Text_MySongDetails"));
        var percents = new List<int> { Percent(Text(host, "Text_MySongDetails")) };
        Assert.False(Shown(host, "MySongMake"));
        // One at a time: the other folder's card waits, and its making cannot start.
        Select(host, 4);
        Assert.Equal($"{PlayerSongList.NoChart}\nWaiting: one chart at a time", Text(host, "Text_MySongDetails"));
        Assert.False(Shown(host, "MySongMake"));
        Assert.False(maker.Start(scenes.Content.PlayerSongs.ReadMusic(Path.Combine(_songs.Root, "second-tune"))!));
        looked.Set();

        // Back on the first, the card follows the progress, never going back, until the folder is read as a song.
        Select(host, 3);
        RunUntil(host, () => maker.Making == null, () =>
        {
            string text = Text(host, "Text_MySongDetails");
            if (text.StartsWith("Making the chart… ", StringComparison.Ordinal)) percents.Add(Percent(text));
        });
        Assert.Equal(percents.Order(), percents);
        RunUntil(host, () => List(host).SelectedSong != null);
        host.RunSeconds(0.04);

        string folder = Path.Combine(_songs.Root, "night-drive");
        Assert.True(File.Exists(Path.Combine(folder, "chart.json")));
        Assert.Contains("\"difficulty\": \"Hard\"", File.ReadAllText(Path.Combine(folder, "song.json")));
        Assert.Equal("Night Drive", Text(host, "Text_MySongTitle"));
        Assert.Equal("Unknown artist · Hard\nScore: -", Text(host, "Text_MySongDetails"));
        Assert.False(Shown(host, "MySongMake"));
        Assert.Equal("", Text(host, "Text_MySongRowBest_3"));
        // The other folder of music is offered again.
        Select(host, 4);
        Assert.Equal(PlayerSongList.NoChart, Text(host, "Text_MySongDetails"));
        Assert.True(Shown(host, "MySongMake"));

        Select(host, 3);
        host.Click("MySongPlay");
        Assert.True(host.RunUntil(() => host.Scene.BuildIndex == GameScenes.PlayerSongBattle, 5));
        Assert.Equal("Night Drive", scenes.Content.PlayerSongs.Chosen!.Title);
        // Nobody plays: the chart's notes go by missed until the battle is lost (or, at the least, over).
        Assert.True(host.RunUntil(() => BattleReportSection.Lost(host.Scene) || BattleReportSection.Ended(host.Scene), 30));
    }

    [Fact]
    public void A_chart_being_made_when_freeplay_is_left_is_finished_and_the_song_is_there_next_time()
    {
        Tune("night-drive", "Night Drive.wav");
        var (host, scenes) = Menu(_songs.Root);
        Select(host, 3);
        host.Click("MySongMake");
        host.RunSeconds(0.04);
        Assert.NotNull(scenes.Content.ChartMaker.Making);

        host.Load(GameScenes.Menu);
        RunUntil(host, () => scenes.Content.ChartMaker.Making == null);
        OpenSongsPage(host);
        Assert.Equal("Your songs (4)", Text(host, "Text_MySongsPage"));
        Assert.Equal("", Text(host, "Text_MySongRowBest_3"));
        Select(host, 3);
        Assert.Equal("Unknown artist · Hard\nScore: -", Text(host, "Text_MySongDetails"));
        Assert.True(Shown(host, "MySongPlay"));
    }

    [Fact]
    public void Music_that_is_not_audio_cannot_be_used_and_music_with_nothing_to_chart_says_why_it_failed()
    {
        string broken = Path.Combine(_songs.Root, "noise");
        Directory.CreateDirectory(broken);
        File.WriteAllBytes(Path.Combine(broken, "song.ogg"), new byte[5000]);
        // Five seconds of silence: the first seconds decode, the analysis then finds nothing to chart.
        new TestSignal(5).Write(Path.Combine(_songs.Root, "quiet"), "quiet.wav");
        var (host, scenes) = Menu(_songs.Root);

        // Rows: the three songs, then "quiet", then "song" (the broken file's name).
        Assert.Equal("song", Text(host, "Text_MySongRowTitle_4"));
        Select(host, 4);
        Assert.StartsWith("Cannot be played:\nits music cannot be decoded", Text(host, "Text_MySongDetails"));
        Assert.False(Shown(host, "MySongMake"));
        Assert.False(Shown(host, "MySongPlay"));
        Assert.Contains(Lines(host), l => l.Contains("noise: no song.json or chart.json, and song.ogg cannot be decoded", StringComparison.Ordinal)
            && l.EndsWith("listed as music that cannot be used", StringComparison.Ordinal));
        Assert.False(scenes.Content.ChartMaker.Start(scenes.Content.PlayerSongs.ReadMusic(broken)!));

        Select(host, 3);
        Assert.Equal(PlayerSongList.NoChart, Text(host, "Text_MySongDetails"));
        host.Click("MySongMake");
        RunUntil(host, () => scenes.Content.ChartMaker.Making == null);
        host.RunSeconds(0.04);
        Assert.Equal($"{PlayerSongList.NoChart}\nFailed: is silent: there is nothing to chart", Text(host, "Text_MySongDetails"));
        Assert.Single(Lines(host), l => l.StartsWith("autochart: ", StringComparison.Ordinal) && l.Contains("quiet.wav is silent"));
        Assert.False(File.Exists(Path.Combine(_songs.Root, "quiet", "chart.json")));
        // It may be tried again; the other three songs play as ever.
        Assert.True(Shown(host, "MySongMake"));
        Assert.Equal(3, scenes.Content.SongList.Index.Songs.Count(s => s.Playable));
    }
}
