namespace Caromfield.Engine.Storage;

/// <param name="Store">The store to use for this run: on disk, or in memory when no file could be opened.</param>
/// <param name="MovedAsidePath">Where an unreadable save was moved, or null.</param>
/// <param name="Message">A text for the player when something went wrong with the save, or null.</param>
public sealed record StoreOpenResult(IKeyValueStore Store, string? MovedAsidePath, string? Message)
{
    /// <summary>False when the store lives in memory only and this run's progress will be lost.</summary>
    public bool IsPersistent => Store is not MemoryKeyValueStore;
}
