using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Ui;

/// <summary>
/// What a pointer walk needs from one rectangle's object: its canvas groups, masks and raycast-target
/// graphics, and the children under which a raycast-target graphic sits. It is gathered again only
/// when the subtree's shape moves on (<see cref="Transform.subtreeVersion"/>: an activation, a child or
/// component added or removed, a graphic's <see cref="Graphic.raycastTarget"/> changed), so a press
/// passes over the branches that hold nothing to hit. What changes without moving the version
/// (components enabled or destroyed, what a group lets in, every transform) is read at each walk.
/// </summary>
internal sealed class RaycastShape
{
    private bool _gathered;
    private int _version;

    private CanvasGroup[] _groups = [];
    private RectMask[] _masks = [];
    private Graphic[] _targets = [];
    private RectTransform[] _children = [];

    /// <summary>True when the object is active itself and it or an object below holds a raycast-target graphic.</summary>
    public bool mayHit { get; private set; }

    public int groupCount { get; private set; }
    public int maskCount { get; private set; }
    public int targetCount { get; private set; }
    public int childCount { get; private set; }

    public CanvasGroup Group(int i) => _groups[i];
    public RectMask Mask(int i) => _masks[i];
    public Graphic Target(int i) => _targets[i];

    /// <summary>The children, in sibling order, whose subtree may hold something to hit.</summary>
    public RectTransform Child(int i) => _children[i];

    /// <summary>The node's shape, gathered again first when its subtree changed since.</summary>
    public static RaycastShape Of(RectTransform node)
    {
        var shape = node.raycastShape;
        if (!shape._gathered || shape._version != node.subtreeVersion) shape.Gather(node);
        return shape;
    }

    private void Gather(RectTransform node)
    {
        groupCount = maskCount = targetCount = childCount = 0;
        var obj = node.gameObject;
        if (obj.activeSelf)
        {
            var components = obj.components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case CanvasGroup group:
                        Add(ref _groups, groupCount++, group);
                        break;
                    case RectMask mask:
                        Add(ref _masks, maskCount++, mask);
                        break;
                    case Graphic { raycastTarget: true } graphic:
                        Add(ref _targets, targetCount++, graphic);
                        break;
                }
            }
            // A child's own shape is kept too: a change below it moves this node's version as well.
            var kids = node.children;
            for (var i = 0; i < kids.Count; i++)
                if (kids[i] is RectTransform child && Of(child).mayHit) Add(ref _children, childCount++, child);
        }
        mayHit = targetCount > 0 || childCount > 0;
        // Dropped references would keep destroyed objects alive.
        Array.Clear(_groups, groupCount, _groups.Length - groupCount);
        Array.Clear(_masks, maskCount, _masks.Length - maskCount);
        Array.Clear(_targets, targetCount, _targets.Length - targetCount);
        Array.Clear(_children, childCount, _children.Length - childCount);
        _version = node.subtreeVersion;
        _gathered = true;
    }

    private static void Add<T>(ref T[] items, int index, T item)
    {
        if (index == items.Length) Array.Resize(ref items, Math.Max(4, items.Length * 2));
        items[index] = item;
    }
}
