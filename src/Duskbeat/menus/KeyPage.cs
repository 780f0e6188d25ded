using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>
/// One layer of a screen as the focus sees it (a page, a panel, a question): when it is open, what Escape
/// and the pad's B tap (or call), what Enter, Space and the pad's A tap while nothing has the focus, and the
/// buttons the arrows, Tab, the d-pad and the stick move through, by object name in the order the arrows visit
/// them. Buttons not tappable at the moment (hidden, off screen, covered) are skipped.
/// </summary>
public sealed class KeyPage
{
    /// <summary>For the log and tests.</summary>
    public string Name { get; init; } = "";

    public Func<bool> IsOpen { get; init; } = static () => true;

    /// <summary>The button Escape taps; null when Escape calls <see cref="Escape"/> instead, or does nothing.</summary>
    public string? Back { get; init; }

    /// <summary>Called by Escape when there is no <see cref="Back"/> button (the top level asks before it quits).</summary>
    public Action? Escape { get; init; }

    /// <summary>The button Enter taps while nothing has the focus (a question's "Yes").</summary>
    public string? Default { get; init; }

    public IReadOnlyList<string> Items { get; init; } = [];

    /// <summary>
    /// A control of the page that takes keys of its own (the freeplay list: arrows, page keys, typing): given each frame's
    /// keys first, it returns true when it took them, and the keys then do nothing else that frame.
    /// </summary>
    public Func<Keyboard, bool>? TakeKeys { get; init; }

    /// <summary>
    /// Controls given as objects, visited after <see cref="Items"/> in the order given, asked anew at every
    /// move: how a panel whose builder collects its controls, or a list whose rows come and go, joins the focus.
    /// </summary>
    public Func<IEnumerable<SceneObject>>? Controls { get; init; }

    /// <summary>
    /// For a control that holds the keys itself (the freeplay list): called when the focus moves onto one of the page's
    /// controls; true when that control took it, and the frame then leaves every button (the control shows its own mark).
    /// </summary>
    public Func<SceneObject, bool>? TakeFocus { get; init; }

    /// <summary>What the pad's Start means here: activate (as Enter), back (as Escape), or nothing (the battle's pause key has it).</summary>
    public FocusCommand Start { get; init; } = FocusCommand.Activate;
}
