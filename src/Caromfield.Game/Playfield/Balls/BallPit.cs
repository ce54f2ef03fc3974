using Caromfield.Engine.Physics;
using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Playfield;

/// <summary>A collider that removes every ball reaching it; the balls manager forgets a removed ball.</summary>
public sealed class BallPit : Component
{
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.gameObject.GetComponent<Ball>() != null) collision.gameObject.Destroy();
    }
}
