using Caromfield.Engine.Physics;

namespace Caromfield.Benchmarks;

/// <summary>
/// The floor under the autoplay's two game hours: the game's own Aether world, copied as it stood
/// every <see cref="SegmentSteps"/> fixed steps of a recorded run, each copy stepped through the
/// fixed steps that followed with the game's own sub-step counts and lengths. The autoplay is
/// deterministic, so the recorded run is the run measured beside it; the floor does what the game's
/// world did, with nothing of the game.
/// </summary>
internal sealed class AutoplayFloor
{
    /// <summary>Ten seconds of game time at the game's 0.02 s fixed step.</summary>
    public const int SegmentSteps = 500;

    private readonly List<(WorldSnapshot snapshot, List<(int subSteps, float subDt)> steps)> _segments = [];

    /// <summary>Records the floor of whatever <paramref name="run"/> plays (an autoplay run; its cost is not measured).</summary>
    public static AutoplayFloor Record(Action run)
    {
        var floor = new AutoplayFloor();
        var steps = 0;
        PhysicsWorld2D.stepping = (world, subSteps, subDt) =>
        {
            if (steps++ % SegmentSteps == 0) floor._segments.Add((new WorldSnapshot(world), new List<(int, float)>(SegmentSteps)));
            floor._segments[^1].steps.Add((subSteps, subDt));
        };
        try
        {
            run();
        }
        finally
        {
            PhysicsWorld2D.stepping = null;
        }
        return floor;
    }

    public int FixedSteps => _segments.Sum(s => s.steps.Count);

    public int AetherSteps => _segments.Sum(s => s.steps.Sum(step => step.subSteps));

    /// <summary>Every segment's world, built ahead so that <see cref="Run"/> only steps them.</summary>
    public List<AetherCopy> Prepare() => [.. _segments.Select(s => s.snapshot.Build())];

    /// <summary>Steps each prepared world through its segment's fixed steps.</summary>
    public void Run(List<AetherCopy> worlds)
    {
        for (var i = 0; i < _segments.Count; i++)
        {
            var world = worlds[i];
            foreach (var (subSteps, subDt) in _segments[i].steps) world.Step(subSteps, subDt);
        }
    }
}
