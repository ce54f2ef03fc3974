using System.Globalization;

namespace Caromfield.Engine.Storage;

/// <summary>
/// Wipes a saved store, never without a way back: a store kept in a file is first copied beside it
/// ("&lt;file&gt;.before-reset-&lt;yyyyMMdd-HHmmss&gt;"), and when the copy cannot be made nothing is deleted.
/// </summary>
public static class StoreReset
{
    /// <summary>
    /// Copies the store (when it lives in a file) and then deletes every key. Returns the copy's full
    /// path, or null for a store that has no file (its content lives only in this run).
    /// </summary>
    /// <exception cref="IOException">The copy could not be written, or the store's file cannot be written in this run; the store is untouched.</exception>
    public static string? CopyAndDeleteAll(IKeyValueStore store, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(store);
        // Saves still queued land first; the copy and the wipe are then made on the file itself.
        if (store is WriteBehindStore queued) return queued.RunDrained(target => CopyAndDeleteAll(target, now));
        if (store is StandbyStore standby)
        {
            // A saved game held in memory while its file cannot be written: wiping the memory would
            // report a reset the file never had.
            store = standby.Disk ?? throw new IOException(
                "the saved game's file cannot be written in this run (a full disk, a write-protected file or another copy of the game), so it is left as it is");
        }
        string? copy = null;
        if (store is SqliteKeyValueStore file)
        {
            copy = FreeName(file.FilePath, now);
            try
            {
                file.CopyTo(copy);
            }
            catch (Exception e) when (e is not IOException)
            {
                throw new IOException($"The saved store could not be copied to {copy}: {e.Message}", e);
            }
        }
        store.DeleteAll();
        return copy;
    }

    private static string FreeName(string path, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.before-reset-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{path}.before-reset-{stamp}-{n}";
        return target;
    }
}
