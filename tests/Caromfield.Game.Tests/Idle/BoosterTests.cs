/*
 * Checks the boosters that rewarded videos grant: how long a run lasts, what it multiplies, what
 * its row shows, and how it survives saving and loading. A test fills a memory store and passes it
 * to Launch, which sets the clock and the advertising mode before the first frame; the running
 * game is then reached through static instances. Those instances change with each launch, so they
 * are read again after a restart. Restart tests hand one store to several launches, so the later
 * game knows what the earlier one saved and nothing more.
 */
using System.Globalization;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Idle;
using Caromfield.Game.Playfield;
using Caromfield.Game.Publisher;
using Caromfield.Game.Publisher.Services;
using Caromfield.Game.Scenes;
using Caromfield.Game.Tapping;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.Tabs;

namespace Caromfield.Game.Tests.Idle;

public sealed class BoosterTests
{
    /// <summary>
    /// Launch sets the game clock to this instant by default and saved moments are offsets from it,
    /// so the seconds left after a load follow from the test's own numbers and not from the
    /// machine's clock.
    /// </summary>
    private static readonly DateTime Start = new(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc);

    private static BoosterManager Manager => BoosterManager.Instance!;

    private static Booster Get(string id) => Manager.boosters.Single(b => b.Id == id);

    /// <summary>A saved game with the first ball bought (10 a second while away) and, when given, the boosters' record.</summary>
    private static MemoryKeyValueStore SavedGame(BoostersData? boosters = null, double? leftSecondsAgo = null)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerData.BallKey("pebble"), JsonRecords.ToJson(new BallSaveData { UpgradeLevel = 0 }));
        if (boosters != null) store.SetString(PlayerData.BoostersDataKey, JsonRecords.ToJson(boosters));
        if (leftSecondsAgo is { } ago) store.SetString(PlayerData.LAST_TIME_PLAYED_KEY, SavedDateTime.ToText(Start.AddSeconds(-ago)));
        return store;
    }

    /// <summary>
    /// At Start the entry has total less startedSecondsAgo seconds left: 600 and 1800 leave 1200. A
    /// startedSecondsAgo above total makes a run that is over, and a negative one puts its start in
    /// the future.
    /// </summary>
    private static BoosterData Entry(string id, double startedSecondsAgo, int total, bool running = true, int stack = 0) => new()
    {
        Id = id,
        IsBoosterRunning = running,
        BoosterStack = stack,
        BoosterStartedTime = SavedDateTime.ToText(Start.AddSeconds(-startedSecondsAgo)),
        BoosterTotalDuration = total,
    };

    private static BoostersData Record(params BoosterData[] entries) => new() { Data = [.. entries] };

    private static GameSceneHost Launch(IKeyValueStore store, AdMode mode = AdMode.Instant, DateTime? at = null)
    {
        // The host is built without starting so that the clock and the session settings are in
        // place when the first frame loads the save; the load compares saved moments with the
        // current time.
        var game = new GameSceneHost(store, start: false);
        game.Host.Clock.UtcNow = at ?? Start;
        KestruneKit.Session.settings.adMode = mode;
        // No consent banner over the game: the simulated videos can show.
        KestruneKit.Session.settings.gdprApplies = false;
        game.Host.Frame();
        return game;
    }

    private static void OpenBoostersTab() => TabsManager.Instance!.OpenTab(BottomBarBuilder.BoostersTab);

    // --- The grant, the cap and the hold -------------------------------------------------------

    public static TheoryData<string, double?, double> Grants => new()
    {
        { "a first video", null, 1800 },
        { "28 min 20 s left", 1700, 3500 },
        { "1 h 56 min 40 s left", 7000, 7200 },
        // Clamped to the cap less the fraction of a second the run has used.
        { "2 h and half a second left (over the cap)", 7200.5, 7199.5 },
    };

    /// <summary>
    /// A grant adds 30 × 60 = 1800 s and is cut at 120 × 60 = 7200 s: 1700 gives 3500, while 7000
    /// would give 8800 and ends at 7200. The cap applies to the total duration and not to the time
    /// left, so a run already half a second old ends with 7199.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grants))]
    public void A_video_grants_a_duration_but_never_more_than_the_cap(string state, double? left, double leftAfter)
    {
        using var game = Launch(SavedGame());
        var booster = Get("ball_speed");
        Assert.Equal((30, 120, 60), (booster.Duration, booster.MaxDuration, booster.SecondsMultiplier));
        if (left is { } seconds)
        {
            // totalDuration holds whole seconds, so a fraction has to come from the start time:
            // for 7200.5 the total becomes 7201 and the start is set 0.5 s back.
            booster.isRunning = true;
            booster.totalDuration = (int)Math.Ceiling(seconds);
            booster.startedTime = game.Host.Clock.UtcNow.AddSeconds(-(booster.totalDuration - seconds));
        }

        booster.IncreaseBooster();

        Assert.Equal(leftAfter, booster.GetSecondsRemaining(), 6);
        Assert.True(booster.isRunning, state);
    }

    /// <summary>
    /// The hold gives back whole seconds: of 35.6 s, 35 return and 0.6 s is lost, so about 1790 s
    /// left become 1789.4. The test takes the manager through the steps of a video by hand, without
    /// showing one.
    /// </summary>
    [Fact]
    public void A_countdown_held_through_a_35_6_second_video_gets_35_seconds_back_and_its_text_does_not_move()
    {
        using var game = Launch(SavedGame());
        OpenBoostersTab();
        var booster = Get("ball_speed");
        booster.IncreaseBooster();
        game.Host.RunSeconds(10);
        var before = booster.GetSecondsRemaining();
        var shown = booster.UI!.descText!.text;

        Manager.rvStartedTime = game.Host.Clock.UtcNow;
        Manager.StopCountdowns();
        game.Host.RunSeconds(35.6);
        Assert.Equal(shown, booster.UI.descText.text);
        Manager.DelayBoosters();

        Assert.False(booster.stopCountdown);
        Assert.Equal(before - 0.6, booster.GetSecondsRemaining(), 2);
        // No frame has run since DelayBoosters, so the release itself must have redrawn the text.
        Assert.NotEqual(shown, booster.UI.descText.text);
    }

    [Fact]
    public void A_run_that_ends_in_play_takes_its_effect_away_and_its_row_offers_a_new_boost()
    {
        using var game = Launch(SavedGame());
        OpenBoostersTab();
        game.Host.RunSeconds(0.1);
        var booster = Get("income");
        booster.IncreaseBooster();
        Assert.Equal(2, game.Score.GetRevenueMultiplier());

        // An income run lasts 60 minutes, so this jump uses it up in one step; the short run after
        // it gives the game frames in which to notice the end.
        game.Host.Clock.AdvanceSeconds(3600);
        game.Host.RunSeconds(0.1);

        Assert.False(booster.isRunning);
        Assert.Equal(0, booster.totalDuration);
        Assert.Equal(1, game.Score.GetRevenueMultiplier());
        Assert.False(booster.Bar!.isVisible);
        Assert.Equal(booster.GetText(60), booster.UI!.descText!.text);
        Assert.Equal(Texts("booster_boost"), booster.UI.btnText!.text);
    }

    [Fact]
    public void A_video_that_fails_to_play_releases_every_hold_and_the_buttons_follow_the_supply()
    {
        using var game = Launch(SavedGame());
        OpenBoostersTab();
        game.Host.RunSeconds(0.1);
        var running = Get("ball_speed");
        running.IncreaseBooster();
        var button = Get("income").UI!.btn!;
        Assert.True(button.interactable);

        // No video can be shown now: the request fails without a close.
        KestruneKit.Session.settings.adMode = AdMode.None;
        button.Click();
        game.Host.RunSeconds(0.3);

        Assert.All(Manager.boosters, b => Assert.False(b.stopCountdown));
        Assert.False(Get("income").isRunning);
        // The supply is shared: with advertising off, the button of the running booster is
        // disabled too, not just the one that was pressed.
        Assert.All(Manager.boosters, b => Assert.False(b.UI!.btn!.interactable));
        // "No video" says why: none will come while advertising is off.
        Assert.Equal(Texts("booster_unavailable") + "\n" + Texts("video_off"), Get("income").UI!.btnText!.text);

        KestruneKit.Session.settings.adMode = AdMode.Instant;
        game.Host.RunSeconds(0.1);
        Assert.True(button.interactable);
        Assert.Equal(Texts("booster_extend"), running.UI!.btnText!.text);
        Assert.Equal(Texts("booster_boost"), Get("income").UI!.btnText!.text);
    }

    /// <summary>
    /// The label counts in whole seconds: 3 at the start, and after 1.2 s the remaining 1.8 s or so
    /// read as 2. A further 2.2 s makes 3.4 s, past the expected moment, and the offer replaces the
    /// notice.
    /// </summary>
    [Fact]
    public void While_a_video_loads_the_button_says_when_the_next_one_is_expected()
    {
        using var game = Launch(SavedGame(), AdMode.Simulated);
        OpenBoostersTab();
        game.Host.Frame();
        var label = Get("income").UI!.btnText!;
        Assert.Equal(Texts("booster_unavailable") + "\n" + Texts("video_expected_in").Replace("{0}", "3s"), label.text);
        game.Host.RunSeconds(1.2);
        Assert.Equal(Texts("booster_unavailable") + "\n" + Texts("video_expected_in").Replace("{0}", "2s"), label.text);
        game.Host.RunSeconds(2.2);
        Assert.Equal(Texts("booster_boost"), label.text);
    }

    [Theory]
    [InlineData(AdMode.Instant, 0.3)]
    [InlineData(AdMode.Simulated, 12)]
    public void After_a_watched_video_the_booster_runs_and_the_buttons_come_back(AdMode mode, double seconds)
    {
        using var game = Launch(SavedGame(), mode);
        OpenBoostersTab();
        // A simulated video is ready a few seconds after the start.
        game.Host.RunSeconds(4);
        var booster = Get("ball_speed");
        var button = booster.UI!.btn!;
        Assert.True(button.interactable);

        // Two presses within the first 0.1 s ask for one video.
        button.Click();
        button.Click();
        var screens = PublisherRuntime.Instance!;
        // Acts as the viewer in steps of 0.1 s, closing the video once it is both open and earned.
        // Closing it before it is earned would test an abandoned video and not a watched one.
        for (var waited = 0.0; waited < seconds; waited += 0.1)
        {
            if (screens.rewarded is { isOpen: true, earned: true } video) video.Close();
            game.Host.RunSeconds(0.1);
        }

        Assert.True(booster.isRunning);
        // A second grant from the double press would show here as 2, and in the next check as
        // about 3600 s left.
        Assert.Equal(1, Manager.boostersStarted);
        Assert.InRange(booster.GetSecondsRemaining(), 1800 - seconds, 1800);
        Assert.All(BallsManager.Instance!.balls, ball => Assert.Equal(2f, ball.speedMultiplier));
        Assert.True(Get("ball_speed").Bar!.isVisible);
        Assert.True(button.interactable);
        Assert.Equal(Texts("booster_extend"), booster.UI.btnText!.text);
    }

    // --- Load, effects after load, and the earnings while away ---------------------------------

    public enum SavedRun { Running, Expired, Stacked, UnreadableStart, NegativeDuration, LegacyLocalText }

    /// <summary>
    /// Three boosters, three saved states and both load orders make 18 cases; the damaged and
    /// old-format records add three more, for income alone.
    /// </summary>
    public static TheoryData<string, SavedRun, bool> LoadCases()
    {
        var cases = new TheoryData<string, SavedRun, bool>();
        foreach (var id in (string[])["ball_speed", "tap_fever", "income"])
            foreach (var run in (SavedRun[])[SavedRun.Running, SavedRun.Expired, SavedRun.Stacked])
                foreach (var scoreFirst in (bool[])[false, true])
                    cases.Add(id, run, scoreFirst);
        foreach (var run in (SavedRun[])[SavedRun.UnreadableStart, SavedRun.NegativeDuration, SavedRun.LegacyLocalText])
            cases.Add("income", run, false);
        return cases;
    }

    /// <summary>
    /// Running, Stacked and LegacyLocalText describe a run with 1800 - 600 = 1200 s left, although
    /// the stacked one is marked as not running and carries a stack of 2. The others must give no
    /// run: one ended 1800 s before Start, one has a start that is no date, and one has a length
    /// below zero.
    /// </summary>
    private static BoosterData SavedEntry(string id, SavedRun run) => run switch
    {
        SavedRun.Running => Entry(id, 600, 1800),
        SavedRun.Expired => Entry(id, 3600, 1800),
        SavedRun.Stacked => Entry(id, 600, 1800, running: false, stack: 2),
        SavedRun.UnreadableStart => new BoosterData { Id = id, IsBoosterRunning = true, BoosterStartedTime = "soon", BoosterTotalDuration = 1800 },
        SavedRun.NegativeDuration => Entry(id, 600, -5),
        SavedRun.LegacyLocalText => new BoosterData
        {
            Id = id,
            IsBoosterRunning = true,
            BoosterStartedTime = SavedDateTime.ToLegacyText(Start.AddSeconds(-600), CultureInfo.CurrentCulture),
            BoosterTotalDuration = 1800,
        },
        _ => throw new ArgumentOutOfRangeException(nameof(run)),
    };

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void After_a_load_the_multipliers_hold_exactly_the_effects_of_the_runs_still_going(string id, SavedRun run, bool scoreFirst)
    {
        var record = Record(SavedEntry(id, run));
        // With scoreFirst the game starts without the record, so the launch cannot load the run;
        // the record is stored afterwards and the two loads are then called in the order under
        // test.
        var store = SavedGame(scoreFirst ? null : record);
        // A build that let an income run outlive its end left its multiplier in the save.
        store.SetInt(PlayerData.RevenueMultiplierKey, 2);
        using var game = Launch(store);
        if (scoreFirst)
        {
            store.SetString(PlayerData.BoostersDataKey, JsonRecords.ToJson(record));
            game.Score.LoadData();
            Manager.LoadData();
        }
        else
        {
            // The score loads after the boosters in the start sequence; a later load changes nothing.
            game.Score.LoadData();
        }

        var runs = run is SavedRun.Running or SavedRun.Stacked or SavedRun.LegacyLocalText;
        var booster = Get(id);
        Assert.Equal(runs, booster.isRunning);
        Assert.Equal(runs, booster.Bar!.isVisible);
        // A live run had 1200 s at Start, and the one second of slack covers the frames since. For
        // a dead one both bounds are 0, so the time left must be zero and not negative.
        Assert.InRange(booster.GetSecondsRemaining(), runs ? 1199 : 0, runs ? 1200 : 0);
        if (!runs) Assert.Equal(0, booster.totalDuration);
        Assert.Equal(id == "ball_speed" && runs ? 2f : 1f, BallsManager.Instance!.balls[0].speedMultiplier);
        Assert.Equal(id == "tap_fever" && runs ? 5 : 1, TapManager.Instance!.Tap.Upgrade.GetMultiplier());
        // The store began with a saved multiplier of 2, so a result of 1 proves that the number is
        // rebuilt from the live runs and not taken over from the save.
        Assert.Equal(id == "income" && runs ? 2 : 1, game.Score.GetRevenueMultiplier());
    }

    /// <summary>
    /// One store goes through three games. The income run of 3600 s starts in the first, has about
    /// 1800 s left in the second, and is an hour past its end in the third. No frames run between
    /// games, so the time left must come from the saved start.
    /// </summary>
    [Fact]
    public void A_run_survives_a_quit_with_its_time_left_and_its_effect_is_gone_after_a_restart_past_its_end()
    {
        var store = SavedGame();
        using (var game = Launch(store))
        {
            OpenBoostersTab();
            game.Host.RunSeconds(0.1);
            Get("income").UI!.btn!.Click();
            game.Host.RunSeconds(0.2);
            // The countdown runs on whatever page shows.
            TabsManager.Instance!.OpenTab(BottomBarBuilder.UpgradesTab);
            var left = Get("income").GetSecondsRemaining();
            game.Host.RunSeconds(10);
            Assert.InRange(Get("income").GetSecondsRemaining(), left - 10.1, left - 9.9);
            Assert.Equal(2, game.Score.GetRevenueMultiplier());
            game.Host.Loop.Quit();
        }
        using (var game = Launch(store, at: Start.AddMinutes(30)))
        {
            Assert.InRange(Get("income").GetSecondsRemaining(), 3600 - 1800 - 1, 3600 - 1800 + 1);
            Assert.Equal(2, game.Score.GetRevenueMultiplier());
            game.Host.Loop.Quit();
        }
        using (var game = Launch(store, at: Start.AddHours(2)))
        {
            Assert.False(Get("income").isRunning);
            Assert.Equal(1, game.Score.GetRevenueMultiplier());
            game.Host.Loop.Quit();
        }
        Assert.Equal(1, store.GetInt(PlayerData.RevenueMultiplierKey));
    }

    // Away an hour at 10 a second: the income booster's extra is paid only for the seconds it ran.
    public static TheoryData<string, BoosterData?, double> AwayCases => new()
    {
        { "no booster", null, 36000 },
        { "ran the first 10 minutes away", Entry("income", 3600, 600), 42000 },
        { "ended 100 s after leaving", Entry("income", 4000, 500), 37000 },
        { "ran all the time away and still runs", Entry("income", 4000, 7200), 72000 },
        { "started after the return (a clock set back)", Entry("income", -600, 600), 36000 },
    };

    /// <summary>
    /// The base is 3600 × 10 = 36000, and the booster adds 10 for each second it overlaps with the
    /// absence. A run of 500 s begun 4000 s ago spent 400 s before the player left and 100 s after,
    /// which gives 37000; one of 7200 s covers the whole hour and doubles it to 72000. A start
    /// after the return overlaps nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(AwayCases))]
    public void The_earnings_while_away_pay_an_income_booster_only_for_the_time_it_ran(string state, BoosterData? entry, double paid)
    {
        var store = SavedGame(entry == null ? null : Record(entry), leftSecondsAgo: 3600);
        using var game = Launch(store, AdMode.Simulated);
        // The bought ball stays out of play, so the score moves only by what the offer pays.
        foreach (var ball in BallsManager.Instance!.balls) ball.gameObject.SetActive(false);
        game.Host.RunSeconds(PassiveGenerationUI.ButtonsDisplayDelay + 0.1);

        PassiveGeneration.Instance!.UI!.CollectBtnClick();

        Assert.Equal(paid, game.Score.GetSavedScore(), 6);
        Assert.True(game.Score.GetSavedScore() > 0, state);
    }

    // --- Texts and helpers -----------------------------------------------------------------------

    [Theory]
    [InlineData(3725, true, "01:02:05")]
    [InlineData(3725, false, "02:05")]
    [InlineData(59, false, "00:59")]
    [InlineData(36000, true, "10:00:00")]
    [InlineData(0, true, "00:00:00")]
    [InlineData(7000, false, "56:40")]
    public void FormatSeconds_writes_a_clock_text(int seconds, bool showHours, string text) =>
        Assert.Equal(text, BoosterManager.FormatSeconds(seconds, showHours));

    /// <summary>
    /// Units that are zero are left out, so 7200 is 2h, but 0 itself still gives 0s so that the
    /// text is not empty.
    /// </summary>
    [Theory]
    [InlineData(3725, "1h2m5s")]
    [InlineData(7200, "2h")]
    [InlineData(61, "1m1s")]
    [InlineData(45, "45s")]
    [InlineData(0, "0s")]
    public void FormatHours_writes_a_compact_text(int seconds, string text) =>
        Assert.Equal(text, BoosterManager.FormatHours(seconds));

    /// <summary>
    /// 7200 - 199.5 leaves 7000.5 s, shown as 1 h 56 min 40 s = 7000 with the fraction dropped.
    /// ShowHours is false here, so the hours appear because of the time left and not because of
    /// that setting.
    /// </summary>
    [Fact]
    public void A_booster_with_an_hour_or_more_left_shows_its_hours_and_its_description_reads_as_authored()
    {
        using var game = Launch(SavedGame(Record(Entry("ball_speed", 199.5, 7200))));
        var booster = Get("ball_speed");
        Assert.False(booster.ShowHours);
        Assert.Equal("01:56:40", booster.UI!.descText!.text);
        Assert.Equal(Texts("booster_duration") + ": 30" + Texts("booster_unit_minutes"), booster.GetText(30));
        Assert.Equal(Texts("booster_name_speed") + " x2", booster.UI.boosterName!.text);
    }

    /// <summary>
    /// Index -1 lands on the last booster and Count + 1 on the one at 1. An empty list has no
    /// length to wrap by, so it must give null and not throw.
    /// </summary>
    [Fact]
    public void GetBooster_wraps_any_index_and_gives_none_without_boosters()
    {
        using (Launch(SavedGame()))
        {
            Assert.Same(Manager.boosters[^1], Manager.GetBooster(-1));
            Assert.Same(Manager.boosters[1], Manager.GetBooster(Manager.boosters.Count + 1));
            Manager.boosters.Clear();
            Assert.Null(Manager.GetBooster(-3));
        }
    }

    // --- The tutorial ----------------------------------------------------------------------------

    [Fact]
    public void The_tab_glows_after_the_level_shown_as_3_even_after_a_restart_and_stops_when_the_tab_is_opened()
    {
        var store = SavedGame();
        using (var game = Launch(store))
        {
            // Level indexes 0, 1 and 2 are shown as 1, 2 and 3. The glow is checked before each
            // completion, so it must stay off through the first two and come on after the third.
            for (var level = 0; level < 3; level++)
            {
                Assert.False(Glowing(), $"glow before completing level index {level}");
                game.FinishCreation();
                game.BreakAllBlocks();
                game.Host.RunSeconds(0.6);
            }
            Assert.True(Glowing());
            game.Host.Loop.Quit();
        }
        // The glow is still owed here, which the game can learn from the store alone. Opening the
        // tab writes the watched mark that keeps the third game from glowing.
        using (var game = Launch(store))
        {
            game.Host.RunSeconds(0.1);
            Assert.True(Glowing());
            OpenBoostersTab();
            Assert.Equal("true", store.GetString(PlayerData.BoosterTutorialWatchedKey));
            game.Host.Loop.Quit();
        }
        using (var game = Launch(store))
        {
            game.Host.RunSeconds(0.1);
            Assert.False(Glowing());
        }
    }

    private static bool Glowing()
    {
        // Compares with the exact gold, so a colour on the way to or from it counts as not
        // glowing.
        var image = TabsManager.Instance!.tabButtons[BottomBarBuilder.BoostersTab].GetComponent<Engine.Ui.Image>()!;
        return image.color.Equals(Palette.Gold);
    }

    /// <summary>
    /// Inside this type the method hides the Texts class of the same name, hence the full path.
    /// Taking the expected words from the game's own table keeps the tests independent of wording
    /// and language.
    /// </summary>
    private static string Texts(string key) => Caromfield.Game.Localization.Texts.Get(key).GetTranslatedItem();
}
