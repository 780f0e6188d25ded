/*
 * Stamps each click with the clock's scene time and adds it to Record, which a test can replace
 * with a shared log.
 */
using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Platform;

/// <summary>Handles clicks and nothing else, logging "click:Object:Target".</summary>
public sealed class ClickOnly : Behaviour
{
    public EventLog Record = new();

    public override void PointerClick(PointerEvent e) => Record.Add(Runtime.Clock.NowMicros, $"click:{Object.Name}:{e.Target.Name}");
}
