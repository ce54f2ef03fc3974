using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Core;

namespace Caromfield.Game.Upgrades;

/// <summary>
/// The live state of one upgrade line: its level (-1 = not bought), the cost of the next level, the
/// value now and at the next level, the temporary multipliers of boosters, and the row that shows it.
/// The value is the damage of one hit of the line's ball, or of one tap.
/// </summary>
public sealed class Upgrade
{
    /// <summary>The tint of the value text while a multiplier is active.</summary>
    public static readonly Color MultiplierColor = new(1f, 0.8235f, 0.035f, 1f);

    private double _currentCost;
    private double _currentValue;
    private double _nextValue;
    // The value of level 0: the locked row's preview, redrawn on every refresh; the definition never changes.
    private readonly double _firstLevelValue;
    private int _currentLevel = -1;
    private UpgradeUI? _ui;
    private Func<bool>? _buyCallback;
    private Action? _prestigeContinuation;
    private Action? _levelup;

    public Upgrade(UpgradeData data)
    {
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        _firstLevelValue = GetValue(0);
        RefreshValues();
    }

    /// <summary>The definition of the line.</summary>
    public UpgradeData data { get; }

    /// <summary>Temporary multipliers (boosters); the line's multiplier is 1 + their sum.</summary>
    public readonly List<int> multipliers = [];

    /// <summary>Raised on every level-up, before the level rises: listeners still read the old level.</summary>
    public event Action? OnUpgradeBuy;

    /// <summary>The row bound to this line, if any.</summary>
    public UpgradeUI? ui => _ui;

    /// <summary>Stores the level and recomputes cost and values; the row is left as it is.</summary>
    public void SetLevel(int level)
    {
        _currentLevel = level;
        RefreshValues();
    }

    public int GetCurrentLevel() => _currentLevel;

    public bool IsUnlocked() => _currentLevel >= 0;

    /// <summary>The price of the next purchase.</summary>
    public double GetCurrentCost() => _currentCost;

    /// <summary>The damage per hit: 0 while not bought, else the value at the level times <see cref="GetMultiplier"/>.</summary>
    public double GetCurrentValue() => _currentLevel < 0 ? 0 : _currentValue * GetMultiplier();

    public int GetMultiplier()
    {
        var sum = 1;
        for (var i = 0; i < multipliers.Count; i++) sum += multipliers[i];
        return sum;
    }

    public void AddMultiplier(int value)
    {
        multipliers.Add(value);
        UpdateMultiplierUI();
    }

    /// <summary>Removes the first entry equal to <paramref name="value"/> (none: nothing), then redraws.</summary>
    public void RemoveMultiplier(int value)
    {
        multipliers.Remove(value);
        UpdateMultiplierUI();
    }

    /// <summary>The value text turns gold while a multiplier is active, white otherwise; then the row is redrawn.</summary>
    public void UpdateMultiplierUI()
    {
        _ui?.SetValueTextColor(multipliers.Count > 0 ? MultiplierColor : Color.white);
        UpdateUI();
    }

    /// <summary>
    /// Binds the row: its buy button buys this line; its icon is the line's icon, else the sprite of
    /// <paramref name="owner"/>'s own sprite renderer, tinted <paramref name="iconColor"/>; its name is the line's.
    /// </summary>
    public void SetUpgradeUI(GameObject owner, UpgradeUI ui, Color iconColor)
    {
        _ui = ui;
        ui.SetUpgradeCallback(_buyCallback ??= BuyUpgrade);
        ui.SetIcon(GetIcon(owner), iconColor);
        ui.SetName(data.Name);
        UpdateUI();
    }

    /// <summary>
    /// The buy button's action. Not affordable (or a prestige line below its unlock level): false and
    /// nothing changes. A locked prestige line opens the confirmation; confirmed, the prestige sequence
    /// runs and unlocks the line at its end, without taking score. Otherwise the price is paid and the
    /// line levels up. True when something was bought or the confirmation was opened.
    /// </summary>
    public bool BuyUpgrade()
    {
        // The run is being given up: nothing bought now would survive the restart.
        if (Idle.PrestigeManager.IsRunning()) return false;
        if (!CanBuyNextUpgrade()) return false;
        if (data.IsPrestige && _currentLevel < 0)
        {
            // The confirmation names what the player gains: this line's ball and its power.
            Ui.Dialogs.WarningScreen.SetGain(data.Name.GetTranslatedItem(), (_firstLevelValue * GetMultiplier()).ToShortString());
            Ui.Dialogs.WarningScreen.Show(_prestigeContinuation ??= StartPrestige);
            return true;
        }
        ScoreManager.Instance?.RemoveScore(_currentCost);
        if (_currentLevel < 0) PlayerStats.Instance?.CountBallBought();
        else PlayerStats.Instance?.CountUpgradeBought();
        ApplyLevelup();
        AutoSave.SaveSoon();
        return true;
    }

    /// <summary>Redraws the whole row (the buy button's state is left to <see cref="RefreshUpgradeText()"/>).</summary>
    public void UpdateUI()
    {
        if (_ui == null) return;
        var canBuy = CanBuyNextUpgrade();
        UpdateTutorial(canBuy);
        UpdateUpgradeArrow(canBuy);
        var m = GetMultiplier();
        if (_currentLevel < 0)
        {
            if (data.IsPrestige) _ui.SetPrestigeState(ReachedLevel(), data.GetPrestigeLevelUnlock(), _firstLevelValue * m);
            else _ui.SetAsLocked(_currentCost, _firstLevelValue * m);
            return;
        }
        _ui.SetCurrentValue(_currentValue * m);
        _ui.SetLevel(_currentLevel + 1);
        _ui.SetUpgradeText(_currentCost, _currentValue * m, _nextValue * m);
    }

    /// <summary>The light refresh after the score or the game level changed: buy state, arrow and hint.</summary>
    public void RefreshUpgradeText()
    {
        var gate = new PrestigeGate();
        RefreshUpgradeText(ref gate);
    }

    /// <summary>
    /// The light refresh of one row among several: the rows refreshed with the same <paramref name="gate"/>
    /// share its answers (the cohort's unlock rule and the game level), asked by the first locked prestige row.
    /// </summary>
    internal void RefreshUpgradeText(ref PrestigeGate gate)
    {
        if (_ui == null) return;
        var lockedPrestige = data.IsPrestige && _currentLevel < 0;
        var unlockLevel = lockedPrestige ? data.GetPrestigeLevelUnlock(gate.EarlierPrestige()) : 0;
        var reached = lockedPrestige ? gate.ReachedLevel() : 0;
        var canBuy = lockedPrestige ? reached >= unlockLevel : CanPayNextLevel();
        _ui.SetButton(canBuy);
        UpdateUpgradeArrow(canBuy);
        UpdateTutorial(canBuy);
        // A locked prestige line follows the game level: its progress, then its "Prestige" action.
        if (lockedPrestige) _ui.SetPrestigeState(reached, unlockLevel, _firstLevelValue * GetMultiplier());
    }

    // The game level as shown (counted from 1).
    internal static int ReachedLevel() => (LevelSystem.Instance?.GetCurrentLevel() ?? 0) + 1;

    public void Display()
    {
        if (_ui == null) return;
        _ui.gameObject.SetActive(true);
        UpdateUI();
    }

    public void Hide() => _ui?.gameObject.SetActive(false);

    /// <summary>Cost of level <paramref name="level"/>: 0 for the first level of a free line, else BaseCost × CostMultiplier^level.</summary>
    public double GetCost(int level)
    {
        if (level <= 0 && data.FirstLevelFree) return 0;
        return data.BaseCost * Math.Pow(data.CostMultiplier, level);
    }

    /// <summary>
    /// Value of level <paramref name="level"/>: BaseValue + ValueMultiplier × level (linear), or
    /// BaseValue × ValueMultiplier^level (exponential), at least BaseValue + level with minimum progress.
    /// </summary>
    public double GetValue(int level)
    {
        double l = level;
        if (!data.PowerIsExp) return data.BaseValue + data.ValueMultiplier * l;
        var factor = Math.Pow(data.ValueMultiplier, l);
        if (!data.MinimumProgressEnabled) return factor * data.BaseValue;
        // The floor is written as a factor of the base; a base of 0 has no factor, so take the floor itself.
        if (data.BaseValue <= 0) return Math.Max(factor * data.BaseValue, data.BaseValue + l);
        factor = Math.Max(factor, (data.BaseValue + l) / data.BaseValue);
        return factor * data.BaseValue;
    }

    /// <summary>
    /// A locked prestige line: the displayed game level has reached its unlock level. Anything else:
    /// the spendable score covers the price.
    /// </summary>
    public bool CanBuyNextUpgrade()
    {
        if (data.IsPrestige && _currentLevel < 0)
        {
            return ReachedLevel() >= data.GetPrestigeLevelUnlock();
        }
        return CanPayNextLevel();
    }

    private bool CanPayNextLevel() => (ScoreManager.Instance?.GetScore() ?? 0) >= _currentCost;

    private void RefreshValues()
    {
        _currentCost = GetCost(_currentLevel + 1);
        _currentValue = GetValue(_currentLevel);
        _nextValue = GetValue(_currentLevel + 1);
    }

    // Confirmed: the prestige sequence restarts the run and unlocks this line at its end.
    private void StartPrestige() => Idle.PrestigeManager.Instance?.DestroyEverything(_levelup ??= ApplyLevelup);

    private void ApplyLevelup()
    {
        OnUpgradeBuy?.Invoke();
        _currentLevel++;
        if (_currentLevel == 0) OnUnlock();
        RefreshValues();
        UpdateUI();
        // The score's refresh ran before the price rose (paying it): the button follows the new price now.
        RefreshUpgradeText();
    }

    private void OnUnlock()
    {
        UpdateMultiplierUI();
        Playfield.BallsManager.Instance?.UpdateUI();
    }

    // The first hint whose level is the current one, while the next purchase is possible.
    private void UpdateTutorial(bool canBuy)
    {
        if (_ui == null) return;
        var levels = data.TutorialLevels;
        var texts = data.TutorialTexts;
        if (canBuy)
        {
            for (var i = 0; i < levels.Count && i < texts.Count; i++)
            {
                if (levels[i] != _currentLevel) continue;
                _ui.DisplayTutorial(texts[i].GetTranslatedItem());
                return;
            }
        }
        _ui.HideTutorial();
    }

    private void UpdateUpgradeArrow(bool canBuy) => _ui?.SetUpgradeArrow(_currentLevel < 0, canBuy);

    private Sprite? GetIcon(GameObject owner) => data.Icon ?? owner.GetComponent<SpriteRenderer>()?.sprite;

    public override string ToString() => $"{data.Id} level {_currentLevel}";
}
