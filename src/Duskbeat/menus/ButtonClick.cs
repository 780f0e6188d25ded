using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>
/// A control that calls one operation when clicked, as a button's click list set with the scene would
/// (the result panel's buttons call <see cref="Menu_Script"/>, a tap area calls <see cref="MainMenu"/>).
/// </summary>
public sealed class ButtonClick : Behaviour
{
    /// <summary>Set with the scene.</summary>
    public Action? OnClick;

    public override void PointerClick(PointerEvent e) => OnClick?.Invoke();
}
