/*
 * These tests check the short-lived effects of play in the full game: the numbers that float up
 * from taps, the flourish of a cleared level and the banner of a newly bought ball. Each one
 * triggers the effect through game logic, checks that it runs, then lets slightly more than its
 * duration pass and checks the state that follows.
 */
using Caromfield.Game.Publisher;
using Caromfield.Game.Tapping;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.TopBar;

namespace Caromfield.Game.Tests.Tapping;

public sealed class FloatingNumbersTests
{
    [Fact]
    public void Taps_float_their_damage_from_a_fixed_pool_and_a_cleared_level_plays_its_flourish()
    {
        using var game = new GameSceneHost();
        PublisherRuntime.Instance?.consentBanner?.Accept();
        game.FinishCreation();
        var numbers = game.Host.Scene.FindObjectOfType<FloatingNumbers>()!;
        var block = game.Spawner.blocks[0];

        // The first block is spared once its life is down to 1. All 40 taps fall between two
        // frames, so the pool fills up and has to stop at its fixed size.
        for (var i = 0; i < 40; i++) TapManager.Instance!.TapBlock(block.GetLife() > 1 ? block : game.Spawner.blocks[^1]);
        Assert.Equal(numbers.slots.Length, numbers.active);
        Assert.Contains(numbers.slots, s => s.gameObject.activeSelf && s.text == "1");
        game.Host.RunSeconds(FloatingNumbers.Lifetime + 0.1);
        Assert.Equal(0, numbers.active);

        var flourish = game.Host.Scene.FindObjectOfType<LevelClearFlourish>(includeInactive: true)!;
        game.BreakAllBlocks();
        game.Host.Frame();
        Assert.True(flourish.isPlaying);
        game.Host.RunSeconds(LevelClearFlourish.Duration + 0.1);
        Assert.False(flourish.isPlaying);
    }

    [Fact]
    public void Buying_a_ball_plays_its_banner_with_its_name_and_upgrading_it_does_not()
    {
        using var game = new GameSceneHost();
        game.FinishCreation();
        var banner = game.Host.Scene.FindObjectOfType<BallBoughtFlourish>(includeInactive: true)!;
        var pebble = Caromfield.Game.Playfield.BallsManager.Instance!.balls[0].Upgrade;
        game.Score.IncrementDirectScore(1e9);

        Assert.True(pebble.BuyUpgrade());
        Assert.True(banner.isPlaying);
        Assert.Equal("New ball: Pebble!", banner.label!.text);

        game.Host.RunSeconds(BannerFlourish.Duration + 0.1);
        // The first banner has run out by now, so a playing banner here could only come from this
        // upgrade.
        Assert.True(pebble.BuyUpgrade());
        Assert.False(banner.isPlaying);
    }
}
