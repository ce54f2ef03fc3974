/*
 * Compares the hand-written JSON of the save's records with the text JsonRecords gives for the
 * same values, character for character. Fixed edge cases come first, then seeded random numbers,
 * so a failing run can be repeated. Balls and levels are checked as single records, while the
 * boosters are checked through a sequence of calls, because their text may be kept from the last
 * one. The last test saves a running game into a store that is emptied or fails underneath it, and
 * reads the records back from there.
 */
using System.Numerics;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Idle;
using Caromfield.Game.Playfield;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Core;

/// <summary>
/// The save's records must be written as the serializer writes them, for any value; the boosters'
/// text of the last record must never be given for a record that changed, nor stand in for a write.
/// </summary>
public sealed class SavedRecordJsonTests : IDisposable
{
    /// <summary>
    /// SaveStatus is static, so the state left by the failed commit would otherwise reach the tests
    /// that run later.
    /// </summary>
    public void Dispose() => SaveStatus.Clear();

    /// <summary>
    /// Both zeros, the smallest and largest magnitudes, and values on both sides of a change of
    /// notation: .NET writes 1e-4 as 0.0001 but 1e-5 as 1E-05. 16777217 does not fit a float's 24
    /// bits and becomes 16777216.
    /// </summary>
    private static readonly float[] EdgeFloats =
    [
        0f, -0f, 1f, -1f, 0.1f, 0.5f, 1e-5f, 1e-4f, 123456.79f, 1234567.9f, 16777216f, 16777217f, 1e7f, 1e15f, 1e16f,
        float.Epsilon, -float.Epsilon, 1.17549435E-38f, float.MaxValue, float.MinValue, 3.14159274f, 2.71828175f, 1f / 3f,
    ];

    /// <summary>
    /// The same borders for doubles, with the smallest subnormal and the smallest normal value
    /// (2.2250738585072014E-308), and numbers that need up to 17 digits to read back unchanged.
    /// </summary>
    private static readonly double[] EdgeDoubles =
    [
        0, -0.0, 1, 0.1, 1.0 / 3, 12.5, 1e-5, 1e-4, 1e15, 1e16, 1e17, 123456789012345680, 9.78272757304421E+20, 8.505829970211674E+17,
        1e300, double.Epsilon, double.MaxValue, 2.2250738585072014E-308, 4503599627370497.5,
    ];

    /// <summary>
    /// Besides plain values, these hold NaN, infinities and nulls at different depths, where the
    /// two writers must agree on refusing the record as well as on its text.
    /// </summary>
    public static TheoryData<string, object> Records => new()
    {
        { "a ball at rest", new BallSaveData() },
        { "a ball of edge values", new BallSaveData { Position = new Vector3(float.Epsilon, -0f, float.MaxValue), Direction = new Vector3(0.70710677f, -0.70710677f, 0), UpgradeLevel = int.MaxValue } },
        { "a ball of a negative level", new BallSaveData { UpgradeLevel = -1 } },
        { "a ball of NaN position", new BallSaveData { Position = new Vector3(float.NaN, 0, 0) } },
        { "a ball of infinite direction", new BallSaveData { Direction = new Vector3(0, float.NegativeInfinity, 0) } },
        { "a level without blocks", new LevelSystemData { CurrentLevel = 4, LevelIsLoading = true } },
        { "a level of two blocks", Level(92, new BlockData { Life = 1e300, MaxLife = 5e-324, Position = new Vector3(-1.5f, 2.25f, 0) }, new BlockData { Life = 0.1, MaxLife = 3 }) },
        { "a block of NaN life", Level(3, new BlockData { Life = double.NaN, MaxLife = 1 }) },
        { "a block of infinite life", Level(3, new BlockData { Life = 1, MaxLife = double.PositiveInfinity }) },
        { "a block of NaN position", Level(3, new BlockData { Position = new Vector3(0, 0, float.NaN) }) },
        { "a null block", Level(3, new BlockData(), null!) },
        { "null blocks", new LevelSystemData { BlocksData = new BlocksData { Blocks = null! } } },
        { "a null block list", new LevelSystemData { BlocksData = null! } },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_is_written_as_the_serializer_writes_it(string what, object record)
    {
        // The name only labels the case in the test report; the check puts the parameter to use.
        Assert.NotNull(what);
        var (expected, refused) = Serialized(record);
        var (actual, refusedToo) = Direct(record);
        // Compared before the text, so a record that only one of the writers refuses is reported
        // as that and not as a difference from null.
        Assert.Equal(refused, refusedToo);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Every_number_is_written_as_the_serializer_writes_it()
    {
        var random = new Random(20240305);
        var floats = new List<float>(EdgeFloats);
        var doubles = new List<double>(EdgeDoubles);
        while (floats.Count < 6000)
        {
            // Next() gives 31 random bits and never the sign, so the sign bit is drawn apart:
            // Next(2) << 31 is either 0 or the top bit alone.
            var f = BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(2) << 31));
            // NaN and infinity are left to the Records cases, since ToJson is called below without
            // Attempt and a refusal would end the test.
            if (float.IsFinite(f)) floats.Add(f);
            // Random bits mostly give very large or very small numbers, so one of ordinary
            // playfield size goes in beside them. It also makes the list grow on each turn, even
            // when the bits were dropped.
            floats.Add((float)(random.NextDouble() * 20 - 10));
        }
        while (doubles.Count < 6000)
        {
            // As for the floats: 63 random bits and a sign drawn apart.
            var d = BitConverter.Int64BitsToDouble(random.NextInt64() ^ ((long)random.Next(2) << 63));
            if (double.IsFinite(d)) doubles.Add(d);
            // Up to five decimals, for the short fractions that random bits hardly ever give.
            doubles.Add(Math.Round(random.NextDouble() * 1e6, random.Next(6)));
        }
        // Six floats fill one ball. The list ends at 6000 or 6001 entries, so this makes 1000
        // balls and a single float left over is not used.
        for (var i = 0; i + 6 <= floats.Count; i += 6)
        {
            var ball = new BallSaveData
            {
                Position = new Vector3(floats[i], floats[i + 1], floats[i + 2]),
                Direction = new Vector3(floats[i + 3], floats[i + 4], floats[i + 5]),
                UpgradeLevel = random.Next(int.MinValue, int.MaxValue),
            };
            Assert.Equal(JsonRecords.ToJson(ball), SavedRecordJson.ToJson(ball));
        }
        var blocks = new List<BlockData>();
        // Two doubles make one block, 3000 in all; the remainder keeps the float index in range
        // however long the two lists are.
        for (var i = 0; i + 1 < doubles.Count; i += 2)
            blocks.Add(new BlockData { Life = doubles[i], MaxLife = doubles[i + 1], Position = new Vector3(floats[i % floats.Count], floats[(i + 1) % floats.Count], 0) });
        // Fifteen blocks to a level gives 200 levels, so the separators between blocks are checked
        // along with the numbers.
        for (var start = 0; start < blocks.Count; start += 15)
        {
            var level = Level(random.Next(), [.. blocks.Skip(start).Take(15)]);
            Assert.Equal(JsonRecords.ToJson(level), SavedRecordJson.ToJson(level));
        }
    }

    [Fact]
    public void Numbers_written_before_are_written_the_same_again()
    {
        // A pool wider than the kept texts, so numbers both come back and push each other out;
        // 0 and -0 differ only in their sign bit.
        var random = new Random(7);
        var floats = new List<float>(EdgeFloats);
        var doubles = new List<double>(EdgeDoubles);
        while (floats.Count < 2000) floats.Add(BitConverter.Int32BitsToSingle(random.Next()) is var f && float.IsFinite(f) ? f : 0.25f);
        while (doubles.Count < 1000) doubles.Add(random.NextDouble() * Math.Pow(10, random.Next(-10, 30)));
        // A round draws six floats and two doubles. Over 3000 rounds that is 18000 draws from 2000
        // floats and 6000 from 1000 doubles, so a number comes up about nine or six times on
        // average.
        for (var i = 0; i < 3000; i++)
        {
            float F() => floats[random.Next(floats.Count)];
            double D() => doubles[random.Next(doubles.Count)];
            // 0 and -0 stand side by side, so a kept text looked up by plain equality, which holds
            // them equal, would give one of them the wrong sign.
            var ball = new BallSaveData { Position = new Vector3(F(), F(), F()), Direction = new Vector3(F(), 0f, -0f), UpgradeLevel = i };
            Assert.Equal(JsonRecords.ToJson(ball), SavedRecordJson.ToJson(ball));
            // The same pair for doubles: -0 as the first block's MaxLife and 0 as the second
            // block's Life.
            var level = Level(i, new BlockData { Life = D(), MaxLife = -0.0, Position = new Vector3(F(), F(), 0) }, new BlockData { Life = 0, MaxLife = D() });
            Assert.Equal(JsonRecords.ToJson(level), SavedRecordJson.ToJson(level));
        }
    }

    [Fact]
    public void A_level_longer_than_the_buffer_is_written_whole()
    {
        // With 400 blocks of long fractions the text runs to many thousands of characters, so a
        // writer that stopped at the end of its buffer or lost a piece between two fillings would
        // differ here.
        var level = Level(1, [.. Enumerable.Range(0, 400).Select(i => new BlockData { Life = i * 1.1, MaxLife = 1e20 + i, Position = new Vector3(i, -i, 0.1f * i) })]);
        Assert.Equal(JsonRecords.ToJson(level), SavedRecordJson.ToJson(level));
    }

    /// <summary>
    /// The boosters differ in their id alone, so swapping them changes nothing but the order of the
    /// ids, and a comparison that ignored the order or the id would miss it.
    /// </summary>
    private static BoosterData Booster(string id) =>
        new() { Id = id, BoosterStartedTime = "2024-03-05T14:07:09.0000000Z", BoosterTotalDuration = 240 };

    /// <summary>Changes to the record handed over last time: each must give its own text.</summary>
    public static TheoryData<string, Action<BoostersData>> BoosterChanges => new()
    {
        { "nothing", _ => { } },
        { "the id", b => b.Data[1].Id = "speed" },
        { "an id of non-ASCII letters", b => b.Data[1].Id = "pouvoir <é>" },
        { "running", b => b.Data[0].IsBoosterRunning = true },
        { "the stack", b => b.Data[0].BoosterStack = 2 },
        { "the start", b => b.Data[1].BoosterStartedTime = "2024-03-05T14:07:10.0000000Z" },
        { "the duration", b => b.Data[0].BoosterTotalDuration = 241 },
        { "one more booster", b => b.Data.Add(Booster("gold")) },
        { "one booster fewer", b => b.Data.RemoveAt(1) },
        { "the boosters swapped", b => b.Data.Reverse() },
        { "a null booster", b => b.Data[1] = null! },
        { "no list", b => b.Data = null! },
    };

    [Theory]
    [MemberData(nameof(BoosterChanges))]
    public void The_boosters_text_follows_every_change_of_the_record(string what, Action<BoostersData> change)
    {
        Assert.NotNull(what);
        var boosters = new BoostersData { Data = [Booster("power"), Booster("auto")] };
        // This first call makes the unchanged record the last one written, which the change below
        // is then measured against.
        Assert.Equal(JsonRecords.ToJson(boosters), SavedRecordJson.ToJson(boosters));

        // The very record handed over, changed in place, and a fresh record of the same values.
        change(boosters);
        // The object is the same as before, so telling records apart by reference would give the
        // old text here.
        Assert.Equal(JsonRecords.ToJson(boosters), SavedRecordJson.ToJson(boosters));
        // A round trip through JSON gives equal values in new objects. Where FromJson gives null,
        // a record without a list takes its place, so the comparison still runs.
        var copy = JsonRecords.FromJson<BoostersData>(JsonRecords.ToJson(boosters)) ?? new BoostersData { Data = null! };
        Assert.Equal(JsonRecords.ToJson(copy), SavedRecordJson.ToJson(copy));
        // Back to the first object after the copy was written, so the last text now comes from
        // another record.
        Assert.Equal(JsonRecords.ToJson(boosters), SavedRecordJson.ToJson(boosters));
    }

    /// <summary>
    /// The live records stay the same between the saves, so a save that skipped unchanged records
    /// would leave their keys missing from the emptied store.
    /// </summary>
    [Fact]
    public void A_save_after_the_store_was_rewritten_underneath_or_a_commit_failed_writes_every_record_again()
    {
        var disk = new FailingCommitStore();
        using var game = new GameSceneHost(disk);
        game.FinishCreation();
        BallsManager.Instance!.balls[0].Upgrade.SetLevel(3);
        var save = GameManager.Instance!;

        save.SaveGame();
        AssertRecordsSaved(disk.inner);

        // A reset, a restore or an import rewrote the store: the next save writes the same records again.
        disk.inner.DeleteAll();
        // DeleteAll went to the inner store, past the game, so nothing told the game that its
        // records are gone.
        save.SaveGame();
        AssertRecordsSaved(disk.inner);

        // A save whose commit failed left nothing; the next one writes everything.
        disk.inner.DeleteAll();
        disk.failNext = true;
        // The commit throws an IOException, which SaveGame must not let out. The failure clears
        // failNext itself, so the save after it goes through.
        save.SaveGame();
        Assert.Empty(disk.inner.Keys());
        save.SaveGame();
        AssertRecordsSaved(disk.inner);
    }

    // The store holds the serializer's text of every live record.
    private static void AssertRecordsSaved(IKeyValueStore store)
    {
        // The expected text is made now from the live managers, so no frame may run between the
        // save and this check.
        Assert.Equal(JsonRecords.ToJson(BoosterManager.Instance!.GetBoostersData()), store.GetString(PlayerData.BoostersDataKey));
        Assert.Equal(JsonRecords.ToJson(LevelSystem.Instance!.GetLevelSystemData()), store.GetString(PlayerData.LevelSystemDataKey));
        var ball = BallsManager.Instance!.balls[0];
        Assert.Equal(JsonRecords.ToJson(ball.GetData()), store.GetString(PlayerData.BallKey(ball.Upgrade.data.Id)));
    }

    /// <summary>A memory store whose next outermost commit fails, rolling its writes back, while <see cref="failNext"/> is set.</summary>
    private sealed class FailingCommitStore : IKeyValueStore
    {
        /// <summary>
        /// Open to the test, so that it can empty and read the store without going through the
        /// failing commit.
        /// </summary>
        public readonly MemoryKeyValueStore inner = new();
        public bool failNext;
        /// <summary>
        /// The number of batches begun and not yet ended.
        /// </summary>
        private int _depth;

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public IReadOnlyList<string> Keys() => inner.Keys();

        /// <summary>
        /// The depth is read before it is raised: the first batch sees 0 and is the outermost, one
        /// begun inside it sees 1 and is not.
        /// </summary>
        public IStoreBatch BeginBatch() => new Batch(this, inner.BeginBatch(), _depth++ == 0);

        private sealed class Batch(FailingCommitStore owner, IStoreBatch batch, bool outermost) : IStoreBatch
        {
            private bool _ended;

            public void Commit()
            {
                // Ended before the failure is thrown, so the depth is back at its old value and
                // the next save's batch counts as outermost again.
                End();
                // An inner commit passes through and leaves failNext set, so the failure waits for
                // the commit that would really store the writes.
                if (outermost && owner.failNext)
                {
                    owner.failNext = false;
                    // Disposing the inner batch without a commit rolls its writes back, which is
                    // why the store is empty afterwards.
                    batch.Dispose();
                    throw new IOException("No space left on device");
                }
                batch.Commit();
            }

            public void Dispose()
            {
                End();
                batch.Dispose();
            }

            private void End()
            {
                // Commit and Dispose both come here, and a batch in a using block meets both;
                // without the flag it would lower the depth twice.
                if (!_ended) owner._depth--;
                _ended = true;
            }
        }
    }

    private static LevelSystemData Level(int level, params BlockData[] blocks) =>
        new() { CurrentLevel = level, BlocksData = new BlocksData { Blocks = [.. blocks] } };

    /// <summary>
    /// The theory hands the record over as an object, so the switch gives it its own type back
    /// before the call.
    /// </summary>
    private static (string? text, bool refused) Serialized(object record) => Attempt(() => record switch
    {
        BallSaveData ball => JsonRecords.ToJson(ball),
        LevelSystemData level => JsonRecords.ToJson(level),
        _ => throw new ArgumentException("not a record of the save", nameof(record)),
    });

    private static (string? text, bool refused) Direct(object record) => Attempt(() => record switch
    {
        BallSaveData ball => SavedRecordJson.ToJson(ball),
        LevelSystemData level => SavedRecordJson.ToJson(level),
        _ => throw new ArgumentException("not a record of the save", nameof(record)),
    });

    /// <summary>
    /// Turns a refusal into a value that can be compared: the text is null and the flag is set.
    /// Exceptions other than ArgumentException pass through and fail the test.
    /// </summary>
    private static (string? text, bool refused) Attempt(Func<string> write)
    {
        try
        {
            return (write(), false);
        }
        catch (ArgumentException)
        {
            return (null, true);
        }
    }
}
