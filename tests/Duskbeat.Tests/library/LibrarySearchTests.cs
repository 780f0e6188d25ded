/*
 * Checks which songs a search of the library's index returns and in what order each sort puts
 * them. The constructor writes five songs through the rig and opens a scanned library on them, and
 * xUnit builds the class anew for each case, so no case sees another's plays. Titles runs the
 * search and keeps only the titles, which the tests compare as ordered lists. The sort test also
 * records plays in the library's history, and the grade and last-played orders follow them without
 * a new scan.
 */
using Duskbeat.Library;

namespace Duskbeat.Tests.Library;

public sealed class LibrarySearchTests : IDisposable
{
    private readonly LibraryRig _rig = new(fixtures: false);
    private readonly SongLibrary _library;

    public LibrarySearchTests()
    {
        // Title order and artist order differ over these five, so a sort by the wrong field shows.
        // Song e has no difficulty label and must come last by difficulty.
        _rig.AddSong("a", "Dương Phố", "Đặng Thu", "hard", shiftMs: 1);
        _rig.AddSong("b", "Ánh Trăng", "Zed", "easy", shiftMs: 2);
        _rig.AddSong("c", "さくら", "Hana", "Lv 7", shiftMs: 3);
        _rig.AddSong("d", "Zebra Crossing", "Ánh Minh", "normal", shiftMs: 4);
        _rig.AddSong("e", "Bridge", "Cai", shiftMs: 5);
        _library = _rig.OpenScanned();
    }

    public void Dispose()
    {
        // The library goes first, as it was opened from the rig.
        _library.Dispose();
        _rig.Dispose();
    }

    /// <summary>
    /// An empty text lets all songs through, so the result is the whole sort order. A null
    /// difficulty lets a best at any difficulty count for BestGrade.
    /// </summary>
    private string[] Titles(string text, SongSort sort = SongSort.Title, int? difficulty = null) =>
        _library.Index.Search(text, sort, difficulty).Select(s => s.Title).ToArray();

    [Theory]
    [InlineData("duong", new[] { "Dương Phố" })]
    [InlineData("DUONG pho", new[] { "Dương Phố" })]
    [InlineData("pho duong", new[] { "Dương Phố" })]
    [InlineData("dang", new[] { "Dương Phố" })] // the artist, "Đ" as a plain d
    [InlineData("đặng", new[] { "Dương Phố" })]
    [InlineData("du", new[] { "Dương Phố" })] // a few letters of the start
    [InlineData("anh", new[] { "Ánh Trăng", "Zebra Crossing" })] // a title and an artist
    [InlineData("sakura", new[] { "さくら" })]
    [InlineData("さく", new[] { "さくら" })]
    [InlineData("ridg", new[] { "Bridge" })] // inside a word
    [InlineData("  ", new[] { "Ánh Trăng", "Bridge", "Dương Phố", "さくら", "Zebra Crossing" })]
    [InlineData("duongx", new string[0])]
    [InlineData("pho zed", new string[0])] // every word must be found in one song
    public void Search_folds_case_accents_and_scripts_and_needs_every_word(string text, string[] titles) =>
        Assert.Equal(titles, Titles(text));

    [Fact]
    public async Task Each_sort_puts_the_songs_in_its_order_and_a_search_keeps_it()
    {
        // Titles sort by their folded form: "Đ" and "Á" stand with d and a, and さくら stands where
        // "sakura" would.
        Assert.Equal(["Ánh Trăng", "Bridge", "Dương Phố", "さくら", "Zebra Crossing"], Titles("", SongSort.Title));
        // By artist: Ánh Minh, Cai, Đặng Thu, Hana, Zed.
        Assert.Equal(["Zebra Crossing", "Bridge", "Dương Phố", "さくら", "Ánh Trăng"], Titles("", SongSort.Artist));
        // easy 1, normal 2, hard 3, "Lv 7" 7, no label last.
        Assert.Equal(["Ánh Trăng", "Zebra Crossing", "Dương Phố", "さくら", "Bridge"], Titles("", SongSort.Difficulty));

        // History rows are kept by song key, not by folder, so the key is looked up in the scanned
        // index.
        string Key(string folder) => _library.Index.Find(_rig.Folder(folder))!.SongKey!;
        var at = new DateTimeOffset(2026, 12, 1, 18, 0, 0, TimeSpan.Zero);
        PlayRecord Play(string folder, double accuracy, int minutes, int difficulty = 4) => new()
        {
            SongKey = Key(folder), Difficulty = difficulty, Accuracy = accuracy, Grade = Duskbeat.Battle.Judging.JudgementWindows.Grade(accuracy),
            Score = 1, Perfect = 1, PlayedAt = at.AddMinutes(minutes),
        };
        // The minutes are not in the order of recording, so a last-played sort that used insertion
        // order would fail.
        await _library.History.Record(Play("e", 91, 10)); // A
        await _library.History.Record(Play("c", 96, 30)); // S
        await _library.History.Record(Play("a", 93, 20)); // A, above Bridge's
        await _library.History.Record(Play("b", 99, 40, difficulty: 3)); // S at another difficulty
        await _library.History.Record(Play("b", 10, 50) with { Kind = PlayKind.Practice }); // played last, no best
        // S with 99 and 96, then A with 93 and 91; Zebra Crossing, never played, comes last.
        Assert.Equal(["Ánh Trăng", "さくら", "Dương Phố", "Bridge", "Zebra Crossing"], Titles("", SongSort.BestGrade));
        // At difficulty 4 song b has only its practice, which makes no best, so it joins Zebra
        // Crossing at the end, the two by title.
        Assert.Equal(["さくら", "Dương Phố", "Bridge", "Ánh Trăng", "Zebra Crossing"], Titles("", SongSort.BestGrade, difficulty: 4));
        Assert.Equal(["Ánh Trăng", "さくら", "Dương Phố", "Bridge", "Zebra Crossing"], Titles("", SongSort.LastPlayed));
        // "ng" is found inside Trăng, Dương and Crossing; the three keep their last-played order.
        Assert.Equal(["Ánh Trăng", "Dương Phố", "Zebra Crossing"], Titles("ng", SongSort.LastPlayed));

        // Added later: first by date added, the others by title.
        _rig.AddSong("f", "Aardvark", "New", shiftMs: 6);
        // A second scan on the open library adds the new song to the five already there.
        await _library.Index.Scan([_rig.Songs]);
        Assert.Equal(["Aardvark", "Ánh Trăng", "Bridge", "Dương Phố", "さくら", "Zebra Crossing"], Titles("", SongSort.DateAdded));
        Assert.Equal("Aardvark", Titles("", SongSort.Title)[0]);
    }
}
