using System.Numerics;
using Duskbeat.Battle;
using Duskbeat.Chart;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Physics;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Tests.Platform;

namespace Duskbeat.Tests.Chart;

/// <summary>
/// The chart fixture scene loaded on a headless host at 50 frames a second, so each frame runs exactly
/// one fixed step: input queued between two frames is seen by the next step. The constructor runs one
/// frame (step 1) so that pointer presses find the buttons.
/// </summary>
public sealed class ChartBattle
{
    public ChartBattle(ChartFixtureOptions? options = null, MemoryStore? store = null)
    {
        Store = store ?? new MemoryStore();
        Services = HeadlessHost.CreateServices(store: Store, resourceRoot: Path.Combine(Path.GetTempPath(), "duskbeat-no-resources"));
        ((FolderTextResources)Services.Text).Override(JsonReader.ChartResource, (options ?? new()).Chart);
        Fixture = new ChartFixtureScene(options ?? new());
        Host = new HeadlessHost(Fixture, Services, framesPerSecond: 50);
        Host.Load(0);
        Host.Frame();
    }

    public MemoryStore Store { get; }
    public PlatformServices Services { get; }
    public ChartFixtureScene Fixture { get; }
    public HeadlessHost Host { get; }
    public CONTROLIN Ctl => Fixture.Controller;
    public Scene Scene => Host.Scene;

    /// <summary>
    /// The debug log without the controller's complaints: the fixture gives it only the objects the chart
    /// subsystem uses, so its own load and start steps stop early (and are switched off afterwards).
    /// </summary>
    public IReadOnlyList<string> Log => Services.Log.Lines.Where(l => !l.StartsWith("exception in CONTROLIN.", StringComparison.Ordinal)).WithoutSceneLoads();

    /// <summary>Fixed steps run so far in this scene.</summary>
    public long StepsRun => Host.Runtime.Clock.FixedSteps;

    public void Steps(int count) => Host.RunFixedSteps(count);

    /// <summary>Runs frames until step <paramref name="step"/> has run.</summary>
    public void RunToStep(long step) => Host.RunFixedSteps(step - StepsRun);

    /// <summary>
    /// A note made at play time under a lane parent, far above the receptors: tap-note sized unless a
    /// size is given. It is not known to the note descriptor.
    /// </summary>
    public SceneObject AddNote(string tag, Vector2? size = null)
    {
        var lane = tag.EndsWith("_E", StringComparison.Ordinal) ? Fixture.OpponentLane : Fixture.PlayerLane;
        var note = Scene.Create("Note", lane);
        note.Tag = tag;
        note.LocalPosition = new Vector3(0, 100, 0);
        note.AddComponent(new SpriteRenderer { Order = 10 });
        note.AddComponent(new TriggerArea { Size = size ?? ThongTinNot.TapColliderSize });
        return note;
    }

    /// <summary>Puts the note's centre on the receptors, or back far above them.</summary>
    public static void Place(SceneObject note, bool inArea) =>
        note.LocalPosition = new Vector3(0, inArea ? 0 : 100, 0);

    /// <summary>Moves the note in, runs the enter step, and the given number of stay steps.</summary>
    public void Enter(SceneObject note, int staySteps = 0)
    {
        Place(note, true);
        Steps(1 + staySteps);
    }

    /// <summary>Moves the note away and runs the leave step.</summary>
    public void Leave(SceneObject note)
    {
        Place(note, false);
        Steps(1);
    }

    /// <summary>A pointer press (or release) on a button, seen by the next step.</summary>
    public void PressButton(string name, int pointer = 0) => Host.Press(name, pointer);

    public void ReleaseButton(string name, int pointer = 0) => Host.Release(name, pointer);
}
