using Duskbeat.Content.Scenes;
using Duskbeat.Desktop.Cli;
using Duskbeat.Menus;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.UserSongs;

/// <summary>Freeplay's "Your songs" on the real menu scene: the library's index as a list, its keys, its card, its preview, its battle.</summary>
public sealed class PlayerSongPageTests : IDisposable
{
    private readonly SongFixture _songs = new();

    public void Dispose() => _songs.Dispose();

    private static (HeadlessHost Host, GameScenes Scenes) Menu(params string[] folders) => Menu(new MemoryStore(), null, folders);

    /// <summary>The folders scanned into the index (as a start does, off the frame), the menu open on freeplay's list.</summary>
    private static (HeadlessHost Host, GameScenes Scenes) Menu(MemoryStore store, IAudioBackend? audio, params string[] folders) =>
        MenuWithData(store, audio, null, folders);

    /// <summary>As <see cref="Menu(MemoryStore, IAudioBackend?, string[])"/>; with a data folder, so with the game's library on disk.</summary>
    private static (HeadlessHost Host, GameScenes Scenes) MenuWithData(MemoryStore store, IAudioBackend? audio, string? dataDirectory,
        params string[] folders)
    {
        var services = HeadlessHost.CreateServices(store, audio: audio, dataDirectory: dataDirectory);
        var scenes = new GameScenes(services);
        scenes.Content.PlayerSongs.Begin(folders);
        scenes.Content.PlayerSongs.Wait();
        var host = new HeadlessHost(scenes, services, framesPerSecond: 50);
        host.Load(GameScenes.Menu);
        // Past the curtain, open freeplay, wait for the page change, then on to the player's songs.
        host.RunSeconds(67 * 0.02);
        host.Click("Freeplay_text");
        host.RunSeconds(155 * 0.02);
        Assert.True(Shown(host, "Play2"));
        Assert.False(Shown(host, "CV_MySongs"));
        host.Click("Nut_TrangSau");
        host.RunSeconds(0.04);
        return (host, scenes);
    }

    private static PlayerSongList List(HeadlessHost host) => host.Object("MySongsList").Require<PlayerSongList>();
    private static bool Shown(HeadlessHost host, string name) => host.Scene.Find(name) != null;
    private static string Text(HeadlessHost host, string name) => host.Object(name).Require<TextLabel>().Text;
    private static string[] RowTitles(HeadlessHost host) =>
        Enumerable.Range(0, Duskbeat.Content.Scenes.Menu.PlayerSongsPage.VisibleRows).Where(i => Shown(host, $"MySongRow_{i}"))
            .Select(i => Text(host, $"Text_MySongRowTitle_{i}")).ToArray();

    /// <summary>Frames until <paramref name="done"/>: a song is read on a worker meanwhile.</summary>
    private static void Settle(HeadlessHost host, Func<bool> done)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.ElapsedMilliseconds < 10_000, "the list did not settle in time");
            host.Frame();
            Thread.Sleep(2);
        }
    }

    /// <summary>A song folder of its own: the Ogg fixture with this title and artist (and its own chart, so its own hash).</summary>
    private string AddSong(string name, string title, string artist, int shiftMs)
    {
        string dir = _songs.Folder(name);
        SongFixture.Copy(_songs.Folder("lantern-ogg"), dir);
        Edit(dir, "\"title\": \"Lantern Steps\"", $"\"title\": \"{title}\"");
        Edit(dir, "\"artist\": \"Duskbeat tests\"", $"\"artist\": \"{artist}\"");
        string chart = Path.Combine(dir, "chart.json");
        File.WriteAllText(chart, File.ReadAllText(chart).Replace("[2500, 3, 0]", $"[{2500 + shiftMs}, 3, 0]"));
        return dir;
    }

    private static void Edit(string dir, string from, string to)
    {
        var path = Path.Combine(dir, "song.json");
        string text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }

    [Fact]
    public void The_list_shows_the_index_and_a_selected_row_previews_then_plays_its_song_to_the_result_panel()
    {
        var (host, scenes) = Menu(_songs.Root);
        Assert.False(Shown(host, "Play2")); // the game's own cards are hidden, not changed
        Assert.Equal("Your songs (3)", Text(host, "Text_MySongsPage"));
        Assert.Equal(["Lantern Steps", "Lantern Steps (MP3)", "Lantern Steps (WAV)"], RowTitles(host));
        Assert.Equal("Duskbeat tests · easy", Text(host, "Text_MySongRowDetails_1"));
        Assert.False(Shown(host, "MySongRow_3"));
        Assert.False(Shown(host, "Text_MySongsEmpty"));
        Assert.False(Shown(host, "MySongCard")); // nothing selected, nothing read
        Assert.False(Shown(host, "MySongOffset"));
        Assert.Null(scenes.Content.PlayerSongs.Chosen);

        // A click selects: the card, then (the folder read off the frame) its play button and its preview on the menu's music.
        host.Click("MySongRow_0");
        Assert.Equal("Lantern Steps", Text(host, "Text_MySongTitle"));
        var list = List(host);
        Settle(host, () => list.SelectedSong != null);
        host.Frame();
        Assert.True(Shown(host, "MySongPlay"));
        Assert.Equal("Duskbeat tests · easy\nScore: -", Text(host, "Text_MySongDetails"));
        Assert.Equal("Lantern Steps preview", host.Object("Background").Require<MenuPage>().FMusic!.Clip!.Name);

        host.Click("MySongPlay");
        Assert.True(host.RunUntil(() => host.Scene.BuildIndex == GameScenes.PlayerSongBattle, 5));
        Assert.Equal("Lantern Steps", scenes.Content.PlayerSongs.Chosen!.Title);
        // Its song.json asks for Tamsin on the forest stage, played by level 2's rules.
        host.RunSeconds(0.1);
        var enemy = host.Object("Enemy");
        Assert.Same(enemy.Require<Duskbeat.Battle.Skins.Skin_Characers>().Tamsin_Skin, enemy.Require<Animator>().Controller);
        var art = scenes.Content.Art;
        Assert.Same(art.Sprite("Mini_Map_Tamsin_1"), host.Object("Icon_Enemy").Require<UiImage>().Sprite);
        Assert.Same(scenes.Content.Art.Sprite("Background_Lv3"), host.Object("Background").Require<SpriteRenderer>().Sprite);
        Assert.Equal(2, host.Object("Background").Require<Duskbeat.Battle.CONTROLIN>().LEVEL);
        Assert.True(host.RunUntil(() => BattleReportSection.Ended(host.Scene), 20));
        Assert.Contains(host.Services.Store.Snapshot(), kv => kv.Key == scenes.Content.PlayerSongs.Chosen.ScoreKey);

        // The result panel's next song is the list's next row; after the last there is none.
        host.Click("NextSong");
        host.RunSeconds(0.1);
        Assert.Equal("Lantern Steps (MP3)", scenes.Content.PlayerSongs.Chosen!.Title);
        Assert.True(host.RunUntil(() => BattleReportSection.Ended(host.Scene), 20));
        host.Click("NextSong");
        host.RunSeconds(0.1);
        Assert.Equal("Lantern Steps (WAV)", scenes.Content.PlayerSongs.Chosen!.Title);
        Assert.Equal(GameScenes.PlayerSongBattle, host.Scene.BuildIndex);
        Assert.True(host.RunUntil(() => BattleReportSection.Ended(host.Scene), 20));
        Assert.Equal(System.Numerics.Vector3.Zero, host.Object("NextSong").LocalScale);
    }

    [Fact]
    public void The_list_follows_a_scan_live_rows_added_and_removed_without_leaving_the_page()
    {
        var (host, scenes) = Menu(_songs.Root);
        host.Click("MySongRow_2");
        Assert.Equal("Lantern Steps (WAV)", List(host).Selected!.Title);

        // An import writes a song folder and removes another; the scan (off the frame) brings the index up to date.
        AddSong("imported", "Amber Road", "Someone", 10);
        Directory.Delete(_songs.Folder("lantern-wav"), true);
        scenes.Content.PlayerSongs.Reread();
        scenes.Content.PlayerSongs.Wait();
        host.Frame();
        Assert.Equal("Your songs (3)", Text(host, "Text_MySongsPage"));
        Assert.Equal(["Amber Road", "Lantern Steps", "Lantern Steps (MP3)"], RowTitles(host));
        // The song selected is gone: so are its card and its preview.
        Assert.Null(List(host).Selected);
        Assert.False(Shown(host, "MySongCard"));
        Assert.True(Shown(host, "CV_MySongs"));
    }

    [Fact]
    public void Without_songs_the_list_says_where_to_put_a_folder_with_an_example()
    {
        var (host, _) = Menu(Path.Combine(_songs.Root, "none"));
        var text = Text(host, "Text_MySongsEmpty");
        Assert.Contains(Path.Combine(_songs.Root, "none"), text);
        Assert.Contains(PlayerSongList.Example, text);
        Assert.False(Shown(host, "MySongRow_0"));
        host.Click("Nut_TrangSau"); // round to the game's songs
        host.RunSeconds(0.04);
        Assert.True(Shown(host, "Play2"));
        Assert.False(Shown(host, "CV_MySongs"));
    }

    [Fact]
    public void A_row_shows_a_line_break_or_a_direction_mark_from_song_json_escaped_on_its_own_line()
    {
        Edit(_songs.Folder("lantern-mp3"), "\"title\": \"Lantern Steps (MP3)\"", "\"title\": \"Night\\nRide\"");
        Edit(_songs.Folder("lantern-mp3"), "\"artist\": \"Duskbeat tests\"", "\"artist\": \"\\u202Estset\"");
        var (host, _) = Menu(_songs.Root);
        Assert.Equal("Night\\nRide", Text(host, "Text_MySongRowTitle_2"));
        Assert.Equal("\\u202Estset · easy", Text(host, "Text_MySongRowDetails_2"));
        // The row next to it is untouched.
        Assert.Equal("Lantern Steps", Text(host, "Text_MySongRowTitle_0"));
    }

    [Fact]
    public void A_row_and_its_card_show_its_own_bests_never_the_game_songs()
    {
        var store = new MemoryStore();
        // Song 1 finished at difficulty 4 (the page's) with a grade A.
        store.SetInt("ScoreCaoNhat", 41_000);
        store.SetFloat("BestAccuracy.1.4", 93.4f);
        store.SetString("BestGrade.1.4", "A");
        var mp3 = SongFolderReaderHash(_songs.Folder("lantern-mp3"));
        store.SetInt($"SongScore.{mp3}", 52_000);
        store.SetFloat($"BestAccuracy.{mp3}.4", 88.5f);
        store.SetString($"BestGrade.{mp3}.4", "B");
        var (host, _) = Menu(store, null, _songs.Root);
        foreach (var part in new[] { "Text_BestSong1", "Text_BestSong2", "Text_BestSong3", "Text_HighScoreFP" })
            Assert.False(Shown(host, part), $"{part} shows on the player's page");
        Assert.Equal(["", "B 88.5%", ""], Enumerable.Range(0, 3).Select(i => Text(host, $"Text_MySongRowBest_{i}")));
        host.Click("MySongRow_1");
        Assert.Equal("Duskbeat tests · easy\nScore: 52000 · Best B 88.5%", Text(host, "Text_MySongDetails").Replace(" · reading…", ""));
    }

    [Fact]
    public async Task With_a_library_on_disk_a_row_shows_the_historys_best_and_follows_a_play_recorded_while_it_shows()
    {
        string data = Directory.CreateTempSubdirectory("duskbeat-player-row-").FullName;
        try
        {
            var store = new MemoryStore();
            var mp3 = SongFolderReaderHash(_songs.Folder("lantern-mp3"));
            var (host, scenes) = MenuWithData(store, null, data, _songs.Root);
            // A key written once the library keeps the bests is no best the list shows.
            store.SetFloat($"BestAccuracy.{mp3}.4", 88.5f);
            store.SetString($"BestGrade.{mp3}.4", "B");
            host.RunSeconds(0.04);
            Assert.Equal("", Text(host, "Text_MySongRowBest_1"));

            Assert.True(await scenes.Content.Library!.History.Record(new Duskbeat.Library.PlayRecord
            {
                SongKey = mp3, ChartHash = mp3, Difficulty = 4, Score = 30_000, Accuracy = 91.2, Grade = "A", Perfect = 5,
                PlayedAt = DateTimeOffset.Now,
            }));
            host.RunSeconds(0.04);
            Assert.Equal("A 91.2%", Text(host, "Text_MySongRowBest_1"));
            scenes.Content.WaitForWrites();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string SongFolderReaderHash(string folder) => Duskbeat.UserSongs.SongFolderReader.ReadOne(folder, _ => { })!.Hash;

    [Fact]
    public void A_song_whose_audio_failed_says_so_on_its_card_and_neither_plays_nor_previews()
    {
        var (host, _) = Menu(_songs.Root);
        host.Click("MySongRow_1");
        var list = List(host);
        Settle(host, () => list.SelectedSong != null);
        var song = list.SelectedSong!;
        var music = host.Object("Background").Require<MenuPage>().FMusic!;
        music.Stop();
        song.AudioFault.Report(Path.Combine(song.Folder, "music.ogg"), "cannot be decoded past 1.0 s (test)", _ => { });
        host.RunSeconds(0.04);
        Assert.Equal($"Duskbeat tests\n{PlayerSongList.Unplayable}", Text(host, "Text_MySongDetails"));
        Assert.False(Shown(host, "MySongPlay"));
        host.RunSeconds(5);
        Assert.Equal(GameScenes.Menu, host.Scene.BuildIndex);
        // Chosen again (its folder read anew), it is still the song whose audio failed in this run.
        host.Click("MySongRow_0");
        host.Click("MySongRow_1");
        Settle(host, () => !list.Reading);
        host.Frame();
        Assert.NotSame(song, list.SelectedSong);
        Assert.Equal($"Duskbeat tests\n{PlayerSongList.Unplayable}", Text(host, "Text_MySongDetails"));
        Assert.False(Shown(host, "MySongPlay"));

        // Its neighbours play.
        host.Click("MySongRow_2");
        Settle(host, () => list.SelectedSong is { AudioFault.Failed: false });
        host.Frame();
        host.Click("MySongPlay");
        Assert.True(host.RunUntil(() => host.Scene.BuildIndex == GameScenes.PlayerSongBattle, 5));
    }

    [Fact]
    public void Scrolling_reads_nothing_and_only_the_selected_rows_preview_holds_what_it_decoded()
    {
        for (int i = 0; i < 20; i++) AddSong($"song-{i:00}", $"Tune {i:00}", "Many", i + 1);
        var audio = new StreamingAudio();
        var (host, scenes) = Menu(new MemoryStore(), audio, _songs.Root);
        var list = List(host);
        Assert.Equal(23, list.Listed.Count);
        for (int i = 0; i < 8; i++) host.Wheel(-1);
        Assert.Equal(23 - 7, list.Top);
        Assert.Null(list.SelectedSong);
        Assert.Null(scenes.Content.PlayerSongs.Chosen);

        // One row's preview, then another's: the first lets go of what it decoded.
        host.Click("MySongRow_6");
        Settle(host, () => list.SelectedSong?.Preview.Stream is { PiecesHeld: > 0 });
        var first = list.SelectedSong!;
        Assert.Equal("Tune 19", first.Title);
        host.Click("MySongRow_5");
        Settle(host, () => list.SelectedSong is { } s && s != first && s.Preview.Stream!.PiecesHeld > 0 && first.Preview.Stream!.PiecesHeld == 0);
        var second = list.SelectedSong!;

        // Leaving the page stops it; a battle keeps its own tracks, not the menu's preview.
        host.Click("Nut_TrangTruoc");
        host.RunSeconds(0.04);
        Settle(host, () => second.Preview.Stream!.PiecesHeld == 0);
        Assert.NotSame(second.Preview, host.Object("Background").Require<MenuPage>().FMusic!.Clip);
        host.Click("Nut_TrangSau");
        host.RunSeconds(0.04);
        host.Click("MySongPlay");
        Assert.True(host.RunUntil(() => host.Scene.BuildIndex == GameScenes.PlayerSongBattle, 5));
        Settle(host, () => second.Music.Stream!.PiecesHeld > 0);
    }

    public static TheoryData<string, Action<HeadlessHost>, int, int> Moves => new()
    {
        // What the player does, then the top row on screen and the row the keys are on (-1: none), of 23 songs, 7 on screen.
        { "nothing", _ => { }, 0, -1 },
        { "wheel down two notches", h => { h.Wheel(-1); h.Wheel(-1); }, 6, -1 },
        { "wheel down past the end", h => { for (int i = 0; i < 9; i++) h.Wheel(-1); }, 16, -1 },
        { "wheel up at the top", h => h.Wheel(1), 0, -1 },
        { "down, down", h => { h.Tap(KeyCode.DownArrow); h.Tap(KeyCode.DownArrow); }, 0, 1 },
        { "down past the screen", h => { for (int i = 0; i < 8; i++) h.Tap(KeyCode.DownArrow); }, 1, 7 },
        { "up at the top", h => h.Tap(KeyCode.UpArrow), 0, 0 },
        { "page down twice", h => { h.Tap(KeyCode.PageDown); h.Tap(KeyCode.PageDown); }, 8, 14 },
        { "end, then page up", h => { h.Tap(KeyCode.End); h.Tap(KeyCode.PageUp); }, 15, 15 },
        { "end, then home", h => { h.Tap(KeyCode.End); h.Tap(KeyCode.Home); }, 0, 0 },
        // The pad as the keys: the d-pad and the stick as Up/Down, the shoulders as PageUp/PageDown.
        { "d-pad down, down", h => { PadTap(h, KeyCode.PadDown); PadTap(h, KeyCode.PadDown); }, 0, 1 },
        { "stick down past the screen", h => { for (int i = 0; i < 8; i++) Stick(h, -0.9f); }, 1, 7 },
        { "stick down, d-pad up", h => { Stick(h, -0.9f); Stick(h, -0.9f); PadTap(h, KeyCode.PadUp); }, 0, 0 },
        { "right shoulder twice", h => { PadTap(h, KeyCode.PadRightShoulder); PadTap(h, KeyCode.PadRightShoulder); }, 8, 14 },
        { "end, then left shoulder", h => { h.Tap(KeyCode.End); PadTap(h, KeyCode.PadLeftShoulder); }, 15, 15 },
        { "a stick resting short of its travel", h => { for (int i = 0; i < 3; i++) Stick(h, -0.3f); }, 0, -1 },
    };

    /// <summary>The virtual pad of the test (plugged in at first use): a button pressed in one frame and let go in the next.</summary>
    private static void PadTap(HeadlessHost host, KeyCode button)
    {
        var pad = new VirtualGamepad(host.Runtime.Gamepads);
        pad.PlugIn();
        pad.Press(button);
        host.Frame();
        pad.Release(button);
        host.Frame();
    }

    /// <summary>The pad's stick pushed to <paramref name="y"/> (down negative) for a frame, then let go.</summary>
    private static void Stick(HeadlessHost host, float y)
    {
        var pad = new VirtualGamepad(host.Runtime.Gamepads);
        pad.PlugIn();
        pad.Tilt(0, y);
        host.Frame();
        pad.Tilt(0, 0);
        host.Frame();
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_wheel_and_the_keys_move_the_list(string what, Action<HeadlessHost> move, int top, int cursor)
    {
        for (int i = 0; i < 20; i++) AddSong($"song-{i:00}", $"Tune {i:00}", "Many", i + 1);
        var (host, _) = Menu(_songs.Root);
        move(host);
        var list = List(host);
        Assert.True((top, cursor) == (list.Top, list.Cursor), $"{what}: top {list.Top}, cursor {list.Cursor}");
        // The rows on screen are the list's from its top.
        Assert.Equal(list.Listed.Skip(top).Take(7).Select(s => s.Title), RowTitles(host));
    }

    [Fact]
    public void Enter_on_the_keys_row_and_a_click_inside_one_frame_each_select_a_row()
    {
        var (host, _) = Menu(_songs.Root);
        var list = List(host);
        // Right puts the keys' frame on a button (the page arrows); Down then takes the arrows to the list.
        host.Tap(KeyCode.RightArrow);
        Assert.NotNull(host.Object("MenuKeys").Require<MenuKeys>().Focused);
        host.Tap(KeyCode.DownArrow);
        host.Tap(KeyCode.DownArrow);
        Assert.Null(host.Object("MenuKeys").Require<MenuKeys>().Focused);
        Assert.Null(list.Selected); // the keys' row is not a selection until Enter
        host.Tap(KeyCode.Return);
        Assert.Equal("Lantern Steps (MP3)", list.Selected!.Title);
        Assert.Equal("Lantern Steps (MP3)", Text(host, "Text_MySongTitle"));

        // A press and its release that both land before one frame, as a quick mouse click does.
        var at = host.AimAt(host.Object("MySongRow_2"));
        host.Runtime.Pointers.Queue(0, at, PointerPhase.Down);
        host.Runtime.Pointers.Queue(0, at, PointerPhase.Up);
        host.Frame();
        host.Frame();
        Assert.Equal("Lantern Steps (WAV)", list.Selected!.Title);
    }

    [Fact]
    public void On_the_pad_alone_a_first_A_selects_the_row_the_next_plays_it_and_B_clears_the_search_before_it_goes_back()
    {
        var (host, scenes) = Menu(_songs.Root);
        var list = List(host);
        PadTap(host, KeyCode.PadDown);
        PadTap(host, KeyCode.PadDown);
        // A on the pad's row selects it: its card shows, and nothing plays before the folder is read and the card's button shows.
        PadTap(host, KeyCode.PadA);
        Assert.Equal("Lantern Steps (MP3)", list.Selected!.Title);
        Assert.Equal("Lantern Steps (MP3)", Text(host, "Text_MySongTitle"));
        Settle(host, () => list.SelectedSong != null);
        host.Frames(20);
        Assert.Equal(GameScenes.Menu, host.Scene.BuildIndex);
        Assert.Null(scenes.Content.PlayerSongs.Chosen);

        // B first clears a search typed on the keys (the page stays), then goes back as Escape does.
        host.Tap(KeyCode.L);
        Assert.Equal("Search: l_  (3 of 3)", Text(host, "Text_MySongsSearch"));
        PadTap(host, KeyCode.PadB);
        host.RunSeconds(0.1);
        Assert.Equal("Type to search", Text(host, "Text_MySongsSearch"));
        Assert.Equal(1, host.Object("Background").Require<MenuPage>().NutChon);

        // The selection survives the search; A on its row, now read, plays it.
        PadTap(host, KeyCode.PadDown);
        PadTap(host, KeyCode.PadDown);
        Assert.Equal(1, list.Cursor);
        PadTap(host, KeyCode.PadA);
        Assert.True(host.RunUntil(() => host.Scene.BuildIndex == GameScenes.PlayerSongBattle, 5));
        Assert.Equal("Lantern Steps (MP3)", scenes.Content.PlayerSongs.Chosen!.Title);

        var (again, _) = Menu(_songs.Root);
        PadTap(again, KeyCode.PadB);
        again.RunSeconds(0.1);
        Assert.Equal(-1, again.Object("Background").Require<MenuPage>().NutChon);
    }

    [Fact]
    public void Tab_and_shift_tab_go_round_the_list_and_the_cards_buttons_with_the_frame_on_each_button()
    {
        var (host, scenes) = Menu(_songs.Root);
        var list = List(host);
        var keys = host.Object("MenuKeys").Require<MenuKeys>();
        host.Click("MySongRow_0");
        Settle(host, () => list.SelectedSong != null);
        host.Frame();
        void Tab(bool back = false)
        {
            if (back) host.KeyDown(KeyCode.LeftShift);
            host.Tap(KeyCode.Tab);
            if (back) host.KeyUp(KeyCode.LeftShift);
            host.Frame();
        }
        var seen = new List<string>();
        for (int i = 0; i < 9; i++)
        {
            Tab();
            string at = keys.Focused?.Name ?? $"list, row {list.Cursor}";
            seen.Add(at);
            if (keys.Focused is { } button)
            {
                // The frame is drawn round the framed button, as on every screen.
                var frame = host.Object("KeyFocus");
                Assert.Equal(System.Numerics.Vector3.One, frame.LocalScale);
                var centre = host.AimAt(button);
                Assert.InRange(centre.X - frame.LocalPosition.X, -0.05f, 0.05f);
                Assert.InRange(centre.Y - frame.LocalPosition.Y, -0.05f, 0.05f);
            }
            else Assert.Equal(System.Numerics.Vector3.Zero, host.Object("KeyFocus").LocalScale);
        }
        Assert.Equal(["MySongSort", "MySongPlay", "MySongOffsetDown", "MySongOffsetUp", "ChinhDoKhoFP", "Nut_TrangTruoc", "Nut_TrangSau",
            "list, row 0", "MySongSort"], seen);

        // Back the other way: from the list Shift+Tab goes to the last button, and from the first button to the list.
        Tab();
        Tab(back: true);
        Assert.Equal("MySongSort", keys.Focused?.Name);
        Tab(back: true);
        Assert.Null(keys.Focused);
        Tab(back: true);
        Assert.Equal("Nut_TrangSau", keys.Focused?.Name);

        // Enter taps a framed card button; Down takes the keys back to the list, where the space types into the search.
        for (int i = 0; i < 5; i++) Tab();
        Assert.Equal("MySongOffsetUp", keys.Focused?.Name);
        host.Tap(KeyCode.Return);
        host.Frame();
        Assert.Equal(5, scenes.Content.SongList.Offsets.Get(list.Selected!.SongKey!));
        host.Tap(KeyCode.Space);
        host.Frame();
        Assert.Equal(10, scenes.Content.SongList.Offsets.Get(list.Selected!.SongKey!));
        Assert.Equal("Type to search", Text(host, "Text_MySongsSearch"));
        host.Tap(KeyCode.DownArrow);
        Assert.Null(keys.Focused);
        Assert.Equal(1, list.Cursor);
        host.Tap(KeyCode.Space);
        Assert.Equal("Search:  _  (3 of 3)", Text(host, "Text_MySongsSearch"));
    }

    [Fact]
    public void Typing_searches_titles_and_artists_and_escape_clears_the_search_before_it_goes_back()
    {
        AddSong("amber", "Amber Road", "Quiet Harbour", 10);
        AddSong("cedar", "Cedar Lane", "Đường Phố", 20);
        var (host, _) = Menu(_songs.Root);
        host.Tap(KeyCode.D);
        host.Tap(KeyCode.U);
        host.Tap(KeyCode.O);
        // "duo" finds the artist's "Đường" (accents and case folded), and nothing else.
        Assert.Equal("Search: duo_  (1 of 5)", Text(host, "Text_MySongsSearch"));
        Assert.Equal(["Cedar Lane"], RowTitles(host));
        Assert.Equal("Your songs (1)", Text(host, "Text_MySongsPage"));
        host.Tap(KeyCode.Backspace);
        host.Tap(KeyCode.Backspace);
        host.Tap(KeyCode.Backspace);
        host.Tap(KeyCode.H);
        host.Tap(KeyCode.A);
        host.Tap(KeyCode.R);
        Assert.Equal(["Amber Road"], RowTitles(host));
        host.Tap(KeyCode.Z);
        Assert.Empty(RowTitles(host));
        Assert.Equal("No song matches \"harz\"", Text(host, "Text_MySongsEmpty"));

        // Escape: first the search goes, the page stays; the next one goes back to the menu as ever.
        host.Tap(KeyCode.Escape);
        host.RunSeconds(0.1);
        Assert.Equal("Type to search", Text(host, "Text_MySongsSearch"));
        Assert.Equal(5, RowTitles(host).Length);
        Assert.Equal(1, host.Object("Background").Require<MenuPage>().NutChon);
        host.Tap(KeyCode.Escape);
        host.RunSeconds(0.1);
        Assert.Equal(-1, host.Object("Background").Require<MenuPage>().NutChon);
    }

    [Fact]
    public void The_sort_control_cycles_the_orders_and_each_lists_its_own()
    {
        AddSong("amber", "Amber Road", "Zed", 10);
        AddSong("cedar", "Cedar Lane", "Abel", 20);
        var (host, _) = Menu(_songs.Root);
        Assert.Equal("Sort: title", Text(host, "Text_MySongSort"));
        Assert.Equal(["Amber Road", "Cedar Lane", "Lantern Steps", "Lantern Steps (MP3)", "Lantern Steps (WAV)"], RowTitles(host));
        host.Click("MySongSort");
        Assert.Equal("Sort: artist", Text(host, "Text_MySongSort"));
        // Abel, Duskbeat tests (three, by title), Zed.
        Assert.Equal(["Cedar Lane", "Lantern Steps", "Lantern Steps (MP3)", "Lantern Steps (WAV)", "Amber Road"], RowTitles(host));
        var seen = new List<string> { "title", "artist" };
        for (int i = 0; i < 5; i++)
        {
            host.Click("MySongSort");
            seen.Add(Text(host, "Text_MySongSort")["Sort: ".Length..]);
        }
        Assert.Equal(["title", "artist", "difficulty", "best grade", "last played", "date added", "title"], seen);

        // In Vietnamese, the list's words follow the language switch.
        host.Object("Background").Require<MenuPage>().NGONNGU = 1;
        host.Frame();
        Assert.Equal("Xếp: tên bài", Text(host, "Text_MySongSort"));
        Assert.Equal("Bài của bạn (5)", Text(host, "Text_MySongsPage"));
    }

    [Fact]
    public void Another_games_folder_is_a_row_a_difficulty_and_an_unplayable_one_shows_its_reason()
    {
        string harbour = Path.Combine(_songs.Root, "harbour");
        Directory.CreateDirectory(harbour);
        foreach (var f in Directory.GetFiles(Path.Combine(Duskbeat.Tests.Imports.ImportFolder.Fixtures, "osu-harbour-lights")))
            File.Copy(f, Path.Combine(harbour, Path.GetFileName(f)));
        Duskbeat.Tests.Imports.ImportFolder.WriteWav(Path.Combine(harbour, "audio.wav"), 2);
        var (host, scenes) = Menu(_songs.Root);
        Assert.Equal(["Harbour Lights", "Harbour Lights", "Lantern Steps", "Lantern Steps (MP3)", "Lantern Steps (WAV)"], RowTitles(host));
        Assert.Equal(["", "7 keys"], new[] { Text(host, "Text_MySongRowBest_0"), Text(host, "Text_MySongRowBest_1") });
        Assert.EndsWith("Seven Piers 7K", Text(host, "Text_MySongRowDetails_1"));

        host.Click("MySongRow_1");
        Assert.Equal("Cannot be played:\n7 keys", Text(host, "Text_MySongDetails"));
        Assert.False(Shown(host, "MySongPlay"));
        Assert.False(Shown(host, "MySongOffset"));

        // Its playable difficulty plays, read in place.
        host.Click("MySongRow_0");
        Settle(host, () => List(host).SelectedSong != null);
        host.Frame();
        host.Click("MySongPlay");
        Assert.True(host.RunUntil(() => host.Scene.BuildIndex == GameScenes.PlayerSongBattle, 5));
        Assert.Equal(("Harbour Lights", "Lighthouse"), (scenes.Content.PlayerSongs.Chosen!.Title, scenes.Content.PlayerSongs.Chosen.Difficulty));
    }

    [Fact]
    public void An_offset_step_asked_as_the_game_closes_is_one_log_line_and_never_an_exception()
    {
        string data = Directory.CreateTempSubdirectory("duskbeat-player-close-").FullName;
        try
        {
            var (host, scenes) = MenuWithData(new MemoryStore(), null, data, _songs.Root);
            host.Click("MySongRow_0");
            host.Click("MySongOffsetUp");
            var key = List(host).Selected!.SongKey!;
            Assert.True(SpinWait.SpinUntil(() => scenes.Content.Library!.Offsets.Get(key) == 5, 5000));
            // The game's close: the writes run and the library's file is closed; a frame still runs after it.
            scenes.Content.WaitForWrites();
            var log = (Duskbeat.Platform.Services.DebugLog)host.Services.Log;
            int before = log.Lines.Count;
            host.Click("MySongOffsetUp");
            host.Click("MySongOffsetUp");
            host.Frames(3);
            Assert.Equal(["library: keeping a song's offset not written: the library is closed"],
                log.Lines.Skip(before).Where(l => l.StartsWith("library: ", StringComparison.Ordinal)));
            using var reopened = Duskbeat.Library.SongLibrary.Open(data, new Duskbeat.Platform.Services.DebugLog());
            Assert.Equal(5, reopened.Offsets.Get(key));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_long_title_artist_and_difficulty_are_cut_inside_the_card_and_a_players_card_has_its_own_badge()
    {
        string orchard = AddSong("orchard", "Wandering Through the Orchard at Dusk", "The Orchard Street Marching Band of Willow Creek", 10);
        Edit(orchard, "\"difficulty\": \"easy\"", "\"difficulty\": \"Drum Major 11\"");
        var (host, _) = Menu(_songs.Root);
        var list = List(host);
        // Before a row is chosen, the card's place says how to choose one.
        Assert.True(Shown(host, "MySongHint"));
        Assert.False(Shown(host, "MySongCard"));

        host.Click("MySongRow_3"); // by title: Lantern Steps ×3, then the orchard's
        Settle(host, () => list.SelectedSong != null);
        host.Frame();
        Assert.False(Shown(host, "MySongHint"));
        Assert.Equal("SongCard_Player", host.Object("MySongCard").Require<UiImage>().Sprite?.Name);

        var title = host.Object("Text_MySongTitle").Require<TextLabel>();
        var details = host.Object("Text_MySongDetails").Require<TextLabel>();
        Assert.StartsWith("Wandering", title.Text);
        Assert.EndsWith("…", title.Text);
        string[] lines = details.Text.Split('\n');
        // Set smaller first, then cut: the artist makes way, the difficulty stays whole.
        Assert.True(details.FontSize < 0.2f && title.FontSize < 0.36f);
        Assert.StartsWith("The Orchard", lines[0]);
        Assert.EndsWith("… · Drum Major 11", lines[0]);
        Assert.Equal("Score: -", lines[1]);
        foreach (var (label, text) in new[] { (title, title.Text), (details, lines[0]), (details, lines[1]) })
            Assert.True(LabelFit.Width(text, label.FontSize) <= label.Object.Size.X, $"\"{text}\" runs out of its box");
        // The box itself ends before the play button does.
        var button = host.Object("MySongPlay");
        float buttonLeft = button.WorldPosition.X - button.Size.X / 2;
        Assert.True(title.Object.WorldPosition.X + title.Object.Size.X / 2 <= buttonLeft);
        Assert.True(details.Object.WorldPosition.X + details.Object.Size.X / 2 <= buttonLeft);

        // A short one is shown whole, as before.
        host.Click("MySongRow_0");
        Settle(host, () => list.SelectedSong?.Title == "Lantern Steps");
        host.Frame();
        Assert.Equal(("Lantern Steps", "Duskbeat tests · easy\nScore: -"), (title.Text, details.Text));
        Assert.Equal((0.36f, 0.2f), (title.FontSize, details.FontSize)); // at the sizes placed

        // The longest search stays clear of the sort control beside it.
        var search = host.Object("Text_MySongsSearch").Require<TextLabel>();
        for (int i = 0; i < PlayerSongList.MaxSearch; i++) host.Tap(KeyCode.W);
        Assert.StartsWith("Search: www", search.Text);
        Assert.True(LabelFit.Width(search.Text, search.FontSize) <= search.Object.Size.X, $"\"{search.Text}\" runs out of its box");
        var sort = host.Object("MySongSort");
        Assert.True(search.Object.WorldPosition.X + search.Object.Size.X / 2 <= sort.WorldPosition.X - sort.Size.X / 2);
    }

    [Fact]
    public void The_card_shows_the_songs_own_offset_and_its_buttons_change_it_in_the_library()
    {
        var (host, scenes) = Menu(_songs.Root);
        host.Click("MySongRow_0");
        Assert.Equal("this song: 0 ms", Text(host, "Text_MySongOffset"));
        host.Click("MySongOffsetUp");
        host.Click("MySongOffsetUp");
        host.Click("MySongOffsetUp");
        host.Click("MySongOffsetDown");
        Assert.Equal("this song: +10 ms", Text(host, "Text_MySongOffset"));
        var key = List(host).Selected!.SongKey!;
        Assert.Equal(10, scenes.Content.SongList.Offsets.Get(key));
        // Another song keeps its own.
        host.Click("MySongRow_1");
        Assert.Equal("this song: 0 ms", Text(host, "Text_MySongOffset"));
        host.Click("MySongOffsetDown");
        Assert.Equal("this song: −5 ms", Text(host, "Text_MySongOffset"));
        Assert.Equal(10, scenes.Content.SongList.Offsets.Get(key));
    }
}
