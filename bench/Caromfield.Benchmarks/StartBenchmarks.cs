using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Caromfield.Benchmarks;

/// <summary>
/// A cold start, process and all: the game's headless run of one second of game time (start-up,
/// store, scene, the first frames) against a hello-world started the same way (this program with
/// --hello). The difference is what the game adds before its first frame. The first start on a
/// fresh folder compiles everything as it goes; a later one finds the start's profile.
/// </summary>
public class StartBenchmarks
{
    private string _game = null!;
    private string _hello = null!;
    private string _root = null!;
    private int _run;

    [GlobalSetup]
    public void Setup()
    {
        var here = AppContext.BaseDirectory;
        _game = Path.Combine(here, "caromfield.dll");
        _hello = Path.Combine(here, "Caromfield.Benchmarks.dll");
        _root = Path.Combine(Path.GetTempPath(), $"caromfield-start-{Environment.ProcessId}");
        Directory.CreateDirectory(_root);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark(Description = "Game: headless, 1 s of game time")]
    public int Game() => Start(_game, "--headless", "--seconds", "1", "--data-dir", Path.Combine(_root, $"run-{_run++}"));

    // The folder of every earlier run, as on a player's machine: the start's profile is there.
    [Benchmark(Description = "Game: headless, 1 s of game time, a later start")]
    public int GameAgain() => Start(_game, "--headless", "--seconds", "1", "--data-dir", Path.Combine(_root, "again"));

    [Benchmark(Baseline = true, Description = "Hello world")]
    public int Hello() => Start(_hello, Program.HelloArgument);

    private static int Start(string dll, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{dll} exited with {process.ExitCode}");
        return process.ExitCode;
    }
}
