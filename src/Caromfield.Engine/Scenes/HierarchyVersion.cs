namespace Caromfield.Engine.Scenes;

/// <summary>
/// Moves on whenever the active flag or the parent of an object with children changes, so that
/// answers worked out from the hierarchy (whether an object is active in it) are kept until then.
/// </summary>
internal static class HierarchyVersion
{
    // A field, not a property: it is read on every activity check, and debug builds inline nothing.
    // A 64-bit read is atomic here; writers go through Advance.
    internal static long current;

    public static void Advance() => Interlocked.Increment(ref current);
}
