using Caromfield.Game.Core;

namespace Caromfield.Game.Upgrades;

/// <summary>
/// What every locked prestige row of one refresh asks alike: whether the player is in the "Earlier
/// Prestige" cohort and the game level reached. Both are asked once, when the first row needs them
/// (the moment that row alone would have asked, so the settings file is looked at when it was before);
/// no row's setters can change either answer. A new gate (its default) has asked nothing yet.
/// </summary>
internal struct PrestigeGate
{
    private bool _asked;
    private bool _earlierPrestige;
    private int _reachedLevel;

    public bool EarlierPrestige()
    {
        Ask();
        return _earlierPrestige;
    }

    /// <summary>The game level as shown (counted from 1).</summary>
    public int ReachedLevel()
    {
        Ask();
        return _reachedLevel;
    }

    private void Ask()
    {
        if (_asked) return;
        _asked = true;
        _earlierPrestige = Cohorts.Is(Cohorts.EarlierPrestige);
        _reachedLevel = Upgrade.ReachedLevel();
    }
}
