/*
 * Turns pointer calls into timed log entries through one Add, so that a test can compare them in
 * order.
 */
using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Platform;

/// <summary>Logs "down|up|click:Object:Target#pointer" for every pointer call it gets.</summary>
public sealed class PointerProbe : Behaviour
{
    public EventLog Record = new();

    /// <summary>
    /// Object is the handler and e.Target the object pressed; they differ when a press goes up to a
    /// parent.
    /// </summary>
    private void Add(string kind, PointerEvent e) => Record.Add(Runtime.Clock.NowMicros, $"{kind}:{Object.Name}:{e.Target.Name}#{e.PointerId}");

    public override void PointerDown(PointerEvent e) => Add("down", e);
    public override void PointerUp(PointerEvent e) => Add("up", e);
    public override void PointerClick(PointerEvent e) => Add("click", e);
}
