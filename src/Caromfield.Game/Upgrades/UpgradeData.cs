using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Upgrades;

/// <summary>
/// The definition of one upgrade line (the tap, a ball, a prestige ball): how its cost and value grow
/// with the level, and what its row shows. Immutable; authored in Content/upgrades.json and read by
/// <see cref="UpgradeLines"/>. A builder that needs to add what a file cannot hold (an effect
/// template) makes a copy with <c>with { ImpactParticles = ... }</c>.
/// </summary>
public sealed record UpgradeData
{
    /// <summary>The line's identifier; the key suffix of a ball's saved record.</summary>
    public string Id { get; init; } = "";

    /// <summary>The name shown in the row.</summary>
    public LocalizedString Name { get; init; } = new("");

    /// <summary>The row's icon; when absent the sprite of the owning object is used.</summary>
    public Sprite? Icon { get; init; }

    /// <summary>Cost at level 0.</summary>
    public double BaseCost { get; init; }

    /// <summary>Growth factor of the cost per level.</summary>
    public float CostMultiplier { get; init; } = 1f;

    /// <summary>Value at level 0.</summary>
    public double BaseValue { get; init; }

    /// <summary>Step per level (linear) or growth factor per level (exponential).</summary>
    public double ValueMultiplier { get; init; }

    /// <summary>The value grows exponentially instead of linearly.</summary>
    public bool PowerIsExp { get; init; }

    /// <summary>With exponential growth: the value at level L is never less than <see cref="BaseValue"/> + L.</summary>
    public bool MinimumProgressEnabled { get; init; }

    /// <summary>The first purchase (level 0) costs nothing.</summary>
    public bool FirstLevelFree { get; init; }

    /// <summary>Unlocked by game level after a confirmation and the prestige sequence; its ball splashes.</summary>
    public bool IsPrestige { get; init; }

    /// <summary>The displayed game level (from 1) that unlocks a prestige line. Read it through <see cref="GetPrestigeLevelUnlock()"/>.</summary>
    public int PrestigeLevelUnlock { get; init; }

    /// <summary>Hint texts, parallel to <see cref="TutorialLevels"/>.</summary>
    public IReadOnlyList<LocalizedString> TutorialTexts { get; init; } = [];

    /// <summary>Line levels (-1 = not bought) at which the hint of the same index is shown.</summary>
    public IReadOnlyList<int> TutorialLevels { get; init; } = [];

    /// <summary>Ball speed in world units per second (ball lines only).</summary>
    public float Speed { get; init; }

    /// <summary>Effect spawned at each hit of a prestige ball (ball lines only; none in the file).</summary>
    public ObjectTemplate<Component>? ImpactParticles { get; init; }

    /// <summary>
    /// The unlock level of a prestige line: <see cref="PrestigeLevelUnlock"/>, halved (truncated) for
    /// players of the "Earlier Prestige" cohort. The cohort is asked at every call.
    /// </summary>
    public int GetPrestigeLevelUnlock() => GetPrestigeLevelUnlock(Cohorts.Is(Cohorts.EarlierPrestige));

    /// <summary>The unlock level of a prestige line for a player who is (or is not) in the "Earlier Prestige" cohort.</summary>
    public int GetPrestigeLevelUnlock(bool earlierPrestige) => earlierPrestige ? PrestigeLevelUnlock / 2 : PrestigeLevelUnlock;

    public override string ToString() => Id;
}
