/*
 * Reads real files of many kinds through OutsideFile and compares each outcome as one string,
 * either the text or the exception's type and message. The files live in a HostileFiles folder,
 * whose Returns turns a read that hangs into a failed test. A separate theory covers how a size
 * limit is put into words.
 */
using Duskbeat.Platform.Services;

namespace Duskbeat.Tests.Platform;

public sealed class OutsideFileTests : IDisposable
{
    private readonly HostileFiles _files = new();

    public void Dispose() => _files.Dispose();

    /// <summary>
    /// 1024 bytes, which is why the refusals below say "1 KiB".
    /// </summary>
    private const long Limit = 1024;

    /// <summary>What reading the file came to: its text, or the exception's type and message.</summary>
    private string Read(string path) => _files.Returns(() =>
    {
        // Exceptions become text here, so successes and refusals can share one table.
        try { return "text: " + OutsideFile.ReadAllText(path, Limit); }
        catch (Exception ex) { return $"{ex.GetType().Name}: {ex.Message}"; }
    });

    /// <summary>
    /// The limit is inclusive: 1024 characters are read and 1025 refused. A link counts as what it
    /// points to, so one to a small file is read and one to /dev/zero refused.
    /// </summary>
    [Fact]
    public void A_file_from_outside_is_read_only_as_a_regular_file_of_bounded_size()
    {
        File.WriteAllText(_files.Path("small.txt"), "wait 1\n");
        File.WriteAllText(_files.Path("limit.txt"), new string('x', (int)Limit));
        // A UTF-8 byte order mark before "hi", which must not show up in the text.
        File.WriteAllBytes(_files.Path("bom.txt"), [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);
        File.WriteAllText(_files.Path("over.txt"), new string('x', (int)Limit + 1));
        File.CreateSymbolicLink(_files.Path("link.txt"), _files.Path("small.txt"));
        File.WriteAllText(_files.Path("empty.txt"), "");
        Directory.CreateDirectory(_files.Path("folder"));

        // Building this table also makes the sparse file, the FIFO and the link to /dev/zero.
        var cases = new (string Path, string Read)[]
        {
            (_files.Path("small.txt"), "text: wait 1\n"),
            (_files.Path("limit.txt"), "text: " + new string('x', (int)Limit)),
            (_files.Path("bom.txt"), "text: hi"),
            (_files.Path("link.txt"), "text: wait 1\n"),
            (_files.Path("empty.txt"), "text: "),
            (_files.Path("over.txt"), "OutsideFileException: is over 1 KiB"),
            (_files.Sparse("sparse.bin", 300L * 1024 * 1024), "OutsideFileException: is over 1 KiB"),
            (_files.Fifo("fifo"), "OutsideFileException: is not a regular file"),
            (_files.LinkToZero("zero.json"), "OutsideFileException: is not a regular file"),
            ("/dev/zero", "OutsideFileException: is not a regular file"),
            (_files.Path("missing.txt"), $"FileNotFoundException: Could not find file '{_files.Path("missing.txt")}'."),
        };
        foreach (var (path, read) in cases)
            Assert.True(read == Read(path), $"{path}: {Read(path)}");
        Assert.Equal("IOException: Is a directory", Read(_files.Path("folder")));
    }

    /// <summary>
    /// A unit is used only when it divides evenly: 65536 is 64 KiB, but 1000 is no whole number of
    /// KiB and stays in bytes.
    /// </summary>
    [Theory]
    [InlineData(16L * 1024 * 1024, "16 MB")]
    [InlineData(64 * 1024, "64 KiB")]
    [InlineData(1000, "1000 bytes")]
    public void A_limit_is_said_in_the_largest_whole_unit(long bytes, string words)
    {
        Assert.Equal(words, OutsideFile.Size(bytes));
    }
}
