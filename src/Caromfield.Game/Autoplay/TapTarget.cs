using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Game.Core;
using Caromfield.Game.Playfield;

namespace Caromfield.Game.Autoplay;

/// <summary>
/// Where a tap reaches the most block life: a tap hits every block whose centre lies closer than the
/// reach, so the candidates are the block centres and the midpoints of pairs of blocks that one tap
/// can hit together. Only points inside the touchable area count. Allocates nothing.
/// </summary>
public static class TapTarget
{
    /// <summary>
    /// The candidate point inside <paramref name="touchable"/> with the most life within
    /// <paramref name="reach"/> of it; false when no block can be reached.
    /// </summary>
    public static bool TryFind(IReadOnlyList<Block> blocks, float reach, Bounds touchable, out Vector2 point)
    {
        point = default;
        var best = 0.0;
        for (var i = 0; i < blocks.Count; i++)
        {
            var a = Centre(blocks[i]);
            Consider(blocks, a, reach, touchable, ref best, ref point);
            for (var j = i + 1; j < blocks.Count; j++)
            {
                var b = Centre(blocks[j]);
                if (Vector2.DistanceSquared(a, b) < 4f * reach * reach) Consider(blocks, (a + b) * 0.5f, reach, touchable, ref best, ref point);
            }
        }
        return best > 0;
    }

    /// <summary>The life of the blocks a tap at <paramref name="at"/> would hit.</summary>
    public static double LifeWithinReach(IReadOnlyList<Block> blocks, Vector2 at, float reach)
    {
        var total = 0.0;
        var reachSquared = reach * reach;
        for (var i = 0; i < blocks.Count; i++)
        {
            var block = blocks[i];
            if (block.gameObject.destroyed) continue;
            if (Vector2.DistanceSquared(at, Centre(block)) < reachSquared) total += block.GetLife();
        }
        return total;
    }

    private static void Consider(IReadOnlyList<Block> blocks, Vector2 at, float reach, Bounds touchable, ref double best, ref Vector2 point)
    {
        if (!touchable.Contains(new Vector3(at, 0))) return;
        var life = LifeWithinReach(blocks, at, reach);
        if (life <= best) return;
        best = life;
        point = at;
    }

    private static Vector2 Centre(Block block)
    {
        var p = block.transform.position;
        return p.ToVector2();
    }
}
