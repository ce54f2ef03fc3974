namespace Caromfield.Game.Playfield;

/// <summary>The collision categories of the playfield (bits of <c>Collider2D.categoryBits</c>).</summary>
public static class PhysicsLayers
{
    public const int Walls = 1 << 0;
    public const int Blocks = 1 << 1;
    public const int Balls = 1 << 2;

    /// <summary>Colliders that only mark an area (the block zone): they touch nothing.</summary>
    public const int None = 0;
}
