using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Settings;

/// <summary>
/// The box showing a slot's key name: a tap on it is a tap on the slot's round rebinding button, so the
/// binding is changed from either.
/// </summary>
public sealed class KeyBox : Behaviour
{
    /// <summary>Set with the scene: the slot's rebinding button.</summary>
    public KeyRebindButton? Button;

    public override void PointerClick(PointerEvent e) => Button?.PointerClick(e);
}
