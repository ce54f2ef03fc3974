namespace Caromfield.Game.Core;

/// <summary>The saved state of one booster.</summary>
public sealed class BoosterData
{
    public string Id = "";
    public bool IsBoosterRunning;

    /// <summary>Always written as 0; a stack of 1 or more read back also marks the booster as running.</summary>
    public int BoosterStack;

    /// <summary>When the booster started, as a saved moment (<see cref="SavedDateTime"/>).</summary>
    public string BoosterStartedTime = "";

    /// <summary>The booster's total duration in seconds.</summary>
    public int BoosterTotalDuration;
}
