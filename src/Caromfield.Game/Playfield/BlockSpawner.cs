using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Game.Core;

namespace Caromfield.Game.Playfield;

/// <summary>
/// Places the blocks of a level inside the block zone, one every 0.05 seconds, apart from one
/// another; keeps the list of live blocks, credits their hits to the score, and tells the level
/// system when a creation has finished and when the last block has gone.
/// </summary>
public sealed class BlockSpawner : SingletonComponent<BlockSpawner>
{
    /// <summary>Candidates drawn for one block before giving up on it.</summary>
    public const int MaxPlacementTries = 500;

    /// <summary>Seconds between two blocks of a creation.</summary>
    public const float CreationInterval = 0.05f;

    /// <summary>The lowest y a new block's centre may have.</summary>
    public static readonly float BlockSpawnMinY = -10f;

    static BlockSpawner() => StaticState.Register(() =>
    {
        blockRadius = 0f;
    });

    /// <summary>The block radius: scale of every new block and radius of the spacing test.</summary>
    public static float blockRadius;

    /// <summary>The area in which blocks are placed; only its world bounds are used.</summary>
    public BoxCollider2D BlockZone = null!;

    /// <summary>World units along the zone's top where no new block goes (the booster chips stand there).</summary>
    public float reservedTop;

    private readonly List<Block> _blocks = [];

    // Snapshots of the list for damage walks, kept for reuse: a prestige ball's splash walks every block on every hit.
    private readonly Stack<List<Block>> _snapshots = new();

    /// <summary>Raised when the list is empty after a block has been removed.</summary>
    public event Action? OnAllBlocksDestroyed;

    /// <summary>Raised on any listed block's hit with the life taken, and when any breaks (sounds, effects).</summary>
    public event Action<double>? OnAnyBlockHit;
    public event Action<Block, bool>? OnAnyBlockBroken;

    private Action<double>? _forwardHit;

    // A block's hit credits the score, then is passed on: one handler that does both, in that order,
    // for the score the block was made under, so that a hit calls one handler instead of a list of two.
    private Action<double>? _creditAndForward;
    private ScoreManager? _credited;

    /// <summary>Raised at the end of a creation: blocks asked for, life of each, blocks actually placed.</summary>
    public event Action<int, double, int>? OnAllBlocksCreated;

    /// <summary>The level's unbroken blocks, in creation order (a block leaves it when it breaks; see <see cref="Block.InPlay"/>).</summary>
    public IReadOnlyList<Block> blocks => _blocks;

    public static void SetBlockRadius(float value) => blockRadius = value;

    protected override void Start() => blockRadius = GameManager.GameSettings.BlocksSize;

    /// <summary>Starts placing <paramref name="count"/> blocks of <paramref name="life"/> each; the first one now.</summary>
    public void CreateBlocks(int count, double life) => StartCoroutine(BlockCreation(count, life, CreationInterval));

    /// <summary>Rebuilds saved blocks at once, with their life, maximum life and position. No creation event follows.</summary>
    public void LoadBlocksFromData(BlocksData? data)
    {
        if (data == null) return;
        foreach (var entry in data.Blocks)
            CreateBlockAtPositionWithLife(entry.Position, entry.Life, entry.MaxLife);
    }

    public BlocksData GetBlocksData()
    {
        var data = new BlocksData();
        foreach (var block in _blocks)
        {
            if (!Exists(block)) continue;
            data.Blocks.Add(new BlockData
            {
                Position = block.transform.position,
                Life = block.GetLife(),
                MaxLife = block.GetMaxLife(),
            });
        }
        return data;
    }

    public double GetTotalBlocksLife()
    {
        var total = 0d;
        foreach (var block in _blocks) total += block.GetLife();
        return total;
    }

    /// <summary>
    /// Damages every block of a snapshot of the list by what <paramref name="damageMethod"/> gives for
    /// it, waiting <paramref name="delay"/> seconds between blocks; with no delay the walk happens now.
    /// </summary>
    public void DamageAllBlocks(Func<Block, double> damageMethod, float delay)
    {
        if (delay > 0)
        {
            StartCoroutine(DamageAll(damageMethod, delay));
            return;
        }
        // Without a delay the walk ends inside this call and its last wait (one frame) has nothing
        // after it, so it needs no routine.
        var snapshot = TakeSnapshot();
        try
        {
            foreach (var block in snapshot) DamageOne(block, damageMethod);
        }
        finally
        {
            snapshot.Clear();
            _snapshots.Push(snapshot);
        }
    }

    /// <summary>Destroys every listed block directly (no break event, no burst) and empties the list.</summary>
    public void DestroyAllBlocks()
    {
        foreach (var block in _blocks)
            if (Exists(block)) block.gameObject.Destroy();
        _blocks.Clear();
    }

    /// <summary>Forgets the blocks without destroying them and stops every routine (a creation ends without its event).</summary>
    public void Stop()
    {
        _blocks.Clear();
        StopAllCoroutines();
    }

    public Block? GetRandomBlock() =>
        _blocks.Count == 0 ? null : _blocks[gameObject.scene.random.Next(_blocks.Count)];

    public bool PointIsInGame(Vector3 point) => BlockZone.bounds.Contains(point);

    private IEnumerator<object?> BlockCreation(int count, double life, float interval)
    {
        var wait = new WaitForSeconds(interval);
        var created = 0;
        for (var i = 0; i < count; i++)
        {
            var p = GetRandomNonOverlappingPosition();
            if (p != Vector2.Zero)
            {
                CreateBlockAtPositionWithLife(new Vector3(p.X, p.Y, 0), life, life);
                created++;
            }
            if (i < count - 1) yield return wait;
        }
        OnAllBlocksCreated?.Invoke(count, life, created);
    }

    /// <summary>A free place in the zone, or the zero point when none was found in <see cref="MaxPlacementTries"/> candidates.</summary>
    private Vector2 GetRandomNonOverlappingPosition()
    {
        var r = blockRadius;
        var thickness = r * 1.1875f;
        for (var tries = 0; tries < MaxPlacementTries; tries++)
        {
            var candidate = Extensions.GetRandomPosition(PlacementBounds(), thickness);
            if (OverlapCircle(candidate, r) || candidate.Y < BlockSpawnMinY) continue;
            return candidate;
        }
        return Vector2.Zero;
    }

    private Bounds PlacementBounds()
    {
        var zone = BlockZone.bounds;
        if (reservedTop > 0) zone.SetMinMax(zone.min, zone.max - new Vector3(0, reservedTop, 0));
        return zone;
    }

    /// <summary>Whether a listed block's centre lies within the radius plus the spacing of <paramref name="center"/>.</summary>
    private bool OverlapCircle(Vector2 center, float radius)
    {
        var reach = radius + GameManager.GameSettings.BlocksSizeInterval;
        foreach (var block in _blocks)
        {
            var position = block.transform.position;
            if (Vector2.Distance(position.ToVector2(), center) <= reach) return true;
        }
        return false;
    }

    private void CreateBlockAtPositionWithLife(Vector3 position, double life, double maximumLife)
    {
        var template = GameManager.GameSettings.BlockTemplate
            ?? throw new InvalidOperationException("The game settings have no block template.");
        var block = template.Instantiate(position, transform);
        block.SetLives(life, maximumLife);
        block.SetScale(blockRadius);
        block.OnBlockDestroyed += RemoveBlock;
        block.OnBlockHit += HitHandler();
        _blocks.Add(block);
    }

    private Action<double> HitHandler()
    {
        if (ScoreManager.Instance is not { } score) return _forwardHit ??= ForwardHit;
        if (_credited != score || _creditAndForward == null)
        {
            _credited = score;
            _creditAndForward = taken =>
            {
                score.IncrementScore(taken);
                ForwardHit(taken);
            };
        }
        return _creditAndForward;
    }

    private void ForwardHit(double taken) => OnAnyBlockHit?.Invoke(taken);

    private void RemoveBlock(Block block, bool touched)
    {
        OnAnyBlockBroken?.Invoke(block, touched);
        _blocks.Remove(block);
        if (_blocks.Count == 0) OnAllBlocksDestroyed?.Invoke();
    }

    private IEnumerator<object?> DamageAll(Func<Block, double> damageMethod, float delay)
    {
        // Blocks created during the walk are left alone; blocks that break during it are still visited.
        Block[] snapshot = [.. _blocks];
        var wait = new WaitForSeconds(delay);
        foreach (var block in snapshot)
        {
            if (!Exists(block)) continue;
            DamageOne(block, damageMethod);
            yield return wait;
        }
        yield return null;
    }

    private static void DamageOne(Block block, Func<Block, double> damageMethod)
    {
        if (!Exists(block)) return;
        var amount = damageMethod(block);
        if (amount > 0) block.Damage(amount, false);
    }

    /// <summary>A copy of the list in a reused buffer (a walk inside a walk gets a buffer of its own).</summary>
    private List<Block> TakeSnapshot()
    {
        var snapshot = _snapshots.Count > 0 ? _snapshots.Pop() : new List<Block>(_blocks.Count);
        snapshot.AddRange(_blocks);
        return snapshot;
    }

    private static bool Exists(Block block) => !block.gameObject.destroyed;
}
