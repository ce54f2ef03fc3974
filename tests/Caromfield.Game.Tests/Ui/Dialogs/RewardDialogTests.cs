/*
 * Follows one reward from hidden dialog to saved score: Display sets the amount and starts the
 * fade, and the OK button pays it out. The score is read as the saved total, which must rise at
 * once, and as the running total, which has three seconds to catch up.
 */
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.Dialogs;

namespace Caromfield.Game.Tests.Ui.Dialogs;

public sealed class RewardDialogTests
{
    [Fact]
    public void The_reward_dialog_fades_in_pays_exactly_what_it_shows_once_and_saves_it()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerData.PermanentMultiplierKey, 2);
        using var game = new GameSceneHost(store);
        var dialog = NewVersionAlertUI.Instance!;
        var group = dialog.canvasGroup!;
        Assert.Equal(0f, group.alpha);
        Assert.False(group.interactable);
        var before = game.Score.GetScore();

        // Revenue 1 + permanent 2: 100 points are worth 300, and that is what shows.
        dialog.Display(100);
        Assert.Equal("300", dialog.scoreText!.text);
        // Half a second lands in the middle of the fade, and 1.1 seconds in all lies past its end.
        game.Host.RunSeconds(0.5);
        Assert.InRange(group.alpha, 0.01f, 0.99f);
        Assert.False(group.interactable);
        Assert.False(dialog.okButton!.IsInteractable());
        game.Host.RunSeconds(0.6);
        Assert.Equal(1f, group.alpha);
        Assert.True(group.interactable && group.blocksRaycasts);

        // The second click must add nothing: the total rises by 300, not 600.
        dialog.okButton.Click();
        dialog.okButton.Click();
        Assert.Equal(0f, group.alpha);
        Assert.Equal(before + 300, game.Score.GetSavedScore(), 6);
        // Saved at once, with the part still counting in.
        Assert.Equal(before + 300, PlayerData.GetScore(), 6);
        game.Host.RunSeconds(3);
        Assert.Equal(before + 300, game.Score.GetScore(), 6);
    }
}
