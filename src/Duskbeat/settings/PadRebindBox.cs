using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;

namespace Duskbeat.Settings;

/// <summary>
/// The gamepad box of one key slot on the Hotkeys page (1 left, 2 right, 3 up, 4 down, 5 pause): it shows
/// the slot's pad button, and a tap (or A on it) starts a capture: the next pad button pressed becomes the
/// slot's, in the options' working copy, stored when the panel closes, and the capture ends. A button held
/// when the capture started (the A that started it) is passed over until it is let go; a keyboard key or a
/// second tap ends the capture and keeps the old button. While it runs the focus leaves the pads be.
/// </summary>
public sealed class PadRebindBox : OptionControl
{
    private static readonly Rgba Idle = new(0.16f, 0.12f, 0.3f, 1f), CapturingColour = new(1f, 0.31f, 0.64f, 1f);

    /// <summary>Font sizes of a name of one or two letters, and of a longer one ("Start"), so both fit the box.</summary>
    public const float NameFont = 0.2f, LongNameFont = 0.15f;

    /// <summary>Set with the scene.</summary>
    public int Slot;
    public TextLabel? Text_Pad;
    public UiImage? Box;

    private readonly HashSet<KeyCode> _heldAtStart = [];

    public bool Capturing => COP is { } cop && cop.PadCapture == Slot;

    public override void Start()
    {
        base.Start();
        Show();
    }

    public override void PointerClick(PointerEvent e)
    {
        if (COP == null) return;
        if (Capturing) COP.PadCapture = 0;
        else
        {
            _heldAtStart.Clear();
            var keys = Runtime.Keyboard;
            foreach (var code in KeyNames.PadInCodeOrder)
                if (keys.IsHeld(code)) _heldAtStart.Add(code);
            foreach (var code in KeyNames.InCodeOrder)
                if (keys.IsHeld(code)) _heldAtStart.Add(code);
            COP.PadCapture = Slot;
        }
        ClickSound();
    }

    public override void FixedStep()
    {
        if (!Capturing || COP == null) return;
        var keys = Runtime.Keyboard;
        foreach (var code in KeyNames.PadInCodeOrder)
        {
            if (!keys.IsHeld(code)) _heldAtStart.Remove(code);
            else if (!_heldAtStart.Contains(code))
            {
                COP.PadButtons[Slot] = KeyNames.Name(code);
                COP.PadCapture = 0;
                return;
            }
        }
        foreach (var code in KeyNames.InCodeOrder)
        {
            if (code is KeyCode.Mouse0 or KeyCode.Mouse1) continue; // a click on the box toggles it itself
            if (!keys.IsHeld(code)) _heldAtStart.Remove(code);
            else if (!_heldAtStart.Contains(code))
            {
                COP.PadCapture = 0;
                return;
            }
        }
    }

    public override void Frame() => Show();

    private void Show()
    {
        if (COP == null) return;
        if (Text_Pad != null)
        {
            Text_Pad.Text = Capturing ? "…" : ShortName(COP.PadButtons[Slot]);
            Text_Pad.FontSize = Text_Pad.Text.Length <= 2 ? NameFont : LongNameFont;
            Text_Pad.Color = !Capturing && PadBindings.IsShared(COP.PadButtons, Slot) ? HotkeyDuplicates.Duplicate : HotkeyDuplicates.Normal;
        }
        if (Box != null) Box.Color = Capturing ? CapturingColour : Idle;
    }

    /// <summary>
    /// What the box shows of a pad button's name ("PadX" as "X", the d-pad's as arrows, the shoulders as LB, RB);
    /// a name that is no pad button, as "—".
    /// </summary>
    public static string ShortName(string? name) => PadBindings.Parse(name) switch
    {
        KeyCode.None => "—",
        KeyCode.PadUp => "↑",
        KeyCode.PadDown => "↓",
        KeyCode.PadLeft => "←",
        KeyCode.PadRight => "→",
        KeyCode.PadStickUp => "L↑",
        KeyCode.PadStickDown => "L↓",
        KeyCode.PadStickLeft => "L←",
        KeyCode.PadStickRight => "L→",
        KeyCode.PadLeftShoulder => "LB",
        KeyCode.PadRightShoulder => "RB",
        KeyCode.PadLeftTrigger => "LT",
        KeyCode.PadRightTrigger => "RT",
        var code => KeyNames.Name(code)["Pad".Length..],
    };
}
