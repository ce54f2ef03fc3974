using BenchmarkDotNet.Attributes;
using Caromfield.Engine.Hosting;

namespace Caromfield.Benchmarks;

/// <summary>
/// Two game hours of the headless autoplay, exactly as the command line runs it (a fresh data folder,
/// the SQLite store, 0.1 s frames of 0.02 s physics steps), against its floor: the game's own Aether
/// world copied every ten game seconds of a recorded run of the same (deterministic) autoplay and
/// stepped through the same fixed steps and sub-steps (<see cref="AutoplayFloor"/>). Game seconds per
/// wall second are 7200 divided by the mean.
/// </summary>
[MemoryDiagnoser]
public class AutoplayBenchmarks
{
    public const double GameSeconds = 7200;
    private string _root = null!;
    private int _run;
    private AutoplayFloor _floor = null!;
    private List<AetherCopy> _floorWorlds = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), $"caromfield-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(_root);
        _floor = AutoplayFloor.Record(() => RunAutoplay(TextWriter.Null));
    }

    /// <summary>The recorded floor: fixed steps and Aether steps of the run.</summary>
    internal AutoplayFloor floor => _floor;

    /// <summary>Builds the floor's worlds afresh (a floor run leaves them moved on); not part of the figure.</summary>
    [IterationSetup(Target = nameof(Floor))]
    public void PrepareFloor() => _floorWorlds = _floor.Prepare();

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

    [Benchmark(Baseline = true, Description = "Floor: the game's own Aether world, copied every ten game seconds, same steps")]
    public void Floor() => _floor.Run(_floorWorlds);
}
