/*
 * Hands out a new in-memory store on each call; the path goes into the logged warning and nowhere
 * else.
 */
using Caromfield.Engine.Platform;
using Caromfield.Engine.Storage;

namespace Caromfield;

/// <summary>Opens the saved store for the run.</summary>
internal static class SaveStore
{
    public static IKeyValueStore Open(string path)
    {
        Log.Warning($"The file store is not in this build yet: this run's progress is kept in memory only and {path} is not written");
        return new MemoryKeyValueStore();
    }
}
