using BenchmarkDotNet.Attributes;
using Caromfield.Engine.Hosting;

namespace Caromfield.Benchmarks;

/// <summary>
/// Two game hours of the headless autoplay, exactly as the command line runs it (a fresh data folder,
/// the SQLite store, 0.1 s frames of 0.02 s physics steps), against a bare Aether world of the game's
/// shape (walls, 15 still circles, 10 balls) stepped for the same game time, and against the bare
/// world of the field and balls the autoplay actually plays with (<see cref="AutoplayPlayfield"/>).
/// Game seconds per wall second are 7200 divided by the mean.
/// </summary>
[MemoryDiagnoser]
public class AutoplayBenchmarks
{
    public const double GameSeconds = 7200;
    private const float Step = 0.02f;

    private string _root = null!;
    private int _run;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), $"caromfield-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(_root);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark(Description = "Autoplay, two game hours")]
    public int Autoplay() => RunAutoplay(TextWriter.Null);

    /// <summary>Two game hours of autoplay; its result line (with the run's own physics time) is returned.</summary>
    public string AutoplayLine()
    {
        var output = new StringWriter();
        RunAutoplay(output);
        return output.ToString().Trim();
    }

    private int RunAutoplay(TextWriter output)
    {
        var dataDir = Path.Combine(_root, $"run-{_run++}");
        var stdout = Console.Out;
        // The run's JSON line is not part of the figure.
        Console.SetOut(output);
        try
        {
            return GameLauncher.Run(new LaunchOptions { Headless = true, Autoplay = true, Seconds = GameSeconds, DataDir = dataDir });
        }
        finally
        {
            Console.SetOut(stdout);
        }
    }

    [Benchmark(Baseline = true, Description = "Bare Aether world of the game's shape, two game hours")]
    public void BareWorld()
    {
        var bare = Benchmarks.BareWorld.GameShaped(10);
        for (var steps = (int)(GameSeconds / Step); steps > 0; steps--) bare.Step(Step);
    }

    [Benchmark(Description = "Bare Aether world of the autoplay's own field and balls, two game hours")]
    public void BareAutoplayWorld()
    {
        var bare = new AutoplayPlayfield();
        for (var steps = (int)(GameSeconds / Step); steps > 0; steps--) bare.Step(Step);
    }
}
