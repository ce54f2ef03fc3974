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

    public static void Clear()
    {
        Outcome = StoreOpenOutcome.Opened;
        RestoredFromUtc = null;
        KeptAt = null;
    }
}
