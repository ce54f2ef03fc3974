namespace Caromfield.Game.Publisher.Services;

/// <summary>How advertisements behave on this machine, chosen in the publisher settings file.</summary>
public enum AdMode
{
    /// <summary>Advertisements are screens over the game: interstitials, rewarded videos and a banner.</summary>
    Simulated,

    /// <summary>No screens: interstitials never show and rewarded videos are watched at once.</summary>
    Instant,

    /// <summary>No advertisement at all: no rewarded video is ever available.</summary>
    None,
}
