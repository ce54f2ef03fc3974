/*
 * Exercises the static facade through which the game reaches the publisher services: the player's
 * cohort, cross-promotion and the banner ad. Most tests build a publisher scene, change its
 * settings file or the network check, call the facade and look at the answer or the callbacks. The
 * language test needs the full game, because it works with the translation manager. Edits to the
 * settings file take effect only after the scene has run for the recheck time.
 */
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;
using Caromfield.Game.Publisher;
using Caromfield.Game.Publisher.Services;
using Caromfield.Game.Scenes;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Publisher;

public sealed class FacadeTests
{
    [Fact]
    public void The_cohort_comes_from_the_command_line_else_the_settings_file_whose_edits_count_within_a_second()
    {
        using var scene = new PublisherScene(consentGiven: true);
        Assert.Null(KestruneKit.GetPlayerCohort());

        scene.WriteSettings(s => s.cohort = "Lower Health");
        // The file is not looked at on every call: the edit counts once a second has passed.
        Assert.Null(KestruneKit.GetPlayerCohort());
        scene.Host.RunSeconds(PublisherSettings.RecheckSeconds);
        Assert.Equal("Lower Health", KestruneKit.GetPlayerCohort());
        Assert.True(Cohorts.Is(Cohorts.LowerHealth));

        scene.WriteSettings(s => s.cohort = "Earlier Prestige");
        scene.Host.RunSeconds(PublisherSettings.RecheckSeconds);
        Assert.Equal("Earlier Prestige", KestruneKit.GetPlayerCohort());

        // The file still names "Earlier Prestige", so this shows that the command line wins, and
        // without any wait.
        GameEntry.Configure(new LaunchOptions { Cohort = "From The Command Line" });
        Assert.Equal("From The Command Line", KestruneKit.GetPlayerCohort());
    }

    /// <summary>
    /// The player's cohort has to contain the part, not the other way round: "Lower Health Plus" is
    /// longer than the cohort and fails. Case counts, so "health" fails too. An empty part is
    /// contained in any cohort, hence the last true.
    /// </summary>
    [Theory]
    [InlineData(null, "Health", false)]
    [InlineData("Lower Health", "Health", true)]
    [InlineData("Lower Health", "health", false)]
    [InlineData("Lower Health", "Lower Health", true)]
    [InlineData("Lower Health", "Lower Health Plus", false)]
    [InlineData("Earlier Prestige", "", true)]
    public void Cohort_containment_is_ordinal_and_false_without_a_cohort(string? cohort, string part, bool expected)
    {
        using var scene = new PublisherScene(consentGiven: true);
        scene.WriteSettings(s => s.cohort = cohort);
        scene.Host.RunSeconds(PublisherSettings.RecheckSeconds);

        Assert.Equal(expected, Utils.DoesPlayerCohortContains(part));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cross_promotion_hands_over_a_catalogue_game_while_the_network_is_reachable(bool reachable)
    {
        using var scene = new PublisherScene(consentGiven: true);
        // Replaced after the scene is built, since the check matters only when a promotion is
        // requested.
        Connectivity.IsReachable = () => reachable;
        var promoted = new List<string>();
        var failures = 0;

        KestruneKit.ShowCrossPromo(asset => promoted.Add(asset.game.name), () => failures++);
        // A second request shows that the catalogue moves on: the two names have to differ. No
        // frame runs in between, so both callbacks come inside their calls.
        KestruneKit.ShowCrossPromo(asset => promoted.Add(asset.game.name), () => failures++);

        if (reachable)
        {
            Assert.Equal(0, failures);
            Assert.Equal(2, promoted.Distinct().Count());
            Assert.All(promoted, name => Assert.Contains(CrossPromoCatalogue.Games, g => g.name == name));
        }
        else
        {
            Assert.Empty(promoted);
            Assert.Equal(2, failures);
        }
    }

    [Theory]
    [InlineData(AdMode.Simulated, true)]
    [InlineData(AdMode.Instant, false)]
    [InlineData(AdMode.None, false)]
    public void The_banner_is_a_strip_in_the_top_bands_reserve_in_simulated_mode_only(AdMode mode, bool shown)
    {
        using var scene = new PublisherScene(mode: mode, consentGiven: true);
        var heights = new List<float>();

        KestruneKit.ShowBanner(heights.Add);

        var banner = scene.Runtime!.banner!;
        Assert.Equal(shown, banner.isShown);
        // The callback receives the height only when a strip is really shown; in the other modes
        // it is not called at all, so the list stays empty.
        Assert.Equal(shown ? [TopBarBuilder.BannerReserve] : [], heights);
        if (!shown) return;
        var rect = (RectTransform)banner.transform;
        Assert.Equal(TopBarBuilder.BannerReserve, rect.rect.height);
        // World Y grows upwards, so the strip's yMax equal to the reference height puts it at the
        // canvas's top edge. The 3 is the number of decimals compared.
        Assert.Equal(Canvas.ReferenceHeight, rect.GetWorldBounds().yMax, 3);
    }

    [Fact]
    public void The_banners_text_follows_a_language_change()
    {
        using var game = new GameSceneHost();
        // The consent question is answered first, so that it does not stand in the way of the ad
        // strip.
        PublisherRuntime.Instance?.consentBanner?.Accept();
        KestruneKit.ShowBanner(_ => { });
        var banner = PublisherRuntime.Instance!.banner!;
        Assert.True(banner.isShown);
        Assert.StartsWith("Advertisement", banner.label!.text);

        var manager = TranslationManager.Instance!;
        manager.language = Language.German;
        manager.RefreshLanguage();

        // The banner is not shown again in between: the refresh itself has to reach the label that
        // is already up.
        Assert.StartsWith("Werbung", banner.label!.text);
    }
}
