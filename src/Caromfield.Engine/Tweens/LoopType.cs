namespace Caromfield.Engine.Tweens;

/// <summary>How a looping tween starts its next pass.</summary>
public enum LoopType
{
    /// <summary>Every pass plays from the start values to the end values.</summary>
    Restart,

    /// <summary>Passes alternate: forward, then back to the start values, and so on.</summary>
    Yoyo,
}
