using Duskbeat.Platform.Store;

namespace Duskbeat.Settings;

/// <summary>
/// The game's two ways of reading a stored setting (keys and defaults in <see cref="StoreKeys"/>): read
/// or take the default and store it at once (saved, so the file shows what the game plays with), or read
/// or take the default and store nothing.
/// </summary>
public static class StoredValues
{
    /// <summary>The stored int, or the default, which is stored and saved at once.</summary>
    public static int ReadOrStore(this IStore store, string key, int fallback)
    {
        if (store.HasKey(key)) return store.GetInt(key);
        store.SetInt(key, fallback);
        store.Save();
        return fallback;
    }

    /// <summary>The stored string, or the default, which is stored and saved at once.</summary>
    public static string ReadOrStore(this IStore store, string key, string fallback)
    {
        if (store.HasKey(key)) return store.GetString(key);
        store.SetString(key, fallback);
        store.Save();
        return fallback;
    }

    /// <summary>The stored int, or the default when the key is missing; nothing is stored.</summary>
    public static int IntOr(this IStore store, string key, int fallback) =>
        store.HasKey(key) ? store.GetInt(key) : fallback;

    /// <summary>The stored float, or the default when the key is missing; nothing is stored.</summary>
    public static float FloatOr(this IStore store, string key, float fallback) =>
        store.HasKey(key) ? store.GetFloat(key) : fallback;

    /// <summary>The stored string, or the default when the key is missing; nothing is stored.</summary>
    public static string StringOr(this IStore store, string key, string fallback) =>
        store.HasKey(key) ? store.GetString(key) : fallback;
}
