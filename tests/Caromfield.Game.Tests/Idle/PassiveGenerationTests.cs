/*
 * Checks what the game pays for time away and how its panel offers it: limits and caps,
 * collecting, doubling through a video, time-warps, pauses and restarts. Launch starts a hosted
 * game on a memory store at a chosen clock time, and the tests then move the clock, often with the
 * loop paused, to make time away. The reward logic and its panel are reached through the current
 * static instance, so a test that restarts reads them again from the new game. Amounts are
 * compared as the panel's short text and as numbers in the score and the store.
 */
using System.Globalization;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Idle;
using Caromfield.Game.Playfield;
using Caromfield.Game.Publisher;
using Caromfield.Game.Publisher.Services;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Idle;

public sealed class PassiveGenerationTests
{
    // The first ball at level 0 hits for 5, so the time away pays 10 a second.
    private const double IncomePerSecond = 10;
    private static readonly DateTime Start = new(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>A saved game with the first ball bought and, when given, the moment the player left.</summary>
    private static MemoryKeyValueStore SavedGame(string? lastTimePlayed)
    {
        // Takes the text itself and not a time, so a test can store a moment that cannot be read
        // or one in the earlier format; null leaves the key out, as on a first launch.
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerData.BallKey("pebble"), JsonRecords.ToJson(new BallSaveData { UpgradeLevel = 0 }));
        if (lastTimePlayed != null) store.SetString(PassiveGeneration.LAST_TIME_PLAYED_KEY, lastTimePlayed);
        return store;
    }

    private static string Ago(double seconds) => SavedDateTime.ToText(Start.AddSeconds(-seconds));

    /// <summary>The game started on <paramref name="store"/> at <see cref="Start"/>, in the advertising mode given.</summary>
    private static GameSceneHost Launch(IKeyValueStore store, AdMode mode = AdMode.Simulated, DateTime? at = null)
    {
        // The clock, advertising mode and consent are set before the first frame because the time
        // away is worked out as the game starts. The balls are switched off after that frame, so a
        // hit within it can still score, which is why several tests compare with a score read
        // beforehand.
        var game = new GameSceneHost(store, start: false);
        game.Host.Clock.UtcNow = at ?? Start;
        KestruneKit.Session.settings.adMode = mode;
        // A player who answered the consent banner on an earlier launch.
        KestruneKit.Session.settings.consentGiven = true;
        game.Host.Frame();
        // The bought ball stays out of play, so the score moves only by what the tests pay.
        foreach (var ball in BallsManager.Instance!.balls) ball.gameObject.SetActive(false);
        return game;
    }

    private static PassiveGeneration Generation => PassiveGeneration.Instance!;
    private static PassiveGenerationUI Panel => Generation.UI!;

    /// <summary>
    /// A null offer means that the panel stays closed. An absence of 3.9 s is too short and one of
    /// 4 s pays 40; ten days are cut to 7 × 86400 = 604800 s and pay 6048000.
    /// </summary>
    public static TheoryData<string, string?, string, double?> TimesAway => new()
    {
        { "3.9 s", Ago(3.9), "en-US", null },
        { "4 s", Ago(4), "en-US", 4 * IncomePerSecond },
        { "10 days, paid as 7", Ago(10 * 86400), "en-US", 604800 * IncomePerSecond },
        { "a moment in the future", Ago(-3600), "en-US", null },
        { "an unreadable moment", "last tuesday", "en-US", null },
        { "no saved moment (first launch)", null, "en-US", null },
        { "the earlier local text", SavedDateTime.ToLegacyText(Start.AddHours(-1), CultureInfo.InvariantCulture), "en-US", 3600 * IncomePerSecond },
        { "saved in one culture, read in another", Ago(3600), "de-DE", 3600 * IncomePerSecond },
        { "saved in one culture, read in a day-first one", Ago(3600), "en-GB", 3600 * IncomePerSecond },
    };

    [Theory]
    [MemberData(nameof(TimesAway))]
    public void The_time_away_is_offered_at_start_as_the_table_says(string away, string? saved, string culture, double? offered)
    {
        var previous = CultureInfo.CurrentCulture;
        // The table's texts were written before this switch, so the load may have to read them
        // under another culture than the one that wrote them. The switch comes before the launch,
        // which does the reading, and the finally block undoes it even when a check fails.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var store = SavedGame(saved);
            using var game = Launch(store);
            game.Host.RunSeconds(PassiveGenerationUI.AnimationDuration + 0.1);

            Assert.True(offered == null ? !Generation.IsDisplayed() : Generation.IsDisplayed(), away);
            if (offered is { } amount) Assert.Equal(amount.ToShortString(), Panel.RewardText.text);
            // A moment in the future pays nothing and is not written before the first save, which
            // writes the moment of leaving as now.
            if (away == "a moment in the future")
            {
                Assert.Equal(saved, store.GetString(PassiveGeneration.LAST_TIME_PLAYED_KEY));
                // The pause comes AnimationDuration + 0.1 s after Start, so the moment it writes
                // must lie there and no longer an hour ahead.
                game.Host.Loop.SetPaused(true);
                Assert.True(SavedDateTime.TryParse(store.GetString(PassiveGeneration.LAST_TIME_PLAYED_KEY), out var left));
                Assert.InRange((left - Start).TotalSeconds, 0, PassiveGenerationUI.AnimationDuration + 0.5);
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Collecting_credits_exactly_what_the_panel_shows_and_saves_it_at_once()
    {
        var store = SavedGame(Ago(3600));
        using var game = Launch(store);
        // Raised after the offer was made, the multipliers must not touch it: panel, score and
        // store are checked against 3600 × 10 = 36000.
        game.Score.SetRevenueMultiplier(2);
        game.Score.IncreasePermanentMultiplier(1);
        // The offer was made with the multipliers of its moment (1 + 0).
        game.Host.RunSeconds(PassiveGenerationUI.ButtonsDisplayDelay + 0.1);
        Assert.True(Panel.AreButtonsShown);
        Assert.Equal(36000d.ToShortString(), Panel.RewardText.text);

        Panel.CollectBtnClick();

        Assert.False(Generation.IsDisplayed());
        // GetSavedScore has the full amount at once, while GetScore climbs to it during the
        // count-up and is therefore read after a wait of 2 s.
        Assert.Equal(36000, game.Score.GetSavedScore());
        // Saved before the count-up starts: a kill now keeps the whole amount.
        Assert.Equal(36000, PlayerData.GetScore());
        Assert.Equal("+" + 36000d.ToShortString(), game.Score.rewardText);
        game.Host.RunSeconds(2);
        Assert.Equal(36000, game.Score.GetScore());
        Assert.Equal(36000, Generation.offlineCollected);
    }

    [Fact]
    public void A_mouse_click_on_collect_counts_the_offer_into_the_score()
    {
        using var game = Launch(SavedGame(Ago(3600)));
        game.Host.RunSeconds(PassiveGenerationUI.ButtonsDisplayDelay + 0.1);
        var before = game.Score.GetScore();
        // Press and release fall in separate frames, so the game sees the button go down and then
        // up, as in a real click.
        game.Host.Input.PressMouse(Caromfield.Game.Autoplay.ScreenAnswers.ScreenCentre(Panel.CollectBtn));
        game.Host.Frame();
        game.Host.Input.ReleaseMouse();
        game.Host.Frame();

        Assert.False(Generation.IsDisplayed());
        game.Host.RunSeconds(ScoreManager.RewardHoldSeconds + ScoreManager.RewardDuration + 0.1);
        Assert.Equal(before + 36000, game.Score.GetScore(), 6);
        Assert.Equal("", game.Score.rewardText);
    }

    [Fact]
    public void A_kill_during_the_count_up_keeps_the_collected_amount_after_a_restart()
    {
        var store = SavedGame(Ago(3600));
        double collected;
        using (var game = Launch(store))
        {
            game.Host.RunSeconds(PassiveGenerationUI.ButtonsDisplayDelay + 0.1);
            collected = game.Score.GetScore() + 36000;
            Panel.CollectBtnClick();
            // After 0.8 s the count-up is still going, as the range check proves: the shown score
            // is short of the total that the store must already hold.
            game.Host.RunSeconds(0.8);
            Assert.InRange(game.Score.GetScore(), 1, collected - 1);
            // Killed: the scene goes without a quit or a pause, so nothing more is saved.
        }

        Assert.True(SavedNumber.TryParse(store.GetString(PlayerData.ScoreKey), out var saved));
        Assert.Equal(collected, saved);
        // At most 3.5 s lie between a moment saved by the first game and this start, below the 4 s
        // that bring an offer. Had collecting left the old moment in the store, the hour would be
        // offered again.
        using var again = Launch(store, at: Start.AddSeconds(3.5));
        // The restarted ball may have hit a block in the first frame.
        Assert.InRange(again.Score.GetScore(), collected, collected + IncomePerSecond);
        again.Host.RunSeconds(1);
        Assert.False(Generation.IsDisplayed());
    }

    // The clock is set back 30 days while the game runs, then put right before the next start: the
    // moment of leaving is where the run really ended, so only the real time away is paid.
    [Fact]
    public void A_clock_set_back_during_play_pays_only_the_real_time_away_at_the_next_start()
    {
        var store = SavedGame(null);
        using (var game = Launch(store))
        {
            // The first stretch is longer than the autosave interval, so the game has had time to
            // save before the clock drops 30 days; play then goes on for 20 s until the quit.
            game.Host.RunSeconds(AutoSave.DefaultIntervalSeconds + 10);
            game.Host.Clock.UtcNow = game.Host.Clock.UtcNow.AddDays(-30);
            game.Host.RunSeconds(20);
            game.Host.Loop.Quit();
        }
        Assert.True(SavedDateTime.TryParse(store.GetString(PassiveGeneration.LAST_TIME_PLAYED_KEY), out var left));
        var played = AutoSave.DefaultIntervalSeconds + 30;
        // The time played is the interval + 10 + 20 s. The stored moment must follow that and not
        // the clock, which stands 30 days earlier at the quit.
        Assert.InRange((left - Start).TotalSeconds, played - 1, played + 1);

        using var again = Launch(store, at: left.AddSeconds(120));
        again.Host.RunSeconds(PassiveGenerationUI.AnimationDuration + 0.1);
        Assert.True(Generation.IsDisplayed());
        Assert.Equal((120 * IncomePerSecond).ToShortString(), Panel.RewardText.text);
    }

    [Fact]
    public void Doubling_through_a_video_credits_twice_the_offer_exactly_as_shown_and_the_instant_video_drops_no_later_offer()
    {
        var store = SavedGame(Ago(100));
        using var game = Launch(store, AdMode.Instant);
        game.Host.RunSeconds(PassiveGenerationUI.ButtonsDisplayDelay + 0.1);
        Assert.True(Panel.DoubleCollectBtn!.interactable);

        // 100 s at 10 a second is 1000, doubled to 2000. The instant video answers within the
        // click, so the amount is saved before another frame runs and the panel counts up to it
        // afterwards.
        Panel.DoubleCollectBtnClick();
        Assert.Equal(2000, game.Score.GetSavedScore());
        Assert.Equal(2000, PlayerData.GetScore());
        game.Host.RunSeconds(2.5);
        Assert.Equal(2000d.ToShortString(), Panel.RewardText.text);
        Assert.Contains("x2", Panel.HeaderText.text, StringComparison.Ordinal);
        game.Host.RunSeconds(0.8);
        Assert.False(Generation.IsDisplayed());
        Assert.Equal("+" + 2000d.ToShortString(), game.Score.rewardText);
        game.Host.RunSeconds(2);
        Assert.Equal(2000, game.Score.GetScore());

        // The video answered at once and paused nothing: the next time away is offered.
        game.Host.Loop.SetPaused(true);
        // Had the video marked the next absence as its own, as an interstitial does, this offer of
        // 60 × 10 = 600 would be missing.
        game.Host.Clock.AdvanceSeconds(60);
        game.Host.Loop.SetPaused(false);
        game.Host.RunSeconds(PassiveGenerationUI.AnimationDuration + 0.1);
        Assert.True(Generation.IsDisplayed());
        Assert.Equal((60 * IncomePerSecond).ToShortString(), Panel.RewardText.text);
    }

    [Fact]
    public void A_time_warp_pays_its_hours_times_the_multipliers_as_shown_and_leaves_a_pending_offer_whole()
    {
        var store = SavedGame(Ago(3600));
        using var game = Launch(store);
        game.Host.RunSeconds(PassiveGenerationUI.ButtonsDisplayDelay + 0.1);
        // The multiplier rises after the pending offer was made, so it lifts the time-warp to 7200
        // × 10 × 2 = 144000 but leaves the offer at 36000.
        game.Score.SetRevenueMultiplier(2);

        var before = game.Score.GetSavedScore();
        Generation.DisplayRewardWithHeader(7200, "After 2 hours, you have earned:", false);
        // 2 h at 10 a second, times revenue 2 × (1 + permanent 0), saved at once.
        Assert.Equal(before + 144000, PlayerData.GetScore());
        Assert.False(Panel.AreButtonsShown);
        game.Host.RunSeconds(PassiveGenerationUI.AnimationDuration + 0.1);
        Assert.Equal(144000d.ToShortString(), Panel.RewardText.text);
        Assert.Equal("After 2 hours, you have earned:", Panel.HeaderText.text);

        // After the time-warp the pending offer is back, with its own amount and its buttons.
        game.Host.RunSeconds(PassiveGeneration.TimewarpDisplaySeconds - PassiveGenerationUI.AnimationDuration);
        // The two waits add up to the time-warp's display time plus 0.1 s, by which the panel must
        // have gone back to the pending offer.
        Assert.True(Panel.AreButtonsShown);
        Assert.Equal(36000d.ToShortString(), Panel.RewardText.text);
        Panel.CollectBtnClick();
        game.Host.RunSeconds(3);
        Assert.Equal(before + 144000 + 36000, game.Score.GetScore(), 6);
    }

    [Fact]
    public void A_resume_during_a_doubling_keeps_both_amounts_and_offers_the_new_time_away_after_it()
    {
        using var game = Launch(SavedGame(Ago(100)), AdMode.Instant);
        game.Host.RunSeconds(PassiveGenerationUI.ButtonsDisplayDelay + 0.1);
        var before = game.Score.GetSavedScore();
        Panel.DoubleCollectBtnClick();
        game.Host.RunSeconds(0.5);

        // The pause starts 0.5 s into the doubling. One second after the resume the doubled amount
        // must still be on the panel, and the new offer of 60 × 10 = 600 waits until that display
        // ends.
        game.Host.Loop.SetPaused(true);
        game.Host.Clock.AdvanceSeconds(60);
        game.Host.Loop.SetPaused(false);
        game.Host.RunSeconds(1);
        Assert.Contains("x2", Panel.HeaderText.text, StringComparison.Ordinal);

        game.Host.RunSeconds(2 + PassiveGenerationUI.AnimationDuration);
        Assert.True(Panel.IsDisplayed());
        Assert.Equal((60 * IncomePerSecond).ToShortString(), Panel.RewardText.text);
        // The new offer is on screen but not collected, so the saved score has grown by the
        // doubled 1000 alone.
        Assert.Equal(before + 2000, game.Score.GetSavedScore());
    }

    [Fact]
    public void A_time_warp_is_paid_without_a_running_income_boosters_extra()
    {
        using var game = Launch(SavedGame(null));
        // Here the 2 comes from a running booster and not from a direct SetRevenueMultiplier call,
        // whose factor a time-warp does pay. The two must be told apart: 3600 s give 36000, not
        // 72000.
        BoosterManager.Instance!.boosters.Single(b => b.Id == "income").IncreaseBooster();
        Assert.Equal(2, game.Score.GetRevenueMultiplier());
        var before = game.Score.GetSavedScore();

        Generation.DisplayRewardWithHeader(3600, "After 1 hours, you have earned:", false);

        // An hour at 10 a second, at the base factor 1: the booster never ran over those hours.
        Assert.Equal(before + 36000, game.Score.GetSavedScore());
    }

    [Fact]
    public void A_time_warp_on_a_panel_never_shown_before_keeps_its_header()
    {
        using var game = Launch(SavedGame(null));
        Assert.False(Panel.IsDisplayed());

        // The header is set while the panel is still closed, so the showing that follows must not
        // overwrite it; the wait of 1 s gives that showing time to run.
        Generation.DisplayRewardWithHeader(3600, "After 1 hours, you have earned:", false);
        game.Host.RunSeconds(1);

        Assert.True(Panel.IsDisplayed());
        Assert.Equal("After 1 hours, you have earned:", Panel.HeaderText.text);
    }

    [Fact]
    public void Nothing_is_paid_twice_over_pauses_resumes_and_quits()
    {
        var store = SavedGame(Ago(3600));
        using (var game = Launch(store))
        {
            // An hour away is offered; a minute of play with the offer on screen is not time away.
            game.Host.RunSeconds(60);
            game.Host.Loop.SetPaused(true);
            game.Host.Clock.AdvanceSeconds(100);
            game.Host.Loop.SetPaused(false);
            game.Host.RunSeconds(PassiveGenerationUI.ButtonsDisplayDelay + 0.1);
            // The first 3600 s and the 100 s of this pause merge into one offer of 37000. The 60 s
            // played between them are left out; counted in, they would make it 37600.
            Assert.Equal((3700 * IncomePerSecond).ToShortString(), Panel.RewardText.text);
            var before = game.Score.GetScore();
            Panel.CollectBtnClick();
            game.Host.RunSeconds(3);
            Assert.Equal(before + 37000, game.Score.GetScore(), 6);

            // Paid: a short pause brings only its own time, and a resume without time away nothing.
            game.Host.Loop.SetPaused(true);
            // 2 s is below the 4 s minimum, so the panel stays closed unless the hour already paid
            // is offered again.
            game.Host.Clock.AdvanceSeconds(2);
            game.Host.Loop.SetPaused(false);
            game.Host.RunSeconds(1);
            Assert.False(Generation.IsDisplayed());
            game.Host.Loop.Quit();
        }

        // The quit wrote its moment: a restart 50 s later offers 50 s.
        Assert.True(SavedDateTime.TryParse(store.GetString(PassiveGeneration.LAST_TIME_PLAYED_KEY), out var left));
        using var again = Launch(store, at: left.AddSeconds(50));
        again.Host.RunSeconds(PassiveGenerationUI.AnimationDuration + 0.1);
        Assert.Equal((50 * IncomePerSecond).ToShortString(), Panel.RewardText.text);
    }

    [Fact]
    public void An_interstitial_that_pauses_the_game_drops_the_next_offer_once()
    {
        // An absence of 2 s is too short for an offer, so the panel starts closed and whatever
        // opens it later comes from the pauses.
        var store = SavedGame(Ago(2));
        using var game = Launch(store);
        game.Host.RunSeconds(1);

        KestruneKit.ShowInterstitial(null, ignoreConditions: true);
        // The clock moves while the advertisement holds the game; without the drop these 30 s
        // would be offered as 300. The ordinary pause further down has the same length and must
        // bring its offer, since the drop is used up by then.
        game.Host.Clock.AdvanceSeconds(30);
        PublisherRuntime.Instance!.interstitial!.Close();
        game.Host.RunSeconds(PassiveGenerationUI.AnimationDuration);
        Assert.False(Generation.IsDisplayed());

        game.Host.Loop.SetPaused(true);
        game.Host.Clock.AdvanceSeconds(30);
        game.Host.Loop.SetPaused(false);
        game.Host.RunSeconds(PassiveGenerationUI.AnimationDuration + 0.1);
        Assert.True(Generation.IsDisplayed());
    }

    [Fact]
    public void The_reminders_use_the_same_seven_day_cap_as_the_payout()
    {
        using var game = Launch(SavedGame(null));
        // Thirty days are 2592000 s, cut to 604800 as in the offer at start, so a reminder cannot
        // promise more than the return will pay.
        Assert.Equal(604800 * IncomePerSecond, Generation.GetGainForSeconds(30 * 86400));
        Assert.Equal(3600 * IncomePerSecond, Generation.GetGainForSeconds(3600));
    }

    [Fact]
    public void The_buttons_show_after_the_delay_and_a_new_showing_cancels_a_pending_one()
    {
        using var game = Launch(SavedGame(null));
        Panel.Show(true);
        game.Host.RunSeconds(PassiveGenerationUI.ButtonsDisplayDelay - 0.1);
        Assert.False(Panel.AreButtonsShown);
        game.Host.RunSeconds(0.2);
        Assert.True(Panel.AreButtonsShown);

        // This showing starts the delay anew, and Show(false) follows 1 s later. That second plus
        // the last wait runs past the delay, so a timer left over from Show(true) would have
        // brought the buttons up by then.
        Panel.Show(true);
        game.Host.RunSeconds(1);
        Panel.Show(false);
        game.Host.RunSeconds(PassiveGenerationUI.ButtonsDisplayDelay);
        Assert.False(Panel.AreButtonsShown);
    }

    [Fact]
    public void The_count_up_never_passes_its_amount_and_ends_on_it()
    {
        using var game = Launch(SavedGame(null));
        Panel.Show(false);
        var seen = new List<string>();
        Panel.SetRewardTextWithAnim(1000);
        for (var i = 0; i < 200; i++)
        {
            // Reading the text after each frame catches an overshoot that the final text would
            // hide.
            game.Host.Frame();
            seen.Add(Panel.RewardText.text);
        }
        // Turns the short text back into a number, so 1k becomes 1000. Amounts up to 1000 need no
        // larger suffix, and the invariant culture reads a point as the decimal mark.
        static double Read(string text) => text.EndsWith('k')
            ? double.Parse(text[..^1], CultureInfo.InvariantCulture) * 1000
            : double.Parse(text, CultureInfo.InvariantCulture);
        Assert.All(seen, text => Assert.InRange(Read(text), 0, 1000));
        Assert.Equal(1000d.ToShortString(), seen[^1]);
    }
}
