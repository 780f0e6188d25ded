/*
 * Passes each call on to an in-memory store and logs the changes as text, so that tests can check
 * the order of writes and saves as well as the final values. Reads are not logged.
 */
using System.Globalization;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Menus.Mainmenu;

/// <summary>A memory store that also keeps every write and save in order ("Key=value", "save").</summary>
public sealed class RecordingStore : IStore
{
    private readonly MemoryStore _inner = new();
    private readonly List<string> _writes = new();

    /// <summary>
    /// This is the live list: a reference kept by a test sees later writes and is emptied by
    /// ClearWrites, which leaves the stored values alone.
    /// </summary>
    public IReadOnlyList<string> Writes => _writes;
    public int SaveCount => _inner.SaveCount;

    public bool HasKey(string key) => _inner.HasKey(key);
    public int GetInt(string key) => _inner.GetInt(key);
    public float GetFloat(string key) => _inner.GetFloat(key);
    public string GetString(string key) => _inner.GetString(key);

    public void SetInt(string key, int value) { _inner.SetInt(key, value); _writes.Add($"{key}={value}"); }
    /// <summary>
    /// The invariant culture keeps the text the same on each machine, for example 0.25 with a
    /// point.
    /// </summary>
    public void SetFloat(string key, float value) { _inner.SetFloat(key, value); _writes.Add($"{key}={value.ToString(CultureInfo.InvariantCulture)}"); }
    public void SetString(string key, string value) { _inner.SetString(key, value); _writes.Add($"{key}={value}"); }

    public void Save()
    {
        _inner.Save();
        _writes.Add("save");
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => _inner.Snapshot();

    public void ClearWrites() => _writes.Clear();
}
