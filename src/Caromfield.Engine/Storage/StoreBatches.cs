namespace Caromfield.Engine.Storage;

public static class StoreBatches
{
    /// <summary>
    /// Runs <paramref name="writes"/> as one batch: committed when it returns, rolled back when it
    /// throws (the exception goes on to the caller, and the store keeps what it held before).
    /// </summary>
    public static void RunBatch(this IKeyValueStore store, Action writes)
    {
        using var batch = store.BeginBatch();
        writes();
        batch.Commit();
    }
}
