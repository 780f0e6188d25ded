namespace Duskbeat.Platform.Store;

/// <summary>
/// The persistent key/value store: case-sensitive keys, each holding one int, float or string.
/// A get of a missing key, or of a key holding another kind, returns 0, 0.0 or "" and stores nothing.
/// Nothing is written to disk until <see cref="Save"/>.
/// </summary>
public interface IStore
{
    bool HasKey(string key);
    int GetInt(string key);
    float GetFloat(string key);
    string GetString(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void Save();

    /// <summary>
    /// Until the result is disposed, saves count as they are asked for but reach the disk once, when it is
    /// (a scene's load stores its defaults one by one: one write, not one a key). Reads are never held back.
    /// </summary>
    SaveBatch BatchSaves() => SaveBatch.None;

    /// <summary>Every key and its value (int, float or string), sorted by key.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Snapshot();
}
