using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Engine.Tweens;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Playfield;
using Caromfield.Game.Ui.Menus;

namespace Caromfield.Game.Ui.TopBar;

/// <summary>
/// Coins that fly to the score counter: a few from every broken block, a shower from the middle of
/// the game screen (where the panels that pay are) for every amount collected, each on a curve that speeds up into the counter's coin,
/// which pulses as they land. The coins are a fixed pool of interface pictures; a flight that finds
/// the pool busy is left out. Nothing flies with reduced motion.
/// </summary>
public sealed class CoinFlights : Component
{
    public const int CoinsPerBreak = 3;
    public const int CoinsPerCollect = 10;

    private const float PulseAmount = 0.35f;

    private struct Flight
    {
        public Vector2 from;
        public Vector2 bend;
        public float delay;
        public float age;
        public float duration;
        public bool flying;
    }

    /// <summary>The coins, one per flight that can be on screen at once; children of this object's rectangle.</summary>
    public Image[] coins = [];

    /// <summary>Where the coins of a collected amount start: the middle of this rectangle (the game screen, where the panels are).</summary>
    public RectTransform? collectFrom;

    /// <summary>The coins' colour.</summary>
    public Color color = Color.white;

    private Flight[] _flights = [];
    private int _next;
    private RectTransform? _target;
    private Tween? _pulse;
    private RectTransform? _pulsed;
    private BlockSpawner? _spawner;
    private ScoreManager? _score;
    private Action<Block, bool>? _onBreak;
    private Action<double, float>? _onCredit;
    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>Coins in the air (or waiting to leave) now.</summary>
    public int flying
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _flights.Length; i++)
                if (_flights[i].flying) n++;
            return n;
        }
    }

    /// <summary>Coins that have reached the counter since the scene began.</summary>
    public int landed { get; private set; }

    protected override void Awake()
    {
        _flights = new Flight[coins.Length];
        for (var i = 0; i < coins.Length; i++) Hide(i);
    }

    protected override void Start()
    {
        // After the headers built into the same band, so the coins land on top of the counter.
        transform.SetAsLastSibling();
        _spawner = BlockSpawner.Instance;
        if (_spawner != null) _spawner.OnAnyBlockBroken += _onBreak ??= FromBlock;
        _score = ScoreManager.Instance;
        if (_score != null) _score.OnCreditCounting += _onCredit ??= FromCollect;
    }

    protected override void OnDestroy()
    {
        if (_spawner != null && _onBreak != null) _spawner.OnAnyBlockBroken -= _onBreak;
        if (_score != null && _onCredit != null) _score.OnCreditCounting -= _onCredit;
    }

    private void FromBlock(Block block, bool touched)
    {
        var camera = Camera.main;
        if (camera == null) return;
        var screen = camera.WorldToScreenPoint(block.transform.position);
        var from = screen / Canvas.screenScale;
        for (var i = 0; i < CoinsPerBreak; i++) Launch(from, i * 0.06f, 28f);
    }

    private void FromCollect(double amount, float delay)
    {
        var from = new Vector2(Canvas.ReferenceHeight * Screen.width / MathF.Max(1, Screen.height) / 2f, Canvas.ReferenceHeight / 2f);
        if (collectFrom != null)
        {
            collectFrom.GetWorldCorners(_corners);
            from = new Vector2((_corners[0].X + _corners[2].X) * 0.5f, (_corners[0].Y + _corners[2].Y) * 0.5f);
        }
        for (var i = 0; i < CoinsPerCollect; i++) Launch(from, delay + i * 0.05f, 160f);
    }

    /// <summary>Sends one coin from a point in canvas units, after <paramref name="delay"/> seconds, scattered by up to <paramref name="scatter"/>.</summary>
    public void Launch(Vector2 from, float delay, float scatter)
    {
        if (PlayerOptions.reducedMotion || _flights.Length == 0) return;
        var slot = -1;
        for (var i = 0; i < _flights.Length; i++)
        {
            var candidate = (_next + i) % _flights.Length;
            if (_flights[candidate].flying) continue;
            slot = candidate;
            break;
        }
        if (slot < 0) return;
        _next = (slot + 1) % _flights.Length;
        var random = gameObject.scene.random;
        var angle = random.NextSingle() * MathF.Tau;
        var start = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (scatter * random.NextSingle());
        // The curve first swings out sideways, then runs into the counter.
        var side = (random.NextSingle() - 0.5f) * 520f;
        _flights[slot] = new Flight
        {
            from = start,
            bend = start + new Vector2(side, -60f - 120f * random.NextSingle()),
            delay = delay,
            age = 0f,
            duration = 0.55f + 0.2f * random.NextSingle(),
            flying = true,
        };
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var any = false;
        for (var i = 0; i < _flights.Length; i++)
        {
            ref var flight = ref _flights[i];
            if (!flight.flying) continue;
            any = true;
            if (flight.delay > 0f)
            {
                flight.delay -= dt;
                continue;
            }
            flight.age += dt;
            var t = flight.age / flight.duration;
            if (t >= 1f)
            {
                flight.flying = false;
                Hide(i);
                Land();
                continue;
            }
            Place(i, in flight, t);
        }
        // The header on screen is looked up again for the next flights (it can change between them).
        if (!any) _target = null;
    }

    private void Place(int index, in Flight flight, float t)
    {
        var to = TargetPoint();
        // Slow out of the block, fast into the counter.
        var e = t * t;
        var a = Vector2.Lerp(flight.from, flight.bend, e);
        var b = Vector2.Lerp(flight.bend, to, e);
        var at = Vector2.Lerp(a, b, e);
        var coin = coins[index];
        var rect = coin.rectTransform;
        // The coins hang from the middle of this object's rectangle, wherever the band sits.
        var local = transform.InverseTransformPoint(new Vector3(at, 0f));
        rect.anchoredPosition = new Vector2(local.X, local.Y);
        var grow = t < 0.12f ? 0.6f + 0.4f * (t / 0.12f) : 1f - 0.3f * (t - 0.12f) / 0.88f;
        rect.localScale = new Vector3(grow, grow, 1f);
        coin.color = color.WithAlpha(t < 0.08f ? t / 0.08f : 1f);
    }

    private void Hide(int index)
    {
        coins[index].color = color.WithAlpha(0f);
    }

    private void Land()
    {
        landed++;
        var target = FindTarget();
        if (target == null || PlayerOptions.reducedMotion) return;
        // One pulse per counter, played again for every coin that lands.
        Tweens.Kill(target, complete: true);
        if (_pulsed != target) _pulse = null;
        _pulsed = target;
        _pulse = _pulse?.Restart() ?? target.PunchScale(new Vector3(PulseAmount), 0.3f, 6, 1f);
    }

    // The centre of the shown counter's coin, in canvas units.
    private Vector2 TargetPoint()
    {
        var target = FindTarget();
        if (target == null) return new Vector2(Canvas.ReferenceHeight * Screen.width / MathF.Max(1, Screen.height), Canvas.ReferenceHeight);
        target.GetWorldCorners(_corners);
        return new Vector2((_corners[0].X + _corners[2].X) * 0.5f, (_corners[0].Y + _corners[2].Y) * 0.5f);
    }

    // The coin beside the score text of the header on screen (looked up again when flights begin).
    private RectTransform? FindTarget()
    {
        if (_target != null && _target.gameObject.activeInHierarchy) return _target;
        _target = null;
        var bar = GameUIManager.Instance;
        if (bar == null) return null;
        for (var i = 0; i < bar.ScoreText.Length; i++)
        {
            var score = bar.ScoreText[i];
            if (score == null || !score.gameObject.activeInHierarchy || score.transform.parent is not { } column) continue;
            for (var c = 0; c < column.childCount; c++)
                if (column.GetChild(c) is RectTransform child && child.gameObject.name == "Coin")
                {
                    _target = child;
                    return child;
                }
        }
        return null;
    }
}
