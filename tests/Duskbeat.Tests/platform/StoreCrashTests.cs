/*
 * Tests what survives when another process dies without warning, using a separate writer program
 * that is started, watched through its standard output and killed. The first test repeats this
 * against one settings file and reopens it with FileStore after each kill. The second lets the
 * child hold the data folder's lock, checks that this process and the command line are refused,
 * then kills the child and takes the lock itself. Both wait for a line from the child before
 * acting, so the kill cannot come before it has begun its work.
 */
using System.Diagnostics;
using System.Globalization;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Platform;

public sealed class StoreCrashTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-crash-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The writer is built beside this project (tests/Duskbeat.StoreWriter/bin/CONFIG/TFM).</summary>
    private static string WriterDll()
    {
        const string name = "Duskbeat.StoreWriter.dll";
        var here = AppContext.BaseDirectory;
        var beside = Path.Combine(here, name);
        if (File.Exists(beside)) return beside;
        // Swapping only the project folder keeps the rest of the path, so the writer comes from
        // the same configuration and framework as the running tests. If the folder is not in the
        // path, nothing is replaced and both lookups try the same place.
        var sibling = here.Replace($"{Path.DirectorySeparatorChar}Duskbeat.Tests{Path.DirectorySeparatorChar}",
            $"{Path.DirectorySeparatorChar}Duskbeat.StoreWriter{Path.DirectorySeparatorChar}", StringComparison.Ordinal);
        var built = Path.Combine(sibling, name);
        if (File.Exists(built)) return built;
        throw new FileNotFoundException($"the store writer is not built: looked for {beside} and {built}");
    }

    [Fact]
    public void A_writer_killed_in_the_middle_of_saves_always_leaves_the_old_or_the_new_file()
    {
        string path = Path.Combine(_dir, "settings.json");
        // A fixed seed repeats the same delays on each run, though where in a save the kill lands
        // still varies.
        var random = new Random(20_251_223);
        string dll = WriterDll();
        // The file stays in place between rounds, so the counter must keep growing; a fall would
        // mean that an earlier save was lost.
        int last = 0;
        for (int round = 0; round < 20; round++)
        {
            var psi = new ProcessStartInfo(DotnetHost.Path()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add(path);
            using var child = Process.Start(psi)!;
            // Blocks until one save is complete, so there is a file to read back; null means the
            // child closed its output without saving.
            var firstSave = child.StandardOutput.ReadLine();
            if (firstSave == null || !firstSave.StartsWith("saved "))
                Assert.Fail($"round {round}: the writer did not start: {child.StandardError.ReadToEnd()}");
            Thread.Sleep(random.Next(0, 60));
            child.Kill(); // SIGKILL on Unix: no finally blocks, no flush
            child.WaitForExit();
            // Everything the writer printed before it died is still in the pipe.
            string? line = firstSave;
            int printed = 0;
            // Ends with the last counter printed, the lowest value the file may hold.
            do printed = int.Parse(line!["saved ".Length..], CultureInfo.InvariantCulture);
            while ((line = child.StandardOutput.ReadLine()) is { } && line.StartsWith("saved "));

            var log = new DebugLog();
            var store = new FileStore(path, log);
            Assert.Empty(log.Lines);
            int counter = store.GetInt("Counter");
            // Killed after a save returned (counter printed) or after the next one's rename but before its print.
            Assert.InRange(counter, printed, printed + 1);
            Assert.True(counter > last, $"round {round}: {counter} after {last}");
            // Three more values derived from the same counter show that the file comes whole from
            // one save, not mixed or cut short.
            Assert.Equal(counter / 2f, store.GetFloat("Half"));
            Assert.Equal("v" + counter, store.GetString("Text"));
            Assert.EndsWith(counter.ToString(CultureInfo.InvariantCulture), store.GetString("Padding"));
            Assert.Empty(Directory.GetFiles(_dir, "*.broken-*"));
            last = counter;
        }
    }

    [Fact]
    public void A_second_game_on_a_held_data_folder_refuses_naming_it_and_a_killed_owner_leaves_no_stale_lock()
    {
        var psi = new ProcessStartInfo(DotnetHost.Path()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(WriterDll());
        psi.ArgumentList.Add("lock");
        psi.ArgumentList.Add(_dir);
        using var owner = Process.Start(psi)!;
        try
        {
            if (owner.StandardOutput.ReadLine() != "locked") Assert.Fail("the lock holder did not start");

            var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(_dir));
            Assert.Contains(_dir, refused.Message);
            var error = new StringWriter();
            int code = Duskbeat.Desktop.Cli.GameCommandLine.Run(["sim", "--scene", "3", "--seconds", "1", "--data-dir", _dir], new StringWriter(), error);
            Assert.Equal(1, code);
            Assert.Equal($"duskbeat sim: {refused.Message}", error.ToString().TrimEnd());
            // The refusal must come before the second game writes anything into the owner's
            // folder.
            Assert.False(File.Exists(Path.Combine(_dir, "settings.json")));
            Assert.False(File.Exists(Path.Combine(_dir, "duskbeat.log")));
        }
        finally
        {
            owner.Kill(); // SIGKILL: the owner gets no chance to let go
            owner.WaitForExit();
        }

        // The lock file outlives its owner, so its mere presence must not count as a held lock.
        Assert.True(File.Exists(Path.Combine(_dir, DataFolderLock.FileName)));
        using var next = DataFolderLock.Acquire(_dir);
        Assert.False(next.Unguarded);
    }
}
