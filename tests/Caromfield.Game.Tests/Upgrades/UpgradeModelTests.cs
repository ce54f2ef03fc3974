/*
 * Checks the rules of an upgrade line without any row on screen: price, value, multipliers,
 * prestige unlock and purchase. The constructor loads a small scene holding only a score manager
 * and a level system, which BuyUpgrade pays from and checks against. Line and Prestige build the
 * model under test, and the tests set score, game level and cohort before they buy. Levels count
 * from -1, which means not bought, so level 0 is the first bought level.
 */
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Core;
using Caromfield.Game.Scenes;
using Caromfield.Game.Tests.Core;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Tests.Upgrades;

public sealed class UpgradeModelTests : IDisposable
{
    private readonly StoreScope _store = new();
    private readonly HeadlessHost _host = new();
    private ScoreManager _score = null!;
    private LevelSystem _levels = null!;

    public UpgradeModelTests()
    {
        // The callback runs during Load(0), which fills _score and _levels before any test body
        // starts.
        SceneManager.Register(0, _ =>
        {
            _score = new GameObject("Score Manager").AddComponent<ScoreManager>();
            _levels = new GameObject("Level System").AddComponent<LevelSystem>();
        });
        _host.Load(0);
    }

    public void Dispose()
    {
        // The scene goes first, while its store is still there. The launch options outlive the
        // test, so they are set back to the defaults; otherwise a cohort chosen here would carry
        // over into later tests.
        _host.Dispose();
        GameEntry.Configure(new LaunchOptions());
        _store.Dispose();
    }

    /// <summary>
    /// Growth is linear with base and step 1, so the value at level n is n + 1 and a test can read
    /// the multiplier straight off it.
    /// </summary>
    private static Upgrade Line(int level, double baseCost = 10, float costMultiplier = 1.5f, bool firstLevelFree = false)
    {
        var line = new Upgrade(new UpgradeData
        {
            Id = "line",
            BaseCost = baseCost,
            CostMultiplier = costMultiplier,
            BaseValue = 1,
            ValueMultiplier = 1,
            FirstLevelFree = firstLevelFree,
        });
        line.SetLevel(level);
        return line;
    }

    /// <summary>
    /// SetLevel is not called, so the line stays at -1, locked, until a test moves it.
    /// </summary>
    private static Upgrade Prestige(int unlock) => new(new UpgradeData
    {
        Id = "prestige",
        BaseCost = 1000,
        CostMultiplier = 2,
        BaseValue = 5,
        ValueMultiplier = 1,
        IsPrestige = true,
        PrestigeLevelUnlock = unlock,
    });

    /// <summary>
    /// The cost of level n is 10 × 1.5^n, and a purchase at level n asks for level n + 1: level 1
    /// costs 10 × 1.5² = 22.5. The free flag touches only the step from -1 to 0; the step after it
    /// costs 15 as usual.
    /// </summary>
    [Theory]
    [InlineData(-1, false, 10)]
    [InlineData(0, false, 15)]
    [InlineData(1, false, 22.5)]
    [InlineData(2, false, 33.75)]
    [InlineData(-1, true, 0)]
    [InlineData(0, true, 15)]
    public void The_next_purchase_costs_the_cost_of_the_next_level(int level, bool firstLevelFree, double expected)
    {
        Assert.Equal(expected, Line(level, firstLevelFree: firstLevelFree).GetCurrentCost());
    }

    [Fact]
    public void The_cost_grows_by_the_single_precision_factor_widened_to_double()
    {
        // 1.1f is 1.10000002384185791015625: a cost computed with the double 1.1 would read 110.00000000000001.
        Assert.Equal(110.00000238418579, Line(0, baseCost: 100, costMultiplier: 1.1f).GetCurrentCost(), 10);
    }

    /// <summary>
    /// Linear growth adds the multiplier per level: 1 + 3 × 2 = 7. Exponential growth gives 1.1³ =
    /// 1.331. With the minimum enabled the larger of the power and level + 1 wins: at level 30 the
    /// power is about 17.4, so 31 stands, but at level 40 it is 45.26 and beats 41.
    /// </summary>
    [Theory]
    [InlineData(false, false, 2.0, 0, 1.0)]
    [InlineData(false, false, 2.0, 3, 7.0)]
    [InlineData(true, false, 1.1, 0, 1.0)]
    [InlineData(true, false, 1.1, 3, 1.331)]
    [InlineData(true, true, 1.1, 0, 1.0)]
    [InlineData(true, true, 1.1, 3, 4.0)]
    [InlineData(true, true, 1.1, 30, 31.0)]
    [InlineData(true, true, 1.1, 40, 45.259255568)]
    public void Values_grow_linearly_or_exponentially_with_the_minimum_progress_floor(bool exponential, bool minimumProgress, double multiplier, int level, double expected)
    {
        var line = new Upgrade(new UpgradeData
        {
            Id = "line",
            BaseValue = 1,
            ValueMultiplier = multiplier,
            PowerIsExp = exponential,
            MinimumProgressEnabled = minimumProgress,
        });
        line.SetLevel(level);
        Assert.Equal(expected, line.GetCurrentValue(), 8);
    }

    [Fact]
    public void A_line_that_is_not_bought_deals_nothing_whatever_its_multipliers()
    {
        var line = Line(-1);
        // The entry makes the factor 1 + 4 = 5. At level -1 the value is still 0; at level 0 the
        // base value 1 becomes 5.
        line.AddMultiplier(4);
        Assert.Equal(0, line.GetCurrentValue());
        line.SetLevel(0);
        Assert.Equal(5, line.GetCurrentValue());
    }

    [Fact]
    public void Multipliers_add_up_on_top_of_one_and_come_off_one_entry_at_a_time()
    {
        var line = Line(0);
        line.AddMultiplier(2);
        line.AddMultiplier(3);
        // 1 + 2 + 3 = 6: the entries are summed, not multiplied with each other.
        Assert.Equal(6, line.GetMultiplier());
        Assert.Equal(6, line.GetCurrentValue());

        line.RemoveMultiplier(2);
        Assert.Equal(4, line.GetMultiplier());
        // 7 was never added, so removing it must leave the sum of 1 + 3 alone.
        line.RemoveMultiplier(7);
        Assert.Equal(4, line.GetMultiplier());
    }

    /// <summary>
    /// Halving is integer division, so 25 becomes 12 and 7 becomes 3. The cohort name must match
    /// exactly, case included; no cohort or another one keeps the full level.
    /// </summary>
    [Theory]
    [InlineData(null, 25, 25)]
    [InlineData("Earlier Prestige", 25, 12)]
    [InlineData("Earlier Prestige", 7, 3)]
    [InlineData("earlier prestige", 25, 25)]
    [InlineData("Lower Health", 25, 25)]
    public void The_earlier_prestige_cohort_halves_the_unlock_level(string? cohort, int unlock, int expected)
    {
        GameEntry.Configure(new LaunchOptions { Cohort = cohort });
        Assert.Equal(expected, Prestige(unlock).data.GetPrestigeLevelUnlock());
    }

    [Fact]
    public void A_purchase_pays_the_price_and_raises_the_level_after_telling_the_listeners()
    {
        _score.IncrementScore(100);
        var line = Line(-1);
        var seen = new List<int>();
        // The listener reads the level while the event is being raised, so it records the level
        // before the purchase: -1, then 0.
        line.OnUpgradeBuy += () => seen.Add(line.GetCurrentLevel());

        Assert.True(line.BuyUpgrade());
        Assert.True(line.BuyUpgrade());

        Assert.Equal([-1, 0], seen);
        Assert.Equal(1, line.GetCurrentLevel());
        Assert.Equal(100 - 10 - 15, _score.GetScore());
    }

    [Fact]
    public void A_purchase_the_score_cannot_cover_changes_nothing()
    {
        // One point short of the price of 10, the closest score that must still be refused.
        _score.IncrementScore(9);
        var line = Line(-1);
        var raised = false;
        line.OnUpgradeBuy += () => raised = true;

        Assert.False(line.BuyUpgrade());
        Assert.False(raised);
        Assert.Equal(-1, line.GetCurrentLevel());
        Assert.Equal(9, _score.GetScore());
    }

    [Fact]
    public void A_free_first_level_is_bought_with_no_score()
    {
        var line = Line(-1, firstLevelFree: true);
        Assert.True(line.BuyUpgrade());
        Assert.Equal(0, line.GetCurrentLevel());
        Assert.Equal(0, _score.GetScore());
        // Only the first level was free: the next one costs 15 and the score is 0.
        Assert.False(line.BuyUpgrade());
    }

    /// <summary>
    /// The displayed level is currentLevel + 1, so an unlock at 25 is reached when the field holds
    /// 24. For the cohort the unlock is 25 / 2 = 12, reached at 11.
    /// </summary>
    [Theory]
    [InlineData(null, 23, false)]
    [InlineData(null, 24, true)]
    [InlineData("Earlier Prestige", 10, false)]
    [InlineData("Earlier Prestige", 11, true)]
    public void A_prestige_line_unlocks_at_the_displayed_game_level_without_spending_score(string? cohort, int gameLevel, bool expected)
    {
        GameEntry.Configure(new LaunchOptions { Cohort = cohort });
        // More than the base cost of 1000, so an unlock that charged the price would show up in
        // the score.
        _score.IncrementScore(5000);
        _levels.currentLevel = gameLevel;
        var line = Prestige(25);

        Assert.Equal(expected, line.BuyUpgrade());
        Assert.Equal(5000, _score.GetScore());
        // Without a confirmation screen nothing is unlocked, although the purchase reports true.
        Assert.Equal(-1, line.GetCurrentLevel());
    }

    [Fact]
    public void The_later_levels_of_a_prestige_line_cost_score()
    {
        // The game level is far below the unlock at 25, which shows that the requirement applies
        // only to the first level.
        _levels.currentLevel = 0;
        var line = Prestige(25);
        line.SetLevel(0);
        // The next level costs 1000 × 2 = 2000: 1999 is refused, and one more point buys it and
        // leaves 0.
        _score.IncrementScore(1999);
        Assert.False(line.BuyUpgrade());
        _score.IncrementScore(1);
        Assert.True(line.BuyUpgrade());
        Assert.Equal(1, line.GetCurrentLevel());
        Assert.Equal(0, _score.GetScore());
    }
}
