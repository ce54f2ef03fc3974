namespace Caromfield.Engine.Scenes;

/// <summary>
/// Scenes by index. A scene is built by code registered for its index; loading replaces the current
/// scene at the end of the frame (objects marked to survive move into the new scene).
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<int, Action<Scene>> Builders = [];
    private static int? _pending;

    /// <summary>Raised after a scene was torn down and before the next one is built.</summary>
    public static event Action<Scene>? SceneUnloaded;

    public static int Seed { get; set; } = 12345;

    public static void Register(int index, Action<Scene> build) => Builders[index] = build;

    public static void ClearRegistrations()
    {
        Builders.Clear();
        _pending = null;
    }

    /// <summary>Asks for scene <paramref name="index"/>; it replaces the current one at the end of this frame.</summary>
    public static void LoadScene(int index)
    {
        if (!Builders.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), $"No scene is registered at index {index}.");
        if (Scene.Active == null) LoadNow(index);
        else _pending = index;
    }

    internal static void ApplyPendingLoad()
    {
        if (_pending is not { } index) return;
        _pending = null;
        LoadNow(index);
    }

    /// <summary>Replaces the current scene immediately.</summary>
    public static Scene LoadNow(int index)
    {
        var old = Scene.Active;
        var survivors = old?.Unload() ?? [];
        if (old != null)
        {
            StaticState.ResetAll();
            SceneUnloaded?.Invoke(old);
        }
        var scene = new Scene(index, Seed);
        Scene.Active = scene;
        foreach (var obj in survivors) scene.Adopt(obj);
        Builders[index](scene);
        return scene;
    }

    /// <summary>Unloads the current scene without loading another (tests and shutdown).</summary>
    public static void UnloadActive()
    {
        var old = Scene.Active;
        if (old == null) return;
        old.Unload();
        Scene.Active = null;
        _pending = null;
        StaticState.ResetAll();
        SceneUnloaded?.Invoke(old);
    }

    public static void DontDestroyOnLoad(GameObject obj) => obj.dontDestroyOnLoad = true;
}
