using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Bench.Desktop;

/// <summary>Moves its object round a small circle, a fixed function of scene time, so the bare loop can draw the same place.</summary>
public sealed class BenchMover : Behaviour
{
    public int Index;

    public override void Frame() => Object.LocalPosition = DesktopBenchScene.PositionOf(Index, (float)Runtime.Clock.Seconds);
}
