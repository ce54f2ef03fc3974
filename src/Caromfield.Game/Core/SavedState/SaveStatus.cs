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
    // A failed save belongs to the scene's run, unlike what the opening found.
    static SaveStatus() => Caromfield.Engine.Scenes.StaticState.Register(static () => SaveFailed = false);

    public static StoreOpenOutcome Outcome { get; set; } = StoreOpenOutcome.Opened;

    /// <summary>True once a save of this run did not reach the store (a failed commit, a full disk).</summary>
    public static bool SaveFailed { get; private set; }

    /// <summary>Raised when <see cref="SaveFailed"/> becomes true.</summary>
    public static event Action? Changed;

    public static void NoteSaveFailed()
    {
        if (SaveFailed) return;
        SaveFailed = true;
        Changed?.Invoke();
    }

    /// <summary>When the backup now in use was taken (UTC), after a restore; else null.</summary>
    public static DateTime? RestoredFromUtc { get; set; }

    /// <summary>Where the damaged store (or a copy of it) was kept, or null.</summary>
    public static string? KeptAt { get; set; }

    public static void Clear()
    {
        Outcome = StoreOpenOutcome.Opened;
        RestoredFromUtc = null;
        KeptAt = null;
        SaveFailed = false;
    }
}
