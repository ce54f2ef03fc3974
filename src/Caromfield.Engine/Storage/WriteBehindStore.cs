using Caromfield.Engine.Platform;

namespace Caromfield.Engine.Storage;

/// <summary>
/// A store whose writes reach the disk on a writer thread of their own (<see cref="StoreWriter"/>),
/// so no frame waits for a commit's flush. Reads answer from the values in memory at once. A batch is
/// gathered here and handed to the writer whole when it commits; the writer commits it into
/// <see cref="Target"/> as one batch with the target's own durability, folding batches that wait
/// behind the one being written into one. A write outside a batch is handed over on its own.
/// Jobs given to <see cref="RunAfterWrites"/> (backups) run on the writer after the writes before them.
/// <see cref="Drain"/> waits for the queue; <see cref="Dispose"/> drains it and stops the writer but
/// leaves <see cref="Target"/> open, for its owner to close. Only the writer touches the target while
/// this store is open, except inside <see cref="RunDrained{T}"/>.
/// </summary>
public sealed class WriteBehindStore : IKeyValueStore, IDisposable
{
    // A reference no stored text can be: a read with it as the default tells "not a text".
    private static readonly string NotText = new('\0', 1);

    private readonly Dictionary<string, StoreValue> _values = new(StringComparer.Ordinal);
    private readonly BatchStack _batches;
    // For each open batch, by depth: every key it changed with the value the key had before, and whether it deleted all.
    private readonly List<Dictionary<string, StoreValue>> _before = [];
    private readonly List<bool> _deletedAll = [];
    private readonly StoreWriter _writer;
    private bool _disposed;

    public WriteBehindStore(IKeyValueStore target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        _batches = new BatchStack(BeginAt, CommitAt, RollBackAt);
        LoadValues();
        _writer = new StoreWriter(target);
    }

    /// <summary>The store the writer writes into.</summary>
    public IKeyValueStore Target { get; }

    /// <summary>Change sets the writer has committed into the target.</summary>
    public int Commits => _writer.commits;

    /// <summary>
    /// True while the last commit failed and its changes wait for the next; meant for a job of
    /// <see cref="RunAfterWrites"/>, which runs on the writer thread after the writes before it.
    /// </summary>
    public bool OwesWrites => _writer.owesWrites;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value.kind == StoreValue.Kind.Int ? value.intValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value.kind == StoreValue.Kind.Text ? value.textValue! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public IReadOnlyList<string> Keys()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(key, StoreValue.OfInt(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Write(key, StoreValue.OfText(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.ContainsKey(key)) return;
        Write(key, StoreValue.Absent);
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        if (_batches.Depth == 0)
        {
            _values.Clear();
            _writer.Enqueue(new StoreChanges { deletesAll = true });
            return;
        }
        var before = _before[_batches.Depth - 1];
        foreach (var (key, value) in _values) before.TryAdd(key, value);
        _deletedAll[_batches.Depth - 1] = true;
        _values.Clear();
    }

    public IStoreBatch BeginBatch()
    {
        ThrowIfDisposed();
        return _batches.Begin();
    }

    /// <summary>Runs <paramref name="job"/> on the writer once every write given before it is committed.</summary>
    public void RunAfterWrites(Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        ThrowIfDisposed();
        _writer.Enqueue(job);
    }

    /// <summary>Waits until every write and job given so far has been done.</summary>
    public void Drain()
    {
        ThrowIfDisposed();
        _writer.Drain();
    }

    /// <summary>
    /// Waits for the queue, then runs <paramref name="run"/> on the target from this thread while the
    /// writer stays idle (a reset, a copy). What it changed in the target is read back afterwards.
    /// </summary>
    public T RunDrained<T>(Func<IKeyValueStore, T> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        ThrowIfDisposed();
        if (_batches.Depth > 0) throw new InvalidOperationException("The store cannot be handed over inside a batch.");
        try
        {
            return _writer.RunDrained(run);
        }
        finally
        {
            _writer.RunDrained(_ =>
            {
                LoadValues();
                return 0;
            });
        }
    }

    /// <summary>The first commit on the writer that failed since the last call, or null.</summary>
    public Exception? TakeFailure() => _writer.TakeFailure();

    /// <summary>Rolls back a batch still open, writes everything queued and stops the writer; the target stays open.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_batches.Depth > 0)
        {
            Log.Warning("The saved store was closed inside a batch; the batch's writes were rolled back.");
            _batches.Abandon();
        }
        _writer.Dispose();
        // No frame is left to report it: the quit's save, or one before it, did not reach the store.
        if (_writer.TakeFailure() is { } failure)
            Log.Error($"The saved store's last writes could not be committed ({failure.GetType().Name}: {failure.Message}); the store keeps the last save that was.");
    }

    private void Write(string key, StoreValue value)
    {
        ThrowIfDisposed();
        var had = _values.TryGetValue(key, out var old);
        if (had ? old.SameAs(value) : value.kind == StoreValue.Kind.Absent) return;
        if (_batches.Depth > 0) _before[_batches.Depth - 1].TryAdd(key, had ? old : StoreValue.Absent);
        if (value.kind == StoreValue.Kind.Absent) _values.Remove(key);
        else _values[key] = value;
        if (_batches.Depth > 0) return;
        var single = new StoreChanges();
        single.Set(key, value);
        _writer.Enqueue(single);
    }

    private void BeginAt(int depth)
    {
        if (_before.Count <= depth)
        {
            _before.Add(new Dictionary<string, StoreValue>(StringComparer.Ordinal));
            _deletedAll.Add(false);
        }
    }

    private void CommitAt(int depth)
    {
        var before = _before[depth];
        if (depth > 0)
        {
            // An inner batch joins its outer one: the outer keeps the older "before" of a key both changed.
            foreach (var (key, value) in before) _before[depth - 1].TryAdd(key, value);
            _deletedAll[depth - 1] |= _deletedAll[depth];
        }
        else if (before.Count > 0 || _deletedAll[0])
        {
            var changes = new StoreChanges { deletesAll = _deletedAll[0] };
            foreach (var key in before.Keys)
                changes.Set(key, _values.TryGetValue(key, out var now) ? now : StoreValue.Absent);
            _writer.Enqueue(changes);
        }
        before.Clear();
        _deletedAll[depth] = false;
    }

    private void RollBackAt(int depth)
    {
        Log.Warning("A batch of saved writes ended without Commit (an exception left it, or Commit was not called); its writes were rolled back.");
        for (var d = _before.Count - 1; d >= depth; d--)
        {
            foreach (var (key, value) in _before[d])
            {
                if (value.kind == StoreValue.Kind.Absent) _values.Remove(key);
                else _values[key] = value;
            }
            _before[d].Clear();
            _deletedAll[d] = false;
        }
    }

    private void LoadValues()
    {
        _values.Clear();
        foreach (var key in Target.Keys())
        {
            var text = Target.GetString(key, NotText);
            if (!ReferenceEquals(text, NotText)) _values[key] = StoreValue.OfText(text);
            else if (Target.GetInt(key, 0) == Target.GetInt(key, 1)) _values[key] = StoreValue.OfInt(Target.GetInt(key));
            else _values[key] = StoreValue.Unreadable;
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
