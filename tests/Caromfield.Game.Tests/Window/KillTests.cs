/*
 * Checks that progress survives when the game process is killed without a chance to save. The test
 * starts the real executable headless with its own data folder, waits until the store is being
 * written, kills it, and then opens the store in this process to check its state, its saved score
 * and its backups.
 */
using System.Diagnostics;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;

namespace Caromfield.Game.Tests.Window;

public sealed class KillTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("caromfield-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_kill_during_play_leaves_a_whole_store_with_the_progress_of_the_last_autosave_and_a_backup()
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The run is far longer than the test's waits, so the game is still playing when the kill
        // comes.
        foreach (var a in (string[])[GameProcess.ExecutablePath, "--headless", "--autoplay", "--seconds", "100000", "--data-dir", _dir])
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Both redirected streams are read and thrown away; a full pipe would block the game.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var store = Path.Combine(_dir, "save.db");
        // Headless, the game plays a few hundred seconds a second: wait for a save, then a little more.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!File.Exists(store + "-wal") && DateTime.UtcNow < deadline) Thread.Sleep(50);
        Thread.Sleep(700);
        // On Unix this sends SIGKILL, which a process cannot handle, so no quit code runs.
        game.Kill();
        // The store may be opened only once the process has gone and let go of its files.
        Assert.True(game.WaitForExit(10_000));

        var opened = StoreOpener.Open(store);
        using var saved = Assert.IsType<SqliteKeyValueStore>(opened.Store);
        Assert.Equal(StoreOpenOutcome.Opened, opened.Outcome);
        Assert.Empty(SavedValueRules.FindDamage(saved));
        Assert.True(SavedNumber.TryParse(saved.GetString("total_score"), out var total) && total > 0, "no progress was saved");
        Assert.NotEmpty(StoreBackups.Beside(store).List());
    }
}
