/*
 * Builds a ready-to-run battle scene for tests of the audio offset. The constructor makes services
 * that hold the test's chart, then the fixture, then a host whose Catalog builds the fixture's
 * scene and adds two note groups and, if asked, AudioOffsetShift. Loading and the first frame
 * happen in the constructor too, so a test receives a built scene with the group properties filled
 * in.
 */
using System.Numerics;
using Duskbeat.Chart;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;
using Duskbeat.Tests.Chart;

namespace Duskbeat.Tests.Settings;

/// <summary>
/// The chart fixture battle with the audio offset behaviour added, and a song-part group of pre-placed
/// notes inside the note row (as songs 2 and 3 carry them): "half1" active, "half2" switched off.
/// </summary>
public sealed class OffsetBattle
{
    public OffsetBattle(ChartFixtureOptions options, MemoryStore store, bool withShift = true)
    {
        Store = store;
        // The root is a folder under the temp path that is not expected to exist; the chart comes
        // from the override that follows, not from disk.
        Services = HeadlessHost.CreateServices(store: store, resourceRoot: Path.Combine(Path.GetTempPath(), "duskbeat-no-resources"));
        ((FolderTextResources)Services.Text).Override(JsonReader.ChartResource, options.Chart);
        // Must be set before Host.Load, because Build reads battle.Fixture.
        Fixture = new ChartFixtureScene(options);
        Host = new HeadlessHost(new Catalog(this, withShift), Services, framesPerSecond: 50);
        Host.Load(0);
        Host.Frame();
    }

    public MemoryStore Store { get; }
    public PlatformServices Services { get; }
    public ChartFixtureScene Fixture { get; }
    public HeadlessHost Host { get; }
    /// <summary>
    /// Set by Catalog.Build while the scene is made, not by the constructor directly.
    /// </summary>
    public SceneObject PartGroup { get; private set; } = null!;
    public SceneObject OffGroup { get; private set; } = null!;
    public SceneObject PrePlaced { get; private set; } = null!;
    public long StepsRun => Host.Runtime.Clock.FixedSteps;

    /// <summary>Every note of both lane parents and the part groups, in a fixed order.</summary>
    public IEnumerable<SceneObject> Notes =>
        Fixture.PlayerLane.Children.Concat(Fixture.OpponentLane.Children).Concat(PartGroup.Children).Concat(OffGroup.Children);

    private sealed class Catalog(OffsetBattle battle, bool withShift) : ISceneCatalog
    {
        public int Count => 1;
        public bool Has(int buildIndex) => buildIndex == 0;
        public string NameOf(int buildIndex) => "OffsetBattle";

        public void Build(int buildIndex, Scene scene)
        {
            battle.Fixture.Build(buildIndex, scene);
            var row = battle.Fixture.Row;
            battle.PartGroup = scene.Create("half1", row);
            // Shrinks the group along y only: the note at 12.5 inside it sits at 12.5 / 1.02,
            // about 12.25, in the row, while its x is kept.
            battle.PartGroup.LocalScale = new Vector3(1, 1 / 1.02f, 1);
            battle.PrePlaced = scene.Create("PrePlacedUp", battle.PartGroup);
            battle.PrePlaced.Tag = "Note_Up";
            battle.PrePlaced.LocalPosition = new Vector3(0.4995f, 12.5f, 0);
            battle.OffGroup = scene.Create("half2", row);
            battle.OffGroup.SetActive(false);
            scene.Create("PrePlacedLater", battle.OffGroup).LocalPosition = new Vector3(0, 40, 0);
            if (withShift) scene.Create("AudioOffset").AddComponent<AudioOffsetShift>();
        }
    }
}
