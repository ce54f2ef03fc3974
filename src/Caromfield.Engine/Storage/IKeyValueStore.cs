namespace Caromfield.Engine.Storage;

/// <summary>
/// The saved key-value store: integers and texts by key. Every write is durable when the call
/// returns; inside <see cref="BeginBatch"/> the writes land together when the batch is disposed.
/// Reading a key of the other kind gives the default.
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

    /// <summary>Groups the writes until disposal into one all-or-nothing transaction. Batches nest.</summary>
    IDisposable BeginBatch();
}
