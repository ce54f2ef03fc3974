namespace Caromfield.Engine.Physics;

/// <summary>How a body moves: by the simulation, by its velocity only, or not at all.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by the simulation: velocity, contacts and gravity.</summary>
    Dynamic,

    /// <summary>Moves by its velocity only; pushes dynamic bodies, is never pushed, ignores static ones.</summary>
    Kinematic,

    /// <summary>Never moves by itself.</summary>
    Static,
}
