using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Caromfield.Engine.Storage;

namespace Caromfield.Game.Core;

/// <summary>
/// What every saved key may hold, checked where a value is read (out of range is damage, never a
/// silent 0), before a value is written, on a backup before it is restored and on an imported file.
/// Amounts are finite and 0 or more; levels lie in their ranges; a level record holds at most a
/// level's blocks. A number kept under the other kind (a text where an integer belongs, or the
/// reverse) is read when it parses. Keys the game does not know are left alone.
/// </summary>
public static class SavedValueRules
{
    /// <summary>The highest level of an upgrade line that a save may hold (far past any price a score can pay).</summary>
    public const int MaxUpgradeLevel = 1_000_000;

    /// <summary>The highest game level a save may hold.</summary>
    public const int MaxGameLevel = 1_000_000;

    /// <summary>The longest text a number is kept in.</summary>
    public const int MaxNumberText = 64;

    /// <summary>The longest JSON record the game writes (a level of 15 blocks is about 2 KB).</summary>
    public const int MaxRecordText = 64 * 1024;

    private const string Absent = "\0caromfield:absent";

    private static readonly string[] AmountKeys =
    [
        PlayerData.ScoreKey, PlayerData.TotalScoreKey, PlayerData.TempScoreKey,
        PlayerStats.SecondsPlayedKey, PlayerStats.BiggestHitKey, PlayerStats.TotalEarnedKey, PlayerStats.EarnedAwayKey,
    ];

    /// <summary>The kind of value stored under a key.</summary>
    public enum Kind { Absent, Int, Text, Unreadable }

    public static Kind KindOf(IKeyValueStore store, string key)
    {
        if (!store.HasKey(key)) return Kind.Absent;
        if (!ReferenceEquals(store.GetString(key, Absent), Absent)) return Kind.Text;
        return store.GetInt(key, 1) == store.GetInt(key, 2) ? Kind.Int : Kind.Unreadable;
    }

    /// <summary>Every key of the store whose value is damaged, with what is wrong with it.</summary>
    public static SortedDictionary<string, string> FindDamage(IKeyValueStore store)
    {
        var damage = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in store.Keys())
        {
            if (Check(store, key) is { } problem) damage[key] = problem;
        }
        return damage;
    }

    /// <summary>What is wrong with the value under <paramref name="key"/>, or null when it is usable (or absent).</summary>
    public static string? Check(IKeyValueStore store, string key)
    {
        switch (KindOf(store, key))
        {
            case Kind.Absent: return null;
            case Kind.Unreadable: return "it holds a number wider than 32 bits";
            case Kind.Int: return CheckInt(key, store.GetInt(key));
            default: return CheckText(key, store.GetString(key));
        }
    }

    /// <summary>What is wrong with writing the integer <paramref name="value"/> under <paramref name="key"/>, or null.</summary>
    public static string? CheckInt(string key, int value)
    {
        if (IsAmountKey(key)) return value < 0 ? $"the amount {value} is negative" : null;
        if (IntRange(key) is not { } range) return IsRecordKey(key) ? "a record is kept as JSON text, not as a number" : null;
        return value < range.min || value > range.max ? $"{value} lies outside {range.min}..{range.max}" : null;
    }

    /// <summary>What is wrong with writing the text <paramref name="text"/> under <paramref name="key"/>, or null.</summary>
    public static string? CheckText(string key, string text)
    {
        if (IsAmountKey(key))
        {
            if (text.Length > MaxNumberText) return $"a number of {text.Length} characters";
            if (!SavedNumber.TryParse(text, out var amount)) return "it is not a number";
            return !double.IsFinite(amount) || amount < 0 ? $"the amount {amount.ToString(CultureInfo.InvariantCulture)} is not finite and 0 or more" : null;
        }
        if (IntRange(key) is { } range)
        {
            if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)) return "it is not a whole number";
            return CheckInt(key, number);
        }
        if (key is PlayerData.LAST_TIME_PLAYED_KEY or PlayerData.LatestTimeSeenKey)
            return text.Length <= MaxNumberText && SavedDateTime.TryParse(text, out _) ? null : "it is not a moment";
        if (key == PlayerData.LevelSystemDataKey) return CheckRecordText<LevelSystemData>(text, nameof(LevelSystemData.CurrentLevel), CheckLevel);
        if (IsBallKey(key)) return CheckRecordText<BallSaveData>(text, nameof(BallSaveData.UpgradeLevel), CheckBall);
        if (key == PlayerData.BoostersDataKey) return CheckRecordText<BoostersData>(text, nameof(BoostersData.Data), CheckBoosters);
        return null;
    }

    /// <summary>
    /// What is wrong with writing the game's own record <paramref name="record"/> under
    /// <paramref name="key"/> as <paramref name="json"/>, which must be its
    /// <see cref="JsonRecords.ToJson{T}"/> text; or null. A record of the kind the key holds is
    /// checked on the object, by the rules and with the findings its text would get when read back
    /// (the text only for its length), since the game's own JSON always has the record's shape;
    /// anything else is checked as text (<see cref="CheckText"/>).
    /// </summary>
    public static string? CheckRecord(string key, object record, string json) => record switch
    {
        LevelSystemData level when key == PlayerData.LevelSystemDataKey => CheckRecordLength(json) ?? CheckLevel(level),
        BallSaveData ball when IsBallKey(key) => CheckRecordLength(json) ?? CheckBall(ball),
        BoostersData boosters when key == PlayerData.BoostersDataKey => CheckRecordLength(json) ?? CheckBoosters(boosters),
        _ => CheckText(key, json),
    };

    /// <summary>Reads an amount (absent: 0). False, with the problem, when it is damaged.</summary>
    public static bool TryReadAmount(IKeyValueStore store, string key, out double value, out string problem) =>
        TryRead(store, key, 0.0, static number => number, static text => SavedNumber.TryParse(text, out var amount) ? amount : 0, out value, out problem);

    /// <summary>Reads an integer key (absent: <paramref name="defaultValue"/>). False, with the problem, when it is damaged.</summary>
    public static bool TryReadInt(IKeyValueStore store, string key, int defaultValue, out int value, out string problem) =>
        TryRead(store, key, defaultValue, static number => number,
            static text => int.Parse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture), out value, out problem);

    // Either kind of number is read, once its checks pass, into T; an absent key gives the default.
    private static bool TryRead<T>(IKeyValueStore store, string key, T defaultValue, Func<int, T> fromInt, Func<string, T> fromText,
        out T value, out string problem)
    {
        value = defaultValue;
        problem = "";
        switch (KindOf(store, key))
        {
            case Kind.Absent: return true;
            case Kind.Int:
                var number = store.GetInt(key);
                if (CheckInt(key, number) is { } bad) return Fail(bad, out problem);
                value = fromInt(number);
                return true;
            case Kind.Text:
                var text = store.GetString(key);
                if (CheckText(key, text) is { } wrong) return Fail(wrong, out problem);
                value = fromText(text);
                return true;
            default:
                return Fail("it holds a number wider than 32 bits", out problem);
        }
    }

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }

    private static bool IsAmountKey(string key) => Array.IndexOf(AmountKeys, key) >= 0;

    private static bool IsRecordKey(string key) =>
        key is PlayerData.LevelSystemDataKey or PlayerData.BoostersDataKey or PlayerData.LAST_TIME_PLAYED_KEY or PlayerData.LatestTimeSeenKey || IsBallKey(key);

    private static bool IsBallKey(string key) => key.StartsWith(PlayerData.BallDataKeyPrefix, StringComparison.Ordinal);

    private static (int min, int max)? IntRange(string key) => key switch
    {
        PlayerData.RevenueMultiplierKey => (1, int.MaxValue),
        PlayerData.PermanentMultiplierKey => (0, int.MaxValue),
        PlayerData.TapLevelKey => (0, MaxUpgradeLevel),
        PlayerData.TotalCurrencyKey => (0, int.MaxValue),
        PlayerData.AppLaunchCountKey => (0, int.MaxValue),
        PlayerData.VibrationsKey => (0, 1),
        PlayerStats.HighestLevelKey => (0, MaxGameLevel),
        PlayerStats.TapsKey or PlayerStats.BallsBoughtKey or PlayerStats.UpgradesBoughtKey or PlayerStats.PrestigesKey
            or PlayerStats.BoostersStartedKey or PlayerStats.ShopPurchasesKey => (0, int.MaxValue),
        _ => null,
    };

    // A record must be a JSON object naming its main member: "{}" or "null" is damage, not a default.
    private static string? CheckRecordText<T>(string text, string mainMember, Func<T, string?> check) where T : class
    {
        if (CheckRecordLength(text) is { } tooLong) return tooLong;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            if (!document.RootElement.TryGetProperty(mainMember, out _)) return $"it has no {mainMember}";
        }
        catch (JsonException)
        {
            return "it is not JSON";
        }
        var record = JsonRecords.FromJson<T>(text);
        if (record == null) return "it does not have the record's shape";
        (record as ISavedRecord)?.Repair();
        return check(record);
    }

    private static string? CheckRecordLength(string text) =>
        text.Length > MaxRecordText ? $"a record of {text.Length} characters, more than any the game writes" : null;

    // The record checks read the game's live records as well as repaired copies, and never change
    // either: a null member counts as its repair would make it (ISavedRecord.Repair), a missing
    // list as empty, a null entry as absent, a null text as "".
    private static string? CheckLevel(LevelSystemData level)
    {
        if (level.CurrentLevel is < 0 or > MaxGameLevel) return $"the level {level.CurrentLevel} lies outside 0..{MaxGameLevel}";
        if (level.BlocksData?.Blocks is not { } blocks) return null;
        var count = CountPresent(blocks);
        if (count > LevelSystem.MaxBlocksCount) return $"{count} blocks, more than a level's {LevelSystem.MaxBlocksCount}";
        foreach (var block in blocks)
        {
            if (block == null) continue;
            if (!IsAmount(block.Life) || !IsAmount(block.MaxLife)) return $"a block's life {block.Life.ToString(CultureInfo.InvariantCulture)} of {block.MaxLife.ToString(CultureInfo.InvariantCulture)} is not finite and 0 or more";
            if (!IsFinite(block.Position)) return "a block's position is not finite";
        }
        return null;
    }

    private static string? CheckBall(BallSaveData ball)
    {
        if (ball.UpgradeLevel is < 0 or > MaxUpgradeLevel) return $"the ball's level {ball.UpgradeLevel} lies outside 0..{MaxUpgradeLevel}";
        return IsFinite(ball.Position) && IsFinite(ball.Direction) ? null : "the ball's position or direction is not finite";
    }

    private static string? CheckBoosters(BoostersData boosters)
    {
        if (boosters.Data is not { } list) return null;
        foreach (var booster in list)
        {
            if (booster == null) continue;
            var id = booster.Id ?? "";
            if (booster.BoosterTotalDuration < 0) return $"the booster '{id}' lasts {booster.BoosterTotalDuration} s";
            if (booster.BoosterStack < 0) return $"the booster '{id}' has a stack of {booster.BoosterStack}";
            if (booster.BoosterStartedTime is { Length: > 0 } started && !SavedDateTime.TryParse(started, out _))
                return $"the booster '{id}' started at an unreadable moment";
        }
        return null;
    }

    private static int CountPresent<T>(List<T> items) where T : class
    {
        var count = 0;
        foreach (var item in items)
            if (item != null) count++;
        return count;
    }

    /// <summary>An amount as the game keeps it: finite and 0 or more.</summary>
    public static bool IsAmount(double value) => double.IsFinite(value) && value >= 0;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
