using System.Numerics;

namespace Caromfield.Game.Core;

/// <summary>One live block of a saved level.</summary>
public sealed class BlockData
{
    public double Life;
    public double MaxLife;
    public Vector3 Position;
}
