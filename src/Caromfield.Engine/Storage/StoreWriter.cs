using Caromfield.Engine.Platform;

namespace Caromfield.Engine.Storage;

/// <summary>
/// The thread that writes a store: committed change sets and jobs given after them (backups), in the
/// order they were given. Change sets still waiting behind the one being written are folded into one,
/// so a slow disk makes fewer, larger commits rather than a longer queue. A set whose commit fails is
/// kept and written again with the next one (the store rolled it back, so what it changed is still
/// owed); the failure is handed to the main thread through <see cref="TakeFailure"/>.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    private readonly IKeyValueStore _target;
    private readonly object _gate = new();
    private readonly Queue<Job> _queue = new();
    private readonly Thread _thread;
    private StoreChanges? _owed;
    private Exception? _failure;
    private bool _busy;
    private bool _stopping;
    private bool _stopped;

    public StoreWriter(IKeyValueStore target)
    {
        _target = target;
        // A background thread: a process ending without a quit loses the queue as a kill would, and
        // SQLite's journal keeps the file whole either way.
        _thread = new Thread(Run) { IsBackground = true, Name = "Store writer" };
        _thread.Start();
    }

    /// <summary>Change sets written since the writer started: the game follows it to see saves land again.</summary>
    public int commits => Volatile.Read(ref _commits);

    private int _commits;

    /// <summary>True while a change set whose commit failed waits for the next one; read on the writer thread (a job).</summary>
    public bool owesWrites => _owed != null;

    public void Enqueue(StoreChanges changes)
    {
        lock (_gate)
        {
            ThrowIfStopped();
            if (_lastWaiting != null) _lastWaiting.FoldIn(changes);
            else
            {
                _queue.Enqueue(new Job(changes, null));
                _lastWaiting = changes;
            }
            Monitor.PulseAll(_gate);
        }
    }

    public void Enqueue(Action job)
    {
        lock (_gate)
        {
            ThrowIfStopped();
            _queue.Enqueue(new Job(null, job));
            _lastWaiting = null;
            Monitor.PulseAll(_gate);
        }
    }

    // The change set at the end of the queue, which later sets join; null once a job follows it or it is taken.
    private StoreChanges? _lastWaiting;

    /// <summary>Waits until everything given so far is written (or has failed).</summary>
    public void Drain()
    {
        lock (_gate)
        {
            while (_queue.Count > 0 || _busy) Monitor.Wait(_gate);
        }
    }

    /// <summary>Once the queue is drained, runs <paramref name="run"/> on the calling thread with the writer held idle.</summary>
    public T RunDrained<T>(Func<IKeyValueStore, T> run)
    {
        lock (_gate)
        {
            while (_queue.Count > 0 || _busy) Monitor.Wait(_gate);
            _busy = true;
        }
        try
        {
            return run(_target);
        }
        finally
        {
            lock (_gate)
            {
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>The first commit failure not yet taken, or null; taking it clears it.</summary>
    public Exception? TakeFailure() => Interlocked.Exchange(ref _failure, null);

    /// <summary>Writes what is queued, tries once more a set whose commit failed, and stops the thread.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopped) return;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
        lock (_gate) _stopped = true;
        if (_owed != null) Write(null);
    }

    private void Run()
    {
        while (true)
        {
            Job job;
            lock (_gate)
            {
                while (_queue.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_queue.Count == 0) return;
                job = _queue.Dequeue();
                if (ReferenceEquals(job.changes, _lastWaiting)) _lastWaiting = null;
                _busy = true;
            }
            if (job.changes != null) Write(job.changes);
            else RunJob(job.action!);
            lock (_gate)
            {
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Write(StoreChanges? changes)
    {
        var set = _owed;
        if (set == null) set = changes!;
        else if (changes != null) set.FoldIn(changes);
        try
        {
            set.WriteTo(_target);
            _owed = null;
            Interlocked.Increment(ref _commits);
        }
        catch (Exception e)
        {
            // Any failure: an exception leaving this thread would end the process.
            _owed = set;
            Interlocked.CompareExchange(ref _failure, e, null);
        }
    }

    private static void RunJob(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Warning($"A job of the store's writer failed ({e.GetType().Name}: {e.Message}); the saves themselves are kept.");
        }
    }

    private void ThrowIfStopped()
    {
        if (_stopping || _stopped) throw new ObjectDisposedException(nameof(StoreWriter), "The store's writer has stopped; nothing more can be written.");
    }

    private readonly record struct Job(StoreChanges? changes, Action? action);
}
