using System.Diagnostics;
using System.Globalization;

namespace Caromfield.Benchmarks;

/// <summary>
/// The autoplay benchmark's three sides in turn, round after round in one process (two game hours of
/// autoplay, the bare world of the game's shape, the bare world of the autoplay's own field and
/// balls), so that the machine's drift slows all three alike. Prints each round and the medians, with
/// the autoplay's own time inside Aether's steps (its line's physicsSeconds).
/// </summary>
internal static class InterleavedAutoplay
{
    public const string Argument = "--interleaved-autoplay";

    public static void Run(int rounds)
    {
        var benchmarks = new AutoplayBenchmarks();
        benchmarks.Setup();
        try
        {
            // A run of each bare world first, so that their first round is not the JIT's; the autoplay
            // compiles in its own start, as it does when started from the command line.
            Time(() => benchmarks.BareWorld());
            Time(() => benchmarks.BareAutoplayWorld());
            var game = new List<double>();
            var bare = new List<double>();
            var bareAutoplay = new List<double>();
            var physics = new List<double>();
            for (var round = 1; round <= rounds; round++)
            {
                var line = "";
                game.Add(Time(() => line = benchmarks.AutoplayLine()));
                physics.Add(PhysicsSeconds(line));
                bare.Add(Time(() => benchmarks.BareWorld()));
                bareAutoplay.Add(Time(() => benchmarks.BareAutoplayWorld()));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {round}: autoplay {game[^1]:F2} s (of which inside Aether {physics[^1]:F2} s), bare world of the game's shape {bare[^1]:F2} s, bare world of the autoplay's field {bareAutoplay[^1]:F2} s"));
            }
            var g = Median(game);
            var b = Median(bare);
            var a = Median(bareAutoplay);
            var ratios = game.Zip(physics, (wall, inside) => wall / inside).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"medians: autoplay {g:F2} s ({AutoplayBenchmarks.GameSeconds / g:F0} game s per wall s), inside Aether {Median(physics):F2} s (ratio {Median(ratios):F2}), bare world of the game's shape {b:F2} s (ratio {g / b:F2}), bare world of the autoplay's field {a:F2} s (ratio {g / a:F2})"));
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
