/*
 * Runs the launch scene, build index 0, and checks when its tap area opens and that a tap or key
 * then loads the menu, index 1. The tests with an audio device pass their own launchWork, whose
 * task they leave pending, complete or fail, and so decide when the preparation ends. Until the
 * loader is ready, the tap area cannot be found in the scene and input leaves the scene index at
 * 0.
 */
using Duskbeat.Content.Scenes.Launch;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Scenes.Menu;

public class LaunchSceneTests
{
    [Fact]
    public void Headless_the_tap_area_is_ready_at_once_and_a_tap_leads_to_the_menu()
    {
        var run = MenuSceneRun.Start(scene: 0);
        run.Steps(3);

        Assert.True(run.Get<LaunchPreparation>("Loader").Ready);
        Assert.Null(run.Host.Scene.Find("Loading"));
        // Ready did not wait for the menu's music: without a sound device the clip is still not
        // rendered.
        Assert.False(SharedMenuContent.Content.Sound.Clip("FirstMusic").IsRendered);

        run.Click("VaoTroChoi");
        Assert.Equal(1, run.SceneIndex);
        run.Steps(100);
        // The behaviours log every partner they cannot find: none is missing. The banner's one line
        // about its empty address (the default) is expected.
        Assert.All(run.Log, l => Assert.StartsWith("no promotion address set", l, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, "Preparing sounds… 42%", "Tap to start")]
    [InlineData(1, "Đang chuẩn bị âm thanh… 42%", "Chạm để bắt đầu")]
    public void With_a_sound_device_the_tap_waits_for_the_preparation_while_the_bar_shows_its_progress(int language, string loading, string prompt)
    {
        // The task stays pending until SetResult, which holds the launch screen in its loading
        // state for as long as the test needs.
        var done = new TaskCompletionSource();
        IProgress<double>? reporter = null;
        var run = MenuSceneRun.Start(scene: 0, seed: s => s.SetInt("NgonNgu", language), audio: new QuietAudio(),
            launchWork: p => { reporter = p; return done.Task; });
        var bar = run.Get<Slider>("LoadingBar");
        var label = run.Get<TextLabel>("Text_Loading");

        // 0.427 tells cutting from rounding: the label must say 42%, where rounding would give
        // 43%, while the bar keeps the full value.
        reporter!.Report(0.427);
        run.Steps(2);
        Assert.Equal(0.427f, bar.Value, 3);
        Assert.Equal(loading, label.Text);

        // Nothing takes a tap yet: the tap area is switched off.
        run.ClickAt(System.Numerics.Vector2.Zero);
        run.Steps(2);
        Assert.Equal(0, run.SceneIndex);
        Assert.Null(run.Host.Scene.Find("VaoTroChoi"));

        // One frame after the task completes, the prompt must be up and the loading display gone.
        done.SetResult();
        run.Steps(1);
        Assert.Equal(prompt, run.Get<TextLabel>("Text_TapToStart").Text);
        Assert.Null(run.Host.Scene.Find("Loading"));
        run.Click("VaoTroChoi");
        Assert.Equal(1, run.SceneIndex);
        // The launch screen only reads the language; the menu stores its default.
        Assert.Equal(language, run.Store.GetInt("NgonNgu"));
    }

    [Fact]
    public void A_failed_preparation_is_logged_once_and_the_game_goes_on()
    {
        // The task has already failed when the scene receives it. A failure must end the wait as
        // success does, and Single rejects a second log line from the later frames.
        var run = MenuSceneRun.Start(scene: 0, audio: new QuietAudio(), launchWork: _ => Task.FromException(new IOException("disk full")));
        run.Steps(3);

        Assert.Single(run.Log, l => l.Contains("disk full", StringComparison.Ordinal));
        run.Click("VaoTroChoi");
        Assert.Equal(1, run.SceneIndex);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void Enter_or_space_starts_the_game_as_a_tap_does_once_the_launch_is_ready(KeyCode key)
    {
        var done = new TaskCompletionSource();
        var run = MenuSceneRun.Start(scene: 0, audio: new QuietAudio(), launchWork: _ => done.Task);
        run.Steps(2);
        run.Host.KeyDown(key);
        run.Steps(2);
        // The key is let go before the preparation ends, so the KeyDown further down is a fresh
        // press and not one still held from here.
        run.Host.KeyUp(key);
        Assert.Equal(0, run.SceneIndex); // still preparing: the key, like a tap, is not taken

        done.SetResult();
        run.Steps(2);
        run.Host.KeyDown(key);
        run.Steps(2);
        Assert.Equal(1, run.SceneIndex);
    }

    /// <summary>
    /// The tap opens in frame 3 at the earliest, and otherwise in the frame after the content is
    /// ready. Ready after 0, 1 or 2 frames gives frame 3; ready after 4 gives frame 5.
    /// </summary>
    [Theory]
    [InlineData(0, 3)] // ready before the first frame (a warm start): still not before the first picture is shown
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(4, 5)]
    public void The_tap_opens_once_the_first_frame_is_shown_and_the_content_is_ready_and_the_next_tap_is_taken(int readyAfterFrames, int opensInFrame)
    {
        var done = new TaskCompletionSource();
        if (readyAfterFrames == 0) done.SetResult();
        var run = MenuSceneRun.Start(scene: 0, audio: new QuietAudio(), launchWork: _ => done.Task);
        var loader = run.Get<LaunchPreparation>("Loader");
        for (int frame = 1; frame < opensInFrame; frame++)
        {
            run.Steps(1);
            // Completed after the step, so the loader can notice it in the next frame at the
            // earliest. With 4 and 5, frames 1 to 4 stay closed and the step after the loop opens
            // the tap.
            if (frame == readyAfterFrames) done.SetResult();
            Assert.False(loader.Ready, $"open in frame {frame}");
            Assert.Null(run.Host.Scene.Find("VaoTroChoi"));
            Assert.DoesNotContain(run.Log, l => l.StartsWith("launch tap open", StringComparison.Ordinal));
        }
        run.Steps(1);
        Assert.True(loader.Ready);
        Assert.Single(run.Log, l => l.StartsWith("launch tap open", StringComparison.Ordinal));

        // The very next tap, pressed and released within one frame, leads to the menu.
        var at = run.Host.AimAt(run.Object("VaoTroChoi"));
        run.Host.Runtime.Pointers.Queue(0, at, PointerPhase.Down);
        run.Host.Runtime.Pointers.Queue(0, at, PointerPhase.Up);
        run.Steps(1);
        Assert.Equal(1, run.SceneIndex);
    }
}
