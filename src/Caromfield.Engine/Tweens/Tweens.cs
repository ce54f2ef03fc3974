using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Tweens;

/// <summary>Sequences and control of tweens by target, on the active scene.</summary>
public static class Tweens
{
    /// <summary>A new, empty sequence on the active scene.</summary>
    public static Sequence Sequence() => new();

    /// <summary>
    /// Kills every running tween of <paramref name="target"/> (and every sequence with a tween of it),
    /// completing them first when <paramref name="complete"/> is set. Returns how many were stopped.
    /// </summary>
    public static int Kill(object target, bool complete = false) => Scene.Active?.Tweens.Kill(target, complete) ?? 0;

    /// <summary>True while a tween (or a sequence) of <paramref name="target"/> is running.</summary>
    public static bool IsTweening(object target) => Scene.Active?.Tweens.IsTweening(target) ?? false;
}
