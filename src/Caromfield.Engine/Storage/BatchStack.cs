namespace Caromfield.Engine.Storage;

/// <summary>
/// The nesting rules of store batches, shared by the stores: batches end innermost first; a
/// committed inner batch joins its outer one; disposing an open batch rolls back it and every batch
/// still open inside it. The store supplies what beginning, committing and rolling back at a depth
/// mean (depth 0 is the outermost batch).
/// </summary>
internal sealed class BatchStack(Action<int> begin, Action<int> commit, Action<int> rollBack)
{
    private readonly List<Batch> _open = [];

    public int Depth => _open.Count;

    public IStoreBatch Begin()
    {
        var depth = _open.Count;
        begin(depth);
        var batch = new Batch(this, depth);
        _open.Add(batch);
        return batch;
    }

    /// <summary>Forgets every open batch without touching the store (the store is closing and rolls back itself).</summary>
    public void Abandon()
    {
        foreach (var batch in _open) batch.finished = true;
        _open.Clear();
    }

    private void Commit(Batch batch)
    {
        if (batch.finished) throw new InvalidOperationException("This batch has already ended.");
        if (_open[^1] != batch) throw new InvalidOperationException("A batch begun inside this one is still open: commit or dispose it first.");
        batch.finished = true;
        _open.RemoveAt(batch.depth);
        commit(batch.depth);
    }

    private void RollBack(Batch batch)
    {
        if (batch.finished) return;
        for (var i = batch.depth; i < _open.Count; i++) _open[i].finished = true;
        _open.RemoveRange(batch.depth, _open.Count - batch.depth);
        rollBack(batch.depth);
    }

    private sealed class Batch(BatchStack owner, int depth) : IStoreBatch
    {
        public readonly int depth = depth;
        public bool finished;

        public void Commit() => owner.Commit(this);

        public void Dispose() => owner.RollBack(this);
    }
}
