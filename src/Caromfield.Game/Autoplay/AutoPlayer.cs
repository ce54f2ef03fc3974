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
/// line it unlocks once the line is open to it and the run has stalled (no new level for
/// <see cref="StallSeconds"/>): it presses the line's buy action and answers the confirmation with
/// its continue button. When the application quits, <see cref="Result"/> holds what the run reached.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>The finger the autoplay taps with.</summary>
    public const int FingerId = 0;

    /// <summary>Purchases at most per frame, a guard against a line that never stops being affordable.</summary>
    public const int MaxPurchasesPerFrame = 64;

    /// <summary>Game seconds without a new level after which giving up the run for a prestige pays.</summary>
    public const double StallSeconds = 120;

    private static AutoplayResult? _result;

    static AutoPlayer() => StaticState.Register(static () => _result = null);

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
        Log.Info("Autoplay: the game plays itself (taps and purchases).");
    }

    protected override void Update()
    {
        if (GameManager.Instance is not { hasStarted: true }) return;
        WatchLevel();
        if (!ScreenAnswers.AnyOpen() && !Ui.Dialogs.WarningScreen.IsOpened() && !Idle.PrestigeManager.IsRunning() &&
            Idle.PassiveGeneration.Instance?.IsDisplayed() != true && !TryPrestige())
        {
            BuyAffordable();
            if (ShopPlay.TryBuy(shopPurchases > 0)) shopPurchases++;
            else ShopPlay.TryWatchVideo();
        }
        Press();
    }

    // Created after the bootstrap, so the quit save has run: the line tells what was saved.
    protected override void OnApplicationQuit()
    {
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
            : ScreenAnswers.DialogButton() ?? ScreenAnswers.OfflineRewardButton() ?? ScreenAnswers.BoosterButton();
        if (answer != null)
        {
            input.TouchDown(FingerId, ScreenAnswers.ScreenCentre(answer));
            _fingerDown = true;
            _sinceTap -= delay;
            return;
        }
        if (ScreenAnswers.AnyOpen()) return;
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
        var level = LevelSystem.Instance?.GetCurrentLevel() ?? 0;
        if (level == _levelSeen) return;
        _levelSeen = level;
        _levelSince = Time.timeAsDouble;
    }

    // A prestige line open to the run, once the run has stalled: its buy action opens the confirmation.
    private bool TryPrestige()
    {
        if (Idle.PrestigeManager.Instance is not { isRunning: false }) return false;
        if (Time.timeAsDouble - _levelSince < StallSeconds) return false;
        if (BallsManager.Instance is not { } balls) return false;
        foreach (var ball in balls.prestigeBalls)
        {
            var line = ball.Upgrade;
            if (line.IsUnlocked() || !line.CanBuyNextUpgrade()) continue;
            if (!line.BuyUpgrade()) continue;
            Log.Info($"Autoplay: the run stalled at level {_levelSeen + 1}; unlocking {line.data.Id} through a prestige.");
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
