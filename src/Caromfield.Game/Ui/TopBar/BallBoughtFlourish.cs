using Caromfield.Game.Localization;
using Caromfield.Game.Playfield;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Ui.TopBar;

/// <summary>"New ball: Comet!" over the playfield when a regular ball is bought (its first level), not when it is upgraded.</summary>
public sealed class BallBoughtFlourish : BannerFlourish
{
    /// <summary>The banner's pattern, "{0}" for the ball's name.</summary>
    public LocalizedString? pattern;

    private readonly List<(Upgrade line, Action handler)> _listening = [];

    protected override void Start()
    {
        if (BallsManager.Instance is not { } balls) return;
        foreach (var ball in balls.balls)
        {
            var line = ball.Upgrade;
            Action handler = () => OnBought(line);
            line.OnUpgradeBuy += handler;
            _listening.Add((line, handler));
        }
    }

    protected override void OnDestroy()
    {
        foreach (var (line, handler) in _listening) line.OnUpgradeBuy -= handler;
        _listening.Clear();
    }

    private void OnBought(Upgrade line)
    {
        // Raised before the level rises: a first purchase comes from the unbought level.
        if (line.GetCurrentLevel() != -1) return;
        if (label != null && pattern != null) label.text = pattern.Format(line.data.Name.GetTranslatedItem());
        Play();
    }
}
