using System.Globalization;
using Duskbeat.AutoChart;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;
using Duskbeat.Settings;
using Duskbeat.UserSongs;

namespace Duskbeat.Menus;

/// <summary>
/// Turns the freeplay page between its own three songs (page 0) and the player's songs, three cards a
/// page. The built-in cards are hidden while a player page shows, never changed. The songs are read in
/// the background; the cards fill in once they are, and say where to put a song folder when there is none.
/// A card's texts come from the player's song.json: shown escaped, so a line break or a direction mark in
/// a title cannot split or turn the card. Nothing of a song's audio is decoded until its card is tapped.
/// After the songs come the folders of music alone: a card each, "No chart yet" and a "Make a chart" button in
/// place of the play button, the making's progress and failure shown on it step by step.
/// </summary>
public sealed class PlayerSongPager : Behaviour
{
    public const int CardsPerPage = 3;
    public const string Example = "{\"title\": \"My song\", \"artist\": \"Me\", \"audio\": \"music.ogg\", \"opponent\": \"Orrin\", \"stage\": 2}";

    // Set with the scene.
    public PlayerSongLibrary? Library;
    /// <summary>The library of plays the cards' bests are read from; null reads the store's best keys.</summary>
    public Func<Duskbeat.Library.SongLibrary?>? History;
    /// <summary>The built-in page's parts, hidden while a player page shows.</summary>
    public SceneObject[] BuiltIn = [];
    /// <summary>The player songs' page and its cards (card object, title, details, play button).</summary>
    public SceneObject? SongsPage;
    public SceneObject[] Cards = [];
    public TextLabel[] Titles = [], Details = [];
    public PlayerSongChoice[] Choices = [];
    /// <summary>Each card's "Make a chart" button, in the play button's place, and the maker it asks.</summary>
    public MakeChartChoice[] Makes = [];
    public ChartMaker? Maker;
    public TextLabel? Heading, Empty;

    /// <summary>0: the game's songs; 1 and on: the player's songs.</summary>
    public int Page { get; private set; }

    private bool _filled;
    // Songs shown whose audio had not failed yet: the page is shown again once one does.
    private readonly List<PlayerSong> _playable = [];

    /// <summary>Most characters of a title or an artist a card shows before the play button.</summary>
    public const int MaxTitle = 16;

    /// <summary>What a card shows of a text from song.json: on one line, nothing invisible, cut to <paramref name="max"/> characters.</summary>
    public static string Shown(string text, int max)
    {
        string safe = LogText.Outside(text, SongFolderReader.MaxText);
        return safe.Length <= max ? safe : safe[..(max - 1)].TrimEnd() + "…";
    }

    /// <summary>What a card says under the artist when the song's audio failed: it can no longer be played.</summary>
    public const string Unplayable = "Damaged audio: cannot be played";

    // The library's reading the page shows: another one (songs imported meanwhile) shows anew.
    private int _shownVersion;
    // A play recorded after the page showed (written off the frame) changes a card's best.
    private long _shownHistory;
    private long HistoryVersion => History?.Invoke()?.History.Version ?? 0;

    /// <summary>What a card of music with no chart says under its title.</summary>
    public const string NoChart = "No chart yet";

    /// <summary>Most characters of why a chart could not be made (or the music used) a card shows.</summary>
    public const int MaxReason = 40;

    // Cards of music alone on the page shown: their progress and failures follow the maker every step.
    private readonly List<(int Card, UnchartedSong Song)> _uncharted = [];

    // The cards there are: the songs, then the folders of music alone.
    private int Entries => Library is { Ready: true } lib ? lib.Songs.Count + lib.Uncharted.Count : 0;

    private int PageCount => 1 + Math.Max(1, (Entries + CardsPerPage - 1) / CardsPerPage);

    public override void Start() => Show(0);

    /// <summary>Moves by <paramref name="step"/> pages, wrapping round.</summary>
    public void Turn(int step) => Show(((Page + step) % PageCount + PageCount) % PageCount);

    public override void FixedStep()
    {
        // The reading finishes on its own thread; the page fills in at the next step.
        if (Library is { Ready: true } lib && Page > 0 && (!_filled || lib.Version != _shownVersion || HistoryVersion != _shownHistory)) Show(Page);
        else if (_playable.Exists(s => s.AudioFault.Failed)) Show(Page);
        else foreach (var (card, song) in _uncharted) ShowUncharted(card, song);
    }

    /// <summary>A card of music with no chart: why it cannot be used, the making's progress, or its button.</summary>
    private void ShowUncharted(int card, UnchartedSong song)
    {
        string? making = Maker?.Making;
        bool thisOne = making == song.Folder;
        string text;
        if (!song.Usable) text = $"Cannot be used:\n{Shown(song.Problem!, MaxReason)}";
        else if (thisOne) text = $"Making the chart… {((int)Math.Floor(Maker!.Progress * 100)).ToString(CultureInfo.InvariantCulture)}%";
        else if (Maker?.FailureOf(song.Folder) is { } why) text = $"{NoChart}\nFailed: {Shown(why, MaxReason)}";
        else if (making != null) text = $"{NoChart}\nWaiting: one chart at a time";
        else text = NoChart;
        if (Details[card].Text != text) Details[card].Text = text;
        bool offered = song.Usable && making == null && Maker != null;
        if (Makes.Length > card && Makes[card].Object.ActiveSelf != offered) Makes[card].Object.SetActive(offered);
    }

    private void Show(int page)
    {
        Page = page;
        _playable.Clear();
        _uncharted.Clear();
        foreach (var o in BuiltIn) o.SetActive(page == 0);
        SongsPage?.SetActive(page > 0);
        if (page == 0) return;
        _filled = Library is { Ready: true };
        _shownVersion = Library?.Version ?? 0;
        _shownHistory = HistoryVersion;
        var songs = _filled ? Library!.Songs : [];
        var inv = CultureInfo.InvariantCulture;
        if (Heading != null) Heading.Text = $"Your songs {page}/{PageCount - 1}";
        if (Empty != null)
        {
            Empty.Object.SetActive(Entries == 0);
            string folder = Library is { Folders.Count: > 0 } lib ? lib.Folders[0] : "the data folder's songs folder";
            Empty.Text = !_filled ? "Reading your songs…"
                : $"No songs yet. Put a folder with song.json, chart.json and the music in {folder}:\n{Example}";
        }
        for (int i = 0; i < Cards.Length; i++)
        {
            int index = (page - 1) * CardsPerPage + i;
            var song = index < songs.Count ? songs[index] : null;
            var music = song == null && _filled && index - songs.Count < Library!.Uncharted.Count ? Library.Uncharted[index - songs.Count] : null;
            Cards[i].SetActive(song != null || music != null);
            Choices[i].Object.SetActive(song != null);
            Choices[i].Song = song;
            if (Makes.Length > i)
            {
                Makes[i].Song = music;
                Makes[i].Maker = Maker;
                Makes[i].Object.SetActive(false);
            }
            if (music != null)
            {
                Titles[i].Text = Shown(music.Title, MaxTitle);
                _uncharted.Add((i, music));
                ShowUncharted(i, music);
                continue;
            }
            if (song == null) continue;
            Titles[i].Text = Shown(song.Title, MaxTitle);
            string best = Store.HasKey(song.ScoreKey) ? Store.GetInt(song.ScoreKey).ToString(inv) : "-";
            string level = song.Difficulty.Length > 0 ? $" · {Shown(song.Difficulty, MaxTitle)}" : "";
            // The best grade at the difficulty a card's play hands over, as the game's own cards show it.
            int difficulty = Find("Freeplay_text")?.GetComponent<Bam_ChoiTuDo>()?.CheDoChoi
                ?? Store.IntOr(StoreKeys.Difficulty, StoreKeys.DifficultyShownDefault);
            string grade = Duskbeat.Library.ShownBest.Of(History?.Invoke(), Store, song.Hash, difficulty) is { } top
                ? $" · Best {top.Grade} {top.Accuracy.ToString("0.0", inv)}%" : "";
            string artist = Shown(song.Artist, MaxTitle);
            Details[i].Text = song.AudioFault.Failed ? $"{artist}\n{Unplayable}" : $"{artist}{level}\nScore: {best}{grade}";
            if (!song.AudioFault.Failed) _playable.Add(song);
        }
    }
}
