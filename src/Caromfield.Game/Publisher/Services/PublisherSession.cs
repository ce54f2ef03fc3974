namespace Caromfield.Game.Publisher.Services;

/// <summary>The publisher services' state for one run of the game: settings, advertising pacing and supply, promotion turn.</summary>
public sealed class PublisherSession
{
    public PublisherSession(DateTime now, string? settingsPath)
    {
        settings = new PublisherSettings(settingsPath);
        pacing = new InterstitialPacing(now);
        videos = new RewardedVideoSupply(now);
    }

    public PublisherSettings settings { get; }
    public InterstitialPacing pacing { get; }
    public RewardedVideoSupply videos { get; }

    /// <summary>The next game of the catalogue to promote.</summary>
    public int promotionTurn { get; set; }

    /// <summary>Set once the log has said that events are held back for want of consent.</summary>
    public bool toldAnalyticsWithheld { get; set; }

    /// <summary>Analytics may be recorded: the player did not turn it off and, where consent rules apply, answered the banner.</summary>
    public bool analyticsAllowed => settings.analyticsEnabled && (!settings.gdprApplies || settings.consentGiven);

    /// <summary>The consent banner is due: the rules apply and the player has not answered yet.</summary>
    public bool consentNeeded => settings.gdprApplies && !settings.consentGiven;
}
