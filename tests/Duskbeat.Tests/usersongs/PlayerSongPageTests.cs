using Duskbeat.Content.Scenes;
using Duskbeat.Desktop.Cli;
using Duskbeat.Menus;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.UserSongs;

public sealed class PlayerSongPageTests : IDisposable
{
    private readonly SongFixture _songs = new();

    public void Dispose() => _songs.Dispose();

    private static (HeadlessHost Host, GameScenes Scenes) Menu(params string[] folders) => Menu(new MemoryStore(), null, folders);

    private static (HeadlessHost Host, GameScenes Scenes) Menu(MemoryStore store, IAudioBackend? audio, params string[] folders) =>
        MenuWithData(store, audio, null, folders);

    /// <summary>The menu on the freeplay page; with a data folder, so with the game's library, when one is given.</summary>
    private static (HeadlessHost Host, GameScenes Scenes) MenuWithData(MemoryStore store, IAudioBackend? audio, string? dataDirectory, params string[] folders)
    {
        var services = HeadlessHost.CreateServices(store, audio: audio, dataDirectory: dataDirectory);
        var scenes = new GameScenes(services);
        scenes.Content.PlayerSongs.Begin(folders);
        scenes.Content.PlayerSongs.Wait();
        var host = new HeadlessHost(scenes, services, framesPerSecond: 50);
        host.Load(GameScenes.Menu);
        // Past the curtain, open freeplay, wait for the page change.
        host.RunSeconds(67 * 0.02);
        host.Click("Freeplay_text");
        host.RunSeconds(155 * 0.02);
        return (host, scenes);
    }

    private static bool Shown(HeadlessHost host, string name) => host.Scene.Find(name) != null;

    [Fact]
    public void The_next_page_shows_the_songs_as_cards_and_a_card_plays_its_song_to_the_result_panel()
    {
        var (host, scenes) = Menu(_songs.Root);
        Assert.True(Shown(host, "Play2"));
        Assert.False(Shown(host, "CV_MySongs"));

        host.Click("Nut_TrangSau");
        host.RunSeconds(0.04);
        Assert.False(Shown(host, "Play2")); // the game's own cards are hidden, not changed
        Assert.Equal("Your songs 1/1", host.Object("Text_MySongsPage").Require<TextLabel>().Text);
        Assert.Equal("Lantern Steps (…", host.Object("Text_MySongTitle_0").Require<TextLabel>().Text);
        Assert.Equal("Duskbeat tests · easy\nScore: -", host.Object("Text_MySongDetails_1").Require<TextLabel>().Text);
        Assert.False(Shown(host, "Text_MySongsEmpty"));

        // The card plays its preview on the menu's music.
        host.Click("MySong_1");
        host.RunSeconds(0.04);
        Assert.Equal("Lantern Steps preview", host.Object("Background").Require<MenuPage>().FMusic!.Clip!.Name);

        host.Click("MySongPlay_1");
        Assert.True(host.RunUntil(() => host.Scene.BuildIndex == GameScenes.PlayerSongBattle, 5));
        Assert.Equal("Lantern Steps", scenes.Content.PlayerSongs.Chosen!.Title);
        // Its song.json asks for Tamsin on the forest stage, played by level 2's rules.
        host.RunSeconds(0.1);
        var enemy = host.Object("Enemy");
        Assert.Same(enemy.Require<Duskbeat.Battle.Skins.Skin_Characers>().Tamsin_Skin, enemy.Require<Animator>().Controller);
        // Her face is the opponent's on the health bar, calm and then rattled once the player is winning.
        var art = scenes.Content.Art;
        Assert.Same(art.Sprite("Mini_Map_Tamsin_1"), host.Object("Icon_Enemy").Require<UiImage>().Sprite);
        host.Object("Slider_Health").Require<Slider>().Value = 18;
        Assert.Same(art.Sprite("Mini_Map_Tamsin_2"), host.Object("Icon_Enemy").Require<UiImage>().Sprite);
        Assert.Same(scenes.Content.Art.Sprite("Background_Lv3"), host.Object("Background").Require<SpriteRenderer>().Sprite);
        Assert.Equal(2, host.Object("Background").Require<Duskbeat.Battle.CONTROLIN>().LEVEL);
        Assert.True(host.RunUntil(() => BattleReportSection.Ended(host.Scene), 20));
        Assert.Contains(host.Services.Store.Snapshot(), kv => kv.Key == scenes.Content.PlayerSongs.Chosen.ScoreKey);

        // The result panel's next song is the next card's; after the last card there is none.
        host.Click("NextSong");
        host.RunSeconds(0.1);
        Assert.Equal("Lantern Steps (WAV)", scenes.Content.PlayerSongs.Chosen!.Title);
        Assert.Equal(GameScenes.PlayerSongBattle, host.Scene.BuildIndex);
        Assert.True(host.RunUntil(() => BattleReportSection.Ended(host.Scene), 20));
        Assert.Equal(System.Numerics.Vector3.Zero, host.Object("NextSong").LocalScale);

    }

    [Fact]
    public void Songs_added_while_the_page_shows_appear_once_read_again()
    {
        var (host, scenes) = Menu(_songs.Root);
        host.Click("Nut_TrangSau");
        host.RunSeconds(0.04);
        Assert.Equal("Your songs 1/1", host.Object("Text_MySongsPage").Require<TextLabel>().Text);

        // An import writes a fourth song folder; the library reads its folders again, the page follows.
        SongFixture.Copy(_songs.Folder("lantern-wav"), Path.Combine(_songs.Root, "lantern-copy"));
        Edit(Path.Combine(_songs.Root, "lantern-copy"), "\"title\": \"Lantern Steps (WAV)\"", "\"title\": \"Imported\"");
        scenes.Content.PlayerSongs.Reread();
        scenes.Content.PlayerSongs.Wait();
        host.RunSeconds(0.04);
        Assert.Equal("Your songs 1/2", host.Object("Text_MySongsPage").Require<TextLabel>().Text);
    }

    [Fact]
    public void Without_songs_the_page_says_where_to_put_a_folder_with_an_example()
    {
        var (host, _) = Menu(Path.Combine(_songs.Root, "none"));
        host.Click("Nut_TrangTruoc"); // wraps round to the player's page
        host.RunSeconds(0.04);
        var text = host.Object("Text_MySongsEmpty").Require<TextLabel>().Text;
        Assert.Contains(Path.Combine(_songs.Root, "none"), text);
        Assert.Contains(PlayerSongPager.Example, text);
        Assert.False(Shown(host, "MySong_0"));
        host.Click("Nut_TrangSau");
        host.RunSeconds(0.04);
        Assert.True(Shown(host, "Play2"));
    }

    private static void Edit(string dir, string from, string to)
    {
        var path = Path.Combine(dir, "song.json");
        File.WriteAllText(path, File.ReadAllText(path).Replace(from, to));
    }

    private static string Text(HeadlessHost host, string name) => host.Object(name).Require<TextLabel>().Text;

    [Fact]
    public void A_card_shows_a_line_break_or_a_direction_mark_from_song_json_escaped_on_its_own_lines()
    {
        Edit(_songs.Folder("lantern-mp3"), "\"title\": \"Lantern Steps (MP3)\"", "\"title\": \"Night\\nRide\"");
        Edit(_songs.Folder("lantern-mp3"), "\"artist\": \"Duskbeat tests\"", "\"artist\": \"\\u202Estset\"");
        var (host, _) = Menu(_songs.Root);
        host.Click("Nut_TrangSau");
        host.RunSeconds(0.04);
        Assert.Equal("Night\\nRide", Text(host, "Text_MySongTitle_0"));
        Assert.Equal("\\u202Estset · easy\nScore: -", Text(host, "Text_MySongDetails_0"));
        // The card next to it is untouched.
        Assert.Equal("Lantern Steps", Text(host, "Text_MySongTitle_1"));
    }

    [Fact]
    public void A_player_card_shows_its_own_bests_never_the_game_songs()
    {
        var store = new MemoryStore();
        // Song 1 finished at difficulty 4 (the page's) with a grade A.
        store.SetInt("ScoreCaoNhat", 41_000);
        store.SetFloat("BestAccuracy.1.4", 93.4f);
        store.SetString("BestGrade.1.4", "A");
        var (host, scenes) = Menu(store, null, _songs.Root);
        Assert.Equal("Best A · 93.4%", Text(host, "Text_BestSong1"));

        host.Click("Nut_TrangSau");
        host.RunSeconds(0.04);
        foreach (var part in new[] { "Text_BestSong1", "Text_BestSong2", "Text_BestSong3", "Text_HighScoreFP" })
            Assert.False(Shown(host, part), $"{part} shows on the player's page");
        Assert.Equal("Duskbeat tests · easy\nScore: -", Text(host, "Text_MySongDetails_1"));

        // Its own bests, once it has them.
        var song = scenes.Content.PlayerSongs.Songs[1];
        store.SetInt(song.ScoreKey, 52_000);
        store.SetFloat($"BestAccuracy.{song.Hash}.4", 88.5f);
        store.SetString($"BestGrade.{song.Hash}.4", "B");
        host.Click("Nut_TrangSau");
        host.Click("Nut_TrangSau");
        host.RunSeconds(0.04);
        Assert.Equal("Duskbeat tests · easy\nScore: 52000 · Best B 88.5%", Text(host, "Text_MySongDetails_1"));
        Assert.Equal("Duskbeat tests · easy\nScore: -", Text(host, "Text_MySongDetails_2"));
    }

    [Fact]
    public async Task With_a_library_a_player_card_shows_the_historys_best_and_follows_a_play_recorded_while_it_shows()
    {
        string data = Directory.CreateTempSubdirectory("duskbeat-player-card-").FullName;
        try
        {
            var store = new MemoryStore();
            var (host, scenes) = MenuWithData(store, null, data, _songs.Root);
            var song = scenes.Content.PlayerSongs.Songs[1];
            // A key written now is no best the card shows: the history holds them.
            store.SetFloat($"BestAccuracy.{song.Hash}.4", 88.5f);
            store.SetString($"BestGrade.{song.Hash}.4", "B");
            host.Click("Nut_TrangSau");
            host.RunSeconds(0.04);
            Assert.Equal("Duskbeat tests · easy\nScore: -", Text(host, "Text_MySongDetails_1"));

            var library = scenes.Content.Library!;
            Assert.True(await library.History.Record(new Duskbeat.Library.PlayRecord
            {
                SongKey = song.Hash, ChartHash = song.Hash, Difficulty = 4, Score = 30_000, Accuracy = 91.2, Grade = "A", Perfect = 5,
                PlayedAt = DateTimeOffset.Now,
            }));
            host.RunSeconds(0.04);
            Assert.Equal("Duskbeat tests · easy\nScore: - · Best A 91.2%", Text(host, "Text_MySongDetails_1"));
            scenes.Content.WaitForWrites();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_song_whose_audio_failed_says_so_on_its_card_and_neither_plays_nor_previews()
    {
        var (host, scenes) = Menu(_songs.Root);
        host.Click("Nut_TrangSau");
        host.RunSeconds(0.04);
        var song = scenes.Content.PlayerSongs.Songs[1];
        song.AudioFault.Report(Path.Combine(song.Folder, "music.ogg"), "cannot be decoded past 1.0 s (test)", _ => { });
        host.RunSeconds(0.04);
        Assert.Equal($"Duskbeat tests\n{PlayerSongPager.Unplayable}", Text(host, "Text_MySongDetails_1"));

        var music = host.Object("Background").Require<MenuPage>().FMusic!;
        var before = music.Clip;
        host.Click("MySong_1");
        host.Click("MySongPlay_1");
        host.RunSeconds(5);
        Assert.Same(before, music.Clip);
        Assert.Equal(GameScenes.Menu, host.Scene.BuildIndex);
        // Its neighbours play.
        host.Click("MySongPlay_2");
        Assert.True(host.RunUntil(() => host.Scene.BuildIndex == GameScenes.PlayerSongBattle, 5));
    }

    [Fact]
    public void Paging_decodes_no_preview_and_only_the_preview_playing_holds_what_it_decoded()
    {
        // Twelve songs: four pages of cards.
        for (int copy = 0; copy < 3; copy++)
            foreach (var name in SongFixture.Names) SongFixture.Copy(_songs.Folder(name), _songs.Folder($"{name}-{copy}"));
        var audio = new StreamingAudio();
        var (host, scenes) = Menu(new MemoryStore(), audio, _songs.Root);
        var songs = scenes.Content.PlayerSongs.Songs;
        Assert.Equal(12, songs.Count);
        for (int page = 0; page < 5; page++)
        {
            host.Click("Nut_TrangSau");
            host.RunSeconds(0.04);
        }
        Assert.All(songs, s => Assert.NotNull(s.Preview.Stream));
        Assert.DoesNotContain(audio.Prepared, c => songs.Any(s => ReferenceEquals(s.Preview, c)));
        Assert.All(songs, s => Assert.Equal(0, s.Preview.Stream!.PiecesHeld));

        // On the first page of songs, the first card's preview, then the second's.
        host.Click("Nut_TrangSau");
        host.RunSeconds(0.04);
        host.Click("MySong_0");
        WaitFor(() => songs[0].Preview.Stream!.PiecesHeld > 0);
        host.Click("MySong_1");
        WaitFor(() => songs[1].Preview.Stream!.PiecesHeld > 0 && songs[0].Preview.Stream!.PiecesHeld == 0);

        // A battle keeps its own tracks, not the menu's preview.
        host.Click("MySongPlay_2");
        Assert.True(host.RunUntil(() => host.Scene.BuildIndex == GameScenes.PlayerSongBattle, 5));
        WaitFor(() => songs[1].Preview.Stream!.PiecesHeld == 0 && songs[2].Music.Stream!.PiecesHeld > 0);
    }

    private static void WaitFor(Func<bool> done)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.ElapsedMilliseconds < 10_000, "the streams did not settle in time");
            Thread.Sleep(5);
        }
    }
}
