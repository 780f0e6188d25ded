using System.Numerics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Bench.Platform;

/// <summary>Moves its object (a note row) down a fixed distance every fixed step, as the battle scrolls its rows.</summary>
public sealed class RowScroller : Behaviour
{
    public float PerStep = 0.100001f;

    public override void FixedStep() => Object.LocalPosition -= new Vector3(0, PerStep, 0);
}
