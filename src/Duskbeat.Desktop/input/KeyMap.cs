/*
 * Translates a MonoGame key with a single array read. The table is filled once, when the class is
 * initialised, and only read afterwards, so a lookup allocates nothing. Loops fill the runs of
 * consecutive keys and a list of pairs fills the rest; a key in neither keeps the zero value of
 * KeyCode.
 */
using Duskbeat.Platform.Input;
using Microsoft.Xna.Framework.Input;

namespace Duskbeat.Desktop.Input;

/// <summary>
/// MonoGame's keys to the game's key codes. The window reports physical keys, so the punctuation keys
/// map to their unshifted symbol on a US layout (OemPlus is "=", OemTilde is "`"). The keypad's Enter
/// arrives as <see cref="Keys.Enter"/> and reads as Return.
/// </summary>
public static class KeyMap
{
    /// <summary>
    /// Indexed by the numeric value of Keys: Keys.A is 65, so entry 65 holds KeyCode.A.
    /// </summary>
    private static readonly KeyCode[] Table = BuildTable();

    public static KeyCode ToKeyCode(Keys key)
    {
        int k = (int)key;
        // A value outside 0 to 255, such as a cast 300, gives None instead of throwing.
        return k >= 0 && k < Table.Length ? Table[k] : KeyCode.None;
    }

    private static KeyCode[] BuildTable()
    {
        // Keys values end below 256; a larger one written here would throw during class
        // initialisation and make every lookup fail.
        var t = new KeyCode[256];
        // Needs the letters to be consecutive in both enums: i = 2 writes entry 67, Keys.C, with
        // KeyCode.C.
        for (int i = 0; i < 26; i++) t[(int)Keys.A + i] = KeyCode.A + i;
        for (int i = 0; i < 10; i++)
        {
            t[(int)Keys.D0 + i] = KeyCode.Alpha0 + i;
            t[(int)Keys.NumPad0 + i] = KeyCode.Keypad0 + i;
        }
        // Stops at F15, so F16 to F24 keep the zero value.
        for (int i = 0; i < 15; i++) t[(int)Keys.F1 + i] = KeyCode.F1 + i;
        (Keys, KeyCode)[] named =
        [
            (Keys.Back, KeyCode.Backspace), (Keys.Tab, KeyCode.Tab), (Keys.Enter, KeyCode.Return),
            (Keys.Pause, KeyCode.Pause), (Keys.CapsLock, KeyCode.CapsLock), (Keys.Escape, KeyCode.Escape),
            (Keys.Space, KeyCode.Space), (Keys.PageUp, KeyCode.PageUp), (Keys.PageDown, KeyCode.PageDown),
            (Keys.End, KeyCode.End), (Keys.Home, KeyCode.Home),
            (Keys.Left, KeyCode.LeftArrow), (Keys.Up, KeyCode.UpArrow), (Keys.Right, KeyCode.RightArrow), (Keys.Down, KeyCode.DownArrow),
            (Keys.PrintScreen, KeyCode.Print), (Keys.Insert, KeyCode.Insert), (Keys.Delete, KeyCode.Delete),
            (Keys.LeftWindows, KeyCode.LeftCommand), (Keys.RightWindows, KeyCode.RightCommand), (Keys.Apps, KeyCode.Menu),
            (Keys.Multiply, KeyCode.KeypadMultiply), (Keys.Add, KeyCode.KeypadPlus), (Keys.Subtract, KeyCode.KeypadMinus),
            (Keys.Decimal, KeyCode.KeypadPeriod), (Keys.Divide, KeyCode.KeypadDivide),
            (Keys.NumLock, KeyCode.Numlock), (Keys.Scroll, KeyCode.ScrollLock),
            (Keys.LeftShift, KeyCode.LeftShift), (Keys.RightShift, KeyCode.RightShift),
            (Keys.LeftControl, KeyCode.LeftControl), (Keys.RightControl, KeyCode.RightControl),
            (Keys.LeftAlt, KeyCode.LeftAlt), (Keys.RightAlt, KeyCode.RightAlt),
            (Keys.OemSemicolon, KeyCode.Semicolon), (Keys.OemPlus, KeyCode.Equals), (Keys.OemComma, KeyCode.Comma),
            (Keys.OemMinus, KeyCode.Minus), (Keys.OemPeriod, KeyCode.Period), (Keys.OemQuestion, KeyCode.Slash),
            (Keys.OemTilde, KeyCode.BackQuote), (Keys.OemOpenBrackets, KeyCode.LeftBracket), (Keys.OemPipe, KeyCode.Backslash),
            (Keys.OemCloseBrackets, KeyCode.RightBracket), (Keys.OemQuotes, KeyCode.Quote), (Keys.OemBackslash, KeyCode.Backslash),
        ];
        // Runs after the loops, so a pair would override their entry, and of two pairs for one key
        // the later wins. Two keys may share a code, as OemPipe and OemBackslash do.
        foreach (var (key, code) in named) t[(int)key] = code;
        return t;
    }
}
