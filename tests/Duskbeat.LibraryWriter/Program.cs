using System.Globalization;
using Duskbeat.Library;
using Duskbeat.Platform.Services;

// Records plays into the library of DATADIR over and over until it is killed. Play N has the id "play-N",
// score N, N perfect hits and a combo of N, so a reader can tell a whole row from a torn one; every play is
// recorded twice, as a retry after a failed write would. Prints "recorded N" once play N's first write has
// returned. SongLibrary takes no lock of the data folder: the test's reader waits for this process to die.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Duskbeat.LibraryWriter DATADIR");
    return 2;
}
using var library = SongLibrary.Open(args[0], new DebugLog());
int n = library.History.Plays("crash").Count(p => p.PlayId.StartsWith("play-", StringComparison.Ordinal));
while (true)
{
    n++;
    var play = Row(n, "play-" + n.ToString(CultureInfo.InvariantCulture));
    if (!library.History.Record(play).Result) throw new InvalidOperationException($"play {n} was not written");
    Console.Out.WriteLine($"recorded {n}");
    Console.Out.Flush();
    if (library.History.Record(play).Result) throw new InvalidOperationException($"play {n} was written twice");
}

static PlayRecord Row(int n, string id) => new()
{
    PlayId = id, SongKey = "crash", Difficulty = 4, Score = n, Accuracy = 100, Grade = "S", Perfect = n, MaxCombo = n,
    PlayedAt = DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_000L + n),
};
