using System.Diagnostics;
using System.Numerics;
using Caromfield.Engine.Input;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Game.Core;
using Caromfield.Game.Playfield;
using Caromfield.Game.Scenes;
using Caromfield.Game.Tapping;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Autoplay;

/// <summary>
/// Plays the game by itself (<c>--autoplay</c>), through the same roads a player takes: every
/// <see cref="GameSettings.TapAutoTouchDelay"/> it puts a finger down, through the host's scripted
/// input, on the point where a tap reaches the most block life, and lifts it on the next frame; and
/// whenever something is affordable it buys the cheapest upgrade with the line's own buy action (the
/// one the row's buy button calls); it answers the offline reward panel, spends the shop currency
/// (<see cref="ShopPlay"/>), watches the shop's currency video and starts every idle booster whose
/// video is ready, through the boosters tab and the row's button. It never opens a menu. A prestige
/// line it unlocks once the line is open to it and the prestige pays (<see cref="PrestigePays"/>): it
/// presses the line's buy action and answers the confirmation with its continue button. When the
/// application quits, <see cref="Result"/> holds what the run reached. A policy
/// (<see cref="AutoplayPolicy"/>) can leave some of that out or take time away; with a record file
/// the run is written down for the balance report (<see cref="BalanceRecorder"/>).
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>The finger the autoplay taps with.</summary>
    public const int FingerId = 0;

    /// <summary>Purchases at most per frame, a guard against a line that never stops being affordable.</summary>
    public const int MaxPurchasesPerFrame = 64;

    /// <summary>Game seconds without a new level after which giving up the run for a prestige pays.</summary>
    public const double StallSeconds = 120;

    /// <summary>
    /// A run gives up its current level for a prestige only once that level has taken at least this
    /// share of the run's time so far (and <see cref="StallSeconds"/>): the run has slowed down enough
    /// that starting again with the new line is quicker than pushing on.
    /// </summary>
    public const double PrestigeSlowdownShare = 0.05;

    /// <summary>A level this long always counts as slow enough for a prestige, however long the run.</summary>
    public const double PrestigeSlowLevelSeconds = 600;

    private static AutoplayResult? _result;
    private static double secondsAway;
    private static double awayRequested;

    static AutoPlayer() => StaticState.Register(static () =>
    {
        _result = null;
        secondsAway = 0;
        awayRequested = 0;
    });

    /// <summary>Seconds the autoplay spent away from the game (paused while the clock moved on).</summary>
    public static double SecondsAway => secondsAway;

    /// <summary>
    /// The headless loop's part of time away: when the autoplay asked to leave, the game is paused
    /// (and saves, as at any pause), the clock moves on by the time away (at most
    /// <paramref name="longest"/>), and the game resumes, which offers the earnings of that time.
    /// </summary>
    public static void TakeTimeAway(Engine.Hosting.HeadlessHost host, double longest)
    {
        if (awayRequested <= 0) return;
        var away = Math.Min(awayRequested, Math.Max(0, longest));
        awayRequested = 0;
        host.Loop.SetPaused(true);
        host.Clock.AdvanceSeconds(away);
        secondsAway += away;
        host.Loop.SetPaused(false);
    }

    /// <summary>
    /// The input the host reads its touches from. A headless host hands its scripted input over
    /// before the game starts; without one the autoplay buys but cannot tap.
    /// </summary>
    public static ScriptedInput? ScriptedInput { get; set; }

    /// <summary>What the run reached, set when the application quits.</summary>
    public static AutoplayResult? Result => _result;

    private readonly Stopwatch _wall = new();
    private float _sinceTap;
    private bool _fingerDown;
    private bool _warnedNoInput;
    private int _levelSeen = -1;
    private double _levelSince;
    private double _runSince;
    private int _prestigesSeen;
    private double _nextLeave = AutoplayPolicies.CasualPlaySeconds;
    private AutoplayPolicy _policy;
    private BalanceRecorder? _recorder;

    /// <summary>How this autoplay plays.</summary>
    public AutoplayPolicy policy => _policy;

    public int taps { get; private set; }
    public int purchases { get; private set; }

    /// <summary>Items bought in the shop.</summary>
    public int shopPurchases { get; private set; }

    /// <summary>Score paid for the purchases.</summary>
    public double spent { get; private set; }

    /// <summary>Adds the autoplay to the game scene when the command line asked for it.</summary>
    public static AutoPlayer? AddTo(SceneLayout layout)
    {
        if (!GameEntry.Options.Autoplay) return null;
        return new GameObject("Autoplay").AddComponent<AutoPlayer>();
    }

    protected override void Awake()
    {
        _wall.Start();
        var options = GameEntry.Options;
        if (options.AutoplayPolicy is { } name && !AutoplayPolicies.TryParse(name, out _policy))
            Log.Warning($"Autoplay: there is no policy '{name}'; it plays as {_policy.Name()}.");
        if (options.AutoplayRecord is { } path)
        {
            try
            {
                _recorder = new BalanceRecorder(path, _policy.Name(), options.Seed ?? SceneManager.Seed);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Autoplay: the balance record {path} cannot be written ({e.Message}).");
            }
        }
        Log.Info($"Autoplay: the game plays itself (taps and purchases), as {_policy.Name()}.");
    }

    protected override void OnDestroy() => _recorder?.Dispose();

    protected override void Update()
    {
        if (GameManager.Instance is not { hasStarted: true }) return;
        WatchLevel();
        _recorder?.Watch(Time.timeAsDouble + secondsAway, Time.timeAsDouble);
        if (!ScreenAnswers.AnyOpen() && !Ui.Dialogs.WarningScreen.IsOpened() && !Idle.PrestigeManager.IsRunning() &&
            Idle.PassiveGeneration.Instance?.IsDisplayed() != true && !TryPrestige())
        {
            BuyAffordable();
            if (_policy != AutoplayPolicy.NoShop)
            {
                if (ShopPlay.TryBuy(shopPurchases > 0)) shopPurchases++;
                else ShopPlay.TryWatchVideo();
            }
            if (_policy == AutoplayPolicy.Casual && Time.timeAsDouble >= _nextLeave)
            {
                _nextLeave += AutoplayPolicies.CasualPlaySeconds;
                awayRequested = AutoplayPolicies.CasualAwaySeconds;
            }
        }
        Press();
    }

    // Created after the bootstrap, so the quit save has run: the line tells what was saved.
    protected override void OnApplicationQuit()
    {
        _recorder?.Finish(Time.timeAsDouble + secondsAway, Time.timeAsDouble);
        _recorder?.Dispose();
        _recorder = null;
        _wall.Stop();
        _result = SavedSnapshot(_wall.Elapsed.TotalSeconds);
        Log.Info($"Autoplay: {_result.ToJsonLine()}");
    }

    /// <summary>
    /// What the run has reached as the store holds it: level, score, total and balance as saved (a
    /// payout still counting in on screen is already in the saved score), the rest as counted in the run.
    /// </summary>
    public AutoplayResult SavedSnapshot(double wallSeconds)
    {
        var live = Snapshot(wallSeconds);
        var level = PlayerData.GetLevelSystemData() is { } saved ? saved.CurrentLevel + 1 : live.level;
        return live with
        {
            level = level,
            score = PlayerData.GetScore(),
            totalScore = PlayerData.GetTotalScore(),
            currency = PlayerData.GetInt(PlayerData.TotalCurrencyKey, live.currency),
        };
    }

    /// <summary>What the run has reached so far.</summary>
    public AutoplayResult Snapshot(double wallSeconds)
    {
        var score = ScoreManager.Instance;
        return new AutoplayResult(
            (LevelSystem.Instance?.GetCurrentLevel() ?? 0) + 1,
            score?.GetScore() ?? 0,
            score?.GetTotalScore() ?? 0,
            BallsInPlay(),
            taps,
            purchases,
            Time.timeAsDouble,
            wallSeconds,
            gameObject.scene.Physics.aetherStepTime.TotalSeconds,
            Shop.ShopManager.Instance?.currency ?? 0,
            Idle.PassiveGeneration.Instance?.offlineCollected ?? 0,
            shopPurchases,
            Idle.BoosterManager.Instance?.boostersStarted ?? 0,
            Idle.PrestigeManager.Instance?.completedCount ?? 0);
    }

    // One press per tick: an open screen's answer, else a tap on the playfield.
    private void Press()
    {
        var input = ScriptedInput;
        if (input == null)
        {
            if (!_warnedNoInput) Log.Warning("Autoplay: this host takes no scripted touches, so the autoplay only buys.");
            _warnedNoInput = true;
            return;
        }
        // The finger put down last frame has been seen: lift it, one tap per press.
        if (_fingerDown)
        {
            input.TouchUp(FingerId);
            _fingerDown = false;
        }
        var delay = GameManager.GameSettings.TapAutoTouchDelay;
        // The remainder carries over, so taps keep the delay on average whatever the frame time;
        // no backlog builds up while tapping is not possible.
        _sinceTap = MathF.Min(_sinceTap + Time.deltaTime, 2f * delay);
        if (_sinceTap < delay) return;
        // An open screen waits for its answer (a video plays to its end); then the prestige
        // confirmation the autoplay opened, then the offline reward panel, then a booster's video.
        var answer = ScreenAnswers.AnyOpen()
            ? ScreenAnswers.ButtonToPress()
            : ScreenAnswers.DialogButton() ?? ScreenAnswers.OfflineRewardButton()
              ?? (_policy == AutoplayPolicy.NoBoosters ? null : ScreenAnswers.BoosterButton());
        if (answer != null)
        {
            input.TouchDown(FingerId, ScreenAnswers.ScreenCentre(answer));
            _fingerDown = true;
            _sinceTap -= delay;
            return;
        }
        if (ScreenAnswers.AnyOpen()) return;
        if (_policy == AutoplayPolicy.Idle && Time.timeAsDouble >= AutoplayPolicies.IdleTapSeconds) return;
        if (!TapManager.IsTapAllowed()) return;
        if (TapManager.Instance is not { TapZone: { } zone, tapEnabled: true } || BlockSpawner.Instance is not { } spawner) return;
        if (Camera.main is not { } camera) return;
        var reach = BlockSpawner.blockRadius / TapManager.TapRadiusDivisor;
        if (!TapTarget.TryFind(spawner.blocks, reach, zone.bounds, out var point)) return;
        input.TouchDown(FingerId, camera.WorldToScreenPoint(new Vector3(point, 0)));
        _fingerDown = true;
        _sinceTap -= delay;
        taps++;
    }

    private void WatchLevel()
    {
        var prestiges = Idle.PrestigeManager.Instance?.completedCount ?? 0;
        if (prestiges != _prestigesSeen)
        {
            _prestigesSeen = prestiges;
            _runSince = Time.timeAsDouble + secondsAway;
        }
        var level = LevelSystem.Instance?.GetCurrentLevel() ?? 0;
        if (level == _levelSeen) return;
        _levelSeen = level;
        _levelSince = Time.timeAsDouble + secondsAway;
    }

    /// <summary>
    /// Whether giving up the run for a prestige pays: the current level has taken at least
    /// <see cref="StallSeconds"/> and at least <see cref="PrestigeSlowdownShare"/> of the run's time
    /// (or <see cref="PrestigeSlowLevelSeconds"/>, whichever is less).
    /// </summary>
    public static bool PrestigePays(double onLevelSeconds, double runSeconds) =>
        onLevelSeconds >= StallSeconds && onLevelSeconds >= Math.Min(PrestigeSlowdownShare * runSeconds, PrestigeSlowLevelSeconds);

    // A prestige line open to the run, once it pays: its buy action opens the confirmation.
    private bool TryPrestige()
    {
        if (Idle.PrestigeManager.Instance is not { isRunning: false }) return false;
        var now = Time.timeAsDouble + secondsAway;
        if (!PrestigePays(now - _levelSince, now - _runSince)) return false;
        if (BallsManager.Instance is not { } balls) return false;
        foreach (var ball in balls.prestigeBalls)
        {
            var line = ball.Upgrade;
            if (line.IsUnlocked() || !line.CanBuyNextUpgrade()) continue;
            if (!line.BuyUpgrade()) continue;
            Log.Info($"Autoplay: the run slowed down at level {_levelSeen + 1}; unlocking {line.data.Id} through a prestige.");
            return true;
        }
        return false;
    }

    // The cheapest affordable line first, again and again while the score allows.
    private void BuyAffordable()
    {
        for (var n = 0; n < MaxPurchasesPerFrame; n++)
        {
            var cheapest = Cheapest();
            if (cheapest == null) return;
            var price = cheapest.GetCurrentCost();
            if (!cheapest.BuyUpgrade()) return;
            purchases++;
            spent += price;
        }
    }

    private static Upgrade? Cheapest()
    {
        Upgrade? best = null;
        Consider(TapManager.Instance?.Tap?.Upgrade, ref best);
        if (BallsManager.Instance is { } balls)
        {
            foreach (var ball in balls.balls) Consider(ball.Upgrade, ref best);
            foreach (var ball in balls.prestigeBalls) Consider(ball.Upgrade, ref best);
        }
        return best;
    }

    private static void Consider(Upgrade? upgrade, ref Upgrade? best)
    {
        if (upgrade == null) return;
        // Unlocking a prestige line is a confirmed restart of the run, not a purchase.
        if (upgrade.data.IsPrestige && !upgrade.IsUnlocked()) return;
        if (!upgrade.CanBuyNextUpgrade()) return;
        if (best == null || upgrade.GetCurrentCost() < best.GetCurrentCost()) best = upgrade;
    }

    private static int BallsInPlay()
    {
        if (BallsManager.Instance is not { } manager) return 0;
        var count = 0;
        foreach (var ball in manager.balls)
            if (ball.IsRunning()) count++;
        foreach (var ball in manager.prestigeBalls)
            if (ball.IsRunning()) count++;
        return count;
    }
}
