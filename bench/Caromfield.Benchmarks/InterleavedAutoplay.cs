using System.Diagnostics;
using System.Globalization;

namespace Caromfield.Benchmarks;

/// <summary>
/// The autoplay benchmark's sides in turn, round after round in one process (two game hours of
/// autoplay, then its floor: the game's own world copied every ten game seconds of a recorded run and
/// stepped through the same steps), so that the machine's drift slows both alike. Prints each round
/// and the medians, with the autoplay's own time inside Aether's steps (its line's physicsSeconds).
/// </summary>
internal static class InterleavedAutoplay
{
    public const string Argument = "--interleaved-autoplay";

    public static void Run(int rounds)
    {
        var benchmarks = new AutoplayBenchmarks();
        // Setup records the floor through one autoplay run, which also compiles what the rounds run.
        benchmarks.Setup();
        try
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"floor: {benchmarks.floor.FixedSteps} fixed steps, {benchmarks.floor.AetherSteps} Aether steps"));
            var game = new List<double>();
            var floor = new List<double>();
            var physics = new List<double>();
            for (var round = 1; round <= rounds; round++)
            {
                var line = "";
                game.Add(Time(() => line = benchmarks.AutoplayLine()));
                physics.Add(PhysicsSeconds(line));
                benchmarks.PrepareFloor();
                floor.Add(Time(benchmarks.Floor));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {round}: autoplay {game[^1]:F2} s (of which inside Aether {physics[^1]:F2} s), floor {floor[^1]:F2} s"));
            }
            var g = Median(game);
            var f = Median(floor);
            var toPhysics = game.Zip(physics, (wall, inside) => wall / inside).ToList();
            var toFloor = game.Zip(floor, (wall, bare) => wall / bare).ToList();
            var physicsToFloor = physics.Zip(floor, (inside, bare) => inside / bare).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"medians: autoplay {g:F2} s ({AutoplayBenchmarks.GameSeconds / g:F0} game s per wall s), inside Aether {Median(physics):F2} s (ratio {Median(toPhysics):F2}), floor {f:F2} s (ratio {Median(toFloor):F2}; Aether inside the game over the floor {Median(physicsToFloor):F2})"));
        }
        finally
        {
            benchmarks.Cleanup();
        }
    }

    // The autoplay's line is the last line it writes: {"level":..,"physicsSeconds":..,...}.
    private static double PhysicsSeconds(string output)
    {
        var line = output.Split('\n')[^1];
        using var json = System.Text.Json.JsonDocument.Parse(line);
        return json.RootElement.GetProperty("physicsSeconds").GetDouble();
    }

    private static double Time(Action run)
    {
        var watch = Stopwatch.StartNew();
        run();
        return watch.Elapsed.TotalSeconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
