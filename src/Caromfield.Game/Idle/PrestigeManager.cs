using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Engine.Tweens;
using Caromfield.Game.Core;
using Caromfield.Game.Playfield;
using Caromfield.Game.Tapping;
using Caromfield.Game.Ui.Tabs;

namespace Caromfield.Game.Idle;

/// <summary>
/// The prestige sequence: the interface and the level stop, every block and every bought regular ball
/// is swept into one point of the playfield while the particle effect spins, and four seconds later
/// the run starts again (<see cref="GameManager.Restart"/>), the interface comes back and the
/// completion callback (the prestige line's unlock) runs; then the game is saved.
/// A save asked for while the sweep runs (a pause, a quit) first finishes the sequence at once, so
/// the store only ever holds the state from before the sweep (written when it starts) or the whole
/// state after it.
/// </summary>
public sealed class PrestigeManager : SingletonComponent<PrestigeManager>
{
    public const float SweepMinSeconds = 2f;
    public const float SweepMaxSeconds = 3f;

    /// <summary>Seconds from the start of the sweep to the restart.</summary>
    public const float CompleteDelay = 4f;

    /// <summary>How fast the particle effect turns while it plays.</summary>
    public const float SpinDegreesPerSecond = 120f;

    /// <summary>The point of the playfield everything is swept into.</summary>
    public static readonly Vector3 CenterScreen = new(0f, 1.395833f, 0f);

    /// <summary>Where every swept ball is put back (set by the scene).</summary>
    public Vector3 defaultBallPosition;

    /// <summary>The first particle effect among the children, found when the component starts.</summary>
    public ParticleSystem? ps;

    private readonly List<ParticleSystem> _effects = [];
    private readonly List<Tween> _tweens = [];
    private readonly List<TrailRenderer> _trails = [];
    private Action? completeCallback;
    private Action? _onComplete;
    private bool _running;

    public Vector3 centerScreen => CenterScreen;

    /// <summary>True from <see cref="DestroyEverything"/> until the sequence has completed.</summary>
    public bool isRunning => _running;

    /// <summary>Prestiges completed in this run of the game.</summary>
    public int completedCount { get; private set; }

    /// <summary>True while a prestige sequence runs in the scene.</summary>
    public static bool IsRunning() => Instance is { _running: true };

    protected override void Start()
    {
        ps = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        _effects.Clear();
        gameObject.GetComponentsInChildren(_effects, includeInactive: true);
    }

    protected override void Update()
    {
        if (ps == null || !ps.isPlaying) return;
        ps.transform.localRotation += SpinDegreesPerSecond * Time.deltaTime;
    }

    /// <summary>
    /// Starts the prestige sequence; <paramref name="complete"/> runs at its end, after the restart.
    /// A call while a sequence runs is ignored (its callback would be lost otherwise, and with it
    /// the first unlock).
    /// </summary>
    public void DestroyEverything(Action? complete)
    {
        if (_running)
        {
            Log.Info("Prestige: a prestige is already running; this request is ignored.");
            return;
        }
        // The whole state from before the sweep is on disk first: a kill during the sweep comes back to it.
        GameManager.Instance?.SaveGame();
        _running = true;
        ScoreManager.Instance?.ShowRunGivenUp();

        if (NavBar.Instance is { } navBar)
        {
            navBar.CloseCurrentMenu();
            navBar.Disable();
        }
        else
        {
            TabsManager.Disable();
        }
        completeCallback = complete;
        TapManager.Instance?.Stop();
        LevelSystem.Instance?.Stop();

        var scene = gameObject.scene;
        var swept = new List<GameObject>();
        foreach (var block in Block.InPlay) swept.Add(block.gameObject);
        foreach (var ball in scene.FindObjectsOfType<Ball>()) swept.Add(ball.gameObject);

        PlayEffects();
        _tweens.Clear();
        foreach (var obj in swept) Sweep(obj, scene.random);

        _onComplete ??= OnComplete;
        Invoke(_onComplete, CompleteDelay);
        Log.Info($"Prestige: sweeping {_tweens.Count / 2} objects away.");
    }

    /// <summary>
    /// Ends a running sequence now, as its timeline would: every sweep lands, the run restarts, the
    /// interface comes back and the callback runs. Nothing is saved here: the caller is the save.
    /// </summary>
    public void FinishNow()
    {
        if (!_running) return;
        CancelInvoke();
        Log.Info("Prestige: the game is being saved during the sweep; the prestige completes first.");
        // Completing a move may destroy its object; the list is a copy of what was started.
        for (var i = 0; i < _tweens.Count; i++) _tweens[i].Complete();
        Complete(save: false);
    }

    /// <summary>The end of the sequence, four seconds after it started.</summary>
    public void OnComplete() => Complete(save: true);

    private void Complete(bool save)
    {
        if (!_running) return;
        _running = false;
        _tweens.Clear();
        StopEffects();
        GameManager.Restart();
        if (NavBar.Instance is { } navBar) navBar.Enable();
        else TabsManager.Enable();
        var callback = completeCallback;
        completeCallback = null;
        completedCount++;
        Core.PlayerStats.Instance?.CountPrestige();
        callback?.Invoke();
        Log.Info("Prestige: the run starts again.");
        if (save) GameManager.Instance?.SaveGame();
    }

    private void Sweep(GameObject obj, Random random)
    {
        var ball = obj.GetComponent<Ball>();
        if (ball != null)
        {
            if (!ball.IsRunning() || ball.Upgrade.data.IsPrestige) return;
            // Held by the tweens: no tracker steering, no speed, no pop still running.
            ball.ballTracker.enabled = false;
            if (obj.GetComponent<Rigidbody2D>() is { } body)
            {
                body.bodyType = RigidbodyType2D.Dynamic;
                body.velocity = Vector2.Zero;
            }
        }
        var block = obj.GetComponent<Block>();
        if (block != null)
        {
            if (obj.GetComponent<CircleCollider2D>() is { } collider)
            {
                // Out of the physics world now; the component itself goes at the end of the frame.
                collider.enabled = false;
                Destroy(collider);
            }
            // A swept block neither breaks by leaving the band nor raises any event.
            block.enabled = false;
        }
        var transform = obj.transform;
        Tweens.Kill(transform);
        var duration = SweepMinSeconds + (float)random.NextDouble() * (SweepMaxSeconds - SweepMinSeconds);
        var shrink = transform.TweenScale(Vector3.Zero, duration).SetEase(Ease.InExpo);
        if (ball != null) shrink.OnComplete(ball.ResetScale);
        var move = transform.TweenPosition(CenterScreen, duration).SetEase(Ease.InBack);
        move.OnComplete(ball != null ? () => PutBack(ball) : obj.Destroy);
        _tweens.Add(shrink);
        _tweens.Add(move);
    }

    private void PutBack(Ball ball)
    {
        ball.transform.position = defaultBallPosition;
        ball.ResetScale();
        _trails.Clear();
        ball.gameObject.GetComponentsInChildren(_trails, includeInactive: true);
        foreach (var trail in _trails) trail.Clear();
        _trails.Clear();
    }

    private void PlayEffects()
    {
        if (ps == null) return;
        ps.transform.localRotation = 0f;
        foreach (var effect in _effects) effect.Play();
    }

    private void StopEffects()
    {
        foreach (var effect in _effects) effect.Stop();
    }
}
