/*
 * Kills a separate writer process partway through its writes and checks the library it leaves
 * behind. Twelve rounds share one temporary folder, so a round starts from whatever the previous
 * kill left and must end with more plays than the round before. The writer reports its progress as
 * "recorded N" lines on its output, and the last N is compared with the plays found when the
 * library is opened again. SQLite then checks the file itself.
 */
using System.Diagnostics;
using System.Globalization;
using Duskbeat.Library;
using Duskbeat.Platform.Services;
using Microsoft.Data.Sqlite;

namespace Duskbeat.Tests.Library;

public sealed class LibraryCrashTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-library-crash-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The writer is built beside this project (tests/Duskbeat.LibraryWriter/bin/CONFIG/TFM).</summary>
    private static string WriterDll()
    {
        // The writer's path is this test's own output path with one folder name swapped, so both
        // must be built with the same configuration and framework. The separators on both sides
        // make the swap match a whole folder name, not part of a longer one.
        const string name = "Duskbeat.LibraryWriter.dll";
        var here = AppContext.BaseDirectory;
        var built = Path.Combine(here.Replace($"{Path.DirectorySeparatorChar}Duskbeat.Tests{Path.DirectorySeparatorChar}",
            $"{Path.DirectorySeparatorChar}Duskbeat.LibraryWriter{Path.DirectorySeparatorChar}", StringComparison.Ordinal), name);
        return File.Exists(built) ? built : throw new FileNotFoundException($"the library writer is not built: looked for {built}");
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host
        : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";

    [Fact]
    public void A_writer_killed_in_the_middle_of_its_writes_leaves_a_sound_library_with_every_play_once()
    {
        // The fixed seed gives the same list of delays on every run; how far the writer gets
        // within a delay still varies.
        var random = new Random(20_270_104);
        int last = 0;
        for (int round = 0; round < 12; round++)
        {
            var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(WriterDll());
            psi.ArgumentList.Add(_dir);
            using var child = Process.Start(psi)!;
            // Waits until one play is reported, so the kill cannot come before the writer has
            // begun. Null means the writer closed its output without a line, and its error output
            // then explains the failure.
            var first = child.StandardOutput.ReadLine();
            if (first == null || !first.StartsWith("recorded "))
                Assert.Fail($"round {round}: the writer did not start: {child.StandardError.ReadToEnd()}");
            Thread.Sleep(random.Next(0, 80));
            child.Kill(); // SIGKILL on Unix: no finally blocks, no flush, no checkpoint
            child.WaitForExit();
            string? line = first;
            int printed = 0;
            // Lines printed before the kill are still in the pipe, so they are read to the end.
            // With "recorded 7" and "recorded 8" waiting there, printed ends as 8.
            do printed = int.Parse(line!["recorded ".Length..], CultureInfo.InvariantCulture);
            while ((line = child.StandardOutput.ReadLine()) is { } && line.StartsWith("recorded "));

            var log = new DebugLog();
            using (var library = SongLibrary.Open(_dir, log))
            {
                Assert.Equal(LibraryOpening.Existing, library.Opening);
                Assert.DoesNotContain(log.Lines, l => l.Contains("cannot be used") || l.Contains("failed"));
                var plays = library.History.Plays("crash");
                int count = plays.Count;
                // Every play that was told written is there; the one in flight at the kill may be too. Each once, each whole.
                Assert.InRange(count, printed, printed + 1);
                Assert.True(count > last, $"round {round}: {count} after {last}");
                // Plays come newest first and their numbers run on across rounds: a count of 3
                // must read play-3, play-2, play-1.
                Assert.Equal(Enumerable.Range(1, count).Reverse().Select(n => "play-" + n.ToString(CultureInfo.InvariantCulture)),
                    plays.Select(p => p.PlayId));
                Assert.All(plays, p => Assert.True(p.Score == p.Perfect && p.Perfect == p.MaxCombo && p.Judged == p.Score, p.PlayId));
                last = count;
            }
            Assert.Empty(Directory.GetFiles(_dir, "duskbeat.db.broken-*"));
            // Without pooling the connection lets go of the file at the end of the round, before
            // the next writer opens it.
            using var check = new SqliteConnection($"Data Source={Path.Combine(_dir, SongLibrary.FileName)};Pooling=False");
            check.Open();
            using var command = check.CreateCommand();
            command.CommandText = "PRAGMA integrity_check;";
            Assert.Equal("ok", command.ExecuteScalar());
        }
    }
}
