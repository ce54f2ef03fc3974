using Caromfield.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Caromfield.Engine.Storage;

/// <summary>
/// The saved game in memory while its file cannot be written (a full disk, a read-only file, another
/// copy of the game holding it): it starts with the values read from the file, so the player sees
/// their progress, and the file is left exactly as it was. <see cref="TryAttach"/> (called after an
/// autosave) opens the file again where that is allowed and, once it opens and takes this run's
/// values in one transaction, every read and write goes to the file from then on.
/// </summary>
public sealed class StandbyStore : IKeyValueStore, IDisposable
{
    private readonly MemoryKeyValueStore _memory;
    private readonly HashSet<string> _keysRead;
    private readonly Func<SqliteKeyValueStore?>? _reopen;
    private readonly long? _counterRead;
    private SqliteKeyValueStore? _disk;

    /// <param name="memory">The values read from the file (or none).</param>
    /// <param name="reopen">Opens the file for writing, or gives null while it still cannot be; null when it never may be.</param>
    /// <param name="counterRead">The save counter of the values read: the file is taken over only while it still holds exactly those saves.</param>
    public StandbyStore(MemoryKeyValueStore memory, Func<SqliteKeyValueStore?>? reopen, long? counterRead = null)
    {
        _memory = memory;
        _keysRead = new HashSet<string>(memory.Keys(), StringComparer.Ordinal);
        _reopen = reopen;
        _counterRead = counterRead;
    }

    /// <summary>The file store once attached; null while the values live in memory only.</summary>
    public SqliteKeyValueStore? Disk => _disk;

    /// <summary>Whether the file may be tried again at all (a full disk: yes; another copy of the game: no).</summary>
    public bool CanAttach => _reopen != null && !_refused;

    private bool _refused;

    private IKeyValueStore Current => (IKeyValueStore?)_disk ?? _memory;

    /// <summary>
    /// Tries to move onto the file: opens it, writes this run's values there as one transaction (the
    /// keys deleted in this run are deleted there too) and from then on uses it. False, with nothing
    /// changed, while it cannot be opened or written or while a batch is open.
    /// </summary>
    public bool TryAttach()
    {
        if (_disk != null) return true;
        if (_reopen == null || _refused || _memory.InBatch) return false;
        SqliteKeyValueStore? disk;
        try
        {
            disk = _reopen();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or StoreUnreadableException)
        {
            Log.Info($"The saved store still cannot be opened ({e.Message}).");
            return false;
        }
        if (disk == null) return false;
        if (disk.SaveCounter != _counterRead)
        {
            // The file holds other saves than the ones this run started from (a journal it could not
            // read then): this run's values never replace them.
            Log.Warning($"The saved store {disk.FilePath} holds other saves (counter {disk.SaveCounter}) than this run read ({_counterRead}); it is left as it is and this run stays unsaved.");
            disk.Dispose();
            _refused = true;
            return false;
        }
        try
        {
            disk.RunBatch(() =>
            {
                foreach (var key in _keysRead)
                {
                    if (!_memory.HasKey(key)) disk.DeleteKey(key);
                }
                foreach (var (key, value) in _memory.Entries())
                {
                    if (value is int number) disk.SetInt(key, number);
                    else disk.SetString(key, (string)value);
                }
            });
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            Log.Info($"The saved store still cannot be written ({e.Message}); this run's progress stays in memory for now.");
            disk.Dispose();
            return false;
        }
        _disk = disk;
        Log.Warning($"The saved store {disk.FilePath} can be written again; this run's progress is saved there from now on.");
        return true;
    }

    public int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => Current.SetInt(key, value);
    public string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public void SetString(string key, string value) => Current.SetString(key, value);
    public bool HasKey(string key) => Current.HasKey(key);
    public void DeleteKey(string key) => Current.DeleteKey(key);
    public void DeleteAll() => Current.DeleteAll();
    public IReadOnlyList<string> Keys() => Current.Keys();
    public IStoreBatch BeginBatch() => Current.BeginBatch();

    public void Dispose() => _disk?.Dispose();
}
