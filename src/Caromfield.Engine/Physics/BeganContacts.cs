using System.Numerics;

namespace Caromfield.Engine.Physics;

/// <summary>A contact that began during a step, as Aether reported it (world units, normal from A to B).</summary>
internal struct BeganContact
{
    public Collider2D a;
    public Collider2D b;
    public Vector2 normal;
    public Vector2 point0;
    public Vector2 point1;
    public int pointCount;
    public Vector2 velocityA;
    public Vector2 velocityB;
}

/// <summary>
/// The contacts that began during one fixed step, kept until they are dispatched after it. A pair
/// of colliders is kept once per step even if it touches, parts and touches again between sub-steps.
/// The storage grows to the busiest step and is then reused.
/// </summary>
internal sealed class BeganContacts
{
    private BeganContact[] _items = new BeganContact[64];

    public int Count { get; private set; }

    public ref BeganContact this[int index] => ref _items[index];

    public bool Contains(Collider2D a, Collider2D b)
    {
        for (var i = 0; i < Count; i++)
        {
            ref var c = ref _items[i];
            if ((c.a == a && c.b == b) || (c.a == b && c.b == a)) return true;
        }
        return false;
    }

    public ref BeganContact Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[Count++];
    }

    /// <summary>Empties the list and lets go of the colliders it held.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
