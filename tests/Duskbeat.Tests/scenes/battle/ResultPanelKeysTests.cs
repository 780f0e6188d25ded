using Duskbeat.Content.Scenes;
using Duskbeat.Menus;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Services;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>The arrow keys and Enter on the result panel of a real battle choose what a tap on the focused button chooses.</summary>
public sealed class ResultPanelKeysTests
{
    private static BattleSession AtTheEnd(int song)
    {
        var s = BattleSession.Freeplay(song, difficulty: 6);
        s.Host.RunSeconds(7);
        var ctl = s.Controller;
        (ctl.Phuc, ctl.Dzay) = song switch { 1 => (2, 51.5f), _ => (3, 41.5f) };
        Assert.True(s.Host.RunUntil(() => s.ResultShown, 1));
        s.Host.RunSeconds(0.2);
        return s;
    }

    private static void Press(BattleSession s, KeyCode key)
    {
        s.Host.KeyDown(key);
        s.Host.Frame();
        s.Host.KeyUp(key);
        for (int i = 0; i < 3; i++) s.Host.Frame();
    }

    [Theory]
    [InlineData(1, 1, "NextSong", GameScenes.BattleSong2)]
    [InlineData(1, 2, "BackMenu", GameScenes.Menu)]
    [InlineData(3, 1, "MoreMod", GameScenes.BattleSong3)] // more games opens a page, the battle stays
    [InlineData(3, 2, "BackMenu", GameScenes.Menu)]
    public void Arrows_and_enter_choose_the_focused_button_as_a_tap_does(int song, int rights, string button, int scene)
    {
        var tapped = AtTheEnd(song);
        tapped.Host.Click(button);
        tapped.Host.RunSeconds(0.1);

        var keyed = AtTheEnd(song);
        var keys = keyed.Object("ResultKeys").Require<MenuKeys>();
        Assert.Null(keys.Focused);
        for (int i = 0; i < rights; i++) Press(keyed, KeyCode.RightArrow);
        Assert.Equal(button, keys.Focused?.Name);
        Press(keyed, KeyCode.Return);
        keyed.Host.RunSeconds(0.1);

        Assert.Equal(scene, tapped.Host.Scene.BuildIndex);
        Assert.Equal(tapped.Host.Scene.BuildIndex, keyed.Host.Scene.BuildIndex);
        Assert.Equal(((RecordingBrowser)tapped.Services.Browser).Opened, ((RecordingBrowser)keyed.Services.Browser).Opened);
        Assert.Equal(tapped.Ads.Interstitials, keyed.Ads.Interstitials);
        // More games has no address in a test: the line saying so shows it was asked for.
        static int Asked(BattleSession s) => s.Log.Lines.Count(l => l.StartsWith("no address set", StringComparison.Ordinal));
        Assert.Equal(button == "MoreMod" ? 1 : 0, Asked(tapped));
        Assert.Equal(Asked(tapped), Asked(keyed));
    }
}
