using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Core;
using Caromfield.Game.Playfield;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The managers of the game core. The block spawner is made before the bootstrap so that its start
/// step (the block radius) runs before the bootstrap's start sequence places the first blocks.
/// </summary>
public static class CoreBuilder
{
    /// <summary>
    /// Where a newly unlocked ball appears: the point the ball tracker launches a resting ball from,
    /// so the ball pops up where it then starts to move instead of jumping there.
    /// </summary>
    public static readonly Vector3 BallSpawnPoint = new(BallTracker.RelaunchPosition, 0f);

    public sealed record Managers(BlockSpawner BlockSpawner, ScoreManager ScoreManager, LevelSystem LevelSystem, GameManager GameManager);

    /// <summary>The settings from the tuning file, with the block template made to the tuned block size.</summary>
    public static GameSettings BuildSettings(TuningFile tuning)
    {
        var settings = new GameSettings().ApplyTuning(tuning);
        settings.BlockTemplate = BlockTemplateBuilder.Build(settings.BlocksSize);
        // The tap effects and the fever gradient are authored with the tapping area.
        return settings;
    }

    public static Managers Build(GameSettings settings, TuningFile tuning, Transform playfield, BoxCollider2D blockZone)
    {
        var spawner = new GameObject("Block Spawner", playfield).AddComponent<BlockSpawner>();
        spawner.BlockZone = blockZone;

        var score = new GameObject("Score Manager").AddComponent<ScoreManager>();
        score.useTempScore = tuning.GetSection<ScoreTuning>(ScoreTuning.SectionName)?.useTempScore ?? false;

        var levels = new GameObject("Level System").AddComponent<LevelSystem>();
        levels.blockSpawner = spawner;

        var bootstrap = new GameObject("GameManager");
        bootstrap.transform.position = BallSpawnPoint;
        var gameManager = bootstrap.AddComponent<GameManager>();
        gameManager.gameSettings = settings;
        // After the bootstrap, so it hears the quit after the quit save.
        bootstrap.AddComponent<AutoSave>();
        return new Managers(spawner, score, levels, gameManager);
    }
}
