using Caromfield.Engine.Hosting;

namespace Caromfield.Engine.Tests.DesktopHosting;

public sealed class FrameStatsTests
{
    public static TheoryData<double[], string> Runs => new()
    {
        { [], """{"frames": 0, "medianMs": 0.00, "p99Ms": 0.00, "worstMs": 0.00, "over33Ms": 0, "over50Ms": 0}""" },
        { [16.67], """{"frames": 1, "medianMs": 16.67, "p99Ms": 16.67, "worstMs": 16.67, "over33Ms": 0, "over50Ms": 0}""" },
        // 99 frames of 10 ms and one of 60: the median and the 99th percentile are 10 ms, the worst 60.
        { [.. Enumerable.Repeat(10.0, 99), 60], """{"frames": 100, "medianMs": 10.01, "p99Ms": 10.01, "worstMs": 60.00, "over33Ms": 1, "over50Ms": 1}""" },
        { [5, 5, 34, 40, 51, 2500], """{"frames": 6, "medianMs": 34.01, "p99Ms": 2500.00, "worstMs": 2500.00, "over33Ms": 4, "over50Ms": 2}""" },
        { [33, 50, 50.001], """{"frames": 3, "medianMs": 50.00, "p99Ms": 50.00, "worstMs": 50.00, "over33Ms": 2, "over50Ms": 1}""" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_figures_follow_the_frames(double[] frames, string json)
    {
        var stats = new FrameStats();
        foreach (var ms in frames) stats.Add(ms);
        Assert.Equal(json, stats.ToJson());
    }

    [Fact]
    public void Recording_a_frame_allocates_nothing()
    {
        var stats = new FrameStats();
        Record(stats, 1_000);
        // The runtime's own work on this thread (a method moved to its optimised tier mid-round) can
        // show in one round; an allocation of the recorder's would show in every one.
        var least = long.MaxValue;
        for (var round = 0; round < 5 && least > 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Record(stats, 10_000);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    // Compiled optimised at once: a loop compiled again on the stack while it runs would count its own bytes.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Record(FrameStats stats, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            stats.FrameStarted();
            stats.Add(i * 0.37);
        }
    }
}
