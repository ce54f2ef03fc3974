using System.Numerics;
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Physics;

/// <summary>What a component learns of a contact that began: the other object and the contact points.</summary>
public sealed class Collision2D
{
    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public Vector2 relativeVelocity { get; internal set; }
    public int contactCount { get; internal set; }
    internal readonly Vector2[] points = new Vector2[2];
    internal readonly Vector2[] normals = new Vector2[2];

    public Vector2 GetContactPoint(int index) => points[index];

    /// <summary>The contact normal, pointing from the other object towards this one.</summary>
    public Vector2 GetContactNormal(int index) => normals[index];
}
