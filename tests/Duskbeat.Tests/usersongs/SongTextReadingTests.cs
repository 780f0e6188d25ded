/*
 * Checks how a song folder's text files become strings and charts. RegularFile.ReadText is held
 * against a StreamReader over the same bytes, ChartParser is run on a long chart, then a short one
 * and a cut one, so that left-over text would show, and SongFolderReader's chart summary is
 * compared with what ChartFacts finds in the same text.
 */
using System.Text;
using Duskbeat.Chart;
using Duskbeat.Library;
using Duskbeat.UserSongs;

namespace Duskbeat.Tests.UserSongs;

/// <summary>A song folder's texts read from pooled buffers: decoded as a reader of the file would, charts read once and alike.</summary>
public sealed class SongTextReadingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-texts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The UTF-32 little-endian mark begins with the UTF-16 one (FF FE), so a reader testing for
    /// UTF-16 first would misread that row. In the last row C3 opens a two-byte character that b
    /// does not complete: it becomes one U+FFFD and b is kept.
    /// </summary>
    public static TheoryData<string, byte[], string> Texts => new()
    {
        { "UTF-8 with its mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"t\":\"Dương\"}")], "{\"t\":\"Dương\"}" },
        { "UTF-8 without", Encoding.UTF8.GetBytes("Đêm"), "Đêm" },
        { "UTF-16 little-endian", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("さくら")], "さくら" },
        { "UTF-16 big-endian", [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes("Café")], "Café" },
        { "UTF-32 little-endian", [0xFF, 0xFE, 0, 0, .. Encoding.UTF32.GetBytes("夜")], "夜" },
        { "bytes that are no UTF-8", [(byte)'a', 0xC3, (byte)'b', 0xFF], "a\uFFFDb\uFFFD" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_file_reads_as_a_text_reader_reads_it(string what, byte[] bytes, string text)
    {
        string path = Path.Combine(_dir, "song.json");
        File.WriteAllBytes(path, bytes);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        string expected = reader.ReadToEnd();
        // Checks the row itself first, so a failure on the next line can only come from ReadText.
        Assert.Equal(text, expected);
        Assert.True(expected == RegularFile.ReadText(path, 1024), what);
    }

    [Fact]
    public void A_chart_read_after_a_longer_one_reads_only_its_own_text()
    {
        var sb = new StringBuilder("{\"notes\":[{\"mustHitSection\":true,\"sectionNotes\":[");
        // The 3000 notes make far more text than the next chart holds, so anything left over would
        // follow it.
        for (int i = 0; i < 3000; i++) sb.Append(i == 0 ? "" : ",").Append($"[{100 + i * 50},{i % 4},0]");
        var longer = ChartParser.Read("long.json", sb.Append("]}]}").ToString(), 20_000);
        Assert.Equal(3000, longer.Entries.Count);
        var shorter = ChartParser.Read("short.json", "{\"notes\":[{\"mustHitSection\":true,\"sectionNotes\":[[100,1,0]]}]}", 20_000);
        Assert.Empty(shorter.Problems);
        Assert.Equal([new ChartEntry(0, 0, true, 100, 1, 0)], shorter.Entries);
        // A cut text still says where it broke, within its own bytes.
        var cut = ChartParser.Read("cut.json", "{\"notes\":[{\"mustHitSection\":true,\"sectionNotes\":[[100,1,0]", 20_000);
        Assert.Contains(cut.Problems, p => p.Contains("is not valid JSON at line 1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_song_reader_keeps_the_charts_notes_and_tempo_as_a_reading_of_the_chart_finds_them()
    {
        using var songs = new SongFixture();
        foreach (var name in SongFixture.Names)
        {
            var song = SongFolderReader.ReadOne(songs.Folder(name), _ => { })!;
            Assert.NotNull(song.Chart);
            var (notes, tempo) = ChartFacts.Of(song.ChartText);
            // Without this, two readings that both found no notes would agree and pass.
            Assert.True(notes > 0);
            Assert.Equal(new ChartSummary(notes, tempo), song.Chart);
        }
    }
}
