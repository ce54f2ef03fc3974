/*
 * Checks how TapTarget.TryFind picks a point to tap from the blocks on the field. The constructor
 * loads an empty scene, Place puts real blocks into it with a given life, and each test asks for
 * the best point within a reach and an area. The point whose tap hits the most life in total wins.
 */
using System.Numerics;
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Autoplay;
using Caromfield.Game.Playfield;
using Caromfield.Game.Scenes;

namespace Caromfield.Game.Tests.Autoplay;

public sealed class TapTargetTests : IDisposable
{
    private const float Reach = 0.5f;
    /// <summary>
    /// Bounds takes a centre and a full size, so this spans -10 to 10 in x and y, more than the
    /// blocks placed here use.
    /// </summary>
    private static readonly Bounds Everywhere = new(Vector3.Zero, new Vector3(20, 20, 1));

    private readonly HeadlessHost _host = new();
    private readonly List<Block> _blocks = [];

    public TapTargetTests()
    {
        SceneManager.Register(0, _ => { });
        _host.Load(0);
    }

    public void Dispose() => _host.Dispose();

    private void Place(float x, float y, double life)
    {
        var block = BlockTemplateBuilder.Build(0.8f).Instantiate(new Vector3(x, y, 0));
        block.SetMaximumLife(life);
        block.SetLife(life);
        _blocks.Add(block);
    }

    [Fact]
    public void Two_blocks_one_tap_can_reach_together_outweigh_a_single_larger_one()
    {
        Place(-2, 0, 10);
        Place(-1.4f, 0, 10);
        Place(2, 0, 15);

        Assert.True(TapTarget.TryFind(_blocks, Reach, Everywhere, out var point));
        // The midpoint of -2 and -1.4, only 0.3 from either centre. Both blocks together give 20
        // and beat the single 15.
        Assert.Equal(-1.7f, point.X, 3);
        Assert.Equal(20, TapTarget.LifeWithinReach(_blocks, point, Reach));
    }

    [Fact]
    public void Blocks_too_far_apart_for_one_tap_are_taken_one_at_a_time_and_the_touchable_area_limits_the_choice()
    {
        Place(-2, 0, 10);
        Place(-1, 0, 10);
        Place(2, 3, 15);

        Assert.True(TapTarget.TryFind(_blocks, Reach, Everywhere, out var point));
        // The blocks at -2 and -1 are too far apart to share a tap; if they could, their 20 would
        // win over this 15.
        Assert.Equal(new Vector2(2, 3), point);

        // Spans y from -10 to 0, which rules out the block at y 3, while the two at y 0 lie on the
        // edge and still qualify.
        var lowerHalf = new Bounds(new Vector3(0, -5, 0), new Vector3(20, 10, 1));
        Assert.True(TapTarget.TryFind(_blocks, Reach, lowerHalf, out point));
        // Only Y is checked, as the two remaining blocks have equal life and either may be chosen.
        Assert.Equal(0, point.Y);
        Assert.Equal(10, TapTarget.LifeWithinReach(_blocks, point, Reach));
    }
}
