/*
 * Kills a headless game in mid-run and then opens the store it left behind from the test process.
 * The order matters: two backups on disk, kill, confirmed exit, and only then the open and the
 * checks.
 */
using System.Diagnostics;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Testing;

namespace Caromfield.Tests.Window;

public sealed class KillTests : IDisposable
{
    private readonly TempFolder _folder = new("kill");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_kill_during_play_leaves_a_whole_store_with_the_progress_of_the_last_autosave_and_a_backup()
    {
        // At a few hundred game seconds a second, 100000 outlasts the 60 s polling deadline below,
        // so the run cannot end by itself first.
        using var game = Process.Start(GameProcess.StartInfo("--headless", "--autoplay", "--seconds", "100000", "--data-dir", _folder.Path))!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        // The redirected pipes have to be drained, or the game could block on a full one.
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var store = _folder.File("save.db");
        // Headless, the game plays a few hundred seconds a second. The start takes a backup and the
        // first interval's autosave another: kill it once both are there, however slow the machine.
        var backups = _folder.File("backups");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // GetFiles throws on a missing folder, hence the Exists check first.
        while ((!Directory.Exists(backups) || Directory.GetFiles(backups, "*.db").Length < 2) && DateTime.UtcNow < deadline)
            Thread.Sleep(50);
        game.Kill();
        Assert.True(game.WaitForExit(10_000));

        var opened = StoreOpener.Open(store);
        using var saved = Assert.IsType<SqliteKeyValueStore>(opened.Store);
        Assert.Equal(StoreOpenOutcome.Opened, opened.Outcome);
        Assert.Empty(SavedValueRules.FindDamage(saved));
        Assert.True(SavedNumber.TryParse(saved.GetString("total_score"), out var total) && total > 0, "no progress was saved");
        Assert.NotEmpty(StoreBackups.Beside(store).List());
    }
}
