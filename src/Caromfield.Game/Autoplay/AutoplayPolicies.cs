namespace Caromfield.Game.Autoplay;

/// <summary>The ways the autoplay can play, as the balance report compares them.</summary>
public enum AutoplayPolicy
{
    /// <summary>Its usual play: taps, every purchase, the shop, boosters and videos.</summary>
    Baseline,

    /// <summary>Plays an hour, then is away three (paused, the clock moving on), over and over; collects the time away with Double.</summary>
    Casual,

    /// <summary>Stops tapping after the first ten minutes.</summary>
    Idle,

    /// <summary>Never starts a booster.</summary>
    NoBoosters,

    /// <summary>Never buys in the shop nor watches its currency video.</summary>
    NoShop,
}

public static class AutoplayPolicies
{
    /// <summary>The names on the command line, in the report's order.</summary>
    public static readonly string[] Names = ["baseline", "casual", "idle", "no-boosters", "no-shop"];

    /// <summary>Seconds of play before the casual player leaves.</summary>
    public const double CasualPlaySeconds = 3600;

    /// <summary>Seconds the casual player stays away.</summary>
    public const double CasualAwaySeconds = 3 * 3600;

    /// <summary>Seconds of play after which the idle player taps no more.</summary>
    public const double IdleTapSeconds = 600;

    public static string Name(this AutoplayPolicy policy) => Names[(int)policy];

    public static bool TryParse(string? name, out AutoplayPolicy policy)
    {
        var index = Array.IndexOf(Names, name?.Trim().ToLowerInvariant());
        policy = index < 0 ? AutoplayPolicy.Baseline : (AutoplayPolicy)index;
        return index >= 0;
    }
}
