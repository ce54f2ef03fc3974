namespace Caromfield.Engine.Storage;

/// <summary>
/// The store's file exists but cannot be read as this build's saved store: it is not a database,
/// it is damaged, or it was written in a newer layout. Opening it again will not help.
/// </summary>
public sealed class StoreUnreadableException : Exception
{
    public StoreUnreadableException(string message) : base(message) { }

    public StoreUnreadableException(string message, Exception inner) : base(message, inner) { }
}
