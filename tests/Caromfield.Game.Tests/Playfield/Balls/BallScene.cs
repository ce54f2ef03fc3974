using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Core;
using Caromfield.Game.Playfield;
using Caromfield.Game.Scenes;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Tests.Playfield.Balls;

/// <summary>
/// The game scene with its first level placed, and test balls made the way the scene makes its own:
/// locked, out of sight, bound to a line defined here.
/// </summary>
internal sealed class BallScene : IDisposable
{
    public BallScene(GameSceneHost? game = null)
    {
        Game = game ?? new GameSceneHost();
        Game.FinishCreation();
        _steps = new GameObject("Fixed Step Counter").AddComponent<FixedStepCounter>();
        Game.Host.Frame();
    }

    private readonly FixedStepCounter _steps;

    public GameSceneHost Game { get; }

    public static UpgradeData Line(string id = "test_ball", float speed = 4f, double baseValue = 2, bool prestige = false) => new()
    {
        Id = id,
        BaseCost = 10,
        CostMultiplier = 1.5f,
        BaseValue = baseValue,
        ValueMultiplier = 1,
        Speed = speed,
        IsPrestige = prestige,
    };

    public Ball MakeBall(UpgradeData? line = null) => BallsBuilder.CreateBall(line ?? Line(), 0, Game.Layout.Playfield);

    /// <summary>A ball in play at <paramref name="position"/>, moving along <paramref name="direction"/>, at line level <paramref name="level"/>.</summary>
    public Ball BallInPlay(Vector2 position, Vector2 direction, int level = 0, UpgradeData? line = null)
    {
        var ball = MakeBall(line);
        ball.LoadSave(new BallSaveData
        {
            Position = new Vector3(position, 0),
            Direction = direction == Vector2.Zero ? Vector3.Zero : new Vector3(Vector2.Normalize(direction), 0),
            UpgradeLevel = level,
        });
        return ball;
    }

    /// <summary>Removes every block (at the end of a frame that runs here), so no block stands in a ball's way.</summary>
    public void ClearBlocks()
    {
        Game.Spawner.DestroyAllBlocks();
        Game.Host.Frame();
    }

    /// <summary>Runs frames until the loop has taken <paramref name="count"/> more fixed steps.</summary>
    public void RunFixedSteps(int count)
    {
        var target = _steps.count + count;
        while (_steps.count < target) Game.Host.Frame();
    }

    public static Vector2 Velocity(Ball ball) => ball.GetComponent<Rigidbody2D>()!.velocity;

    public void Dispose() => Game.Dispose();
}

/// <summary>Counts the fixed steps the loop has run since it started.</summary>
internal sealed class FixedStepCounter : Component
{
    public int count;

    protected override void FixedUpdate() => count++;
}
