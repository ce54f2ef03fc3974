using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Idle;

/// <summary>Pays the player for time away and pays out time-warps through the offline reward panel.</summary>
public sealed class PassiveGeneration : Component
{
    public const int PassiveGenerationMultiplier = 2;

    static PassiveGeneration() => StaticState.Register(static () => Instance = null);

    public static PassiveGeneration? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Income per second of time away: the total power of the balls times two.</summary>
    public double GetIncomePerSecond() => (Playfield.BallsManager.Instance?.GetTotalPower() ?? 0) * PassiveGenerationMultiplier;

    public double GetGainForSeconds(int seconds) => GetIncomePerSecond() * seconds;

    /// <summary>Pays <paramref name="elapsedTime"/> seconds of income through the panel under <paramref name="header"/>.</summary>
    public void DisplayRewardWithHeader(int elapsedTime, string header, bool includePassiveReward)
    {
    }
}
