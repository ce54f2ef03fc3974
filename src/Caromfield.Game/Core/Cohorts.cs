namespace Caromfield.Game.Core;

/// <summary>The remote test group the player belongs to, asked afresh at every use.</summary>
public static class Cohorts
{
    /// <summary>Halves the life of every level.</summary>
    public const string LowerHealth = "Lower Health";

    /// <summary>Unlocks the prestige lines earlier.</summary>
    public const string EarlierPrestige = "Earlier Prestige";

    /// <summary>The cohort's name from the publisher services, or null when the player is in none.</summary>
    public static string? Current => Publisher.KestruneKit.GetPlayerCohort();

    /// <summary>Exact, case-sensitive comparison; no cohort matches nothing.</summary>
    public static bool Is(string name) => string.Equals(Current, name, StringComparison.Ordinal);
}
