using System.Globalization;
using System.Numerics;
using Duskbeat.AutoChart;
using Duskbeat.Library;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;
using Duskbeat.Settings;
using Duskbeat.UserSongs;

namespace Duskbeat.Menus;

/// <summary>
/// Freeplay's second page, "Your songs": the library's index as a scrolling list, a few rows on screen whatever its
/// length (only what shows is drawn and written, so 10,000 songs scroll as 10 do). It follows the index live: a scan's
/// rows (added, read again, removed) show at the next frame, the selection kept by its key. The wheel, Up/Down,
/// PageUp/PageDown and Home/End move it; letters typed search titles and artists (Backspace edits, Escape clears the
/// search before it goes back); the sort control cycles the index's orders. A click (or Enter) on a row selects it and
/// shows its card: only then is the folder read whole, off the frame, and its preview streamed on the menu's music
/// (one held at a time, stopped when another row is chosen or the page is left). The built-in page (page 0) is
/// hidden while this one shows, never changed. Texts from outside are shown escaped and cut (<see cref="Shown"/>).
/// </summary>
public sealed class PlayerSongList : Behaviour
{
    public const string Example = "{\"title\": \"My song\", \"artist\": \"Me\", \"audio\": \"music.ogg\", \"opponent\": \"Orrin\", \"stage\": 2}";

    /// <summary>What the card says under the artist when the song's audio failed: it can no longer be played.</summary>
    public const string Unplayable = "Damaged audio: cannot be played";

    /// <summary>What a card of music with no chart says under its title.</summary>
    public const string NoChart = "No chart yet";

    /// <summary>Most characters of a title or an artist a row or the card shows.</summary>
    public const int MaxTitle = 22, MaxDetail = 30;

    /// <summary>Most characters of why a song cannot be played (or a chart made) the card shows.</summary>
    public const int MaxReason = 40;

    /// <summary>Most characters a search holds.</summary>
    public const int MaxSearch = 40;

    /// <summary>Rows a wheel notch moves.</summary>
    public const int WheelRows = 3;

    /// <summary>What one press of the card's offset buttons moves the song's own offset, ms.</summary>
    public const int OffsetStepMs = 5;

    private static readonly Rgba RowPlate = new(0.16f, 0.08f, 0.26f, 0.78f), CursorPlate = new(0.32f, 0.18f, 0.46f, 0.9f),
        SelectedPlate = new(0.55f, 0.36f, 0.12f, 0.92f);

    // Set with the scene: how to reach the library (opened at the list's first showing, not with the menu).
    public Func<SongLibrary?>? LibraryOf;

    public SongLibrary? Library => _library ??= LibraryOf?.Invoke();
    private SongLibrary? _library;
    public PlayerSongLibrary? Songs;
    public ChartMaker? Maker;
    /// <summary>The built-in page's parts, hidden while the list shows.</summary>
    public SceneObject[] BuiltIn = [];
    public SceneObject? SongsPage;
    public PlayerSongRow[] Rows = [];
    public TextLabel? Heading, Empty, SearchLine, SortLabel;
    /// <summary>The scroll bar's thumb, on its track (its height in local units).</summary>
    public UiImage? Thumb;
    public float TrackHeight;
    /// <summary>The selected song's card: title, details, play button, "Make a chart" in its place, the song's own offset.</summary>
    public SceneObject? Card;
    /// <summary>What the card's place shows before a song is chosen (how to choose one), while the list has rows.</summary>
    public SceneObject? Hint;
    public TextLabel? CardTitle, CardDetails, OffsetLabel;
    public PlayerSongChoice? Play;
    public MakeChartChoice? Make;
    public SceneObject? OffsetControls;
    public MenuKeys? Keys;

    public MenuPage? MNP;
    public Bam_ChoiTuDo? BCTD;
    public SceneObject? CV_Option;

    /// <summary>0: the game's songs; 1: the player's.</summary>
    public int Page { get; private set; }

    public SongSort Sort { get; private set; } = SongSort.Title;
    public string Search { get; private set; } = "";
    /// <summary>The songs the list holds now, in its order (the search applied).</summary>
    public IReadOnlyList<LibrarySong> Listed => _listed;
    /// <summary>Place in <see cref="Listed"/> of the top row on screen.</summary>
    public int Top { get; private set; }
    /// <summary>Place in <see cref="Listed"/> of the row the keys are on; -1 before a key moved it.</summary>
    public int Cursor { get; private set; } = -1;
    public LibrarySong? Selected { get; private set; }
    /// <summary>The selected song read whole, once its reading is done; null before, or when it cannot be played.</summary>
    public PlayerSong? SelectedSong { get; private set; }
    /// <summary>True while the selected song's folder is being read for its card.</summary>
    public bool Reading => _reading != null;

    private IReadOnlyList<LibrarySong> _listed = [];
    private long _indexVersion = -1, _historyVersion = -1;
    private int _language = -1;
    private bool _dirty = true;
    private Task<(PlayerSong? Song, UnchartedSong? Music)>? _reading;
    private string? _readingId;
    private UnchartedSong? _music;

    public override void Start()
    {
        MNP = Partners.Get<MenuPage>(this, "Background");
        BCTD = Partners.Get<Bam_ChoiTuDo>(this, "Freeplay_text");
        CV_Option = Partners.Object(this, "CV_CaiDat");
        Show(0);
    }

    private bool Vietnamese => MNP?.NGONNGU == 1;
    private string NoChartWords => Say(NoChart, "Chưa có bản nốt");
    private string Say(string english, string vietnamese) => Vietnamese ? vietnamese : english;

    /// <summary>The difficulty a play hands over: the bests shown are those at it.</summary>
    private int Difficulty => BCTD?.CheDoChoi ?? Store.IntOr(StoreKeys.Difficulty, StoreKeys.DifficultyShownDefault);

    /// <summary>Moves by <paramref name="step"/> pages, round the two.</summary>
    public void Turn(int step) => Show(((Page + step) % 2 + 2) % 2);

    private void Show(int page)
    {
        bool leaving = Page > 0 && page == 0;
        Page = page;
        foreach (var o in BuiltIn) o.SetActive(page == 0);
        SongsPage?.SetActive(page > 0);
        if (leaving)
        {
            StopPreview();
            // The page of the game's songs plays its own tune again.
            BCTD?.ChonNhac();
        }
        if (page > 0)
        {
            _dirty = true;
            Refresh();
        }
    }

    public override void Frame()
    {
        if (Page == 0) return;
        Refresh();
        if (_reading is { IsCompleted: true } reading) TakeReading(reading);
        if (SelectedSong is { AudioFault.Failed: true } && Play is { } play && play.Object.ActiveSelf) ShowCard();
        if (Wheel() is int notches and not 0) ScrollBy(-notches * WheelRows);
        if (_music != null) ShowMusic(_music);
    }

    private int Wheel() => Accepting() ? Runtime.Pointers.Wheel : 0;

    /// <summary>The name of the list's layer of the menu's focus (<see cref="KeyPage.Name"/>).</summary>
    public const string KeyPageName = "your songs";

    /// <summary>The list takes input only while it is the page in front: freeplay open, the options panel closed.</summary>
    private bool Accepting() =>
        Page > 0 && MNP is { NutChon: 1, TrangThaiManHinh: 1 } && !MenuSelection.OptionsOpen(CV_Option)
        && (Keys == null || Keys.OpenPage?.Name == KeyPageName);

    /// <summary>
    /// The keys and pad buttons of this frame, given first to the list by the menu's keys while the list is in front; true
    /// when the list took them (the menu's keys then do nothing else with them). Up/Down, the d-pad and the stick move the
    /// row the keys are on; PageUp/PageDown and the shoulder buttons a screen of rows; Home/End to the ends. Enter or A on
    /// that row selects it (its card shows and its folder is read), and on the selected row, once read, plays it. Escape or
    /// B clear the search before they go back; letters, digits and (on the list) the space search; Backspace edits.
    /// </summary>
    public bool TakeKeys(Keyboard keys)
    {
        if (!Accepting()) return false;
        bool took = false;
        int visible = Rows.Length;
        if (WentDown(keys, KeyCode.DownArrow, KeyCode.PadDown, KeyCode.PadStickDown)) took |= MoveCursor(Cursor < 0 ? Top : Cursor + 1);
        if (WentDown(keys, KeyCode.UpArrow, KeyCode.PadUp, KeyCode.PadStickUp)) took |= MoveCursor(Cursor < 0 ? Top : Cursor - 1);
        if (WentDown(keys, KeyCode.PageDown, KeyCode.PadRightShoulder)) took |= MoveCursor(Math.Max(Cursor, Top) + visible);
        if (WentDown(keys, KeyCode.PageUp, KeyCode.PadLeftShoulder)) took |= MoveCursor(Math.Max(Cursor, Top) - visible);
        if (keys.WentDown(KeyCode.Home)) took |= MoveCursor(0);
        if (keys.WentDown(KeyCode.End)) took |= MoveCursor(_listed.Count - 1);
        bool onList = Keys?.Focused == null;
        if (WentDown(keys, KeyCode.Return, KeyCode.KeypadEnter, KeyCode.PadA) && onList && Cursor >= 0)
        {
            Activate(Cursor);
            took = true;
        }
        if (WentDown(keys, KeyCode.Escape, KeyCode.PadB) && Search.Length > 0)
        {
            SetSearch("");
            took = true;
        }
        if (keys.WentDown(KeyCode.Backspace) && Search.Length > 0)
        {
            SetSearch(Search[..^1]);
            took = true;
        }
        foreach (var (key, letter) in Typed)
            // A framed button takes the space as a tap, as on every screen; on the list it is a space of the search.
            if (keys.WentDown(key) && Search.Length < MaxSearch && (key != KeyCode.Space || onList))
            {
                SetSearch(Search + letter);
                took = true;
            }
        return took;
    }

    private static bool WentDown(Keyboard keys, KeyCode a, KeyCode b, KeyCode c = KeyCode.None) =>
        keys.WentDown(a) || keys.WentDown(b) || (c != KeyCode.None && keys.WentDown(c));

    /// <summary>Enter or A on the row at <paramref name="place"/>: selects it, or plays it when it is the selected song, read.</summary>
    private void Activate(int place)
    {
        if (Selected != null && place < _listed.Count && _listed[place].Id == Selected.Id && Play is { } play && play.Object.ActiveInHierarchy)
        {
            play.Play();
            return;
        }
        Choose(place);
    }

    /// <summary>
    /// The list's stop among the page's buttons for Tab, Shift+Tab and Left/Right: the row the keys are on (or the top one),
    /// offered only while a button has the focus, so that from the list Tab goes on to the first button and Shift+Tab back to the last.
    /// </summary>
    public IEnumerable<SceneObject> FocusStop()
    {
        if (Keys?.Focused == null || _listed.Count == 0 || Rows.Length == 0) yield break;
        int slot = Cursor >= Top && Cursor < Top + Rows.Length ? Cursor - Top : 0;
        if (Rows[slot].Object.ActiveInHierarchy) yield return Rows[slot].Object;
    }

    /// <summary>The focus moved onto a row: the list holds the keys again, on that row; the frame leaves the buttons.</summary>
    public bool TakeFocus(SceneObject control)
    {
        var row = control.GetComponent<PlayerSongRow>();
        if (row == null || row.List != this || Top + row.Slot >= _listed.Count) return false;
        Cursor = Top + row.Slot;
        ShowRows();
        return true;
    }

    /// <summary>The keys that type into the search: letters, digits and the space (search folds case and accents).</summary>
    private static readonly (KeyCode Key, char Letter)[] Typed =
    [
        .. Enumerable.Range(0, 26).Select(i => ((KeyCode)((int)KeyCode.A + i), (char)('a' + i))),
        .. Enumerable.Range(0, 10).Select(i => ((KeyCode)((int)KeyCode.Alpha0 + i), (char)('0' + i))),
        .. Enumerable.Range(0, 10).Select(i => ((KeyCode)((int)KeyCode.Keypad0 + i), (char)('0' + i))),
        (KeyCode.Space, ' '),
    ];

    public void SetSearch(string text)
    {
        Search = text.Length <= MaxSearch ? text : text[..MaxSearch];
        Top = 0;
        Cursor = -1;
        _dirty = true;
        Refresh();
    }

    /// <summary>The sort control: the next of the index's orders, round.</summary>
    public void NextSort()
    {
        MNP?.AmThanhTichChonNut();
        var sorts = Enum.GetValues<SongSort>();
        Sort = sorts[(Array.IndexOf(sorts, Sort) + 1) % sorts.Length];
        Top = 0;
        Cursor = -1;
        _dirty = true;
        Refresh();
    }

    private bool MoveCursor(int to)
    {
        // The arrows are on the list now: Enter selects its row, not the button the frame was on.
        Keys?.ClearFocus();
        if (_listed.Count == 0) return true;
        Cursor = Math.Clamp(to, 0, _listed.Count - 1);
        if (Cursor < Top) Top = Cursor;
        else if (Cursor >= Top + Rows.Length) Top = Cursor - Rows.Length + 1;
        ShowRows();
        return true;
    }

    public void ScrollBy(int rows)
    {
        Top = Math.Clamp(Top + rows, 0, Math.Max(0, _listed.Count - Rows.Length));
        ShowRows();
    }

    /// <summary>A click on row <paramref name="slot"/> on screen.</summary>
    public void ClickRow(int slot)
    {
        if (!Accepting() || Top + slot >= _listed.Count) return;
        Cursor = Top + slot;
        Choose(Cursor);
    }

    /// <summary>Selects the song at <paramref name="place"/> in the list: its card shows, its folder is read off the frame.</summary>
    public void Choose(int place)
    {
        if (place < 0 || place >= _listed.Count) return;
        MNP?.AmThanhTichChonNut();
        Select(_listed[place]);
        ShowRows();
    }

    private void Select(LibrarySong song)
    {
        StopPreview();
        Selected = song;
        SelectedSong = null;
        _music = null;
        _reading = null;
        _readingId = null;
        if (Songs is { } songs && (song.Playable || song.Reason == LibrarySong.NoChartYet))
        {
            var (folder, entry, id, playable) = (song.Folder, song.Entry, song.Id, song.Playable);
            _readingId = id;
            // The folder's files are read (and the music's first seconds checked) on a worker, never in a frame.
            _reading = Task.Run(() =>
            {
                try { return playable ? (songs.Read(folder, entry), null) : ((PlayerSong?)null, songs.ReadMusic(folder)); }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    Log.Write($"songs: {LogText.Outside(folder)} could not be read: {LogText.Describe(ex)}");
                    return (null, null);
                }
            });
        }
        ShowCard();
    }

    private void TakeReading(Task<(PlayerSong? Song, UnchartedSong? Music)> reading)
    {
        _reading = null;
        if (Selected == null || Selected.Id != _readingId) return;
        var (song, music) = reading.Result;
        SelectedSong = song;
        _music = music;
        if (song != null && Songs != null)
        {
            int at = -1;
            for (int i = 0; i < _listed.Count; i++)
                if (_listed[i].Id == Selected.Id) { at = i; break; }
            var following = new List<(string Folder, string Entry)>();
            for (int i = at + 1; at >= 0 && i < _listed.Count; i++)
                if (_listed[i].Playable) following.Add((_listed[i].Folder, _listed[i].Entry));
            Songs.Following = following;
            StartPreview(song);
        }
        ShowCard();
    }

    private void StartPreview(PlayerSong song)
    {
        if (song.AudioFault.Failed || MNP?.FMusic is not { } music || Page == 0) return;
        music.Stop();
        Songs?.Hold(song.Preview);
        music.Loop = true;
        music.Clip = song.Preview;
        music.Play();
    }

    private void StopPreview()
    {
        if (SelectedSong != null && MNP?.FMusic is { } music && ReferenceEquals(music.Clip, SelectedSong.Preview)) music.Stop();
        Songs?.Hold();
    }

    /// <summary>The selected song's own offset moved by <paramref name="stepMs"/> (kept in the library, off the frame).</summary>
    public void ChangeOffset(int stepMs)
    {
        if (Selected?.SongKey is not { } key || Library == null) return;
        MNP?.AmThanhTichChonNut();
        _ = Library.Offsets.Set(key, Library.Offsets.Get(key) + stepMs);
        ShowOffset();
    }

    /// <summary>The list made again when the index, the history, the search, the sort or the language changed.</summary>
    private void Refresh()
    {
        if (Library == null) return;
        var index = Library.Index;
        int language = MNP?.NGONNGU ?? 0;
        if (!_dirty && index.Version == _indexVersion && Library.History.Version == _historyVersion && language == _language) return;
        _dirty = false;
        (_indexVersion, _historyVersion, _language) = (index.Version, Library.History.Version, language);
        _listed = index.Search(Search, Sort, Difficulty);
        // The selection follows its song through a scan: a row read again is the same song, a row gone is no selection.
        if (Selected != null)
        {
            var now = index.FindId(Selected.Id);
            if (now == null) ClearSelection();
            else if (!ReferenceEquals(now, Selected) && (now.Playable != Selected.Playable || now.ChartHash != Selected.ChartHash)) Select(now);
            else Selected = now;
        }
        if (Cursor >= _listed.Count) Cursor = _listed.Count - 1;
        Top = Math.Clamp(Top, 0, Math.Max(0, _listed.Count - Rows.Length));
        ShowTexts();
        ShowRows();
        ShowCard();
    }

    private void ClearSelection()
    {
        StopPreview();
        Selected = null;
        SelectedSong = null;
        _music = null;
        _reading = null;
    }

    private void ShowTexts()
    {
        var inv = CultureInfo.InvariantCulture;
        int all = Library?.Index.Songs.Count ?? 0;
        // The heading counts what the list holds (the matches, while searching); the search line says how many of all.
        if (Heading != null) Heading.Text = Say($"Your songs ({_listed.Count.ToString(inv)})", $"Bài của bạn ({_listed.Count.ToString(inv)})");
        // A long search is set smaller, then cut, before the sort control.
        SetFitted(SearchLine, Search.Length == 0 ? Say("Type to search", "Gõ để tìm")
            : Say("Search: ", "Tìm: ") + Search + "_" + Say($"  ({_listed.Count.ToString(inv)} of {all.ToString(inv)})",
                $"  ({_listed.Count.ToString(inv)} / {all.ToString(inv)})"));
        if (SortLabel != null) SortLabel.Text = Say("Sort: ", "Xếp: ") + SortName(Sort);
        if (Empty != null)
        {
            bool none = _listed.Count == 0;
            Empty.Object.SetActive(none);
            if (none)
            {
                string folder = Songs is { Folders.Count: > 0 } lib ? lib.Folders[0] : "the data folder's songs folder";
                bool scanning = Library?.Index.Progress is { Finished: false };
                Empty.Text = Search.Length > 0 ? Say($"No song matches \"{Search}\"", $"Không có bài nào khớp \"{Search}\"")
                    : all == 0 && scanning ? Say("Reading your songs…", "Đang đọc bài của bạn…")
                    : Say($"No songs yet. Put a folder with song.json, chart.json and the music in {folder}:\n{Example}",
                        $"Chưa có bài nào. Đặt một thư mục có song.json, chart.json và nhạc vào {folder}:\n{Example}");
            }
        }
    }

    private string SortName(SongSort sort) => sort switch
    {
        SongSort.Title => Say("title", "tên bài"),
        SongSort.Artist => Say("artist", "nghệ sĩ"),
        SongSort.Difficulty => Say("difficulty", "độ khó"),
        SongSort.BestGrade => Say("best grade", "hạng tốt nhất"),
        SongSort.LastPlayed => Say("last played", "chơi gần đây"),
        _ => Say("date added", "ngày thêm"),
    };

    /// <summary>Writes the rows on screen: what <see cref="Top"/> shows, the cursor's and the selection's plates lit.</summary>
    private void ShowRows()
    {
        for (int slot = 0; slot < Rows.Length; slot++)
        {
            var row = Rows[slot];
            int place = Top + slot;
            var song = place < _listed.Count ? _listed[place] : null;
            if (row.Object.ActiveSelf != (song != null)) row.Object.SetActive(song != null);
            if (song == null) continue;
            if (row.Plate != null)
                row.Plate.Color = Selected != null && song.Id == Selected.Id ? SelectedPlate : place == Cursor ? CursorPlate : RowPlate;
            Set(row.Title, Shown(song.Title, MaxTitle));
            string level = song.Difficulty.Length > 0 ? $" · {Shown(song.Difficulty, MaxTitle)}" : "";
            Set(row.Details, Shown(song.Artist.Length > 0 ? song.Artist : "?", MaxDetail) + level);
            Set(row.Best, RowBest(song));
        }
        if (Thumb != null)
        {
            // The thumb's share of the track is the share of the list on screen; it sits where the top row is.
            int count = Math.Max(1, _listed.Count);
            float share = Math.Clamp(Rows.Length / (float)count, 0.08f, 1f);
            float height = TrackHeight * share;
            float travel = TrackHeight - height;
            float at = count <= Rows.Length ? 0 : Top / (float)(count - Rows.Length);
            Thumb.Object.Size = new Vector2(Thumb.Object.Size.X, height);
            Thumb.Object.LocalPosition = new Vector3(0, TrackHeight / 2 - height / 2 - at * travel, 0);
            Thumb.Object.SetActive(_listed.Count > Rows.Length);
        }
    }

    /// <summary>A row's right-hand word: its best grade and accuracy, or why it cannot be played.</summary>
    private string RowBest(LibrarySong song)
    {
        if (!song.Playable) return song.Reason == LibrarySong.NoChartYet ? NoChartWords : Shown(song.Reason ?? "", 14);
        return Best(song) is { } best ? $"{best.Grade} {best.Accuracy.ToString("0.0", CultureInfo.InvariantCulture)}%" : "";
    }

    /// <summary>The song's best at the page's difficulty, where the game keeps bests (<see cref="ShownBest"/>).</summary>
    private (double Accuracy, string Grade)? Best(LibrarySong song) =>
        song.SongKey is { } key ? ShownBest.Of(Library, Store, key, Difficulty) : null;

    private static void Set(TextLabel? label, string text)
    {
        if (label != null && label.Text != text) label.Text = text;
    }

    /// <summary>Most characters of a text from outside the card takes before it is cut to its box's width.</summary>
    private const int CardText = 80;

    // The card's labels' font sizes as placed: a long text is set smaller, down to a share of them, before it is cut.
    private readonly Dictionary<TextLabel, float> _placedFont = new();

    /// <summary>The card's words inside their label's box (smaller, then cut with "…"): nothing runs under the play button.</summary>
    private void SetFitted(TextLabel? label, string text)
    {
        if (label == null) return;
        if (!_placedFont.TryGetValue(label, out float size)) _placedFont[label] = size = label.FontSize;
        Set(label, LabelFit.Fit(text, label, size));
    }

    /// <summary>The card's first details line: the artist, and the difficulty, which the artist makes way for.</summary>
    private string ArtistLine(LibrarySong song, bool withLevel)
    {
        string artist = Shown(song.Artist.Length > 0 ? song.Artist : "?", CardText);
        string level = withLevel ? Shown(song.Difficulty, CardText) : "";
        if (CardDetails == null) return artist;
        float smallest = _placedFont.GetValueOrDefault(CardDetails, CardDetails.FontSize) * LabelFit.SmallestShare;
        return LabelFit.Pair(artist, level, CardDetails.Object.Size.X, smallest);
    }

    private void ShowCard()
    {
        var song = Selected;
        Card?.SetActive(song != null);
        Hint?.SetActive(song == null && _listed.Count > 0);
        if (song == null)
        {
            OffsetControls?.SetActive(false);
            return;
        }
        var inv = CultureInfo.InvariantCulture;
        SetFitted(CardTitle, Shown(song.Title, CardText));
        Play?.Object.SetActive(false);
        Make?.Object.SetActive(false);
        if (Play != null)
        {
            Play.Song = SelectedSong;
            Play.Library = Songs;
        }
        OffsetControls?.SetActive(song.Playable);
        if (!song.Playable)
        {
            if (song.Reason == LibrarySong.NoChartYet)
            {
                if (_music != null) ShowMusic(_music);
                else SetFitted(CardDetails, NoChartWords);
            }
            else SetFitted(CardDetails, Say("Cannot be played:\n", "Không chơi được:\n") + Shown(song.Reason ?? "", MaxReason));
            return;
        }
        if (SelectedSong is { AudioFault.Failed: true })
        {
            SetFitted(CardDetails, $"{ArtistLine(song, withLevel: false)}\n{Say(Unplayable, "Nhạc hỏng: không chơi được")}");
            return;
        }
        string key = StoreKeys.PlayerSongScore(song.ChartHash!);
        string score = Store.HasKey(key) ? Store.GetInt(key).ToString(inv) : "-";
        string grade = Best(song) is { } top ? $" · {Say("Best", "Tốt nhất")} {top.Grade} {top.Accuracy.ToString("0.0", inv)}%" : "";
        string state = SelectedSong == null && _reading != null ? Say(" · reading…", " · đang đọc…") : "";
        SetFitted(CardDetails, $"{ArtistLine(song, withLevel: true)}\n{Say("Score", "Điểm")}: {score}{grade}{state}");
        Play?.Object.SetActive(SelectedSong != null);
        ShowOffset();
    }

    private void ShowOffset()
    {
        if (OffsetLabel == null || Selected?.SongKey is not { } key || Library == null) return;
        int ms = Library.Offsets.Get(key);
        string value = ms == 0 ? "0 ms" : $"{(ms > 0 ? "+" : "−")}{Math.Abs(ms).ToString(CultureInfo.InvariantCulture)} ms";
        Set(OffsetLabel, Say("this song: ", "bài này: ") + value);
    }

    /// <summary>The card of music with no chart: why it cannot be used, the making's progress, or its button.</summary>
    private void ShowMusic(UnchartedSong music)
    {
        string? making = Maker?.Making;
        bool thisOne = making == music.Folder;
        string text;
        if (!music.Usable) text = Say("Cannot be used:\n", "Không dùng được:\n") + Shown(music.Problem!, MaxReason);
        else if (thisOne)
        {
            string percent = ((int)Math.Floor(Maker!.Progress * 100)).ToString(CultureInfo.InvariantCulture);
            text = $"{Say("Making the chart…", "Đang tạo bản nốt…")} {percent}%";
        }
        else if (Maker?.FailureOf(music.Folder) is { } why) text = $"{NoChartWords}\n{Say("Failed: ", "Thất bại: ")}{Shown(why, MaxReason)}";
        else if (making != null) text = $"{NoChartWords}\n{Say("Waiting: one chart at a time", "Chờ: mỗi lần một bản")}";
        else text = NoChartWords;
        SetFitted(CardDetails, text);
        bool offered = music.Usable && making == null && Maker != null;
        if (Make != null)
        {
            Make.Song = music;
            Make.Maker = Maker;
            if (Make.Object.ActiveSelf != offered) Make.Object.SetActive(offered);
        }
    }

    /// <summary>What a row or the card shows of a text from outside: on one line, nothing invisible, cut to <paramref name="max"/> characters.</summary>
    public static string Shown(string text, int max)
    {
        string safe = LogText.Outside(text, SongFolderReader.MaxText);
        return safe.Length <= max ? safe : safe[..(max - 1)].TrimEnd() + "…";
    }
}
