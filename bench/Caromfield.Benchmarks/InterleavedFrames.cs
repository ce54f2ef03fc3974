using System.Diagnostics;
using System.Globalization;

namespace Caromfield.Benchmarks;

/// <summary>
/// The frame benchmark's two sides run in turn in one process: rounds of a block of game frames,
/// then a block of bare-world steps of the same game time, so that a machine whose speed drifts
/// (other work, a shared host) slows both alike. Prints, per ball count, the mean frame of each
/// side, the ratio of the sums and the median and quartiles of the rounds' ratios.
/// </summary>
public static class InterleavedFrames
{
    public const string Argument = "--interleaved";

    private const int Block = 50;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);

    public static void Run(IReadOnlyList<int> ballCounts, int rounds)
    {
        foreach (var balls in ballCounts)
        {
            var bench = new GameFrameBenchmarks { Balls = balls };
            bench.Setup();
            try
            {
                // Long enough for the runtime to have recompiled the hot code at its optimised tier.
                var warming = Stopwatch.StartNew();
                while (warming.Elapsed < WarmUp)
                {
                    bench.GameFrame();
                    bench.BareStep();
                }
                var ratios = new List<double>(rounds);
                double game = 0, bare = 0;
                var watch = new Stopwatch();
                for (var r = 0; r < rounds; r++)
                {
                    watch.Restart();
                    for (var i = 0; i < Block; i++) bench.GameFrame();
                    var g = watch.Elapsed.TotalMicroseconds;
                    watch.Restart();
                    for (var i = 0; i < Block; i++) bench.BareStep();
                    var b = watch.Elapsed.TotalMicroseconds;
                    game += g;
                    bare += b;
                    ratios.Add(g / b);
                }
                ratios.Sort();
                var frames = (double)rounds * Block;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{balls} balls: game {game / frames:0.0} us, bare {bare / frames:0.0} us, ratio {game / bare:0.00}; rounds' ratios: median {ratios[rounds / 2]:0.00}, quartiles {ratios[rounds / 4]:0.00} to {ratios[rounds * 3 / 4]:0.00}"));
            }
            finally
            {
                bench.Cleanup();
            }
        }
    }
}
