using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Physics;

/// <summary>The scene's 2D physics world. (Being filled in: bodies, colliders and contacts over Aether.)</summary>
public sealed class PhysicsWorld2D(Scene scene)
{
    public Scene scene { get; } = scene;

    /// <summary>One fixed step, then the contact callbacks of contacts that began in it.</summary>
    internal void Step(float dt) { }

    internal void Clear() { }
}
