using Caromfield.Engine.Physics;
using Caromfield.Engine.Timing;

namespace Caromfield.Engine.Scenes;

// Lifecycle of a component, in the order the engine calls it:
//   Awake        inside AddComponent, or when its object first becomes active in the hierarchy
//   OnEnable     right after Awake, and whenever the component or its object becomes active again
//   Start        once, before the first Update, at the start-step phase of the next frame
//   FixedUpdate  every fixed step (0.02 s), then the physics step, then OnCollisionEnter2D
//   Update       every frame, in creation order
//   (routines and delayed calls resume here, then tweens advance)
//   LateUpdate   every frame, after tweens
//   OnDisable    when the component or its object becomes inactive, and before OnDestroy
//   OnDestroy    at the end of the frame in which Destroy was called, or when the scene is unloaded
// OnApplicationPause(bool) and OnApplicationQuit reach the components of active objects.
// A component's routines and delayed calls stop when its object is deactivated or destroyed.
public abstract class Component
{
    private bool _enabled = true;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;
    internal int creationIndex;

    /// <summary>
    /// Set by a component whose <see cref="Update"/> would do nothing until one of its own methods
    /// changes its state (a particle system with no particles and nothing to emit): frames pass it over.
    /// </summary>
    internal bool updateIdle;

    /// <summary>The same for <see cref="LateUpdate"/> (a trail with no points that adds none).</summary>
    internal bool lateUpdateIdle;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject?.scene.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnCollisionEnter2D(Collision2D collision) { }


    // The engine calls the lifecycle through these, so overrides stay protected.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnCollisionEnter2D(Collision2D collision) => OnCollisionEnter2D(collision);

    /// <summary>The per-frame methods and callbacks the component's type overrides, kept by its scene when it joins.</summary>
    internal Phases phases;

    /// <summary>Whether the component's type overrides <see cref="OnCollisionEnter2D"/>.</summary>
    internal bool handlesCollisions => (phases & Phases.CollisionEnter) != 0;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a routine; its first step runs now, up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator<object?> routine) => gameObject.scene.Routines.Start(this, routine);

    /// <summary>Starts a routine on a finished handle of this component's (see <see cref="RoutineRunner.Start(Component, IEnumerator{object?}, Routine)"/>).</summary>
    public Routine StartCoroutine(IEnumerator<object?> routine, Routine reuse) => gameObject.scene.Routines.Start(this, routine, reuse);

    public void StopCoroutine(Routine? routine) => gameObject.scene.Routines.Stop(routine);

    public void StopAllCoroutines() => gameObject.scene.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => gameObject.scene.Routines.Invoke(this, action, delay);

    public void CancelInvoke() => gameObject.scene.Routines.CancelInvokes(this);

    public static void Destroy(GameObject? target) => target?.Destroy();

    public static void Destroy(Component? target) => target?.gameObject.scene.DestroyComponent(target);

    public override string ToString() => $"{GetType().Name} on {gameObject?.name}";
}
