/*
 * Runs SongDrop on real files, once with an importable archive and once with plain text. Each test
 * awaits Drop, then checks the notice, how often the callback ran, and the song folders or the
 * log.
 */
using System.IO.Compression;
using Duskbeat.Desktop.Hosting;
using Duskbeat.Platform.Services;
using Duskbeat.Tests.Imports;

namespace Duskbeat.Tests.Desktop;

/// <summary>Files dropped on the window, imported off the frame with a notice of what they became.</summary>
public sealed class SongDropTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so the two tests share no folder object.
    /// </summary>
    private readonly ImportFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task A_dropped_archive_becomes_a_song_with_a_notice_and_a_word_to_the_song_list()
    {
        _dir.Wav("set/audio.wav", 5);
        // Beats last 500 ms from time 0, so the notes at 1000 and 1500 ms fall one beat apart.
        _dir.File("set/short.osu", OsuManiaReaderTests.Osu(["0,500,4,2,1,60,1,0"], ["64,192,1000,1,0,0:0:0:0:", "192,192,1500,1,0,0:0:0:0:"]));
        string osz = _dir.Path("set.osz");
        // Entries land at the archive's root, without a "set/" prefix; the archive is written
        // beside the zipped folder, not inside it.
        ZipFile.CreateFromDirectory(_dir.Path("set"), osz);
        var notice = new NoticeOverlay();
        int told = 0;
        var drop = new SongDrop(_dir.Path("data"), new DebugLog(), notice, () => told++);

        await drop.Drop([osz]);

        Assert.Single(Directory.GetDirectories(_dir.Path("data/songs")));
        Assert.Equal("set.osz: 1 song imported", notice.Current);
        Assert.Equal(1, told);
    }

    [Fact]
    public async Task A_dropped_file_that_is_no_chart_says_so_and_changes_nothing()
    {
        string text = _dir.File("notes.txt", "not a chart");
        var notice = new NoticeOverlay();
        var log = new DebugLog();
        int told = 0;
        await new SongDrop(_dir.Path("data"), log, notice, () => told++).Drop([text]);

        Assert.StartsWith("notes.txt: nothing to import (is not a chart file", notice.Current);
        Assert.Equal(0, told);
        Assert.Contains(log.Lines, l => l.StartsWith("import: notes.txt dropped on the window: 0 songs imported, 1 not", StringComparison.Ordinal));
    }
}
