/*
 * Turns trigger calls into log entries stamped with the clock, through one Add, so that a test can
 * check their order and time.
 */
using Duskbeat.Platform.Physics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Platform;

/// <summary>A receptor that logs "enter|stay|leave:Receptor:Other" with the step time.</summary>
public sealed class ReceptorProbe : Behaviour
{
    public EventLog Record = new();

    /// <summary>
    /// Object is the receptor this probe sits on; other.Object is the one whose area it met.
    /// </summary>
    private void Add(string kind, TriggerArea other) => Record.Add(Runtime.Clock.NowMicros, $"{kind}:{Object.Name}:{other.Object.Name}");

    public override void TriggerEnter(TriggerArea other) => Add("enter", other);
    public override void TriggerStay(TriggerArea other) => Add("stay", other);
    public override void TriggerLeave(TriggerArea other) => Add("leave", other);
}
