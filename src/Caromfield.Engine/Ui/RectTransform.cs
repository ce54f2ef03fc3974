using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tweens;

namespace Caromfield.Engine.Ui;

/// <summary>
/// The transform of an interface object: a rectangle placed by anchors in its parent's rectangle.
/// The anchors (fractions of the parent's rectangle) give a reference point, or a reference area
/// when <see cref="anchorMin"/> differs from <see cref="anchorMax"/>; <see cref="anchoredPosition"/>
/// is the pivot's offset from that reference and <see cref="sizeDelta"/> is the size added to the
/// reference area. The result is kept in <see cref="Transform.localPosition"/> at once, so that
/// <see cref="Transform.position"/> of an interface object is in canvas units.
/// </summary>
public sealed class RectTransform : Transform, IAnchoredTarget
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _size = new(100f, 100f);
    private Vector2 _pivotApplied = new(0.5f, 0.5f);
    private Vector3 _written;

    /// <summary>What pointer walks read from this rectangle's object, kept while its subtree keeps its shape.</summary>
    internal readonly RaycastShape raycastShape = new();

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value) return;
            Absorb();
            _anchorMin = value;
            Apply();
        }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value) return;
            Absorb();
            _anchorMax = value;
            Apply();
        }
    }

    /// <summary>The point of the rectangle (fractions of its size) that the position places.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            Absorb();
            _pivot = value;
            Apply();
        }
    }

    public Vector2 anchoredPosition
    {
        get
        {
            Absorb();
            return _anchoredPosition;
        }
        set
        {
            Absorb();
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            Apply();
        }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            Absorb();
            _sizeDelta = value;
            Apply();
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - offsetMin;
            Absorb();
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - offsetMax;
            Absorb();
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            Apply();
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect rect => new(-_pivot * _size, _size);

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta takes the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentSize();
        var d = _sizeDelta;
        if (axis == Axis.Horizontal) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = d;
    }

    /// <summary>
    /// Fills <paramref name="fourCorners"/> with the rectangle's corners in canvas units: bottom-left,
    /// top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Vector3[] fourCorners)
    {
        if (fourCorners is not { Length: >= 4 })
            throw new ArgumentException("Four corners are needed.", nameof(fourCorners));
        var r = rect;
        fourCorners[0] = TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        fourCorners[1] = TransformPoint(new Vector3(r.xMin, r.yMax, 0));
        fourCorners[2] = TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        fourCorners[3] = TransformPoint(new Vector3(r.xMax, r.yMin, 0));
    }

    /// <summary>The corners as <see cref="GetWorldCorners"/> gives them, converted to screen pixels.</summary>
    public void GetScreenCorners(Vector3[] fourCorners)
    {
        GetWorldCorners(fourCorners);
        var scale = Canvas.screenScale;
        for (var i = 0; i < 4; i++) fourCorners[i] *= scale;
    }

    /// <summary>The axis-aligned bounds of the rectangle in canvas units.</summary>
    public Rect GetWorldBounds()
    {
        var r = rect;
        if (localRotation == 0 && !AnyRotatedParent())
        {
            var a = TransformPoint(new Vector3(r.xMin, r.yMin, 0));
            var b = TransformPoint(new Vector3(r.xMax, r.yMax, 0));
            return Rect.MinMax(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Extend(TransformPoint(new Vector3(r.xMin, r.yMin, 0)), ref min, ref max);
        Extend(TransformPoint(new Vector3(r.xMin, r.yMax, 0)), ref min, ref max);
        Extend(TransformPoint(new Vector3(r.xMax, r.yMax, 0)), ref min, ref max);
        Extend(TransformPoint(new Vector3(r.xMax, r.yMin, 0)), ref min, ref max);
        return Rect.MinMax(min, max);
    }

    /// <summary>True when a point in canvas units lies inside the rectangle (rotation and scale included).</summary>
    public bool ContainsWorldPoint(Vector2 canvasPoint)
    {
        var local = InverseTransformPoint(new Vector3(canvasPoint, 0));
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    private static void Extend(Vector3 p, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, new Vector2(p.X, p.Y));
        max = Vector2.Max(max, new Vector2(p.X, p.Y));
    }

    private bool AnyRotatedParent()
    {
        for (var p = parent; p != null; p = p.parent)
            if (p.localRotation != 0) return true;
        return false;
    }

    protected override void OnParentChanged()
    {
        // Reparenting that kept the world position moved localPosition: keep that place under the new parent.
        if (localPosition.X != _written.X || localPosition.Y != _written.Y)
        {
            var here = new Vector2(localPosition.X, localPosition.Y);
            _written = localPosition;
            _size = ComputeSize();
            _anchoredPosition = here - ReferencePoint();
        }
        Apply();
    }

    /// <summary>Takes in a move made through localPosition or position since the last layout.</summary>
    private void Absorb()
    {
        if (localPosition.X == _written.X && localPosition.Y == _written.Y) return;
        _anchoredPosition += new Vector2(localPosition.X - _written.X, localPosition.Y - _written.Y);
        _written = localPosition;
    }

    /// <summary>Recomputes size and local position; children follow when this rectangle changed.</summary>
    private void Apply()
    {
        var oldSize = _size;
        var oldPivot = _pivotApplied;
        _size = ComputeSize();
        localPosition = new Vector3(ReferencePoint() + _anchoredPosition, localPosition.Z);
        _written = localPosition;
        _pivotApplied = _pivot;
        if (oldSize == _size && oldPivot == _pivot) return;
        var kids = children;
        for (var i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform child) child.ParentRectChanged();
    }

    private void ParentRectChanged()
    {
        Absorb();
        Apply();
    }

    private Vector2 ParentSize() => parent is RectTransform p ? p._size : Vector2.Zero;

    private Vector2 ComputeSize() => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;

    // The point that anchoredPosition is measured from, in the parent's local units.
    private Vector2 ReferencePoint()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        var parentMin = -p._pivot * p._size;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parentMin + p._size * anchor;
    }
}
