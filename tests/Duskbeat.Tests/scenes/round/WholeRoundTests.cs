using System.Numerics;
using Duskbeat.Content.Scenes;
using Duskbeat.Content.Scenes.Launch;
using Duskbeat.Menus;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;
using Duskbeat.Tests.Scenes.Menu;

namespace Duskbeat.Tests.Scenes.Round;

/// <summary>
/// A whole round on the game's own scenes, as a new player plays it without touching the mouse: launch,
/// the options (a volume changed), song 1 from freeplay, a pause and its resume, the result panel, back to
/// the menu; with the keyboard alone and again with a gamepad alone.
/// </summary>
public sealed class WholeRoundTests
{
    private static HeadlessHost Launched(MemoryStore store)
    {
        var services = HeadlessHost.CreateServices(store, audio: new QuietAudio());
        var host = new HeadlessHost(new GameScenes(services), services, framesPerSecond: 50);
        host.Load(GameScenes.Launch);
        var loader = host.Object("Loader").Require<LaunchPreparation>();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!loader.Ready && watch.Elapsed < TimeSpan.FromSeconds(60)) host.Frame();
        Assert.True(loader.Ready);
        host.Frames(5);
        return host;
    }

    private static MenuKeys Focus(HeadlessHost host, string keysObject) => host.Object(keysObject).Require<MenuKeys>();

    /// <summary>Moves the focus by <paramref name="command"/> until <paramref name="name"/> has it, checking the frame shows round it.</summary>
    private static void FocusOn(HeadlessHost host, RoundHands hands, string keysObject, string name, FocusCommand command = FocusCommand.Down)
    {
        var keys = Focus(host, keysObject);
        for (int i = 0; i < 40 && keys.Focused?.Name != name; i++) hands.Ask(command);
        Assert.Equal(name, keys.Focused?.Name);
        Assert.Equal(Vector3.One, host.Scene.AllObjects.First(o => o.Name == "KeyFocus").LocalScale);
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void A_whole_round_is_played_with_one_device_alone(string device)
    {
        var store = new MemoryStore();
        var host = Launched(store);
        var hands = RoundHands.On(device, host);

        // Launch: the tap's key opens the menu.
        hands.Ask(FocusCommand.Activate);
        host.Frames(2);
        Assert.Equal(GameScenes.Menu, host.Scene.BuildIndex);
        host.Frames(67); // the opening curtain
        Assert.Null(Focus(host, "MenuKeys").Focused);

        // Options: the Sound tab, the music slider a step up, then back out (which stores it).
        FocusOn(host, hands, "MenuKeys", "Option_text");
        hands.Ask(FocusCommand.Activate);
        var panel = host.Object("CV_CaiDat");
        Assert.True(MenuSelection.OptionsOpen(panel));
        FocusOn(host, hands, "MenuKeys", "Option_Nut_2", FocusCommand.Right);
        hands.Ask(FocusCommand.Activate);
        FocusOn(host, hands, "MenuKeys", "Vol_1cd");
        hands.Ask(FocusCommand.Right);
        hands.Ask(FocusCommand.Back);
        host.Frames(3);
        Assert.False(MenuSelection.OptionsOpen(panel));
        Assert.Equal(0.6f, store.GetFloat(StoreKeys.MusicVolume), 3);
        Assert.Equal(GameScenes.Menu, host.Scene.BuildIndex);

        // Freeplay, song 1.
        FocusOn(host, hands, "MenuKeys", "Freeplay_text", FocusCommand.Up);
        hands.Ask(FocusCommand.Activate);
        host.Frames(160);
        FocusOn(host, hands, "MenuKeys", "Text_TenBai_2");
        hands.Ask(FocusCommand.Activate);
        Assert.True(RunUntil(host, () => host.Scene.BuildIndex == GameScenes.BattleSong1, 600));

        // The battle: a pause, its panel by the focus, resume.
        host.RunSeconds(6);
        var pause = host.Object("Nut_Pause").Require<NutPause>();
        hands.Pause();
        Assert.True(pause.TatMo);
        Assert.Equal(0f, host.Runtime.TimeScale);
        FocusOn(host, hands, "BattleKeys", "Text_Resume");
        hands.Ask(FocusCommand.Activate);
        Assert.False(pause.TatMo);
        Assert.Equal(1f, host.Runtime.TimeScale);

        // To the song's end moment: the result panel, and back to the menu from it.
        var ctl = host.Object("Background").Require<Duskbeat.Battle.CONTROLIN>();
        (ctl.Phuc, ctl.Dzay) = (2, 51.5f);
        var result = host.Object("WinScore");
        Assert.True(RunUntil(host, () => result.LocalScale != Vector3.Zero, 200));
        host.Frames(10);
        FocusOn(host, hands, "BattleKeys", "BackMenu", FocusCommand.Right);
        hands.Ask(FocusCommand.Back);
        Assert.True(RunUntil(host, () => host.Scene.BuildIndex == GameScenes.Menu, 100));
        Assert.Equal(0.6f, store.GetFloat(StoreKeys.MusicVolume), 3);
    }

    private static bool RunUntil(HeadlessHost host, Func<bool> done, int frames)
    {
        for (int i = 0; i < frames && !done(); i++) host.Frame();
        return done();
    }
}
