/*
 * Gives the physics tests their scene objects and a component that records collisions. Each
 * builder creates an object, places it, then adds and sets up its components, and returns the
 * collider or body, through which a test can add more, such as a ContactLog.
 */
using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Tests.Physics;

/// <summary>Builds the walls, balls and blocks the physics tests bounce against each other.</summary>
internal static class PhysicsObjects
{
    /// <summary>
    /// A bit mask, not an index: the value 2 is bit 1.
    /// </summary>
    public const int BallCategory = 2;

    public static BoxCollider2D Wall(string name, Vector2 center, Vector2 size)
    {
        var obj = new GameObject(name);
        obj.transform.position = new Vector3(center, 0);
        var box = obj.AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }

    public static CircleCollider2D Block(string name, Vector2 center, float radius)
    {
        var obj = new GameObject(name);
        obj.transform.position = new Vector3(center, 0);
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.radius = radius;
        return circle;
    }

    /// <summary>A frictionless, fully elastic ball; by default balls pass through each other.</summary>
    public static Rigidbody2D Ball(string name, Vector2 position, Vector2 velocity, float radius = 0.1f,
        bool ballsCollide = false)
    {
        var obj = new GameObject(name);
        obj.transform.position = new Vector3(position, 0);
        var body = obj.AddComponent<Rigidbody2D>();
        body.freezeRotation = true;
        body.velocity = velocity;
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.radius = radius;
        circle.bounciness = 1f;
        circle.categoryBits = BallCategory;
        // The complement keeps each bit but the balls' own, so a ball still meets other
        // categories. With ballsCollide true the collider's default mask stays.
        if (!ballsCollide) circle.collidesWith = ~BallCategory;
        return body;
    }

    public static Vector2 Position(Component c) => new(c.transform.position.X, c.transform.position.Y);
}

/// <summary>Keeps every contact its object was told of.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<(string other, Vector2 point, Vector2 normal, int count)> contacts = [];

    /// <summary>
    /// Copies name, first contact and count out as plain values, so a test can check them after the
    /// callback has returned.
    /// </summary>
    protected override void OnCollisionEnter2D(Collision2D collision) =>
        contacts.Add((collision.gameObject.name, collision.GetContactPoint(0), collision.GetContactNormal(0),
            collision.contactCount));
}
