using System.Runtime.InteropServices;

namespace Caromfield.Engine.Scenes;

/// <summary>An object in the scene: a transform, components and an active flag.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    // Whether this object and every parent above it are active, as of a hierarchy version.
    private bool _chainActive;
    private long _chainVersion = -1;

    // The object's place in its scene's list of objects, which is kept in this order.
    internal int registrationIndex;

    // The answer of the last lookup by type, kept while no component joins or leaves: a ball asks
    // every block it strikes for its Block, a block asks every ball for its Ball. A component found
    // stays the first match until it is destroyed; no match stays none until a component joins.
    private Type? _lookupType;
    private object? _lookupResult;
    private Component? _lookupComponent;

    public string name;
    public Transform transform { get; }
    public Scene scene { get; internal set; }

    public bool destroyed { get; internal set; }
    public bool dontDestroyOnLoad { get; internal set; }

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, new Transform(), parent) { }

    /// <summary>Creates an object with a transform of a given kind (the interface uses rectangles).</summary>
    public GameObject(string name, Transform transform, Transform? parent = null)
    {
        this.name = name;
        scene = Scene.Active ?? throw new InvalidOperationException("No scene is active: objects live in a scene.");
        this.transform = transform;
        transform.gameObject = this;
        scene.Register(this);
        if (parent != null) transform.SetParent(parent, false);
    }

    public IReadOnlyList<Component> components => _components;

    /// <summary>The components as the list holds them, for the engine's loops run every frame (read only).</summary>
    internal ReadOnlySpan<Component> componentSpan => CollectionsMarshal.AsSpan(_components);

    public bool activeSelf => _activeSelf;

    // The kept answer is read here, so that the phases' checks call nothing while it holds.
    public bool activeInHierarchy =>
        !destroyed && (_chainVersion == HierarchyVersion.current ? _chainActive : ChainActive());

    // Read every frame by every phase; walking the parents each time cost more than the phases'
    // own work, so the answer is kept until an activation or a parent above it changes.
    private bool ChainActive()
    {
        var version = HierarchyVersion.current;
        if (_chainVersion == version) return _chainActive;
        var parent = transform.parent;
        var active = _activeSelf && (parent == null || parent.gameObject.ChainActive());
        _chainActive = active;
        _chainVersion = version;
        return active;
    }

    /// <summary>Forgets the kept answers that depend on this object's flag or parent.</summary>
    internal void ActivityChanged()
    {
        // Nothing below a leaf asks it; anything else may have children that asked.
        if (transform.childCount == 0) _chainVersion = -1;
        else HierarchyVersion.Advance();
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        ActivityChanged();
        transform.SubtreeChanged();
        var isActive = activeInHierarchy;
        if (wasActive != isActive) scene.HierarchyActivationChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>
    /// Adds a component the caller has made and set up: its Awake (inside this call, as with
    /// <see cref="AddComponent{T}()"/>) already sees those settings, so it need not build what the
    /// defaults ask for only to have it replaced (a particle pool of the default size, say).
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.gameObject != null) throw new InvalidOperationException("The component belongs to an object already.");
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.gameObject = this;
        _components.Add(component);
        ForgetLookup();
        transform.SubtreeChanged();
        scene.ComponentAdded(component);
    }

    internal void DetachComponent(Component component)
    {
        _components.Remove(component);
        ForgetLookup();
        transform.SubtreeChanged();
    }

    private void ForgetLookup()
    {
        _lookupType = null;
        _lookupResult = null;
        _lookupComponent = null;
    }

    public T? GetComponent<T>() where T : class
    {
        if (_lookupType == typeof(T) && _lookupComponent?.destroyed != true) return (T?)_lookupResult;
        T? found = null;
        foreach (var c in _components)
        {
            if (c is T t && !c.destroyed)
            {
                found = t;
                break;
            }
        }
        found ??= transform as T;
        _lookupType = typeof(T);
        _lookupResult = found;
        _lookupComponent = found as Component;
        return found;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Indexed: a foreach over the read-only list would box its enumerator on every call.
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.destroyed) results.Add(t);
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Marks the object and its children for removal at the end of the frame.</summary>
    public void Destroy() => scene.DestroyObject(this);

    public override string ToString() => name;
}
