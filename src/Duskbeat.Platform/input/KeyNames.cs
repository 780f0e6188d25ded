namespace Duskbeat.Platform.Input;

/// <summary>Key names as stored in settings, and the codes in the order the rebinding scan walks them.</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, KeyCode> ByName =
        Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToDictionary(k => k.ToString(), k => k, StringComparer.Ordinal);

    /// <summary>Every key code of the keyboard and the mouse, ascending (the gamepads' are not among them).</summary>
    public static IReadOnlyList<KeyCode> InCodeOrder { get; } =
        Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None && !IsPad(k)).OrderBy(k => (int)k).ToArray();

    /// <summary>Every gamepad button, ascending (the stick's directions included).</summary>
    public static IReadOnlyList<KeyCode> PadInCodeOrder { get; } =
        Enum.GetValues<KeyCode>().Where(IsPad).OrderBy(k => (int)k).ToArray();

    /// <summary>A gamepad's button (or stick direction), not a key.</summary>
    public static bool IsPad(KeyCode key) => key >= KeyCode.PadA && key <= KeyCode.PadRightTrigger;

    public static string Name(KeyCode key) => key == KeyCode.None ? "" : key.ToString();

    /// <summary>
    /// The key a stored name stands for, spelled exactly as <see cref="Name"/> spells it. Anything else
    /// (empty, a number, another spelling) binds nothing.
    /// </summary>
    public static KeyCode Parse(string? name) =>
        name != null && ByName.TryGetValue(name, out var key) ? key : KeyCode.None;
}
