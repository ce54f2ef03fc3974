namespace Caromfield.Engine.Scenes;

/// <summary>
/// A component of which a scene holds one, reached through <see cref="Instance"/>: the latest one
/// awoken, until it is destroyed. The reference is part of the scene's run (<see cref="StaticState"/>),
/// so unloading a scene clears it. A subclass that overrides <see cref="Awake"/> or
/// <see cref="OnDestroy"/> calls the base method.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    static SingletonComponent() => StaticState.Register(static () => Instance = null);

    public static T? Instance { get; private set; }

    protected override void Awake() => Instance = (T)this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
