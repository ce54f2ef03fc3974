/*
 * Pins the results of small helpers: random positions and ranges, lookup of a named child under a
 * parent, and two list extensions. Randomness is made repeatable by a fixed seed, by a stub that
 * returns a chosen integer, or by replaying the scene's own seed. Tests that need a scene register
 * a builder for index 0 and load it through a HeadlessHost.
 */
using System.Numerics;
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Core;

namespace Caromfield.Game.Tests.Core;

public class HelperTests
{
    [Fact]
    public void Random_positions_stay_half_a_thickness_inside_the_box()
    {
        var random = new Random(7);
        var min = new Vector2(-2, 1);
        var max = new Vector2(2, 4);
        for (var i = 0; i < 2000; i++)
        {
            // A thickness of 0.8 takes 0.4 off each side, so x runs from -1.6 to 1.6 and y from
            // 1.4 to 3.6.
            var p = Extensions.GetRandomPosition(min, max, 0.8f, random);
            Assert.InRange(p.X, -1.6f, 1.6f);
            Assert.InRange(p.Y, 1.4f, 3.6f);
        }
    }

    [Fact]
    public void Random_ranges_reach_both_ends()
    {
        var low = new SequenceRandom(0);
        // This is 16777216, the largest draw for an exclusive bound of 16777217, and it must give
        // exactly 1.6 and not a value just below it.
        var high = new SequenceRandom((1 << 24) + 1 - 1);
        Assert.Equal(-1.6f, Extensions.RandomRange(low, -1.6f, 1.6f));
        Assert.Equal(1.6f, Extensions.RandomRange(high, -1.6f, 1.6f));
    }

    [Fact]
    public void Random_positions_come_from_the_scene_source_x_first()
    {
        using var host = new HeadlessHost();
        SceneManager.Register(0, static _ => { });
        var scene = host.Load(0);
        var expected = new Random(SceneManager.Seed);
        // The box spans x 0 to 10 and y 1 to 3, less 0.5 on each side. Drawing y first would use
        // up the seeded values in another order and break the match.
        var expectedX = Extensions.RandomRange(expected, 0.5f, 9.5f);
        var expectedY = Extensions.RandomRange(expected, 1.5f, 2.5f);

        var p = Extensions.GetRandomPosition(new Bounds(new Vector3(5, 2, 0), new Vector3(10, 2, 1)), 1f);

        Assert.Same(scene, Scene.Active);
        Assert.Equal(new Vector2(expectedX, expectedY), p);
    }

    [Fact]
    public void BetterFind_looks_under_the_active_parent_only_and_sees_inactive_children()
    {
        using var host = new HeadlessHost();
        GameObject? hiddenChild = null;
        SceneManager.Register(0, _ =>
        {
            // Created first and given a Button of its own, so a lookup that accepted inactive
            // parents would stop here.
            var inactiveTwin = new GameObject("Panel");
            new GameObject("Button", inactiveTwin.transform);
            inactiveTwin.SetActive(false);
            var panel = new GameObject("Panel");
            var holder = new GameObject("Row", panel.transform);
            new GameObject("Button", holder.transform);
            // A direct child made after Row, whose nested Button a depth-first walk would meet
            // first; the lookup must still return this one.
            hiddenChild = new GameObject("Button", panel.transform);
            hiddenChild.SetActive(false);
        });
        host.Load(0);

        Assert.Same(hiddenChild, Extensions.BetterFind("Panel", "Button"));
        Assert.Null(Extensions.BetterFind("Panel", "Missing"));
        Assert.Null(Extensions.BetterFind("Nowhere", "Button"));
    }

    [Fact]
    public void ClearNull_keeps_the_order_of_the_rest()
    {
        var list = new List<string?> { null, "a", null, "b", "c", null };
        list.ClearNull();
        Assert.Equal(["a", "b", "c"], list);
    }

    [Fact]
    public void Map_visits_every_element_in_order()
    {
        var seen = new List<int>();
        new List<int> { 3, 1, 2 }.Map(seen.Add);
        Assert.Equal([3, 1, 2], seen);
    }

    private sealed class SequenceRandom(int value) : Random(0)
    {
        /// <summary>
        /// The cap keeps the result below maxValue, as callers of Next expect.
        /// </summary>
        public override int Next(int maxValue) => Math.Min(value, maxValue - 1);
    }
}
