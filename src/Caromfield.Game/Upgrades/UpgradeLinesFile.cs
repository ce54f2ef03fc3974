namespace Caromfield.Game.Upgrades;

/// <summary>The layout of Content/upgrades.json: the tap line, the regular ball lines and the prestige ball lines.</summary>
public sealed class UpgradeLinesFile
{
    public UpgradeLineEntry? tap;
    public UpgradeLineEntry[]? balls;
    public UpgradeLineEntry[]? prestigeBalls;
}
