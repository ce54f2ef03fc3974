using System.Numerics;

namespace Caromfield.Engine.Scenes;

/// <summary>
/// Position, rotation (degrees about z) and scale relative to a parent. The world values
/// (<see cref="position"/>, <see cref="rotation"/>, <see cref="lossyScale"/>) are worked out when
/// first read after this transform or one above it changed, and kept until the next change.
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;

    // A stale transform has stale descendants too: a read refreshes the parents first. So a change
    // marking a subtree stops at a transform that is stale already.
    // A move keeps every rotation and scale below it (only positions change), so it marks the
    // world position alone; a turn, a scale or a new parent marks the frame (rotation and scale)
    // as well. A transform's frame is stale only while its position is.
    private bool _worldStale = true;
    private bool _frameStale = true;
    private Vector3 _position;
    private float _rotation;
    private Vector3 _lossyScale;

    public GameObject gameObject { get; internal set; } = null!;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkPositionStale();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldStale();
        }
    }

    public float localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkWorldStale();
        }
    }

    /// <summary>
    /// Moves on whenever the world values may have changed since they were last read: a reader that
    /// keeps the number with what it read knows, while the number stays, that its copy still holds.
    /// </summary>
    internal int worldVersion;

    /// <summary>Raised by every change of this transform's world values (a static collider's place).</summary>
    internal ChangeFlag? changeWatch;

    /// <summary>Raised by every change of this transform's world rotation or scale (a moving body's collider).</summary>
    internal ChangeFlag? frameChangeWatch;

    private void MarkWorldStale()
    {
        if (_frameStale) return;
        if (!_worldStale) worldVersion++;
        _worldStale = true;
        _frameStale = true;
        if (changeWatch != null) changeWatch.raised = true;
        if (frameChangeWatch != null) frameChangeWatch.raised = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkWorldStale();
    }

    private void MarkPositionStale()
    {
        if (_worldStale) return;
        _worldStale = true;
        worldVersion++;
        if (changeWatch != null) changeWatch.raised = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkPositionStale();
    }

    private void RefreshWorld()
    {
        // Parents first: a fresh transform has fresh parents, so that a change above it, which stops
        // at a stale transform, can never stop above a fresh one.
        if (_parent is { _worldStale: true }) _parent.RefreshWorld();
        // The same arithmetic as walking up the parents on every read, so the same values.
        _position = _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        _worldStale = false;
        if (!_frameStale) return;
        _rotation = _parent == null ? _localRotation : _parent.rotation + _localRotation;
        var x = _localScale.X;
        var y = _localScale.Y;
        var z = _localScale.Z;
        for (var p = _parent; p != null; p = p._parent)
        {
            var ps = p._localScale;
            x *= ps.X;
            y *= ps.Y;
            z *= ps.Z;
        }
        _lossyScale = new Vector3(x, y, z);
        _frameStale = false;
    }

    /// <summary>
    /// Moves on whenever the shape of the subtree under this transform changes: a child added,
    /// removed or moved among its siblings, an object activated or deactivated, a component added or
    /// removed anywhere below. Walks over the subtree are kept until it moves.
    /// </summary>
    internal int subtreeVersion;

    public Transform? parent => _parent;
    public IReadOnlyList<Transform> children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        _parent.SubtreeChanged();
    }

    /// <summary>Marks this transform's subtree, and so every subtree above it, as changed.</summary>
    internal void SubtreeChanged()
    {
        for (var t = this; t != null; t = t._parent) t.subtreeVersion++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be its own ancestor.");
        var wasActive = gameObject.activeInHierarchy;
        // Read only when kept: reading works the world values out (a new object under its parent does not need them).
        var world = worldPositionStays ? position : default;
        var worldScale = worldPositionStays ? lossyScale : default;
        _parent?._children.Remove(this);
        _parent?.SubtreeChanged();
        _parent = newParent;
        newParent?._children.Add(this);
        MarkWorldStale();
        SubtreeChanged();
        gameObject.ActivityChanged();
        if (worldPositionStays)
        {
            position = world;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        var isActive = gameObject.activeInHierarchy;
        if (wasActive != isActive) gameObject.scene.HierarchyActivationChanged(gameObject, isActive);
        OnParentChanged();
    }

    protected virtual void OnParentChanged() { }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public Vector3 lossyScale
    {
        get
        {
            if (_worldStale) RefreshWorld();
            return _lossyScale;
        }
    }

    public float rotation
    {
        get
        {
            if (_worldStale) RefreshWorld();
            return _rotation;
        }
    }

    /// <summary>World position: the local position scaled, rotated and moved by every parent.</summary>
    public Vector3 position
    {
        get
        {
            if (_worldStale) RefreshWorld();
            return _position;
        }
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        // Up through the parents one level at a time: scale, turn, then move, in plain floats
        // (the same operations in the same order as vector arithmetic, so the same results).
        var x = local.X;
        var y = local.Y;
        var z = local.Z;
        for (var t = this; t != null; t = t._parent)
        {
            var scale = t._localScale;
            var px = x * scale.X;
            var py = y * scale.Y;
            var degrees = t._localRotation;
            // A point on the pivot stays there (a child at its parent's centre, every frame).
            if (degrees != 0 && (px != 0 || py != 0))
            {
                var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
                var turned = px * cos - py * sin;
                py = px * sin + py * cos;
                px = turned;
            }
            var at = t._localPosition;
            x = px + at.X;
            y = py + at.Y;
            z = z * scale.Z + at.Z;
        }
        return new Vector3(x, y, z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Down from the root one level at a time (the levels found by walking up again each time:
        // a few pointer steps, cheaper than a call per level).
        var depth = 0;
        for (var t = _parent; t != null; t = t._parent) depth++;
        var x = world.X;
        var y = world.Y;
        var z = world.Z;
        for (var level = depth; level >= 0; level--)
        {
            var t = this;
            for (var i = 0; i < level; i++) t = t._parent!;
            var p = t.FromParent(new Vector2(x, y));
            x = p.X;
            y = p.Y;
            z = Div(z - t._localPosition.Z, t._localScale.Z);
        }
        return new Vector3(x, y, z);
    }

    /// <summary>
    /// A point of the parent's space (the world's for a root) in this transform's own space: one
    /// level of <see cref="InverseTransformPoint"/>, for walks that go down the hierarchy.
    /// </summary>
    internal Vector2 FromParent(Vector2 inParent)
    {
        var p = new Vector2(inParent.X - _localPosition.X, inParent.Y - _localPosition.Y);
        if (_localRotation != 0) p = Rotate(p, -_localRotation);
        return new Vector2(Div(p.X, _localScale.X), Div(p.Y, _localScale.Y));
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
}
