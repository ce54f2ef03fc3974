/*
 * Pins down how PlayerData turns scores, multipliers and records into text under fixed keys, and
 * how it reads them back. PlayerData is static, so each test goes through the store held by a
 * StoreScope: it saves through PlayerData and inspects the raw text, or plants raw text and reads
 * it through PlayerData. Numbers are tried under many cultures, because their text follows the
 * current one. Damaged text must read as absent and leave a log message naming its key.
 */
using System.Numerics;
using Caromfield.Game.Core;

namespace Caromfield.Game.Tests.Core;

public sealed class PlayerDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each case starts with its
    /// own scope and nothing saved by another.
    /// </summary>
    private readonly StoreScope _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void An_empty_store_gives_the_defaults()
    {
        Assert.Equal(0, PlayerData.GetScore());
        Assert.Equal(0, PlayerData.GetTotalScore());
        Assert.Equal(0, PlayerData.GetTempScore());
        // The revenue multiplier defaults to 1 because it is a plain factor, whereas the permanent
        // one starts at 0 because it is added to 1.
        Assert.Equal(1, PlayerData.GetRevenueMultiplier());
        Assert.Equal(0, PlayerData.GetPermanentMultiplier());
        Assert.Equal(0, PlayerData.GetTapLevel());
        Assert.Null(PlayerData.GetBall("ball_1"));
        Assert.Null(PlayerData.GetLevelSystemData());
        Assert.Null(PlayerData.Load<BoostersData>());
        Assert.Equal(0, _store.Store.GetInt(PlayerData.TotalCurrencyKey));
    }

    [Fact]
    public void Numbers_and_multipliers_live_under_their_keys()
    {
        PlayerData.SaveScore(12.5);
        PlayerData.SaveTotalScore(300);
        PlayerData.SaveTempScore(7);
        PlayerData.SaveRevenueMultiplier(3);
        PlayerData.SavePermanentMultiplier(2);
        PlayerData.SaveTapLevel(9);

        var store = _store.Store;
        // Comparing the whole key list makes a renamed key fail, and an extra one too. Ordinal
        // order puts capitals before small letters, hence the capitalised keys first.
        Assert.Equal(["PermanentMultiplier", "RevenueMultiplier", "score", "tap_level", "temp_score", "total_score"],
            store.Keys().OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(3, store.GetInt("RevenueMultiplier"));
        Assert.Equal(2, store.GetInt("PermanentMultiplier"));
        Assert.Equal(9, store.GetInt("tap_level"));
        Assert.Equal(12.5, PlayerData.GetScore());
        Assert.Equal(300, PlayerData.GetTotalScore());
        Assert.Equal(7, PlayerData.GetTempScore());
    }

    /// <summary>
    /// The text is the shortest that reads back to the same double, with the culture's decimal
    /// mark. 1234567890123456.5 therefore takes 17 digits, while 300 gets no decimals.
    /// </summary>
    [Theory]
    [InlineData("en-US", 12.5, "12.5")]
    [InlineData("en-US", 300, "300")]
    [InlineData("en-US", 0.00001, "1E-05")]
    [InlineData("en-US", 1.23456789012345e20, "1.23456789012345E+20")]
    [InlineData("en-US", 1234567890123456.5, "1.2345678901234565E+15")]
    [InlineData("de-DE", 12.5, "12,5")]
    [InlineData("de-DE", 1.5e30, "1,5E+30")]
    public void Scores_are_written_in_the_general_form_of_the_current_culture(string culture, double value, string expected)
    {
        using var scope = new CultureScope(culture);
        PlayerData.SaveScore(value);
        Assert.Equal(expected, _store.Store.GetString("score"));
        Assert.Equal(value, PlayerData.GetScore());
    }

    /// <summary>
    /// With only 15 digits these values would change: 0.30000000000000004 would be stored as 0.3
    /// and come back as a different double.
    /// </summary>
    [Theory]
    [InlineData(1234567890123456789.0)]
    [InlineData(1234567890123456.5)]
    [InlineData(0.30000000000000004)]
    [InlineData(1.2345678901234567e-7)]
    public void A_score_that_needs_more_than_15_digits_keeps_them_all(double value)
    {
        PlayerData.SaveScore(value);
        var text = _store.Store.GetString("score");
        // The exponent is expected only from 1e15 upwards and below 1e-4. 0.30000000000000004 lies
        // between, so for it only the round trip is checked.
        if (Math.Abs(value) >= 1e15 || Math.Abs(value) < 1e-4) Assert.Contains("E", text);
        Assert.Equal(value, PlayerData.GetScore());
    }

    [Fact]
    public void Scores_come_back_unchanged_in_every_culture()
    {
        // double.MaxValue is the strictest entry: rounded to 15 digits, its text would lie beyond
        // the range of a double.
        double[] values = [12.5, 3.25, 1e15, 1234567890123456.5, 1.2345678901234567e20, 0.30000000000000004, 1e-7, double.MaxValue];
        // Mismatches are collected instead of asserted one by one, so a failing run lists each
        // culture and value affected together with the stored text.
        var failures = new List<string>();
        foreach (var culture in System.Globalization.CultureInfo.GetCultures(System.Globalization.CultureTypes.AllCultures))
        {
            using var scope = new CultureScope(culture.Name);
            foreach (var value in values)
            {
                PlayerData.SaveScore(value);
                var read = PlayerData.GetScore();
                if (!read.Equals(value)) failures.Add($"{culture.Name}: {_store.Store.GetString("score")} -> {read}");
            }
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void A_score_written_with_15_digits_by_an_earlier_build_still_reads_in_every_culture()
    {
        // Earlier builds always wrote the 15-digit general form, even where it rounds the value.
        double[] values = [1234567890123456789.0, 1234567890123456.5, 0.30000000000000004, 2.0 / 3, 1.2345678901234567e-7, 9.87654321098765e200];
        var failures = new List<string>();
        foreach (var culture in System.Globalization.CultureInfo.GetCultures(System.Globalization.CultureTypes.AllCultures))
        {
            using var scope = new CultureScope(culture.Name);
            foreach (var value in values)
            {
                var text = value.ToString("G15", culture);
                // The expected value is what the rounded text says, not the number it came from:
                // 0.30000000000000004 becomes 0.3 in 15 digits, and 0.3 is what must be read.
                var expected = double.Parse(text, System.Globalization.NumberStyles.Float, culture);
                // Written directly to the store, since SaveScore and its siblings would write the
                // longer form.
                _store.Store.SetString("total_score", text);
                var read = PlayerData.GetTotalScore();
                if (!read.Equals(expected)) failures.Add($"{culture.Name}: {text} -> {read}");
            }
        }
        Assert.Empty(failures);
    }

    /// <summary>
    /// In these pairs the writer's decimal mark can be the reader's group separator. Text "12,5"
    /// taken as en-US with groups would give 125, and "12.5" taken as de-DE would do the same, so
    /// the reader has to tell the two uses apart.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "en-US", 12.5)]
    [InlineData("en-US", "de-DE", 12.5)]
    [InlineData("fr-FR", "en-US", 1234.75)]
    [InlineData("en-US", "ru-RU", 1.5e20)]
    public void A_score_written_under_another_number_format_is_not_misread(string writer, string reader, double value)
    {
        // The writer's culture scope is closed before the reader's opens, so the stored text is
        // the only thing that links the two.
        using (new CultureScope(writer)) PlayerData.SaveScore(value);
        using (new CultureScope(reader)) Assert.Equal(value, PlayerData.GetScore());
    }

    [Fact]
    public void Group_separators_of_the_current_format_are_accepted()
    {
        using var scope = new CultureScope("en-US");
        // Surrounding spaces are accepted as well as the commas, so text that was not written by
        // PlayerData itself still reads as 1234567.5.
        _store.Store.SetString("score", " 1,234,567.5 ");
        Assert.Equal(1234567.5, PlayerData.GetScore());
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("12..5")]
    public void A_damaged_number_reads_as_absent_and_is_logged(string text)
    {
        _store.Store.SetString("total_score", text);
        // Capturing has to begin before the read, because the message is logged while the value is
        // being parsed.
        using var log = new LogCapture();

        // The result is the same 0 that a missing key gives, so the log message is what tells
        // damage from absence.
        Assert.Equal(0, PlayerData.GetTotalScore());
        Assert.Contains(log.Messages, m => m.Contains("total_score", StringComparison.Ordinal));
    }

    [Fact]
    public void A_ball_record_is_laid_out_field_by_field()
    {
        PlayerData.SaveBall("ball_2", new BallSaveData { Position = new Vector3(1.5f, -2, 0), Direction = new Vector3(0.6f, 0.8f, 0), UpgradeLevel = 4 });

        // The exact text is the contract: member names, their order, lower-case x, y and z, and no
        // white space. Renaming or reordering a member of BallSaveData would fail here. The key is
        // ball_data_ followed by the ball's id.
        Assert.Equal("""{"Position":{"x":1.5,"y":-2,"z":0},"Direction":{"x":0.6,"y":0.8,"z":0},"UpgradeLevel":4}""",
            _store.Store.GetString("ball_data_ball_2"));
        var back = PlayerData.GetBall("ball_2");
        Assert.NotNull(back);
        Assert.Equal(new Vector3(0.6f, 0.8f, 0), back.Direction);
        Assert.Equal(4, back.UpgradeLevel);
    }

    [Fact]
    public void Saving_a_ball_that_is_not_bought_deletes_its_key_and_buying_it_again_recreates_it()
    {
        PlayerData.SaveBall("b", new BallSaveData { UpgradeLevel = 0 });
        // A null record stands for a ball that is not owned, and saving it removes the key instead
        // of writing the text null.
        PlayerData.SaveBall("b", null);
        Assert.False(_store.Store.HasKey("ball_data_b"));
        Assert.Null(PlayerData.GetBall("b"));

        // The key is already gone at this point, so deleting a second time must be harmless.
        PlayerData.SaveBall("b", null);
        PlayerData.SaveBall("b", new BallSaveData { UpgradeLevel = 2 });
        Assert.Equal(2, PlayerData.GetBall("b")?.UpgradeLevel);
    }

    [Fact]
    public void A_level_record_keeps_its_blocks_in_order_with_exact_lives()
    {
        // The lives are chosen to need full precision: 100.0 / 15 and 0.1 + 0.2 take 16 and 17
        // digits, and 1e300 needs an exponent. Any rounding would show in the text.
        var data = new LevelSystemData
        {
            CurrentLevel = 7,
            LevelIsLoading = false,
            BlocksData = new BlocksData
            {
                Blocks =
                [
                    new BlockData { Life = 100.0 / 15, MaxLife = 100.0 / 15, Position = new Vector3(0.25f, 1, 0) },
                    new BlockData { Life = 0.1 + 0.2, MaxLife = 1e300, Position = new Vector3(-1, 2.5f, 0) },
                    new BlockData { Life = 3, MaxLife = 4, Position = new Vector3(2, -0.5f, 0) },
                ],
            },
        };

        PlayerData.SaveLevelSystemData(data);

        Assert.Equal(
            """{"CurrentLevel":7,"LevelIsLoading":false,"BlocksData":{"Blocks":[""" +
            """{"Life":6.666666666666667,"MaxLife":6.666666666666667,"Position":{"x":0.25,"y":1,"z":0}},""" +
            """{"Life":0.30000000000000004,"MaxLife":1E+300,"Position":{"x":-1,"y":2.5,"z":0}},""" +
            """{"Life":3,"MaxLife":4,"Position":{"x":2,"y":-0.5,"z":0}}]}}""",
            _store.Store.GetString("LevelSystemData"));
        var back = PlayerData.GetLevelSystemData();
        Assert.NotNull(back);
        Assert.Equal(7, back.CurrentLevel);
        // Each block is turned into a tuple so that the sequences are compared by value, position
        // by position, which checks the order too.
        Assert.Equal(data.BlocksData.Blocks.Select(b => (b.Life, b.MaxLife, b.Position)),
            back.BlocksData.Blocks.Select(b => (b.Life, b.MaxLife, b.Position)));
    }

    [Fact]
    public void The_boosters_record_is_found_under_its_type_name()
    {
        var data = new BoostersData
        {
            Data =
            [
                new BoosterData { Id = "power", IsBoosterRunning = true, BoosterStack = 0, BoosterStartedTime = "3/5/2024 2:07:09 PM", BoosterTotalDuration = 240 },
            ],
        };

        // No key is passed: Save and Load take it from the type's name, so renaming BoostersData
        // would move the record to another key and lose sight of existing saves.
        PlayerData.Save(data);

        // The start time is a plain string member and is stored exactly as given, whatever date
        // format it holds.
        Assert.Equal(
            """{"Data":[{"Id":"power","IsBoosterRunning":true,"BoosterStack":0,"BoosterStartedTime":"3/5/2024 2:07:09 PM","BoosterTotalDuration":240}]}""",
            _store.Store.GetString("BoostersData"));
        var back = PlayerData.Load<BoostersData>();
        Assert.NotNull(back);
        var booster = Assert.Single(back.Data);
        Assert.Equal(("power", true, 240), (booster.Id, booster.IsBoosterRunning, booster.BoosterTotalDuration));

        // The type argument is written out because null gives the compiler nothing to infer it
        // from, and the type also decides which key is deleted.
        PlayerData.Save<BoostersData>(null);
        Assert.False(_store.Store.HasKey("BoostersData"));
    }

    [Fact]
    public void Readers_accept_missing_members_and_ignore_unknown_ones()
    {
        // LevelIsLoading, MaxLife and Position are left out and come back as false, 0 and the zero
        // vector, while Extra is a member that no record type has.
        _store.Store.SetString("LevelSystemData", """{"CurrentLevel":3,"Extra":[1,2],"BlocksData":{"Blocks":[{"Life":5}]}}""");

        var back = PlayerData.GetLevelSystemData();

        Assert.NotNull(back);
        Assert.Equal(3, back.CurrentLevel);
        Assert.False(back.LevelIsLoading);
        var block = Assert.Single(back.BlocksData.Blocks);
        Assert.Equal((5.0, 0.0, Vector3.Zero), (block.Life, block.MaxLife, block.Position));
    }

    [Fact]
    public void Nulls_inside_a_record_become_empty_members()
    {
        _store.Store.SetString("LevelSystemData", """{"CurrentLevel":1,"BlocksData":null}""");
        // The list holds two entries, a null and an object with null strings. The null entry is
        // dropped, which leaves one booster, and its null strings become empty ones, so callers
        // need no null checks on these members.
        _store.Store.SetString("BoostersData", """{"Data":[null,{"Id":null,"BoosterStartedTime":null}]}""");

        Assert.Empty(PlayerData.GetLevelSystemData()!.BlocksData.Blocks);
        var booster = Assert.Single(PlayerData.Load<BoostersData>()!.Data);
        Assert.Equal(("", ""), (booster.Id, booster.BoosterStartedTime));
    }

    /// <summary>
    /// The cases fail at different depths: text that is not JSON, JSON cut short, an array where an
    /// object belongs, a bare null, a wrong type in a member, and a wrong type deep inside a block.
    /// One bad nested value is enough to make the whole record absent.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"CurrentLevel\":")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("{\"CurrentLevel\":\"seven\"}")]
    [InlineData("{\"BlocksData\":{\"Blocks\":[{\"Position\":5}]}}")]
    public void A_damaged_record_reads_as_absent_and_is_logged(string json)
    {
        _store.Store.SetString("LevelSystemData", json);
        using var log = new LogCapture();

        Assert.Null(PlayerData.GetLevelSystemData());
        Assert.Contains(log.Messages, m => m.Contains("LevelSystemData", StringComparison.Ordinal));
        // Reading must not delete or replace the damaged text; it stays under its key.
        Assert.True(_store.Store.HasKey("LevelSystemData"));
    }

    [Fact]
    public void A_record_that_JSON_cannot_hold_keeps_the_last_good_one()
    {
        PlayerData.SaveBall("b", new BallSaveData { UpgradeLevel = 1 });
        using var log = new LogCapture();

        // JSON has no number for NaN, so this record cannot be written. The save has to give up
        // before touching the key, which is why level 1 is still there afterwards and the failure
        // is only logged.
        PlayerData.SaveBall("b", new BallSaveData { Position = new Vector3(float.NaN, 0, 0), UpgradeLevel = 2 });

        Assert.Equal(1, PlayerData.GetBall("b")?.UpgradeLevel);
        Assert.Contains(log.Messages, m => m.Contains("ball_data_b", StringComparison.Ordinal));
    }
}
