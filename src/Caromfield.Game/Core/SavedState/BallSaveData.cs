using System.Numerics;

namespace Caromfield.Game.Core;

/// <summary>The saved record of one bought ball, stored under "ball_data_" + the line's id.</summary>
public sealed class BallSaveData
{
    public Vector3 Position;
    public Vector3 Direction;
    public int UpgradeLevel;

    public override string ToString() => $"{Position} - {Direction} - {UpgradeLevel}";
}
