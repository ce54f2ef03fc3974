namespace Caromfield.Engine.Storage;

/// <summary>
/// The saved key-value store: integers and texts by key. Every write is durable when the call
/// returns; inside <see cref="BeginBatch"/> the writes land together when the batch is committed
/// (<see cref="StoreBatches.RunBatch"/> does both steps). Reading a key of the other kind gives the default.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Every key, sorted (for tools and tests).</summary>
    IReadOnlyList<string> Keys();

    /// <summary>
    /// Groups the writes that follow into one all-or-nothing transaction, kept by
    /// <see cref="IStoreBatch.Commit"/> and rolled back when the batch is disposed without it.
    /// A batch begun inside another joins it: nothing reaches the disk before the outermost commits.
    /// </summary>
    IStoreBatch BeginBatch();
}
