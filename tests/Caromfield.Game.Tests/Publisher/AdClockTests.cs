/*
 * Checks that the ad screens count their time by the frames the host runs and not by the wall
 * clock. One test opens an interstitial and then a rewarded video, and moves the test clock by a
 * large jump while each is open. The interstitial has to be closed before the video is asked for.
 */
using Caromfield.Engine.Timing;
using Caromfield.Game.Publisher;
using Caromfield.Game.Publisher.Screens;

namespace Caromfield.Game.Tests.Publisher;

public sealed class AdClockTests
{
    [Theory]
    [InlineData(-86400)] // the clock set back a day
    [InlineData(-3600)] // a daylight-saving fall-back, as the wall clock sees it
    [InlineData(86400)] // set forward a day
    public void A_wall_clock_change_during_an_ad_neither_stretches_nor_skips_its_countdowns(int clockJump)
    {
        using var scene = new PublisherScene(consentGiven: true);
        var clock = (TestClock)Clock.Current;
        var interstitial = scene.Runtime!.interstitial!;
        var closed = false;
        interstitial.Open(new GameModel { name = "Test" }, () => closed = true);
        clock.AdvanceSeconds(clockJump);

        scene.Host.RunSeconds(1);
        Assert.Equal("Close in 1 s", interstitial.closeLabel!.text);
        Assert.False(interstitial.closeButton!.interactable);
        // One second has already run, so this covers the rest of the lifetime and a little more.
        scene.Host.RunSeconds(InterstitialScreen.Lifetime.TotalSeconds - 1 + 0.2);
        Assert.True(closed);

        scene.Host.RunSeconds(RewardedVideoScreen.Duration.TotalSeconds);
        var results = new List<bool>();
        KestruneKit.ShowRewardedVideo(results.Add);
        var video = scene.Runtime.rewarded!;
        Assert.True(video.isOpen);
        clock.AdvanceSeconds(clockJump);
        scene.Host.RunSeconds(1);
        Assert.Equal("4", video.secondsText!.text);
        Assert.False(video.earned);
        // The second that already ran comes on top, so the video is well past its end and its
        // hold.
        scene.Host.RunSeconds((RewardedVideoScreen.Duration + RewardedVideoScreen.EarnedHold).TotalSeconds);
        Assert.Equal([true], results);
    }
}
