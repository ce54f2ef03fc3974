using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;

namespace Caromfield.Game.Core;

/// <summary>
/// The spendable score and its multipliers. Every point of damage is credited times the revenue
/// multiplier times one plus the permanent multiplier, into the score, or in the temporary-score mode
/// into a temporary score that the player collects. Rewards come in through a short count-up; the part of
/// a reward still counting in is saved with the score, so a reward once given is never lost to a
/// quit or a kill during its count-up.
/// </summary>
public sealed class ScoreManager : SingletonComponent<ScoreManager>
{
    /// <summary>Seconds the reward shows in full before it starts counting in.</summary>
    public const float RewardHoldSeconds = 0.5f;

    /// <summary>Seconds over which a reward or a collected temporary score counts in.</summary>
    public const float RewardDuration = 1f;

    private static readonly WaitForSeconds RewardHold = new(RewardHoldSeconds);

    static ScoreManager() => StaticState.Register(() =>
    {
        OnMultiplierChange = null;
    });

    /// <summary>Whether the game runs in the temporary-score mode.</summary>
    public static bool UseTempScore => Instance?.useTempScore ?? false;

    /// <summary>Raised with the permanent multiplier when it is loaded and whenever it is raised.</summary>
    public static event Action<int>? OnMultiplierChange;

    /// <summary>Raised when a collected amount begins to count in: the amount and the seconds before it starts.</summary>
    public event Action<double, float>? OnCreditCounting;

    /// <summary>Temporary-score mode: credited damage waits to be collected. From the tuning file.</summary>
    public bool useTempScore;

    private double score;
    private double tempScore;
    private double totalScore;
    private int revenueMultplier = PlayerData.DefaultRevenueMultiplier;
    private int permanentMultiplier;
    // The revenue multiplier is a booster's effect, which the boosters restore themselves when they
    // load: once set in this run it is newer than the saved one, whichever of the two loads first.
    private bool _revenueSetThisRun;
    // The count-up whose amount the top bar shows, if any.
    private ShortText? _rewardShown;
    // Count-ups are kept and run again for later rewards, so a reward starts nothing new.
    private readonly List<CountUp> _countUpPool = [];
    // What the running count-ups have yet to credit: to the score, and of that to the total.
    private double _uncounted;
    private double _uncountedTotal;
    private int _countUps;
    private readonly ShortText _scoreText = new();
    private readonly ShortText _tempScoreText = new();
    private bool _rowsStale;
    private bool _textStale;

    public double GetScore() => score;

    public double GetTotalScore() => totalScore;

    /// <summary>Damage credited but not collected yet (temporary-score mode).</summary>
    public double GetTempScore() => tempScore;

    public int GetRevenueMultiplier() => revenueMultplier;

    /// <summary>Sets the revenue multiplier; nothing is refreshed or saved at once.</summary>
    public void SetRevenueMultiplier(int newValue)
    {
        revenueMultplier = newValue;
        _revenueSetThisRun = true;
    }

    public int GetPermanentMultiplier() => permanentMultiplier;

    /// <summary>
    /// What one point of damage or of reward is worth: revenue × (1 + permanent multiplier). With the
    /// revenue at 1 (no income booster) that is 1 + permanent, the factor every amount has always had.
    /// </summary>
    public double RewardFactor => FactorAt(revenueMultplier);

    /// <summary>The factor for a given revenue multiplier with this permanent multiplier: revenue × (1 + permanent).</summary>
    public double FactorAt(double revenue) => Factor(revenue, permanentMultiplier);

    /// <summary>The factor without any booster: 1 + permanent multiplier (what the shop shows).</summary>
    public double PermanentFactor => Factor(PlayerData.DefaultRevenueMultiplier, permanentMultiplier);

    /// <summary>revenue × (1 + permanent), in double so that neither a large revenue nor a large permanent multiplier overflows.</summary>
    public static double Factor(double revenue, int permanent) => revenue * (1d + permanent);

    /// <summary>The score as the next save writes it: the spendable score and every reward still counting in.</summary>
    public double GetSavedScore() => Amounts.Plus(score, _uncounted);

    /// <summary>The reward counting in, as the top bar shows it ("+" and the amount left; empty when none).</summary>
    public string rewardText => _rewardShown?.current ?? "";

    /// <summary>Credits damage times <see cref="RewardFactor"/>, to the total and to the score or the temporary score.</summary>
    public void IncrementScore(double amount)
    {
        if (!SavedValueRules.IsAmount(amount)) return;
        var credited = Amounts.Times(RewardFactor, amount);
        PlayerStats.Instance?.CountHit(credited);
        EconomyLedger.Credit(credited);
        totalScore = Amounts.Plus(totalScore, credited);
        if (useTempScore) tempScore = Amounts.Plus(tempScore, credited);
        else score = Amounts.Plus(score, credited);
        // Hits come many to a frame: their texts are written once, before the frame is drawn.
        _textStale = true;
        _rowsStale = true;
    }

    /// <summary>Adds to the score as it is: no multiplier, not counted in the total.</summary>
    public void IncrementDirectScore(double amount)
    {
        if (!SavedValueRules.IsAmount(amount)) return;
        score = Amounts.Plus(score, amount);
        UpdateUI();
    }

    /// <summary>Takes a price from the score, which never goes below 0.</summary>
    public void RemoveScore(double value)
    {
        if (!SavedValueRules.IsAmount(value)) return;
        score = Amounts.Minus(score, value);
        UpdateUI();
    }

    /// <summary>Raises the permanent multiplier (stopping at the largest 32-bit number) and saves it at once.</summary>
    /// <summary>Writes the permanent multiplier at once, as a checked write of its own; every save writes it too.</summary>
    public void SavePermanentMultiplier() =>
        SavedWrites.Run("the permanent multiplier", () => PlayerData.SavePermanentMultiplier(permanentMultiplier));

    public void IncreasePermanentMultiplier(int amount)
    {
        permanentMultiplier = (int)Math.Clamp((long)permanentMultiplier + amount, 0, int.MaxValue);
        SavePermanentMultiplier();
        OnMultiplierChange?.Invoke(permanentMultiplier);
    }

    /// <summary>Counts <paramref name="amount"/> times <see cref="RewardFactor"/> into the score over a second.</summary>
    public void AddReward(double amount) => AddCredit(Amounts.Times(amount, RewardFactor));

    /// <summary>
    /// Counts an amount the multipliers were already applied to into the score (and the total) over a
    /// second, after <paramref name="delay"/> seconds and a short hold; the top bar shows exactly this
    /// amount. From this call on the whole amount belongs to the saved score. An amount that is not a
    /// positive finite number is refused.
    /// </summary>
    public void AddCredit(double credited, float delay = 0f)
    {
        if (!double.IsFinite(credited) || credited <= 0)
        {
            if (credited != 0) Engine.Platform.Log.Warning($"ScoreManager: a reward of {credited} is not a usable amount; nothing is credited.");
            return;
        }
        PlayerStats.Instance?.CountEarned(credited);
        StartCountUp(credited, countsTowardTotal: true, delay);
        OnCreditCounting?.Invoke(credited, delay);
    }

    /// <summary>The top bar's collect control: the temporary score counts into the score.</summary>
    public void CollectTempScore()
    {
        Publisher.KestruneKit.ShowInterstitial(null, false, null);
        // The temporary score was counted in the total when it was earned.
        if (tempScore > 0)
        {
            StartCountUp(tempScore, countsTowardTotal: false, 0f);
            OnCreditCounting?.Invoke(tempScore, 0f);
        }
        tempScore = 0;
    }

    public void LoadData()
    {
        if (!_revenueSetThisRun) revenueMultplier = PlayerData.GetRevenueMultiplier();
        totalScore = PlayerData.GetTotalScore();
        score = PlayerData.GetScore();
        tempScore = PlayerData.GetTempScore();
        permanentMultiplier = PlayerData.GetPermanentMultiplier();
        OnMultiplierChange?.Invoke(permanentMultiplier);
        UpdateUI();
    }

    /// <summary>Writes the score, the total, the temporary score and the revenue multiplier.</summary>
    public void SaveData()
    {
        PlayerData.SaveScore(GetSavedScore());
        PlayerData.SaveTotalScore(Amounts.Plus(totalScore, _uncountedTotal));
        PlayerData.SaveTempScore(tempScore);
        PlayerData.SaveRevenueMultiplier(revenueMultplier);
    }

    /// <summary>
    /// After a prestige: the score and the temporary score start again; the total and the multipliers
    /// stay. Rewards still counting in belonged to the run given up: they stop, and what they owed the
    /// total score is added to it.
    /// </summary>
    public void Restart()
    {
        foreach (var countUp in _countUpPool)
            if (countUp.routine.isRunning) StopCoroutine(countUp.routine);
        totalScore = Amounts.Plus(totalScore, Math.Max(0, _uncountedTotal));
        _uncounted = _uncountedTotal = 0;
        _countUps = 0;
        ClearReward();
        _runGivenUp = false;
        score = 0;
        tempScore = 0;
        UpdateUI();
    }

    /// <summary>
    /// The run is being given up (a prestige's sweep): the top bar shows the emptied score from now on,
    /// as it will be once the run restarts.
    /// </summary>
    public void ShowRunGivenUp()
    {
        _runGivenUp = true;
        ClearReward();
        UpdateUI();
    }

    private bool _runGivenUp;

    /// <summary>Shows the score (and the temporary score) again, as after a change of notation.</summary>
    internal void UpdateUI()
    {
        _textStale = false;
        Ui.TopBar.GameUIManager.Instance?.SetScoreText(_scoreText.Write(_runGivenUp ? 0 : score));
        if (useTempScore) Ui.TopBar.GameUIManager.Instance?.SetTempScoreText(_tempScoreText.Write(tempScore));
        // The score changes on every hit; the rows' buy states follow once per frame.
        _rowsStale = true;
    }

    protected override void LateUpdate()
    {
        if (_textStale) UpdateUI();
        if (!_rowsStale) return;
        _rowsStale = false;
        Playfield.BallsManager.Instance?.UpdateUI();
    }

    private void ShowReward(ShortText text, double amountLeft)
    {
        if (_runGivenUp) return;
        _rewardShown = text;
        Ui.TopBar.GameUIManager.Instance?.SetRewardText(text.Write(amountLeft));
    }

    private void ClearReward()
    {
        _rewardShown = null;
        Ui.TopBar.GameUIManager.Instance?.SetRewardText("");
    }

    private void StartCountUp(double amount, bool countsTowardTotal, float delay)
    {
        CountUp? free = null;
        foreach (var countUp in _countUpPool)
        {
            if (countUp.routine.isRunning) continue;
            free = countUp;
            break;
        }
        if (free == null)
        {
            free = new CountUp(this);
            _countUpPool.Add(free);
        }
        free.Begin(amount, countsTowardTotal, delay);
        StartCoroutine(free, free.routine);
    }

    /// <summary>
    /// One reward counting in, as a routine: the whole amount is held back at once (it belongs to the
    /// saved score from then on), it shows in full for <see cref="RewardHoldSeconds"/>, then counts in over
    /// <see cref="RewardDuration"/> in steps that follow the frame time and never pass the amount, so
    /// the score rises by exactly what the top bar showed. The text changes only when the amount left
    /// reads differently.
    /// </summary>
    private sealed class CountUp(ScoreManager owner) : IEnumerator<object?>
    {
        public readonly Routine routine = new();
        private readonly ShortText _text = new("+");
        private WaitForSeconds? _delayWait;
        private double _real;
        private bool _towardTotal;
        private float _delay;
        private int _state;
        private float _elapsed;
        private double _added;

        public object? Current { get; private set; }

        public void Begin(double real, bool countsTowardTotal, float delay)
        {
            _real = real;
            _towardTotal = countsTowardTotal;
            _delay = delay;
            _state = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (_state)
            {
                case 0:
                    owner._countUps++;
                    owner._uncounted += _real;
                    if (_towardTotal) owner._uncountedTotal += _real;
                    if (_delay > 0)
                    {
                        if (_delayWait == null || _delayWait.seconds != _delay) _delayWait = new WaitForSeconds(_delay);
                        Current = _delayWait;
                        _state = 1;
                        return true;
                    }
                    goto case 1;
                case 1:
                    owner.ShowReward(_text, _real);
                    Current = RewardHold;
                    _state = 2;
                    return true;
                case 2:
                    _elapsed = 0f;
                    _added = 0d;
                    _state = 3;
                    goto case 3;
                case 3:
                    Current = null;
                    if (_elapsed < RewardDuration)
                    {
                        var step = Math.Min(_real * (Time.deltaTime / RewardDuration), _real - _added);
                        _added += step;
                        owner.Credit(step, _towardTotal);
                        owner.ShowReward(_text, _real - _added);
                        _elapsed += Time.deltaTime;
                        return true;
                    }
                    _state = 4;
                    owner.ClearReward();
                    var rest = _real - _added;
                    if (rest > 0) owner.Credit(rest, _towardTotal);
                    // Only the count-ups still running hold amounts back; sums of steps may leave a trace.
                    if (--owner._countUps == 0) owner._uncounted = owner._uncountedTotal = 0;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() { }
    }

    private void Credit(double amount, bool countsTowardTotal)
    {
        score = Amounts.Plus(score, amount);
        _uncounted -= amount;
        if (countsTowardTotal)
        {
            totalScore = Amounts.Plus(totalScore, amount);
            _uncountedTotal -= amount;
        }
        UpdateUI();
    }
}
