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
        // Each block's centre and life are read once, not again for every candidate: the same
        // values in the same order, so the same sums.
        var count = blocks.Count;
        if (_centres.Length < count)
        {
            _centres = new Vector2[Math.Max(count, 2 * _centres.Length)];
            _lives = new double[_centres.Length];
            _standing = new bool[_centres.Length];
        }
        var centres = _centres.AsSpan(0, count);
        var lives = _lives.AsSpan(0, count);
        var standing = _standing.AsSpan(0, count);
        for (var i = 0; i < count; i++)
        {
            var block = blocks[i];
            centres[i] = Centre(block);
            // A destroyed block adds nothing to any tap.
            standing[i] = !block.gameObject.destroyed;
            lives[i] = standing[i] ? block.GetLife() : 0;
        }
        for (var i = 0; i < count; i++)
        {
            var a = centres[i];
            Consider(centres, lives, standing, a, reach, touchable, ref best, ref point);
            for (var j = i + 1; j < count; j++)
            {
                var b = centres[j];
                if (Vector2.DistanceSquared(a, b) < 4f * reach * reach) Consider(centres, lives, standing, (a + b) * 0.5f, reach, touchable, ref best, ref point);
            }
        }
        return best > 0;
    }

    // Grown when there are more blocks than ever before; the autoplay taps from the main thread only.
    private static Vector2[] _centres = new Vector2[64];
    private static double[] _lives = new double[64];
    private static bool[] _standing = new bool[64];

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

    private static void Consider(ReadOnlySpan<Vector2> centres, ReadOnlySpan<double> lives, ReadOnlySpan<bool> standing, Vector2 at, float reach, Bounds touchable, ref double best, ref Vector2 point)
    {
        if (!touchable.Contains(new Vector3(at, 0))) return;
        var life = 0.0;
        var reachSquared = reach * reach;
        for (var i = 0; i < centres.Length; i++)
            if (standing[i] && Vector2.DistanceSquared(at, centres[i]) < reachSquared) life += lives[i];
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
