using Caromfield.Engine.Platform;
using Caromfield.Engine.Storage;
using Caromfield.Testing;
using Microsoft.Data.Sqlite;

namespace Caromfield.Engine.Tests.Storage;

/// <summary>Opens a store of either kind and "reopens" it: from disk for the file store, the same object in memory.</summary>
internal sealed class StoreUnderTest : IDisposable
{
    private readonly TempFolder? _folder;
    private readonly bool _writeBehind;

    public IKeyValueStore Store { get; private set; }

    /// <param name="kind">"sqlite", "memory", or "write-behind" (a file store written by its writer thread).</param>
    public StoreUnderTest(string kind)
    {
        if (kind is "sqlite" or "write-behind")
        {
            _folder = new TempFolder();
            _writeBehind = kind == "write-behind";
            Store = Open();
        }
        else
        {
            Store = new MemoryKeyValueStore();
        }
    }

    public IKeyValueStore Reopen()
    {
        if (_folder == null) return Store;
        Close();
        Store = Open();
        return Store;
    }

    public void Dispose()
    {
        Close();
        _folder?.Dispose();
    }

    private IKeyValueStore Open()
    {
        var file = new SqliteKeyValueStore(_folder!.StorePath);
        return _writeBehind ? new WriteBehindStore(file) : file;
    }

    private void Close()
    {
        (Store as IDisposable)?.Dispose();
        if (Store is WriteBehindStore queued) ((IDisposable)queued.Target).Dispose();
    }
}

/// <summary>Collects the log's messages while alive.</summary>
internal sealed class LogListener : IDisposable
{
    public List<string> Messages { get; } = [];

    public LogListener() => Log.MessageLogged += Messages.Add;

    public void Dispose() => Log.MessageLogged -= Messages.Add;
}

/// <summary>A second, independent connection to a store file, as another tool would open it.</summary>
internal static class OtherConnection
{
    public static SqliteConnection Open(string path, SqliteOpenMode mode = SqliteOpenMode.ReadOnly)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public static object? Scalar(this SqliteConnection connection, string sql, string? key = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        if (key != null) command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }
}
