using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Rendering;

/// <summary>Draws a scene: world renderers under the main camera, then screen layers, in order.</summary>
internal sealed class DrawPass
{
    private readonly List<Renderer2D> _world = [];
    private readonly List<IScreenLayer> _layers = [];

    // A Comparison, not a Comparer: List.Sort with an IComparer makes a new delegate on every call.
    private static readonly Comparison<Renderer2D> WorldOrder = static (a, b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.creationIndex.CompareTo(b.creationIndex);

    private static readonly Comparer<IScreenLayer> LayerOrder = Comparer<IScreenLayer>.Create(static (a, b) =>
        a.sortOrder.CompareTo(b.sortOrder));

    public void Draw(Scene scene, IRenderBackend backend)
    {
        _world.Clear();
        _layers.Clear();
        if (!backend.DrawsNothing)
        {
            var pictures = scene.pictures;
            for (var i = 0; i < pictures.Count; i++)
                if (pictures[i].isActiveAndEnabled) _world.Add(pictures[i]);
        }
        var components = scene.drawables;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.isActiveAndEnabled) continue;
            if (c is Renderer2D r) _world.Add(r);
            else if (c is IScreenLayer l && l.isVisible) _layers.Add(l);
        }
        // Sorted by order, then creation: the two lists need no merging.
        _world.Sort(WorldOrder);
        // A stable order for layers of equal sort order: creation order is kept by insertion sort.
        InsertionSort(_layers);

        var camera = Camera.main;
        backend.BeginFrame(camera?.backgroundColor ?? Color.black);
        if (camera != null)
            for (var i = 0; i < _world.Count; i++) _world[i].Draw(backend, camera);
        for (var i = 0; i < _layers.Count; i++) _layers[i].Draw(backend);
        backend.EndFrame();
    }

    private static void InsertionSort(List<IScreenLayer> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && LayerOrder.Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
