using Caromfield.Engine.Hosting;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;
using Caromfield.Engine.Timing;

namespace Caromfield.Game.Ui.Debug;

/// <summary>
/// The reset action of the debug overlay: it deletes every key of the saved store (the game's and
/// the publisher services' alike) and quits. It never leaves the player without a way back: the
/// store is first copied beside its file, and when the copy fails nothing is deleted. From the reset
/// on, writes go to a store that lives in memory only, so the quit's save cannot write the old game
/// back.
/// </summary>
public sealed class DebugUI : Component
{
    /// <summary>Seconds the result stays on screen before the game quits.</summary>
    public const float QuitDelay = 2.5f;

    private static readonly WaitForSecondsRealtime QuitWait = new(QuitDelay);

    /// <summary>Where the last reset kept the copy (null: no reset, or a store without a file).</summary>
    public string? lastCopy { get; private set; }

    /// <summary>True once the saved game was deleted; the game is quitting.</summary>
    public bool hasReset { get; private set; }

    /// <summary>Raised with the message to show after a reset or a failed one.</summary>
    public event Action<string>? OnResult;

    /// <summary>The reset action (behind the overlay's confirmation).</summary>
    public void ResetSavedGame()
    {
        if (hasReset) return;
        var message = Run(Prefs.Current, Clock.Now, out var copy);
        if (message.failed)
        {
            Report(message.text, error: true);
            return;
        }
        hasReset = true;
        lastCopy = copy;
        Report(message.text, error: false);
        StartCoroutine(QuitSoon());
    }

    /// <summary>
    /// Copies <paramref name="store"/> beside its file and deletes every key; on success the running
    /// game's store is replaced by one in memory. The text says what happened and where the copy is.
    /// </summary>
    public static (bool failed, string text) Run(IKeyValueStore store, DateTime now, out string? copy)
    {
        try
        {
            // The running game writes through its guard; the copy is of the file behind it.
            copy = StoreReset.CopyAndDeleteAll(store is Core.GuardedStore guarded ? guarded.Inner : store, now);
        }
        catch (IOException e)
        {
            copy = null;
            return (true, $"The saved game was not deleted: no copy of it could be made ({e.Message}).");
        }
        if (ReferenceEquals(Prefs.Current, store)) Prefs.Current = new MemoryKeyValueStore();
        return (false, copy == null
            ? "The saved game was deleted (it was kept in memory only, so there is no copy)."
            : $"The saved game was deleted. A copy of it is kept at {copy}");
    }

    private void Report(string text, bool error)
    {
        // The overlay's log shows the engine log's messages: this one too.
        if (error) Log.Error(text);
        else Log.Warning(text);
        OnResult?.Invoke(text);
    }

    private IEnumerator<object?> QuitSoon()
    {
        yield return QuitWait;
        Application.Quit();
    }
}
