using Duskbeat.Platform.Physics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Bench.Platform;

/// <summary>
/// A receptor that reads the other area's tag on every callback, as the game's receptors do; when
/// <see cref="HideOnEnter"/> is set it also deactivates every note that enters (a hit note vanishing).
/// </summary>
public sealed class BenchReceptor : Behaviour
{
    public bool HideOnEnter;
    public long Enters, Stays, Leaves, TagLength;

    public override void TriggerEnter(TriggerArea other)
    {
        Enters++;
        TagLength += other.Tag.Length;
        if (HideOnEnter) other.Object.SetActive(false);
    }

    public override void TriggerStay(TriggerArea other)
    {
        Stays++;
        TagLength += other.Tag.Length;
    }

    public override void TriggerLeave(TriggerArea other) => Leaves++;
}
