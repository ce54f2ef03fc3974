namespace Caromfield.Engine.Scenes;

/// <summary>
/// Statics that belong to a scene's run (manager instances, static events, static flags) register a
/// reset here, so that unloading a scene leaves nothing behind for the next one or the next test.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = [];

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    internal static void ResetAll()
    {
        Action[] resets;
        lock (Resets) resets = [.. Resets];
        foreach (var reset in resets) reset();
    }
}
