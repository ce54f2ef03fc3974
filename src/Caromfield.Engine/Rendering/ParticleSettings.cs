namespace Caromfield.Engine.Rendering;

public enum ParticleEmitShape
{
    /// <summary>From inside a circle of <see cref="ParticleSystem.shapeRadius"/>, outward in every direction.</summary>
    Circle,

    /// <summary>Along the transform's right axis, spread up to <see cref="ParticleSystem.coneAngle"/> degrees either side, from a base of <see cref="ParticleSystem.shapeRadius"/>.</summary>
    Cone,
}

public enum ParticleStopAction
{
    None,

    /// <summary>Destroys the object once emission has ended and the last particle has died.</summary>
    Destroy,

    /// <summary>Deactivates the object once emission has ended and the last particle has died.</summary>
    Disable,
}

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into the duration.</summary>
public readonly record struct ParticleBurst(float time, int count);
