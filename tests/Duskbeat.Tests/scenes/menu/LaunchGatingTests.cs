using System.Diagnostics;
using Duskbeat.Content.Scenes;
using Duskbeat.Content.Scenes.Launch;
using Duskbeat.Content.Sound;
using Duskbeat.Platform.Hosting;

namespace Duskbeat.Tests.Scenes.Menu;

/// <summary>The launch tap waits for the menu's own content only, never for the battles'.</summary>
public sealed class LaunchGatingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-launch-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void The_tap_is_taken_once_the_menus_clips_are_ready_whatever_the_battles_state()
    {
        var services = HeadlessHost.CreateServices(dataDirectory: _dir, audio: new QuietAudio());
        var scenes = new GameScenes(services);
        var host = new HeadlessHost(scenes, services, framesPerSecond: 50);
        host.Load(GameScenes.Launch);
        var loader = host.Object("Loader").Require<LaunchPreparation>();
        var sound = scenes.Content.Sound;
        var battle = sound.SongClip(3, SoundLibrary.Music);

        var watch = Stopwatch.StartNew();
        while (!loader.Ready && watch.Elapsed < TimeSpan.FromSeconds(60)) host.Frame();

        Assert.True(loader.Ready);
        Assert.All(sound.MenuClips, c => Assert.True(c.IsRendered, c.Name));
        Assert.False(battle.IsRendered);
        host.Click("VaoTroChoi");
        Assert.Equal(GameScenes.Menu, host.Scene.BuildIndex);
        // What is made next, in the background, never includes the stage tracks of levels 3 and 9.
        Assert.DoesNotContain(sound.BattleClips, c => SoundLibrary.StageClipNames.Contains(c.Name));
        Assert.Contains(battle, sound.BattleClips);
    }
}
