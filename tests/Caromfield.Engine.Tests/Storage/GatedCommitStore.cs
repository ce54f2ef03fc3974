using Caromfield.Engine.Storage;

namespace Caromfield.Engine.Tests.Storage;

/// <summary>
/// A store in front of another whose outermost commit waits until its gate is open (a disk whose flush
/// takes as long as the test likes), or fails while <see cref="failWith"/> is set, rolling its writes
/// back. It notes the threads its commits ran on.
/// </summary>
internal sealed class GatedCommitStore(IKeyValueStore inner) : IKeyValueStore
{
    private readonly ManualResetEventSlim _gate = new(initialState: true);
    private readonly List<int> _commitThreads = [];
    private int _depth;
    private int _waiting;
    private int _finished;

    public IKeyValueStore Inner { get; } = inner;

    /// <summary>Thrown by every outermost commit while set.</summary>
    public volatile Exception? failWith;

    public void Close() => _gate.Reset();

    public void Open() => _gate.Set();

    /// <summary>A commit is waiting at the closed gate.</summary>
    public bool Waiting => Volatile.Read(ref _waiting) > 0;

    public int Finished => Volatile.Read(ref _finished);

    public IReadOnlyList<int> CommitThreads
    {
        get
        {
            lock (_commitThreads) return [.. _commitThreads];
        }
    }

    /// <summary>Waits (up to 10 s) until a commit stands at the closed gate.</summary>
    public bool WaitForWaiting()
    {
        return SpinWait.SpinUntil(() => Waiting, TimeSpan.FromSeconds(10));
    }

    public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => Inner.SetInt(key, value);
    public string GetString(string key, string defaultValue = "") => Inner.GetString(key, defaultValue);
    public void SetString(string key, string value) => Inner.SetString(key, value);
    public bool HasKey(string key) => Inner.HasKey(key);
    public void DeleteKey(string key) => Inner.DeleteKey(key);
    public void DeleteAll() => Inner.DeleteAll();
    public IReadOnlyList<string> Keys() => Inner.Keys();

    public IStoreBatch BeginBatch()
    {
        var batch = Inner.BeginBatch();
        return new Batch(this, batch, _depth++ == 0);
    }

    private sealed class Batch(GatedCommitStore owner, IStoreBatch inner, bool outermost) : IStoreBatch
    {
        private bool _ended;

        public void Commit()
        {
            if (outermost)
            {
                lock (owner._commitThreads) owner._commitThreads.Add(Environment.CurrentManagedThreadId);
                Interlocked.Increment(ref owner._waiting);
                var opened = owner._gate.Wait(TimeSpan.FromSeconds(20));
                Interlocked.Decrement(ref owner._waiting);
                if (!opened) throw new TimeoutException("The test never opened the commit's gate.");
                if (owner.failWith is { } failure) throw failure;
            }
            inner.Commit();
            End();
            if (outermost) Interlocked.Increment(ref owner._finished);
        }

        public void Dispose()
        {
            inner.Dispose();
            End();
        }

        private void End()
        {
            if (_ended) return;
            _ended = true;
            owner._depth--;
        }
    }
}
