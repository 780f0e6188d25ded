/*
 * Runs one benchmark or dump per process, chosen by the first command-line argument, and hands the
 * remaining arguments to it. The chosen method's result becomes the process exit code, so a script
 * can tell a missed goal from a pass.
 */
using Duskbeat.Bench;
using Duskbeat.Bench.Art;
using Duskbeat.Bench.Audio;
using Duskbeat.Bench.AutoChart;
using Duskbeat.Bench.Battle;
using Duskbeat.Bench.Desktop;
using Duskbeat.Bench.Imports;
using Duskbeat.Bench.Library;

// dotnet run -c Release --project bench/Duskbeat.Bench -- NAME [options]
string[] rest = args.Skip(1).ToArray();
// The match is exact and case-sensitive. With no arguments FirstOrDefault gives null, which lands
// in the default branch.
switch (args.FirstOrDefault())
{
    case "triggers": return TriggerBench.Run(rest);
    case "alloc": return AllocationBench.Run(rest);
    case "desktop-frame": return DesktopFrameBench.Run(rest);
    case "battle-frame": return BattleFrameBench.RunRatio(rest);
    case "battle-pacing": return BattleFrameBench.RunPacing(rest);
    case "battle-cost": return BattleCostBench.Run(rest);
    case "battle": return BattleBench.Run(rest);
    // Returns nothing to judge, so the exit code is 0 whenever it finishes; arguments after the
    // name are dropped.
    case "art": ArtBench.Run(); return 0;
    // The options start after the name: "sound wav out" passes ["wav", "out"], which writes WAV
    // files into out instead of timing.
    case "sound": SoundBench.Run(rest); return 0;
    case "song-start": return SongStartBench.Run(rest);
    case "heard-sync": return HeardSyncBench.Run(rest);
    case "press-timing": return PressTimingBench.Run(rest);
    case "press-heard": return PressHeardBench.Run(rest);
    case "song-stream": return SongStreamBench.Run(rest);
    case "art-dump": return ArtDump.Run(rest);
    case "cold-content": return ColdContentBench.Run(rest);
    case "battle-dump": return BattleScreenDump.Run(rest);
    case "import": return ImportBench.Run(rest);
    case "autochart": return AutoChartBench.Run(rest);
    case "library": return LibraryBench.Run(rest);
    case "song-results": return SongResultsBench.Run(rest);
    case "song-list": return SongListBench.Run(rest);
    default:
        // This list is kept by hand, so a new case must be added here too.
        Console.Error.WriteLine("usage: Duskbeat.Bench triggers | alloc | battle | desktop-frame | battle-frame"
            + " | battle-pacing | battle-cost | art | sound | song-start | heard-sync | press-timing | press-heard | song-stream | song-list"
            + " | art-dump | battle-dump | cold-content | import | autochart | library | song-results [options]");
        // 2 keeps an unknown name distinct from the 1 that benchmarks such as alloc return for a
        // missed goal.
        return 2;
}
