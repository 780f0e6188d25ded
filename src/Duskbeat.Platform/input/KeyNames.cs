namespace Duskbeat.Platform.Input;

/// <summary>Key names as stored in settings, and the codes in the order the rebinding scan walks them.</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, KeyCode> ByName =
        Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToDictionary(k => k.ToString(), k => k, StringComparer.Ordinal);

    /// <summary>Every key code, ascending.</summary>
    public static IReadOnlyList<KeyCode> InCodeOrder { get; } =
        Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).OrderBy(k => (int)k).ToArray();

    public static string Name(KeyCode key) => key == KeyCode.None ? "" : key.ToString();

    /// <summary>
    /// The key a stored name stands for, spelled exactly as <see cref="Name"/> spells it. Anything else
    /// (empty, a number, another spelling) binds nothing.
    /// </summary>
    public static KeyCode Parse(string? name) =>
        name != null && ByName.TryGetValue(name, out var key) ? key : KeyCode.None;
}
