using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;
using Caromfield.Engine.Timing;

namespace Caromfield.Game.Core;

/// <summary>How a statistic is kept and shown.</summary>
public enum StatKind
{
    /// <summary>A whole count, kept as an integer (stopping at the largest 32-bit number).</summary>
    Count,
    /// <summary>An amount of score, kept as the text of a number like the score.</summary>
    Amount,
    /// <summary>Seconds, kept as the text of a number.</summary>
    Seconds,
    /// <summary>A game level counted from 0, kept as an integer, shown and printed counted from 1.</summary>
    Level,
}

/// <summary>One statistic: its key in the store, its name in the stats command's JSON, its text's key.</summary>
public sealed record StatDefinition(string Key, string JsonName, string TextKey, StatKind Kind);

/// <summary>
/// What the player has done over the whole game, across prestiges: time played, taps, purchases,
/// the highest level, the biggest hit, what was earned. The areas report to <see cref="Instance"/>
/// as things happen; the values are read from the store when the component is created and written
/// with the game's save batch, each under its own key and checked like every saved value.
/// </summary>
public sealed class PlayerStats : SingletonComponent<PlayerStats>
{
    public const string SecondsPlayedKey = PlayerData.StatsSecondsPlayedKey;
    public const string TapsKey = PlayerData.StatsTapsKey;
    public const string BallsBoughtKey = PlayerData.StatsBallsBoughtKey;
    public const string UpgradesBoughtKey = PlayerData.StatsUpgradesBoughtKey;
    public const string HighestLevelKey = PlayerData.StatsHighestLevelKey;
    public const string PrestigesKey = PlayerData.StatsPrestigesKey;
    public const string BiggestHitKey = PlayerData.StatsBiggestHitKey;
    public const string TotalEarnedKey = PlayerData.StatsTotalEarnedKey;
    public const string EarnedAwayKey = PlayerData.StatsEarnedAwayKey;
    public const string BoostersStartedKey = PlayerData.StatsBoostersStartedKey;
    public const string ShopPurchasesKey = PlayerData.StatsShopPurchasesKey;

    /// <summary>Every statistic, in the order the page and the stats command list them.</summary>
    public static readonly IReadOnlyList<StatDefinition> Definitions =
    [
        new(SecondsPlayedKey, "secondsPlayed", "stats_time_played", StatKind.Seconds),
        new(TapsKey, "taps", "stats_taps", StatKind.Count),
        new(BallsBoughtKey, "ballsBought", "stats_balls_bought", StatKind.Count),
        new(UpgradesBoughtKey, "upgradesBought", "stats_upgrades_bought", StatKind.Count),
        new(HighestLevelKey, "highestLevel", "stats_highest_level", StatKind.Level),
        new(PrestigesKey, "prestiges", "stats_prestiges", StatKind.Count),
        new(BiggestHitKey, "biggestHit", "stats_biggest_hit", StatKind.Amount),
        new(TotalEarnedKey, "totalEarned", "stats_total_earned", StatKind.Amount),
        new(EarnedAwayKey, "earnedWhileAway", "stats_earned_away", StatKind.Amount),
        new(BoostersStartedKey, "boostersStarted", "stats_boosters_started", StatKind.Count),
        new(ShopPurchasesKey, "shopPurchases", "stats_shop_purchases", StatKind.Count),
    ];

    // Places in Definitions.
    private const int SecondsPlayedAt = 0;
    private const int TapsAt = 1;
    private const int BallsBoughtAt = 2;
    private const int UpgradesBoughtAt = 3;
    private const int HighestLevelAt = 4;
    private const int PrestigesAt = 5;
    private const int BiggestHitAt = 6;
    private const int TotalEarnedAt = 7;
    private const int EarnedAwayAt = 8;
    private const int BoostersStartedAt = 9;
    private const int ShopPurchasesAt = 10;

    // A frame longer than this (a stall, a suspended machine) counts only this much play.
    private const double LongestCountedFrame = 1.0;

    private readonly double[] _values = new double[Definitions.Count];

    /// <summary>The value of <paramref name="key"/> as kept (a level counted from 0).</summary>
    public double Get(string key) => _values[IndexOf(key)];

    protected override void Awake()
    {
        base.Awake();
        for (var i = 0; i < Definitions.Count; i++) _values[i] = Read(Prefs.Current, Definitions[i], out _) ?? 0;
    }

    protected override void Update()
    {
        var played = Time.unscaledDeltaTime;
        if (played > 0) _values[SecondsPlayedAt] = Amounts.Plus(_values[SecondsPlayedAt], Math.Min(played, LongestCountedFrame));
    }

    public void CountTap() => Increment(TapsAt);
    public void CountBallBought() => Increment(BallsBoughtAt);
    public void CountUpgradeBought() => Increment(UpgradesBoughtAt);
    public void CountPrestige() => Increment(PrestigesAt);
    public void CountBoosterStarted() => Increment(BoostersStartedAt);
    public void CountShopPurchase() => Increment(ShopPurchasesAt);

    /// <summary>The level reached (counted from 0); the highest one is kept.</summary>
    public void SeeLevel(int level)
    {
        if (level > _values[HighestLevelAt]) _values[HighestLevelAt] = Math.Min(level, SavedValueRules.MaxGameLevel);
    }

    /// <summary>One hit's score, as credited: counted in the total earned, and kept when it is the biggest.</summary>
    public void CountHit(double credited)
    {
        if (!SavedValueRules.IsAmount(credited)) return;
        if (credited > _values[BiggestHitAt]) _values[BiggestHitAt] = credited;
        _values[TotalEarnedAt] = Amounts.Plus(_values[TotalEarnedAt], credited);
    }

    /// <summary>A reward credited to the score (not a hit): counted in the total earned.</summary>
    public void CountEarned(double credited)
    {
        if (SavedValueRules.IsAmount(credited)) _values[TotalEarnedAt] = Amounts.Plus(_values[TotalEarnedAt], credited);
    }

    /// <summary>Earnings of the time away, as collected.</summary>
    public void CountEarnedAway(double credited)
    {
        if (SavedValueRules.IsAmount(credited)) _values[EarnedAwayAt] = Amounts.Plus(_values[EarnedAwayAt], credited);
    }

    /// <summary>Writes every statistic under its key (part of the game's save batch).</summary>
    public void SaveData()
    {
        var store = Prefs.Current;
        for (var i = 0; i < Definitions.Count; i++)
        {
            var definition = Definitions[i];
            if (definition.Kind is StatKind.Count or StatKind.Level) store.SetInt(definition.Key, (int)Math.Min(_values[i], int.MaxValue));
            else store.SetString(definition.Key, SavedNumber.ToText(_values[i]));
        }
    }

    /// <summary>
    /// Reads one statistic from <paramref name="store"/> by the saved values' rules: absent is 0,
    /// damaged is null with the problem (the game then reports it and starts that statistic from 0).
    /// </summary>
    public static double? Read(IKeyValueStore store, StatDefinition definition, out string problem)
    {
        problem = "";
        if (store == Prefs.Current && SaveDamage.IsKept(definition.Key)) return null;
        bool good;
        double value;
        if (definition.Kind is StatKind.Count or StatKind.Level)
        {
            good = SavedValueRules.TryReadInt(store, definition.Key, 0, out var number, out problem);
            value = number;
        }
        else
        {
            good = SavedValueRules.TryReadAmount(store, definition.Key, out value, out problem);
        }
        if (good) return value;
        if (store == Prefs.Current) SaveDamage.Report(definition.Key, problem);
        return null;
    }

    private void Increment(int index)
    {
        if (_values[index] < int.MaxValue) _values[index]++;
    }

    private static int IndexOf(string key)
    {
        for (var i = 0; i < Definitions.Count; i++)
            if (Definitions[i].Key == key) return i;
        throw new ArgumentException($"No statistic is kept under '{key}'.", nameof(key));
    }
}
