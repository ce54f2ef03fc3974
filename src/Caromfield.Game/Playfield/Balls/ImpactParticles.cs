using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Playfield;

/// <summary>An impact effect: one particle system that can be played pointing away from a hit.</summary>
public sealed class ImpactParticles : Component
{
    /// <summary>Turn applied after aiming, so the spray leans a little off the straight line.</summary>
    public const float AngleOffset = 12f;

    public ParticleSystem ImpactParticle = null!;

    /// <summary>Plays the effect and turns its right axis away from <paramref name="hitPoint"/>.</summary>
    public void PlayParticleTowards(Vector3 hitPoint)
    {
        ImpactParticle.Play();
        var here = transform.position;
        var away = new Vector2(here.X - hitPoint.X, here.Y - hitPoint.Y);
        if (away != Vector2.Zero)
        {
            var degrees = MathF.Atan2(away.Y, away.X) * (180f / MathF.PI);
            var parent = transform.parent;
            transform.localRotation = parent == null ? degrees : degrees - parent.rotation;
        }
        transform.localRotation -= AngleOffset;
    }
}
