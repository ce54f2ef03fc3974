using Caromfield.Engine.Hosting;
using Caromfield.Game.Autoplay;
using Caromfield.Game.Playfield;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Autoplay;

public sealed class AutoplayRunTests : IDisposable
{
    private readonly GameSceneHost _game;

    public AutoplayRunTests()
    {
        _game = new GameSceneHost(options: new LaunchOptions { Autoplay = true }, start: false);
        AutoPlayer.ScriptedInput = _game.Host.Input;
    }

    public void Dispose()
    {
        AutoPlayer.ScriptedInput = null;
        _game.Dispose();
    }

    // A payout still counting into the score at quit belongs to the saved score: the line tells what
    // was saved, written after the quit's save.
    [Fact]
    public void The_line_at_quit_shows_the_saved_values_with_a_payout_still_counting_in()
    {
        _game.Host.Frame();
        _game.FinishCreation();
        _game.Score.AddCredit(5000, 4.5f);
        _game.Host.Frame();
        _game.Host.Loop.Quit();

        var line = AutoPlayer.Result!;
        Assert.Equal(Game.Core.PlayerData.GetScore(), line.score);
        Assert.True(line.score >= 5000, $"the line shows {line.score}");
        Assert.Equal(Game.Core.PlayerData.GetTotalScore(), line.totalScore);
        Assert.Equal(Game.Core.PlayerData.GetLevelSystemData()!.CurrentLevel + 1, line.level);
    }

    [Fact]
    public void A_minute_of_autoplay_buys_a_ball_advances_the_level_and_earns_exactly_what_the_blocks_lost()
    {
        // Every block's life when last seen; a block that broke is read once more after it left the list.
        var lastLife = new Dictionary<Block, double>();
        var lost = 0.0;
        // What the lost life earned: the autoplay starts the income booster on the way, so each frame's
        // loss counts at the multipliers it was hit under (a booster starts after the frame's hits).
        var earned = 0.0;
        for (var frames = (int)Math.Ceiling(60 / _game.Host.FrameTime); frames > 0; frames--)
        {
            // Read before the frame, because a booster started during it must not count for hits
            // that came earlier. The two multipliers are added, not multiplied.
            var multiplier = _game.Score.GetRevenueMultiplier() + _game.Score.GetPermanentMultiplier();
            var lostBefore = lost;
            _game.Host.Frame();
            // A new block enters at its maximum life, so damage taken in the very frame it
            // appeared is counted too.
            foreach (var block in _game.Spawner.blocks)
                if (!lastLife.ContainsKey(block)) lastLife[block] = block.GetMaxLife();
            // Iterates over a copy, since the loop changes the dictionary.
            foreach (var (block, before) in lastLife.ToArray())
            {
                var now = block.GetLife();
                lost += before - now;
                // Dropped only after its last loss is added: a block seen at 10, then 4, then
                // broken at 0 adds 6 and then 4.
                if (block.gameObject.destroyed) lastLife.Remove(block);
                else lastLife[block] = now;
            }
            // Only this frame's loss is multiplied: 30 life lost at a multiplier of 2 earns 60.
            earned += (lost - lostBefore) * multiplier;
        }

        var player = _game.Host.Scene.FindObjectOfType<AutoPlayer>()!;
        var reached = player.Snapshot(0);
        Assert.True(reached.level > 1, $"still at level {reached.level}");
        Assert.True(reached.ballsBought >= 1);
        Assert.True(reached.taps > 0);
        Assert.True(player.purchases > 0);

        Assert.True(lost > 0);
        Assert.Equal(earned, _game.Score.GetTotalScore(), Tolerance(earned));
        // The balance is all that was earned less what the autoplay says it spent, so a purchase
        // missing from its sum shows up here.
        Assert.Equal(_game.Score.GetTotalScore() - player.spent, _game.Score.GetScore(), Tolerance(_game.Score.GetTotalScore()));
    }

    [Fact]
    public void The_run_is_summed_up_when_the_application_quits()
    {
        _game.Host.RunSeconds(5);
        Assert.Null(AutoPlayer.Result);

        _game.Host.Loop.Quit();

        var result = AutoPlayer.Result!;
        // The game counts levels from zero, the summary from one.
        Assert.Equal(_game.Levels.GetCurrentLevel() + 1, result.level);
        Assert.Equal(_game.Score.GetTotalScore(), result.totalScore);
        Assert.InRange(result.gameSeconds, 4.9, 5.1);
    }

    /// <summary>
    /// Rounding errors grow with the sums, so the tolerance is relative: 0.005 for five million,
    /// and never under 1e-9.
    /// </summary>
    private static double Tolerance(double magnitude) => 1e-9 * Math.Max(1, Math.Abs(magnitude));
}
