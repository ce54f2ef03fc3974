using Caromfield.Engine.Hosting;
using Caromfield.Engine.Storage;
using Caromfield.Game.Autoplay;
using Caromfield.Game.Core;
using Caromfield.Game.Idle;
using Caromfield.Game.Playfield;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.Dialogs;

namespace Caromfield.Game.Tests.Autoplay;

public sealed class AutoplayPrestigeTests
{
    // The level, as the player reads it, at which the first prestige line unlocks.
    private static readonly int Unlock = Caromfield.Game.Upgrades.UpgradeLines.Current.PrestigeBalls[0].PrestigeLevelUnlock;

    [Fact]
    public void A_run_stalled_at_the_unlock_level_prestiges_through_the_row_and_the_confirmation()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerData.LevelSystemDataKey, JsonRecords.ToJson(new LevelSystemData { CurrentLevel = Unlock - 1 }));
        // Blocks no tap can break, and no boosters or shop to help: the run is stalled at the unlock level.
        var stalled = TuningFile.Parse("""{ "settings": { "BlocksBaseLife": 1e30 } }""");
        using var game = new GameSceneHost(store, stalled, options: new LaunchOptions { Autoplay = true }, start: false);
        AutoPlayer.ScriptedInput = game.Host.Input;
        try
        {
            var opened = false;
            var frames = (int)Math.Ceiling((AutoPlayer.StallSeconds - 5) / game.Host.FrameTime);
            game.Host.RunFrames(frames);
            // Not stalled long enough yet.
            Assert.Equal(Unlock - 1, game.Levels.GetCurrentLevel());
            Assert.False(PrestigeManager.IsRunning());

            for (var i = 0; i < 600 && !PrestigeManager.IsRunning(); i++)
            {
                game.Host.Frame();
                opened |= WarningScreen.IsOpened();
            }
            Assert.True(opened, "the autoplay never opened the confirmation");
            Assert.True(PrestigeManager.IsRunning(), "the autoplay never confirmed");
            game.Host.RunSeconds(PrestigeManager.CompleteDelay + 0.5);

            var supernova = BallsManager.Instance!.prestigeBalls.Single(b => b.Upgrade.data.Id == "supernova");
            Assert.Equal(0, supernova.Upgrade.GetCurrentLevel());
            Assert.Equal(1, game.Host.Scene.FindObjectOfType<AutoPlayer>()!.Snapshot(0).prestiges);
        }
        finally
        {
            AutoPlayer.ScriptedInput = null;
        }
    }

    [Theory]
    [InlineData(119, 119, false)]     // a young run: not before the stall time
    [InlineData(120, 600, true)]
    [InlineData(150, 3600, false)]    // an hour's run: its level must take 3 minutes
    [InlineData(180, 3600, true)]
    [InlineData(599, 86400, false)]   // a long run: 10 minutes on one level is always enough
    [InlineData(600, 86400, true)]
    public void A_prestige_pays_once_the_level_has_taken_long_for_the_run(double onLevel, double run, bool pays) =>
        Assert.Equal(pays, AutoPlayer.PrestigePays(onLevel, run));
}
