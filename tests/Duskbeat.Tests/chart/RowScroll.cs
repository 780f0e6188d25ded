using System.Numerics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Chart;

/// <summary>Moves its object down as the battle moves the first note row: 0.100001 units every fixed step.</summary>
public sealed class RowScroll : Behaviour
{
    public const float StepDistance = 0.100001f;

    public override void FixedStep() => Object.LocalPosition -= new Vector3(0, StepDistance, 0);
}
