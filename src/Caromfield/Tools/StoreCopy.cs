using Caromfield.Engine.Platform;
using Caromfield.Engine.Storage;

namespace Caromfield.Tools;

/// <summary>
/// The saved store and its journal copied into a private temporary folder and opened there, so a
/// command that only reads never touches the saved game's files: nothing is written beside them (not
/// even SQLite's shared-memory file, which a read-only open would make, and which a full disk refuses).
/// Disposing closes the copy and removes the folder.
/// </summary>
public sealed class StoreCopy : IDisposable
{
    private readonly string _folder;

    public SqliteKeyValueStore Store { get; }

    private StoreCopy(string folder, SqliteKeyValueStore store)
    {
        _folder = folder;
        Store = store;
    }

    /// <summary>
    /// Opens a copy of <paramref name="storePath"/>, or returns null with what went wrong (the copy's
    /// path in the message replaced by the store's own).
    /// </summary>
    public static StoreCopy? Open(string storePath, out string problem)
    {
        problem = "";
        var folder = Path.Combine(Path.GetTempPath(), "caromfield-copy-" + Guid.NewGuid().ToString("N"));
        var copy = Path.Combine(folder, "save.db");
        try
        {
            Directory.CreateDirectory(folder);
            CopyRegular(storePath, copy);
            if (File.Exists(storePath + "-wal")) CopyRegular(storePath + "-wal", copy + "-wal");
            return new StoreCopy(folder, new SqliteKeyValueStore(copy));
        }
        catch (Exception e) when (e is StoreUnreadableException or Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message.Replace(copy, storePath, StringComparison.Ordinal);
        }
        RemoveFolder(folder);
        return null;
    }

    public void Dispose()
    {
        Store.Dispose();
        RemoveFolder(_folder);
    }

    private static void CopyRegular(string from, string to)
    {
        if (!SafeFiles.TryReadBytes(from, 1L << 30, out var bytes, out var problem))
            throw new IOException($"{from} cannot be read ({problem})");
        File.WriteAllBytes(to, bytes);
    }

    private static void RemoveFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The store's temporary copy {folder} cannot be removed ({e.Message}).");
        }
    }
}
