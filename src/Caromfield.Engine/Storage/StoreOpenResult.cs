namespace Caromfield.Engine.Storage;

/// <summary>What happened to the saved store on the way to this run.</summary>
public enum StoreOpenOutcome
{
    /// <summary>The store opened as it was (or a new one started where there was none).</summary>
    Opened,

    /// <summary>The store was damaged: it was moved aside and the newest good backup took its place.</summary>
    Restored,

    /// <summary>The store was damaged and no good backup was found: it was moved aside and a new game started.</summary>
    NewGame,

    /// <summary>No store could be opened or written: this run's progress lives in memory only.</summary>
    InMemory,

    /// <summary>The disk is full: the store was left as it was, and this run plays on in memory until the store can be written again.</summary>
    OutOfSpace,

    /// <summary>Another copy of the game holds the saved game: this run shows its progress but saves nothing.</summary>
    OtherCopy,
}

/// <param name="Store">The store to use for this run: on disk, or in memory when no file could be opened.</param>
/// <param name="MovedAsidePath">Where an unreadable save was moved, or null.</param>
/// <param name="Message">A text for the player when something went wrong with the save, or null.</param>
/// <param name="Outcome">What happened, for the notice the player sees.</param>
/// <param name="RestoredFrom">The backup that replaced a damaged store, or null.</param>
public sealed record StoreOpenResult(
    IKeyValueStore Store,
    string? MovedAsidePath,
    string? Message,
    StoreOpenOutcome Outcome = StoreOpenOutcome.Opened,
    string? RestoredFrom = null)
{
    /// <summary>False when the store lives in memory only and this run's progress will be lost.</summary>
    public bool IsPersistent => Store is SqliteKeyValueStore || Store is StandbyStore { Disk: not null };
}
