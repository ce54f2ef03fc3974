using Caromfield.Engine.Scenes;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Tapping;

/// <summary>
/// The owner of the tap line (its value is the damage of one tap) and simple statistics of tap
/// damage. The statistics keep a running sum and count rather than every hit, so a session of
/// hours does not grow a list without end; the average is the same.
/// </summary>
public sealed class Tap : Component
{
    private double _totalScore;
    private double _revenusSum;
    private long _revenusCount;
    private double _currentGeneration;
    private int _currentHits;

    /// <summary>The tap line.</summary>
    public Upgrade Upgrade = new(UpgradeLines.DefaultTap);

    /// <summary>Counts one tap hit that took <paramref name="damage"/>.</summary>
    public void OnBlockHit(double damage)
    {
        _totalScore += damage;
        _currentGeneration += damage;
        _revenusSum += damage;
        _revenusCount++;
        _currentHits++;
    }

    /// <summary>All tap damage dealt.</summary>
    public double GetTotalScore() => _totalScore;

    /// <summary>The mean damage of a tap hit; 0 before the first.</summary>
    public double GetAverageRevenu() => _revenusCount == 0 ? 0 : _revenusSum / _revenusCount;

    /// <summary>Tap damage since the last call.</summary>
    public double GetActiveGeneration()
    {
        var value = _currentGeneration;
        _currentGeneration = 0;
        return value;
    }

    /// <summary>Tap hits since the last call.</summary>
    public int GetHits()
    {
        var value = _currentHits;
        _currentHits = 0;
        return value;
    }
}
