namespace Caromfield.Engine.Storage;

/// <summary>
/// A group of store writes that land all together or not at all. <see cref="Commit"/> makes them
/// final (the outermost batch writes them to disk there); disposing a batch that was not committed,
/// which is what happens when an exception leaves its <c>using</c> block, rolls them back.
/// </summary>
public interface IStoreBatch : IDisposable
{
    /// <summary>Ends the batch keeping its writes. Batches end innermost first.</summary>
    void Commit();
}
