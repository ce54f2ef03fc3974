namespace Caromfield.Engine.Storage;

/// <summary>A store that lives in memory only (tests, and a last resort when no file can be opened).</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);

    // What the store held when each open batch began, so a batch that is not committed can be undone.
    private readonly List<SortedDictionary<string, object>> _snapshots = [];
    private readonly BatchStack _batches;

    public MemoryKeyValueStore()
    {
        _batches = new BatchStack(BeginSnapshot, CommitSnapshot, RestoreSnapshot);
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public IReadOnlyList<string> Keys() => [.. _values.Keys];
    public IStoreBatch BeginBatch() => _batches.Begin();

    /// <summary>True while a batch is open.</summary>
    public bool InBatch => _batches.Depth > 0;

    /// <summary>Every key with its value (an int or a string), in key order.</summary>
    public IEnumerable<KeyValuePair<string, object>> Entries() => _values;

    private void BeginSnapshot(int depth) => _snapshots.Add(new SortedDictionary<string, object>(_values, StringComparer.Ordinal));

    private void CommitSnapshot(int depth) => _snapshots.RemoveAt(depth);

    private void RestoreSnapshot(int depth)
    {
        _values.Clear();
        foreach (var (key, value) in _snapshots[depth]) _values.Add(key, value);
        _snapshots.RemoveRange(depth, _snapshots.Count - depth);
    }
}
