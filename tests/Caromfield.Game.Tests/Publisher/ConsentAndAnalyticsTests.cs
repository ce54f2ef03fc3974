/*
 * Drives the consent flow and checks what reaches the analytics file and the settings file. The
 * level test plays the real game scene on settings saved beforehand in a temporary folder; the
 * other tests use a PublisherScene and click the buttons of its banner and settings screen. Events
 * are read back as one JSON object per line, and a missing file counts as no events.
 */
using System.Text.Json;
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Publisher;
using Caromfield.Game.Publisher.Services;
using Caromfield.Game.Scenes;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Testing;

namespace Caromfield.Game.Tests.Publisher;

public sealed class ConsentAndAnalyticsTests
{
    /// <summary>
    /// The level is the one being finished, so the event names the next: finishing 9 reports 10.
    /// Level 10 gives a numbered event and a second one without properties, while level 30 gives
    /// only the numbered one. The last row has no consent but still expects its event, because
    /// consent rules do not apply there.
    /// </summary>
    [Theory]
    [InlineData(9, false, true, new string[0])]
    [InlineData(9, true, true, new[] { "Level Achieved:10", "10_level_achieved:" })]
    [InlineData(29, true, true, new[] { "Level Achieved:30" })]
    [InlineData(29, false, false, new[] { "Level Achieved:30" })]
    public void Level_events_land_in_the_analytics_file_only_once_the_player_consented(int level, bool consentGiven, bool gdprApplies, string[] expected)
    {
        using var temp = new TempDataFolders("analytics");
        var folder = temp.Path;
        var settings = new PublisherSettings(Path.Combine(folder, PublisherSettings.FileName)) { consentGiven = consentGiven, gdprApplies = gdprApplies };
        // The file has to be written before the host is built, so that the game starts with these
        // consent values.
        settings.Save();
        using var game = new GameSceneHost(options: new LaunchOptions());
        game.FinishCreation();
        game.Levels.AddLevel(level);

        // No frame runs between this and reading the file, so breaking the last block must write
        // the events within the call itself.
        game.BreakAllBlocks();

        var path = Path.Combine(folder, AnalyticsLog.FileName);
        var lines = File.Exists(path) ? File.ReadAllLines(path) : [];
        Assert.Equal(expected, lines.Select(Describe));
        foreach (var line in lines)
        {
            using var json = JsonDocument.Parse(line);
            // The sequences are compared in order, so the order of the three properties is part of
            // the format.
            Assert.Equal(["time", "event", "properties"], json.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.True(DateTime.TryParse(json.RootElement.GetProperty("time").GetString(), out _));
        }
    }

    // "name:Level Number" for an event with the level property, "name:" for one without properties.
    private static string Describe(string line)
    {
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        var properties = root.GetProperty("properties");
        var number = properties.TryGetProperty(LevelSystem.LevelNumberProperty, out var value) ? value.GetInt32().ToString() : "";
        // A property other than the level number fails here: an empty number demands an empty
        // object, and a number such as 10 demands exactly one property.
        Assert.Equal(number.Length == 0 ? 0 : 1, properties.EnumerateObject().Count());
        return $"{root.GetProperty("event").GetString()}:{number}";
    }

    [Fact]
    public void The_first_launch_asks_for_consent_and_accepting_lets_events_through_from_then_on()
    {
        using var scene = new PublisherScene();
        var banner = scene.Runtime!.consentBanner!;
        Assert.True(banner.isOpen);

        // Tracked while the banner is still unanswered. Only "after" is expected in the file, so
        // this event is dropped and not held back until the player accepts.
        KestruneKit.TrackCustomEvent("before");
        banner.acceptButton!.Click();
        KestruneKit.TrackCustomEvent("after", new Dictionary<string, object> { ["Level Number"] = 3 });

        Assert.False(banner.isOpen);
        Assert.True(scene.ReadSettings().consentGiven);
        Assert.Equal(["after"], scene.AnalyticsLines().Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));

        // The second launch builds a new runtime on the same folder, so the answer can only come
        // from the settings file. Neither a pause and resume nor an explicit request may open the
        // banner again.
        scene.Launch();
        Assert.False(scene.Runtime!.consentBanner!.isOpen);
        scene.Host.Loop.SetPaused(true);
        scene.Host.Loop.SetPaused(false);
        KestruneKit.ShowGDPRBanner();
        Assert.False(scene.Runtime.consentBanner.isOpen);
    }

    [Fact]
    public void Saving_the_settings_with_analytics_off_answers_the_banner_and_keeps_events_out()
    {
        using var scene = new PublisherScene();
        var runtime = scene.Runtime!;
        runtime.consentBanner!.settingsButton!.Click();
        var screen = runtime.consentSettings!;
        Assert.True(screen.isOpen);
        Assert.False(runtime.consentBanner.isOpen);

        // Back without saving brings the banner back: nothing was answered.
        screen.backButton!.Click();
        Assert.True(runtime.consentBanner.isOpen);
        runtime.consentBanner.settingsButton!.Click();
        // The toggle starts switched on, so one click turns analytics off. The choice takes effect
        // through the save button.
        screen.analyticsToggle!.Click();
        Assert.False(screen.analyticsChoice);
        screen.saveButton!.Click();

        KestruneKit.TrackCustomEvent("Level Achieved");
        Assert.Empty(scene.AnalyticsLines());
        Assert.False(runtime.consentBanner.isOpen);
        var saved = scene.ReadSettings();
        // Saving counts as an answer even with analytics off, so consentGiven becomes true and
        // analyticsEnabled alone keeps the events out.
        Assert.True(saved.consentGiven);
        Assert.False(saved.analyticsEnabled);

        var closed = 0;
        KestruneKit.ShowGDPRSettings(() => closed++);
        // A second click turns analytics back on. The file then holds a single event, so the one
        // tracked while analytics was off is not written later.
        screen.analyticsToggle.Click();
        screen.saveButton.Click();
        Assert.Equal(1, closed);
        KestruneKit.TrackCustomEvent("Level Achieved");
        Assert.Single(scene.AnalyticsLines());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_edit_policy_button_shows_only_where_consent_rules_apply(bool gdprApplies)
    {
        using var scene = new PublisherScene(consentGiven: true, gdprApplies: gdprApplies);
        var holder = Engine.Ui.Rects.Create("Privacy", scene.Runtime!.consentSettings!.transform.parent);
        var button = PublisherBuilder.BuildEditPolicyButton(holder);
        scene.Host.RunFrames(2);

        Assert.Equal(gdprApplies, button.gameObject.activeSelf);
        var answers = new List<bool>();
        KestruneKit.RequestGdprApplicability(answers.Add);
        // Read straight after the request, so the callback must have run once before the request
        // returned.
        Assert.Equal([gdprApplies], answers);
        // Where the rules do not apply the button is hidden, and there is nothing left to click.
        if (!gdprApplies) return;
        button.GetComponent<Button>()!.Click();
        Assert.True(scene.Runtime!.consentSettings!.isOpen);
    }
}
