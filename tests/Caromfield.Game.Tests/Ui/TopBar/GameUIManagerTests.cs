/*
 * Checks that the top bar shows score, level, progress and the collect button correctly, and that
 * it does no needless work. The first two tests run the whole game, so values arrive from play;
 * the others use TopBarScene and call the manager's setters directly. Animations advance only with
 * the host's simulated time, so the lengths passed to RunSeconds decide whether a tween should be
 * running or finished.
 */
using Caromfield.Engine.Tweens;
using Caromfield.Engine.Ui;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.TopBar;

namespace Caromfield.Game.Tests.Ui.TopBar;

public sealed class GameUIManagerTests
{
    [Fact]
    public void In_the_game_the_top_bar_follows_the_score_and_the_level()
    {
        using var game = new GameSceneHost();
        game.FinishCreation();
        var manager = GameUIManager.Instance!;
        Assert.All(manager.ScoreText, t => Assert.Equal("0", t.text));
        Assert.All(manager.LevelText, t => Assert.Equal("Level 1", t.text));
        Assert.All(manager.ProgressBar, bar => Assert.Equal(0f, bar.fillAmount));

        game.Score.IncrementDirectScore(1234);
        // 1234 is 1.234 thousand, shown with two decimals as 1.23k.
        Assert.All(manager.ScoreText, t => Assert.Equal("1.23k", t.text));

        game.BreakAllBlocks();
        Assert.All(manager.LevelText, t => Assert.Equal("Level 2", t.text));
        // The second level's blocks must be in place before one of them can be hit.
        game.FinishCreation();
        // Damage equal to the block's whole life breaks it in one hit.
        game.Spawner.blocks[0].Damage(game.Spawner.blocks[0].GetLife(), false);
        game.Host.RunSeconds(1.5);
        // One broken block out of the level's many gives a small fill, neither empty nor past a
        // fifth.
        Assert.All(manager.ProgressBar, bar => Assert.InRange(bar.fillAmount, 0.01f, 0.2f));
    }

    [Fact]
    public void Repeating_an_unchanged_level_and_progress_starts_nothing_and_allocates_nothing()
    {
        using var game = new GameSceneHost();
        game.FinishCreation();
        game.Spawner.blocks[0].Damage(3, false);
        game.Host.RunSeconds(1);
        var manager = GameUIManager.Instance!;
        var percent = game.Levels.GetLevelPercent();
        // The bar must already rest exactly on this value, or the calls below would not be
        // repeats.
        Assert.All(manager.ProgressBar, bar => Assert.Equal(percent, bar.fillAmount));

        // The counter belongs to the current thread, so tests running on other threads cannot add
        // to it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            manager.SetLevelText(game.Levels.levelText);
            manager.SetProgress(percent);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A repeated value must not start a tween either, even one that would lead nowhere.
        Assert.All(manager.ProgressBar, bar => Assert.False(Tweens.IsTweening(bar)));
        Assert.All(manager.LevelText, t => Assert.Equal("Level 1", t.text));
    }

    [Theory]
    [InlineData(null, "Level 7", "Collect")]
    [InlineData("ru", "Уровень 7", "Забрать")]
    [InlineData("zh-Hans", "第 7 关", "领取")]
    [InlineData("ja", "レベル 7", "受け取る")]
    [InlineData("de", "Level 7", "Einsammeln")]
    public void The_level_label_and_the_collect_caption_follow_the_language(string? language, string level, string collect)
    {
        // The temporary score mode is needed because it shows the header with the collect button.
        using var scene = new TopBarScene(useTempScore: true, language: language);

        scene.Manager.SetLevelText("7");

        Assert.All(scene.Manager.LevelText, t => Assert.Equal(level, t.text));
        var captions = scene.Manager.CollectButton.Select(b => b.transform.children.Select(c => c.gameObject.GetComponent<Text>()!).Single(t => t.gameObject.name == "Collect Label"));
        // Captions in hidden header variants are left out; only what the player can see is
        // compared.
        var shown = captions.Where(c => c.isActiveAndEnabled).ToList();
        // Assert.All passes on an empty list, so this makes sure that at least one caption was
        // visible.
        Assert.NotEmpty(shown);
        Assert.All(shown, c => Assert.Equal(collect, c.text));
    }

    [Fact]
    public void The_same_score_text_twice_punches_only_once()
    {
        using var scene = new TopBarScene();
        var label = scene.Manager.ScoreText[0];

        scene.Manager.SetScoreText("15");
        Assert.True(Tweens.IsTweening(label.transform));
        scene.Host.RunSeconds(0.6);
        Assert.False(Tweens.IsTweening(label.transform));
        // The punch must give the label its exact scale back, or repeated punches would add up.
        Assert.Equal(System.Numerics.Vector3.One, label.transform.localScale);

        scene.Manager.SetScoreText("15");
        Assert.False(Tweens.IsTweening(label.transform));
    }

    [Fact]
    public void The_progress_bar_eases_to_a_new_level_slower_and_a_new_value_starts_from_where_it_stands()
    {
        using var scene = new TopBarScene();
        var bar = scene.Manager.ProgressBar[0];

        scene.Manager.SetProgress(0.5f);
        scene.Host.RunSeconds(0.25);
        Assert.Equal(0.5f, bar.fillAmount, 4);

        scene.Manager.SetProgress(0f);
        // A quarter of a second was enough to rise to 0.5, but on the way down to 0, as after a
        // new level, the bar is still moving.
        scene.Host.RunSeconds(0.25);
        Assert.InRange(bar.fillAmount, 0.01f, 0.49f);
        var standing = bar.fillAmount;
        scene.Manager.SetProgress(0.8f);
        scene.Host.Frame();
        // One frame into the new tween the bar is between where it stood and 0.8, so it did not
        // drop to 0 or jump to the end.
        Assert.InRange(bar.fillAmount, standing, 0.8f);
        scene.Host.RunSeconds(0.25);
        Assert.Equal(0.8f, bar.fillAmount, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_header_follows_the_score_mode_and_the_notch_variants_stay_hidden(bool useTempScore)
    {
        using var scene = new TopBarScene(useTempScore);
        var m = scene.Manager;

        Assert.Equal(!useTempScore, m.topBar!.activeSelf);
        Assert.Equal(useTempScore, m.topBarCollect!.activeSelf);
        // The notch variants stay off in both modes, so one header is visible at a time.
        Assert.False(m.topBarIphoneX!.activeSelf);
        Assert.False(m.topBarCollectIphoneX!.activeSelf);
    }

    [Fact]
    public void A_pressed_collect_button_stays_locked_while_there_is_nothing_to_collect()
    {
        using var scene = new TopBarScene(useTempScore: true);
        var button = scene.Manager.CollectButton[0];
        var temp = scene.Manager.TempScoreText[0];
        scene.Manager.SetTempScoreText("12");

        button.Click();
        Assert.False(button.interactable);
        scene.Manager.SetTempScoreText("0");
        // Time alone must not unlock the button: the amount is "0" throughout these six seconds.
        scene.Host.RunSeconds(6);
        Assert.False(button.interactable);

        scene.Manager.SetTempScoreText("3");
        Assert.Equal("3", temp.text);
        // Once there is something to collect again, the button is free after little more than half
        // a second.
        scene.Host.RunSeconds(0.55);
        Assert.True(button.interactable);
    }
}
