/*
 * Checks what the chart archive unpacker refuses and what it lets through, using small zips built
 * on disk for each case. Refusal tests build an archive with Zip and pass it to the Unpack helper,
 * which expects an ImportException, checks that no output folder remains and returns the message
 * for an exact comparison. The one accepting test calls ChartArchive.Unpack directly, since the
 * helper fails when nothing is thrown. All paths come from one ImportFolder per test, released in
 * Dispose.
 */
using System.IO.Compression;
using Duskbeat.Imports;

namespace Duskbeat.Tests.Imports;

public sealed class ChartArchiveTests : IDisposable
{
    private readonly ImportFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Zip(string name, params (string Entry, byte[] Bytes)[] entries)
    {
        string path = _dir.Path(name);
        // Disposed on return, which writes the zip's directory, so the caller gets a path to a
        // finished archive.
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (entry, bytes) in entries)
        {
            // Scoped to one pass of the loop: in Create mode an entry must be closed before the
            // next one is opened.
            using var s = zip.CreateEntry(entry).Open();
            s.Write(bytes);
        }
        return path;
    }

    private static byte[] Text(string s) => System.Text.Encoding.UTF8.GetBytes(s);

    private string Unpack(string archive, long maxBytes = ImportLimits.MaxArchiveBytes)
    {
        string into = _dir.Path("out");
        var ex = Assert.Throws<ImportException>(() => ChartArchive.Unpack(archive, into, maxBytes));
        Assert.False(Directory.Exists(into), "a refused archive leaves nothing unpacked");
        return ex.Message;
    }

    [Theory]
    [InlineData("../x.osu")]
    [InlineData("maps/../../x.osu")]
    [InlineData("/tmp/x.osu")]
    [InlineData("C:/x.osu")]
    [InlineData("..\\x.osu")]
    public void An_entry_named_outside_the_folder_refuses_the_whole_archive(string entry)
    {
        // The harmless chart comes first, so a refusal at the second entry must still leave
        // nothing of the first.
        string archive = Zip("set.osz", ("a.osu", Text("osu file format v14")), (entry, Text("osu file format v14")));
        Assert.Equal($"holds an entry named {entry.Replace("\\", "\\\\")}, outside its folder", Unpack(archive)); // a backslash shown escaped
        Assert.False(File.Exists(Path.Combine(_dir.Root, "x.osu")));
        // The file may already be there from something else, so only one written within the last
        // minute counts as an escape.
        Assert.False(File.Exists("/tmp/x.osu") && new FileInfo("/tmp/x.osu").LastWriteTimeUtc > DateTime.UtcNow.AddMinutes(-1));
    }

    [Fact]
    public void A_link_entry_refuses_the_archive()
    {
        string path = _dir.Path("link.qp");
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            var link = zip.CreateEntry("song.wav");
            // The Unix mode sits in the upper 16 bits; the constant exceeds int.MaxValue, hence
            // unchecked.
            link.ExternalAttributes = unchecked((int)0xA1FF0000); // a Unix symbolic link, rwxrwxrwx
            using var s = link.Open();
            s.Write(Text("/etc/passwd"));
        }
        Assert.Equal("holds a link, song.wav", Unpack(path));
    }

    [Fact]
    public void A_zip_bomb_is_bounded_by_the_bytes_it_unpacks_not_by_what_it_claims()
    {
        // 17 MiB of zeros packs into a few KiB; a chart entry may unpack to 16 MiB.
        string bomb = Zip("bomb.osz", ("a.osu", new byte[17 * 1024 * 1024]));
        Assert.True(new FileInfo(bomb).Length < 100_000);
        Assert.Equal("entry a.osu unpacks to over 16 MB", Unpack(bomb));
        // All entries together: three audio entries of 1 MiB against a cap of 2 MiB.
        string many = Zip("many.qp", ("a.wav", new byte[1 << 20]), ("b.wav", new byte[1 << 20]), ("c.wav", new byte[1 << 20]));
        Assert.Equal("unpacks to over 2 MB", Unpack(many, maxBytes: 2L << 20));
    }

    [Fact]
    public void Too_many_entries_two_of_one_name_or_no_zip_at_all_are_refused()
    {
        // One entry over the limit, with distinct names so that the duplicate rule cannot be what
        // refuses it.
        var entries = Enumerable.Range(0, ImportLimits.MaxArchiveEntries + 1).Select(i => ($"{i}.txt", new byte[1])).ToArray();
        Assert.Equal($"lists {ImportLimits.MaxArchiveEntries + 1} entries, over {ImportLimits.MaxArchiveEntries}", Unpack(Zip("big.osz", entries)));
        // The names differ only in case, and the message gives the later one.
        Assert.Equal("holds two entries named A.osu", Unpack(Zip("twice.osz", ("a.osu", Text("x")), ("A.osu", Text("y")))));
        _dir.File("fake.osz", "this is not a zip");
        Assert.StartsWith("is not a readable zip archive", Unpack(_dir.Path("fake.osz")));
    }

    [Fact]
    public void Only_charts_and_audio_are_unpacked_in_their_folders()
    {
        string archive = Zip("pack.zip", ("Pack/Song/song.ssc", Text("#TITLE:x;")), ("Pack/Song/song.ogg", [1, 2]),
            ("Pack/Song/bg.png", [3]), ("video.mp4", [4]));
        string into = _dir.Path("out");
        ChartArchive.Unpack(archive, into);
        // Sorted because GetFiles promises no order; the picture and the video must be missing.
        Assert.Equal(["Pack/Song/song.ogg", "Pack/Song/song.ssc"],
            Directory.GetFiles(into, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(into, f)).Order(StringComparer.Ordinal));
    }
}
