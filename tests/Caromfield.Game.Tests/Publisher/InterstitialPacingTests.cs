/*
 * Checks when the facade agrees to show an interstitial. The first test asks at chosen moments
 * through a local function that tells a refusal from a showing by the shown event, and closes the
 * loop by waiting for the screen's end. The second bypasses the pacing and checks that one screen
 * still excludes another.
 */
using Caromfield.Game.Publisher;
using Caromfield.Game.Publisher.Screens;

namespace Caromfield.Game.Tests.Publisher;

public sealed class InterstitialPacingTests
{
    [Fact]
    // Minutes of play, as the frames count them: the wall clock has no say in the pacing.
    public void None_shows_in_the_first_two_minutes_and_then_at_most_one_every_ninety_seconds()
    {
        using var scene = new PublisherScene(consentGiven: true);
        var shown = 0;
        KestruneKit.OnInterstitialShown += _ => shown++;
        var completed = 0;
        // Asks as the game does, and lets a shown interstitial close by itself.
        bool Ask()
        {
            var before = shown;
            var done = completed;
            KestruneKit.ShowInterstitial(() => completed++);
            if (shown == before)
            {
                Assert.Equal(done + 1, completed); // refused: the caller's callback comes at once
                return false;
            }
            // While the screen is up the callback has to wait; it comes when the screen closes.
            Assert.Equal(done, completed);
            scene.Host.RunSeconds(InterstitialScreen.Lifetime.TotalSeconds + 0.2);
            Assert.Equal(done + 1, completed);
            return true;
        }

        Assert.False(Ask());
        // 118 seconds are still too early; the next two reach the 120 where the first one is
        // allowed.
        scene.Host.RunSeconds(118);
        Assert.False(Ask());
        scene.Host.RunSeconds(2);
        Assert.True(Ask());
        Assert.Equal([true, false], scene.Pauses.signals);

        scene.Host.RunSeconds(60);
        Assert.False(Ask());
        // The interval counts from the showing, not the closing. Ask has already run the lifetime
        // plus 0.2 seconds, so with the 60 this makes 89.8 seconds, just short; 0.4 more gives
        // 90.2.
        scene.Host.RunSeconds(90 - 60 - InterstitialScreen.Lifetime.TotalSeconds - 0.4);
        Assert.False(Ask());
        scene.Host.RunSeconds(0.4);
        Assert.True(Ask());
        Assert.Equal(2, shown);
    }

    [Fact]
    public void Ignoring_the_conditions_skips_the_pacing_but_never_stacks_two_screens()
    {
        using var scene = new PublisherScene(consentGiven: true);
        var shown = 0;
        KestruneKit.OnInterstitialShown += _ => shown++;

        KestruneKit.ShowInterstitial(null, ignoreConditions: true);
        KestruneKit.ShowInterstitial(null, ignoreConditions: true);

        Assert.Equal(1, shown);
        Assert.True(scene.Runtime!.interstitial!.isOpen);
        // The close button has to be clickable before the click, which takes the close delay.
        scene.Host.RunSeconds(InterstitialScreen.CloseDelay.TotalSeconds + 0.1);
        scene.Runtime.interstitial.closeButton!.Click();
        Assert.False(scene.Runtime.interstitial.isOpen);
        Assert.Equal([true, false], scene.Pauses.signals);
    }
}
