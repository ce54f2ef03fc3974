using System.Numerics;
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Physics;

/// <summary>
/// What a component learns of a contact that began: the other object and the contact points.
/// The engine reuses one instance for every contact, so keep the values, not the object.
/// </summary>
public sealed class Collision2D
{
    /// <summary>The other object.</summary>
    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;

    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; internal set; } = null!;

    /// <summary>This object's collider.</summary>
    public Collider2D otherCollider { get; internal set; } = null!;

    /// <summary>The other object's rigid body, if it has one.</summary>
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;

    /// <summary>This body's velocity minus the other's at the contact point, as the contact began.</summary>
    public Vector2 relativeVelocity { get; internal set; }

    /// <summary>1 or 2.</summary>
    public int contactCount { get; internal set; }
    internal readonly Vector2[] points = new Vector2[2];
    internal readonly Vector2[] normals = new Vector2[2];

    /// <summary>A world point of the contact, between the two surfaces.</summary>
    public Vector2 GetContactPoint(int index) => points[CheckIndex(index)];

    /// <summary>The contact normal, pointing from the other object towards this one.</summary>
    public Vector2 GetContactNormal(int index) => normals[CheckIndex(index)];

    private int CheckIndex(int index) =>
        (uint)index < (uint)contactCount
            ? index
            : throw new ArgumentOutOfRangeException(nameof(index), $"The contact has {contactCount} point(s).");
}
