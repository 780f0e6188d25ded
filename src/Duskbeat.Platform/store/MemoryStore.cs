namespace Duskbeat.Platform.Store;

/// <summary>A store that lives in memory; counts saves so tests can check that writers flush.</summary>
public class MemoryStore : IStore
{
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public bool HasKey(string key) => Values.ContainsKey(key);
    public int GetInt(string key) => Values.TryGetValue(key, out var v) && v is int i ? i : 0;
    public float GetFloat(string key) => Values.TryGetValue(key, out var v) && v is float f ? f : 0f;
    public string GetString(string key) => Values.TryGetValue(key, out var v) && v is string s ? s : "";
    public void SetInt(string key, int value) => Put(key, value);
    public void SetFloat(string key, float value) => Put(key, value);
    public void SetString(string key, string value) => Put(key, value ?? "");

    private void Put(string key, object value)
    {
        if (Values.ContainsKey(key) || Admits(key)) Values[key] = value;
    }

    /// <summary>Whether a key not held yet may be added; a store on disk refuses one it could not read back.</summary>
    protected virtual bool Admits(string key) => true;

    public virtual void Save() => SaveCount++;

    /// <summary>Nothing to hold back in memory; a store on disk writes a batch's saves once (see <see cref="IStore.BatchSaves"/>).</summary>
    public virtual SaveBatch BatchSaves() => SaveBatch.None;

    /// <summary>
    /// Drops a key as if it had never been stored. Not part of <see cref="IStore"/>: the game never deletes
    /// a key; only the start-up check of stored values drops one it cannot use, and a replay watched drops
    /// one it made that the player never had.
    /// </summary>
    public bool Forget(string key) => Values.Remove(key);

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() =>
        Values.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();
}
