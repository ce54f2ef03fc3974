using Caromfield.Engine.Physics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Timing;
using Caromfield.Engine.Tweens;

namespace Caromfield.Engine.Scenes;

/// <summary>
/// One loaded scene: its objects, its components in creation order, the routines, tweens and
/// physics world that belong to it, and a seeded random source.
/// </summary>
public sealed partial class Scene
{
    [ThreadStatic] private static Scene? _active;

    private readonly List<GameObject> _objects = [];
    private readonly List<Component> _components = [];

    // The components, in creation order as well, that a phase calls or the drawing looks at.
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _drawables = [];
    private readonly List<Renderer2D> _pictures = [];
    private readonly List<Component> _pendingStart = [];
    private bool _startsDue;
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private int _nextCreationIndex;
    private int _nextObjectIndex;
    private readonly TornDown _torn = new();

    public static Scene? Active
    {
        get => _active;
        internal set => _active = value;
    }

    public int buildIndex { get; }
    public Random random { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld2D Physics { get; }
    public bool unloaded { get; private set; }

    public Scene(int buildIndex = -1, int seed = 12345)
    {
        this.buildIndex = buildIndex;
        random = new Random(seed);
        Routines = new RoutineRunner();
        Tweens = new TweenRunner();
        Physics = new PhysicsWorld2D(this);
    }

    public IReadOnlyList<GameObject> objects => _objects;

    /// <summary>Components in creation order (including those of inactive objects).</summary>
    public IReadOnlyList<Component> components => _components;

    /// <summary>World renderers that advance state in their drawing, and screen layers, in creation order.</summary>
    internal List<Component> drawables => _drawables;

    /// <summary>
    /// World renderers whose drawing changes nothing but the picture, in creation order: kept apart so
    /// that a backend that draws nothing never walks them (a ball alone brings several).
    /// </summary>
    internal List<Renderer2D> pictures => _pictures;

    internal void Register(GameObject obj)
    {
        obj.registrationIndex = _nextObjectIndex++;
        _objects.Add(obj);
    }

    /// <summary>Moves a surviving object into this scene's registry (objects kept across loads).</summary>
    internal void Adopt(GameObject obj)
    {
        obj.scene = this;
        Register(obj);
        foreach (var c in obj.components)
        {
            c.creationIndex = _nextCreationIndex++;
            Track(c);
        }
        foreach (var child in obj.transform.children) Adopt(child.gameObject);
    }

    internal void ComponentAdded(Component component)
    {
        component.creationIndex = _nextCreationIndex++;
        Track(component);
        if (component.gameObject.activeInHierarchy) Wake(component);
    }

    private void Track(Component component)
    {
        _components.Add(component);
        component.phases = ComponentPhases.Of(component.GetType());
        var lists = ListsOf(component);
        if ((lists & Lists.FixedUpdaters) != 0) _fixedUpdaters.Add(component);
        if ((lists & Lists.Updaters) != 0) _updaters.Add(component);
        if ((lists & Lists.LateUpdaters) != 0) _lateUpdaters.Add(component);
        if ((lists & Lists.Pictures) != 0) _pictures.Add((Renderer2D)component);
        if ((lists & Lists.Drawables) != 0) _drawables.Add(component);
    }

    [Flags]
    private enum Lists
    {
        None = 0,
        FixedUpdaters = 1,
        Updaters = 2,
        LateUpdaters = 4,
        Pictures = 8,
        Drawables = 16,
    }

    // Which lists beside the list of all components hold a component: the same answer when it is
    // tracked and when it is torn down, so the removal knows how many entries each list has lost.
    private static Lists ListsOf(Component component)
    {
        var phases = component.phases;
        var lists = Lists.None;
        if ((phases & Phases.FixedUpdate) != 0) lists |= Lists.FixedUpdaters;
        if ((phases & Phases.Update) != 0) lists |= Lists.Updaters;
        if ((phases & Phases.LateUpdate) != 0) lists |= Lists.LateUpdaters;
        if (component is Renderer2D { drawsOnly: true }) lists |= Lists.Pictures;
        else if (component is Renderer2D or IScreenLayer) lists |= Lists.Drawables;
        return lists;
    }

    private void Wake(Component component)
    {
        if (!component.awoken)
        {
            component.awoken = true;
            component.CallAwake();
            if (component.destroyed) return;
            _pendingStart.Add(component);
        }
        if (!component.enabled || !component.gameObject.activeInHierarchy) return;
        if (!component.started) _startsDue = true;
        if (!component.enabledCalled)
        {
            component.enabledCalled = true;
            component.CallOnEnable();
        }
    }

    private void Sleep(Component component)
    {
        if (!component.enabledCalled) return;
        component.enabledCalled = false;
        component.CallOnDisable();
    }

    internal void RefreshEnabled(Component component)
    {
        if (component.destroyed || !component.gameObject.activeInHierarchy) return;
        if (component.enabled) Wake(component);
        else Sleep(component);
    }

    internal void HierarchyActivationChanged(GameObject root, bool active)
    {
        var affected = RentComponents();
        root.GetComponentsInChildren(affected, includeInactive: true);
        foreach (var c in affected)
        {
            if (c.destroyed) continue;
            // A child that is itself inactive stays asleep.
            if (active && c.gameObject.activeInHierarchy) Wake(c);
            else if (!active)
            {
                Routines.StopAll(c);
                Sleep(c);
            }
        }
        Return(affected);
    }

    /// <summary>Runs Start of every component created since the last frame, in creation order.</summary>
    internal void RunPendingStarts()
    {
        // Components kept waiting by an inactive object stay listed; they are walked again only once
        // something has woken a component that can start.
        if (!_startsDue) return;
        _startsDue = false;
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.destroyed || c.started) continue;
            if (!c.enabled || !c.gameObject.activeInHierarchy) continue;
            c.started = true;
            c.CallStart();
        }
        _pendingStart.RemoveAll(static c => c.started || c.destroyed);
    }

    internal void RunFixedUpdate()
    {
        var count = _fixedUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _fixedUpdaters[i];
            if (c.started && c.isActiveAndEnabled) c.CallFixedUpdate();
        }
    }

    internal void RunUpdate()
    {
        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updaters[i];
            if (c.started && !c.updateIdle && c.isActiveAndEnabled) c.CallUpdate();
        }
    }

    internal void RunLateUpdate()
    {
        var count = _lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _lateUpdaters[i];
            if (c.started && !c.lateUpdateIdle && c.isActiveAndEnabled) c.CallLateUpdate();
        }
    }

    internal void BroadcastPause(bool paused)
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (!c.destroyed && c.gameObject.activeInHierarchy) c.CallOnApplicationPause(paused);
        }
    }

    internal void BroadcastQuit()
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (!c.destroyed && c.gameObject.activeInHierarchy) c.CallOnApplicationQuit();
        }
    }

    internal void DestroyObject(GameObject obj)
    {
        if (obj.destroyed || _destroyQueue.Contains(obj)) return;
        _destroyQueue.Add(obj);
    }

    internal void DestroyComponent(Component component)
    {
        if (component.destroyed || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Removes everything destroyed during the frame.</summary>
    internal void FlushDestroyed()
    {
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0 && !_torn.any) return;
        // Destroy callbacks may destroy more objects; keep going until nothing is left.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            var components = RentComponents();
            components.AddRange(_componentDestroyQueue);
            _componentDestroyQueue.Clear();
            foreach (var c in components)
            {
                if (c.destroyed) continue;
                Teardown(c);
                c.gameObject.DetachComponent(c);
            }
            Return(components);
            var objects = RentObjects();
            objects.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var obj in objects)
            {
                if (obj.destroyed) continue;
                TeardownTree(obj);
                obj.transform.SetParent(null, false);
            }
            Return(objects);
        }
        RemoveTorn();
    }

    private void TeardownTree(GameObject obj)
    {
        var children = RentObjects();
        var own = obj.transform.children;
        for (var i = 0; i < own.Count; i++) children.Add(own[i].gameObject);
        foreach (var child in children) TeardownTree(child);
        Return(children);
        var components = RentComponents();
        components.AddRange(obj.components);
        foreach (var c in components) Teardown(c);
        Return(components);
        obj.destroyed = true;
        obj.scene._torn.Object(obj);
    }

    // Copies walked while teardown callbacks change the originals, kept for the next removal (one
    // per level of nesting), so breaking an object allocates no arrays.
    private readonly Stack<List<GameObject>> _objectLists = new();
    private readonly Stack<List<Component>> _componentLists = new();

    private List<GameObject> RentObjects() => _objectLists.Count > 0 ? _objectLists.Pop() : [];
    private List<Component> RentComponents() => _componentLists.Count > 0 ? _componentLists.Pop() : [];

    private void Return(List<GameObject> list)
    {
        list.Clear();
        _objectLists.Push(list);
    }

    private void Return(List<Component> list)
    {
        list.Clear();
        _componentLists.Push(list);
    }

    private void Teardown(Component c)
    {
        if (c.destroyed) return;
        Routines.StopAll(c);
        Sleep(c);
        c.destroyed = true;
        c.gameObject.scene._torn.Component(c);
        Tweens.KillTarget(c);
        if (c.awoken) c.CallOnDestroy();
    }

    /// <summary>Finds every component of a type, on active objects only unless asked otherwise.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.destroyed && (includeInactive || c.gameObject.activeInHierarchy)) found.Add(t);
        return found;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.destroyed && (includeInactive || c.gameObject.activeInHierarchy)) return t;
        return null;
    }

    /// <summary>Tears the scene down; objects marked to survive are handed back.</summary>
    internal List<GameObject> Unload()
    {
        var survivors = new List<GameObject>();
        foreach (var obj in _objects.ToArray())
        {
            if (obj.destroyed || obj.transform.parent != null) continue;
            if (obj.dontDestroyOnLoad) { survivors.Add(obj); continue; }
            TeardownTree(obj);
        }
        Routines.Clear();
        Tweens.Clear();
        Physics.Clear();
        unloaded = true;
        return survivors;
    }
}
