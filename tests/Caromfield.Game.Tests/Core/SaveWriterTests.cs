/*
 * Runs a whole game over a write-behind queue to check that commits happen off the main thread and
 * that failures reach the player. Writes pass from the game to the queue, then to the gated store,
 * and end in a SQLite file in a temporary folder. The gate lets a test hold a commit or make it
 * fail. Both tests accept the consent banner, if there is one, and finish creation before they
 * touch the gate.
 */
using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;
using Caromfield.Engine.Tests.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Publisher;
using Caromfield.Game.Tapping;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.SaveNotice;

namespace Caromfield.Game.Tests.Core;

/// <summary>The game's saves through the store's writer thread, in front of a store whose commits wait at a gate.</summary>
public sealed class SaveWriterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("caromfield-writer-").FullName;
    private readonly SqliteKeyValueStore _file;
    private readonly GatedCommitStore _disk;
    private readonly WriteBehindStore _queued;

    public SaveWriterTests()
    {
        _file = new SqliteKeyValueStore(Path.Combine(_folder, "save.db"));
        // Written straight to the file before the queue exists, so the game starts with enough
        // score to go on buying.
        _file.SetString(PlayerData.ScoreKey, "1e12");
        _disk = new GatedCommitStore(_file);
        _queued = new WriteBehindStore(_disk);
    }

    public void Dispose()
    {
        // The order matters: the gate opens first because the writer may still stand at it, then
        // the queue ends, then the file closes, and only then can the folder go.
        SaveStatus.Clear();
        _disk.Open();
        _queued.Dispose();
        _file.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Holding_a_buy_button_never_waits_for_a_commit_and_the_quit_leaves_the_last_purchase_in_the_store()
    {
        var main = Environment.CurrentManagedThreadId;
        int level;
        using (var game = new GameSceneHost(_queued))
        {
            PublisherRuntime.Instance?.consentBanner?.Accept();
            game.FinishCreation();
            var line = TapManager.Instance!.Tap.Upgrade;
            var before = line.GetCurrentLevel();
            _disk.Close();

            game.Host.Input.PressMouse(ButtonCentre(game, line));
            game.Host.RunFrames(120);
            game.Host.Input.ReleaseMouse();

            // The purchase's save stands at the closed gate on the writer while the frames went on buying
            // (the writer may be scheduled late on a busy machine, hence the wait).
            Assert.True(_disk.WaitForWaiting(), "no save reached the store's commit while the button was held");
            // Over 20 levels in 120 frames shows that the frames went on buying while the commit
            // was held.
            Assert.True(line.GetCurrentLevel() > before + 20, $"level {line.GetCurrentLevel()} from {before}");
            level = line.GetCurrentLevel();
            _disk.Open();
            game.Host.Loop.Quit();
        }
        // Ends the writer before the file is read directly. The test's own Dispose disposes the
        // queue a second time.
        _queued.Dispose();

        Assert.Equal(level, _file.GetInt(PlayerData.TapLevelKey));
        Assert.NotEmpty(_disk.CommitThreads);
        Assert.DoesNotContain(main, _disk.CommitThreads);
    }

    [Fact]
    public void A_commit_that_fails_on_the_writer_shows_the_not_saved_notice()
    {
        using var log = new LogCapture();
        using var game = new GameSceneHost(_queued);
        PublisherRuntime.Instance?.consentBanner?.Accept();
        game.FinishCreation();
        var notice = Scene.Active!.FindObjectsOfType<SaveNotice>(includeInactive: true).Single();
        Assert.Null(notice.shownKey);

        _disk.failWith = new IOException("No space left on device");
        game.Layout.GameManager.SaveGame();
        // The failure happens on the writer thread, so the queue is emptied first and the
        // following frame can then show it.
        _queued.Drain();
        game.Host.Frame();

        Assert.Equal(SaveNotice.InMemoryKey, notice.shownKey);
        Assert.Contains(log.Messages, m => m.Contains("could not be saved", StringComparison.Ordinal) && m.Contains("No space left", StringComparison.Ordinal));
    }

    private static Vector2 ButtonCentre(GameSceneHost game, Caromfield.Game.Upgrades.Upgrade line)
    {
        game.Layout.Canvas.ApplyLayouts();
        var corners = new Vector3[4];
        line.ui!.BuyButton.GetComponent<Engine.Ui.RectTransform>()!.GetScreenCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their midpoint is the centre.
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }
}
