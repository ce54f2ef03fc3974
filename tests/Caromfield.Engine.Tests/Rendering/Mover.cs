using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;

namespace Caromfield.Engine.Tests.Rendering;

/// <summary>Moves its object right at a steady speed.</summary>
internal sealed class Mover : Component
{
    public float speed = 3f;

    protected override void Update() => transform.position += new Vector3(speed * Time.deltaTime, 0f, 0f);
}
