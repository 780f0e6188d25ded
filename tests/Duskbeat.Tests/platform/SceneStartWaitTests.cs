/*
 * Checks that a scene holds back its start until the sounds it can play are ready. GatedAudio
 * records which clips it is asked to prepare and reports one as ready when the test has put it in
 * Ready. Player holds clips in its fields, where the runtime finds them. The tests load a scene,
 * run frames while clips are missing, then release them and look at the log, the clock,
 * SceneStarting and StartProgress.
 */
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Hosting;

namespace Duskbeat.Tests.Platform;

/// <summary>A scene whose sounds are not ready waits to start: nothing of it runs, its clock stays at 0.</summary>
public class SceneStartWaitTests
{
    /// <summary>A backend whose clips become ready when the test says so.</summary>
    private sealed class GatedAudio : IAudioBackend
    {
        private readonly SilentAudioBackend _inner = new();
        /// <summary>
        /// Clips are matched by identity, so a test has to add the very instance that the scene
        /// holds.
        /// </summary>
        public readonly HashSet<AudioClip> Ready = new(ReferenceEqualityComparer.Instance);
        public readonly List<AudioClip> Asked = new();

        public IAudioVoice CreateVoice(AudioClip clip) => _inner.CreateVoice(clip);
        public void SetSuspended(bool suspended) => _inner.SetSuspended(suspended);
        public void Update(double realSeconds) => _inner.Update(realSeconds);
        public void Prepare(AudioClip clip) => Asked.Add(clip);
        public bool IsReady(AudioClip clip) => Ready.Contains(clip);
    }

    /// <summary>
    /// Covers a clip held directly and clips held in an array; the runtime has to find both kinds.
    /// </summary>
    private sealed class Player : Probe
    {
        public AudioClip? Music;
        public AudioClip[] Effects = [];
    }

    /// <summary>
    /// Makes silent stereo sound, two samples per frame. The frame count matters because progress
    /// is weighed by it.
    /// </summary>
    private static AudioClip Clip(string name, int frames) => new(name, frames, () => new short[frames * 2]);

    [Fact]
    public void A_scene_starts_only_once_every_clip_it_can_play_is_ready_and_its_time_begins_then()
    {
        var audio = new GatedAudio();
        var music = Clip("music", 30_000);
        var hit = Clip("hit", 10_000);
        var log = new EventLog();
        var services = HeadlessHost.CreateServices(audio: audio);
        // The builder below reads host, but runs in Load, after the variable has been assigned.
        HeadlessHost host = null!;
        bool startingWhileBuilt = false;
        host = new HeadlessHost(new FixtureCatalog(scene =>
        {
            startingWhileBuilt = host.Runtime.SceneStarting;
            scene.Create("Stage").AddComponent(new Player { Record = log, Label = "Stage", Music = music, Effects = [hit] });
        }), services, framesPerSecond: 50);
        host.Load(0);

        host.Frames(10);
        Assert.True(startingWhileBuilt && host.Runtime.SceneStarting);
        Assert.Equal(["load:Stage"], log.Kinds);
        // Ten frames have passed, yet no time has been counted and no step or frame has reached
        // the probe.
        Assert.Equal(0, host.Runtime.Clock.NowMicros);
        Assert.Equal(0, host.Runtime.StartProgress);
        Assert.Contains(music, audio.Asked);
        Assert.Contains(hit, audio.Asked);

        audio.Ready.Add(music);
        host.Frames(3);
        // Progress goes by length, not by number of clips: 30,000 of 40,000 frames are ready,
        // which gives 0.75 and not 0.5.
        Assert.Equal(0.75, host.Runtime.StartProgress!.Value, 6);
        Assert.Equal(["load:Stage"], log.Kinds);

        audio.Ready.Add(hit);
        host.Frame();
        Assert.Null(host.Runtime.StartProgress);
        Assert.Equal(["load:Stage", "start:Stage"], log.Kinds);
        Assert.False(host.Runtime.SceneStarting);
        // The start happens at time 0, and the frame that starts the scene logs no step; the clock
        // first moves in the frame after, by 1/50 s.
        Assert.Equal(0, log.Events[^1].Micros);
        host.Frame();
        Assert.Equal(20_000, host.Runtime.Clock.NowMicros);
        Assert.Equal(["scene 0 (Fixture0) loaded", "scene 0 (Fixture0) waits for 2 sounds", "scene 0 (Fixture0) starts"], services.Log.Lines);
    }

    [Fact]
    public void A_scene_whose_clips_are_ready_starts_in_its_load_as_before()
    {
        var audio = new GatedAudio();
        var music = Clip("music", 30_000);
        audio.Ready.Add(music);
        var log = new EventLog();
        var host = new HeadlessHost(new FixtureCatalog(scene =>
            scene.Create("Stage").AddComponent(new Player { Record = log, Label = "Stage", Music = music })), HeadlessHost.CreateServices(audio: audio));
        host.Load(0);

        // No frame has been run, so the start took place inside Load.
        Assert.Equal(["load:Stage", "start:Stage"], log.Kinds);
        Assert.Null(host.Runtime.StartProgress);
    }

    [Fact]
    public void A_scene_loaded_while_another_waits_replaces_it()
    {
        var audio = new GatedAudio();
        var log = new EventLog();
        var host = new HeadlessHost(new FixtureCatalog(
            scene => scene.Create("Waiting").AddComponent(new Player { Record = log, Label = "Waiting", Music = Clip("never", 100) }),
            scene => Probe.On(scene, "Next", log)), HeadlessHost.CreateServices(audio: audio));
        host.Load(0);
        host.Frame();

        host.Load(1);
        host.Frames(2);

        Assert.Null(host.Runtime.StartProgress);
        Assert.DoesNotContain("start:Waiting", log.Kinds);
        Assert.Contains("start:Next", log.Kinds);
    }

    [Fact]
    public void A_scene_that_lets_its_sounds_start_late_starts_at_once_and_still_asks_for_them()
    {
        var audio = new GatedAudio();
        var preview = Clip("preview", 30_000);
        var log = new EventLog();
        var host = new HeadlessHost(new FixtureCatalog(scene =>
        {
            // Has to be set while the scene is built, because the start follows within the same
            // Load.
            scene.StartWaitsForSounds = false;
            scene.Create("Menu").AddComponent(new Player { Record = log, Label = "Menu", Music = preview });
        }), HeadlessHost.CreateServices(audio: audio));
        host.Load(0);

        Assert.Equal(["load:Menu", "start:Menu"], log.Kinds);
        Assert.Null(host.Runtime.StartProgress);
        // The clip is still requested, though the start did not wait for it.
        Assert.Contains(preview, audio.Asked);
    }
}
