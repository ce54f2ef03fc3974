using Caromfield.Engine.Platform;
using Caromfield.Engine.Storage;

namespace Caromfield.Game.Core;

/// <summary>
/// The saved state of the game core in the key-value store (<see cref="Prefs.Current"/>): numbers,
/// multipliers, the tap level and the JSON records of balls, the level and the boosters. Every value
/// read is checked (<see cref="SavedValueRules"/>): one that cannot be read or lies out of range is
/// reported as damage (<see cref="SaveDamage"/>), which keeps it unchanged, and the caller gets the
/// default; nothing here throws to the caller.
/// </summary>
public static class PlayerData
{
    public const string ScoreKey = "score";
    public const string TotalScoreKey = "total_score";
    public const string TempScoreKey = "temp_score";
    public const string RevenueMultiplierKey = "RevenueMultiplier";
    public const string PermanentMultiplierKey = "PermanentMultiplier";
    public const string TapLevelKey = "tap_level";
    public const string BallDataKeyPrefix = "ball_data_";
    public const string LevelSystemDataKey = nameof(LevelSystemData);
    public const string BoostersDataKey = nameof(BoostersData);

    // Keys written and read by the areas that own them; listed here so the saved layout has one home.
    public const string LAST_TIME_PLAYED_KEY = "LastTimePlayed";
    /// <summary>The latest moment this saved game has seen (UTC, round-trip form): a moment of leaving is never earlier.</summary>
    public const string LatestTimeSeenKey = "LatestTimeSeen";
    public const string TotalCurrencyKey = "caromfield_total_currency";
    public const string BoosterTutorialWatchedKey = "BoosterTutorialWatched";
    public const string BoosterTutorialPendingKey = "BoosterTutorialPending";
    public const string SoundMutedKey = "SoundMuted";
    public const string VibrationsKey = "Caromfield.Vibrations";
    public const string AppLaunchCountKey = "KestruneKit_AppLaunchCount";
    // The player's statistics (PlayerStats).
    public const string StatsSecondsPlayedKey = "stats_seconds_played";
    public const string StatsTapsKey = "stats_taps";
    public const string StatsBallsBoughtKey = "stats_balls_bought";
    public const string StatsUpgradesBoughtKey = "stats_upgrades_bought";
    public const string StatsHighestLevelKey = "stats_highest_level";
    public const string StatsPrestigesKey = "stats_prestiges";
    public const string StatsBiggestHitKey = "stats_biggest_hit";
    public const string StatsTotalEarnedKey = "stats_total_earned";
    public const string StatsEarnedAwayKey = "stats_earned_away";
    public const string StatsBoostersStartedKey = "stats_boosters_started";
    public const string StatsShopPurchasesKey = "stats_shop_purchases";

    public const int DefaultRevenueMultiplier = 1;

    private static IKeyValueStore Store => Prefs.Current;

    public static double GetScore() => GetDouble(ScoreKey);
    public static double GetTotalScore() => GetDouble(TotalScoreKey);
    public static double GetTempScore() => GetDouble(TempScoreKey);

    public static void SaveScore(double score) => SetDouble(ScoreKey, score);
    public static void SaveTotalScore(double totalScore) => SetDouble(TotalScoreKey, totalScore);
    public static void SaveTempScore(double tempScore) => SetDouble(TempScoreKey, tempScore);

    public static int GetRevenueMultiplier() => GetInt(RevenueMultiplierKey, DefaultRevenueMultiplier);
    public static void SaveRevenueMultiplier(int mult) => Store.SetInt(RevenueMultiplierKey, mult);

    public static int GetPermanentMultiplier() => GetInt(PermanentMultiplierKey, 0);
    public static void SavePermanentMultiplier(int mult) => Store.SetInt(PermanentMultiplierKey, mult);

    public static int GetTapLevel() => GetInt(TapLevelKey, 0);
    public static void SaveTapLevel(int level) => Store.SetInt(TapLevelKey, level);

    public static string BallKey(string ballId) => BallDataKeyPrefix + ballId;

    /// <summary>The saved ball, or null when it is not bought (no record) or its record cannot be read.</summary>
    public static BallSaveData? GetBall(string ballId) => GetRecord<BallSaveData>(BallKey(ballId));

    /// <summary>Stores the ball's record; null (a ball that is not bought) deletes it.</summary>
    public static void SaveBall(string ballId, BallSaveData? data) => SetRecord(BallKey(ballId), data);

    public static LevelSystemData? GetLevelSystemData() => GetRecord<LevelSystemData>(LevelSystemDataKey);

    public static void SaveLevelSystemData(LevelSystemData? data) => SetRecord(LevelSystemDataKey, data);

    /// <summary>Stores a record under the name of its type ("BoostersData"); null deletes it.</summary>
    public static void Save<T>(T? data) where T : class => SetRecord(typeof(T).Name, data);

    /// <summary>The record stored under the name of its type; null when absent or unreadable.</summary>
    public static T? Load<T>() where T : class => GetRecord<T>(typeof(T).Name);

    /// <summary>An integer key's value; its default when absent or damaged (and then reported).</summary>
    public static int GetInt(string key, int defaultValue)
    {
        if (SaveDamage.IsKept(key)) return defaultValue;
        if (SavedValueRules.TryReadInt(Store, key, defaultValue, out var value, out var problem)) return value;
        SaveDamage.Report(key, problem);
        return defaultValue;
    }

    private static double GetDouble(string key)
    {
        if (SaveDamage.IsKept(key)) return 0;
        if (SavedValueRules.TryReadAmount(Store, key, out var value, out var problem)) return value;
        SaveDamage.Report(key, problem);
        return 0;
    }

    private static void SetDouble(string key, double value) => Store.SetString(key, SavedNumber.ToText(value));

    private static T? GetRecord<T>(string key) where T : class
    {
        if (!Store.HasKey(key) || SaveDamage.IsKept(key)) return null;
        if (SavedValueRules.Check(Store, key) is { } problem)
        {
            SaveDamage.Report(key, problem);
            return null;
        }
        var record = JsonRecords.FromJson<T>(Store.GetString(key));
        if (record == null)
        {
            SaveDamage.Report(key, "it does not have the record's shape");
            return null;
        }
        (record as ISavedRecord)?.Repair();
        return record;
    }

    private static void SetRecord<T>(string key, T? data) where T : class
    {
        if (data == null)
        {
            if (Store.HasKey(key)) Store.DeleteKey(key);
            return;
        }
        string json;
        try
        {
            // The records of every save: the same text as the serializer's, for less work.
            json = data switch
            {
                BallSaveData ball => SavedRecordJson.ToJson(ball),
                LevelSystemData level => SavedRecordJson.ToJson(level),
                BoostersData boosters => SavedRecordJson.ToJson(boosters),
                _ => JsonRecords.ToJson(data),
            };
        }
        catch (Exception e)
        {
            // A value JSON cannot hold (a NaN position): keep the last good record rather than lose the save.
            Log.Error($"PlayerData: the record under '{key}' cannot be written ({e.GetType().Name}: {e.Message}); the stored one is kept.");
            return;
        }
        // The guard checks the record on the object it was written from; a plain store takes the text as it is.
        if (Store is GuardedStore guard) guard.SetRecord(key, data, json);
        else Store.SetString(key, json);
    }
}
