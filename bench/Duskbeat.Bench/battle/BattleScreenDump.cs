using System.Numerics;
using Duskbeat.Battle;
using Duskbeat.Bench.Art;
using Duskbeat.Content.Scenes;
using Duskbeat.Desktop.Cli;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Bench.Battle;

/// <summary>
/// `battle-dump DIR`: pictures of the real battle at its main moments (count-in, mid-song, paused, won,
/// lost), painted from the draw list on the headless host and written into DIR as PNGs, to look at the
/// layout without a window.
/// </summary>
public static class BattleScreenDump
{
    public static int Run(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: battle-dump DIR"); return 2; }
        var dir = args[0];
        Directory.CreateDirectory(dir);
        var services = HeadlessHost.CreateServices(new MemoryStore(), log: new DebugLog());
        var scenes = new GameScenes(services);
        void Save(HeadlessHost host, string name)
        {
            var path = Path.Combine(dir, name + ".png");
            PngFile.Write(DrawListPicture.Paint(host.Runtime.DrawList), path);
            Console.WriteLine($"battle-dump: {path}");
        }

        var play = Freeplay(scenes, services, song: 1, difficulty: 6);
        play.RunSeconds(4.8);
        Save(play, "1-count-in");
        play.RunSeconds(25);
        Save(play, "2-mid-song");
        play.Click("Nut_Pause");
        Save(play, "3-paused");
        play.Click("Text_Resume");
        var ctl = play.Object("Background").Require<CONTROLIN>();
        (ctl.Phuc, ctl.Dzay) = (2, 51.5f);
        if (!play.RunUntil(() => play.Object("WinScore").LocalScale != Vector3.Zero, 1))
            Console.Error.WriteLine("battle-dump: the result panel did not show; 4-won shows what did");
        play.RunSeconds(0.5);
        Save(play, "4-won");

        var lose = Freeplay(scenes, services, song: 2, difficulty: 4);
        var loser = lose.Object("Background").Require<CONTROLIN>();
        if (!lose.RunUntil(() => loser.VS_Chet_1, 60))
            Console.Error.WriteLine("battle-dump: the battle was not lost; 5-lost shows what did");
        lose.RunSeconds(1);
        Save(lose, "5-lost");
        return 0;
    }

    /// <summary>A battle as a freeplay choice starts it.</summary>
    private static HeadlessHost Freeplay(GameScenes scenes, PlatformServices services, int song, int difficulty)
    {
        SongLaunch.HandOver(services.Store, difficulty);
        var host = new HeadlessHost(scenes, services, 30);
        host.Load(SongLaunch.SceneOf(song)!.Value);
        return host;
    }
}
