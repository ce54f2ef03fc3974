using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Platform;

public enum HapticKind
{
    None,
    Selection,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    Success,
    Warning,
    Failure,
}

/// <summary>
/// Haptic feedback. A desktop has no motor to drive, so a request is only recorded (tests read
/// <see cref="Requests"/>); the record is cleared with the scene and kept short in long sessions.
/// </summary>
public static class Haptics
{
    private const int MaximumKept = 512;
    private static readonly List<HapticKind> Recorded = [];

    static Haptics() => StaticState.Register(Recorded.Clear);

    /// <summary>The requests since the scene was loaded (at most the last few hundred), oldest first.</summary>
    public static IReadOnlyList<HapticKind> Requests => Recorded;

    public static void Trigger(HapticKind kind)
    {
        if (Recorded.Count >= MaximumKept) Recorded.RemoveRange(0, MaximumKept / 2);
        Recorded.Add(kind);
    }
}
