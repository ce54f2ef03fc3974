/*
 * Checks how cost and power series are written into the ball lines of a JSON text.
 * BallTuningFile.Parse takes the text, LinesForTuning picks the regular or the prestige lines, and
 * BallSetupHelper fills them with a geometric series and returns a log line. The lines belong to
 * the tuning object, so ToJson called after a setup gives the text with the new numbers. The tests
 * compare that text directly or read it back through UpgradeLines.
 */
using Caromfield.Game.Playfield;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Tests.Playfield.Balls;

public sealed class BallSetupHelperTests
{
    /// <summary>
    /// The comments, the trailing commas and the swapped keys of line c would be lost in a plain
    /// parse and rewrite, so they reveal whether tuning leaves the rest of the text alone.
    /// </summary>
    private const string File = """
        {
          // The tap, then the balls.
          "tap": { "Id": "tap", "BaseCost": 8, "CostMultiplier": 1.18, "BaseValue": 1 },
          "balls": [
            { "Id": "a", "Name": "ball_name_1", "BaseCost": 0, "BaseValue": 0, "Speed": 4 },
            /* keep me */ { "Id": "b", "BaseCost": 1.5, "BaseValue": 0, "Speed": 4, "TutorialLevels": [-1] },
            { "Id": "c", "BaseValue": 0, "BaseCost": 0, "Speed": 5 },
          ],
          "prestigeBalls": [ { "Id": "p", "BaseCost": 0, "BaseValue": 0, "IsPrestige": true, "Speed": 3 } ]
        }
        """;

    [Fact]
    public void Costs_follow_the_series_from_the_ball_offset_and_the_log_line_lists_them()
    {
        var tuning = BallTuningFile.Parse(File);
        var helper = new BallSetupHelper { BaseCost = 100, CostMultiplier = 10, BallOffset = 1, LevelOffset = 1 };

        var log = helper.SetupCost(tuning.LinesForTuning(prestige: false));

        // Balls count from 1, and ball n costs BaseCost * CostMultiplier^(n - LevelOffset): 100 *
        // 10^0, 100 * 10^1, 100 * 10^2. The log opens with the ball offset.
        Assert.Equal("1: 100, 1000, 10000, ", log);
        var lines = UpgradeLines.Parse(tuning.ToJson());
        Assert.Equal([100, 1000, 10000], lines.Balls.Select(b => b.BaseCost));
        Assert.Equal(8, lines.Tap.BaseCost);
        Assert.Equal([0, 0, 0], lines.Balls.Select(b => b.BaseValue));
    }

    [Fact]
    public void Powers_skip_the_lines_before_the_offset_and_the_file_keeps_everything_else_as_written()
    {
        var tuning = BallTuningFile.Parse(File);
        var helper = new BallSetupHelper { BasePower = 2, PowerMultiplier = 1.5f, BallOffset = 2, LevelOffset = 0 };

        var log = helper.SetupPower(tuning.LinesForTuning(prestige: false));

        // Ball 2 gets 2 * 1.5^2 = 4.5 and ball 3 gets 2 * 1.5^3 = 6.75.
        Assert.Equal("2: 4.5, 6.75, ", log);
        var json = tuning.ToJson();
        // Line c has BaseValue before BaseCost, so it needs its own replacement pattern.
        Assert.Equal(File.Replace("\"b\", \"BaseCost\": 1.5, \"BaseValue\": 0", "\"b\", \"BaseCost\": 1.5, \"BaseValue\": 4.5")
            .Replace("\"c\", \"BaseValue\": 0", "\"c\", \"BaseValue\": 6.75"), json);
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_tuned_and_keeps_its_mark()
    {
        var tuning = BallTuningFile.Parse("\uFEFF" + File);
        var helper = new BallSetupHelper { BaseCost = 100, CostMultiplier = 10, BallOffset = 1, LevelOffset = 1 };

        Assert.Equal("1: 100, 1000, 10000, ", helper.SetupCost(tuning.LinesForTuning(prestige: false)));

        var json = tuning.ToJson();
        // The comparison must be ordinal: a culture-sensitive one ignores U+FEFF and would pass
        // without the mark.
        Assert.StartsWith("\uFEFF{", json, StringComparison.Ordinal);
        // Read back as the game reads its file.
        var path = Path.GetTempFileName();
        try
        {
            // The constant File hides the class of that name, hence the full name. WriteAllText
            // adds no mark itself, so the one in the string is the only one on disk.
            System.IO.File.WriteAllText(path, json);
            Assert.Equal([100, 1000, 10000], UpgradeLines.Load(path).Balls.Select(b => b.BaseCost));
        }
        finally
        {
            System.IO.File.Delete(path);
        }
    }

    [Fact]
    public void The_prestige_lines_can_be_tuned_on_their_own_and_a_series_that_leaves_the_numbers_is_refused()
    {
        var tuning = BallTuningFile.Parse(File);
        var helper = new BallSetupHelper { BaseCost = 5000, CostMultiplier = 3, BallOffset = 1, LevelOffset = 1 };

        Assert.Equal("1: 5000, ", helper.SetupCost(tuning.LinesForTuning(prestige: true)));
        Assert.Equal(5000, UpgradeLines.Parse(tuning.ToJson()).PrestigeBalls.Single().BaseCost);

        // Ball 1 would cost 10 * 0^(1 - 5), a division by zero that gives infinity.
        var huge = new BallSetupHelper { BaseCost = 10, CostMultiplier = 0, BallOffset = 1, LevelOffset = 5 };
        var before = tuning.ToJson();
        Assert.Throws<ArgumentException>(() => huge.SetupCost(tuning.LinesForTuning(prestige: false)));
        Assert.Equal(before, tuning.ToJson());
    }
}
