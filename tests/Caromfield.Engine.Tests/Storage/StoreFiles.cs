using Caromfield.Engine.Platform;
using Caromfield.Engine.Storage;
using Caromfield.Testing;
using Microsoft.Data.Sqlite;

namespace Caromfield.Engine.Tests.Storage;

/// <summary>Opens a store of either kind and "reopens" it: from disk for the file store, the same object in memory.</summary>
internal sealed class StoreUnderTest : IDisposable
{
    private readonly TempFolder? _folder;

    public IKeyValueStore Store { get; private set; }

    public StoreUnderTest(string kind)
    {
        if (kind == "sqlite")
        {
            _folder = new TempFolder();
            Store = new SqliteKeyValueStore(_folder.StorePath);
        }
        else
        {
            Store = new MemoryKeyValueStore();
        }
    }

    public IKeyValueStore Reopen()
    {
        if (_folder == null) return Store;
        ((IDisposable)Store).Dispose();
        Store = new SqliteKeyValueStore(_folder.StorePath);
        return Store;
    }

    public void Dispose()
    {
        (Store as IDisposable)?.Dispose();
        _folder?.Dispose();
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
