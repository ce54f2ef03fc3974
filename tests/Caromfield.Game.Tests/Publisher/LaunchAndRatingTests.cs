/*
 * Launches the publisher scene repeatedly on one store and checks when the rating prompt opens.
 * Both tests ask for it through KestruneKit.TryToShowAppRater and then read the prompt's isOpen,
 * with the stored launch count deciding whether it is due.
 */
using Caromfield.Game.Core;
using Caromfield.Game.Publisher;

namespace Caromfield.Game.Tests.Publisher;

public sealed class LaunchAndRatingTests
{
    [Fact]
    public void Every_launch_raises_the_counter_and_the_third_one_offers_the_rating_prompt_once()
    {
        using var scene = new PublisherScene(consentGiven: true);
        var offered = new List<bool>();
        for (var launch = 1; launch <= 5; launch++)
        {
            // The PublisherScene constructor has already made the first launch, so only passes 2
            // to 5 launch again.
            if (launch > 1) scene.Launch();
            Assert.Equal(launch, Utils.GetAppLaunchedCount());
            Assert.Equal(launch, scene.Store.GetInt(PlayerData.AppLaunchCountKey));

            KestruneKit.TryToShowAppRater();
            var prompt = scene.Runtime!.ratingPrompt!;
            offered.Add(prompt.isOpen);
            if (prompt.isOpen) prompt.laterButton!.Click();
        }

        Assert.Equal([false, false, true, false, false], offered);
        Assert.True(scene.ReadSettings().ratingPromptShown);
    }

    [Fact]
    public void The_rating_prompt_waits_for_the_consent_banner_and_lights_the_chosen_stars()
    {
        using var scene = new PublisherScene();
        // Overwrites the count left by the constructor's launch, so that the next launch is the
        // third, the one that offers the prompt.
        scene.Store.SetInt(PlayerData.AppLaunchCountKey, 2);
        scene.Launch();
        var runtime = scene.Runtime!;
        Assert.Equal(3, Utils.GetAppLaunchedCount());

        KestruneKit.TryToShowAppRater();
        Assert.False(runtime.ratingPrompt!.isOpen);
        runtime.consentBanner!.acceptButton!.Click();
        // TryToShowAppRater is not called again: the earlier request has to be remembered and
        // served within one frame of the banner closing.
        scene.Host.Frame();
        var prompt = runtime.ratingPrompt;
        Assert.True(prompt.isOpen);
        Assert.False(prompt.rateButton!.interactable);

        // Index 3 is the fourth star, so stars 0 to 3 turn on and the last stays off.
        prompt.stars[3].button!.Click();
        Assert.Equal(4, prompt.chosenStars);
        Assert.Equal(
            [prompt.stars[0].starOn, prompt.stars[0].starOn, prompt.stars[0].starOn, prompt.stars[0].starOn, prompt.stars[0].starOff],
            prompt.stars.Select(s => s.image!.color));
        prompt.rateButton.Click();
        scene.Host.RunSeconds(1.5);
        Assert.False(prompt.isOpen);
    }
}
