using Caromfield.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Caromfield.Engine.Storage;

/// <summary>
/// The saved store in one SQLite file: WAL journal, <c>synchronous=FULL</c>, so every write outside a
/// batch is committed and on disk when the call returns, and a batch is one transaction. Every value
/// is also kept in memory, so reads never touch the disk. Opening checks the file
/// (<c>PRAGMA quick_check</c>) and its layout version (<c>PRAGMA user_version</c>) and throws
/// <see cref="StoreUnreadableException"/> for a file it must not write to; <see cref="StoreOpener"/>
/// deals with that.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    /// <summary>The layout version this build writes, kept in <c>PRAGMA user_version</c>.</summary>
    public const int LayoutVersion = 1;

    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS kv ("
        + " key TEXT PRIMARY KEY NOT NULL,"
        + " int_value INTEGER CHECK (int_value BETWEEN -2147483648 AND 2147483647),"
        + " text_value TEXT,"
        + " CHECK ((int_value IS NULL) <> (text_value IS NULL))"
        + ") STRICT, WITHOUT ROWID";

    private const string UpsertSql =
        "INSERT INTO kv (key, int_value, text_value) VALUES ($key, $int, $text)"
        + " ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, text_value = excluded.text_value";

    // The save counter lives beside the values, not among them: it is the store's own bookkeeping.
    private const string CreateMetaSql =
        "CREATE TABLE IF NOT EXISTS store_meta (name TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) STRICT, WITHOUT ROWID";

    private const string SelectCounterSql = "SELECT value FROM store_meta WHERE name = 'saves'";

    private const string UpsertCounterSql =
        "INSERT INTO store_meta (name, value) VALUES ('saves', $value) ON CONFLICT (name) DO UPDATE SET value = excluded.value";

    private const int SqliteGenericError = 1;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteCommand _selectAll;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertInt;
    private readonly SqliteParameter _upsertText;
    private readonly SqliteParameter _deleteKey;
    private readonly Dictionary<string, StoredValue> _cache = new(StringComparer.Ordinal);
    private readonly BatchStack _batches;
    private SqliteTransaction? _transaction;
    private long _writesAtBegin;
    private bool _disposed;

    /// <summary>The database file, as a full path.</summary>
    public string FilePath { get; }

    /// <summary>The journal mode SQLite accepted: "wal" unless the file system cannot share memory.</summary>
    public string JournalMode { get; }

    /// <summary>SQLite's synchronous level on this connection (2 is FULL: a commit waits for the disk).</summary>
    internal long SynchronousLevel => Convert.ToInt64(Scalar("PRAGMA synchronous"), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Opens or creates the store at <paramref name="path"/>; its folder must exist.</summary>
    /// <param name="readOnly">Only read the file (a backup being checked or exported): nothing in it changes, and writes fail.</param>
    /// <exception cref="StoreUnreadableException">The file is not a database, is damaged or has a newer layout.</exception>
    /// <exception cref="SqliteException">The file cannot be opened or written (permissions, locks, disk).</exception>
    public SqliteKeyValueStore(string path, bool readOnly = false) : this(path, readOnly, immutable: false)
    {
    }

    // Immutable: SQLite reads the main file alone, with no lock, no journal and no side files at all
    // (a look at a store on a full disk, where even a read-only connection cannot make its "-shm").
    private SqliteKeyValueStore(string path, bool readOnly, bool immutable)
    {
        FilePath = Path.GetFullPath(path);
        // SQLite deletes the journal files of a file it cannot read when it closes it; a file that is
        // plainly not a database is refused before SQLite sees it, so its journal stays for the record.
        if (!HasDatabaseHeader(FilePath))
            throw new StoreUnreadableException($"{FilePath} is not a database (it does not start with the SQLite header).");
        if (IsEmptyWithJournal(FilePath))
            throw new StoreUnreadableException($"{FilePath} is empty but has a write-ahead journal beside it: the saved game lost its main file.");
        _batches = new BatchStack(BeginAt, CommitAt, RollBackAt);
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? "file:" + Uri.EscapeDataString(FilePath).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1" : FilePath,
            Mode = readOnly || immutable ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            // The store keeps its one connection; a pooled one would keep the file open after Dispose.
            Pooling = false,
        }.ToString());
        try
        {
            _connection.Open();
            Execute("PRAGMA busy_timeout = 5000");
            // Only reads until the file is known to be ours: switching the journal mode rewrites its header.
            var version = ReadLayoutVersion();
            CheckIntegrity();
            if (readOnly || immutable)
            {
                JournalMode = Scalar("PRAGMA journal_mode") as string ?? "";
            }
            else
            {
                JournalMode = Scalar("PRAGMA journal_mode = WAL") as string ?? "";
                if (!string.Equals(JournalMode, "wal", StringComparison.OrdinalIgnoreCase))
                    Log.Warning($"The saved store {FilePath} runs in journal mode '{JournalMode}' (WAL is not available here).");
                Execute("PRAGMA synchronous = FULL");
                if (version == 0) CreateLayout();
                else Execute(CreateMetaSql);
            }

            _upsert = Prepare(UpsertSql);
            _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
            _upsertInt = _upsert.Parameters.Add("$int", SqliteType.Integer);
            _upsertText = _upsert.Parameters.Add("$text", SqliteType.Text);
            _delete = Prepare("DELETE FROM kv WHERE key = $key");
            _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
            _deleteAll = Prepare("DELETE FROM kv");
            _selectAll = Prepare("SELECT key, int_value, text_value FROM kv");
            PrepareAll();
            LoadCache();
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            _connection.Dispose();
            throw new StoreUnreadableException($"{FilePath} is not a readable database: {e.Message}", e);
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
    }

    /// <summary>Grows with every write that reached the file (a skipped write of an unchanged value does not count).</summary>
    public long WriteCount { get; private set; }

    /// <summary>
    /// The store's save counter: one more with every committed transaction that changed something,
    /// kept inside the file (and so inside every backup of it). Of two copies of one saved game, the
    /// one with the higher counter holds the later save, whatever the clock said when each was made.
    /// A file of an earlier build has none yet: 0.
    /// </summary>
    public long SaveCounter { get; private set; }

    /// <summary>
    /// Raises the save counter to at least <paramref name="atLeast"/> (a store put in place of a
    /// backup is newer than every backup beside it). Not inside a batch.
    /// </summary>
    public void RaiseSaveCounter(long atLeast)
    {
        ThrowIfDisposed();
        if (_transaction != null) throw new InvalidOperationException("The save counter is not raised inside a batch.");
        if (SaveCounter >= atLeast) return;
        using var transaction = _connection.BeginTransaction();
        WriteCounter(atLeast, transaction);
        transaction.Commit();
        SaveCounter = atLeast;
    }

    /// <summary>
    /// The save counter inside the store file at <paramref name="path"/>, read without changing the
    /// file; 0 for a file without one, null when the file cannot be read. The caller makes sure the
    /// path is a regular file (a FIFO would block the open).
    /// </summary>
    public static long? ReadSaveCounter(string path)
    {
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = Path.GetFullPath(path),
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            connection.Open();
            return ReadCounter(connection, null);
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>
    /// Every value of the store file at <paramref name="path"/>, copied into memory through a
    /// read-only connection (the file and its journals are not changed), with its save counter.
    /// Throws like the constructor for a file that cannot be read.
    /// </summary>
    /// <param name="mainFileOnly">Read the main file alone, ignoring its "-wal" (nothing is created beside it either).</param>
    public static MemoryKeyValueStore ReadIntoMemory(string path, out long saveCounter, bool mainFileOnly = false)
    {
        using var store = new SqliteKeyValueStore(path, readOnly: true, immutable: mainFileOnly);
        var memory = new MemoryKeyValueStore();
        foreach (var (key, value) in store._cache)
        {
            if (value.kind == ValueKind.Int) memory.SetInt(key, value.intValue);
            else if (value.kind == ValueKind.Text) memory.SetString(key, value.textValue!);
        }
        saveCounter = store.SaveCounter;
        return memory;
    }

    /// <summary>
    /// Copies the committed store to <paramref name="destination"/> through SQLite's online backup, as
    /// one self-contained file (rollback journal, so it opens read-only anywhere). The copy is written
    /// beside its name and moved there whole, so a crash never leaves half a backup.
    /// </summary>
    public void BackupTo(string destination)
    {
        ThrowIfDisposed();
        if (_transaction != null) throw new InvalidOperationException("A backup cannot be taken inside a batch.");
        var temporary = destination + ".tmp";
        // A stale side file, or a link or FIFO planted under its name: the name goes, never a link's target.
        foreach (var suffix in (string[])["", "-journal", "-wal", "-shm"])
        {
            if (SafeFiles.Inspect(temporary + suffix).Kind is PathKind.File or PathKind.Link or PathKind.Other) File.Delete(temporary + suffix);
        }
        try
        {
            WriteBackup(temporary);
            File.Move(temporary, destination, overwrite: false);
        }
        catch
        {
            // A copy that could not be finished (a full disk) leaves nothing behind to fill it further.
            DeleteQuietly(temporary);
            DeleteQuietly(temporary + "-journal");
            DeleteQuietly(temporary + "-wal");
            DeleteQuietly(temporary + "-shm");
            throw;
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The unfinished backup {path} cannot be removed ({e.Message}).");
        }
    }

    private void WriteBackup(string temporary)
    {
        using (var target = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = temporary,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString()))
        {
            target.Open();
            using var command = target.CreateCommand();
            // The copy is only a temporary file until it is flushed and renamed below, so its own
            // transactions need not reach the disk one by one (about eight waits per backup).
            command.CommandText = "PRAGMA synchronous = OFF";
            command.ExecuteNonQuery();
            _connection.BackupDatabase(target);
            command.CommandText = "PRAGMA journal_mode = DELETE";
            command.ExecuteNonQuery();
        }
        using (var file = new FileStream(temporary, FileMode.Open, FileAccess.ReadWrite, FileShare.Read))
            file.Flush(flushToDisk: true);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ThrowIfDisposed();
        return _cache.TryGetValue(key, out var value) && value.kind == ValueKind.Int ? value.intValue : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ThrowIfDisposed();
        return _cache.TryGetValue(key, out var value) && value.kind == ValueKind.Text ? value.textValue! : defaultValue;
    }

    public bool HasKey(string key)
    {
        ThrowIfDisposed();
        return _cache.ContainsKey(key);
    }

    public IReadOnlyList<string> Keys()
    {
        ThrowIfDisposed();
        var keys = new List<string>(_cache.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (_cache.TryGetValue(key, out var old) && old.kind == ValueKind.Int && old.intValue == value) return;
        var own = BeginOwnTransaction();
        try
        {
            Upsert(key, value, DBNull.Value);
        }
        catch
        {
            own?.Dispose();
            throw;
        }
        _cache[key] = new StoredValue(ValueKind.Int, value, null);
        own?.Commit();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ThrowIfDisposed();
        if (_cache.TryGetValue(key, out var old) && old.kind == ValueKind.Text && string.Equals(old.textValue, value, StringComparison.Ordinal)) return;
        var own = BeginOwnTransaction();
        try
        {
            Upsert(key, DBNull.Value, value);
        }
        catch
        {
            own?.Dispose();
            throw;
        }
        _cache[key] = new StoredValue(ValueKind.Text, 0, value);
        own?.Commit();
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (!_cache.ContainsKey(key)) return;
        var own = BeginOwnTransaction();
        try
        {
            _deleteKey.Value = key;
            _delete.Transaction = _transaction;
            _delete.ExecuteNonQuery();
        }
        catch
        {
            own?.Dispose();
            throw;
        }
        WriteCount++;
        _cache.Remove(key);
        own?.Commit();
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        var own = BeginOwnTransaction();
        try
        {
            _deleteAll.Transaction = _transaction;
            _deleteAll.ExecuteNonQuery();
        }
        catch
        {
            own?.Dispose();
            throw;
        }
        WriteCount++;
        _cache.Clear();
        own?.Commit();
    }

    /// <summary>
    /// Writes a copy of the whole store, as it stands committed, to a new database file at
    /// <paramref name="path"/> (which must not exist). Not inside a batch: half a batch is no copy.
    /// </summary>
    public void CopyTo(string path)
    {
        ThrowIfDisposed();
        if (_transaction != null) throw new InvalidOperationException("The store cannot be copied inside a batch.");
        if (File.Exists(path)) throw new IOException($"{path} exists already; a copy never overwrites a file.");
        using var target = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        target.Open();
        _connection.BackupDatabase(target);
    }

    public IStoreBatch BeginBatch()
    {
        ThrowIfDisposed();
        return _batches.Begin();
    }

    /// <summary>Closes the file. A batch still open is rolled back.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _batches.Abandon();
        if (_transaction != null)
        {
            Log.Warning($"The saved store {FilePath} was closed inside a batch; the batch's writes were rolled back.");
            RollBackQuietly(_transaction);
            _transaction = null;
        }
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _selectAll.Dispose();
        _connection.Dispose();
        _cache.Clear();
    }

    // A write outside a batch is a transaction of its own, so it counts as a save like a batch does.
    private IStoreBatch? BeginOwnTransaction() => _batches.Depth > 0 ? null : _batches.Begin();

    private void Upsert(string key, object intValue, object textValue)
    {
        _upsertKey.Value = key;
        _upsertInt.Value = intValue;
        _upsertText.Value = textValue;
        _upsert.Transaction = _transaction;
        _upsert.ExecuteNonQuery();
        WriteCount++;
    }

    private void BeginAt(int depth)
    {
        if (depth == 0)
        {
            _transaction = _connection.BeginTransaction();
            _writesAtBegin = WriteCount;
        }
        else
        {
            _transaction!.Save(SavepointName(depth));
        }
    }

    private void CommitAt(int depth)
    {
        if (depth > 0)
        {
            _transaction!.Release(SavepointName(depth));
            return;
        }
        var transaction = _transaction!;
        _transaction = null;
        var counter = SaveCounter;
        try
        {
            if (WriteCount != _writesAtBegin)
            {
                counter++;
                WriteCounter(counter, transaction);
            }
            transaction.Commit();
        }
        catch
        {
            RollBackQuietly(transaction);
            ReloadCacheQuietly();
            throw;
        }
        SaveCounter = counter;
        transaction.Dispose();
    }

    private void RollBackAt(int depth)
    {
        Log.Warning("A batch of saved writes ended without Commit (an exception left it, or Commit was not called); its writes were rolled back.");
        if (depth == 0)
        {
            var transaction = _transaction!;
            _transaction = null;
            RollBackQuietly(transaction);
        }
        else
        {
            try
            {
                _transaction!.Rollback(SavepointName(depth));
                _transaction.Release(SavepointName(depth));
            }
            catch (SqliteException e)
            {
                Log.Error($"The saved store {FilePath} could not roll back a batch: {e.Message}");
            }
        }
        ReloadCacheQuietly();
    }

    // Runs while an exception may be unwinding: a failure here must not hide the first one.
    private void RollBackQuietly(SqliteTransaction transaction)
    {
        try
        {
            transaction.Rollback();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            Log.Error($"The saved store {FilePath} could not roll back a batch: {e.Message}");
        }
        finally
        {
            try
            {
                transaction.Dispose();
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                Log.Error($"The saved store {FilePath} could not end a batch: {e.Message}");
            }
        }
    }

    private void ReloadCacheQuietly()
    {
        try
        {
            LoadCache();
        }
        catch (SqliteException e)
        {
            Log.Error($"The saved store {FilePath} could not be read again after a rollback: {e.Message}");
        }
    }

    private void WriteCounter(long value, SqliteTransaction transaction)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = UpsertCounterSql;
        command.Transaction = transaction;
        command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
    }

    private static long ReadCounter(SqliteConnection connection, SqliteTransaction? transaction)
    {
        using var command = connection.CreateCommand();
        command.CommandText = SelectCounterSql;
        command.Transaction = transaction;
        try
        {
            return command.ExecuteScalar() is long value ? value : 0;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == SqliteGenericError)
        {
            // No such table: a file of an earlier build, or a read-only look at one.
            return 0;
        }
    }

    private void LoadCache()
    {
        SaveCounter = ReadCounter(_connection, _transaction);
        _cache.Clear();
        _selectAll.Transaction = _transaction;
        using var reader = _selectAll.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            _cache[key] = !reader.IsDBNull(1) ? StoredValue.OfInteger(reader.GetInt64(1))
                : !reader.IsDBNull(2) ? new StoredValue(ValueKind.Text, 0, reader.GetString(2))
                : new StoredValue(ValueKind.Unreadable, 0, null);
        }
    }

    private void CheckIntegrity()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read() && problems.Count < 3)
        {
            var line = reader.IsDBNull(0) ? "" : reader.GetString(0);
            if (!string.Equals(line, "ok", StringComparison.Ordinal)) problems.Add(line);
        }
        if (problems.Count > 0)
            throw new StoreUnreadableException($"{FilePath} is damaged: {string.Join("; ", problems)}");
    }

    private long ReadLayoutVersion()
    {
        var version = Convert.ToInt64(Scalar("PRAGMA user_version"), System.Globalization.CultureInfo.InvariantCulture);
        if (version > LayoutVersion)
            throw new StoreUnreadableException(
                $"{FilePath} was written by a newer version of the game (layout {version}; this build reads layout {LayoutVersion} and older).");
        if (version < 0)
            throw new StoreUnreadableException($"{FilePath} has an unknown layout version {version}.");
        return version;
    }

    private void CreateLayout()
    {
        using var transaction = _connection.BeginTransaction();
        Execute(CreateTableSql, transaction);
        Execute(CreateMetaSql, transaction);
        Execute($"PRAGMA user_version = {LayoutVersion}", transaction);
        transaction.Commit();
    }

    private void PrepareAll()
    {
        try
        {
            _upsert.Prepare();
            _delete.Prepare();
            _deleteAll.Prepare();
            _selectAll.Prepare();
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == SqliteGenericError)
        {
            throw new StoreUnreadableException($"{FilePath} does not hold the saved store's table: {e.Message}", e);
        }
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private void Execute(string sql, SqliteTransaction? transaction = null)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>True for a missing or empty file (a new store) and a file that starts as every SQLite database does.</summary>
    private static bool HasDatabaseHeader(string path)
    {
        if (!File.Exists(path)) return true;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0) return true;
        Span<byte> start = stackalloc byte[SqliteHeader.Length];
        return file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) == start.Length && start.SequenceEqual(SqliteHeader);
    }

    private static ReadOnlySpan<byte> SqliteHeader => "SQLite format 3\0"u8;

    private static bool IsEmptyWithJournal(string path)
    {
        var wal = new FileInfo(path + "-wal");
        if (!wal.Exists || wal.Length == 0) return false;
        var main = new FileInfo(path);
        return !main.Exists || main.Length == 0;
    }

    /// <summary>
    /// Whether an error opening a store means the file itself is damaged. Busy and locked (another copy
    /// of the game), no permission, read-only media, a file that cannot be opened at all, a full disk
    /// or no memory say nothing about the file; every other error (a truncated file's "disk I/O
    /// error", "file is not a database", "database disk image is malformed", ...) is damage.
    /// </summary>
    public static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        SqliteBusy or SqliteLocked or SqlitePermission or SqliteReadOnly or SqliteCannotOpen or SqliteFull or SqliteNoMemory or SqliteAuth or SqliteInterrupt => false,
        _ => true,
    };

    private const int SqlitePermission = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteNoMemory = 7;
    private const int SqliteReadOnly = 8;
    private const int SqliteInterrupt = 9;
    private const int SqliteFull = 13;
    private const int SqliteCannotOpen = 14;
    private const int SqliteAuth = 23;

    private static string SavepointName(int depth) => "batch" + depth.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private enum ValueKind : byte { Int, Text, Unreadable }

    private readonly struct StoredValue(ValueKind kind, int intValue, string? textValue)
    {
        public readonly ValueKind kind = kind;
        public readonly int intValue = intValue;
        public readonly string? textValue = textValue;

        // A row the store did not write itself may hold an integer wider than 32 bits: readable as neither kind.
        public static StoredValue OfInteger(long value) =>
            value is >= int.MinValue and <= int.MaxValue ? new StoredValue(ValueKind.Int, (int)value, null) : new StoredValue(ValueKind.Unreadable, 0, null);
    }
}
