using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;

namespace Caromfield.Game.Core;

/// <summary>
/// The spendable score and its multipliers. Every point of damage is credited times the sum of the
/// revenue and permanent multipliers, into the score, or in the temporary-score mode into a
/// temporary score that the player collects. Rewards come in through a short count-up; the part of
/// a reward still counting in is saved with the score, so a reward once given is never lost to a
/// quit or a kill during its count-up.
/// </summary>
public sealed class ScoreManager : Component
{
    /// <summary>Seconds the reward shows in full before it starts counting in.</summary>
    public const float REWARD_HOLD = 0.5f;

    /// <summary>Seconds over which a reward or a collected temporary score counts in.</summary>
    public const float REWARD_DURATION = 1f;

    private static readonly WaitForSeconds RewardHold = new(REWARD_HOLD);

    static ScoreManager() => StaticState.Register(() =>
    {
        Instance = null;
        OnMultiplierChange = null;
    });

    public static ScoreManager? Instance { get; private set; }

    /// <summary>Whether the game runs in the temporary-score mode.</summary>
    public static bool UseTempScore => Instance?.useTempScore ?? false;

    /// <summary>Raised with the permanent multiplier when it is loaded and whenever it is raised.</summary>
    public static event Action<int>? OnMultiplierChange;

    /// <summary>Temporary-score mode: credited damage waits to be collected. From the tuning file.</summary>
    public bool useTempScore;

    private double score;
    private double tempScore;
    private double totalScore;
    private int revenueMultplier = PlayerData.DEFAULT_REVENUE_MULTIPLIER;
    private int permanentMultiplier;
    // The revenue multiplier is a booster's effect, which the boosters restore themselves when they
    // load: once set in this run it is newer than the saved one, whichever of the two loads first.
    private bool _revenueSetThisRun;
    private string _rewardText = "";
    // What the running count-ups have yet to credit: to the score, and of that to the total.
    private double _uncounted;
    private double _uncountedTotal;
    private int _countUps;
    private readonly ShortText _scoreText = new();
    private readonly ShortText _tempScoreText = new();
    private bool _rowsStale;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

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

    /// <summary>What one point of damage or of reward is worth: revenue + permanent multiplier.</summary>
    public double RewardFactor => (double)revenueMultplier + permanentMultiplier;

    /// <summary>The score as the next save writes it: the spendable score and every reward still counting in.</summary>
    public double GetSavedScore() => score + _uncounted;

    /// <summary>The reward counting in, as the top bar shows it ("+" and the amount left; empty when none).</summary>
    public string rewardText => _rewardText;

    /// <summary>Credits damage times (revenue + permanent multiplier), to the total and to the score or the temporary score.</summary>
    public void IncrementScore(double amount)
    {
        if (!SavedValueRules.IsAmount(amount)) return;
        var credited = Amounts.Times(RewardFactor, amount);
        totalScore = Amounts.Plus(totalScore, credited);
        if (useTempScore) tempScore = Amounts.Plus(tempScore, credited);
        else score = Amounts.Plus(score, credited);
        UpdateUI();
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
    public void IncreasePermanentMultiplier(int amount)
    {
        permanentMultiplier = (int)Math.Clamp((long)permanentMultiplier + amount, 0, int.MaxValue);
        PlayerData.SavePermanentMultiplier(permanentMultiplier);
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
        StartCoroutine(RewardAnim(REWARD_DURATION, credited, countsTowardTotal: true, delay));
    }

    /// <summary>The top bar's collect control: the temporary score counts into the score.</summary>
    public void CollectTempScore()
    {
        Publisher.KestruneKit.ShowInterstitial(null, false, null);
        // The temporary score was counted in the total when it was earned.
        if (tempScore > 0) StartCoroutine(RewardAnim(REWARD_DURATION, tempScore, countsTowardTotal: false));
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
        PlayerData.SaveScore(Amounts.Plus(score, _uncounted));
        PlayerData.SaveTotalScore(Amounts.Plus(totalScore, _uncountedTotal));
        PlayerData.SaveTempScore(tempScore);
        PlayerData.SaveRevenueMultiplier(revenueMultplier);
    }

    /// <summary>After a prestige: the score and the temporary score start again; the total and the multipliers stay.</summary>
    public void Restart()
    {
        score = 0;
        tempScore = 0;
        UpdateUI();
    }

    /// <summary>Shows the score (and the temporary score) again, as after a change of notation.</summary>
    internal void UpdateUI()
    {
        Ui.TopBar.GameUIManager.Instance?.SetScoreText(_scoreText.Of(score));
        if (useTempScore) Ui.TopBar.GameUIManager.Instance?.SetTempScoreText(_tempScoreText.Of(tempScore));
        // The score changes on every hit; the rows' buy states follow once per frame.
        _rowsStale = true;
    }

    protected override void LateUpdate()
    {
        if (!_rowsStale) return;
        _rowsStale = false;
        Playfield.BallsManager.Instance?.UpdateUI();
    }

    private void SetRewardText(string text)
    {
        _rewardText = text;
        Ui.TopBar.GameUIManager.Instance?.SetRewardText(text);
    }

    // The count-up credits in steps that follow the frame time and never pass the amount, so the
    // score rises by exactly what the top bar showed.
    private IEnumerator<object?> RewardAnim(float duration, double real, bool countsTowardTotal, float delay = 0f)
    {
        _countUps++;
        _uncounted += real;
        if (countsTowardTotal) _uncountedTotal += real;
        if (delay > 0) yield return new WaitForSeconds(delay);
        // The text changes only when the amount left reads differently.
        var rewardText = new ShortText("+");
        SetRewardText(rewardText.Of(real));
        yield return RewardHold;
        var elapsed = 0f;
        var added = 0d;
        while (elapsed < duration)
        {
            var step = Math.Min(real * (Time.deltaTime / duration), real - added);
            added += step;
            Credit(step, countsTowardTotal);
            SetRewardText(rewardText.Of(real - added));
            elapsed += Time.deltaTime;
            yield return null;
        }
        SetRewardText("");
        var rest = real - added;
        if (rest > 0) Credit(rest, countsTowardTotal);
        // Only the count-ups still running hold amounts back; sums of steps may leave a trace.
        if (--_countUps == 0) _uncounted = _uncountedTotal = 0;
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
