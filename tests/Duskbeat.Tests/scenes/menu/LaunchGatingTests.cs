using System.Diagnostics;
using Duskbeat.Content.Scenes;
using Duskbeat.Content.Scenes.Launch;
using Duskbeat.Content.Sound;
using Duskbeat.Platform.Audio;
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

    /// <summary>A device's backend that records what it is asked to make ahead.</summary>
    private sealed class AskedAudio : IAudioBackend
    {
        private readonly SilentAudioBackend _inner = new();
        public readonly List<string> Asked = new();

        public IAudioVoice CreateVoice(AudioClip clip) => _inner.CreateVoice(clip);
        public void SetSuspended(bool suspended) => _inner.SetSuspended(suspended);
        public void Update(double realSeconds) => _inner.Update(realSeconds);
        public void Prepare(AudioClip clip) => Asked.Add(clip.Name);
    }

    [Fact]
    public void The_menus_load_asks_for_its_own_clips_and_leaves_the_freeplay_preview_to_the_background()
    {
        var audio = new AskedAudio();
        MenuSceneRun.Start(audio: audio);
        Assert.Contains("FirstMusic", audio.Asked);
        Assert.Contains("OKne", audio.Asked);
        // Song 1's music, rendered at the menu's load, would compete with its first seconds at normal priority.
        Assert.DoesNotContain(SoundLibrary.Music, audio.Asked);
    }
}
