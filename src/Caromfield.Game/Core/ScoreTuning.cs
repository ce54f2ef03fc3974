namespace Caromfield.Game.Core;

/// <summary>The "score" section of the tuning file.</summary>
public sealed class ScoreTuning
{
    public const string SectionName = "score";

    /// <summary>Temporary-score mode: damage waits in a temporary score until the player collects it.</summary>
    public bool useTempScore;
}
