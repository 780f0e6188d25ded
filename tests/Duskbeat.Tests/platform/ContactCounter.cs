/*
 * Adds one to a public counter per trigger callback and allocates nothing, so it can run inside
 * measured frames and be read afterwards.
 */
using Duskbeat.Platform.Physics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Platform;

/// <summary>A receptor that only counts its callbacks.</summary>
public sealed class ContactCounter : Behaviour
{
    public int Enters, Stays, Leaves;

    public override void TriggerEnter(TriggerArea other) => Enters++;
    public override void TriggerStay(TriggerArea other) => Stays++;
    public override void TriggerLeave(TriggerArea other) => Leaves++;
}
