/*
 * Checks that a guarded store refuses damaged or out-of-range records and leaves the value stored
 * before in place. Each test puts the guard over a memory store and installs it as the current
 * preferences, then saves through PlayerData or hands text straight to the guard. The result is
 * read from the memory store underneath, which the tests also fill directly so that their starting
 * values bypass the guard. Records saved as objects must get the same verdict as their JSON text
 * would.
 */
using System.Numerics;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;

namespace Caromfield.Game.Tests.Core;

public sealed class GuardedStoreTests : IDisposable
{
    private const string Before = "the value stored before";

    /// <summary>
    /// Field initializers run before the constructor body, so this holds the store that was current
    /// before the guard replaced it. Dispose puts it back, since Prefs.Current is static and would
    /// otherwise carry this test's guard into later tests.
    /// </summary>
    private readonly IKeyValueStore _previous = Prefs.Current;
    private readonly MemoryKeyValueStore _inner = new();

    public GuardedStoreTests() => Prefs.Current = new GuardedStore(_inner);

    public void Dispose() => Prefs.Current = _previous;

    private static BlockData Block(double life = 5) => new() { Life = life, MaxLife = 10, Position = new Vector3(0.5f, 1, 0) };

    private static LevelSystemData Level(int level, params BlockData[] blocks) =>
        new() { CurrentLevel = level, BlocksData = new BlocksData { Blocks = [.. blocks] } };

    private static BoostersData Boosters(params BoosterData[] boosters) => new() { Data = [.. boosters] };

    /// <summary>
    /// The defaults make an acceptable booster, so a case that changes one argument is refused for
    /// that argument alone.
    /// </summary>
    private static BoosterData Booster(int duration = 240, int stack = 0, string started = "2024-03-05T14:07:09.0000000Z") =>
        new() { Id = "power", BoosterTotalDuration = duration, BoosterStack = stack, BoosterStartedTime = started };

    // Made afresh for every test, since a check must leave the record it reads exactly as it was.
    private static readonly Dictionary<string, Func<object>> Records = new()
    {
        ["a ball in range"] = () => new BallSaveData { Position = new Vector3(1, 2, 0), Direction = Vector3.UnitX, UpgradeLevel = 12 },
        ["a ball past the highest level"] = () => new BallSaveData { UpgradeLevel = SavedValueRules.MaxUpgradeLevel + 1 },
        ["a ball of a negative level"] = () => new BallSaveData { UpgradeLevel = -1 },
        ["a level with its blocks"] = () => Level(7, Block(), Block(1e300)),
        ["a level past the highest"] = () => Level(SavedValueRules.MaxGameLevel + 1),
        ["a block of NaN life"] = () => Level(3, Block(), Block(double.NaN)),
        ["a block of infinite life"] = () => Level(3, Block(double.PositiveInfinity)),
        ["more blocks than a level holds"] = () => Level(3, [.. Enumerable.Range(0, LevelSystem.MaxBlocksCount + 1).Select(_ => Block())]),
        ["a level's blocks and null entries"] = () => Level(3, [.. Enumerable.Range(0, LevelSystem.MaxBlocksCount).Select(_ => Block()), null!, null!]),
        ["a record longer than any the game writes"] = () => Level(3, [.. Enumerable.Range(0, SavedValueRules.MaxRecordText / 32).Select(_ => Block())]),
        ["a level without its blocks"] = () => new LevelSystemData { CurrentLevel = 2, BlocksData = null! },
        ["a level without a block list"] = () => new LevelSystemData { CurrentLevel = 2, BlocksData = new BlocksData { Blocks = null! } },
        ["boosters with null entries and texts"] = () => Boosters(null!, new BoosterData { Id = null!, BoosterStartedTime = null! }),
        ["boosters without a list"] = () => new BoostersData { Data = null! },
        ["a booster of negative duration and no id"] = () => Boosters(Booster(), new BoosterData { Id = null!, BoosterTotalDuration = -5 }),
        ["a booster of a negative stack"] = () => Boosters(Booster(stack: -1)),
        ["a booster started at an unreadable moment"] = () => Boosters(Booster(started: "soon")),
    };

    /// <summary>
    /// The flag says whether the record must be refused. Each name must also be a key of Records,
    /// or the lookup in the test throws. Some limits are finer than they look: a finite life of
    /// 1e300 passes while NaN and infinity do not, and null entries do not count as blocks, so a
    /// list of MaxBlocksCount blocks plus two nulls is accepted although it is longer than the
    /// limit.
    /// </summary>
    public static TheoryData<string, bool> RecordCases => new()
    {
        { "a ball in range", false },
        { "a ball past the highest level", true },
        { "a ball of a negative level", true },
        { "a level with its blocks", false },
        { "a level past the highest", true },
        { "a block of NaN life", true },
        { "a block of infinite life", true },
        { "more blocks than a level holds", true },
        { "a level's blocks and null entries", false },
        { "a record longer than any the game writes", true },
        { "a level without its blocks", false },
        { "a level without a block list", false },
        { "boosters with null entries and texts", false },
        { "boosters without a list", false },
        { "a booster of negative duration and no id", true },
        { "a booster of a negative stack", true },
        { "a booster started at an unreadable moment", true },
    };

    /// <summary>
    /// Must name the key that Save writes for the same type, because the test looks there for the
    /// outcome.
    /// </summary>
    private static string KeyOf(object record) => record switch
    {
        BallSaveData => PlayerData.BallKey("pebble"),
        LevelSystemData => PlayerData.LevelSystemDataKey,
        _ => PlayerData.BoostersDataKey,
    };

    private static void Save(object record)
    {
        // Goes through the typed PlayerData methods, so the guard is reached the way the game
        // reaches it. A type other than these three fails at the cast.
        switch (record)
        {
            case BallSaveData ball: PlayerData.SaveBall("pebble", ball); break;
            case LevelSystemData level: PlayerData.SaveLevelSystemData(level); break;
            default: PlayerData.Save((BoostersData)record); break;
        }
    }

    [Theory]
    [MemberData(nameof(RecordCases))]
    public void A_record_the_game_writes_meets_the_check_its_text_would_meet_and_stays_as_it_was(string name, bool refused)
    {
        var record = Records[name]();
        var key = KeyOf(record);
        // Taken before the save, as both the text expected in the store and the reference for
        // spotting a changed record.
        var json = JsonRecords.ToJson(record);
        // What the text itself would be told, were it read back.
        var problem = SavedValueRules.CheckText(key, json);
        // CheckText gives null for an acceptable text and otherwise the reason. Settling this
        // first ties the table to the text rules before the guard is tried.
        Assert.Equal(refused, problem != null);
        // Written underneath the guard, which might not let this text through: it is no valid
        // record.
        _inner.SetString(key, Before);
        using var log = new LogCapture();

        Save(record);

        // Holds for refused records too: the check may not repair or trim the object it was given,
        // which the game goes on using.
        Assert.Equal(json, JsonRecords.ToJson(record));
        if (refused)
        {
            Assert.Equal(Before, _inner.GetString(key));
            // The log must carry the very reason the text check gave, so a refusal on other
            // grounds fails here.
            Assert.Contains(log.Messages, m => m.Contains($"a value for '{key}' was refused ({problem}); the stored value is kept.", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(json, _inner.GetString(key));
            Assert.DoesNotContain(log.Messages, m => m.Contains("refused", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void A_ball_whose_position_or_direction_is_not_finite_keeps_the_stored_record(float x, float dx)
    {
        _inner.SetString(PlayerData.BallKey("pebble"), Before);

        // The upgrade level is in range, so only the vectors can cause the refusal: the first case
        // spoils the position, the second the direction.
        PlayerData.SaveBall("pebble", new BallSaveData { Position = new Vector3(x, 0, 0), Direction = new Vector3(dx, 1, 0), UpgradeLevel = 2 });

        Assert.Equal(Before, _inner.GetString(PlayerData.BallKey("pebble")));
    }

    [Theory]
    [InlineData(PlayerData.LevelSystemDataKey, "{}")]
    [InlineData("ball_data_pebble", "null")]
    [InlineData(PlayerData.BoostersDataKey, "[1]")]
    [InlineData(PlayerData.BoostersDataKey, "{\"Data\":[{\"BoosterStartedTime\":\"soon\"}]}")]
    public void Text_handed_to_the_guard_is_still_checked_in_full(string key, string text)
    {
        // One key is spelled out above because attribute arguments must be constants, which rules
        // out a call to BallKey.
        _inner.SetString(key, Before);

        Prefs.Current.SetString(key, text);

        Assert.Equal(Before, _inner.GetString(key));
    }

    [Fact]
    public void A_kept_damaged_record_is_not_overwritten_by_a_good_one()
    {
        // An empty object is refused as level data, as the test above shows, so it has to be
        // planted underneath the guard.
        _inner.SetString(PlayerData.LevelSystemDataKey, "{}");
        // Has to run before the save: this is the step that finds the damaged record in the store.
        SaveDamage.CheckStore(Prefs.Current);

        // This level would be accepted over a sound record, so what holds the write back is the
        // damage already found.
        PlayerData.SaveLevelSystemData(Level(4, Block()));

        Assert.Equal("{}", _inner.GetString(PlayerData.LevelSystemDataKey));
    }
}
