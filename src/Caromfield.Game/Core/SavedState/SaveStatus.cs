using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;

namespace Caromfield.Game.Core;

/// <summary>
/// What the executable found when it opened the saved store for this run: the outcome and, after a
/// restore, the moment of the backup that took the damaged store's place. Set once per process before
/// any scene, like the launch options, so it outlives the change from the preload scene to the game
/// scene; the notice (<see cref="Ui.SaveNotice.SaveNotice"/>) tells the player.
/// </summary>
public static class SaveStatus
{
    public static StoreOpenOutcome Outcome { get; set; } = StoreOpenOutcome.Opened;

    /// <summary>When the backup now in use was taken (UTC), after a restore; else null.</summary>
    public static DateTime? RestoredFromUtc { get; set; }

    /// <summary>Where the damaged store (or a copy of it) was kept, or null.</summary>
    public static string? KeptAt { get; set; }

    /// <summary>
    /// True while the last save did not reach the store (a full disk): the player is told, and no backup
    /// is taken. A save that lands again clears it.
    /// </summary>
    public static bool SaveFailed => Volatile.Read(ref _failing) != 0;

    /// <summary>Grows whenever something here changes, so the notice can follow from any thread's change.</summary>
    public static int Version => Volatile.Read(ref _version);

    private static int _failing;
    private static int _version;

    // Whether saves fail belongs to the scene's run; what the opening found belongs to the process.
    static SaveStatus() => StaticState.Register(static () =>
    {
        if (Interlocked.Exchange(ref _failing, 0) == 1) Interlocked.Increment(ref _version);
    });

    /// <summary>A save did not reach the store; the next autosave tries again.</summary>
    public static void NoteSaveFailed()
    {
        if (Interlocked.Exchange(ref _failing, 1) == 0) Interlocked.Increment(ref _version);
    }

    /// <summary>A save reached the store.</summary>
    public static void NoteSaved()
    {
        if (Interlocked.Exchange(ref _failing, 0) == 1) Interlocked.Increment(ref _version);
    }

    /// <summary>The store, kept in memory so far, can be written again: from now on the run is saved as usual.</summary>
    public static void NoteStoreWritable()
    {
        Outcome = StoreOpenOutcome.Opened;
        Interlocked.Increment(ref _version);
    }

    public static void Clear()
    {
        Outcome = StoreOpenOutcome.Opened;
        RestoredFromUtc = null;
        KeptAt = null;
        _failing = 0;
        Interlocked.Increment(ref _version);
    }
}
