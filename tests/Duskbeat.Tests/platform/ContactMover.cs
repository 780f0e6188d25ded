using System.Numerics;
using Duskbeat.Platform.Physics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Platform;

/// <summary>A receptor that moves a row to a place as soon as anything enters it.</summary>
public sealed class ContactMover : Behaviour
{
    public SceneObject? Row;
    public Vector3 To;

    public override void TriggerEnter(TriggerArea other)
    {
        if (Row != null) Row.LocalPosition = To;
    }
}
