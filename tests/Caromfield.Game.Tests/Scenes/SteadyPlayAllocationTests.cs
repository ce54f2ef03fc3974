using System.Numerics;
using Caromfield.Game.Tests.Playfield.Balls;

namespace Caromfield.Game.Tests.Scenes;

// Ten seconds of play inside one level: balls bouncing off walls and blocks, blocks breaking, the
// score counting on every hit and rewards counting in. Once warm, none of it may allocate.
public sealed class SteadyPlayAllocationTests
{
    private const float FrameTime = 1f / 60f;

    [Fact]
    public void Steady_play_allocates_nothing_per_frame()
    {
        using var scene = new BallScene();
        var game = scene.Game;
        var blocks = game.Spawner.blocks;
        Assert.True(blocks.Count >= 8, $"{blocks.Count} blocks");
        // Every block outlives the run but the ones a tap breaks, so the level never ends.
        foreach (var block in blocks)
        {
            block.SetMaximumLife(1e9);
            block.SetLife(1e9);
        }
        var random = new Random(7);
        var zone = game.Layout.Borders.GameBounds;
        for (var i = 0; i < 10; i++)
        {
            var at = new Vector2(zone.min.X + 0.3f + random.NextSingle() * (zone.size.X - 0.6f), zone.max.Y - 0.3f - random.NextSingle());
            var angle = random.NextSingle() * MathF.Tau;
            scene.BallInPlay(at, new Vector2(MathF.Cos(angle), MathF.Sin(angle)), line: BallScene.Line($"steady_{i}"));
        }

        var loop = game.Host.Loop;
        void Frames(int count, int tapAt = -1, int rewardAt = -1)
        {
            for (var i = 0; i < count; i++)
            {
                if (i == tapAt) blocks[^1].OnBlockTouch(blocks[^1].GetLife());
                if (i == rewardAt) game.Score.AddCredit(12_345);
                game.Host.Clock.AdvanceSeconds(FrameTime);
                loop.Frame(FrameTime);
            }
        }

        // Warm-up: every path the measured frames take has run at least once, and every block has
        // been hit (a block makes its punch on its first hit and plays it again after that).
        foreach (var block in blocks) block.Damage(1, false);
        Frames(200, tapAt: 20, rewardAt: 40);
        Frames(200, tapAt: 20, rewardAt: 40);
        var blocksBefore = blocks.Count;
        // The taps break the last blocks of the list; the balls hit the others.
        var hitOnly = blocks.Take(blocks.Count - 3).ToArray();
        var lifeBefore = hitOnly.Sum(b => b.GetLife());

        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(60, tapAt: 10, rewardAt: 20);
        var countingIn = game.Score.GetSavedScore() > game.Score.GetScore();
        Frames(140);
        Frames(200, tapAt: 10, rewardAt: 150);
        Frames(200, tapAt: 10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(countingIn);
        Assert.Equal(blocksBefore - 3, blocks.Count);
        var lifeTaken = lifeBefore - hitOnly.Sum(b => b.GetLife());
        Assert.True(lifeTaken >= 50, $"the balls took {lifeTaken} life");
        Assert.Equal(0, allocated);
    }
}
