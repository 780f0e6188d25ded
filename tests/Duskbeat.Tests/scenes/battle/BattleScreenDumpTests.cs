using Duskbeat.Tests.Content.Art;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>
/// Set <c>DUSKBEAT_BATTLE_DUMP</c> to a folder and this writes pictures of the real battle at its main
/// moments there (count-in, mid-song, paused, won, lost), painted from the draw list, to look at the layout.
/// </summary>
public sealed class BattleScreenDumpTests
{
    [Fact]
    public void DumpBattleScreensWhenAsked()
    {
        var dir = Environment.GetEnvironmentVariable("DUSKBEAT_BATTLE_DUMP");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        void Save(BattleSession s, string name) => PngWriter.Write(DrawListPicture.Paint(s.Runtime.DrawList), Path.Combine(dir, name + ".png"));

        var play = BattleSession.Freeplay(1, difficulty: 6);
        play.Host.RunSeconds(4.8);
        Save(play, "1-count-in");
        play.Host.RunSeconds(25);
        Save(play, "2-mid-song");
        play.Host.Click("Nut_Pause");
        Save(play, "3-paused");
        play.Host.Click("Text_Resume");
        var ctl = play.Controller;
        (ctl.Phuc, ctl.Dzay) = (2, 51.5f);
        play.Host.RunUntil(() => play.ResultShown, 1);
        play.Host.RunSeconds(0.5);
        Save(play, "4-won");

        var lose = BattleSession.Freeplay(2, difficulty: 4);
        lose.Host.RunUntil(() => lose.Controller.VS_Chet_1, 60);
        lose.Host.RunSeconds(1);
        Save(lose, "5-lost");
        Assert.True(File.Exists(Path.Combine(dir, "5-lost.png")));
    }
}
