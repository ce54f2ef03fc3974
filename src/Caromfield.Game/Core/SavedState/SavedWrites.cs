using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Caromfield.Game.Core;

/// <summary>
/// The writes made outside the save (a setting, a flag, the shop's balance at a change), each as
/// one checked transaction: a write that fails (a full disk) is logged and shows the "not saved"
/// notice, never ends the game, and the same value is written again by the next save
/// (<see cref="GameManager.SaveGame"/> writes every one of them too). During a purchase the writes
/// wait (<see cref="Hold"/>), so the price and what it bought reach the store in the purchase's one
/// save, never one without the other.
/// </summary>
public static class SavedWrites
{
    private static int _held;

    static SavedWrites() => StaticState.Register(static () => _held = 0);

    /// <summary>True while a purchase holds the writes for its own save.</summary>
    public static bool Held => _held > 0;

    /// <summary>Runs <paramref name="writes"/> as one transaction; false (logged, noted) when it did not reach the store or was held.</summary>
    /// <param name="savedAgain">Whether every save writes the value too (the log says what happens next).</param>
    public static bool Run(string what, Action writes, bool savedAgain = true)
    {
        if (Held) return false;
        try
        {
            Prefs.Current.RunBatch(writes);
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"Saved state: {what} could not be written ({e.Message}); {(savedAgain ? "the next save writes it again" : "the store keeps what it held")}.");
            SaveStatus.NoteSaveFailed();
            return false;
        }
    }

    /// <summary>Holds single writes until the returned scope ends; the caller saves the game itself.</summary>
    public static HoldScope Hold()
    {
        _held++;
        return new HoldScope();
    }

    public readonly struct HoldScope : IDisposable
    {
        public void Dispose() => _held = Math.Max(0, _held - 1);
    }
}
