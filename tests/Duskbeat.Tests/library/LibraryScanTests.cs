/*
 * Checks how the song index follows the folders on disk. The usual path is a first scan through
 * LibraryRig, a change to the folders, a new library on the same file and a second scan, whose
 * counts, rows and log lines are compared with what the change should cause. Counts are in folders
 * while the index holds rows, and a folder from another game can have several rows. The last tests
 * cover dropped roots and the Changed event, which tells listeners about a scan in steps.
 */
using Duskbeat.Library;

namespace Duskbeat.Tests.Library;

public sealed class LibraryScanTests : IDisposable
{
    private readonly LibraryRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_first_scan_indexes_every_fixture_song_with_what_its_files_say()
    {
        using var library = _rig.OpenScanned();
        var songs = library.Index.Songs;
        // The index lists songs in a fixed order, and the names are compared in that order.
        Assert.Equal(["lantern-mp3", "lantern-ogg", "lantern-wav"], songs.Select(s => Path.GetFileName(s.Folder)));
        var ogg = library.Index.Find(_rig.Folder("lantern-ogg"))!;
        Assert.True(ogg.Playable);
        Assert.Null(ogg.Reason);
        Assert.Equal(("Lantern Steps", "Duskbeat tests", "easy"), (ogg.Title, ogg.Artist, ogg.Difficulty));
        Assert.Equal(3.0, ogg.LengthSeconds!.Value, 2);
        // Five player notes a quarter of a second apart (two of them half a second): 120 beats a minute.
        Assert.Equal(5, ogg.NoteCount);
        // Notes 0.25 seconds apart are half beats at 120 a minute, where one beat lasts 60 / 120 =
        // 0.5 seconds.
        Assert.Equal(120, ogg.TempoBpm);
        // The key its scores are kept under is the song reader's own hash.
        Assert.Equal(Duskbeat.UserSongs.SongFolderReader.ReadOne(ogg.Folder, _ => { })!.Hash, ogg.ChartHash);
        var audio = new FileInfo(Path.Combine(ogg.Folder, "music.ogg"));
        Assert.Equal(audio.Length, ogg.AudioSize);
        // The size adds up the files lying directly in the folder.
        Assert.Equal(Directory.GetFiles(ogg.Folder).Sum(f => new FileInfo(f).Length), ogg.FolderSize);
        // Three folders done out of three, all of them added; updated, unchanged and removed are
        // 0, and the scan is finished.
        Assert.Equal(new ScanProgress(3, 3, 3, 0, 0, 0, true), library.Index.Progress);
        Assert.Single(_rig.LibraryLines()); // the scan's summary, nothing else
    }

    /// <summary>
    /// Each case holds a label, a change made between two scans, and the folder counts the second
    /// scan must report. All start from three indexed songs. A rename gives (1, 0, 2, 1): the new
    /// path is added, the old one removed and the other two stay unchanged. The labels are matched
    /// again in the test's switch, so a label must be changed in both places.
    /// </summary>
    public static TheoryData<string, Action<LibraryRig>, (int Added, int Updated, int Unchanged, int Removed)> Changes => new()
    {
        { "nothing changed", _ => { }, (0, 0, 3, 0) },
        { "folder added", r => r.AddSong("new-song", "New", "Someone"), (1, 0, 3, 0) },
        { "folder removed", r => Directory.Delete(r.Folder("lantern-mp3"), true), (0, 0, 2, 1) },
        { "folder renamed", r => Directory.Move(r.Folder("lantern-ogg"), r.Folder("lantern-ogg-renamed")), (1, 0, 2, 1) },
        { "audio replaced", r => File.Copy(Path.Combine(r.Folder("lantern-wav"), "voice.wav"), Path.Combine(r.Folder("lantern-wav"), "music.wav"), true),
            (0, 1, 2, 0) },
        { "chart edited in place", r => Edit(Path.Combine(r.Folder("lantern-ogg"), "chart.json"), "[2500, 3, 0]", "[2500, 3, 0], [2750, 0, 0]"),
            (0, 1, 2, 0) },
        { "song.json broken", r => File.WriteAllText(Path.Combine(r.Folder("lantern-mp3"), "song.json"), "{ \"title\": "), (0, 1, 2, 0) },
        { "chart.json a folder", r =>
            {
                // The file has to be deleted before a folder can take its name.
                File.Delete(Path.Combine(r.Folder("lantern-mp3"), "chart.json"));
                Directory.CreateDirectory(Path.Combine(r.Folder("lantern-mp3"), "chart.json"));
            }, (0, 1, 2, 0) },
        { "another game's folder added", r => OtherGames(r.Folder("harbour")), (1, 0, 3, 0) },
        { "group of another game's folders added", r => OtherGames(Path.Combine(r.Folder("Group"), "harbour")), (1, 0, 3, 0) },
        { "folder of music alone added", r =>
            {
                Directory.CreateDirectory(r.Folder("tune"));
                Duskbeat.Tests.Imports.ImportFolder.WriteWav(Path.Combine(r.Folder("tune"), "Tune.wav"), 2);
            }, (1, 0, 3, 0) },
        { "song folder a link out", r =>
            {
                // The target lies in the data folder but outside songs/, and it is a complete
                // song, so the link is the one reason to refuse it.
                string outside = Path.Combine(r.DataDir, "elsewhere");
                SongFixture(outside);
                Directory.CreateSymbolicLink(r.Folder("linked"), outside);
            }, (1, 0, 3, 0) },
    };

    /// <summary>Another game's folder: two difficulties, "Lighthouse" (four keys) and "Seven Piers 7K" (seven).</summary>
    private static void OtherGames(string to)
    {
        // Creates missing parent folders too, which lets the group case pass a path one level
        // deeper.
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(Path.Combine(Duskbeat.Tests.Imports.ImportFolder.Fixtures, "osu-harbour-lights")))
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        // The audio is generated here, next to the copied chart files.
        Duskbeat.Tests.Imports.ImportFolder.WriteWav(Path.Combine(to, "audio.wav"), 2);
    }

    /// <summary>
    /// This method has the same name as the fixture class and hides it inside this type, so the
    /// class is written with its full namespace.
    /// </summary>
    private static void SongFixture(string to) =>
        Duskbeat.Tests.UserSongs.SongFixture.Copy(Path.Combine(Duskbeat.Tests.UserSongs.SongFixture.Source, "lantern-ogg"), to);

    private static void Edit(string file, string from, string to)
    {
        string text = File.ReadAllText(file);
        // Replace does nothing when the text is missing. Without this check the file would stay
        // the same and the case would no longer test a change.
        Assert.Contains(from, text);
        // Same change time as before is not needed: the size changes.
        File.WriteAllText(file, text.Replace(from, to));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public async Task A_later_scan_reads_again_only_what_changed(string change, Action<LibraryRig> apply,
        (int Added, int Updated, int Unchanged, int Removed) expected)
    {
        LibrarySong[] before;
        // Copied to an array and the library closed before the folders change, so the list
        // survives and the file is free for the next opening.
        using (var first = _rig.OpenScanned()) before = first.Index.Songs.ToArray();
        apply(_rig);
        using var library = _rig.Open();
        Assert.Equal(before, library.Index.Songs); // the index as it was, before any folder is read
        var progress = (await library.Index.Scan([_rig.Songs]));
        // The counts must match exactly: an untouched folder counted as updated would mean it was
        // read again for nothing.
        Assert.Equal((expected.Added, expected.Updated, expected.Unchanged, expected.Removed, true),
            (progress.Added, progress.Updated, progress.Unchanged, progress.Removed, progress.Finished));
        var after = library.Index.Songs;
        // The scan's summary is logged every time, so it is left out; what remains are remarks
        // about single folders.
        var lines = _rig.LibraryLines().Where(l => !l.Contains(" scanned in ")).ToList();
        switch (change)
        {
            case "nothing changed":
                Assert.Equal(before, after);
                Assert.Empty(lines);
                break;
            case "folder added":
                Assert.True(library.Index.Find(_rig.Folder("new-song"))!.Playable);
                break;
            case "folder removed":
                Assert.Null(library.Index.Find(_rig.Folder("lantern-mp3")));
                break;
            case "folder renamed":
            {
                var old = before.Single(s => s.Folder.EndsWith("lantern-ogg"));
                var renamed = library.Index.Find(_rig.Folder("lantern-ogg-renamed"))!;
                Assert.Null(library.Index.Find(_rig.Folder("lantern-ogg")));
                // Renaming keeps the song: its key, so its plays, and the day it came in.
                Assert.Equal((old.ChartHash, old.AddedAt), (renamed.ChartHash, renamed.AddedAt));
                break;
            }
            case "audio replaced":
            {
                var old = before.Single(s => s.Folder.EndsWith("lantern-wav"));
                var now = library.Index.Find(old.Folder)!;
                // The chart was not touched here, so the hash must cover the audio as well. Plays
                // recorded under the old key do not belong to the song with its new music.
                Assert.NotEqual(old.ChartHash, now.ChartHash);
                Assert.NotEqual(old.AudioSize, now.AudioSize);
                Assert.Equal(old.AddedAt, now.AddedAt);
                break;
            }
            case "chart edited in place":
            {
                var old = before.Single(s => s.Folder.EndsWith("lantern-ogg"));
                var now = library.Index.Find(old.Folder)!;
                // The edit adds one player note at 2750 ms, so the count goes from 5 to 6.
                Assert.Equal((5, 6), (old.NoteCount, now.NoteCount));
                Assert.NotEqual(old.ChartHash, now.ChartHash);
                break;
            }
            case "song.json broken" or "chart.json a folder":
            {
                var row = library.Index.Find(_rig.Folder("lantern-mp3"))!;
                Assert.False(row.Playable);
                // A song that cannot be read has no key to keep scores under, but its row stays in
                // the index to show the reason.
                Assert.Null(row.SongKey);
                // A folder named chart.json does not count as the file, so the reason is the same
                // as when nothing is there.
                Assert.Equal(change == "song.json broken" ? "song.json is not valid JSON at line 1" : "chart.json is missing", row.Reason);
                // One log line for the folder, naming it; the other songs cost nothing.
                Assert.Single(lines);
                Assert.Contains(row.Folder, lines[0]);
                break;
            }
            case "another game's folder added":
            {
                // A row a difficulty, under one folder: the playable one with its own key, the other with its reason.
                var rows = library.Index.InFolder(_rig.Folder("harbour"));
                Assert.Equal([("Lighthouse", true, null), ("Seven Piers 7K", false, "7 keys")],
                    rows.Select(r => (r.Difficulty, r.Playable, r.Reason)));
                Assert.Equal("Harbour Lights", rows[0].Title);
                Assert.NotNull(rows[0].ChartHash);
                Assert.True(rows[0].NoteCount > 200);
                // Three fixture songs and one row for each of the two difficulties make 5,
                // although the scan counted a single added folder.
                Assert.Equal(5, after.Count);
                break;
            }
            case "group of another game's folders added":
                // Read a level down: the group's folder is not a song, its folders are.
                Assert.Null(library.Index.Find(_rig.Folder("Group")));
                // Both difficulties are found under the inner folder's path, the same as when that
                // folder lies directly in songs/.
                Assert.Equal(2, library.Index.InFolder(Path.Combine(_rig.Folder("Group"), "harbour")).Count);
                break;
            case "folder of music alone added":
            {
                var row = library.Index.Find(_rig.Folder("tune"))!;
                // Without a chart or a song.json the title is taken from the name of the audio
                // file, Tune.wav.
                Assert.Equal((false, LibrarySong.NoChartYet, "Tune"), (row.Playable, row.Reason, row.Title));
                // Its music checked as a song's: one line, listed to make a chart for, nothing wrong with it.
                Assert.EndsWith("Tune.wav is listed to make a chart for", Assert.Single(lines));
                break;
            }
            case "song folder a link out":
            {
                var row = library.Index.Find(_rig.Folder("linked"))!;
                Assert.False(row.Playable);
                // The link is listed with a reason instead of being skipped, so the player can see
                // why the song is not playable.
                Assert.StartsWith("the folder is a link to a folder outside", row.Reason);
                Assert.Single(lines);
                break;
            }
        }
        // What the scan kept is what the next start reads, and a folder that stays bad is not read (nor logged) again.
        library.Dispose();
        using var again = _rig.Open();
        Assert.Equal(after, again.Index.Songs);
        // Counted in folders: another game's folder is one, whatever its rows.
        Assert.Equal(after.Select(s => s.Folder).Distinct().Count(), (await again.Index.Scan([_rig.Songs])).Unchanged);
        // The one line is the scan's summary; a second would mean a bad folder was read and
        // reported again.
        Assert.Single(_rig.LibraryLines());
    }

    [Fact]
    public async Task A_difficulty_gone_from_another_games_folder_is_its_row_removed_and_the_rows_left_keep_their_day()
    {
        OtherGames(_rig.Folder("harbour"));
        LibrarySong[] before;
        using (var first = _rig.OpenScanned()) before = first.Index.InFolder(_rig.Folder("harbour")).ToArray();
        Assert.Equal(2, before.Length);
        // Single fails the test if the pattern matches no file or more than one, so exactly one
        // difficulty goes.
        File.Delete(Directory.GetFiles(_rig.Folder("harbour"), "*7K*.osu").Single());

        using var library = _rig.Open();
        // Each difficulty came back from the file as its own row.
        Assert.Equal(before, library.Index.InFolder(_rig.Folder("harbour")));
        var removed = new List<LibrarySong>();
        // Added after opening and before the scan, so the list collects what this scan removes and
        // nothing earlier.
        library.Index.Changed += c => removed.AddRange(c.Removed);
        var progress = await library.Index.Scan([_rig.Songs]);
        // Losing one difficulty makes the folder updated, not removed; the three fixture songs are
        // the unchanged ones.
        Assert.Equal((0, 1, 3), (progress.Added, progress.Updated, progress.Unchanged));
        // before[1] is the seven-key row, and listeners are told of it although the folder itself
        // is still there.
        Assert.Equal([before[1]], removed);
        var left = Assert.Single(library.Index.InFolder(_rig.Folder("harbour")));
        // The remaining row keeps its Id, so whatever holds that Id still finds the same song
        // after the scan.
        Assert.Equal((before[0].Id, before[0].ChartHash, before[0].AddedAt), (left.Id, left.ChartHash, left.AddedAt));
        Assert.Null(library.Index.FindId(before[1].Id));
    }

    [Fact]
    public async Task Songs_of_a_folder_of_songs_no_longer_asked_for_or_gone_leave_the_index()
    {
        // A second root beside songs/, holding one song.
        string extra = Path.Combine(_rig.DataDir, "more");
        Directory.CreateDirectory(extra);
        SongFixture(Path.Combine(extra, "other"));
        using var library = _rig.OpenScanned();
        // Done counts folders from both roots: three in songs/ and one in more/.
        Assert.Equal(4, (await library.Index.Scan([_rig.Songs, extra])).Done);
        Assert.NotNull(library.Index.Find(Path.Combine(extra, "other")));

        // The list given to Scan is the whole set of roots, not an addition to earlier ones.
        // Leaving out songs/ removes its three songs from the index while their folders stay on
        // disk.
        var dropped = (await library.Index.Scan([extra]));
        Assert.Equal((1, 3), (dropped.Done, dropped.Removed));
        Assert.Equal([Path.Combine(extra, "other")], library.Index.Songs.Select(s => s.Folder));

        Directory.Delete(extra, true);
        // The root itself is gone now. The scan must treat that as a root without songs and remove
        // the one row, not fail.
        Assert.Equal(1, (await library.Index.Scan([extra])).Removed);
        Assert.Empty(library.Index.Songs);
    }

    [Fact]
    public async Task A_list_follows_a_scan_step_by_step_and_sees_each_song_it_is_told_of()
    {
        // The shift moves the last note by i milliseconds, so no two of the 150 songs share a
        // chart or a hash. With the three fixtures that makes 153.
        for (int i = 0; i < 150; i++) _rig.AddSong($"song-{i:000}", $"Song {i}", "Many", shiftMs: i);
        using var library = _rig.Open();
        var told = new List<LibraryChanges>();
        var seenInIndex = true;
        library.Index.Changed += c =>
        {
            told.Add(c);
            // Looks up the song from inside the handler: the index must already hold it when the
            // event is raised, or a list that reads the index on this event would miss it.
            foreach (var s in c.Added) seenInIndex &= library.Index.Find(s.Folder) == s;
        };
        await library.Index.Scan([_rig.Songs]);
        Assert.True(seenInIndex);
        Assert.Equal(153, told.Sum(c => c.Added.Count));
        // Several events are required, so a scan that reported everything in one go at the end
        // would fail.
        Assert.True(told.Count >= 3, $"{told.Count} steps");
        // Sorting the Done values must change nothing, so progress never goes backwards; two steps
        // with the same value are allowed.
        Assert.Equal(told.Select(c => c.Progress.Done).Order(), told.Select(c => c.Progress.Done));
        Assert.True(told[^1].Progress.Finished);
        // The last step has the full total, 150 made songs and 3 fixtures.
        Assert.Equal(153, told[^1].Progress.Total);
    }
}
