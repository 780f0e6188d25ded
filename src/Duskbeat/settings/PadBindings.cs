using Duskbeat.Platform.Input;
using Duskbeat.Platform.Store;

namespace Duskbeat.Settings;

/// <summary>
/// The gamepad button of each key slot (1 left, 2 right, 3 up, 4 down, 5 pause, as the key slots count):
/// its store key and default. A stored name that is not a pad button (empty, a keyboard key's name, another
/// spelling) binds nothing and never throws.
/// </summary>
public static class PadBindings
{
    public const int Slots = 5;

    public static string StoreKey(int slot) => slot switch
    {
        1 => StoreKeys.LeftPadButton,
        2 => StoreKeys.RightPadButton,
        3 => StoreKeys.UpPadButton,
        4 => StoreKeys.DownPadButton,
        5 => StoreKeys.PausePadButton,
        _ => throw new ArgumentOutOfRangeException(nameof(slot)),
    };

    public static string Default(int slot) => slot switch
    {
        1 => StoreKeys.LeftPadButtonDefault,
        2 => StoreKeys.RightPadButtonDefault,
        3 => StoreKeys.UpPadButtonDefault,
        4 => StoreKeys.DownPadButtonDefault,
        5 => StoreKeys.PausePadButtonDefault,
        _ => throw new ArgumentOutOfRangeException(nameof(slot)),
    };

    /// <summary>The d-pad direction that always plays the slot's lane, as the arrow keys do; None for pause.</summary>
    public static KeyCode DPadOf(int slot) => slot switch
    {
        1 => KeyCode.PadLeft,
        2 => KeyCode.PadRight,
        3 => KeyCode.PadUp,
        4 => KeyCode.PadDown,
        _ => KeyCode.None,
    };

    /// <summary>
    /// Whether the slot's pad button is another slot's too, or the d-pad direction of another lane: one press
    /// would then play two lanes (or a lane and pause).
    /// </summary>
    public static bool IsShared(IReadOnlyList<string?> names, int slot)
    {
        var code = Parse(names[slot]);
        if (code == KeyCode.None) return false;
        for (int other = 1; other <= Slots; other++)
            if (other != slot && (Parse(names[other]) == code || DPadOf(other) == code)) return true;
        return false;
    }

    /// <summary>The stored name of the slot's button, or its default when none is stored (nothing is written).</summary>
    public static string Name(IStore store, int slot) => store.StringOr(StoreKey(slot), Default(slot));

    /// <summary>The button a name stands for: pad codes only.</summary>
    public static KeyCode Parse(string? name) => KeyNames.Parse(name) is var code && KeyNames.IsPad(code) ? code : KeyCode.None;

    /// <summary>The slot's bound button as stored, or None.</summary>
    public static KeyCode Read(IStore store, int slot) => Parse(Name(store, slot));
}
