using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Ui;

/// <summary>
/// Runs the layouts of a canvas's active subtree, children before parents and siblings in order. The
/// order is found by a walk over the subtree and kept until the subtree changes shape (an object
/// activated or deactivated, a child added, removed or moved, a component added or removed); a
/// layout that is disabled or destroyed meanwhile is passed over when its turn comes.
/// </summary>
internal sealed class LayoutPass
{
    private readonly List<Component> _order = [];
    private RectTransform? _root;
    private int _version;

    public void Run(RectTransform root)
    {
        if (root != _root || root.subtreeVersion != _version)
        {
            _order.Clear();
            Gather(root, _order);
            _root = root;
            _version = root.subtreeVersion;
        }
        for (var i = 0; i < _order.Count; i++)
        {
            var c = _order[i];
            if (c.enabled && !c.destroyed) ((ILayoutController)c).ApplyLayout();
        }
    }

    private static void Gather(RectTransform node, List<Component> order)
    {
        if (!node.gameObject.activeSelf) return;
        var kids = node.children;
        for (var i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform child) Gather(child, order);
        var components = node.gameObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController) order.Add(components[i]);
    }
}
