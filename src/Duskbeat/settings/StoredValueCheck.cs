using System.Globalization;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Settings;

/// <summary>
/// Looks once at the values a store brought from disk, before any scene reads them, and says in one log
/// line per key what it cannot use. A value of the wrong kind (a string where an int belongs) is
/// dropped, so every reader takes its own default as for a missing key, instead of reading it as 0 or ""
/// and writing that back. A volume outside 0 to 1 is dropped the same way. A code or key name outside
/// the values the settings offer is only logged: the game's readers already treat an unexpected code as
/// matching no case and an unknown key name as binding nothing.
/// </summary>
public static class StoredValueCheck
{
    private enum Kind { Int, Float, String }

    /// <summary>What a key must hold; <c>Drop</c> tells whether a value failing <c>Usable</c> is dropped or only logged.</summary>
    private sealed record Rule(Kind Kind, Func<object, bool>? Usable = null, string? Expected = null, bool Drop = false, string Kept = "");

    private static Rule IntCode(params int[] codes) =>
        new(Kind.Int, v => codes.Contains((int)v), string.Join(", ", codes), Kept: "kept, it matches none of the choices");

    private static readonly Rule Volume = new(Kind.Float, v => (float)v is >= 0f and <= 1f, "0 to 1", Drop: true);
    private static readonly Rule KeyName = new(Kind.String, v => KeyNames.Parse((string)v) != KeyCode.None, "a key name",
        Kept: "kept, it binds no key until one is chosen in the options");
    private static readonly Rule AnyInt = new(Kind.Int);

    private static readonly Dictionary<string, Rule> Rules = new(StringComparer.Ordinal)
    {
        [StoreKeys.MusicVolume] = Volume,
        [StoreKeys.EffectsVolume] = Volume,
        [StoreKeys.VoiceVolume] = Volume,
        [StoreKeys.TouchScreen] = IntCode(0, 1),
        [StoreKeys.UpsideDown] = IntCode(0, 1),
        [StoreKeys.KeyLayout] = IntCode(1, 2, 3, 4),
        [StoreKeys.LeftKey] = KeyName,
        [StoreKeys.DownKey] = KeyName,
        [StoreKeys.UpKey] = KeyName,
        [StoreKeys.RightKey] = KeyName,
        [StoreKeys.PauseKey] = KeyName,
        [StoreKeys.Resolution] = IntCode(0, 1, 2, 3, 4, 5, 6),
        [StoreKeys.Language] = IntCode(0, 1),
        [StoreKeys.GameMode] = AnyInt,
        [StoreKeys.Level] = AnyInt,
        [StoreKeys.Difficulty] = AnyInt,
        [StoreKeys.FreeplayDifficulty] = AnyInt,
        [StoreKeys.Song] = IntCode(1, 2, 3),
        [StoreKeys.Song1Score] = AnyInt,
        [StoreKeys.Song2Score] = AnyInt,
        [StoreKeys.Song3Score] = AnyInt,
        [StoreKeys.Song1Best] = AnyInt,
        [StoreKeys.Song2Best] = AnyInt,
        [StoreKeys.Song3Best] = AnyInt,
        [StoreKeys.Song2Unlocked] = AnyInt,
        [StoreKeys.Song3Unlocked] = AnyInt,
    };

    /// <summary>Checks every stored key the game reads; keys it does not know are left alone.</summary>
    public static void Apply(MemoryStore store, ILog log)
    {
        foreach (var (key, value) in store.Snapshot())
        {
            if (!Rules.TryGetValue(key, out var rule)) continue;
            var kind = value switch { int => Kind.Int, float => Kind.Float, _ => Kind.String };
            if (kind != rule.Kind)
            {
                store.Forget(key);
                log.Write($"stored \"{key}\" holds {Describe(kind)} ({Show(value)}), not {Describe(rule.Kind)}; read as missing");
                continue;
            }
            if (rule.Usable == null || rule.Usable(value)) continue;
            if (rule.Drop)
            {
                store.Forget(key);
                log.Write($"stored \"{key}\" is {Show(value)}, outside {rule.Expected}; read as missing");
            }
            else log.Write($"stored \"{key}\" is {Show(value)}, not {rule.Expected}; {rule.Kept}");
        }
    }

    private static string Describe(Kind kind) => kind switch { Kind.Int => "an int", Kind.Float => "a float", _ => "a string" };

    private static string Show(object value) => value switch
    {
        string s => "\"" + LogText.Outside(s, 40) + "\"",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
