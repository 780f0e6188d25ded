/*
 * Checks the table that turns MonoGame keys into the game's key codes. A list of pairs fixes
 * individual mappings, and two sweeps over the whole Keys enum check that mapped codes have
 * readable names and do not collide. A key added to the map is therefore covered by the sweeps
 * even without a row of its own.
 */
using Duskbeat.Desktop.Input;
using Duskbeat.Platform.Input;
using Microsoft.Xna.Framework.Input;

namespace Duskbeat.Tests.Desktop;

public class KeyMapTests
{
    /// <summary>
    /// Several names differ between the two enums, such as Enter and Return, or OemPlus and Equals.
    /// The last rows fix that keys without a counterpart give KeyCode.None and do not throw.
    /// </summary>
    [Theory]
    [InlineData(Keys.A, KeyCode.A)]
    [InlineData(Keys.Q, KeyCode.Q)]
    [InlineData(Keys.Z, KeyCode.Z)]
    [InlineData(Keys.D0, KeyCode.Alpha0)]
    [InlineData(Keys.D9, KeyCode.Alpha9)]
    [InlineData(Keys.Up, KeyCode.UpArrow)]
    [InlineData(Keys.Down, KeyCode.DownArrow)]
    [InlineData(Keys.Left, KeyCode.LeftArrow)]
    [InlineData(Keys.Right, KeyCode.RightArrow)]
    [InlineData(Keys.Escape, KeyCode.Escape)]
    [InlineData(Keys.Space, KeyCode.Space)]
    [InlineData(Keys.Enter, KeyCode.Return)]
    [InlineData(Keys.Back, KeyCode.Backspace)]
    [InlineData(Keys.Tab, KeyCode.Tab)]
    [InlineData(Keys.LeftShift, KeyCode.LeftShift)]
    [InlineData(Keys.RightShift, KeyCode.RightShift)]
    [InlineData(Keys.LeftControl, KeyCode.LeftControl)]
    [InlineData(Keys.RightControl, KeyCode.RightControl)]
    [InlineData(Keys.LeftAlt, KeyCode.LeftAlt)]
    [InlineData(Keys.RightAlt, KeyCode.RightAlt)]
    [InlineData(Keys.F1, KeyCode.F1)]
    [InlineData(Keys.F11, KeyCode.F11)]
    [InlineData(Keys.F12, KeyCode.F12)]
    [InlineData(Keys.NumPad0, KeyCode.Keypad0)]
    [InlineData(Keys.NumPad9, KeyCode.Keypad9)]
    [InlineData(Keys.Add, KeyCode.KeypadPlus)]
    [InlineData(Keys.Subtract, KeyCode.KeypadMinus)]
    [InlineData(Keys.Multiply, KeyCode.KeypadMultiply)]
    [InlineData(Keys.Divide, KeyCode.KeypadDivide)]
    [InlineData(Keys.Decimal, KeyCode.KeypadPeriod)]
    [InlineData(Keys.OemComma, KeyCode.Comma)]
    [InlineData(Keys.OemPeriod, KeyCode.Period)]
    [InlineData(Keys.OemMinus, KeyCode.Minus)]
    [InlineData(Keys.OemPlus, KeyCode.Equals)]
    [InlineData(Keys.OemSemicolon, KeyCode.Semicolon)]
    [InlineData(Keys.OemQuotes, KeyCode.Quote)]
    [InlineData(Keys.OemQuestion, KeyCode.Slash)]
    [InlineData(Keys.OemTilde, KeyCode.BackQuote)]
    [InlineData(Keys.OemOpenBrackets, KeyCode.LeftBracket)]
    [InlineData(Keys.OemCloseBrackets, KeyCode.RightBracket)]
    [InlineData(Keys.Insert, KeyCode.Insert)]
    [InlineData(Keys.Delete, KeyCode.Delete)]
    [InlineData(Keys.Home, KeyCode.Home)]
    [InlineData(Keys.End, KeyCode.End)]
    [InlineData(Keys.PageUp, KeyCode.PageUp)]
    [InlineData(Keys.PageDown, KeyCode.PageDown)]
    [InlineData(Keys.None, KeyCode.None)]
    [InlineData(Keys.Kana, KeyCode.None)]
    [InlineData(Keys.VolumeUp, KeyCode.None)]
    public void A_window_key_maps_to_the_games_key_code(Keys key, KeyCode expected) =>
        Assert.Equal(expected, KeyMap.ToKeyCode(key));

    [Fact]
    public void Every_mapped_key_has_a_stored_name_that_reads_back_as_the_same_code()
    {
        foreach (Keys key in Enum.GetValues<Keys>())
        {
            var code = KeyMap.ToKeyCode(key);
            // Unmapped keys have no name to store, so they are left out of the round trip.
            if (code == KeyCode.None) continue;
            // Checked first because ToString on an undefined enum value gives its digits, not a
            // name.
            Assert.True(Enum.IsDefined(code), $"{key} maps to {(int)code}, which is no key code");
            // Compares codes and not names, so a code with two names passes whichever one ToString
            // picks.
            Assert.Equal(code, KeyNames.Parse(code.ToString()));
        }
    }

    [Fact]
    public void No_two_keys_share_a_code_except_the_two_backslash_keys()
    {
        // GetValues repeats a value that has several names, and Distinct stops such a key from
        // counting as two. None is filtered out because the unmapped keys share it.
        var byCode = Enum.GetValues<Keys>().Distinct().Where(k => KeyMap.ToKeyCode(k) != KeyCode.None).GroupBy(KeyMap.ToKeyCode);
        var shared = byCode.Where(g => g.Count() > 1).ToList();
        // Fails unless exactly one code is shared, and returns that group.
        var only = Assert.Single(shared);
        Assert.Equal(KeyCode.Backslash, only.Key);
    }
}
