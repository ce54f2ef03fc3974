/*
 * Checks the three display options: number notation, reduced motion and the colour-blind palette.
 * The first test flips their toggles, looks for the effect at once, then builds a second scene to
 * see that the choices were kept. The second sets reduced motion directly and asks the scene's
 * tweens whether a hit, a fever or a score change set anything moving.
 */
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Scenes;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.Menus;
using Caromfield.Testing;

namespace Caromfield.Game.Tests.Ui.Menus;

public sealed class PlayerOptionsTests : IDisposable
{
    private readonly TempDataFolders _folder = new("options");
    private readonly MemoryKeyValueStore _store = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Toggles are found by the name of their card, inactive ones included because the menu is not
    /// open; Single fails the test if a name is missing or used twice.
    /// </summary>
    private static OptionToggle Toggle(GameSceneHost game, string card) =>
        game.Host.Scene.FindObjectsOfType<OptionToggle>(includeInactive: true).Single(t => t.gameObject.name == card);

    [Fact]
    public void The_display_choices_apply_at_once_and_survive_a_restart()
    {
        // 1,234,567 reads as 1.23m in short notation and 1.23e6 in scientific, so the two cannot
        // be mistaken for each other.
        _store.SetString(PlayerData.ScoreKey, "1234567");
        using (var game = new GameSceneHost(_store))
        {
            game.FinishCreation();
            var block = game.Spawner.blocks[0];
            var before = block.GetComponentInChildren<Caromfield.Engine.Rendering.SpriteRenderer>()!.color;
            Assert.Equal("1.23m", game.Score.GetScore().ToShortString());

            Toggle(game, "Notation").Flip();
            Toggle(game, "Reduced Motion").Flip();
            Toggle(game, "Colour Blind").Flip();

            Assert.Equal("1.23e6", Caromfield.Game.Ui.TopBar.GameUIManager.Instance!.ScoreText[0].text);
            Assert.NotEqual(before, block.GetComponentInChildren<Caromfield.Engine.Rendering.SpriteRenderer>()!.color);
            // An undamaged block takes the gradient's colour at 1.
            Assert.Equal(BlockTemplateBuilder.ColourBlindGradient().Evaluate(1f), block.GetComponentInChildren<Caromfield.Engine.Rendering.SpriteRenderer>()!.color);
        }
        // The static flag has to fall back once the host is gone; otherwise the next scene could
        // show scientific notation without having read it from the settings.
        Assert.False(Extensions.scientificNotation);

        using (var game = new GameSceneHost(_store))
        {
            Assert.True(PlayerOptions.scientific);
            Assert.True(PlayerOptions.reducedMotion);
            Assert.True(PlayerOptions.colourBlind);
            Assert.Equal("On", Toggle(game, "Reduced Motion").label!.text);
            Toggle(game, "Notation").Flip();
            Assert.Equal("1.23m", game.Score.GetScore().ToShortString());
        }
        // Flipping back writes the short notation out by name, so the setting holds a value even
        // when it is the one shown at first.
        Assert.Equal(PlayerOptions.ShortNotation, SettingsFile.Get(PlayerOptions.NotationKey));
    }

    [Fact]
    public void Reduced_motion_starts_no_punch_or_pulse()
    {
        using var game = new GameSceneHost(_store);
        game.FinishCreation();
        // Gives the animations of the start time to end, since a tween still running on the block
        // would fail the checks below.
        game.Host.RunSeconds(1);
        var block = game.Spawner.blocks[0];
        var sprite = block.transform.GetChild(0);

        PlayerOptions.SetReducedMotion(true);
        block.Damage(1, true);
        block.StartFever();
        Caromfield.Game.Ui.TopBar.GameUIManager.Instance!.SetScoreText("42");
        game.Host.Frame();

        Assert.False(game.Host.Scene.Tweens.IsTweening(sprite));
        Assert.False(game.Host.Scene.Tweens.IsTweening(block.transform));
        Assert.False(game.Host.Scene.Tweens.IsTweening(Caromfield.Game.Ui.TopBar.GameUIManager.Instance!.ScoreText[0].transform));

        // The counter-check: the same hit does start a tween once the option is off, so the quiet
        // above came from the option.
        PlayerOptions.SetReducedMotion(false);
        block.Damage(1, true);
        Assert.True(game.Host.Scene.Tweens.IsTweening(sprite));
    }
}
