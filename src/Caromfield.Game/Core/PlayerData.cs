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
    public const string SCORE_KEY = "score";
    public const string TOTAL_SCORE_KEY = "total_score";
    public const string TEMP_SCORE_KEY = "temp_score";
    public const string REVENUE_MULTIPLIER_KEY = "RevenueMultiplier";
    public const string PERMANENT_MULTIPLIER_KEY = "PermanentMultiplier";
    public const string TAP_LEVEL_KEY = "tap_level";
    public const string BALL_DATA_KEY_PREFIX = "ball_data_";
    public const string LEVEL_SYSTEM_DATA_KEY = nameof(LevelSystemData);
    public const string BOOSTERS_DATA_KEY = nameof(BoostersData);

    // Keys written and read by the areas that own them; listed here so the saved layout has one home.
    public const string LAST_TIME_PLAYED_KEY = "LastTimePlayed";
    public const string TOTAL_CURRENCY_KEY = "caromfield_total_currency";
    public const string BOOSTER_TUTORIAL_WATCHED_KEY = "BoosterTutorialWatched";
    public const string BOOSTER_TUTORIAL_PENDING_KEY = "BoosterTutorialPending";
    public const string SOUND_MUTED_KEY = "SoundMuted";
    public const string VIBRATIONS_KEY = "Caromfield.Vibrations";
    public const string APP_LAUNCH_COUNT_KEY = "KestruneKit_AppLaunchCount";

    public const int DEFAULT_REVENUE_MULTIPLIER = 1;

    private static IKeyValueStore Store => Prefs.Current;

    public static double GetScore() => GetDouble(SCORE_KEY);
    public static double GetTotalScore() => GetDouble(TOTAL_SCORE_KEY);
    public static double GetTempScore() => GetDouble(TEMP_SCORE_KEY);

    public static void SaveScore(double score) => SetDouble(SCORE_KEY, score);
    public static void SaveTotalScore(double totalScore) => SetDouble(TOTAL_SCORE_KEY, totalScore);
    public static void SaveTempScore(double tempScore) => SetDouble(TEMP_SCORE_KEY, tempScore);

    public static int GetRevenueMultiplier() => GetInt(REVENUE_MULTIPLIER_KEY, DEFAULT_REVENUE_MULTIPLIER);
    public static void SaveRevenueMultiplier(int mult) => Store.SetInt(REVENUE_MULTIPLIER_KEY, mult);

    public static int GetPermanentMultiplier() => GetInt(PERMANENT_MULTIPLIER_KEY, 0);
    public static void SavePermanentMultiplier(int mult) => Store.SetInt(PERMANENT_MULTIPLIER_KEY, mult);

    public static int GetTapLevel() => GetInt(TAP_LEVEL_KEY, 0);
    public static void SaveTapLevel(int level) => Store.SetInt(TAP_LEVEL_KEY, level);

    public static string BallKey(string ballId) => BALL_DATA_KEY_PREFIX + ballId;

    /// <summary>The saved ball, or null when it is not bought (no record) or its record cannot be read.</summary>
    public static BallSaveData? GetBall(string ballId) => GetRecord<BallSaveData>(BallKey(ballId));

    /// <summary>Stores the ball's record; null (a ball that is not bought) deletes it.</summary>
    public static void SaveBall(string ballId, BallSaveData? data) => SetRecord(BallKey(ballId), data);

    public static LevelSystemData? GetLevelSystemData() => GetRecord<LevelSystemData>(LEVEL_SYSTEM_DATA_KEY);

    public static void SaveLevelSystemData(LevelSystemData? data) => SetRecord(LEVEL_SYSTEM_DATA_KEY, data);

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
            json = JsonRecords.ToJson(data);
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
