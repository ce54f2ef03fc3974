namespace Caromfield.Engine.Storage;

/// <summary>The store of the running host, reached by the game's saved-state code.</summary>
public static class Prefs
{
    public static IKeyValueStore Current { get; set; } = new MemoryKeyValueStore();
}
