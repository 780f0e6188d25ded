/*
 * Drives the Songs page of the options panel by simulated clicks, keys and typed text, and checks
 * the rows, the message line, the stored list and the songs that come of it. The tests that use
 * the page go through SongsPage, which starts the menu on the shared _content, so a folder added
 * on the page shows up in _content.PlayerSongs. Storing happens at once, but reading the songs
 * goes on beside the frames: Read has to come between a change and a check of song counts or row
 * states. The last tests leave the page out and work on SongFolderSetting, SongLibrary and
 * PlayerSongLibrary directly.
 */
using System.Numerics;
using System.Text.Json;
using Duskbeat.Content.Scenes;
using Duskbeat.Desktop.Cli;
using Duskbeat.Imports;
using Duskbeat.Library;
using Duskbeat.Menus;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;
using Duskbeat.Tests.Scenes.Menu;
using Duskbeat.Tests.UserSongs;
using Duskbeat.UserSongs;

namespace Duskbeat.Tests.Settings;

/// <summary>
/// The options panel's Songs page on the real menu scene, with players' songs of its own (three song folders of the
/// game's format, and a folder of another game's charts): folders added by typing, pasting and the keys, removed,
/// refused, stored, and read by the game's songs and the library's scan.
/// </summary>
public sealed class SongsPageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so these folders and this
    /// content are never shared between cases, and a folder added in one cannot show in another.
    /// </summary>
    private readonly SongFixture _songs = new();
    private readonly string _theirs = Directory.CreateTempSubdirectory("duskbeat-theirs-").FullName;
    private readonly GameContent _content = new(HeadlessHost.CreateServices()) { PaintOnDemand = true };

    /// <summary>The playable songs the content's library lists.</summary>
    private IEnumerable<Duskbeat.Library.LibrarySong> Playable() => _content.SongList.Index.Songs.Where(s => s.Playable);

    public SongsPageTests()
    {
        // Another game's song folder: one folder a set of charts with its audio, as those games keep them.
        var tone = new short[75 * 8000];
        // A 330 Hz tone at 8000 samples a second, 75 seconds long (600,000 samples), with a peak
        // of 4000 out of the 32767 a short can hold.
        for (int i = 0; i < tone.Length; i++) tone[i] = (short)(4000 * Math.Sin(i * 2 * Math.PI * 330 / 8000));
        foreach (var (set, audio) in new[] { ("osu-harbour-lights", "audio.wav"), ("sm-paper-comets", "comets.wav") })
        {
            // The charts come from the test output's fixtures, the audio from the tone above. The
            // sound is written second, into the set's copied folder, under the file name paired
            // with that set.
            SongFixture.Copy(Path.Combine(AppContext.BaseDirectory, "fixtures", "imports", set), Path.Combine(_theirs, set));
            WavWriter.Write(Path.Combine(_theirs, set, audio), tone, 8000);
        }
    }

    public void Dispose()
    {
        _songs.Dispose();
        Directory.Delete(_theirs, recursive: true);
    }

    /// <summary>
    /// Opens the menu with its options panel on the sixth tab. The curtain has to be passed before
    /// the clicks, and the two steps after them give the page frames to lay itself out. A seed
    /// fills the store before the menu starts, for tests that need folders stored beforehand.
    /// </summary>
    private MenuSceneRun SongsPage(Action<IStore>? seed = null)
    {
        var run = MenuSceneRun.Start(seed: seed, content: _content);
        run.PastCurtain();
        run.Click("Option_text");
        run.Click("Option_Nut_6");
        run.Steps(2);
        return run;
    }

    /// <summary>
    /// One full key stroke: down for a frame, then up, then two frames for the menu to act on it. A
    /// held key goes down before the other and comes up after it, so that Ctrl+V is seen with Ctrl
    /// down throughout.
    /// </summary>
    private static void Press(MenuSceneRun run, KeyCode key, KeyCode? held = null)
    {
        if (held is KeyCode h) run.Host.KeyDown(h);
        run.Host.KeyDown(key);
        run.Steps(1);
        run.Host.KeyUp(key);
        if (held is KeyCode h2) run.Host.KeyUp(h2);
        run.Steps(2);
    }

    /// <summary>
    /// Queues the text as keyboard input and runs the frame that takes it in. The field must
    /// already be typing, by a click or Return on it, for the text to land there.
    /// </summary>
    private static void Type(MenuSceneRun run, string text)
    {
        run.Host.Runtime.Keyboard.QueueText(text);
        run.Steps(1);
    }

    /// <summary>Until the game's songs are read again, then a frame for the page to show it.</summary>
    private void Read(MenuSceneRun run)
    {
        _content.PlayerSongs.Wait();
        run.Steps(1);
    }

    /// <summary>
    /// A row as one string, such as "path | 3 songs", or "(hidden)" when its object is scaled to
    /// zero. The labels of a hidden row are not looked at, so text left over in them cannot fail a
    /// test.
    /// </summary>
    private static string Row(MenuSceneRun run, int row) =>
        run.Object($"Hang_ThuMuc_{row}").LocalScale == Vector3.Zero ? "(hidden)"
            : $"{run.Get<TextLabel>($"Text_ThuMuc_{row}").Text} | {run.Get<TextLabel>($"Text_SoBai_{row}").Text}";

    private static string Message(MenuSceneRun run) => run.Get<TextLabel>("Text_ThongBaoThuMuc").Text;

    /// <summary>
    /// Reads the run's store itself rather than the page, so it shows what would outlive the game.
    /// A key that was never written counts as an empty list.
    /// </summary>
    private static string[] Stored(MenuSceneRun run) =>
        run.Store.HasKey(StoreKeys.SongFolders) ? JsonSerializer.Deserialize<string[]>(run.Store.GetString(StoreKeys.SongFolders))! : [];

    private static MenuKeys Keys(MenuSceneRun run) => run.Get<MenuKeys>("MenuKeys");

    /// <summary>
    /// Three ways to the same result: whatever is typed or pasted, the stored entry must be exactly
    /// _songs.Root, without quotes, a second line or a slash at the end.
    /// </summary>
    [Theory]
    [InlineData("typed, Enter")]
    [InlineData("pasted, add button")]
    [InlineData("keys only")]
    public void A_folder_typed_or_pasted_is_stored_at_once_and_its_songs_are_read(string how)
    {
        var run = SongsPage();
        Assert.Equal("Option: Songs", run.Get<TextLabel>("Text_TitleCD").Text);
        Assert.Equal("(hidden)", Row(run, 1));
        // Pages of the panel are hidden by a zero scale. The open tab's button is full blue and
        // the other one checked is a paler blue.
        Assert.Equal(Vector3.Zero, run.Object("CV_Set_1").LocalScale);
        Assert.Equal(new Rgba(0, 0, 1, 1), run.Get<SpriteRenderer>("Option_Nut_6").Color);
        Assert.Equal(new Rgba(0.4f, 0.4f, 1, 1), run.Get<SpriteRenderer>("Option_Nut_1").Color);
        switch (how)
        {
            case "typed, Enter":
                run.Click("Nut_ThuMuc");
                Type(run, _songs.Root);
                Press(run, KeyCode.Return);
                break;
            case "pasted, add button":
                ((MemoryClipboard)run.Host.Services.Clipboard).Text = $"\"{_songs.Root}\"\nsecond line";
                // The clipboard holds the path in quotes with another line below it. The click
                // puts the field into typing first, since the paste goes to the field, and the add
                // button does here what Return does in the other cases.
                run.Click("Nut_ThuMuc");
                Press(run, KeyCode.V, held: KeyCode.LeftControl);
                run.Click("Nut_ThemThuMuc");
                break;
            default:
                // Walks down the menu until the field has the focus. The bound of 12 presses turns
                // a field that cannot be reached into a failed assertion below instead of an
                // endless loop.
                for (int i = 0; i < 12 && Keys(run).Focused?.Name != "Nut_ThuMuc"; i++) Press(run, KeyCode.DownArrow);
                Assert.Equal("Nut_ThuMuc", Keys(run).Focused?.Name);
                Press(run, KeyCode.Return);
                Type(run, _songs.Root + "/");
                Press(run, KeyCode.Return);
                break;
        }
        // Checked before Read, because the store, the message and the folder list must be right
        // without waiting for the songs to be read.
        Assert.Equal([_songs.Root], Stored(run));
        Assert.Equal("Added", Message(run));
        Assert.Contains(_songs.Root, _content.PlayerSongs.Folders);
        Read(run);
        // The count in the row and the songs in the library are compared separately: the first is
        // what the page says, the second what can be played.
        Assert.Equal($"{SongFolderPage.Shorten(_songs.Root)} | 3 songs", Row(run, 1));
        Assert.Equal(3, Playable().Count(s => s.Folder.StartsWith(_songs.Root, StringComparison.Ordinal)));
        Assert.Equal("(hidden)", Row(run, 2));
        // The field is empty again and the keys are the menu's: Escape closes the panel.
        Assert.False(run.Get<SongFolderField>("Nut_ThuMuc").Typing);
        Press(run, KeyCode.Escape);
        Assert.False(MenuSelection.OptionsOpen(run.Object("CV_CaiDat")));
    }

    /// <summary>
    /// Escape has two meanings, and the typing comes first. "/tmp/ab" less one Backspace is
    /// "/tmp/a", which must still be in the field after the first Escape while nothing has been
    /// stored.
    /// </summary>
    [Fact]
    public void While_the_field_types_escape_stops_the_typing_and_a_second_one_closes_the_panel()
    {
        var run = SongsPage();
        run.Click("Nut_ThuMuc");
        Type(run, "/tmp/ab");
        Press(run, KeyCode.Backspace);
        // Arrows and Escape are the field's while it types.
        Press(run, KeyCode.DownArrow);
        // With the field not typing, the arrow would have moved the menu's focus to an item. No
        // focus at all shows that the key never reached the menu.
        Assert.Null(Keys(run).Focused);
        Press(run, KeyCode.Escape);
        Assert.True(MenuSelection.OptionsOpen(run.Object("CV_CaiDat")));
        Assert.Equal("/tmp/a", run.Get<SongFolderField>("Nut_ThuMuc").Text);
        Assert.Empty(Stored(run));
        Press(run, KeyCode.Escape);
        Assert.False(MenuSelection.OptionsOpen(run.Object("CV_CaiDat")));
    }

    /// <summary>
    /// A path is refused when it is added only for its form, for being in the list already or for
    /// the list being full. Whether it exists or is a folder comes out when it is read, and then
    /// shows in its row.
    /// </summary>
    [Fact]
    public void Paths_that_are_no_folder_of_songs_are_refused_or_shown_so_and_logged_once()
    {
        string missing = Path.Combine(_songs.Root, "not-here");
        string file = Path.Combine(_songs.Folder("lantern-wav"), "song.json");
        var run = SongsPage();
        var field = run.Get<SongFolderField>("Nut_ThuMuc");
        void Add(string text)
        {
            // The click makes the field type, which the Backspaces need in order to reach it. They
            // take off one character a press until the field is empty.
            run.Click("Nut_ThuMuc");
            // A refused folder stays in the field to be mended; these tries start afresh.
            while (field.Text.Length > 0) Press(run, KeyCode.Backspace);
            Type(run, text);
            Press(run, KeyCode.Return);
        }
        Add("relative/songs");
        Assert.Equal("Not a full path of a folder", Message(run));
        Assert.Equal("relative/songs", field.Text);
        Add(missing);
        Add(file);
        Add(missing);
        Assert.Equal("Already in the list", Message(run));
        // The missing folder and the plain file are both stored, in the order they were added,
        // while the relative path and the repeat left no trace.
        Assert.Equal([missing, file], Stored(run));
        Read(run);
        Assert.Equal($"{SongFolderPage.Shorten(missing)} | does not exist", Row(run, 1));
        Assert.Equal($"{SongFolderPage.Shorten(file)} | cannot be read", Row(run, 2));
        // Read again when a folder is added: the trouble is still logged once a folder.
        Add(_songs.Root);
        Read(run);
        Assert.Equal($"{SongFolderPage.Shorten(_songs.Root)} | 3 songs", Row(run, 3));
        var lines = _content.Services.Log.Lines;
        // By now the folders have been read at least twice, once before _songs.Root was added and
        // once after, and still there is one log line for each bad path. The log tells a file from
        // a folder where the row says just "cannot be read".
        Assert.Single(lines, l => l.Contains(missing, StringComparison.Ordinal) && l.Contains("does not exist", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains(file, StringComparison.Ordinal) && l.Contains("is a file, not a folder", StringComparison.Ordinal));
        // No more than the page's rows.
        for (int k = 0; k < 4; k++) Add(Path.Combine(_songs.Root, $"more-{k}"));
        // Three folders are stored by now, so the first three of the four tries fill the list to
        // six and the fourth is refused.
        Assert.Equal("At most 6 folders", Message(run));
        Assert.Equal(SongFolderSetting.MaxFolders, Stored(run).Length);
    }

    /// <summary>
    /// The folder to be removed is added first, so that it stands in row 1 and its removal has to
    /// move the other one up from row 2.
    /// </summary>
    [Fact]
    public void A_removed_folder_leaves_the_store_and_its_songs_leave_the_game()
    {
        var run = SongsPage();
        foreach (var folder in new[] { _theirs, _songs.Root })
        {
            run.Click("Nut_ThuMuc");
            Type(run, folder);
            Press(run, KeyCode.Return);
        }
        Read(run);
        // Another game's charts appear as songs, a four-key difficulty each.
        int theirs = Playable().Count(s => s.Folder.StartsWith(_theirs, StringComparison.Ordinal));
        // Lighthouse, Easy 3 and Hard 8: the 7- and 8-key difficulties are not songs.
        Assert.Equal(3, theirs);
        Assert.Equal($"{SongFolderPage.Shorten(_theirs)} | {theirs} songs", Row(run, 1));
        run.Click("Nut_XoaThuMuc_1");
        // The message and the store change with the click. The songs leave the library with the
        // next reading, which is why Read comes before the checks on rows and songs.
        Assert.Equal("Removed", Message(run));
        Assert.Equal([_songs.Root], Stored(run));
        Read(run);
        Assert.Equal($"{SongFolderPage.Shorten(_songs.Root)} | 3 songs", Row(run, 1));
        Assert.Equal("(hidden)", Row(run, 2));
        Assert.DoesNotContain(Playable(), s => s.Folder.StartsWith(_theirs, StringComparison.Ordinal));
        Assert.Equal(3, Playable().Count());
    }

    [Fact]
    public void The_page_speaks_the_menus_language()
    {
        var run = SongsPage(seed: s => s.SetString(StoreKeys.SongFolders, JsonSerializer.Serialize(new[] { _songs.Root })));
        // The seed puts the folder in the store, and this hands the same list to the songs being
        // read, so that the row has a count to show.
        _content.PlayerSongs.Choose(SongFolderSetting.Read(run.Store, _ => { }));
        // Set before Read, whose frame writes the labels anew: the count then reads "3 bài hát"
        // where language 0 gives "3 songs".
        run.Menu.NGONNGU = 1;
        Read(run);
        Assert.Equal("Cài đặt: Bài hát", run.Get<TextLabel>("Text_TitleCD").Text);
        Assert.Equal($"{SongFolderPage.Shorten(_songs.Root)} | 3 bài hát", Row(run, 1));
        // Another tab gives the page up.
        run.Click("Option_Nut_2");
        run.Steps(1);
        // The page that was left is hidden, its button turns pale again and the title is that of
        // the new tab, still in the chosen language.
        Assert.Equal(Vector3.Zero, run.Object("CV_Set_6").LocalScale);
        Assert.Equal(new Rgba(0.4f, 0.4f, 1, 1), run.Get<SpriteRenderer>("Option_Nut_6").Color);
        Assert.Equal("Cài đặt: Âm thanh", run.Get<TextLabel>("Text_TitleCD").Text);
    }

    [Fact]
    public void The_stored_list_is_read_as_the_players_and_kept_whole_when_sound()
    {
        var store = new MemoryStore();
        var log = new List<string>();
        // A sound list has to come back the same, in the same order and with nothing logged.
        SongFolderSetting.Write(store, [_songs.Root, _theirs]);
        Assert.Equal([_songs.Root, _theirs], SongFolderSetting.Read(store, log.Add));
        Assert.Empty(log);

        // One usable folder among entries that are not. The number, the relative path and the
        // repeat are dropped, the good one is kept, and the whole list costs one log line, not one
        // for each bad entry.
        store.SetString(StoreKeys.SongFolders, JsonSerializer.Serialize(new object[] { _songs.Root, 5, "relative", _songs.Root, "" }));
        Assert.Equal([_songs.Root], SongFolderSetting.Read(store, log.Add));
        Assert.Single(log);
        foreach (var broken in new[] { "not json", "{\"a\":1}", new string('[', 100_000) })
        {
            // Cleared for each text, so that the single line is counted per case. Text that is no
            // JSON, an object in place of a list and 100,000 nested open brackets must all give an
            // empty list rather than an exception.
            log.Clear();
            store.SetString(StoreKeys.SongFolders, broken);
            Assert.Empty(SongFolderSetting.Read(store, log.Add));
            Assert.Single(log);
        }
    }

    /// <summary>
    /// Spaces and quotes around a path come off, a file URL is decoded (%20 to a space) and ".." is
    /// resolved, so /music/a/../b becomes /music/b. A relative path or one with a control character
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData("  '/music/My Songs/'  ", "/music/My Songs")]
    [InlineData("file:///music/My%20Songs", "/music/My Songs")]
    [InlineData("/music/a/../b", "/music/b")]
    [InlineData("music/b", null)]
    [InlineData("/music/\u0007bell", null)]
    [InlineData("", null)]
    public void A_typed_folder_becomes_a_full_path_or_nothing(string typed, string? path)
    {
        Assert.Equal(path, SongFolderSetting.Normal(typed));
    }

    [Fact]
    public async Task The_folders_the_page_chose_reach_the_librarys_scan()
    {
        var run = SongsPage();
        run.Click("Nut_ThuMuc");
        Type(run, _songs.Root);
        Press(run, KeyCode.Return);
        // A library of the test's own, so that its songs can come only from the folders passed to
        // Scan here.
        using var library = SongLibrary.Copy(null, _content.Services.Log);
        await library.Index.Scan(_content.PlayerSongs.Folders);
        var rows = library.Index.Songs.Where(s => s.Root == _songs.Root).ToList();
        Assert.Equal(3, rows.Count(s => s.Playable));

        // No Read is needed in between: the click takes the folder off PlayerSongs.Folders at
        // once, and the next scan drops the songs whose root is no longer passed.
        run.Click("Nut_XoaThuMuc_1");
        await library.Index.Scan(_content.PlayerSongs.Folders);
        Assert.DoesNotContain(library.Index.Songs, s => s.Root == _songs.Root);
    }

    /// <summary>
    /// _songs.Root is given both on the command line and in the store. It must be read once, at its
    /// place among the command line's folders, while ChosenFolders keeps the stored list as it was.
    /// </summary>
    [Fact]
    public void A_start_reads_the_stored_folders_after_the_command_lines()
    {
        string data = Directory.CreateTempSubdirectory("duskbeat-songfolders-").FullName;
        try
        {
            string gone = Path.Combine(data, "gone");
            var store = new FileStore(Path.Combine(data, "settings.json"));
            // Written through one FileStore and read below through a second one on the same path,
            // so the folders have to come from the file and not from memory.
            SongFolderSetting.Write(store, [_theirs, gone, _songs.Root]);
            var log = new DebugLog();
            // Disposed on leaving the try block, before the finally below deletes the data folder.
            using var library = Duskbeat.Library.SongLibrary.Copy(null, log);
            var songs = new PlayerSongLibrary(log.Write, new ImportedSongFolder())
            {
                Scan = folders => library.Index.Scan(folders), SongsIn = library.Index.PlayableIn,
            };
            // Begin is given the folders of the command line and the store, and Wait blocks until
            // they are read. The states and songs below are not settled before that.
            PlayerSongLaunch.Begin(songs, data, [_songs.Root], new FileStore(Path.Combine(data, "settings.json")), log);
            songs.Wait();
            // The order is the data folder's songs, then the command line, then the stored folders
            // not named yet.
            Assert.Equal([Path.Combine(data, "songs"), _songs.Root, _theirs, gone], songs.Folders);
            Assert.Equal([_theirs, gone, _songs.Root], songs.ChosenFolders);
            // Three songs from _songs.Root and three from _theirs. Were the root that is named
            // twice also counted twice, there would be nine.
            Assert.Equal(6, library.Index.Songs.Count(s => s.Playable));
            Assert.Equal(new SongFolderState(SongFolderKind.Read, 3), songs.StateOf(_theirs));
            Assert.Equal(SongFolderKind.Missing, songs.StateOf(gone).Kind);
            // The data folder's own songs/ is not there either, and says nothing: only a chosen folder is the player's word.
            Assert.Single(log.Lines, l => l.Contains("does not exist", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
