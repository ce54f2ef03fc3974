/*
 * Plays the game headless with autoplay in a process of its own for 20 game seconds, then checks
 * the summary it prints. Standard output must hold one JSON line with the expected names in the
 * expected order. The values are only held to ranges.
 */
using System.Diagnostics;
using System.Text.Json;
using Caromfield.Testing;

namespace Caromfield.Tests.Window;

public sealed class AutoplayLineTests : IDisposable
{
    private readonly TempFolder _folder = new("autoplay");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_headless_autoplay_run_prints_one_json_line_of_what_it_reached()
    {
        using var game = Process.Start(GameProcess.StartInfo("--headless", "--autoplay", "--seconds", "20", "--data-dir", _folder.Path))!;
        // The empty handler drains standard error, so the child cannot stall on a full pipe while
        // its standard output is read to the end.
        game.ErrorDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        var output = game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the run did not end");
        Assert.Equal(0, game.ExitCode);

        // Fails on a second line too, so log messages have to stay off standard output.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        string[] names = ["level", "score", "totalScore", "ballsBought", "taps", "purchases", "gameSeconds", "wallSeconds", "physicsSeconds", "currency", "offlineCollected", "shopPurchases", "boostersStarted", "prestiges"];
        Assert.Equal(names, root.EnumerateObject().Select(p => p.Name));
        Assert.True(root.GetProperty("level").GetInt32() >= 1);
        Assert.True(root.GetProperty("taps").GetInt32() > 0);
        Assert.True(root.GetProperty("totalScore").GetDouble() > 0);
        // Game time runs in whole frames and may pass the 20 s mark a little before the run ends.
        Assert.InRange(root.GetProperty("gameSeconds").GetDouble(), 20, 20.1);
        var wall = root.GetProperty("wallSeconds").GetDouble();
        Assert.True(wall > 0);
        // The balls bounce from the start, so the physics engine took some of the wall time.
        Assert.InRange(root.GetProperty("physicsSeconds").GetDouble(), double.Epsilon, wall);
        // A video is ready 3 s after the start; each one takes about 6 s.
        Assert.InRange(root.GetProperty("boostersStarted").GetInt32(), 1, 3);
    }
}
