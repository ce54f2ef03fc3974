/*
 * Picks one job from the command line and runs it: a greeting, a frame dump, one of two
 * interleaved comparisons or, when no pattern matches, BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Caromfield.Benchmarks;

public static class Program
{
    /// <summary>Makes this program a hello-world, the start benchmark's reference.</summary>
    public const string HelloArgument = "--hello";

    public static void Main(string[] args)
    {
        // Matches only when it is the sole argument; StartBenchmarks starts this program that way
        // as its baseline.
        if (args is [HelloArgument])
        {
            Console.WriteLine("Hello, world!");
            return;
        }
        // Needs exactly two arguments: without a path the call falls through to the switcher.
        if (args is [FrameDump.Argument, var path])
        {
            FrameDump.Write(path);
            return;
        }
        if (args is [InterleavedFrames.Argument, .. var rest])
        {
            // Rounds come first, so "500 10 50" after the argument means 500 rounds with 10 and 50
            // balls; a non-number throws.
            var rounds = rest.Length > 0 ? int.Parse(rest[0], System.Globalization.CultureInfo.InvariantCulture) : 200;
            // Further arguments pick the ball counts (by default 10, 100 and 1000).
            int[] balls = rest.Length > 1 ? [.. rest[1..].Select(b => int.Parse(b, System.Globalization.CultureInfo.InvariantCulture))] : [10, 100, 1000];
            InterleavedFrames.Run(balls, rounds);
            return;
        }
        if (args is [InterleavedAutoplay.Argument, .. var autoplayRest])
        {
            var rounds = autoplayRest.Length > 0 ? int.Parse(autoplayRest[0], System.Globalization.CultureInfo.InvariantCulture) : 3;
            InterleavedAutoplay.Run(rounds);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
