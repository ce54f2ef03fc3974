using System.Runtime.InteropServices;

namespace Caromfield.Engine.Scenes;

// Taking destroyed objects and components out of the scene's lists at the end of a frame.
public sealed partial class Scene
{
    // The lists are in creation order and the torn down entries are counted per list, so each list
    // is walked from its first torn down entry only up to its last, and the rest moves down whole:
    // every frame that breaks a block removes something, and the list of all components is long.
    private void RemoveTorn()
    {
        var first = _torn.firstComponent;
        RemoveDestroyed(_components, _torn.components, first);
        RemoveDestroyed(_fixedUpdaters, _torn.fixedUpdaters, first);
        RemoveDestroyed(_updaters, _torn.updaters, first);
        RemoveDestroyed(_lateUpdaters, _torn.lateUpdaters, first);
        RemoveDestroyed(_drawables, _torn.drawables, first);
        RemoveDestroyed(_pictures, _torn.pictures, first);
        RemoveDestroyed(_objects, _torn.objects, _torn.firstObject);
        _torn.Clear();
    }

    private static void RemoveDestroyed<T>(List<T> list, int count, int firstIndex) where T : Component =>
        RemoveDestroyed<T, ComponentEntries<T>>(list, count, firstIndex);

    private static void RemoveDestroyed(List<GameObject> list, int count, int firstIndex) =>
        RemoveDestroyed<GameObject, ObjectEntries>(list, count, firstIndex);

    // The entries before the first torn down one are found by halving (the list is in order of
    // the entries' indices); from there the survivors move down over the destroyed.
    private static void RemoveDestroyed<T, TEntries>(List<T> list, int count, int firstIndex) where TEntries : struct, IEntries<T>
    {
        if (count == 0) return;
        var items = CollectionsMarshal.AsSpan(list);
        var lo = 0;
        var hi = items.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (TEntries.Index(items[mid]) < firstIndex) lo = mid + 1;
            else hi = mid;
        }
        var write = lo;
        var read = lo;
        for (var removed = 0; read < items.Length && removed < count; read++)
        {
            var item = items[read];
            if (TEntries.Destroyed(item)) removed++;
            else items[write++] = item;
        }
        Close(list, items, read, write);
    }

    // How a list's entries give their place in it and whether they are destroyed; as struct type
    // arguments, so the walk is compiled for each kind and makes no calls through an interface.
    private interface IEntries<in T>
    {
        static abstract int Index(T entry);
        static abstract bool Destroyed(T entry);
    }

    private readonly struct ComponentEntries<T> : IEntries<T> where T : Component
    {
        public static int Index(T entry) => entry.creationIndex;
        public static bool Destroyed(T entry) => entry.destroyed;
    }

    private readonly struct ObjectEntries : IEntries<GameObject>
    {
        public static int Index(GameObject entry) => entry.registrationIndex;
        public static bool Destroyed(GameObject entry) => entry.destroyed;
    }

    // Moves the entries from read on down to write and drops what is left over.
    private static void Close<T>(List<T> list, Span<T> items, int read, int write)
    {
        var rest = items.Length - read;
        if (read != write) items.Slice(read, rest).CopyTo(items[write..]);
        CollectionsMarshal.SetCount(list, write + rest);
    }

    /// <summary>
    /// What teardowns have marked destroyed since the lists were last cleaned, counted in the lists
    /// that hold it (kept by the scene that lists it, which is the one whose lists are cleaned).
    /// </summary>
    private sealed class TornDown
    {
        public int components;
        public int fixedUpdaters;
        public int updaters;
        public int lateUpdaters;
        public int pictures;
        public int drawables;
        public int firstComponent = int.MaxValue;
        public int objects;
        public int firstObject = int.MaxValue;

        public bool any => components > 0 || objects > 0;

        public void Component(Component c)
        {
            components++;
            if (c.creationIndex < firstComponent) firstComponent = c.creationIndex;
            var lists = ListsOf(c);
            if ((lists & Lists.FixedUpdaters) != 0) fixedUpdaters++;
            if ((lists & Lists.Updaters) != 0) updaters++;
            if ((lists & Lists.LateUpdaters) != 0) lateUpdaters++;
            if ((lists & Lists.Pictures) != 0) pictures++;
            if ((lists & Lists.Drawables) != 0) drawables++;
        }

        public void Object(GameObject obj)
        {
            objects++;
            if (obj.registrationIndex < firstObject) firstObject = obj.registrationIndex;
        }

        public void Clear()
        {
            components = fixedUpdaters = updaters = lateUpdaters = pictures = drawables = objects = 0;
            firstComponent = firstObject = int.MaxValue;
        }
    }
}
