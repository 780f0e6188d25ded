using Duskbeat.Platform.Input;

namespace Duskbeat.Menus;

/// <summary>
/// One layer of a screen as the keys see it (a page, a panel, a question): when it is open, what Escape
/// taps (or calls), what Enter taps while nothing has the focus, and the buttons the arrows move
/// through, by object name in the order the arrows visit them. Buttons not tappable at the moment (hidden,
/// off screen, covered) are skipped.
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
}
