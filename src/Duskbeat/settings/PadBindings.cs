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

    /// <summary>The stored name of the slot's button, or its default when none is stored (nothing is written).</summary>
    public static string Name(IStore store, int slot) => store.StringOr(StoreKey(slot), Default(slot));

    /// <summary>The button a name stands for: pad codes only.</summary>
    public static KeyCode Parse(string? name) => KeyNames.Parse(name) is var code && KeyNames.IsPad(code) ? code : KeyCode.None;

    /// <summary>The slot's bound button as stored, or None.</summary>
    public static KeyCode Read(IStore store, int slot) => Parse(Name(store, slot));
}
