using Caromfield.Engine.Hosting;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;
using Caromfield.Engine.Timing;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;
using Caromfield.Game.Playfield;
using Caromfield.Game.Publisher;
using Caromfield.Game.Ui.TopBar;

namespace Caromfield.Game.Idle;

/// <summary>
/// Pays the player for time away: keeps the moment the player left, turns the time away into score
/// at the balls' rate and offers it in the offline reward panel, where it is collected or doubled
/// through a rewarded video. Also pays out a time-warp bought in the shop, under its own header.
/// Every payout is credited to the score (and saved) the moment it is given, so the panel's
/// animations never hold an amount a quit or a kill could lose; what the panel shows is exactly what
/// is credited, multipliers included.
/// </summary>
public sealed class PassiveGeneration : SingletonComponent<PassiveGeneration>
{
    /// <summary>Income per second is this times the total power of the balls.</summary>
    public const int PassiveGenerationMultiplier = 2;

    /// <summary>On start and resume the time away, in whole seconds, must be greater than this for an offer.</summary>
    public const float minimumSecondsWhileAway = 3.0f;

    public const string LAST_TIME_PLAYED_KEY = PlayerData.LAST_TIME_PLAYED_KEY;
    public const string LatestTimeSeenKey = PlayerData.LatestTimeSeenKey;

    /// <summary>The longest time away that is paid: 7 days.</summary>
    public const double MaxSecondsAway = 604800;

    /// <summary>How long a time-warp's panel shows before its amount counts into the score.</summary>
    public const float TimewarpDisplaySeconds = 4.5f;

    /// <summary>After a collect, how long the top bar's collect buttons wait before they work again.</summary>
    public const float EndRewardDelay = 2f;

    /// <summary>
    /// Starts every log line of the earnings while away (P for passive, G for generation), so one
    /// search of the log or the debug overlay finds them all: what was offered, paid, dropped or refused.
    /// </summary>
    private const string LogPrefix = "PGLOG: ";

    private const float DoubleDelay = 1f;
    private const float DoubleDuration = 1f;
    private const float DoubleHold = 1f;

    private static bool disabledNextReward;
    private static bool disabled;

    static PassiveGeneration() => StaticState.Register(static () =>
    {
        disabledNextReward = false;
        disabled = false;
    });

    /// <summary>Every offer is dropped while this is set (a flow that sends the player to an outside screen).</summary>
    public static bool Disabled
    {
        get => disabled;
        set
        {
            Log.Info(LogPrefix + "disabled = " + (value ? "True" : "False"));
            disabled = value;
        }
    }

    /// <summary>Drops the next offer once: the resume after a full-screen advertisement is not time away.</summary>
    public static void DisableNextReward()
    {
        disabledNextReward = true;
        Log.Info(LogPrefix + "DisableNextReward");
    }

    public PassiveGenerationUI? UI;

    /// <summary>The header of a doubled offer ("Your x2 earnings are:", with its colour markup).</summary>
    public LocalizedString? doubleHeader;

    /// <summary>False from the moment an offer shows until it is collected or doubled.</summary>
    public bool rewardCollected = true;

    /// <summary>True while the collect and double handlers are attached to the panel.</summary>
    public bool callbackAssigned;

    /// <summary>What this run has collected from offers, multipliers included.</summary>
    public double offlineCollected { get; private set; }

    // The pending offer: its amount before the multipliers, the factor it was shown with and the
    // whole seconds of time away it pays.
    private double _currentReward;
    private double _offerFactor;
    private int _offerSeconds;

    // The game runs once it has started; the engine sends no resume at start, so the first pause
    // must count as a change.
    private bool isPaused;

    // The payout on screen (a doubling or a time-warp), the time-warps waiting for the panel, and
    // whether the pending offer is yet to be shown.
    private Routine? _payout;
    private readonly Queue<(double credited, string header)> _timewarps = new();
    private bool _offerWaiting;

    private Action? _giveReward;
    private Action? _giveDoubleReward;
    private Action? _endReward;
    private Action<string>? _onAdShown;

    private double OfferedCredit => _currentReward * _offerFactor;

    protected override void Awake()
    {
        base.Awake();
        _giveReward = GiveReward;
        _giveDoubleReward = GiveDoubleReward;
        _endReward = OnEndReward;
        _onAdShown = _ => OnFullScreenAdShown();
        UI?.Hide();
        _lastWallUtc = Clock.UtcNow;
        _lastWallTime = Time.unscaledTimeAsDouble;
        // Asked for on the command line (a simulated absence): before the start sequence reads it.
        if (Scenes.GameEntry.Options.AwaySeconds is { } away)
        {
            Log.Info($"{LogPrefix}the moment of leaving is set {away:0.#} s back, as the command line asked.");
            var left = SavedDateTime.ToText(SavedDateTime.AddSecondsSaturating(Clock.UtcNow, -Math.Min(away, MaxSecondsAway)));
            // The latest moment seen goes back with it: the absence is simulated, not a clock set back.
            SavedWrites.Run("the moment of leaving", () =>
            {
                Prefs.Current.SetString(LAST_TIME_PLAYED_KEY, left);
                Prefs.Current.SetString(LatestTimeSeenKey, left);
            });
        }
    }

    // The latest wall-clock moment this run has read, and the frame clock's time then.
    private DateTime _lastWallUtc;
    private double _lastWallTime;

    // Now on the wall clock; or, when the wall clock went back during the run, the latest moment it
    // showed moved on by the frame clock (monotonic) since, which is what has really passed.
    private DateTime RunNow()
    {
        var now = Clock.UtcNow;
        var time = Time.unscaledTimeAsDouble;
        if (now >= _lastWallUtc)
        {
            _lastWallUtc = now;
            _lastWallTime = time;
            return now;
        }
        return SavedDateTime.AddSecondsSaturating(_lastWallUtc, time - _lastWallTime);
    }

    protected override void Start()
    {
        KestruneKit.OnInterstitialShown += _onAdShown;
        KestruneKit.OnRewardedVideoShown += _onAdShown;
    }

    protected override void OnDestroy()
    {
        KestruneKit.OnInterstitialShown -= _onAdShown;
        KestruneKit.OnRewardedVideoShown -= _onAdShown;
        base.OnDestroy();
    }

    /// <summary>Income per second of time away: the total power of the balls times two; no multiplier.</summary>
    public double GetIncomePerSecond() => (BallsManager.Instance?.GetTotalPower() ?? 0) * PassiveGenerationMultiplier;

    /// <summary>The income of <paramref name="seconds"/> away, capped as the payout is (the reminders' amounts).</summary>
    public double GetGainForSeconds(int seconds) => GetIncomePerSecond() * Math.Clamp(seconds, 0, MaxSecondsAway);

    public bool IsDisplayed() => UI != null && UI.IsDisplayed();

    /// <summary>
    /// Seconds since the saved moment, at most 7 days and never below 0 (a clock set back pays
    /// nothing); 0 without a readable saved moment.
    /// </summary>
    public static double GetElapsedSecondsClamped() =>
        TryGetLastTime(out var last) ? Math.Clamp((Clock.UtcNow - last).TotalSeconds, 0, MaxSecondsAway) : 0;

    public static void SetLastTimeAsNow() => SetLastTimeAsNowPlusSeconds(0);

    /// <summary>
    /// Writes now plus <paramref name="seconds"/> as the moment of leaving, but never a moment earlier
    /// than the latest one this saved game has seen (kept under <see cref="LatestTimeSeenKey"/>,
    /// raised to now first): a clock set back while the game ran cannot make the time away longer.
    /// </summary>
    public static void SetLastTimeAsNowPlusSeconds(float seconds)
    {
        var seen = NoteLatestTimeSeen(Clock.UtcNow);
        var left = SavedDateTime.AddSecondsSaturating(seen, seconds);
        Prefs.Current.SetString(LAST_TIME_PLAYED_KEY, SavedDateTime.ToText(left));
    }

    /// <summary>Raises the latest moment the saved game has seen to <paramref name="utc"/> when it is later, and gives the latest.</summary>
    private static DateTime NoteLatestTimeSeen(DateTime utc)
    {
        if (TryGetLatestTimeSeen(out var seen) && seen >= utc) return seen;
        Prefs.Current.SetString(LatestTimeSeenKey, SavedDateTime.ToText(utc));
        return utc;
    }

    private static bool TryGetLatestTimeSeen(out DateTime utc)
    {
        utc = default;
        var store = Prefs.Current;
        return store.HasKey(LatestTimeSeenKey) && SavedDateTime.TryParse(store.GetString(LatestTimeSeenKey), out utc);
    }

    /// <summary>
    /// Offers the income of the time away in the panel. With <paramref name="needSeconds"/> the time
    /// away must be more than <see cref="minimumSecondsWhileAway"/> whole seconds.
    /// </summary>
    public void DisplayReward(bool needSeconds)
    {
        if (BallsManager.Instance?.HasLoadedPower() != true) return;
        Log.Info(LogPrefix + "DisplayReward");
        if (disabled)
        {
            Log.Info(LogPrefix + "Disabled");
            return;
        }
        if (disabledNextReward)
        {
            Log.Info(LogPrefix + "Was disabled once");
            disabledNextReward = false;
            return;
        }
        if (UI == null) return;
        var away = ReadTimeAway();
        var seconds = (int)away;
        if (needSeconds && seconds <= minimumSecondsWhileAway) return;
        var reward = GetIncomePerSecond() * seconds;
        if (!double.IsFinite(reward) || reward <= 0) return;

        _currentReward = reward;
        _offerSeconds = seconds;
        _offerFactor = OfferFactor(Clock.UtcNow.AddSeconds(-away), seconds);
        rewardCollected = false;
        AttachHandlers();
        GameUIManager.Instance?.SetCollectButton(false);
        // While the panel pays something out, the offer waits (owed, and saved as owed) until it is free.
        _offerWaiting = _payout != null;
        if (!_offerWaiting) ShowOffer();
    }

    private void ShowOffer()
    {
        var ui = UI!;
        ui.ResetHeader();
        ui.Show(true);
        ui.SetRewardTextWithAnim(OfferedCredit);
    }

    /// <summary>
    /// Pays <paramref name="elapsedTime"/> seconds of income at once (credited and saved now) and
    /// shows it under <paramref name="header"/> for a few seconds, without buttons. With
    /// <paramref name="includePassiveReward"/> the time away is paid with it, unless an offer pays it.
    /// </summary>
    public void DisplayRewardWithHeader(int elapsedTime, string header, bool includePassiveReward)
    {
        var income = GetIncomePerSecond();
        var reward = income * Math.Max(0, elapsedTime);
        if (includePassiveReward && rewardCollected) reward += income * (int)ReadTimeAway();
        var credited = reward * BaseFactor();
        if (!double.IsFinite(credited) || credited <= 0)
        {
            Log.Warning($"{LogPrefix}a time-warp of {elapsedTime} s pays {credited}; nothing is shown.");
            return;
        }
        ScoreManager.Instance?.AddCredit(credited, TimewarpDisplaySeconds);
        EconomyLedger.Credit(EconomyLedger.Timewarps, credited);
        SaveNow();
        _timewarps.Enqueue((credited, header));
        if (_payout == null) ShowNextPayout();
    }

    /// <summary>The collect handler: pays the offer and hides the panel.</summary>
    public void GiveReward()
    {
        DetachHandlers();
        CollectReward();
        UI?.Hide();
    }

    /// <summary>The double handler, after a rewarded video was watched: pays twice the offer and shows it doubling.</summary>
    public void GiveDoubleReward()
    {
        DetachHandlers();
        var start = OfferedCredit;
        rewardCollected = true;
        _currentReward = 0;
        if (!(start > 0)) return;
        // The panel counts from the offer to twice the offer, holds, and then the top bar counts it in.
        ScoreManager.Instance?.AddCredit(2 * start, DoubleDelay + DoubleDuration + DoubleHold);
        EconomyLedger.Credit(EconomyLedger.Offline, 2 * start);
        offlineCollected += 2 * start;
        Core.PlayerStats.Instance?.CountEarnedAway(2 * start);
        SaveNow();
        var header = doubleHeader?.GetTranslatedItem() ?? "Your <color=#FFD209FF>x2</color> earnings are:";
        _payout = StartCoroutine(DoubleGainsAnimation(DoubleDelay, DoubleDuration, header, start));
    }

    /// <summary>Writes the moment the player leaves (the bootstrap's save): now, or, while an offer is pending, now less the time it pays.</summary>
    public void SaveData()
    {
        // The run has seen this moment even if the wall clock was set back since.
        NoteLatestTimeSeen(RunNow());
        // The panel's time on screen is play, not time away: the pending offer's seconds are kept
        // owing and the time since the offer showed is not counted again.
        if (rewardCollected) SetLastTimeAsNow();
        else SetLastTimeAsNowPlusSeconds(-_offerSeconds);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused == isPaused) return;
        Log.Info(LogPrefix + "OnApplicationPause: Paused: " + (paused ? "True" : "False"));
        isPaused = paused;
        // Pausing, the bootstrap's save writes the moment of leaving through SaveData.
        if (!paused) DisplayReward(true);
    }

    protected override void OnApplicationQuit() => disabled = false;

    private void CollectReward()
    {
        var credited = OfferedCredit;
        rewardCollected = true;
        _currentReward = 0;
        if (credited == 0) return;
        ScoreManager.Instance?.AddCredit(credited);
        EconomyLedger.Credit(EconomyLedger.Offline, credited);
        offlineCollected += credited;
        Core.PlayerStats.Instance?.CountEarnedAway(credited);
        Invoke(_endReward!, EndRewardDelay);
        SaveNow();
    }

    private void OnEndReward() => GameUIManager.Instance?.SetCollectButton(true);

    // Only an advertisement that pauses the game is followed by a resume to drop; one answered at
    // once (the instant mode) must not swallow the next genuine offer.
    private void OnFullScreenAdShown()
    {
        if (Application.isPaused) DisableNextReward();
    }

    private IEnumerator<object?> DoubleGainsAnimation(float delay, float duration, string header, double start)
    {
        var ui = UI!;
        ui.HideButtons();
        ui.SetHeader(header);
        yield return new WaitForSeconds(delay);
        var end = 2 * start;
        var text = new ShortText();
        for (var t = 0f; t < duration; t += Time.deltaTime)
        {
            ui.SetRewardText(text.Of(start + (end - start) * Math.Clamp(t / duration, 0f, 1f)));
            yield return null;
        }
        ui.SetRewardText(text.Of(end));
        yield return new WaitForSeconds(DoubleHold);
        Invoke(_endReward!, EndRewardDelay);
        EndPayout();
    }

    private IEnumerator<object?> TimewarpCollect()
    {
        yield return new WaitForSeconds(TimewarpDisplaySeconds);
        EndPayout();
    }

    private void ShowNextPayout()
    {
        if (UI == null || !_timewarps.TryDequeue(out var next)) return;
        UI.SetHeader(next.header);
        UI.Show(false);
        UI.SetRewardTextWithAnim(next.credited);
        _payout = StartCoroutine(TimewarpCollect());
    }

    // The panel is free again: the next time-warp, the offer it covered, an offer that waited, or nothing.
    private void EndPayout()
    {
        _payout = null;
        var ui = UI!;
        ui.ResetHeader();
        if (_timewarps.Count > 0)
        {
            ShowNextPayout();
        }
        else if (_offerWaiting)
        {
            _offerWaiting = false;
            ShowOffer();
        }
        else if (!rewardCollected)
        {
            // The offer this payout covered comes back as it was.
            ui.Show(false);
            ui.ShowButtons();
            ui.SetRewardText(OfferedCredit.ToShortString());
        }
        else
        {
            ui.Hide();
        }
    }

    private void AttachHandlers()
    {
        if (callbackAssigned || UI == null) return;
        callbackAssigned = true;
        UI.OnCollectClickBtn += _giveReward;
        UI.OnDoubleCollectClickBtn += _giveDoubleReward;
    }

    private void DetachHandlers()
    {
        callbackAssigned = false;
        if (UI == null) return;
        UI.OnCollectClickBtn -= _giveReward;
        UI.OnDoubleCollectClickBtn -= _giveDoubleReward;
    }

    private static void SaveNow() => GameManager.Instance?.SaveGame();

    // The factor of an offer of the seconds away from the moment of leaving: the base revenue for all
    // of them, and an income booster's extra revenue only for the seconds of them during which it
    // ran, the whole times 1 + the permanent multiplier.
    private static double OfferFactor(DateTime leftUtc, int seconds)
    {
        var revenue = BaseRevenue();
        if (BoosterManager.Instance is { } boosters && seconds > 0)
            revenue += boosters.GetRevenueBoostSeconds(leftUtc, leftUtc.AddSeconds(seconds)) / seconds;
        return ScoreManager.Instance?.FactorAt(revenue) ?? revenue;
    }

    // The score's factor without what a running income booster adds: hours that were never played
    // under the booster (a time-warp's, the time away before it ran) are paid without it.
    private static double BaseFactor()
    {
        var revenue = BaseRevenue();
        return ScoreManager.Instance?.FactorAt(revenue) ?? revenue;
    }

    private static double BaseRevenue() =>
        (ScoreManager.Instance?.GetRevenueMultiplier() ?? PlayerData.DefaultRevenueMultiplier)
        - (BoosterManager.Instance?.GetRunningRevenueBoost() ?? 0);

    // The time away for an offer. The moment of leaving is never written earlier than the latest
    // moment the saved game had seen (less the seconds a pending offer still owes). A moment in the
    // future (the clock was set back) pays nothing; the next save writes the moment of leaving
    // again, never earlier than that latest moment, so setting the clock forward again later is not
    // paid either.
    private static double ReadTimeAway()
    {
        if (!TryGetLastTime(out var last)) return 0;
        var elapsed = (Clock.UtcNow - last).TotalSeconds;
        if (elapsed < 0)
        {
            Log.Warning($"{LogPrefix}the saved moment of leaving is {-elapsed:0} s in the future (the clock was set back); nothing is paid.");
            return 0;
        }
        return Math.Min(elapsed, MaxSecondsAway);
    }

    // No saved moment (a first launch) stands for now. One that cannot be read is logged and stands
    // for now as well: the next save replaces it.
    private static bool TryGetLastTime(out DateTime utc)
    {
        utc = default;
        var store = Prefs.Current;
        if (!store.HasKey(LAST_TIME_PLAYED_KEY)) return false;
        var text = store.GetString(LAST_TIME_PLAYED_KEY);
        if (SavedDateTime.TryParse(text, out utc)) return true;
        Log.Warning($"{LogPrefix}the saved moment of leaving cannot be read ('{text}'); the time away counts from now.");
        return false;
    }
}
