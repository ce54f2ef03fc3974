using Caromfield.Game.Publisher.Services;

namespace Caromfield.Game.Publisher;

/// <summary>Small helpers on the publisher services.</summary>
public static class Utils
{
    /// <summary>
    /// Whether the player's cohort contains <paramref name="str"/> (ordinal, case-sensitive); false
    /// without a cohort. The cohort is asked afresh for each of the two steps.
    /// </summary>
    public static bool DoesPlayerCohortContains(string str)
    {
        if (KestruneKit.GetPlayerCohort() == null) return false;
        return KestruneKit.GetPlayerCohort()?.Contains(str, StringComparison.Ordinal) ?? false;
    }

    /// <summary>How many times the game was launched; 0 before the first count.</summary>
    public static int GetAppLaunchedCount() => LaunchCounter.Get();
}
