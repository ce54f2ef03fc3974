/*
 * Covers rewarded videos from the request to the single true or false the caller receives. The
 * tests set up a publisher scene in one of the ad modes, listen to the facade's events and collect
 * the callback's results in a list, so that a missing or repeated answer shows up as well as a
 * wrong one. In simulated mode a video has to load before it can be shown, so the host must run
 * for the load time first.
 */
using Caromfield.Game.Publisher;
using Caromfield.Game.Publisher.Screens;
using Caromfield.Game.Publisher.Services;

namespace Caromfield.Game.Tests.Publisher;

public sealed class RewardedVideoTests
{
    /// <summary>
    /// The ways a video can be unavailable; the test below turns each into constructor arguments
    /// for the scene.
    /// </summary>
    public enum NotReady
    {
        StillLoading,
        NoAdvertising,
        NoRuntimeInTheScene,
    }

    [Theory]
    [InlineData(NotReady.StillLoading)]
    [InlineData(NotReady.NoAdvertising)]
    [InlineData(NotReady.NoRuntimeInTheScene)]
    public void Without_a_ready_video_the_callback_comes_with_false_inside_the_call(NotReady why)
    {
        using var scene = new PublisherScene(
            mode: why == NotReady.NoAdvertising ? AdMode.None : AdMode.Simulated,
            consentGiven: true,
            withRuntime: why != NotReady.NoRuntimeInTheScene);
        // Time enough is given here so that the refusal comes from the mode and not from a video
        // still loading. The loading case must not run at all before the request.
        if (why == NotReady.NoAdvertising) scene.Host.RunSeconds(10);
        var failed = 0;
        KestruneKit.OnRewardedVideoFailedToPlay += _ => failed++;
        var results = new List<bool>();

        Assert.False(KestruneKit.IsRewardedVideoAvailable());
        KestruneKit.ShowRewardedVideo(results.Add);

        Assert.Equal([false], results);
        Assert.Equal(1, failed);
        // No screen opened, so the game was not paused either.
        Assert.Empty(scene.Pauses.signals);
        scene.Host.RunSeconds(7);
        // A late second answer would make the list longer than one.
        Assert.Equal([false], results);
    }

    [Fact]
    public void In_instant_mode_videos_complete_at_once_and_nothing_shows()
    {
        using var scene = new PublisherScene(mode: AdMode.Instant, consentGiven: true);
        var results = new List<bool>();
        var interstitialDone = 0;
        var interstitialsShown = 0;
        KestruneKit.OnInterstitialShown += _ => interstitialsShown++;
        scene.Host.Clock.AdvanceSeconds(600);

        // No frame has run since the launch, so in this mode a video needs no loading time.
        Assert.True(KestruneKit.IsRewardedVideoAvailable());
        KestruneKit.ShowRewardedVideo(results.Add);
        KestruneKit.ShowInterstitial(() => interstitialDone++, ignoreConditions: true);
        KestruneKit.ShowBanner(null);

        Assert.Equal([true], results);
        Assert.Equal(1, interstitialDone);
        // The caller's callback comes although no interstitial was shown, so the game can go on as
        // after a real one.
        Assert.Equal(0, interstitialsShown);
        Assert.False(scene.Runtime!.isAnyScreenOpen);
        Assert.False(scene.Runtime.banner!.isShown);
        Assert.Empty(scene.Pauses.signals);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_simulated_video_pauses_the_game_while_it_shows_and_rewards_only_when_watched_to_the_end(bool closeEarly, bool rewarded)
    {
        using var scene = new PublisherScene(consentGiven: true);
        var events = new List<string>();
        KestruneKit.OnRewardedVideoLoaded += _ => events.Add("loaded");
        KestruneKit.OnRewardedVideoShown += _ => events.Add("shown");
        KestruneKit.OnRewardedVideoClosed += _ => events.Add("closed");
        var results = new List<bool>();

        scene.Host.RunSeconds(RewardedVideoSupply.LoadTime.TotalSeconds + 0.2);
        Assert.True(KestruneKit.IsRewardedVideoAvailable());
        KestruneKit.ShowRewardedVideo(results.Add);

        Assert.Empty(results);
        // The pause arrives inside the call, before another frame runs, while the result is still
        // open.
        Assert.Equal([true], scene.Pauses.signals);
        Assert.True(scene.Runtime!.rewarded!.isOpen);
        // The video on screen is used up, and the next one is not loaded while it plays.
        Assert.False(KestruneKit.IsRewardedVideoAvailable());

        if (closeEarly)
        {
            // Two seconds are short of the end, so closing here must give false. The other branch
            // runs through the video and its hold, until the screen closes by itself.
            scene.Host.RunSeconds(2);
            scene.Runtime.rewarded.closeButton!.Click();
        }
        else scene.Host.RunSeconds((RewardedVideoScreen.Duration + RewardedVideoScreen.EarnedHold).TotalSeconds + 0.2);

        Assert.Equal([rewarded], results);
        Assert.Equal([true, false], scene.Pauses.signals);
        Assert.False(scene.Runtime.rewarded.isOpen);
        // Checked before the host runs on, because the next video's loading would add a second
        // "loaded".
        Assert.Equal(["loaded", "shown", "closed"], events);

        // The next video loads a few seconds after this one closed.
        Assert.False(KestruneKit.IsRewardedVideoAvailable());
        scene.Host.RunSeconds(RewardedVideoSupply.LoadTime.TotalSeconds + 0.2);
        Assert.True(KestruneKit.IsRewardedVideoAvailable());
        Assert.Equal([rewarded], results);
    }
}
